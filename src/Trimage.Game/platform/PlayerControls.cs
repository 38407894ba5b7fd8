using Trimage.Engine;

namespace Trimage.Game.platform;

/// <summary>
/// The world's controls as the player set them: the bindings (from their file) and the camera
/// options (from the profile). <see cref="Apply"/> gives the world the input table they make.
/// </summary>
public sealed class PlayerControls
{
    private readonly GameWorld _world;

    private PlayerControls(GameWorld world, ControlBindings bindings, CameraOptions camera)
    {
        _world = world;
        Bindings = bindings;
        Camera = camera;
    }

    public ControlBindings Bindings { get; private set; }

    public CameraOptions Camera { get; }

    /// <summary>Reads the stored bindings and camera options and applies them to the world.</summary>
    public static PlayerControls Install(GameWorld world)
    {
        var controls = new PlayerControls(world, BindingsFile.Load(world), CameraOptions.Read(world.Preferences));
        world.SetService(controls);
        controls.Apply();
        return controls;
    }

    /// <summary>This world's controls, installed from the stored ones when the world has none yet (a settings page in a test world).</summary>
    public static PlayerControls For(GameWorld world) => Of(world) ?? Install(world);

    /// <summary>This world's controls, or null where none were installed (tests, tools).</summary>
    public static PlayerControls? Of(GameWorld world) => world.GetService<PlayerControls>();

    /// <summary>The world reads the bindings and look speeds from the next frame on.</summary>
    public void Apply() => _world.Input.SetMap(Bindings.ToMap(Camera));

    /// <summary>Applies the bindings and writes them to their file.</summary>
    public bool SaveBindings()
    {
        Apply();
        return BindingsFile.Save(_world, Bindings);
    }
}
