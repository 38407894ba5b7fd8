using System.Globalization;
using Trimage.Engine;
using Trimage.Engine.Diagnostics;
using Trimage.Engine.Hosting;
using Trimage.Engine.Input;
using Trimage.Engine.Ui;
using Trimage.Content.scenes;

namespace Trimage.Desktop.Tests;

/// <summary>
/// The game started as a player starts it, without a window, in this process: the desktop host's
/// own start-up on a data folder, the intro (skipped with Escape, as a player may), stopped once
/// the main menu is on.
/// </summary>
internal sealed class HeadlessStart
{
    private RecentLogSink? _recent;

    private HeadlessStart()
    {
    }

    public int ExitCode { get; private set; }

    /// <summary>The scenes loaded, in order.</summary>
    public List<string> Scenes { get; } = new();

    public DataFolderState? State { get; private set; }

    /// <summary>The last lines of the run's log.</summary>
    public IReadOnlyList<string> Log => _recent?.Lines() ?? [];

    /// <summary>The text of the main menu's notice about saving, or null when it showed none.</summary>
    public string? MenuNotice { get; private set; }

    public bool ReachedMenu => Scenes.Contains(StartGameScene.Name);

    /// <param name="atMenu">Runs on the world when the main menu has loaded (a test's own check or fault).</param>
    public static HeadlessStart Run(string dataDir, Action<GameWorld>? atMenu = null, int frames = 3000)
    {
        string[] args = ["--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--mute", "--data-dir", dataDir];
        var run = new HeadlessStart();
        run.ExitCode = DesktopHost.Run(CommandLine.Parse(args), args, world =>
        {
            run.State = world.GetService<DataFolderState>();
            run._recent = world.GetService<RecentLogSink>();
            var keys = new ScriptedInput();
            world.Input.SetBackend(keys);
            world.Scenes.SceneLoaded += scene =>
            {
                run.Scenes.Add(scene.Name);
                if (scene.Name == IntroScene.Name)
                {
                    world.CreateObject("EscapePresser").AddComponent<EscapePresser>(e => e.Keys = keys);
                }

                if (scene.Name == StartGameScene.Name)
                {
                    run.MenuNotice = world.Find("Canvas")?.Transform.Find("SaveNotice/Text")?.SceneObject.GetComponent<Text>()?.Value;
                    world.Quit();
                    atMenu?.Invoke(world);
                }
            };
        });
        return run;
    }

    /// <summary>Presses Escape every few frames, as long as its scene (the intro) lasts.</summary>
    private sealed class EscapePresser : Behaviour
    {
        public ScriptedInput? Keys;

        public override void OnUpdate()
        {
            if (World.Time.FrameCount % 10 == 0)
            {
                Keys?.Tap(Key.Escape);
            }
        }
    }

    /// <summary>What the run logged, for a failure message.</summary>
    public override string ToString() => $"exit {ExitCode}, scenes [{string.Join(", ", Scenes)}]\n{string.Join('\n', Log)}";
}
