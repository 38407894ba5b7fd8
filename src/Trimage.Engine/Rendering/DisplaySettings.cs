namespace Trimage.Engine.Rendering;

/// <summary>
/// The display and quality service: window size, full screen, vertical sync and quality
/// options. The game changes them; the desktop applies a change at the start of the next frame
/// (it watches <see cref="Version"/>) and fills in what the screen offers.
/// </summary>
public sealed class DisplaySettings
{
    private int _width = 1280;
    private int _height = 720;
    private bool _fullScreen;
    private bool _vSync = true;
    private int _qualityLevel = 2;
    private int _antiAliasing;
    private bool _pointerLockedWindow;
    private float _particleDensity = 1f;

    /// <summary>The quality level names, lowest first.</summary>
    public static readonly IReadOnlyList<string> QualityNames = ["Low", "Medium", "High", "VeryHigh"];

    /// <summary>Grows with every change.</summary>
    public int Version { get; private set; }

    public int Width => _width;

    public int Height => _height;

    public bool FullScreen
    {
        get => _fullScreen;
        set => Set(ref _fullScreen, value);
    }

    public bool VSync
    {
        get => _vSync;
        set => Set(ref _vSync, value);
    }

    /// <summary>Index into <see cref="QualityNames"/>.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set => Set(ref _qualityLevel, Math.Clamp(value, 0, QualityNames.Count - 1));
    }

    /// <summary>Multisample count (0, 2, 4, 8); takes effect at the next start.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set => Set(ref _antiAliasing, value);
    }

    /// <summary>Shadow map size; kept for the settings file (the renderer draws no shadow maps).</summary>
    public int ShadowResolution { get; set; } = 2;

    /// <summary>Whether objects cast shadows (the quality level's choice; the renderer draws them when it can).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>Share of every particle effect's particles that are made, 0 to 1 (bursts and rates alike).</summary>
    public float ParticleDensity
    {
        get => _particleDensity;
        set => _particleDensity = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
    }

    /// <summary>0 full textures, 1 half, 2 quarter, 3 eighth.</summary>
    public int TextureLimit { get; set; }

    public bool AnisotropicFiltering { get; set; } = true;

    /// <summary>Keep the pointer inside the window.</summary>
    public bool ConfinePointer
    {
        get => _pointerLockedWindow;
        set => Set(ref _pointerLockedWindow, value);
    }

    /// <summary>Screen sizes the display offers, filled in by the desktop (largest last).</summary>
    public List<(int Width, int Height)> Resolutions { get; } = new() { (1280, 720), (1600, 900), (1920, 1080) };

    /// <summary>The size of the current window, as the desktop last saw it.</summary>
    public (int Width, int Height) CurrentWindowSize { get; set; } = (1280, 720);

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A resolution needs a positive size.");
        }

        _width = width;
        _height = height;
        _fullScreen = fullScreen;
        Version++;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        Version++;
    }
}
