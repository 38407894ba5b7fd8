using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Routines;

namespace Trimage.Game.spells;

/// <summary>
/// A boulder that bursts: half a second after the cast it stops being a rock (no body, no
/// blast, its looks swapped for the burst) and sprays ten pebbles out of itself, a tenth of a
/// second apart, fanning over nine degrees.
/// </summary>
public sealed class Earth2_1 : Behaviour
{
    private const float Fuse = 0.5f;
    private const float Between = 0.1f;
    private const int Pebbles = 10;
    private const float PebbleSpeed = 200f;

    /// <summary>The pebble template.</summary>
    public Rigidbody? pebbles;

    /// <summary>The boulder's looks.</summary>
    public SceneObject? visuals;

    /// <summary>The burst shown once it splits.</summary>
    public SceneObject? effect;

    /// <summary>Its solid body.</summary>
    public SphereCollider? col1;

    /// <summary>Its impact behaviour.</summary>
    public OnTouchExplossion? ote;

    [DontClone] private StepRoutine? split;
    [DontClone] private float y0;

    /// <summary>Pebbles of the current cast.</summary>
    public int Fired { get; private set; }

    public override void OnEnable()
    {
        // The pooled boulder comes back whole.
        Show(whole: true);
        Fired = 0;
        split ??= new StepRoutine(Split);
        if (!split.IsRunning)
        {
            split.StartOn(this);
        }
    }

    private Wait? Split(int step)
    {
        if (step == 0)
        {
            return Wait.Seconds(Fuse);
        }

        if (step == 1)
        {
            Show(whole: false);
            y0 = EngineMath.ToEuler(Transform.Rotation).Y;
            return Wait.Seconds(Between);
        }

        var k = step - 2;
        var euler = EngineMath.ToEuler(Transform.Rotation);
        Transform.Rotation = EngineMath.Euler(euler.X, y0 + k, euler.Z);
        Volleys.Throw(Transform, pebbles, null, new Vector3(0f, 0f, PebbleSpeed), heavy: false);
        Fired++;
        return k < Pebbles - 1 ? Wait.Seconds(Between) : null;
    }

    private void Show(bool whole)
    {
        if (col1 != null)
        {
            col1.Enabled = whole;
        }

        if (ote != null)
        {
            ote.Enabled = whole;
        }

        visuals?.SetActive(whole);
        effect?.SetActive(!whole);
    }
}
