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

    // Where each rock lies buried before its first rise: a pooled spell sinks them there again on every cast.
    [DontClone] private Vector3[]? buried;

    // The caster hands a reused spell its caster just after the pool has enabled it: the rocks take it on the next frame.
    [DontClone] private bool handOver;

    /// <summary>The rock that comes up next (past the last one when all have risen).</summary>
    public int Index => index;

    public override void OnEnable()
    {
        if (buried == null)
        {
            return;
        }

        // Without this a second cast from the pool would show the first cast's rocks already standing, and none would rise.
        for (var i = 0; i < rocks.Length && i < buried.Length; i++)
        {
            if (rocks[i] is { IsDestroyed: false } rock)
            {
                rock.Transform.LocalPosition = buried[i];
            }
        }

        index = 0;
        handOver = true;
    }

    public override void OnStart()
    {
        buried = new Vector3[rocks.Length];
        for (var i = 0; i < rocks.Length; i++)
        {
            buried[i] = rocks[i]?.Transform.LocalPosition ?? Vector3.Zero;
        }

        HandOver();
    }

    public override void OnUpdate()
    {
        if (handOver)
        {
            handOver = false;
            HandOver();
        }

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

    private void HandOver()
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
}
