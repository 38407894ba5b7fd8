/*
 * Builds the shared art of a world and publishes it by name in the world's resources. Of is the
 * way in: it returns the kit kept as a world service, or constructs one, stores it and registers
 * it, so a world's names are added by the first call alone. Body parts, outfits, icons and clips
 * are made by the property initialisers during construction. Rocks, trees, the wall, bases and
 * flags are handed over as factories instead, and the kit holds no reference to them.
 */
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Rendering;

namespace Trimage.Content.art;

/// <summary>
/// The game's art, made once per world and shared: body parts, outfits, clips, sprites, prop and
/// primitive meshes. Registering it puts the sprites ("FireMage", "CrossHair" ...), meshes
/// ("Meshes/Rock0" ...) and clips ("Clips/Idle" ...) into the world's resources.
/// </summary>
public sealed class ArtKit
{
    private ArtKit()
    {
    }

    public Dictionary<string, Mesh> BodyParts { get; } = BodyMeshes.All();

    public Mesh Eyes { get; } = BodyMeshes.Eyes();

    public Mesh Robe { get; } = Outfits.Robe();

    public Mesh RobeFemale { get; } = Outfits.Robe(female: true);

    public Mesh Pants { get; } = Outfits.Pants();

    public Mesh Hat { get; } = Outfits.Hat();

    public Mesh LongHair { get; } = Outfits.LongHair();

    public Mesh Beard { get; } = Outfits.Beard();

    /// <summary>Face textures by body kind (male, female, skeleton).</summary>
    public Texture[] Faces { get; } = [Sprites.Face("FaceMale", false, false), Sprites.Face("FaceFemale", true, false), Sprites.Face("FaceSkeleton", false, true)];

    /// <summary>
    /// The namespace qualifier is needed because the plain name MageClips means this property
    /// inside the class.
    /// </summary>
    public List<AnimationClip> MageClips { get; } = art.MageClips.All();

    public Mesh Sphere { get; } = Primitives.Sphere(6, 8);

    public Mesh Cube { get; } = Primitives.Cube();

    /// <summary>
    /// The keys double as resource names: Register adds them without a prefix, so renaming one
    /// changes what a lookup must ask for.
    /// </summary>
    public Dictionary<string, Sprite> Icons { get; } = new(StringComparer.Ordinal)
    {
        ["FireMage"] = Sprites.ElementIcon("FireMage"),
        ["WaterMage"] = Sprites.ElementIcon("WaterMage"),
        ["EarthMage"] = Sprites.ElementIcon("EarthMage"),
        ["CrossHair"] = Sprites.CrossHair(),
        ["JoyStick"] = Sprites.JoystickBase(),
        ["JoyStickKnob"] = Sprites.JoystickKnob(),
    };

    /// <summary>The kit of this world, made and registered on first use.</summary>
    public static ArtKit Of(GameWorld world)
    {
        var kit = world.GetService<ArtKit>();
        if (kit != null)
        {
            return kit;
        }

        kit = new ArtKit();
        world.SetService(kit);
        kit.Register(world.Resources);
        return kit;
    }

    private void Register(ResourceRegistry r)
    {
        foreach (var (name, sprite) in Icons)
        {
            r.Add(name, sprite);
        }

        foreach (var (name, mesh) in BodyParts)
        {
            r.Add("Meshes/" + name, mesh);
        }

        r.Add("Meshes/Robe", Robe);
        r.Add("Meshes/Robe_f", RobeFemale);
        r.Add("Meshes/Pants", Pants);
        r.Add("Meshes/Hat", Hat);
        r.Add("Meshes/LongHair", LongHair);
        r.Add("Meshes/Beard", Beard);
        r.Add("Meshes/Eyes", Eyes);
        for (var i = 0; i < 4; i++)
        {
            // A for loop has one variable for all its turns, so a factory capturing i itself would
            // run later with i at 4; the copy keeps 0 to 3 for its own rock and tree.
            var seed = i;
            r.AddLazy($"Meshes/Rock{i}", () => Props.Rock(seed));
            r.AddLazy($"Meshes/Tree{i}", () => Props.Tree(seed));
        }

        r.AddLazy("Meshes/Wall", () => Props.Wall());
        r.AddLazy("Meshes/BaseBlue", () => Props.Base(Palette.TeamBlue));
        r.AddLazy("Meshes/BaseRed", () => Props.Base(Palette.TeamRed));
        r.AddLazy("Meshes/FlagBlue", () => Props.Flag(Palette.TeamBlue, true));
        r.AddLazy("Meshes/FlagRed", () => Props.Flag(Palette.TeamRed, false));
        // Clips are registered under the name each carries, so that name must stay in step with
        // whoever looks up "Clips/" and the name.
        foreach (var clip in MageClips)
        {
            r.Add("Clips/" + clip.Name, clip);
        }
    }
}
