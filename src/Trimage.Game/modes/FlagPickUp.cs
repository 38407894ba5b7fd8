using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;
using Trimage.Game.opponents;

namespace Trimage.Game.modes;

/// <summary>
/// A team's flag: a mage of the other team that touches it carries it (the flag floats above the
/// carrier); it goes back to its stand when the carrier dies or when a base takes it in.
/// </summary>
public sealed class FlagPickUp : Behaviour
{
    /// <summary>Radius of the trigger sphere on the stand.</summary>
    public const float StandRadius = 2f;

    /// <summary>Radius of the trigger sphere while carried.</summary>
    public const float CarriedRadius = 0.1f;

    /// <summary>Where a carried flag floats, from the carrier's position in world axes.</summary>
    public static readonly Vector3 CarryOffset = new(0f, 10f, 3f);

    /// <summary>The layer whose mages may take this flag: 9 for a flag on layer 8, else 8.</summary>
    public int oponentLayer;

    /// <summary>The stand: the flag's position at start.</summary>
    public Vector3 pos;

    public bool pickedup;

    /// <summary>The carrier.</summary>
    public SceneObject? target;

    [DontClone] public SphereCollider? col;

    public override void OnStart()
    {
        pos = Transform.Position;
        col = GetComponent<SphereCollider>();
        oponentLayer = Layers.OtherTeam(SceneObject.Layer);
    }

    public override void OnTriggerEnter(Collider other) => Touched(other.SceneObject);

    public override void OnTriggerStay(Collider other) => Touched(other.SceneObject);

    private void Touched(SceneObject o)
    {
        if (pickedup || o.Layer != oponentLayer || !o.Tag.Contains("Mage", StringComparison.Ordinal))
        {
            return;
        }

        // A mage lying dead by the flag does not take it: it would drop it again the same frame, over and over.
        if (o.GetComponent<FireMage>() is { died: true } || CarrierIsDeadPlayer(o))
        {
            return;
        }

        if (o.GetComponent<CharacterController>() == null)
        {
            // A bot: it turns for home with the flag.
            o.SendMessage(nameof(FireMage.GoBack));
        }

        target = o;
        pickedup = true;
        SetRadius(CarriedRadius);
    }

    /// <summary>After every other update of the frame: on the stand, or above the carrier, dropped when the carrier is dead.</summary>
    public override void OnLateUpdate()
    {
        if (!pickedup)
        {
            Transform.Position = pos;
            target = null;
            SetRadius(StandRadius);
            return;
        }

        // A carrier that is gone (left the match, taken out of the scene) leaves the flag at home.
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy)
        {
            reset();
            return;
        }

        Transform.Position = target.Transform.Position + CarryOffset;
        if (target.Name.Contains("bot", StringComparison.OrdinalIgnoreCase))
        {
            if (target.GetComponent<FireMage>() is { died: true })
            {
                // Back on the stand next frame.
                pickedup = false;
            }
        }
        else if (CarrierIsDeadPlayer(target))
        {
            pickedup = false;
            reset();
        }
    }

    /// <summary>Puts the flag back on its stand; a bot that carried it picks a new destination.</summary>
    public void reset()
    {
        if (target != null && target.GetComponent<FireMage>() is { } bot)
        {
            bot.destinationSet = false;
        }

        Transform.Position = pos;
        pickedup = false;
        target = null;
        SetRadius(StandRadius);
    }

    /// <summary>The offline player's combatant, dead.</summary>
    private static bool CarrierIsDeadPlayer(SceneObject carrier) => carrier.GetComponent<B1SimpleCharacterControlsBot>() is { dead: true };

    private void SetRadius(float radius)
    {
        if (col != null && col.Radius != radius)
        {
            col.Radius = radius;
        }
    }
}
