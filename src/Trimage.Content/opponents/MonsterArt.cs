using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Rendering;

namespace Trimage.Content.opponents;

/// <summary>The monsters' meshes, clips and material, made once per world and shared by every monster of a kind.</summary>
public sealed class MonsterArt
{
    private readonly Dictionary<string, (Dictionary<string, Mesh> Meshes, List<AnimationClip> Clips)> _kinds = new(StringComparer.Ordinal);

    /// <summary>Vertex colours carry the look; one lit white material serves every monster.</summary>
    public Material Body { get; } = new("Monster");

    public Material BarBack { get; } = new("Monster bar back", Shaders.Unlit) { Color = Color.FromHex(0x10141C, 0.8f), Blend = BlendMode.Alpha };

    public Material BarFill { get; } = new("Monster bar", Shaders.Unlit) { Color = Color.FromHex(0xE5484D) };

    public Mesh Bar { get; } = BarMesh(1f, 0.08f, 0.08f, 0f);

    public Mesh Back { get; } = BarMesh(1.06f, 0.13f, 0.06f, -0.03f);

    public static MonsterArt Of(GameWorld world)
    {
        var art = world.GetService<MonsterArt>();
        if (art == null)
        {
            art = new MonsterArt();
            world.SetService(art);
        }

        return art;
    }

    public (Dictionary<string, Mesh> Meshes, List<AnimationClip> Clips) Kind(MonsterKind kind)
    {
        if (!_kinds.TryGetValue(kind.Name, out var made))
        {
            made = (MonsterLooks.Build(kind), MonsterClips.For(kind));
            _kinds[kind.Name] = made;
        }

        return made;
    }

    /// <summary>A box from x = <paramref name="x0"/> along +X, so scaling x shortens it from the right.</summary>
    private static Mesh BarMesh(float length, float height, float depth, float x0)
    {
        var b = new MeshBuilder();
        b.AddBox(new System.Numerics.Vector3(x0 + length / 2f, 0f, 0f), new System.Numerics.Vector3(length, height, depth), Color.White);
        return b.Build("MonsterBar");
    }
}
