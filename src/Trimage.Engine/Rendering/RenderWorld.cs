namespace Trimage.Engine.Rendering;

/// <summary>
/// What a world has to draw: every live camera, renderer, light, world text, particle emitter
/// and image effect, kept up to date as components are enabled and disabled, so the renderer
/// never searches the scene. Also the world's <see cref="RenderSettings"/> and
/// <see cref="DisplaySettings"/>. It simulates particles after the frame's updates.
/// </summary>
public sealed class RenderWorld : IWorldSystem
{
    private readonly GameWorld _world;
    private readonly List<Camera> _sortedCameras = new();

    internal RenderWorld(GameWorld world) => _world = world;

    public RegistryList<Renderer> Renderers { get; } = new();

    public RegistryList<Camera> Cameras { get; } = new();

    public RegistryList<Light> Lights { get; } = new();

    public RegistryList<TextMesh> Texts { get; } = new();

    public RegistryList<ParticleEmitter> Emitters { get; } = new();

    public RegistryList<ImageEffect> ImageEffects { get; } = new();

    public RenderSettings Settings { get; } = new();

    public DisplaySettings Display { get; } = new();

    /// <summary>The camera tagged "MainCamera", else the first live camera by depth, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.SceneObject.CompareTag(Camera.MainCameraTag))
                {
                    return c;
                }

                if (first == null || c.Depth < first.Depth)
                {
                    first = c;
                }
            }

            return first;
        }
    }

    /// <summary>The first live light: the sun.</summary>
    public Light? Sun => Lights.Count > 0 ? Lights[0] : null;

    SystemOrder IWorldSystem.Order => SystemOrder.Render;

    /// <summary>This world's registry (every world has one).</summary>
    public static RenderWorld Of(GameWorld world) => world.RenderSystem;

    /// <summary>Live cameras, lowest depth first. The list is reused: do not keep it.</summary>
    public List<Camera> CamerasByDepth()
    {
        _sortedCameras.Clear();
        for (var i = 0; i < Cameras.Count; i++)
        {
            var c = Cameras[i];
            var at = _sortedCameras.Count;
            while (at > 0 && _sortedCameras[at - 1].Depth > c.Depth)
            {
                at--;
            }

            _sortedCameras.Insert(at, c);
        }

        return _sortedCameras;
    }

    void IWorldSystem.Update()
    {
        var dt = _world.Time.ScaledFrameDelta;
        var density = Display.ParticleDensity;
        for (var i = 0; i < Emitters.Count; i++)
        {
            Emitters[i].Simulate(dt, density);
        }
    }

    internal void Add(Component c)
    {
        switch (c)
        {
            case Renderer r:
                Renderers.Add(r);
                break;
            case Camera cam:
                Cameras.Add(cam);
                break;
            case Light l:
                Lights.Add(l);
                break;
            case TextMesh t:
                Texts.Add(t);
                break;
            case ParticleEmitter e:
                Emitters.Add(e);
                break;
            case ImageEffect fx:
                ImageEffects.Add(fx);
                break;
        }
    }

    internal void Remove(Component c)
    {
        switch (c)
        {
            case Renderer r:
                Renderers.Remove(r);
                break;
            case Camera cam:
                Cameras.Remove(cam);
                break;
            case Light l:
                Lights.Remove(l);
                break;
            case TextMesh t:
                Texts.Remove(t);
                break;
            case ParticleEmitter e:
                Emitters.Remove(e);
                break;
            case ImageEffect fx:
                ImageEffects.Remove(fx);
                break;
        }
    }
}
