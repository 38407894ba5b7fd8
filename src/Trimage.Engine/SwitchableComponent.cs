namespace Trimage.Engine;

/// <summary>
/// A component with its own on/off switch (renderers, cameras, audio sources, animations, UI
/// elements): switched off, it counts as disabled while its object stays active.
/// </summary>
public abstract class SwitchableComponent : Component
{
    private bool _enabled = true;

    // Where the component sits in its system's RegistryList; a clone starts in none.
    [DontClone] internal int RegistryIndex = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (OwnerObject != null)
            {
                World.RefreshComponent(this);
            }
        }
    }

    /// <summary>True while enabled on an active object of a running scene.</summary>
    public bool IsActiveAndEnabled => LiveEnabled;

    internal override bool IsSelfEnabled => _enabled;

    internal override void ResetForClone(SceneObject owner)
    {
        base.ResetForClone(owner);
        RegistryIndex = -1;
    }
}
