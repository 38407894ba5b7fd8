using Trimage.Engine;
using Trimage.Game.combat;
using Trimage.Game.spells;

namespace Trimage.Game.content;

/// <summary>
/// The sixty spell templates, made from <see cref="SpellTable"/>: each named after its spell,
/// tagged with its element, on the spell layer, carrying its damage, cost and hold flag, its
/// lifetime and its look. The object pool hands out copies by these names.
/// </summary>
public static class SpellTemplates
{
    /// <summary>The layer of spell objects.</summary>
    public const int SpellLayer = 11;

    /// <summary>Creates the templates (once per world) and returns them in table order.</summary>
    public static IReadOnlyList<SceneObject> Register(GameWorld world)
    {
        var templates = new List<SceneObject>(SpellTable.Rows.Length);
        var meshes = SpellLooks.BuildMeshes();
        foreach (var row in SpellTable.Rows)
        {
            var existing = world.FindTemplate(row.Name);
            if (existing != null)
            {
                templates.Add(existing);
                continue;
            }

            var t = world.CreateTemplate(row.Name);
            t.Tag = SpellNames.ElementOf(row.Name)!;
            t.Layer = SpellLayer;
            t.AddComponent<Properties>(p =>
            {
                p.Damage = row.Damage;
                p.mana = row.Mana;
                p.holdable = row.Holdable;
                p.caged = row.Caged;
            });
            t.AddComponent<TimelyDeath>(d => d.destroyAfter = row.Lifetime);
            SpellLooks.Dress(t, row, meshes);
            SpellBehaviours.Attach(t, row);
            templates.Add(t);
        }

        return templates;
    }
}
