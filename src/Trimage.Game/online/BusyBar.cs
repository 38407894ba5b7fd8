using Trimage.Engine;
using Trimage.Engine.Ui;

namespace Trimage.Game.online;

/// <summary>Sweeps its bar up and down while something of unknown length is under way (connecting, finding a room).</summary>
public class BusyBar : Behaviour
{
    /// <summary>Seconds of real time for one sweep up.</summary>
    public float period = 1.2f;

    private ValueBar? _bar;

    public override void OnStart() => _bar = GetComponent<ValueBar>();

    public override void OnUpdate()
    {
        if (_bar == null)
        {
            return;
        }

        var t = World.Time.RealTimeSinceStartup / period;
        var phase = t - MathF.Floor(t);
        var fill = phase < 0.5f ? phase * 2f : 2f - phase * 2f;
        _bar.Update(0.1f + 0.9f * fill, 1f);
    }
}
