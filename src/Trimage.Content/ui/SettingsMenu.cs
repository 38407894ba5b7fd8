using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;

namespace Trimage.Content.ui;

/// <summary>
/// The settings menu: one overlay for the whole run (it lives across scene changes), with
/// pages for graphics, audio, display, controls (cross-hair and camera) and keys, reachable from the main menu, from the
/// pause menu and with the back key. The pages' behaviours sit on the overlay's root, so the
/// stored settings are applied when the game starts, before the menu is ever opened.
/// </summary>
public static class SettingsMenu
{
    public const string RootName = "SettingsCanvas";

    /// <summary>Drawn above every scene's own canvases.</summary>
    public const int SortingOrder = 50;

    /// <summary>The anti-alias slider's position on a fresh installation (4 samples).</summary>
    public const int DefaultAntiAliasLevel = 2;

    /// <summary>The text shown once the stored settings are erased.</summary>
    public const string ErasedText = "Stored settings erased: the defaults apply at the next start.";

    /// <summary>The settings menu of this run, built when there is none yet.</summary>
    /// <remarks>
    /// A menu made earlier in the same scene build is not live yet, so no search finds it: the
    /// world keeps the last one made as a service.
    /// </remarks>
    public static GameMenuController Ensure(GameWorld world)
    {
        if (world.GetService<GameMenuController>() is { IsDestroyed: false } made)
        {
            return made;
        }

        return world.FindObjectOfType<GameMenuController>() ?? Build(world);
    }

    public static GameMenuController Build(GameWorld world)
    {
        var theme = UiKit.Theme(world);
        var root = UiKit.Canvas(world, RootName, SortingOrder);

        // The graphics page's frame counter shows on every screen, menu open or not.
        var fps = UiKit.Label(root, "FpsCounter", "", new Vector2(0, 1), new Vector2(24, -12), new Vector2(240, 36), theme.SmallSize, TextAnchor.MiddleLeft, FontStyle.Bold);
        fps.Shadow = true;

        var menu = UiKit.Fill(root, "SettingsMenu");
        UiKit.Shade(menu, "Shade", 0.7f);
        // Opaque: the pause card under it must not show through the settings.
        var window = UiKit.Panel(menu, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1320, 900), theme.Panel.WithAlpha(1f)).SceneObject;
        UiKit.Heading(window, "Title", "Settings", new Vector2(0, 0), new Vector2(48, 24), new Vector2(600, 64));

        var controller = root.AddComponent<GameMenuController>(g => g.menuCanvasObj = menu);
        world.SetService(controller);
        var graphics = root.AddComponent<GraphicsSettingsMenu>(g =>
        {
            g.saveAs = saveFormat.iniFile;
            g.usePersistentDatapath = true;
            g.fpsCounterText = fps;
        });
        var audio = root.AddComponent<AudioSettingsMenu>(a => a.masterMixer = AudioSystem.Of(world).Mixer);
        var display = root.AddComponent<QOS>();
        var controls = root.AddComponent<CrossHair>();
        var camera = root.AddComponent<CameraOptionsPanel>();
        var keys = root.AddComponent<KeyBindingsPage>();
        var size = root.AddComponent<InterfaceSize>(s => s.menu = menu);
        var colours = root.AddComponent<ColourVisionOption>();

        var tabs = root.AddComponent<TabGroup>();
        string[] names = ["Graphics", "Audio", "Display", "Controls", "Keys"];
        for (var i = 0; i < names.Length; i++)
        {
            tabs.tabs.Add(UiKit.Button(window, names[i] + "Tab", names[i], new Vector2(0, 0), new Vector2(48 + i * 206, 104), new Vector2(190, 58), tabs, nameof(TabGroup.Show), i));
            tabs.pages.Add(UiKit.Node(window, names[i] + "Page", new Vector2(0, 0), new Vector2(48, 196), new Vector2(1224, 560)));
        }

        var message = UiKit.Label(window, "Message", "", new Vector2(0, 1), new Vector2(48, -118), new Vector2(1224, 36), theme.SmallSize, TextAnchor.MiddleLeft);
        message.Color = theme.Accent;
        graphics.messageText = message;

        SettingsPages.Graphics(tabs.pages[0], graphics);
        SettingsPages.Audio(tabs.pages[1], audio);
        SettingsPages.Display(tabs.pages[2], display, graphics);
        SettingsPages.InterfaceSize(tabs.pages[2], size);
        SettingsPages.ColourVision(tabs.pages[2], colours);
        SettingsPages.Controls(tabs.pages[3], controls);
        SettingsPages.Camera(tabs.pages[3], camera);
        SettingsPages.Keys(tabs.pages[4], keys);

        // The bottom bar: erase, quit, done.
        var erase = UiKit.Button(window, "EraseSettings", "Erase stored settings", new Vector2(0, 1), new Vector2(48, -36), new Vector2(340, 64), controller, nameof(GameMenuController.DeleteStoredSettings));
        erase.OnClick.AddCall(graphics, nameof(GraphicsSettingsMenu.DeleteSettingsFile));
        erase.OnClick.AddListener(() => message.Value = ErasedText);
        UiKit.Button(window, "QuitGame", "Quit game", new Vector2(1, 1), new Vector2(-316, -36), new Vector2(240, 64), controller, nameof(GameMenuController.ButtonQuitGame));
        var done = UiKit.Button(window, "Done", "Save & close", new Vector2(1, 1), new Vector2(-48, -36), new Vector2(240, 64), graphics, nameof(GraphicsSettingsMenu.SaveMenuVariables), primary: true);
        done.OnClick.AddCall(audio, nameof(AudioSettingsMenu.SaveMenuVariables));
        done.OnClick.AddCall(controller, nameof(GameMenuController.CloseMenu));
        controller.saveAndClose = done;
        if (graphics.resolutionsPanel?.Transform.Parent?.Parent?.SceneObject is { } presets)
        {
            controller.openLists.Add(presets);
        }

        root.AddComponent<ClickSounds>(c => c.click = world.Resources.Load<AudioClip>("Sounds/Click"));
        menu.SetActive(false);
        return controller;
    }

    /// <summary>
    /// Puts the stored window size, full-screen choice, vertical sync and multisampling into the
    /// display settings before the window opens, so the window starts as the player left it
    /// (multisampling can only be chosen when the window is made). A fresh installation, or a
    /// damaged file (the settings menu deals with that when it starts), gets the menu's defaults.
    /// </summary>
    public static void ApplyBeforeWindow(GameWorld world)
    {
        var path = GraphicsSettingsMenu.SettingsPath(world, persistent: true);
        var saved = GraphicsSettingsMenu.ReadStored(world, saveFormat.iniFile, path, out _, out _);
        var display = RenderWorld.Of(world).Display;
        if (saved == null)
        {
            display.AntiAliasing = GraphicsSettingsMenu.Samples(DefaultAntiAliasLevel);
            return;
        }

        if (saved.ResolutionX > 0 && saved.ResolutionY > 0)
        {
            display.SetResolution(saved.ResolutionX, saved.ResolutionY, !saved.WindowedMode);
        }

        display.VSync = saved.VSync;
        if (GraphicsSettingsMenu.Samples(saved.AntiAliaslevel) is var samples and >= 0)
        {
            display.AntiAliasing = samples;
        }
    }

    /// <summary>A button that opens the settings menu of this run.</summary>
    public static Button OpenButton(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var controller = Ensure(parent.World);
        return UiKit.Button(parent, name, label, anchor, position, size, controller, nameof(GameMenuController.ButtonToggleMenu));
    }
}
