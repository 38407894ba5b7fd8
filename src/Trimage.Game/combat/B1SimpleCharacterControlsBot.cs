using System.Globalization;
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Audio;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Routines;
using Trimage.Engine.Ui;
using Trimage.Game.profile;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.combat;

/// <summary>
/// The player's mage in every offline match: its stats and bars, how spells hurt it, stun,
/// death, revival and respawn, and, every frame, its movement, jumping, animation and the
/// buttons that cast its spells.
/// </summary>
/// <remarks>
/// The parts live in partial files by concern: life and damage here and in
/// <c>.Life.cs</c>, movement in <c>.Movement.cs</c>, casting in <c>.Attack.cs</c>. The online
/// combatant is this same mage: it derives from it and changes only the hooks in <c>.Hooks.cs</c>.
/// </remarks>
public partial class B1SimpleCharacterControlsBot : Behaviour
{
    /// <summary>The clip that plays while dead is held; its length times the death.</summary>
    public AnimationClip? die;

    /// <summary>The clips of the character, played by the movement step and the casting routines.</summary>
    public Anim? anim;

    /// <summary>0 on the battlefield map: start and respawn places are chosen by team.</summary>
    public int mapCode;

    /// <summary>Puts the character on its team's layer (8 blue, 9 red, by the profile's "Team"); otherwise it goes on layer 18.</summary>
    public bool SetTeamColor;

    /// <summary>Death leads to a respawn; without it death ends the match unless the revival perk saves it.</summary>
    public bool canRevive = true;

    /// <summary>Start-up also takes the own animation and starts the idle clip.</summary>
    public bool debugmode;

    /// <summary>Health, on the object tagged "HealthBar".</summary>
    public ValueBar? health1;

    /// <summary>Mana, on the object tagged "ManaBar".</summary>
    public ValueBar? mana;

    public float maxHealth;

    public float maxMana;

    /// <summary>Mana added every physics step.</summary>
    public float ManaRegenValue = 0.05f;

    /// <summary>The element icon, on the object named "Element".</summary>
    public Image? Element;

    /// <summary>The basic spell cast by holding the button.</summary>
    public bool basicHoldable;

    public bool dead;

    /// <summary>Health is being refilled after a respawn.</summary>
    public bool reviving;

    /// <summary>Caught by an entangling spell: no movement until it wears off.</summary>
    public bool stun;

    /// <summary>A cast is under way.</summary>
    public bool attacking;

    /// <summary>The spell tag last passed to <see cref="TagIt"/>.</summary>
    public string? tagged;

    [DontClone] private AudioSource? source;
    [DontClone] private CharacterController? controller;

    /// <summary>Start-up, in its order: bars, sounds, perks, stats, place, layer, and the element a moment later.</summary>
    public override void OnStart()
    {
        var profile = World.Preferences;
        World.Time.TimeScale = 1f;
        TakeStatsAndHud(withHud: true);
        FillBarsAndClips();
        if (mapCode == 0)
        {
            Transform.Position = profile.TeamNumber() == 1
                ? new Vector3(World.Random.Range(37f, 45f), 7.34f, 772f)
                : new Vector3(World.Random.Range(584f, 586f), 7.34f, 51f);
        }

        if (debugmode)
        {
            DebugStart();
        }

        if (SetTeamColor)
        {
            // The side the player chose: a red player starts in red's corner and fights for red.
            var teamLayer = profile.TeamNumber() == Constants.RedTeam ? Layers.Red : Layers.Blue;
            SceneObject.Layer = teamLayer;
            StartRoutine(SetLayerRecursivelyx(SceneObject, teamLayer));
        }
        else
        {
            StartRoutine(SetLayerRecursivelyx(SceneObject, Layers.OfflinePlayer));
        }

        StartRoutine(InitinABit());
    }

    /// <summary>
    /// The start-up's reading of the profile and the scene: the bars, sound source and element
    /// icon (only <paramref name="withHud"/>: a copy of another player's mage leaves this player's
    /// HUD alone), the footstep, the casting clip from the speed perks, the level text, mana
    /// regeneration, the maxima, the hidden on-screen buttons and the character controller.
    /// </summary>
    protected void TakeStatsAndHud(bool withHud)
    {
        var profile = World.Preferences;
        if (withHud)
        {
            mana = World.FindWithTag("ManaBar")?.GetComponent<ValueBar>();
            health1 = World.FindWithTag("HealthBar")?.GetComponent<ValueBar>();
            Element = World.Find("Element")?.GetComponent<Image>();
            if (World.Find("LevelText")?.GetComponent<Text>() is { } level)
            {
                level.Value = profile.PlayerLevel().ToString(CultureInfo.InvariantCulture);
            }
        }

        source = GetComponent<AudioSource>();
        if (World.Resources.Load<AudioClip>("footsteps/Footstep01") is { } footstep)
        {
            walkClips.Add(footstep);
        }

        magicaClipToUse = profile.PerkUnlocked("Speed3") ? magicaSpeed3
            : profile.PerkUnlocked("Speed2") ? magicaSpeed2
            : profile.PerkUnlocked("Speed1") ? magicaSpeed1
            : magica;
        ManaRegenValue = profile.ManaRegen2On() ? 0.2f : profile.ManaRegen1On() ? 0.1f : ManaRegenValue;
        maxMana = profile.MaxMana();
        maxHealth = profile.MaxHealth();
        KillButtons();
        controller = GetComponent<CharacterController>();
    }

    /// <summary>Both bars full, the caster's hold flag and power flags taken, and the clip table built.</summary>
    protected void FillBarsAndClips()
    {
        var profile = World.Preferences;
        health1?.Update(maxHealth, maxHealth);
        mana?.Update(maxMana, maxMana);
        if (shootMagic != null)
        {
            basicHoldable = shootMagic.basicHoldable;
            if (profile.Power1On())
            {
                shootMagic.power1 = true;
                if (profile.Power2On())
                {
                    shootMagic.power2 = true;
                }
            }
        }

        Aclips = [idle, walk, magica, run, jump, die, null];
    }

    /// <summary>The debug start: the own animation, the idle clip playing, "isAttacking" cleared.</summary>
    protected void DebugStart()
    {
        anim = GetComponent<Anim>();
        if (anim != null)
        {
            anim.Clip = idle;
            anim.Play();
            ClipStarted();
        }

        World.Preferences.SetInt("isAttacking", 0);
    }

    /// <summary>Mana regeneration, every physics step, up to the maximum and never past it.</summary>
    public override void OnPhysicsStep()
    {
        if (mana != null && mana.Current < mana.Max)
        {
            mana.Update(MathF.Min(mana.Current + ManaRegenValue, mana.Max), mana.Max);
        }
    }

    /// <summary>0.3 s after start the character takes its element tag, 0.3 s later its element's spells and icon.</summary>
    public virtual IEnumerator<Wait> InitinABit()
    {
        yield return Wait.Seconds(0.3f);
        SceneObject.Tag = World.Preferences.MageType();
        yield return Wait.Seconds(0.3f);
        ReloadElement();
    }
}
