using System.Numerics;
using Trimage.Content.combat;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.opponents;

/// <summary>
/// Builds the creep templates of tower defence at fighting size on layer 12: the body on its
/// rig with its clips, a kinematic body with a solid box that spells and tower shots strike (and
/// that walks into the waypoints' triggers), the floating bar "hpHolder" with its fill two
/// levels down, and the creep behaviour with the kind's health, weaknesses and speed.
/// </summary>
public static class CreepFactory
{
    /// <summary>Width of a kind's body across, in the art kit's units.</summary>
    public static float Width(CreepKind kind) => kind.Name switch
    {
        "Beetle" => 0.9f,
        "Slime" => 1.1f,
        "Wolf" => 0.5f,
        _ => 1f,
    };

    /// <summary>The template of <paramref name="kind"/>, made once per world.</summary>
    public static SceneObject Template(GameWorld world, CreepKind kind, FadeAndDie? numbers = null)
    {
        if (world.FindTemplate(kind.TemplateName) is { } made)
        {
            return made;
        }

        var art = MonsterArt.Of(world);
        var meshes = CreepLooks.Build(kind);
        var clips = CreepClips.For(kind);
        var root = world.CreateTemplate(kind.TemplateName);
        root.Layer = Layers.Monsters;
        root.Transform.LocalScale = new Vector3(PlayerMage.Scale);
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var (path, offset) in CreepLooks.Bones(kind))
        {
            var slash = path.LastIndexOf('/');
            var parent = slash < 0 ? root.Transform : bones[path[..slash]];
            var bone = world.CreateObject(path[(slash + 1)..], parent);
            bone.Transform.LocalPosition = offset;
            bones[path] = bone.Transform;
            if (meshes.TryGetValue(bone.Name, out var mesh))
            {
                bone.AddComponent<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.SharedMaterial = art.Body;
                });
            }
        }

        var anim = root.AddComponent<Anim>(a =>
        {
            foreach (var clip in clips)
            {
                a.AddClip(clip);
            }

            a.Clip = clips[0];
        });

        // Moved by its own steps along the path, never pushed: kinematic, with a solid body that
        // spells land on and that enters the waypoints', towers' and life counter's volumes.
        root.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(Width(kind), kind.Height, kind.Length * 0.9f);
            c.Center = new Vector3(0f, kind.Height / 2f, 0f);
        });
        MonsterFactory.HealthBar(world, art, root, kind.Height);

        root.AddComponent<TDMAI>(ai =>
        {
            ai.hp = kind.Hp;
            ai.speed = kind.Speed;
            ai.weak = kind.Weak;
            ai.weak2 = kind.Weak2;
            ai.idle = anim.GetClip(CreepClips.Idle);
            ai.walk = anim.GetClip(CreepClips.Walk);
            ai.die = anim.GetClip(CreepClips.Die);
            ai.fnd = numbers;
        });
        return root;
    }
}
