using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Navigation;
using Trimage.Engine.Routines;
using Trimage.Game.combat;
using Trimage.Game.modes;
using Trimage.Game.profile;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.opponents;

/// <summary>
/// The battle bot of the offline team maps: a mage of one team (layer 8 blue, 9 red) that walks
/// between the map's patrol points, takes up the targets its sensor reports, stops to shoot at
/// those in range, fetches the other team's flag, dies, respawns at its team's point after a short
/// recovery, and reports its kills and deaths to the match's counters.
/// </summary>
/// <remarks>
/// Its element is its tag ("FireMage", "WaterMage" or "EarthMage"); it casts through the same
/// caster as the player. Targets come only from the sensor's trigger volume, never from a search
/// of the scene, and the agent is sent somewhere new only when the destination changes.
/// </remarks>
public partial class FireMage : Behaviour
{
    /// <summary>A target closer than this is shot at.</summary>
    public const float FiringRange = 80f;

    public AnimationClip? idle;
    public AnimationClip? run;
    public AnimationClip? attack;
    public AnimationClip? dying;
    public AnimationClip? dead;

    /// <summary>Not played.</summary>
    public AnimationClip? jump;

    /// <summary>The two lists of patrol points; the first two entries of each are the other team's flag points.</summary>
    public SceneObject?[] POEBlue = [];

    public SceneObject?[] POERed = [];

    /// <summary>The list in use: <see cref="POERed"/> when it has entries, else <see cref="POEBlue"/>.</summary>
    public SceneObject?[] POEToUse = [];

    [DontClone] protected NavAgent? nav;

    public int AttackPriority;

    public int flagPriority;

    public float totalHealth = 100f;

    public float health = 100f;

    protected bool shotsFired;

    public float mana = 100f;

    protected float fullMana = 150f;

    [DontClone] protected Anim? anim;

    protected Vector3 startPos;

    /// <summary>The sensor; it registers itself here.</summary>
    public FindTargetsByTrigger? ft;

    public SceneObject? spawnBlue;

    public SceneObject? spawnRed;

    protected SceneObject? spawnToUse;

    [DontClone] private GameOverController? goc;

    protected string weak = "";

    public ShootMagicOffline? ShootMagic;

    /// <summary>Idle frames, summed over every idle stretch, before the bot gives up its target.</summary>
    public int ResetAfter = 130;

    public int resetCount;

    public string[] FireBasic = ["Fire1", "Fire1.1", "Fire1.2", "Fire1.3", "Fire1.5", "Fire1.6", "Fire1.7", "Fire1.9"];

    public string[] WaterBasic = ["Water1", "Water1.1", "Water1.2", "Water1.3", "Water1.5", "Water1.6", "Water1.8", "Water1.9"];

    public string[] EarthBasic = ["Earth1", "Earth1.1", "Earth1.2", "Earth1.3", "Earth1.4", "Earth1.5", "Earth1.6", "Earth1.7", "Earth1.8", "Earth1.9"];

    // A name listed twice comes up twice as often.
    public string[] FireUltimate = ["Fire2", "Fire2.1", "Fire2.2", "Fire2.7", "Fire2.6", "Fire2.8", "Fire2.8"];

    public string[] WaterUltimate = ["Water2", "Water2.2", "Water2.3", "Water2.4", "Water2.8", "Water2.9", "Water2.9"];

    public string[] EarthUltimate = ["Earth2", "Earth2.1", "Earth2.2", "Earth2.4", "Earth2.7", "Earth2.7"];

    private string basicAttack = "";

    private string ultimateAttack = "";

    [DontClone] private FlagMapKillCount? killCount;

    public bool destinationSet;

    public bool died;

    /// <summary>The patrol point (or flag) it walks to.</summary>
    public Transform? destination;

    protected bool spawning;

    public SceneObject? target;

    protected bool DeathCounted;

    /// <summary>Seconds taken off the attack clip's length after a shot.</summary>
    public float waiter = 1f;

    // What the current target is, looked up once per target.
    [DontClone] private SceneObject? lastTarget;
    [DontClone] private FireMage? targetBot;
    [DontClone] private B1SimpleCharacterControlsBot? targetPlayer;

    [DontClone] private StepRoutine? shootRoutine;
    [DontClone] private StepRoutine? dieRoutine;
    [DontClone] private List<StepRoutine>? holdRoutines;

    public override void OnStart()
    {
        var level = World.Preferences.PlayerLevel();
        totalHealth += totalHealth * (level / 2);
        health = totalHealth;

        var canvas = World.Find("Canvas");
        goc = canvas?.GetComponent<GameOverController>();
        killCount = canvas?.GetComponent<FlagMapKillCount>();
        startPos = Transform.Position;
        anim = GetComponent<Anim>();
        nav = GetComponent<NavAgent>();
        POEToUse = POERed is { Length: > 0 } ? POERed : POEBlue;

        SetPriority();
        fullMana = World.Random.Range(100, 350);
        TakeUpArms();
    }

    /// <summary>
    /// The end of the start that every battle bot shares: its weakness, its team's spawn point, its
    /// layer over the whole body after a second, its two spells by element and its power flags.
    /// </summary>
    protected void TakeUpArms()
    {
        evaluateWeakness();
        spawnToUse = SceneObject.Layer == Layers.Blue ? spawnBlue : spawnRed;
        StartRoutine(SetLayerRecursivelyx(SceneObject, SceneObject.Layer));

        var (basics, ultimates) = ElementWheel.OfMage(SceneObject.Tag) switch
        {
            SpellNames.Fire => (FireBasic, FireUltimate),
            SpellNames.Water => (WaterBasic, WaterUltimate),
            _ => (EarthBasic, EarthUltimate),
        };
        basicAttack = basics.Length > 0 ? basics[World.Random.Range(0, basics.Length)] : "";
        ultimateAttack = ultimates.Length > 0 ? ultimates[World.Random.Range(0, ultimates.Length)] : "";
        var powerRoll = World.Random.Range(0, 100);
        if (ShootMagic != null)
        {
            ShootMagic.BasicAttack = basicAttack;
            ShootMagic.UltimateAttack = ultimateAttack;
            if (powerRoll > 50)
            {
                ShootMagic.power1 = true;
            }

            if (powerRoll > 80)
            {
                ShootMagic.power2 = true;
            }
        }
    }

    /// <summary>The sensor saw an enemy, the enemy flag or the player: taken up when there is no target yet.</summary>
    public void FoundSomething(SceneObject found)
    {
        if (target != null)
        {
            return;
        }

        target = found;
        Run(NullTarget());
    }

    /// <summary>Turns on <paramref name="found"/> (the attacker) with a chance of 49 in 100.</summary>
    public void ForceNewTarget(SceneObject found)
    {
        if (World.Random.Range(0, 100) < 51)
        {
            return;
        }

        target = found;
        Run(NullTarget());
    }

    /// <summary>Heads home to where it started (with the enemy flag).</summary>
    public void GoBack()
    {
        nav?.SetDestination(startPos);
        destinationSet = true;
    }

    /// <summary>
    /// Picks the next patrol point: one of the first two entries (the flag points) when it favours
    /// flags, one from the fourth on when it favours fights, any when both count the same.
    /// </summary>
    public bool setDestination()
    {
        var n = POEToUse.Length;
        var index = AttackPriority < flagPriority ? World.Random.Range(0, 2)
            : flagPriority < AttackPriority ? World.Random.Range(3, n)
            : World.Random.Range(0, n);
        destination = index >= 0 && index < n ? POEToUse[index]?.Transform : null;
        return true;
    }

    /// <summary>Draws what the bot cares for this life: fights or flags, 1 to 9 each, never knowingly equal.</summary>
    public void SetPriority()
    {
        AttackPriority = World.Random.Range(1, 10);
        flagPriority = World.Random.Range(1, 10);
        if (AttackPriority == flagPriority)
        {
            flagPriority = World.Random.Range(1, 10);
        }
    }

    /// <summary>The element that hurts this bot double: water for fire, earth for water, fire for earth.</summary>
    public void evaluateWeakness()
    {
        // The tag is read without regard to case, and a tag of no element is earth's.
        weak = ElementWheel.StrongAgainst(ElementWheel.Of(SceneObject.Tag, StringComparison.OrdinalIgnoreCase) ?? SpellNames.Earth);
    }

    /// <summary>After a second, puts the whole hierarchy, inactive parts included, on <paramref name="layer"/>.</summary>
    public IEnumerator<Wait> SetLayerRecursivelyx(SceneObject obj, int layer)
    {
        yield return Wait.Seconds(1f);
        obj.SetLayerInHierarchy(layer);
    }
}
