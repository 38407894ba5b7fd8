using System.Numerics;
using Trimage.Engine;
using Trimage.Game.combat;
using Trimage.Game.profile;

namespace Trimage.Content.spells;

/// <summary>
/// The spells of a match scene in the pool (made at the fighters' size), with <paramref name="blastsReady"/>
/// of each element's blast made ready before the fight.
/// </summary>
public static class MatchSpells
{
    public static IReadOnlyList<SceneObject> Register(GameWorld world, int blastsReady = 4)
    {
        var templates = SpellTemplates.Register(world);
        foreach (var t in templates)
        {
            world.Pool.Register(t);
        }

        // Made ready by switching each on once: a copy that was only made would still build its body
        // and its particles at its first use, in the middle of the fight.
        foreach (var element in SpellNames.Elements)
        {
            var blast = world.FindTemplate(ImpactTemplates.NameOf(element, ImpactTemplates.Blast))!;
            world.Pool.Register(blast);
            world.Pool.Prewarm(blast.Name, blastsReady, OutOfPlay);
        }

        return templates;
    }

    /// <summary>Where copies made ahead are switched on once: far below every map, out of every fight.</summary>
    public static readonly Vector3 OutOfPlay = new(0f, -5000f, 0f);

    /// <summary>
    /// Copies made ahead for a battlefield of bots, about the most that are out at once in a
    /// match of sixteen (with a fifth to spare): rings and waves leave a splash at every step
    /// they touch someone, so splashes are out by the hundred; the bots' fixed basic spells
    /// fly a few at a time each. Made while the scene loads, so the match never makes one.
    /// </summary>
    public static readonly (string Name, int Count)[] BattleFieldPeaks =
    [
        (ImpactTemplates.NameOf(SpellNames.Water, ImpactTemplates.Splash), 200),
        (ImpactTemplates.NameOf(SpellNames.Earth, ImpactTemplates.Splash), 100),
        (ImpactTemplates.NameOf(SpellNames.Fire, ImpactTemplates.Splash), 40),
        (ImpactTemplates.NameOf(SpellNames.Earth, ImpactTemplates.BigBlast), 56),
        (ImpactTemplates.NameOf(SpellNames.Fire, ImpactTemplates.BigBlast), 24),
        (ImpactTemplates.NameOf(SpellNames.Water, ImpactTemplates.BigBlast), 20),
        (ImpactTemplates.NameOf(SpellNames.Earth, ImpactTemplates.Blast), 24),
        (ImpactTemplates.NameOf(SpellNames.Fire, ImpactTemplates.Blast), 18),
        (ImpactTemplates.NameOf(SpellNames.Water, ImpactTemplates.Blast), 16),
        (Constants.OnFire, 6),
        (Constants.Frozen, 6),
        (Constants.Poison, 6),
        ("Fire1.5", 6),
        ("Water1", 6),
        ("Earth1.1", 6),
        ("Fire2.8 Star", 2),
    ];

    /// <summary>Makes the copies of <paramref name="peaks"/> ahead, and two of every other spell; how many were made.</summary>
    public static int Prewarm(GameWorld world, IReadOnlyList<SceneObject> templates, IReadOnlyList<(string Name, int Count)> peaks)
    {
        var made = 0;
        foreach (var t in templates)
        {
            made += world.Pool.Prewarm(t.Name, 2, OutOfPlay);
        }

        foreach (var (name, count) in peaks)
        {
            made += world.Pool.Prewarm(name, count, OutOfPlay);
        }

        return made;
    }
}
