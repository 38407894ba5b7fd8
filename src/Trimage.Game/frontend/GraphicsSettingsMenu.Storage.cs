using Trimage.Engine;
using Trimage.Engine.Storage;
using Trimage.Engine.Ui;

namespace Trimage.Game.frontend;

public sealed partial class GraphicsSettingsMenu
{
    /// <summary>The largest settings file that is read; a saved one is under a kilobyte, so anything over this is not one.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>The text shown when the settings cannot be written.</summary>
    public const string CannotSaveText = "Settings could not be saved: the settings folder cannot be written.";

    /// <summary>Stores the graphics settings in the file or in the profile, as <see cref="saveAs"/> says.</summary>
    public void SaveMenuVariables()
    {
        // A save with the window untouched keeps the stored window as it was: the page only shows the
        // real window, and storing that must not change the next start.
        var record = Current();
        if (WindowUnchanged && ReadStored(World, saveAs, saveFileDataPath, out _, out _) is { } stored)
        {
            record.ResolutionX = stored.ResolutionX;
            record.ResolutionY = stored.ResolutionY;
            record.WindowedMode = stored.WindowedMode;
        }

        Store(record);
    }

    /// <summary>The window the stored settings open at the next start; null when none is stored.</summary>
    public (int Width, int Height, bool Windowed)? StoredWindow() =>
        ReadStored(World, saveAs, SettingsPath(World, usePersistentDatapath), out _, out _) is { ResolutionX: > 0, ResolutionY: > 0 } v
            ? (v.ResolutionX, v.ResolutionY, v.WindowedMode)
            : null;

    /// <summary>
    /// A window chosen elsewhere (the display page's resolution list): the page shows it and the
    /// stored settings keep it at once, so that the next start opens it, whether or not the menu
    /// is saved; the other stored settings stay as they were.
    /// </summary>
    public void TakeWindow(int width, int height, bool fullScreen)
    {
        wantedResX = width;
        wantedResY = height;
        fullScreenMode = fullScreen;
        windowedModeToggle?.SetIsOnWithoutNotify(!fullScreen);
        ShowWantedSize();
        var path = SettingsPath(World, usePersistentDatapath);
        var record = ReadStored(World, saveAs, path, out _, out _) ?? Current();
        record.ResolutionX = width;
        record.ResolutionY = height;
        record.WindowedMode = !fullScreen;
        saveFileDataPath = path;
        Store(record);
        _shownOnOpen = (width, height, !fullScreen);
    }

    private void Store(MenuVariables v)
    {
        if (saveAs == saveFormat.iniFile)
        {
            WriteFile(v);
            return;
        }

        var p = World.Preferences;
        p.SetInt("graphicsPrefsSaved", 0);
        p.SetInt("graphicsSlider", v.Qualitylevel);
        p.SetInt("antiAliasSlider", v.AntiAliaslevel);
        p.SetInt("shadowResolutionSlider", v.ShadowResolution);
        p.SetInt("textureQualitySlider", v.TextureQuality);
        p.SetInt("anisotropicModeSlider", v.AnisotropicMode);
        p.SetInt("anisotropicLevelSlider", v.AnisotropicLevel);
        p.SetInt("wantedResolutionX", v.ResolutionX);
        p.SetInt("wantedResolutionY", v.ResolutionY);
        p.SetInt("FPSToggle", v.ShowFPS ? 1 : 0);
        p.SetInt("vSyncToggle", v.VSync ? 1 : 0);
        p.SetInt("windowedModeToggle", v.WindowedMode ? 1 : 0);
        SetText(messageText, "");
    }

    /// <summary>Restores the stored graphics settings into the page; without any, the current window size and the page's own values.</summary>
    public void LoadMenuVariables()
    {
        var saved = ReadStored(World, saveAs, saveFileDataPath, out var damaged, out var unreadable);
        if (saved != null)
        {
            Restore(saved);
            return;
        }

        if (damaged || unreadable)
        {
            SetAsideDamagedFile(unreadable);
            return;
        }

        // The size the window has, or is about to take from a change made this frame.
        wantedResX = Display.Width;
        wantedResY = Display.Height;
        ShowWantedSize();

        // Nothing stored yet: keep the window as the start-up set-up left it, full screen or not,
        // instead of forcing the page's own choice on it.
        windowedModeToggle?.SetIsOnWithoutNotify(!Display.FullScreen);
    }

    /// <summary>
    /// The stored graphics settings: from the file at <paramref name="path"/> or from the profile,
    /// as <paramref name="format"/> says; null when none are stored, or when the file is not a
    /// settings record or is over <see cref="MaxFileBytes"/> (<paramref name="damaged"/>; found
    /// before it is read) or cannot be read (<paramref name="unreadable"/>).
    /// </summary>
    public static MenuVariables? ReadStored(GameWorld world, saveFormat format, string path, out bool damaged, out bool unreadable)
    {
        damaged = false;
        unreadable = false;
        if (format == saveFormat.iniFile)
        {
            if (!File.Exists(path))
            {
                return null;
            }

            var text = world.Files.ReadAllText(path, MaxFileBytes, out var tooLarge);
            unreadable = text == null && !tooLarge;
            var saved = text == null ? null : FileService.FromJson<MenuVariables>(text);
            damaged = tooLarge || (text != null && saved == null);
            return saved;
        }

        var p = world.Preferences;
        if (!p.HasKey("graphicsPrefsSaved"))
        {
            return null;
        }

        return new MenuVariables
        {
            Qualitylevel = p.GetInt("graphicsSlider"),
            AntiAliaslevel = p.GetInt("antiAliasSlider"),
            ShadowResolution = p.GetInt("shadowResolutionSlider"),
            TextureQuality = p.GetInt("textureQualitySlider"),
            AnisotropicMode = p.GetInt("anisotropicModeSlider"),
            AnisotropicLevel = p.GetInt("anisotropicLevelSlider"),
            ResolutionX = p.GetInt("wantedResolutionX"),
            ResolutionY = p.GetInt("wantedResolutionY"),
            ShowFPS = p.GetInt("FPSToggle") == 1,
            VSync = p.GetInt("vSyncToggle") == 1,
            WindowedMode = p.GetInt("windowedModeToggle") == 1,
        };
    }

    /// <summary>The multisample count of an anti-alias slider position: 0, 2, 4 or 8; -1 for other positions.</summary>
    public static int Samples(int antiAliasLevel) => antiAliasLevel switch
    {
        0 => 0,
        1 => 2,
        2 => 4,
        3 => 8,
        _ => -1,
    };

    /// <summary>The page's settings as the file keeps them.</summary>
    public MenuVariables Current() => new()
    {
        Qualitylevel = Nearest(qualityLevelSlider),
        ShowFPS = showFPS,
        ResolutionX = wantedResX,
        ResolutionY = wantedResY,
        WindowedMode = windowedModeToggle?.IsOn == true,
        VSync = vSyncToggle?.IsOn == true,
        AntiAliaslevel = Nearest(antiAliasSlider),
        ShadowResolution = Nearest(shadowResolutionSlider),
        TextureQuality = Nearest(textureQualitySlider),
        AnisotropicMode = Nearest(anisotropicModeSlider),
        AnisotropicLevel = Nearest(anisotropicLevelSlider),
        Warning = MenuVariables.WarningText,
    };

    /// <summary>Removes the settings file, so the next start uses the defaults.</summary>
    public void DeleteSettingsFile()
    {
        try
        {
            if (File.Exists(saveFileDataPath))
            {
                File.Delete(saveFileDataPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"The settings file {saveFileDataPath} could not be removed: {e.Message}");
        }
    }

    private void Restore(MenuVariables v)
    {
        SetSlider(qualityLevelSlider, v.Qualitylevel);
        SetSlider(antiAliasSlider, v.AntiAliaslevel);
        SetSlider(anisotropicModeSlider, v.AnisotropicMode);
        SetSlider(anisotropicLevelSlider, v.AnisotropicLevel);
        SetSlider(shadowResolutionSlider, v.ShadowResolution);
        SetSlider(textureQualitySlider, v.TextureQuality);
        (wantedResX, wantedResY) = DesktopSizeOf(v.ResolutionX, v.ResolutionY);

        // A file without a size (or with a nonsense one) keeps the window as it is.
        EnsureWantedSize();
        ShowWantedSize();
        FPSToggle?.SetIsOnWithoutNotify(v.ShowFPS);
        showFPS = v.ShowFPS;
        windowedModeToggle?.SetIsOnWithoutNotify(v.WindowedMode);
        vSyncToggle?.SetIsOnWithoutNotify(v.VSync);
    }

    /// <summary>
    /// A settings file that is not a settings record: keep it beside the new one for whoever wants
    /// to look (moved, not copied: it may be huge), say so in the log, and replace it with the defaults.
    /// </summary>
    private void SetAsideDamagedFile(bool unreadable)
    {
        // The size the window has, or is about to take from a change made this frame.
        wantedResX = Display.Width;
        wantedResY = Display.Height;
        ShowWantedSize();
        if (unreadable)
        {
            // Nothing is overwritten that could not even be read: it may be fine again later.
            World.Log.Warning($"The settings file {saveFileDataPath} could not be read; the default settings are used.");
            return;
        }

        var aside = $"{saveFileDataPath}.corrupt-{World.Clock.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(saveFileDataPath, aside, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"The settings file {saveFileDataPath} is not valid settings JSON and could not be moved aside ({e.Message}); the default settings are used.");
            return;
        }

        World.Log.Warning($"The settings file {saveFileDataPath} is not valid settings JSON of at most {MaxFileBytes / 1024} KB; it is kept as {aside} and replaced by the default settings.");
        WriteFile(Current());
    }

    private void WriteFile(MenuVariables v)
    {
        try
        {
            World.Files.WriteAllText(saveFileDataPath, FileService.ToJson(v));
            SetText(messageText, "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Warning($"The settings could not be saved to {saveFileDataPath}: {e.Message}");
            SetText(messageText, CannotSaveText);
        }
    }

    private static void SetSlider(Slider? s, int value) => s?.SetValueWithoutNotify(value);
}
