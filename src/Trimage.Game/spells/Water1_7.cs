using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.spells;

/// <summary>A jet that flickers: its box switches on and off every frame, so a fighter standing in it is hit again and again.</summary>
public sealed class Water1_7 : Behaviour
{
    /// <summary>Its own box collider.</summary>
    public BoxCollider? boc;

    public override void OnUpdate()
    {
        boc ??= GetComponent<BoxCollider>();
        if (boc != null)
        {
            boc.Enabled = !boc.Enabled;
        }
    }
}
