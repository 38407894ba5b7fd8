using Trimage.Engine;
using Trimage.Engine.Navigation;
using Trimage.Engine.Routines;
using Trimage.Game.combat;
using Trimage.Game.online;
using Trimage.Game.platform;
using Trimage.Game.spells;
using Trimage.Net;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.opponents;

/// <summary>
/// The bot that fills an online room: the battle bot's brain, run only by the room's master
/// client. It finds its patrol and spawn points by name, can be caged, casts for every client to
/// see, and reports its deaths to the match controller by remote call.
/// </summary>
/// <remarks>
/// On the other clients the bot is a body moved by the master's transform stream and animated by
/// its synchroniser: brain, agent and sensor sleep. When the master leaves, the new master's copy
/// wakes up and carries on from where the body stands.
/// </remarks>
public sealed partial class SmartBot : FireMage
{
    /// <summary>The match controller's object, through whose view deaths are reported.</summary>
    public const string ControllerName = "Control Objects";

    public const string BlueSpawnName = "SpawnPointC1";

    public const string RedSpawnName = "SpawnPointC2";

    /// <summary>A blue bot's patrol points by name: the red flag first.</summary>
    public static readonly string[] BluePoints = ["RedFlag1", "RedFlag2", "RedFlag3", "POEBlue", "POERand", "POERand2", "POERand3", "POERand4", "POERand5", "POERed"];

    /// <summary>A red bot's patrol points by name: the blue flag first.</summary>
    public static readonly string[] RedPoints = ["BlueFlag1", "BlueFlag2", "BlueFlag3", "POERed", "POERand", "POERand2", "POERand3", "POERand4", "POERand5", "POEBlue"];

    /// <summary>How long a cage holds a bot when the cage has no lifetime of its own.</summary>
    public const float DefaultCageTime = 4f;

    private bool iAmCaged;

    [DontClone] private INetworkView? mainController;
    [DontClone] private INetworkView? myView;
    [DontClone] private NetworkClient? client;
    [DontClone] private SceneObject? sensor;
    [DontClone] private AnimationSync? AnimSync;

    /// <summary>True while this client runs the bot's brain.</summary>
    public bool Awake => Enabled && !IsDestroyed;

    public bool Caged => iAmCaged;

    public override void OnStart()
    {
        client = NetworkClient.Of(World);
        if (client != null)
        {
            client.MasterClientSwitched += OnMasterClientSwitched;
        }

        sensor = GetComponentInChildren<FindTargetsByTrigger>(true)?.SceneObject;
        if (client is { InRoom: true, IsMasterClient: false })
        {
            Sleep();
            return;
        }

        Wake();
    }

    public override void OnDestroy()
    {
        if (client != null)
        {
            client.MasterClientSwitched -= OnMasterClientSwitched;
        }
    }

    /// <summary>Another client drives this bot: only its body is shown here.</summary>
    private void Sleep()
    {
        if (GetComponent<NavAgent>() is { } agent)
        {
            agent.Enabled = false;
        }

        sensor?.SetActive(false);
        Enabled = false;
    }

    /// <summary>The master's start of the bot, at the scene's start or when this client becomes master.</summary>
    private void Wake()
    {
        var multiplayer = World.Multiplayer();
        var controller = World.Find(ControllerName);
        mainController = controller == null ? null : multiplayer.ViewOf(controller);
        myView = multiplayer.ViewOf(SceneObject);
        AnimSync = GetComponent<AnimationSync>();
        SetHealth();
        ShootMagic ??= GetComponentInChildren<ShootMagicOffline>(true);
        if (ShootMagic != null)
        {
            // Every client sees the bot's spells: its caster sends each cast to the others.
            ShootMagic.onlineMode = myView != null;
        }

        startPos = Transform.Position;
        anim = GetComponent<Anim>();
        spawnBlue = World.Find(BlueSpawnName);
        spawnRed = World.Find(RedSpawnName);
        if (SceneObject.Layer == Layers.Blue)
        {
            SetPoeBlue();
            POEToUse = POEBlue;
        }
        else
        {
            SetPoeRed();
            POEToUse = POERed;
        }

        nav = GetComponent<NavAgent>();
        if (nav != null)
        {
            // The body was put where it stands (under its side's holder, or by the old master's
            // stream) after its agent woke: the agent starts from there.
            nav.Enabled = true;
            nav.Warp(Transform.Position);
        }

        SetPriority();
        fullMana = World.Random.Range(100, 350);

        // A fresh bot makes for the flag points until it next redraws its priorities.
        flagPriority = 50;
        TakeUpArms();
        sensor?.SetActive(true);
        Enabled = true;
    }

    private void OnMasterClientSwitched(NetPlayer master)
    {
        if (master.IsLocal && !Enabled && !IsDestroyed)
        {
            World.Log.Info($"{SceneObject.Name}: this client is the master now and takes the bot over.");
            destinationSet = false;
            died = false;
            target = null;
            Wake();

            // The copies may still hold the bot for dead from the old master's last word.
            LifeChanged();
        }
    }

    /// <summary>The blue bot's patrol list from the scene's named points.</summary>
    public void SetPoeBlue() => POEBlue = Named(POEBlue, BluePoints);

    /// <summary>The red bot's patrol list from the scene's named points.</summary>
    public void SetPoeRed() => POERed = Named(POERed, RedPoints);

    /// <summary>Full and current health: one draw in [100, 350], whatever the level.</summary>
    public void SetHealth()
    {
        totalHealth = World.Random.Range(100f, 350f);
        health = totalHealth;
    }

    /// <summary>The bot's element.</summary>
    public void SetTag(string tag) => SceneObject.Tag = tag;

    /// <summary>Lets the bot go after <paramref name="time"/> seconds in a cage.</summary>
    public IEnumerator<Wait> ResetCage(float time)
    {
        yield return Wait.Seconds(time);
        iAmCaged = false;
    }

    private SceneObject?[] Named(SceneObject?[] list, string[] names)
    {
        if (list.Length < names.Length)
        {
            list = new SceneObject?[names.Length];
        }

        for (var i = 0; i < names.Length; i++)
        {
            list[i] = World.Find(names[i]);
        }

        return list;
    }
}
