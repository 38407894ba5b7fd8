using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.spells;

namespace Trimage.Content.spells;

/// <summary>
/// The sixty spell templates, made from <see cref="SpellTable"/>: each named after its spell,
/// tagged with its element, on the spell layer, carrying its damage, cost and hold flag, its
/// lifetime and its look, at the fighters' size. The object pool hands out copies by these names.
/// </summary>
public static class SpellTemplates
{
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

            var t = Build(world, row, SpellNames.ElementOf(row.Name)!, meshes);
            SpellBehaviours.Attach(t, row, meshes);
            MatchScale.Apply(t);
            templates.Add(t);
        }

        return templates;
    }

    /// <summary>A spell object of <paramref name="row"/> at the art kit's size: carrier, lifetime, body and look, no behaviours yet.</summary>
    internal static SceneObject Build(GameWorld world, SpellTuning row, string element, Dictionary<SpellShape, Mesh> meshes)
    {
        var t = world.CreateTemplate(row.Name);
        t.Tag = element;
        t.Layer = Layers.Spells;
        t.AddComponent<Properties>(p =>
        {
            p.Damage = row.Damage;
            p.mana = row.Mana;
            p.holdable = row.Holdable;
            p.caged = row.Caged;
        });
        t.AddComponent<TimelyDeath>(d => d.destroyAfter = row.Lifetime);
        AddBody(t, row);
        SpellLooks.Dress(t, row, meshes);
        return t;
    }

    /// <summary>Sets the caster's sixty template fields to the templates of their spells.</summary>
    public static void Equip(ShootMagicOffline caster, IReadOnlyList<SceneObject> templates)
    {
        foreach (var template in templates)
        {
            var field = typeof(ShootMagicOffline).GetField(SpellNames.FieldNameOf(template.Name));
            field?.SetValue(caster, template.GetComponent<Rigidbody>());
        }
    }

    /// <summary>
    /// A weightless body that flies where the caster sends it (held spells ride the hand), and its
    /// volume: rocks are solid and knock things about; every other spell is a trigger that passes
    /// through what it touches and lets the one it touches decide what the hit does.
    /// </summary>
    private static void AddBody(SceneObject t, SpellTuning row)
    {
        t.AddComponent<Rigidbody>(b =>
        {
            b.UseGravity = false;
            b.IsKinematic = row.Holdable;
            b.Mass = 1f;
            b.Drag = 0f;
            b.AngularDrag = 0f;
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });

        var size = row.Size;
        Collider collider = row.Shape switch
        {
            SpellShape.Cone => t.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(2f, 2f, 4f) * size;
                c.Center = new Vector3(0f, 0f, 2f * size);
            }),
            SpellShape.Wall => t.AddComponent<BoxCollider>(c => c.Size = new Vector3(2.2f, 1.5f, 0.55f) * size),
            SpellShape.Wave => t.AddComponent<BoxCollider>(c => c.Size = new Vector3(3.4f, 1.4f, 1.2f) * size),
            SpellShape.Pillar => t.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.3f, 3.2f, 1.3f) * size),
            SpellShape.Bolt => t.AddComponent<SphereCollider>(c => c.Radius = 0.8f * size),
            SpellShape.Ring => t.AddComponent<SphereCollider>(c => c.Radius = 1.2f * size),
            _ => t.AddComponent<SphereCollider>(c => c.Radius = size),
        };
        collider.IsTrigger = row.Shape != SpellShape.Boulder;
    }
}
