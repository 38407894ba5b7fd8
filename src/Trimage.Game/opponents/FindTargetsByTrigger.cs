using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.opponents;

/// <summary>
/// The battle bot's eyes: a trigger sphere on a child of the bot that reports every bot, flag or
/// player of the other team inside it to the bot with the message "FoundSomething".
/// </summary>
public class FindTargetsByTrigger : Behaviour
{
    /// <summary>The layer of the other team.</summary>
    public int enemy;

    /// <summary>The mask of <see cref="enemy"/>.</summary>
    public int layerMask;

    [DontClone] public SphereCollider? sp;

    public override void OnStart()
    {
        sp = GetComponent<SphereCollider>();
        layerMask = 1 << enemy;
        if (Transform.Parent?.SceneObject.GetComponent<FireMage>() is { } bot)
        {
            bot.ft = this;
        }
    }

    public override void OnTriggerEnter(Collider other) => Saw(other);

    public override void OnTriggerStay(Collider other) => Saw(other);

    private void Saw(Collider other)
    {
        var o = other.SceneObject;
        if (o.Layer != enemy || o.Name == "FlagAccept")
        {
            return;
        }

        if (Reports(o.Name))
        {
            Transform.Parent?.SceneObject.SendMessage(nameof(FireMage.FoundSomething), o);
        }
    }

    /// <summary>What the bot hears of, by the object's name: bots, the flag and the offline player ("BlueTeam").</summary>
    protected virtual bool Reports(string name) =>
        name.Contains("bot", StringComparison.OrdinalIgnoreCase)
        || name.Equals("flag", StringComparison.OrdinalIgnoreCase)
        || name.Contains("blueteam", StringComparison.OrdinalIgnoreCase);
}
