using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Game.frontend;

/// <summary>
/// The start-up display set-up: switches the display, full screen, to the stored resolution
/// step and applies the frame-rate lock.
/// </summary>
/// <remarks>
/// The steps are measured from the screen by the character creator. Until it has measured them
/// the profile has no size for the step, and the window is left as it is rather than forced to
/// a made-up full-screen size. Once the settings menu keeps a window (saved, or a step picked on
/// the display page), that is the window the player chose, and the game has already opened it:
/// the stored step no longer overrules it at every start.
/// </remarks>
public sealed class SetResolution : Behaviour
{
    /// <summary>Steps 0 to 5 of the profile.</summary>
    public const int StepCount = 6;

    public List<Resolution> resolutions = new();

    public override void OnStart()
    {
        var prefs = World.Preferences;
        resolutions.Clear();
        for (var i = 0; i < StepCount; i++)
        {
            resolutions.Add(new Resolution(prefs.StartResolutionWidth(i), prefs.StartResolutionHeight(i)));
        }

        var step = prefs.StartResolution();
        var measured = prefs.HasKey(ProfileReaders.ResolutionKey(step, true)) && prefs.HasKey(ProfileReaders.ResolutionKey(step, false));
        var kept = World.FindObjectOfType<GraphicsSettingsMenu>()?.StoredWindow() != null;
        if (step >= 0 && step < resolutions.Count && measured && !kept)
        {
            var r = resolutions[step];
            if (r.width > 0 && r.height > 0)
            {
                RenderWorld.Of(World).Display.SetResolution(r.width, r.height, true);
            }
        }

        World.Time.TargetFrameRate = prefs.LockFpsOn() ? 30 : 300;
    }
}
