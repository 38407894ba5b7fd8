namespace Trimage.Engine.Hosting;

/// <summary>
/// What a window adds to a <see cref="GameHost"/>: it sees every frame before and after it runs
/// (display changes, screenshots, scripted input) and may end the run.
/// </summary>
/// <remarks>A window paces real-time frames itself (its drawing waits for the display); the host paces only without one.</remarks>
public interface IHostWindow
{
    /// <summary>Before frame <paramref name="frame"/> (the first is 1); false ends the run without it (the window was closed).</summary>
    bool BeforeFrame(int frame);

    /// <summary>After frame <paramref name="frame"/>; false ends the run (the window has what it was opened for).</summary>
    bool AfterFrame(int frame);
}
