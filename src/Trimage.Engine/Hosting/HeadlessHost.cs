namespace Trimage.Engine.Hosting;

/// <summary>Steps a world without a window: fixed deltas, as many frames as asked, or until something quits.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>Runs up to <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each.</summary>
    /// <returns>The frames actually run (fewer when the game asked to quit).</returns>
    public int Run(int frames, float deltaSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            if (World.QuitRequested)
            {
                return i;
            }

            World.Frame(deltaSeconds);
        }

        return frames;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public int RunFor(float seconds, float deltaSeconds = 1f / 60f) => Run((int)MathF.Ceiling(seconds / deltaSeconds), deltaSeconds);
}
