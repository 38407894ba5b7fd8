using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.opponents;

/// <summary>
/// The boss arena's gatekeeper: the entrance stands open until a mage walks into its volume;
/// then both gates close and the boss appears, and once the boss is gone both gates open again.
/// </summary>
public sealed class BossBattle : Behaviour
{
    /// <summary>The gate the player came in by, open until the fight.</summary>
    public SceneObject? entrance;

    /// <summary>The gate out.</summary>
    public SceneObject? outTrance;

    /// <summary>The boss, inactive until the fight.</summary>
    public SceneObject? Boss;

    /// <summary>The fight has begun, for the scripted checks.</summary>
    public bool begun;

    public override void OnStart() => entrance?.SetActive(false);

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.Tag.Contains("Mage", StringComparison.Ordinal))
        {
            return;
        }

        entrance?.SetActive(true);
        outTrance?.SetActive(true);
        Boss?.SetActive(true);
        begun = true;
    }

    public override void OnUpdate()
    {
        if (Boss == null || Boss.IsDestroyed)
        {
            Hide(outTrance);
            Hide(entrance);
        }
    }

    private static void Hide(SceneObject? gate)
    {
        if (gate != null && !gate.IsDestroyed && gate.ActiveSelf)
        {
            gate.SetActive(false);
        }
    }
}
