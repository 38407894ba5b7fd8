using System.Numerics;
using Trimage.Content.combat;
using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Content.spells;

/// <summary>
/// The one size of spells: the looks are drawn at the art kit's size and brought, once, when
/// their template is made, up to the size fighters have everywhere (<see cref="PlayerMage.Scale"/>):
/// bodies, volumes and trails grow together. Scenes never rescale a template afterwards, so a
/// spell looks the same in every scene of a run.
/// </summary>
public static class MatchScale
{
    /// <summary>How much bigger than the art kit's size every spell is.</summary>
    public static float Factor => PlayerMage.Scale;

    /// <summary>Brings a template that has just been built at the art kit's size to the fighters' size.</summary>
    internal static void Apply(SceneObject template)
    {
        var k = Factor;
        template.Transform.LocalScale = new Vector3(k);
        foreach (var e in template.GetComponentsInChildren<ParticleEmitter>(true))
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
