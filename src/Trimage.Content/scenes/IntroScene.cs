/*
 * Builds the opening scene in steps: sounds, camera and start-up objects first, then the canvas
 * with the black video image and the download prompt, and last the player object whose VideoPlay
 * ties them together. Build is an iterator, so each stage runs only when the caller asks for the
 * next value, and the intro is not wired until the sequence has been read to its end.
 * DownloadPrompt hands back the prompt and its two message labels, which Build passes to
 * VideoPlay. The prompt's buttons are made without handlers and bound afterwards by name, because
 * the VideoPlay they call does not exist yet.
 */
using System.Numerics;
using Trimage.Content.frontend;
using Trimage.Content.sounds;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Rendering;
using Trimage.Engine.Scenes;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.platform;

namespace Trimage.Content.scenes;

/// <summary>
/// The first scene of the game: the intro clip with its sound over a black screen, the
/// start-up display set-up, the settings menu (whose pages apply the stored settings at once)
/// and the download prompt, hidden until a build with an expansion file misses it.
/// </summary>
public sealed class IntroScene : ISceneBuilder
{
    public const string Name = "Intro";

    /// <summary>
    /// The yielded values rise from 0.2 through 0.6 to 1, each one given after the stage before it
    /// is finished. Locals such as the canvas and the prompt live on across the yields, so later
    /// stages can use what earlier ones made.
    /// </summary>
    public IEnumerable<float> Build(GameWorld world)
    {
        SoundKit.Register(world.Resources);
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c =>
        {
            c.ClearFlags = CameraClearFlags.SolidColor;
            c.BackgroundColor = Color.Black;
        });
        RenderWorld.Of(world).Settings.Fog = false;
        world.CreateObject("StartUp").AddComponent<SetResolution>();
        SettingsMenu.Ensure(world);
        yield return 0.2f;

        var theme = UiKit.Theme(world);
        var canvas = UiKit.Canvas(world, "Canvas");
        var video = UiKit.Fill(canvas, "Video").AddComponent<RawImage>(r =>
        {
            r.Color = Color.Black;
            // The image fills the canvas, so it is kept out of pointer hits; otherwise it could
            // take clicks meant for something else.
            r.RaycastTarget = false;
        });
        UiKit.Label(canvas, "SkipHint", "Click to skip", new Vector2(1, 1), new Vector2(-36, -28), new Vector2(400, 36), theme.SmallSize, TextAnchor.MiddleRight)
            .Color = theme.TextMuted.WithAlpha(0.6f);
        var prompt = DownloadPrompt(canvas, out var storage, out var download);
        var clip = new IntroClip();
        yield return 0.6f;

        var player = world.CreateObject("IntroPlayer");
        var videoPlayer = player.AddComponent<VideoPlayer>(v => v.Clip = clip);
        var sound = player.AddComponent<AudioSource>(a =>
        {
            a.Clip = IntroSound.Make();
            a.OutputGroup = "Music";
        });
        var play = player.AddComponent<VideoPlay>(v =>
        {
            v.rawImage = video;
            v.videoPlayer = videoPlayer;
            v.audioSource = sound;
            v.DownloaderMenu = prompt;
            v.NeedStoragePermission = storage;
            v.JustDownloadThen = download;
            v.PatchMode = false;
        });
        // Each name must match a button made in DownloadPrompt under "Card". The lookup is
        // null-tolerant, so a renamed button raises no error here and simply stays without an
        // action. "Later", for example, is found at "Card/Later" and calls
        // VideoPlay.DownloadLater.
        foreach (var (name, method) in new[] { ("Download", nameof(VideoPlay.Download)), ("TryAgain", nameof(VideoPlay.Restart)), ("Later", nameof(VideoPlay.DownloadLater)) })
        {
            prompt.Transform.Find("Card/" + name)?.SceneObject.GetComponent<Button>()?.OnClick.AddCall(play, method);
        }

        yield return 1f;
    }

    /// <summary>The download prompt: a card with one message for a folder that cannot be reached and one for a missing file.</summary>
    private static SceneObject DownloadPrompt(SceneObject canvas, out SceneObject storage, out SceneObject download)
    {
        var theme = UiKit.Theme(canvas.World);
        var prompt = UiKit.Fill(canvas, "DownloaderMenu");
        UiKit.Shade(prompt, "Shade", 0.75f);
        var card = UiKit.Panel(prompt, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 520)).SceneObject;
        UiKit.Heading(card, "Title", "Game data needed", new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(900, 64), TextAnchor.MiddleCenter);
        storage = UiKit.Label(card, "NeedStoragePermission",
            "Trimage cannot reach the folder that holds its game data. Allow the game to use its data folder, then try again.",
            new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(860, 160), theme.BodySize, TextAnchor.MiddleCenter, wrap: true).SceneObject;
        // Has the same anchor, offset and size as the storage message, so the two cover each other
        // and only one should be active at a time.
        download = UiKit.Label(card, "JustDownloadThen",
            "The game data file is not on this computer yet. Fetch it now, or come back later.",
            new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(860, 160), theme.BodySize, TextAnchor.MiddleCenter, wrap: true).SceneObject;
        UiKit.Button(card, "Download", "Fetch the data", new Vector2(0.5f, 1), new Vector2(-300, -48), new Vector2(270, 72), primary: true);
        UiKit.Button(card, "TryAgain", "Try again", new Vector2(0.5f, 1), new Vector2(0, -48), new Vector2(270, 72));
        UiKit.Button(card, "Later", "Later (quit)", new Vector2(0.5f, 1), new Vector2(300, -48), new Vector2(270, 72));
        // Both messages start off as well as the prompt, so switching on the prompt alone shows a
        // card with a title and buttons but no reason; one of the messages has to be switched on
        // with it.
        storage.SetActive(false);
        download.SetActive(false);
        prompt.SetActive(false);
        return prompt;
    }
}
