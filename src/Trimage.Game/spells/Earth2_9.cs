using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Game.combat;

namespace Trimage.Game.spells;

/// <summary>Rocks that come up out of the ground one after the other, each with its rumble; they carry the caster's blows.</summary>
public sealed class Earth2_9 : Behaviour
{
    private const float Surface = 2f;

    /// <summary>The rocks, in rising order.</summary>
    public SceneObject[] rocks = [];

    private int index;

    public override void OnStart()
    {
        var caster = Volleys.CasterOf(this);
        foreach (var rock in rocks)
        {
            if (rock?.GetComponent<Properties>() is { } p)
            {
                p.parent = caster;
            }
        }
    }

    public override void OnUpdate()
    {
        if (index >= rocks.Length || rocks[index] is not { IsDestroyed: false } rock)
        {
            return;
        }

        if (rock.Transform.Position.Y < Surface)
        {
            rock.Transform.Position += new Vector3(0f, 1f, 0f);
        }
        else
        {
            rock.GetComponent<AudioSource>()?.Play();
            index++;
        }
    }
}
