using Trimage.Engine;
using Trimage.Game.combat;

namespace Trimage.Content.spells;

/// <summary>The spells of a match scene at fighting size in the pool, with each element's blast.</summary>
public static class MatchSpells
{
    public static IReadOnlyList<SceneObject> Register(GameWorld world)
    {
        var templates = SpellTemplates.Register(world);
        MatchScale.Apply(templates);
        foreach (var t in templates)
        {
            world.Pool.Register(t);
        }

        foreach (var element in SpellNames.Elements)
        {
            world.Pool.Register(world.FindTemplate(ImpactTemplates.NameOf(element, ImpactTemplates.Blast))!, 4);
        }

        return templates;
    }
}
