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
        resolutions.Add(new Resolution(360, 640));
        resolutions.Add(new Resolution(640, 1136));
        resolutions.Add(new Resolution(750, 1334));
        resolutions.Add(new Resolution(1080, 1920));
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
        persistent ? world.Files.PersistentPath(FileName) : world.Files.ApplicationPath(FileName);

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
