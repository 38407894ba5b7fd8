using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.profile;

namespace Trimage.Content.scenes;

/// <summary>
/// Runs the caster range: six mages, one per element and slot, each cast their ten spells in
/// turn at the targets down the range, staggered so that a few spells are always in the air;
/// held spells stay in the hand for a moment and are let go. Each lane's caption names the
/// spell it cast last. Once every spell has been cast, the range ends like a match: the
/// result screen counts the practice up and credits it to the profile.
/// </summary>
public sealed class CasterRangeDirector : Behaviour
{
    /// <summary>Seconds between two casts of one lane.</summary>
    public float interval = 0.6f;

    /// <summary>Seconds a held spell stays in the hand.</summary>
    public float holdFor = 0.45f;

    public ShootMagicOffline[] casters = [];

    public Text[] captions = [];

    /// <summary>The result screen that ends the range; none keeps the range going for ever.</summary>
    public GameOverController? goc;

    /// <summary>Seconds after the last spell of the round before the result screen opens.</summary>
    public float endDelay = 1.5f;

    /// <summary>Points the result screen counts: per spell cast, and per lane.</summary>
    public int pointsPerSpell = 10;

    public int pointsPerLane = 100;

    private int _cast;
    private float _endAt = float.PositiveInfinity;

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
        if (now >= _endAt && goc != null)
        {
            _endAt = float.PositiveInfinity;
            goc.kills = _cast * pointsPerSpell;
            goc.survived = casters.Length * pointsPerLane;
            goc.GameOver(true, "Range cleared");
            return;
        }

        for (var lane = 0; lane < casters.Length; lane++)
        {
            var caster = casters[lane];
            if (now >= _release[lane])
            {
                caster.Destroi();
                _release[lane] = float.PositiveInfinity;
            }

            // A range that ends with the result screen casts one round only.
            if (now < _next[lane] || (goc != null && _cast >= SpellNames.All.Count))
            {
                continue;
            }

            _next[lane] += interval;
            var name = SpellNames.All[lane * 10 + _variant[lane]];
            _variant[lane] = (_variant[lane] + 1) % 10;
            Cast(lane, caster, name);
            if (++_cast == SpellNames.All.Count && goc != null)
            {
                _endAt = now + endDelay;
            }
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
