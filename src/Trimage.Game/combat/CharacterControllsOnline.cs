using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Audio;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Routines;
using Trimage.Game.online;
using Trimage.Game.platform;
using Trimage.Game.profile;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.combat;

/// <summary>
/// The player's mage in online matches: the offline mage's stats, damage, movement, casting and
/// death, on a character that every client of the room has a copy of. Only the local player's own
/// copy runs: it sends its clips to the copies, casts on every client, and reports its death once
/// to the match controller. The copies of other players stay disabled and are moved by the stream
/// of their network view and animated by <see cref="AnimationSync"/>.
/// </summary>
public sealed class CharacterControllsOnline : B1SimpleCharacterControlsBot
{
    /// <summary>The name of the match controller's object, whose network view hears the death reports.</summary>
    public const string ControlObjects = "Control Objects";

    /// <summary>Sends the current clip to the other players.</summary>
    public AnimationSync? AnimSync;

    /// <summary>The network view of "Control Objects"; kills are reported through it.</summary>
    public INetworkView? mainController;

    /// <summary>This death has been reported; cleared when the revival ends.</summary>
    public bool deathCounted;

    [DontClone] private INetworkView? view;

    /// <summary>Start-up: the match controller, the layer, the sync, whether this copy is the local player's, then the offline mage's start.</summary>
    public override void OnStart()
    {
        var multiplayer = World.Multiplayer();
        mainController = World.Find(ControlObjects) is { } control ? multiplayer.ViewOf(control) : null;
        StartRoutine(SetLayerRecursivelyx(SceneObject, SceneObject.Layer));
        AnimSync = GetComponent<AnimationSync>();
        view = multiplayer.ViewOf(SceneObject);
        if (view != null && shootMagic != null)
        {
            shootMagic.onlineMode = true;
        }

        var mine = view == null || view.IsMine;
        if (!mine)
        {
            if (shootMagic != null)
            {
                shootMagic.canTarget = false;
            }

            Enabled = false;
        }

        World.Time.TimeScale = 1f;
        anim = GetComponent<Anim>();
        Tps ??= Camera.GetMain(World);

        // Another player's copy must not refill or re-label this player's own bars and icon.
        TakeStatsAndHud(withHud: mine);
        SceneObject.Tag = World.Preferences.MageType();

        // One template serves every element: the cast sound follows the element taken here.
        castClip ??= World.Resources.Load<AudioClip>("Sounds/Cast" + ElementWord(SceneObject.Tag));
        FillBarsAndClips();
        if (debugmode)
        {
            DebugStart();
        }

        StartRoutine(InitinABit());
    }

    /// <summary>0.3 s after start the element's spells and icon are loaded (the tag was set at start).</summary>
    public override IEnumerator<Wait> InitinABit()
    {
        yield return Wait.Seconds(0.3f);
        ReloadElement();
    }

    /// <summary>Respawns on the base of the side the character's layer tells (8 blue, any other red) and refills health.</summary>
    public override void Spawn()
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.Velocity = Vector3.Zero;
        }

        if (mapCode == 0)
        {
            Transform.Position = SceneObject.Layer == Layers.Blue ? blueRespawnAt : redRespawnAt;
        }

        reviving = true;
    }

    /// <summary>Ends the match as lost.</summary>
    public override void GameOver() => World.Find("Canvas")?.GetComponent<GameOverController>()?.GameOver(false, null);

    /// <summary>Only the local player's own copy is hurt; a disabled copy refuses every hit.</summary>
    protected override bool TakesHits => Enabled;

    protected override int LingeringHitAbove => 8;

    /// <summary>Online a collision hurts whatever its name; own spells are still told by their caster.</summary>
    protected override bool IsOwnSpellByName(SceneObject other) => false;

    protected override void ClipStarted() => AnimSync?.Sync();

    /// <summary>The first hit that takes health to zero or below reports the death, with its killer when the killer is networked.</summary>
    protected override void Hit(Properties hitter)
    {
        if (deathCounted || health1 == null || health1.Current > 0f)
        {
            return;
        }

        deathCounted = true;
        var caster = hitter.parent;
        var killer = caster == null || caster.IsDestroyed ? null : World.Multiplayer().ViewOf(caster);
        if (killer != null && view != null)
        {
            mainController?.RemoteCall("KilledAndDied", RemoteTargets.All, killer.ViewId, view.ViewId);
        }
    }

    protected override void Revived() => deathCounted = false;

    private static string ElementWord(string tag) => ElementWheel.Of(tag) ?? SpellNames.Fire;
}
