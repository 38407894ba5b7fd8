/*
 * Runs the intro from its first video frame to what follows it: the start scene, or a prompt to
 * grant storage access or download the expansion file. Build sets up the clip, sound, image and
 * menu objects and hands them to VideoPlay, optionally with a fake downloader as a service. The
 * tests then move time on with a fixed step and look at the active scene and the menu objects. The
 * last test leaves the intro aside and checks LocalExpansionDownloader against real files on disk.
 */
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Input;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.platform;

namespace Trimage.Game.Tests.frontend;

public class IntroTests
{
    /// <summary>Two seconds at ten frames a second; each frame is a grey of its own number.</summary>
    private sealed class GreyClip : VideoClip
    {
        /// <summary>
        /// Ten frames a second for two seconds gives frames 0 to 19.
        /// </summary>
        public GreyClip()
            : base("grey", 4, 4, 10f, 2f)
        {
        }

        public List<int> Drawn { get; } = new();

        public override void RenderFrame(int frame, Texture target)
        {
            Drawn.Add(frame);
            // Dividing by 20 keeps each grey below 1 and different from the others: frame 19 is
            // 0.95.
            target.Fill(new Color(frame / 20f, frame / 20f, frame / 20f));
        }
    }

    /// <summary>A downloader that answers what the test says.</summary>
    private sealed class FakeDownloader : IExpansionDownloader
    {
        public string? Folder = "/data/expansion";
        public string? Main = "/data/expansion/main.obb";
        /// <summary>
        /// Counts the requests only; nothing is fetched, so Main stays as the test set it.
        /// </summary>
        public int Fetches;

        public bool IsAvailable => true;

        public string? GetExpansionFilePath() => Folder;

        public string? GetMainExpansionFilePath(string folder) => Main;

        public void FetchMainExpansionFile() => Fetches++;
    }

    private sealed class Intro
    {
        public required VideoPlay Play;
        public required GreyClip Clip;
        public required SceneObject Menu;
        public required SceneObject Storage;
        public required SceneObject Download;
    }

    private static Intro Build(TestWorld tw, bool patchMode, FakeDownloader? downloader = null)
    {
        // Without a downloader the service is left as the test world has it.
        if (downloader != null)
        {
            tw.World.SetService<IExpansionDownloader>(downloader);
        }

        // Registered first, which gives this scene build index 0; the restart test depends on that
        // order.
        tw.World.Scenes.Register("Intro", _ => { });
        tw.World.Scenes.Register("StartGame", w => w.CreateObject("Menu"));
        var clip = new GreyClip();
        var canvas = tw.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var raw = tw.World.CreateObject("Video", canvas.Transform).AddComponent<RawImage>();
        var menu = tw.World.CreateObject("DownloaderMenu", canvas.Transform);
        var storage = tw.World.CreateObject("NeedStoragePermission", menu.Transform);
        var download = tw.World.CreateObject("JustDownloadThen", menu.Transform);
        foreach (var o in new[] { menu, storage, download })
        {
            // All three start hidden, so a menu object that is active later was opened by the
            // intro.
            o.SetActive(false);
        }

        var player = tw.Create("Player").AddComponent<VideoPlayer>(v => v.Clip = clip);
        var sound = player.SceneObject.AddComponent<AudioSource>(a => a.Clip = new AudioClip("intro", new float[88200]));
        var play = tw.Create("Intro").AddComponent<VideoPlay>(v =>
        {
            v.rawImage = raw;
            v.videoPlayer = player;
            v.audioSource = sound;
            v.DownloaderMenu = menu;
            v.NeedStoragePermission = storage;
            v.JustDownloadThen = download;
            v.PatchMode = patchMode;
        });
        return new Intro { Play = play, Clip = clip, Menu = menu, Storage = storage, Download = download };
    }

    [Fact]
    public void The_clip_plays_for_its_length_on_the_raw_image_and_then_the_start_scene_opens()
    {
        // A step of 0.05 seconds is half a clip frame, so no frame of the clip is jumped over.
        using var tw = new TestWorld { Delta = 0.05f };
        var intro = Build(tw, patchMode: false);
        tw.Step();
        var raw = tw.World.Find("Video")!.GetComponent<RawImage>()!;
        Assert.NotNull(raw.Texture);
        // The image must show the player's own output texture, not a copy, or it would not follow
        // the frames.
        Assert.Same(intro.Play.videoPlayer!.Output, raw.Texture);
        Assert.True(intro.Play.audioSource!.IsPlaying);

        // With the first step this makes 1.95 seconds, inside the last frame (19), which covers
        // 1.9 to 2.0.
        tw.StepSeconds(1.9f);
        Assert.True(raw.IsActiveAndEnabled);
        Assert.Contains(19, intro.Clip.Drawn);
        // Now at 2.15 seconds the clip is over and the image hidden, yet the first scene is still
        // active: the start scene opens a little later, so the test waits for it.
        tw.StepSeconds(0.2f);
        Assert.False(raw.SceneObject.ActiveSelf);
        Assert.Equal("Untitled", tw.World.Scenes.ActiveScene.Name);
        tw.RunUntil(() => tw.World.Scenes.ActiveScene.Name == "StartGame", 10, "the start scene");
    }

    /// <summary>
    /// Without patch mode the downloader's answers do not matter. With it, a null or empty folder
    /// asks for storage permission, and a main path that is null or says NOT AVAILABLE asks for the
    /// download.
    /// </summary>
    [Theory]
    [InlineData(false, null, null, "StartGame")]
    [InlineData(true, "/data/expansion", "/data/expansion/main.obb", "StartGame")]
    [InlineData(true, null, "/data/expansion/main.obb", "NeedStoragePermission")]
    [InlineData(true, "", "/data/expansion/main.obb", "NeedStoragePermission")]
    [InlineData(true, "/data/expansion", null, "JustDownloadThen")]
    [InlineData(true, "/data/expansion", "main.obb NOT AVAILABLE", "JustDownloadThen")]
    public void After_the_clip_the_intro_opens_the_start_scene_or_the_download_prompt(bool patchMode, string? folder, string? main, string outcome)
    {
        using var tw = new TestWorld { Delta = 0.05f };
        var fake = new FakeDownloader { Folder = folder, Main = main };
        var intro = Build(tw, patchMode, fake);
        // Long enough for the two second clip and the wait after it.
        tw.StepSeconds(2.6f);
        if (outcome == "StartGame")
        {
            Assert.Equal("StartGame", tw.World.Scenes.ActiveScene.Name);
            return;
        }

        Assert.True(intro.Menu.ActiveSelf);
        // Comparing both flags with the outcome also proves that the other prompt stays hidden.
        Assert.Equal(outcome == "NeedStoragePermission", intro.Storage.ActiveSelf);
        Assert.Equal(outcome == "JustDownloadThen", intro.Download.ActiveSelf);
        intro.Play.Download();
        // Exactly one fetch, so reaching the prompt must not have started one by itself.
        Assert.Equal(1, fake.Fetches);
        intro.Play.DownloadLater();
        Assert.True(tw.World.QuitRequested);
    }

    [Fact]
    public void A_click_skips_the_rest_of_the_clip()
    {
        using var tw = new TestWorld { Delta = 0.05f };
        var intro = Build(tw, patchMode: false);
        // Three steps are 0.15 seconds, so the clip is still near its beginning when the click
        // comes.
        tw.Step(3);
        tw.Input.Tap(MouseButton.Left);
        tw.Step();
        // Picture and sound have to stop together, or the sound would run on after the skip.
        Assert.False(intro.Play.videoPlayer!.IsPlaying);
        Assert.False(intro.Play.audioSource!.IsPlaying);
        tw.RunUntil(() => tw.World.Scenes.ActiveScene.Name == "StartGame", 10, "the start scene");
    }

    [Fact]
    public void Restart_goes_back_to_the_scene_of_build_index_0()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var intro = Build(tw, patchMode: true, new FakeDownloader { Main = null });
        tw.Step();
        intro.Play.Restart();
        tw.Step();
        // The world starts in a scene called "Untitled", so this name can only come from the
        // restart.
        Assert.Equal("Intro", tw.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_local_downloader_finds_the_main_file_in_the_expansion_folder_and_fetches_it_from_the_application_folder()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        // A fresh name for each run, so a file that an earlier run left in the expansion folder
        // cannot be found by mistake.
        var dl = new LocalExpansionDownloader(tw.World.Files, tw.Log, mainFileName: "main-" + Guid.NewGuid().ToString("N") + ".obb");
        var folder = dl.GetExpansionFilePath()!;
        Assert.True(Directory.Exists(folder));
        // Nothing has been fetched yet, so the answer carries the marker text instead of a usable
        // path.
        Assert.Contains(LocalExpansionDownloader.NotAvailable, dl.GetMainExpansionFilePath(folder));

        var shipped = tw.World.Files.ApplicationPath(dl.MainFileName);
        // Puts the file where the downloader looks for its source.
        File.WriteAllText(shipped, "assets");
        try
        {
            dl.FetchMainExpansionFile();
            Assert.Equal(Path.Combine(folder, dl.MainFileName), dl.GetMainExpansionFilePath(folder));
        }
        finally
        {
            // Runs even when the assertion fails, so the application folder does not keep the
            // test's file.
            File.Delete(shipped);
        }
    }
}
