using System.Numerics;
using Trimage.Content.spells;
using Trimage.Core.Diagnostics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;
using Trimage.Game.platform;

namespace Trimage.Content.scenes;

/// <summary>
/// Runs a moment of a fight in a world of its own, behind the loading screen: every spell flies
/// once and lands on two fighters' bodies and the ground, so the code of the first physics step,
/// the first casts, hits and blasts is compiled before the match starts rather than during its
/// first frames. The match's own world is not touched: its pool, numbering and random draws are
/// the same with or without it.
/// </summary>
public static class MatchWarmUp
{
    /// <summary>Frames of the little fight: enough for every spell to land and its blast to go.</summary>
    public const int Frames = 40;

    /// <summary>Plays the little fight; the frames it took, for the log.</summary>
    public static int Run()
    {
        using var world = new GameWorld(new GameWorldOptions { Log = new Log(), Keys = DesktopKeys.Map() });
        var ground = world.CreateObject("Ground");
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 2f, 400f));
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        Fighter(world, "Blue", Layers.Blue, new Vector3(-20f, 0f, 30f));
        Fighter(world, "Red", Layers.Red, new Vector3(20f, 0f, 30f));

        var templates = MatchSpells.Register(world);
        for (var i = 0; i < templates.Count; i++)
        {
            var at = new Vector3((i % 2 == 0 ? -20f : 20f) + (i % 5), 2f + i % 3, 0f);
            var spell = world.Pool.Take(templates[i].Name, at, Quaternion.Identity);
            if (spell == null)
            {
                continue;
            }

            if (spell.GetComponent<Properties>() is { } p)
            {
                p.parent = ground;
            }
            if (spell.GetComponent<Rigidbody>() is { } body)
            {
                body.Velocity = new Vector3(0f, -2f, 90f);
            }

            var parts = spell.Components;
            for (var k = 0; k < parts.Count; k++)
            {
                if (parts[k] is IPowerReceiver receiver)
                {
                    receiver.SetPower(true, true);
                }
            }
        }

        for (var f = 0; f < Frames; f++)
        {
            world.Frame(1f / 60f);
        }

        return Frames;
    }

    private static void Fighter(GameWorld world, string name, int layer, Vector3 at)
    {
        var o = world.CreateObject(name + "Bot");
        o.Layer = layer;
        o.Transform.Position = at;
        o.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 1.5f;
            c.Height = 8f;
            c.Center = new Vector3(0f, 4f, 0f);
        });
    }
}
