/*
 * Builds screen objects in code for the front end. Canvas makes a root without a parent; Node and
 * Fill make placed rectangles under one. The panel, text and control builders go through those
 * two, then add one component and set its properties in the callback given to AddComponent. They
 * return that component, not the scene object, so a caller can go on to configure it. Looks the
 * caller leaves out come from the theme of the parent's world, and the class keeps no state of its
 * own.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;

namespace Trimage.Content.ui;

/// <summary>
/// Small builders for the front end's screens: rectangles, panels, texts and controls placed at
/// the reference size (1920 x 1080), in the look of the world's UI theme.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Asks the world's UI system on each call; nothing is cached here, so the world must be one
    /// the UI system can serve.
    /// </summary>
    public static UiTheme Theme(GameWorld world) => UiSystem.Of(world).Theme;

    /// <summary>A screen canvas at the reference size, drawn above canvases of a lower order.</summary>
    public static SceneObject Canvas(GameWorld world, string name, int sortingOrder = 0)
    {
        var obj = world.CreateObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>(c =>
        {
            c.SortingOrder = sortingOrder;
            // Builders below take positions and sizes in reference units, so a canvas without this
            // flag would not match the numbers callers pass.
            c.FitReference = true;
        });
        return obj;
    }

    /// <summary>An empty rectangle placed in its parent.</summary>
    public static SceneObject Node(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>A rectangle that fills its parent, less <paramref name="inset"/> on every side.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0f)
    {
        var obj = parent.World.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Stretch(inset);
        return obj;
    }

    /// <summary>A dark rounded panel (or one of <paramref name="color"/>).</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var theme = Theme(parent.World);
        return Node(parent, name, anchor, position, size).AddComponent<Image>(i =>
        {
            // Only null falls back to the theme: a fully transparent colour passed by the caller
            // is kept.
            i.Color = color ?? theme.Panel;
            i.CornerRadius = theme.CornerRadius;
        });
    }

    /// <summary>A full-screen shade that also stops presses from reaching what is behind it.</summary>
    public static Image Shade(SceneObject parent, string name, float alpha = 0.6f) =>
        Fill(parent, name).AddComponent<Image>(i => i.Color = Color.FromHex(0x05070B, alpha));

    /// <summary>
    /// A null size or colour takes the theme's body size or text colour, while a size of 0 is kept
    /// as given. Text does not wrap unless asked.
    /// </summary>
    public static Text Label(
        SceneObject parent,
        string name,
        string value,
        Vector2 anchor,
        Vector2 position,
        Vector2 size,
        float? fontSize = null,
        TextAnchor alignment = TextAnchor.MiddleLeft,
        FontStyle style = FontStyle.Normal,
        Color? color = null,
        bool wrap = false)
    {
        var theme = Theme(parent.World);
        return Node(parent, name, anchor, position, size).AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize ?? theme.BodySize;
            t.Alignment = alignment;
            t.Style = style;
            t.Color = color ?? theme.Text;
            t.Wrap = wrap;
        });
    }

    /// <summary>
    /// Goes through Label with the theme's heading size in bold. Colour and wrapping are not
    /// offered, so a heading gets the theme's text colour and no wrapping; use Label directly for
    /// anything else.
    /// </summary>
    public static Text Heading(SceneObject parent, string name, string value, Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleLeft) =>
        Label(parent, name, value, anchor, position, size, Theme(parent.World).HeadingSize, alignment, FontStyle.Bold);

    /// <summary>A button that calls <paramref name="method"/> on <paramref name="target"/> (with <paramref name="argument"/> when given).</summary>
    public static Button Button(
        SceneObject parent,
        string name,
        string label,
        Vector2 anchor,
        Vector2 position,
        Vector2 size,
        Component? target = null,
        string? method = null,
        object? argument = null,
        bool primary = false)
    {
        var b = Node(parent, name, anchor, position, size).AddComponent<Button>(b =>
        {
            b.Label = label;
            b.Primary = primary;
        });
        // Both are needed: with only one of them the button is built without a call and without an
        // error, and the caller can still add to OnClick later. The method is named by a string,
        // so renaming it must reach callers that spell the name out. An explicit null argument is
        // the same as none.
        if (target != null && method != null)
        {
            b.OnClick.AddCall(target, method, argument);
        }

        return b;
    }

    public static Toggle Toggle(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, bool on = false) =>
        Node(parent, name, anchor, position, size).AddComponent<Toggle>(t =>
        {
            t.Label = label;
            // The starting state is set without notice, so building a screen is not mistaken for
            // the player flipping the switch.
            t.SetIsOnWithoutNotify(on);
        });

    public static Slider Slider(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, float value, bool wholeNumbers = false) =>
        Node(parent, name, anchor, position, size).AddComponent<Slider>(s =>
        {
            s.Label = label;
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = wholeNumbers;
            // The value goes in last, after the range and the whole-number rule, so it meets the
            // slider's final limits and not its defaults. No change is announced, as with Toggle.
            s.SetValueWithoutNotify(value);
        });

    /// <summary>
    /// Sets the look only: the amount shown is not a parameter, so the caller sets it on the
    /// returned bar.
    /// </summary>
    public static ValueBar Bar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string label = "", bool showValue = false) =>
        Node(parent, name, anchor, position, size).AddComponent<ValueBar>(b =>
        {
            b.Color = color;
            b.Label = label;
            b.ShowValueText = showValue;
        });

    public static Image Icon(SceneObject parent, string name, Sprite? sprite, Vector2 anchor, Vector2 position, Vector2 size) =>
        Node(parent, name, anchor, position, size).AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.PreserveAspect = true;
            // An icon laid over a button must not take the press meant for the button.
            i.RaycastTarget = false;
            // An image without a sprite still draws its colour, as Panel relies on, so a missing
            // icon is made clear. Whoever assigns a sprite later must also set Color again.
            if (sprite == null)
            {
                i.Color = Color.Clear;
            }
        });
}
