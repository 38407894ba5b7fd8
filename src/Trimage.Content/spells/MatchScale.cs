using System.Numerics;
using Trimage.Content.combat;
using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Content.spells;

/// <summary>
/// Brings the spell templates, tuned beside the art kit's model at its own size, up to the size
/// fighters have in a match (<see cref="PlayerMage.Scale"/>): bodies, volumes and trails grow
/// together, so a spell looks and hits the same beside a match-size mage.
/// </summary>
public static class MatchScale
{
    /// <summary>Scales every template once; a template already at match size is left alone.</summary>
    public static void Apply(IReadOnlyList<SceneObject> spellTemplates)
    {
        var k = PlayerMage.Scale;
        foreach (var t in spellTemplates)
        {
            if (t.Transform.LocalScale != Vector3.One)
            {
                continue;
            }

            t.Transform.LocalScale = new Vector3(k);
            foreach (var e in t.GetComponentsInChildren<ParticleEmitter>(true))
            {
                e.Radius *= k;
                e.StartSize *= k;
                e.EndSize *= k;
                e.SpeedMin *= k;
                e.SpeedMax *= k;
                e.Gravity *= k;
            }
        }
    }
}
