using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Navigation;
using Trimage.Engine.Rendering;
using Trimage.Engine.Routines;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.profile;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.opponents;

/// <summary>
/// The large melee opponent of the boss fights: it runs at the player ("BlueTeam") over the
/// walkable grid, punches when close, now and then leaps at <see cref="comeHereBro"/>, fires
/// its hand spell at the points its clips call <see cref="Shoot"/>, can be caged, and on death
/// bursts, opens the next story location and, as the match's boss, wins the match.
/// </summary>
/// <remarks>
/// Attacks are set and cleared by the clips (<see cref="IsNowAttacking"/>, <see cref="NotAttacking"/>,
/// <see cref="finishJump"/>). The leap counter counts frames, not seconds: every punching frame
/// pushes the next leap back to -30. Death follows the floating bar, not <see cref="hp"/>.
/// </remarks>
public sealed partial class Boss1 : Behaviour
{
    /// <summary>Navigation speed and acceleration while leaping.</summary>
    public const float LeapSpeed = 90f;

    /// <summary>Navigation speed and acceleration once a leap is over.</summary>
    public const float AfterLeapSpeed = 20f;

    public const float AfterLeapAcceleration = 60f;

    /// <summary>What every punching frame sets the leap counter to.</summary>
    public const int PunchPushesLeapTo = -30;

    /// <summary>How much of the leap clip is left when <see cref="finishJump"/> ends the leap.</summary>
    public const float LeapEndsBeforeClipEnd = 0.5f;

    public AnimationClip? idle;
    public AnimationClip? run;
    public AnimationClip? jumpAttack;
    public AnimationClip? punch;

    /// <summary>Not played by these rules.</summary>
    public AnimationClip? roar;

    [DontClone] public Anim? Anim;

    /// <summary>Hit points, also shown on the boss bar.</summary>
    public float hp;

    /// <summary><see cref="hp"/> at start.</summary>
    public float fullHp;

    /// <summary>Not used.</summary>
    public float speed = 5f;

    /// <summary>Attack distance; the agent's stopping distance at start.</summary>
    public float range = 40f;

    [DontClone] public NavAgent? nma;

    /// <summary>Spell tags, in lower case, that do double damage.</summary>
    public string weak = "";

    public string weak2 = "";

    /// <summary>The hand spell template, taken from the pool by its name.</summary>
    public SceneObject? spell;

    /// <summary>The child "magicMaker": where hand spells leave.</summary>
    public SceneObject? magicMaker;

    /// <summary>Launch speed of hand spells.</summary>
    public float FireSpeed;

    /// <summary>The ground blast of the leap.</summary>
    public SceneObject? groundBlast;

    /// <summary>The death explosion.</summary>
    public SceneObject? DeathPlossion;

    /// <summary>The boss's screen bar (optional).</summary>
    public ValueBar? bossBar;

    /// <summary>The boss's hit points as a number, shown with <see cref="bossBar"/>.</summary>
    public Text? bossHp;

    /// <summary>The child "hpHolder": the floating bar, hidden at start.</summary>
    [DontClone] public SceneObject? HpParent;

    /// <summary>The first child of the first child of "hpHolder": its x-scale is the health left.</summary>
    [DontClone] public SceneObject? healthbar;

    /// <summary>The damage numbers of "DamageShower".</summary>
    [DontClone] public FadeAndDie? fnd;

    /// <summary>"BlueTeam", the player's combatant.</summary>
    [DontClone] public SceneObject? player;

    /// <summary>The leap target.</summary>
    public SceneObject? comeHereBro;

    /// <summary>Where the leap under way lands, fixed when it started.</summary>
    public Vector3 comeHereBroPosition;

    /// <summary>The leap counter runs.</summary>
    public bool JumpAttackEnabled = true;

    /// <summary>Frames counted towards the next leap.</summary>
    public int JumpCounter;

    /// <summary>Frames between leaps.</summary>
    public int maxJumpCount;

    public float jumpLerp = 0.005f;

    /// <summary>Grows while leaping; not otherwise used.</summary>
    public float jumpSpeed = 0.001f;

    /// <summary>A leap is under way.</summary>
    public bool jumpAttackTime;

    /// <summary>An attack is under way (set and cleared from the clips).</summary>
    public bool attacking;

    /// <summary>A path request is under way.</summary>
    public bool moving;

    /// <summary>1 run, 2 punch, 4 leap, anything else idle.</summary>
    public int animState;

    public bool dead;

    public bool dying;

    /// <summary>Held by a cage.</summary>
    public bool iAmCaged;

    /// <summary>This boss ends the match when it dies.</summary>
    public bool addToExp;

    /// <summary>Kill score given at the end.</summary>
    public int ScoreAdd1;

    /// <summary>Survival score given at the end.</summary>
    public int ScoreAdd2;

    /// <summary>The story step granted on death.</summary>
    public int unlock;

    /// <summary>The weapon's trail, on while punching (optional).</summary>
    public ParticleEmitter? mwt;

    /// <summary>Not used by these rules.</summary>
    public SceneObject? Target;

    /// <summary>Looked up by name at start; not otherwise used.</summary>
    [DontClone] public SceneObject? Center;

    public float health;

    public float dmg;

    public int xMove;

    public bool moved;

    public bool modeDungeon;

    [DontClone] private PathCheck? path;
    [DontClone] private StepRoutine? punchRoutine;
    [DontClone] private StepRoutine? jumpEnd;

    /// <summary>The clip the boss last set playing (the "current clip" of its waits).</summary>
    public AnimationClip? CurrentClip { get; private set; }

    /// <summary>Leaps started so far, for the scripted checks.</summary>
    public int leaps;

    /// <summary>Hand spells fired so far, for the scripted checks.</summary>
    public int handSpells;

    public override void OnStart()
    {
        fnd = World.Find("DamageShower")?.GetComponent<FadeAndDie>();
        bossBar?.Update(hp, hp);
        nma = GetComponent<NavAgent>();
        if (nma != null)
        {
            range = nma.StoppingDistance;
        }

        if (mwt != null)
        {
            mwt.Emitting = false;
        }

        Anim = GetComponent<Anim>();
        Center = World.Find("Center");
        fullHp = hp;
        HpParent = FloatingBar.Take(SceneObject, out healthbar);

        magicMaker = SceneObject.FindChild("magicMaker") ?? magicMaker;
        player = World.Find("BlueTeam");
    }

    public override void OnUpdate()
    {
        if (iAmCaged)
        {
            return;
        }

        if (dead)
        {
            if (nma != null)
            {
                nma.IsStopped = true;
                nma.Velocity = Vector3.Zero;
            }

            if (!dying)
            {
                dying = true;
                if (World.Preferences.CurrentStory() < unlock)
                {
                    World.Preferences.SetInt(Constants.CurrentStory, unlock);
                }

                StartRoutine(DeathRoutine());
            }

            Animate();
            return;
        }

        if (JumpAttackEnabled)
        {
            JumpCounter++;
        }

        if (JumpCounter > maxJumpCount)
        {
            StartLeap();
        }

        var target = Player;
        if (jumpAttackTime)
        {
            jumpSpeed += jumpLerp;
            if (nma != null)
            {
                nma.Speed = LeapSpeed;
                nma.Acceleration = LeapSpeed;

                // A cage stopped the agent; a leap that follows it must still fly.
                nma.IsStopped = false;
                nma.SetDestination(comeHereBroPosition);
            }

            animState = 4;
            if (target != null)
            {
                Face(target.Position);
            }
        }
        else if (target != null)
        {
            var d = Vector3.Distance(Transform.Position, target.Position);
            if (d >= range && !attacking)
            {
                Chase(target);
            }

            if (d < range)
            {
                if (nma != null)
                {
                    nma.Velocity = Vector3.Zero;
                }

                Face(target.Position);
                if (!attacking)
                {
                    animState = 2;
                    StartPunch();
                }
            }
        }

        Animate();
    }

    /// <summary>The player, when it is still there.</summary>
    private Transform? Player => player != null && !player.IsDestroyed ? player.Transform : null;

    private void StartLeap()
    {
        jumpSpeed = 0.001f;
        JumpCounter = -maxJumpCount;
        var to = comeHereBro != null && !comeHereBro.IsDestroyed ? comeHereBro.Transform.Position : Transform.Position;
        comeHereBroPosition = new Vector3(to.X, Transform.Position.Y, to.Z);
        jumpAttackTime = true;
        leaps++;
    }

    // Runs only along a path that reaches the player; a partial path keeps it where it is.
    private void Chase(Transform target)
    {
        if (moving)
        {
            return;
        }

        moving = true;
        Face(target.Position);
        if (nma != null && (path ??= new PathCheck()).Follow(nma, target.Position, World.Time.Time))
        {
            animState = 1;
        }

        moving = false;
    }

    /// <summary>Turns upright towards <paramref name="at"/>.</summary>
    private void Face(Vector3 at)
    {
        var to = at - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = EngineMath.LookRotation(to, Vector3.UnitY);
        }
    }

    /// <summary>Plays the clip of the current state unless it already plays; punching pushes the next leap back.</summary>
    private void Animate()
    {
        AnimationClip? clip;
        switch (animState)
        {
            case 1:
                clip = run;
                break;
            case 2:
                clip = punch;
                JumpCounter = PunchPushesLeapTo;
                break;
            case 4:
                clip = jumpAttack;
                break;
            default:
                clip = idle;
                break;
        }

        if (clip == null || Anim == null)
        {
            return;
        }

        CurrentClip = clip;
        if (!Anim.IsPlayingClip(clip.Name))
        {
            Anim.Play(clip);
        }
    }

    /// <summary>Whether the current clip is the leap or the punch.</summary>
    public bool isAttacking() => CurrentClip != null && (CurrentClip == jumpAttack || CurrentClip == punch);

    /// <summary>Multiplies the full hit points by <paramref name="factor"/> and starts from there.</summary>
    public void SetHp(float factor)
    {
        fullHp *= factor;
        hp = fullHp;
    }
}
