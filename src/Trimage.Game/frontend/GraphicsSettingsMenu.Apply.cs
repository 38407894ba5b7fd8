/*
 * Turns the positions of the page's sliders and toggles into live display and quality settings,
 * with a label beside most of them. OnStart first restores the stored values into the widgets
 * without notifying, then calls these methods, which is what makes those values take effect. The
 * window size and mode travel through wantedResX, wantedResY and fullScreenMode, which saving also
 * draws on. Texture size alone is deferred: a flag and a countdown are set here, and OnUpdate
 * finishes the job. Nothing here writes to storage.
 */
using System.Globalization;
using Trimage.Engine.Ui;
using Trimage.Game.platform;

namespace Trimage.Game.frontend;

public sealed partial class GraphicsSettingsMenu
{
    /// <summary>Applies the quality slider's level, then every other graphics setting again.</summary>
    public void SetQuality()
    {
        var quality = QualitySettings.Of(World);
        quality.SetQualityLevel(Nearest(qualityLevelSlider), true);
        SetText(qualityText, quality.CurrentName);
        // These follow the level change so that the individual controls have the last word over
        // anything the level sets.
        SetWindowedMode();
        SetVSync();
        SetAntiAlias();
        SetShadowResolution();
        SetTextureQuality();
        SetAnisotropicFiltering();
        SetAnisotropicFilteringLevel();
    }

    public void SetWindowedMode()
    {
        // A missing toggle counts as windowed.
        fullScreenMode = !(windowedModeToggle?.IsOn ?? true);
        EnsureWantedSize();
        Display.SetResolution(wantedResX, wantedResY, fullScreenMode);
    }

    public void SetVSync() => Display.VSync = vSyncToggle?.IsOn ?? false;

    public void SetAntiAlias()
    {
        // Position 2 gives 4 samples and the label "4x Multi Sampling"; a position outside 0 to 3
        // gives -1 and leaves both setting and label alone.
        var samples = Samples(Nearest(antiAliasSlider));
        if (samples < 0)
        {
            return;
        }

        Display.AntiAliasing = samples;
        SetText(antiAliasText, samples == 0 ? "Off" : Display.AntiAliasing.ToString(CultureInfo.InvariantCulture) + "x Multi Sampling");
    }

    public void SetShadowResolution()
    {
        var v = Nearest(shadowResolutionSlider);
        var name = v switch
        {
            0 => "Low",
            1 => "Medium",
            2 => "High",
            3 => "VeryHigh",
            _ => null,
        };
        if (name == null)
        {
            return;
        }

        // The slider position is itself the stored value, so the names above must keep its order.
        Display.ShadowResolution = v;
        SetText(shadowText, name);
    }

    /// <summary>Shows the texture size at once; the size itself changes 0.1 s after the last change.</summary>
    public void SetTextureQuality()
    {
        var name = Nearest(textureQualitySlider) switch
        {
            0 => "Eighth Res",
            1 => "Quarter Res",
            2 => "Half Res",
            3 => "Full Res",
            _ => null,
        };
        if (name == null)
        {
            return;
        }

        SetText(textureText, name);
        // Each call restarts the countdown, so dragging the slider causes one change after it
        // rests. OnUpdate then reads the slider afresh.
        setTextQual = true;
        setTextQualDelay = TextureDelay;
    }

    public void SetAnisotropicFiltering()
    {
        var v = Nearest(anisotropicModeSlider);
        var name = v switch
        {
            0 => "Disabled",
            1 => "Enabled",
            2 => "ForceEnabled",
            _ => null,
        };
        if (name == null)
        {
            return;
        }

        QualitySettings.Of(World).AnisotropicMode = v;
        SetText(anisotropicModeText, name);
    }

    public void SetAnisotropicFilteringLevel()
    {
        var n = Nearest(anisotropicLevelSlider);
        // The same number serves as both limits.
        QualitySettings.Of(World).SetAnisotropicLimits(n, n);
        SetText(anisotropicLevelText, n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Flips the frame counter on or off.</summary>
    public void ShowFPS()
    {
        showFPS = !showFPS;
        // Counting stands still while the counter is hidden, so the old deadline may be long past.
        // Without a fresh one, the first frame would end a period at once and show about 5 FPS (1
        // / 0.2).
        fpsAccumulator = 0;
        fpsNextPeriod = World.Time.RealTimeSinceStartup + fpsMeasurePeriod;
    }

    /// <summary>Applies window size preset <paramref name="index"/>.</summary>
    public void SetResolution(int index)
    {
        // Index 0 is the window size found at start, 1 to 4 the desktop presets.
        if (index < 0 || index >= resolutions.Count)
        {
            return;
        }

        wantedResX = resolutions[index].width;
        wantedResY = resolutions[index].height;
        Display.SetResolution(wantedResX, wantedResY, fullScreenMode);
        ShowWantedSize();
    }

    /// <summary>Opens or closes the list of resolution buttons.</summary>
    public void ShowResolutionOptions() => resolutionsPanelParent?.SetActive(!resolutionsPanelParent.ActiveSelf);

    /// <summary>The texture size the slider asks for: eighth, quarter, half or full.</summary>
    private void ApplyTextureLimit()
    {
        // The limit counts halvings, so it runs against the slider: position 1 gives 2, a quarter.
        var limit = Nearest(textureQualitySlider) switch
        {
            0 => 3,
            1 => 2,
            2 => 1,
            3 => 0,
            _ => -1,
        };
        if (limit >= 0)
        {
            Display.TextureLimit = limit;
        }
    }

    private void EnsureWantedSize()
    {
        // One bad dimension replaces both, so 1280x0 never mixes with the display's height.
        if (wantedResX <= 0 || wantedResY <= 0)
        {
            wantedResX = Display.Width;
            wantedResY = Display.Height;
        }
    }

    private void ShowWantedSize() => SetText(currentResolutionText, Resolution.Label(wantedResX, wantedResY));

    /// <summary>A slider as the nearest whole number (halves to even); 0 for a missing slider.</summary>
    private static int Nearest(Slider? s) => s == null ? 0 : (int)MathF.Round(s.Value);

    private static void SetText(Text? t, string value)
    {
        if (t != null)
        {
            t.Value = value;
        }
    }
}
