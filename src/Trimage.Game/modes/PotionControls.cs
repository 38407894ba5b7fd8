using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Ui;

namespace Trimage.Game.modes;

/// <summary>
/// A potion on the ground: the player walking into it gets 60 back on the bar of the object
/// tagged <see cref="tag"/> (health or mana), never past the bar's maximum, and the potion goes
/// back to the pool. Nothing else picks it up.
/// </summary>
public sealed class PotionControls : Behaviour
{
    public const float Refill = 60f;

    public string tag = "HealthBar";

    [DontClone] public SceneObject? Attribute;

    public bool offline;

    public bool isOnline;

    public override void OnStart() => Attribute = World.FindWithTag(tag);

    public override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<CharacterController>() == null)
        {
            return;
        }

        Attribute ??= World.FindWithTag(tag);
        if (Attribute?.GetComponent<ValueBar>() is { } bar)
        {
            // The bar keeps what it is given: a refill near the top stops at full.
            bar.Update(MathF.Min(bar.Current + Refill, bar.Max), bar.Max);
        }

        World.Pool.Return(SceneObject);
    }
}
