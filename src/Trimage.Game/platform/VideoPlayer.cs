using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Game.platform;

/// <summary>
/// Plays a <see cref="VideoClip"/> into its <see cref="Output"/> texture, on game time: the
/// picture changes whenever the clip's next frame is due, and a paused game holds the picture.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    [DontClone] private int _shownFrame = -1;

    public VideoClip? Clip;

    /// <summary>Start again from the beginning at the end of the clip.</summary>
    public bool IsLooping;

    /// <summary>The picture; made by <see cref="Prepare"/>, one texture for the player's life.</summary>
    [DontClone] public Texture? Output;

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; private set; }

    /// <summary>Makes the output texture and draws the first picture into it.</summary>
    public void Prepare()
    {
        if (Clip == null)
        {
            return;
        }

        if (Output == null || Output.Width != Clip.Width || Output.Height != Clip.Height)
        {
            Output = new Texture(Clip.Width, Clip.Height, Clip.Name);
        }

        Show(0);
        IsPrepared = true;
    }

    /// <summary>Plays from the start (preparing first if needed).</summary>
    public void Play()
    {
        if (Clip == null)
        {
            return;
        }

        if (!IsPrepared)
        {
            Prepare();
        }

        Position = 0f;
        IsPlaying = true;
        Show(0);
    }

    public void Stop()
    {
        IsPlaying = false;
        Position = 0f;
    }

    public override void OnUpdate()
    {
        if (!IsPlaying || Clip == null)
        {
            return;
        }

        Position += World.Time.DeltaTime;
        if (Position >= Clip.Length)
        {
            if (IsLooping && Clip.Length > 0f)
            {
                Position %= Clip.Length;
            }
            else
            {
                Position = Clip.Length;
                IsPlaying = false;
            }
        }

        Show(Math.Min(Clip.FrameCount - 1, (int)(Position * Clip.FrameRate)));
    }

    private void Show(int frame)
    {
        if (Clip == null || Output == null || frame == _shownFrame)
        {
            return;
        }

        _shownFrame = frame;
        Clip.RenderFrame(frame, Output);
        Output.Apply();
    }
}
