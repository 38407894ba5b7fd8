using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.combat;

namespace Trimage.Game.content.scenes;

/// <summary>
/// Runs the caster range: six mages, one per element and slot, each cast their ten spells in
/// turn at the targets down the range, staggered so that a few spells are always in the air;
/// held spells stay in the hand for a moment and are let go. Each lane's caption names the
/// spell it cast last.
/// </summary>
public sealed class CasterRangeDirector : Behaviour
{
    /// <summary>Seconds between two casts of one lane.</summary>
    public float interval = 0.6f;

    /// <summary>Seconds a held spell stays in the hand.</summary>
    public float holdFor = 0.45f;

    public ShootMagicOffline[] casters = [];

    public Text[] captions = [];

    private readonly Dictionary<string, string> _captionOf = new(StringComparer.Ordinal);
    private float[] _next = [];
    private float[] _release = [];
    private int[] _variant = [];

    public override void OnStart()
    {
        _next = new float[casters.Length];
        _release = new float[casters.Length];
        _variant = new int[casters.Length];
        for (var i = 0; i < casters.Length; i++)
        {
            _next[i] = 0.3f + interval * i / Math.Max(1, casters.Length);
            _release[i] = float.PositiveInfinity;
        }

        foreach (var row in SpellTable.Rows)
        {
            _captionOf[row.Name] = $"{row.Name}  {row.Title}";
        }
    }

    public override void OnUpdate()
    {
        var now = World.Time.Time;
        for (var lane = 0; lane < casters.Length; lane++)
        {
            var caster = casters[lane];
            if (now >= _release[lane])
            {
                caster.Destroi();
                _release[lane] = float.PositiveInfinity;
            }

            if (now < _next[lane])
            {
                continue;
            }

            _next[lane] += interval;
            var name = SpellNames.All[lane * 10 + _variant[lane]];
            _variant[lane] = (_variant[lane] + 1) % 10;
            Cast(lane, caster, name);
        }
    }

    private void Cast(int lane, ShootMagicOffline caster, string name)
    {
        var row = SpellTable.Find(name);
        if (row == null)
        {
            return;
        }

        var tag = caster.parent?.Tag ?? name;
        if (row.Holdable)
        {
            caster.BasicAttack = name;
            caster.shootMagicHold(tag);
            _release[lane] = World.Time.Time + holdFor;
        }
        else
        {
            // A bot caster casts whatever spell it is told to under its ultimate.
            caster.UltimateAttack = name;
            caster.shootUltimate(tag);
        }

        if (lane < captions.Length)
        {
            captions[lane].Value = _captionOf[name];
        }
    }
}
