namespace Trimage.Engine.Ui;

/// <summary>Base of everything drawn or used on a canvas; laid out by the <see cref="RectTransform"/> of its object.</summary>
public abstract class UiElement : SwitchableComponent
{
    /// <summary>The rectangle of its object, or null when the object has none.</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>Whether a pointer press on this element stops at it (and does not reach what is behind).</summary>
    public virtual bool BlocksPointer => true;
}
