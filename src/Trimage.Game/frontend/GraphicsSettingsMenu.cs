using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.platform;

namespace Trimage.Game.frontend;

/// <summary>
/// The graphics page of the settings menu: quality level, anti-aliasing, shadows, textures,
/// anisotropic filtering, vertical sync, windowed mode, the window size from a short list of
/// presets and a frame counter, kept in the settings file or in the profile.
/// </summary>
public sealed partial class GraphicsSettingsMenu : Behaviour
{
    /// <summary>Seconds over which the frame counter counts.</summary>
    public const float fpsMeasurePeriod = 0.2f;

    /// <summary>Seconds between a texture change and its taking effect.</summary>
    public const float TextureDelay = 0.1f;

    /// <summary>The settings file's name in its folder.</summary>
    public const string FileName = "QualitySettings.ini";

    public saveFormat saveAs = saveFormat.iniFile;

    /// <summary>Keep the file in the persistent data folder (otherwise the application's own folder).</summary>
    public bool usePersistentDatapath = true;

    public Slider? qualityLevelSlider;
    public Slider? antiAliasSlider;
    public Slider? shadowResolutionSlider;
    public Slider? textureQualitySlider;
    public Slider? anisotropicModeSlider;
    public Slider? anisotropicLevelSlider;

    public Text? qualityText;
    public Text? antiAliasText;
    public Text? shadowText;
    public Text? textureText;
    public Text? anisotropicModeText;
    public Text? anisotropicLevelText;
    public Text? fpsCounterText;
    public Text? currentResolutionText;

    /// <summary>Where the page tells the player that saving or loading went wrong.</summary>
    public Text? messageText;

    public Toggle? FPSToggle;
    public Toggle? windowedModeToggle;
    public Toggle? vSyncToggle;

    /// <summary>Holds the resolution buttons; its grandparent is the list that opens and closes.</summary>
    public SceneObject? resolutionsPanel;

    public SceneObject? resolutionsPanelParent;

    /// <summary>A resolution button: a button with a text inside.</summary>
    public SceneObject? resButtonTemplate;

    /// <summary>Canvas units between two resolution buttons in the list.</summary>
    public float resButtonSpacing = 8f;

    /// <summary>The window size presets, built at start.</summary>
    public List<Resolution> resolutions = new();

    public bool showFPS;
    public bool fullScreenMode;
    public int wantedResX;
    public int wantedResY;
    public float fpsNextPeriod;
    public int fpsAccumulator;
    public string saveFileDataPath = "";
    public bool setTextQual;
    public float setTextQualDelay;

    [DontClone] private readonly List<Button> _resButtons = new();

    public DisplaySettings Display => RenderWorld.Of(World).Display;

    /// <summary>
    /// Presets 1 to 4 as desktop windows. They were phone screens (360x640, 640x1136, 750x1334,
    /// 1080x1920), taller than wide and useless on a desktop; the indices stay, each now names the
    /// desktop size in this list.
    /// </summary>
    public static readonly IReadOnlyList<(int Width, int Height)> DesktopPresets = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>The phone sizes the presets used to be, by index, so that a stored one can be read as its desktop size.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> PhonePresets = [(360, 640), (640, 1136), (750, 1334), (1080, 1920)];

    /// <summary>A stored window size: one of the old phone presets becomes the desktop preset of the same index.</summary>
    public static (int Width, int Height) DesktopSizeOf(int width, int height)
    {
        for (var i = 0; i < PhonePresets.Count; i++)
        {
            if (PhonePresets[i] == (width, height))
            {
                return DesktopPresets[i];
            }
        }

        return (width, height);
    }

    /// <summary>The window as the page showed it when the menu opened: a save with no change keeps what was stored.</summary>
    [DontClone] private (int Width, int Height, bool Windowed)? _shownOnOpen;

    /// <summary>
    /// Shows the window as it really is, each time the menu opens: its size and whether it is
    /// full screen, not what some earlier step asked for (the page showed 1066x600 on a 1280x720
    /// window, and saving unchanged then shrank the next start's window).
    /// </summary>
    public void ShowWindowAsItIs()
    {
        var (w, h) = Display.CurrentWindowSize;
        if (w > 0 && h > 0)
        {
            wantedResX = w;
            wantedResY = h;
        }

        fullScreenMode = Display.FullScreen;
        windowedModeToggle?.SetIsOnWithoutNotify(!fullScreenMode);
        ShowWantedSize();
        _shownOnOpen = (wantedResX, wantedResY, !fullScreenMode);
    }

    /// <summary>True when the player changed neither the window size nor the windowed switch since the menu opened.</summary>
    private bool WindowUnchanged => _shownOnOpen is { } shown && shown == (wantedResX, wantedResY, windowedModeToggle?.IsOn == true);

    public override void OnStart()
    {
        fpsNextPeriod = World.Time.RealTimeSinceStartup + fpsMeasurePeriod;
        resolutionsPanelParent ??= resolutionsPanel?.Transform.Parent?.Parent?.SceneObject;
        saveFileDataPath = SettingsPath(World, usePersistentDatapath);
        if (qualityLevelSlider != null)
        {
            qualityLevelSlider.MaxValue = QualitySettings.Of(World).Count - 1;
        }

        var window = Display.CurrentWindowSize;
        resolutions.Clear();
        resolutions.Add(new Resolution(window.Width, window.Height));
        foreach (var (w, h) in DesktopPresets)
        {
            resolutions.Add(new Resolution(w, h));
        }

        MakeResolutionButtons();

        LoadMenuVariables();
        SetQuality();
        SetVSync();
        SetWindowedMode();
        SetAntiAlias();
        SetShadowResolution();
        SetTextureQuality();
        SetAnisotropicFiltering();
        SetAnisotropicFilteringLevel();
    }

    public override void OnUpdate()
    {
        if (setTextQual)
        {
            // Real time: the menu freezes game time while it is open.
            setTextQualDelay -= World.Time.UnscaledDeltaTime;
            if (setTextQualDelay <= 0f)
            {
                ApplyTextureLimit();
                setTextQual = false;
            }
        }

        CountFrames();
    }

    /// <summary>Where the settings file lives: the persistent or the application data folder.</summary>
    public static string SettingsPath(GameWorld world, bool persistent) =>
        persistent ? world.Files.ConfigPath(FileName) : world.Files.ApplicationPath(FileName);

    /// <summary>The resolution buttons made at start, in order.</summary>
    public IReadOnlyList<Button> ResolutionButtons => _resButtons;

    private void MakeResolutionButtons()
    {
        _resButtons.Clear();
        if (resButtonTemplate == null || resolutionsPanel == null)
        {
            return;
        }

        int lastW = 0, lastH = 0;
        for (var i = 0; i < resolutions.Count; i++)
        {
            var r = resolutions[i];

            // Only a repeat of the button just before is skipped, by width or by height.
            if (r.width == lastW || r.height == lastH)
            {
                continue;
            }

            lastW = r.width;
            lastH = r.height;
            var obj = World.Instantiate(resButtonTemplate, resolutionsPanel.Transform);
            obj.SetActive(true);
            var label = obj.GetComponentInChildren<Text>(true);
            if (label != null)
            {
                label.Value = r.ToString();
            }

            var button = obj.GetComponent<Button>();
            if (button != null)
            {
                if (label == null)
                {
                    button.Label = r.ToString();
                }

                button.OnClick.AddCall(this, nameof(SetResolution), i);
                _resButtons.Add(button);
            }

            var rect = obj.GetComponent<RectTransform>();
            if (rect != null)
            {
                rect.AnchoredPosition += new Vector2(0f, (_resButtons.Count - 1) * (rect.SizeDelta.Y + resButtonSpacing));
            }
        }
    }

    private void CountFrames()
    {
        if (fpsCounterText == null)
        {
            return;
        }

        if (!showFPS)
        {
            if (fpsCounterText.Value.Length > 0)
            {
                fpsCounterText.Value = "";
            }

            return;
        }

        fpsAccumulator++;
        var now = World.Time.RealTimeSinceStartup;
        if (now > fpsNextPeriod)
        {
            var fps = (int)(fpsAccumulator / fpsMeasurePeriod);
            fpsCounterText.Value = "FPS:" + fps.ToString(System.Globalization.CultureInfo.InvariantCulture);
            fpsAccumulator = 0;
            fpsNextPeriod += fpsMeasurePeriod;
        }
    }
}
