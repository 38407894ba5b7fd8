using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Routines;
using Trimage.Engine.Ui;
using Trimage.Game.platform;

namespace Trimage.Game.frontend;

/// <summary>
/// The intro: plays the intro clip with its sound track, then opens the start scene. In a build
/// that keeps its assets in an expansion file it first checks that the file is there, and shows
/// the download prompt instead when it is not.
/// </summary>
public sealed class VideoPlay : Behaviour, IBackKeyOwner
{
    /// <summary>Game seconds to wait, once, for a clip that is not prepared yet.</summary>
    public const float PrepareWait = 0.5f;

    /// <summary>Game seconds between the end of the clip and the next step.</summary>
    public const float AfterClipWait = 0.3f;

    public RawImage? rawImage;

    public VideoPlayer? videoPlayer;

    public AudioSource? audioSource;

    public SceneObject? DownloaderMenu;

    public SceneObject? NeedStoragePermission;

    public SceneObject? JustDownloadThen;

    public bool PatchMode;

    /// <summary>A click, Space, Enter or Escape during the clip skips the rest of it.</summary>
    public bool skippable = true;

    [DontClone] public IExpansionDownloader? downloader;

    [DontClone] private bool _playing;

    [DontClone] private bool _skip;

    public override void OnStart()
    {
        Show(rawImage, true);
        if (PatchMode)
        {
            downloader = World.Downloader();
        }

        StartRoutine(intro());
    }

    public override void OnUpdate()
    {
        if (!_playing || !skippable)
        {
            return;
        }

        var input = World.Input;
        if (input.GetMouseButtonDown(0) || input.GetButtonDown("Jump") || input.GetButtonDown("Submit") || input.GetButtonDown("Cancel"))
        {
            _skip = true;
        }
    }

    /// <summary>Back to the intro scene, which checks for the expansion file again.</summary>
    public void Restart() => World.Scenes.Load(0);

    public void Download()
    {
        downloader ??= World.Downloader();
        if (downloader.IsAvailable)
        {
            downloader.FetchMainExpansionFile();
        }
    }

    public void DownloadLater() => World.Quit();

    private IEnumerator<Wait> intro()
    {
        if (videoPlayer != null)
        {
            videoPlayer.Prepare();
            if (!videoPlayer.IsPrepared)
            {
                yield return Wait.Seconds(PrepareWait);
            }

            if (rawImage != null)
            {
                rawImage.Texture = videoPlayer.Output;
                rawImage.Color = Engine.Rendering.Color.White;
            }

            videoPlayer.Play();
            audioSource?.Play();
            var length = videoPlayer.Clip?.Length ?? 0f;
            var endsAt = World.Time.TimeAsDouble + length;
            _playing = true;
            yield return Wait.Until(() => _skip || World.Time.TimeAsDouble >= endsAt - 1e-6);
            _playing = false;
            if (_skip)
            {
                videoPlayer.Stop();
                audioSource?.Stop();
            }
        }

        Show(rawImage, false);
        yield return Wait.Seconds(AfterClipWait);

        if (!PatchMode)
        {
            World.Scenes.Load("StartGame");
            yield break;
        }

        downloader ??= World.Downloader();
        var folder = downloader.GetExpansionFilePath();
        if (string.IsNullOrEmpty(folder))
        {
            Prompt(NeedStoragePermission);
            yield break;
        }

        var main = downloader.GetMainExpansionFilePath(folder);
        if (main == null || main.Contains(LocalExpansionDownloader.NotAvailable, StringComparison.Ordinal))
        {
            Prompt(JustDownloadThen);
            yield break;
        }

        World.Scenes.Load("StartGame");
    }

    private void Prompt(SceneObject? part)
    {
        DownloaderMenu?.SetActive(true);
        part?.SetActive(true);
    }

    private static void Show(Graphic? g, bool on)
    {
        if (g == null)
        {
            return;
        }

        g.SceneObject.SetActive(on);
        g.Enabled = on;
    }
}
