using Trimage.Engine;
using Trimage.Game.combat;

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

        foreach (var element in SpellNames.Elements)
        {
            world.Pool.Register(world.FindTemplate(ImpactTemplates.NameOf(element, ImpactTemplates.Blast))!, blastsReady);
        }

        return templates;
    }
}
