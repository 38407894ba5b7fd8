using Trimage.Engine;
using Trimage.Game.combat;

namespace Trimage.Content.spells;

/// <summary>The spells of a match scene in the pool (made at the fighters' size), with each element's blast.</summary>
public static class MatchSpells
{
    public static IReadOnlyList<SceneObject> Register(GameWorld world)
    {
        var templates = SpellTemplates.Register(world);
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
