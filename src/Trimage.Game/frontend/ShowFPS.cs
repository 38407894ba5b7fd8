using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.profile;

namespace Trimage.Game.frontend;

/// <summary>The in-match frame counter: a smoothed frames-per-second figure, or nothing at all when the option is off.</summary>
public sealed class ShowFPS : Behaviour
{
    /// <summary>How much of each new frame time goes into the smoothed one.</summary>
    public const float Smoothing = 0.1f;

    /// <summary>Frames per second that rounding up ignores.</summary>
    public const float CeilingTolerance = 0.01f;

    public Text? fpsText;

    /// <summary>The smoothed frame time in seconds.</summary>
    public float deltaTime;

    [DontClone] private int _shown = -1;

    public override void OnStart()
    {
        fpsText ??= GetComponent<Text>();
        if (World.Preferences.GetInt(Constants.ShowFps, 0) == 0)
        {
            World.Destroy(Transform.Parent?.SceneObject ?? SceneObject);
        }
    }

    public override void OnUpdate()
    {
        if (World.Time.TimeScale <= 0f)
        {
            return;
        }

        // Real frame time, so a slowed game still shows what the machine draws.
        deltaTime += (World.Time.UnscaledDeltaTime - deltaTime) * Smoothing;
        if (deltaTime <= 0f || fpsText == null)
        {
            return;
        }

        // Rounded up, but the smoothed time only ever nears a steady frame time from one side:
        // a hair of tolerance lets a steady 50 frames a second read 50, not 51.
        var fps = (int)MathF.Ceiling(1f / deltaTime - CeilingTolerance);
        if (fps != _shown)
        {
            _shown = fps;
            fpsText.Value = fps.ToString(System.Globalization.CultureInfo.InvariantCulture) + " FPS";
        }
    }
}
