namespace Trimage.Engine;

/// <summary>
/// A component with its own on/off switch (renderers, cameras, audio sources, animations, UI
/// elements): switched off, it counts as disabled while its object stays active.
/// </summary>
public abstract class SwitchableComponent : Component
{
    private bool _enabled = true;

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
}
