namespace Trimage.Engine.Rendering;

/// <summary>
/// Base of the components the renderer reads (cameras, renderers, lights, world text, particles,
/// image effects): an on/off switch, and registration with the world's <see cref="RenderWorld"/>
/// while enabled on an active object of a running scene.
/// </summary>
public abstract class RenderComponent : SwitchableComponent
{
    /// <summary>True while the component is drawn (enabled on an active object of a running scene).</summary>
    public bool IsVisible => LiveEnabled;

    internal override void InternalEnable() => RenderWorld.Of(World).Add(this);

    internal override void InternalDisable() => RenderWorld.Of(World).Remove(this);
}
