using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Ui;

namespace Trimage.Game.modes;

/// <summary>
/// A potion: the player who touches it gets 60 back on the bar of the object tagged
/// <see cref="tag"/> (health or mana), never past the bar's maximum, and the potion goes back to
/// the pool. Only the player combatant walks with a character controller, so monsters and bots
/// pass through it.
/// </summary>
public sealed class PotionControls : Behaviour
{
    public const float Refill = 60f;

    /// <summary>Tag of the scene object that carries the bar to refill ("HealthBar", "ManaBar").</summary>
    public string tag = "HealthBar";

    /// <summary>That scene object, found at start.</summary>
    [DontClone] public SceneObject? Attribute;

    /// <summary>Kept with the template; the potion does not read it.</summary>
    public bool offline = true;

    /// <summary>Kept with the template; the potion does not read it.</summary>
    public bool isOnline;

    public override void OnStart() => Attribute = World.FindWithTag(tag);

    public override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<CharacterController>() == null)
        {
            return;
        }

        // A scene change brings new bars: look again when the one found at start is gone.
        if (Attribute == null || Attribute.IsDestroyed)
        {
            Attribute = World.FindWithTag(tag);
        }

        if (Attribute?.GetComponent<ValueBar>() is { } bar)
        {
            // A refill tops the bar up to its maximum, never past it (nor lowers one already over).
            bar.Update(MathF.Min(bar.Current + Refill, MathF.Max(bar.Current, bar.Max)), bar.Max);
        }

        World.Pool.Return(SceneObject);
    }
}
