using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Ui;
using Trimage.Game.platform;
using Trimage.Game.profile;

namespace Trimage.Game.combat;

/// <summary>
/// The spell caster in the hand of every mage (the player, battle bots, the spell picker's
/// preview figure): holds the sixty spell templates, resolves the loadout's spell for an element
/// and slot, spawns spell objects with their damage, speed and caster, keeps the one live held
/// spell, places the aim marker and lights the hand, and online asks the other players to spawn
/// the same spell.
/// </summary>
public sealed partial class ShootMagicOffline : Behaviour
{
    /// <summary>Where the hand glow sits below a mage's root.</summary>
    public const string GlowPath = "Bones/Hips_001/Hips/Spine/Chest/Sgoulder_R/UpperArm_R/LowerArm_R/Hand_R/Glow";

    // The sixty spell templates in their fixed order; the "ice" fields hold the water spells.
    public Rigidbody? fire1;
    public Rigidbody? fire1_1;
    public Rigidbody? fire1_2;
    public Rigidbody? fire1_3;
    public Rigidbody? fire1_4;
    public Rigidbody? fire1_5;
    public Rigidbody? fire1_6;
    public Rigidbody? fire1_7;
    public Rigidbody? fire1_8;
    public Rigidbody? fire1_9;
    public Rigidbody? fire2;
    public Rigidbody? fire2_1;
    public Rigidbody? fire2_2;
    public Rigidbody? fire2_3;
    public Rigidbody? fire2_4;
    public Rigidbody? fire2_5;
    public Rigidbody? fire2_6;
    public Rigidbody? fire2_7;
    public Rigidbody? fire2_8;
    public Rigidbody? fire2_9;
    public Rigidbody? ice1;
    public Rigidbody? ice1_1;
    public Rigidbody? ice1_2;
    public Rigidbody? ice1_3;
    public Rigidbody? ice1_4;
    public Rigidbody? ice1_5;
    public Rigidbody? ice1_6;
    public Rigidbody? ice1_7;
    public Rigidbody? ice1_8;
    public Rigidbody? ice1_9;
    public Rigidbody? ice2;
    public Rigidbody? ice2_1;
    public Rigidbody? ice2_2;
    public Rigidbody? ice2_3;
    public Rigidbody? ice2_4;
    public Rigidbody? ice2_5;
    public Rigidbody? ice2_6;
    public Rigidbody? ice2_7;
    public Rigidbody? ice2_8;
    public Rigidbody? ice2_9;
    public Rigidbody? earth1;
    public Rigidbody? earth1_1;
    public Rigidbody? earth1_2;
    public Rigidbody? earth1_3;
    public Rigidbody? earth1_4;
    public Rigidbody? earth1_5;
    public Rigidbody? earth1_6;
    public Rigidbody? earth1_7;
    public Rigidbody? earth1_8;
    public Rigidbody? earth1_9;
    public Rigidbody? earth2;
    public Rigidbody? earth2_1;
    public Rigidbody? earth2_2;
    public Rigidbody? earth2_3;
    public Rigidbody? earth2_4;
    public Rigidbody? earth2_5;
    public Rigidbody? earth2_6;
    public Rigidbody? earth2_7;
    public Rigidbody? earth2_8;
    public Rigidbody? earth2_9;

    /// <summary>The caster's parent object, taken at start.</summary>
    public SceneObject? parent;

    /// <summary>The owning combatant, written into every spawned spell as its caster.</summary>
    public SceneObject? parentMain;

    /// <summary>The instance number of <see cref="parent"/>; held spells are named with it.</summary>
    public int instanceId;

    public bool isBot = true;

    /// <summary>Attack power: the profile's for the player, 8 for bots.</summary>
    public int Attack;

    /// <summary>Damage written into the player's basic and ultimate spells.</summary>
    public float basicAttack;

    public float ultimateAttack;

    public bool basicHoldable;

    public bool ultimateHoldable;

    /// <summary>Mana cost of the resolved ultimate.</summary>
    public float ultimateReq;

    public bool power1;

    public bool power2;

    /// <summary>Spell names a bot casts with (held basic and ultimate).</summary>
    public string BasicAttack = "";

    public string UltimateAttack = "";

    /// <summary>Casts are also sent to the other players of the room.</summary>
    public bool onlineMode;

    /// <summary>The aim marker and the hand glow are kept up to date.</summary>
    public bool canTarget = true;

    /// <summary>The spell picker's preview: held spells it spawns are taken back after 5 seconds.</summary>
    public bool spellPickMode;

    public SceneObject? glow;

    /// <summary>The player's mana bar.</summary>
    public ValueBar? mana;

    /// <summary>The aim marker, the object named "Targ".</summary>
    public SceneObject? Targ;

    /// <summary>The template of the last cast.</summary>
    public Rigidbody? RbToUse;

    [DontClone] private List<Rigidbody?>? Spells;
    [DontClone] private INetworkView? view;
    [DontClone] private string? heldName;
    [DontClone] private int heldNameOf;

    public override void OnStart()
    {
        parent = Transform.Parent?.SceneObject;
        if (parent == null)
        {
            return;
        }

        instanceId = parent.InstanceId;
        view = World.Multiplayer().ViewOf(SceneObject);
        Spells ??= GatherSpells();
        Targ = World.Find("Targ");
        if (parent.Name.Contains("bot", StringComparison.OrdinalIgnoreCase))
        {
            glow = parent.Transform.Find(GlowPath)?.SceneObject;
            parentMain = parent;
            Attack = 8;
            return;
        }

        Attack = World.Preferences.CasterAttack();
        isBot = false;
        var owner = parent.Transform.Parent?.SceneObject;
        glow = owner?.Transform.Find(GlowPath)?.SceneObject;
        if (owner != null)
        {
            GetUltimateAttack(owner.Tag);
        }

        mana = World.FindWithTag("ManaBar")?.GetComponent<ValueBar>();
        parentMain = owner;
    }

    /// <summary>
    /// The template of the first spell named exactly <paramref name="name"/>, or null. Notes whether
    /// it is held, as the basic or the ultimate slot by the name.
    /// </summary>
    public Rigidbody? SearchAndReturn(string name)
    {
        var template = Find(name);
        if (template == null)
        {
            return null;
        }

        var holdable = template.GetComponent<Properties>()?.holdable ?? false;
        if (IsBasicName(name))
        {
            basicHoldable = holdable;
        }
        else
        {
            ultimateHoldable = holdable;
        }

        return template;
    }

    /// <summary>The damage a cast of <paramref name="template"/> carries: its own plus the attack, a tenth of it for held spells.</summary>
    public float DamageOf(Rigidbody template)
    {
        var p = template.GetComponent<Properties>();
        if (p == null)
        {
            return 0f;
        }

        // Integer division on purpose: a held spell hits again and again, so it gains only whole tenths of the attack (none below 10).
        return p.Damage + (p.holdable ? Attack / 10 : Attack);
    }

    private Rigidbody? Find(string name)
    {
        Spells ??= GatherSpells();
        foreach (var t in Spells)
        {
            if (t != null && !t.IsDestroyed && t.SceneObject.Name == name)
            {
                return t;
            }
        }

        return null;
    }

    private static bool IsBasicName(string name) =>
        name.StartsWith("fire1", StringComparison.OrdinalIgnoreCase)
        || name.StartsWith("water1", StringComparison.OrdinalIgnoreCase)
        || name.StartsWith("earth1", StringComparison.OrdinalIgnoreCase);

    private List<Rigidbody?> GatherSpells() =>
    [
            fire1,
            fire1_1,
            fire1_2,
            fire1_3,
            fire1_4,
            fire1_5,
            fire1_6,
            fire1_7,
            fire1_8,
            fire1_9,
            fire2,
            fire2_1,
            fire2_2,
            fire2_3,
            fire2_4,
            fire2_5,
            fire2_6,
            fire2_7,
            fire2_8,
            fire2_9,
            ice1,
            ice1_1,
            ice1_2,
            ice1_3,
            ice1_4,
            ice1_5,
            ice1_6,
            ice1_7,
            ice1_8,
            ice1_9,
            ice2,
            ice2_1,
            ice2_2,
            ice2_3,
            ice2_4,
            ice2_5,
            ice2_6,
            ice2_7,
            ice2_8,
            ice2_9,
            earth1,
            earth1_1,
            earth1_2,
            earth1_3,
            earth1_4,
            earth1_5,
            earth1_6,
            earth1_7,
            earth1_8,
            earth1_9,
            earth2,
            earth2_1,
            earth2_2,
            earth2_3,
            earth2_4,
            earth2_5,
            earth2_6,
            earth2_7,
            earth2_8,
            earth2_9,
    ];
}
