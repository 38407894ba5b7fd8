/*
 * Checks how ShootMagicOffline turns a mage's chosen spell into an object that flies or rides the
 * hand, using the real spell templates and damage table. A test writes the loadout and attack
 * through the CasterRig's profile callback, so they are in place when the caster starts.
 * GetBasicAttack and GetUltimateAttack resolve a template and its damage, shootMagic and
 * shootUltimate send a copy off, and shootMagicHold keeps one as a child of the caster until
 * Destroi. Casts that draw a random speed have the draw queued on the test world beforehand. Later
 * tests compare pooled copies with new ones, then cover network casts, the aim marker and the glow
 * of the hand.
 */
using System.Numerics;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Game.combat;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.combat;

public class ShootMagicOfflineTests
{
    /// <summary>
    /// Expected damage is read from the table, so a change of spell balance needs no change here. A
    /// name the table lacks ends in a null reference, which fails the test at the misspelt name.
    /// </summary>
    private static float TemplateDamage(string name) => SpellTable.Find(name)!.Damage;

    /// <summary>
    /// The ultimate is resolved during start-up, with no cast or lookup by the test: its mana cost
    /// comes from the table, and its damage is the table's value plus the whole stored attack of
    /// 25.
    /// </summary>
    [Fact]
    public void The_players_caster_starts_with_the_profile_attack_and_its_ultimate_resolved()
    {
        using var r = new CasterRig(profile: tw =>
        {
            tw.Preferences.SetInt("Attack", 25);
            tw.Preferences.SetString("Fire2", "Fire2.2");
        });
        var c = r.Caster;
        Assert.False(c.isBot);
        Assert.Equal(25, c.Attack);
        Assert.Same(r.Mage, c.parentMain);
        Assert.Same(r.Glow, c.glow);
        Assert.Same(r.ManaBar, c.mana);
        Assert.Same(r.Targ, c.Targ);
        Assert.Equal(SpellTable.Find("Fire2.2")!.Mana, c.ultimateReq);
        Assert.Equal(TemplateDamage("Fire2.2") + 25, c.ultimateAttack);
        Assert.Equal(c.parent!.InstanceId, c.instanceId);
    }

    /// <summary>
    /// The profile holds an attack of 25 here as well, so the expected 8 shows that a bot does not
    /// take the player's stored attack. A bot also has no mana bar.
    /// </summary>
    [Fact]
    public void A_bots_caster_is_known_by_its_parents_name_and_attacks_with_8()
    {
        using var r = new CasterRig(bot: true, profile: tw => tw.Preferences.SetInt("Attack", 25));
        Assert.True(r.Caster.isBot);
        Assert.Equal(8, r.Caster.Attack);
        Assert.Same(r.Mage, r.Caster.parentMain);
        Assert.Same(r.Glow, r.Caster.glow);
        Assert.Null(r.Caster.mana);
    }

    /// <summary>
    /// SearchAndReturn has a side effect besides its result: it overwrites the hold flag of the
    /// slot the spell belongs to. Fire1.4 sets basicHoldable and Fire1.3 clears it again, while the
    /// ultimate's flag stays as it was. Names are matched with their case, so "fire1.3" gives null,
    /// just as the unknown "Fire3" does.
    /// </summary>
    [Fact]
    public void A_lookup_notes_the_hold_flag_of_its_slot_and_the_first_of_two_names_wins()
    {
        using var r = new CasterRig();
        var c = r.Caster;
        // This ties the test to the order of registration: the template at index 4 has to be
        // Fire1.4.
        Assert.Same(r.Templates[4].GetComponent<Rigidbody>(), c.SearchAndReturn("Fire1.4"));
        Assert.True(c.basicHoldable);
        Assert.False(c.ultimateHoldable);
        c.SearchAndReturn("Fire1.3");
        Assert.False(c.basicHoldable);

        Assert.Null(c.SearchAndReturn("fire1.3"));
        Assert.Null(c.SearchAndReturn("Fire3"));

        // A second template of the same name, later in the table, is never found; earlier, it is.
        var twin = r.Tw.World.CreateTemplate("Fire1.4");
        twin.AddComponent<Properties>();
        var twinBody = twin.AddComponent<Rigidbody>();
        c.fire1_9 = twinBody;
        Assert.NotSame(twinBody, c.SearchAndReturn("Fire1.4"));
    }

    /// <summary>
    /// Completes the previous test from the other side. The lookup goes by the name of the template
    /// object and not by the field that holds it, so a body named Water2.8 is found even in
    /// fire1_1, ahead of the real one.
    /// </summary>
    [Fact]
    public void Two_templates_of_one_name_give_the_one_earlier_in_the_table()
    {
        using var r = new CasterRig();
        var twin = r.Tw.World.CreateTemplate("Water2.8");
        twin.AddComponent<Properties>();
        var twinBody = twin.AddComponent<Rigidbody>();
        var c = new ShootMagicOffline();
        SpellTemplates.Equip(c, r.Templates);
        // The twin goes in after Equip, so that it replaces whatever Equip put in this field.
        c.fire1_1 = twinBody;
        Assert.Same(twinBody, c.SearchAndReturn("Water2.8"));
    }

    /// <summary>
    /// A pressed spell gains the whole attack, a held one a tenth of it cut down to a whole number:
    /// 25 gives 2, 10 gives 1, and both 9 and 8 give 0. Rounding to the nearest number would break
    /// the row with 9.
    /// </summary>
    [Theory]
    [InlineData("Fire1.3", 8, 8)]
    [InlineData("Fire1.4", 8, 0)]
    [InlineData("Fire1.3", 25, 25)]
    [InlineData("Fire1.4", 25, 2)]
    [InlineData("Fire1.4", 9, 0)]
    [InlineData("Fire1.4", 10, 1)]
    public void A_cast_adds_the_attack_or_a_tenth_of_it_for_a_held_spell(string spell, int attack, int bonus)
    {
        using var r = new CasterRig(profile: tw =>
        {
            tw.Preferences.SetInt("Attack", attack);
            tw.Preferences.SetString("Fire1", spell);
        });
        var t = r.Caster.GetBasicAttack("FireMage");
        Assert.Equal(spell, t!.SceneObject.Name);
        Assert.Equal(TemplateDamage(spell) + bonus, r.Caster.basicAttack);
        Assert.Equal(SpellTable.Find(spell)!.Holdable, r.Caster.basicHoldable);
    }

    /// <summary>
    /// With no stored loadout the spell name falls back to the element's starter, Earth1 or Earth2
    /// for an EarthMage. A tag that belongs to no element falls back to Fire1 instead of giving
    /// null.
    /// </summary>
    [Fact]
    public void A_profile_without_a_loadout_loads_and_casts_the_starter_spells()
    {
        using var r = new CasterRig(tag: "EarthMage");
        Assert.Equal("Earth1", r.Caster.GetBasicAttack("EarthMage")!.SceneObject.Name);
        Assert.Equal("Earth2", r.Caster.GetUltimateAttack("EarthMage")!.SceneObject.Name);
        Assert.Equal("Fire1", r.Caster.GetBasicAttack("Nobody")!.SceneObject.Name);
        r.Caster.shootUltimate("EarthMage");
        Assert.Equal("Earth2", Assert.Single(r.Flying()).Name);
    }

    /// <summary>
    /// The two rows are the ends of the draw's range: 150 + 30 = 180 and 150 + 99 = 249. Speeds are
    /// compared to three decimals because the length of the velocity is a computed float.
    /// </summary>
    [Theory]
    [InlineData(30, 180f)]
    [InlineData(99, 249f)]
    public void A_water_spell_flies_at_150_plus_a_draw_from_30_to_99(int draw, float speed)
    {
        using var r = new CasterRig(tag: "WaterMage", profile: tw => tw.Preferences.SetString("Water1", "Water1.2"));
        r.Caster.GetBasicAttack("WaterMage");
        // The draw is queued just before the cast, so it is the cast that finds it waiting.
        r.Tw.Random.Then(draw);
        r.Caster.shootMagic("WaterMage");

        var spell = Assert.Single(r.Flying());
        Assert.Equal("Water1.2", spell.Name);
        Assert.Equal(speed, spell.GetComponent<Rigidbody>()!.Velocity.Length(), 3);
        // Nothing left in the queue proves that the speed came from the queued draw.
        Assert.Equal(0, r.Tw.Random.Remaining);
    }

    /// <summary>
    /// A fire spell flies at exactly 150, with no random part. No attack is stored, so the bonus is
    /// the default 8.
    /// </summary>
    [Fact]
    public void The_players_basic_cast_leaves_the_hand_at_150_with_the_caster_and_its_damage()
    {
        using var r = new CasterRig(profile: tw => tw.Preferences.SetString("Fire1", "Fire1.3"));
        // A quarter turn about Y makes the mage face +X, so the direction check below can tell a
        // cast that follows the mage from one that goes along the world's +Z.
        r.Mage.Transform.Rotation = EngineMath.Euler(0f, 90f, 0f);
        r.Caster.GetBasicAttack("FireMage");
        r.Caster.shootMagic("FireMage");

        var spell = Assert.Single(r.Flying());
        var p = spell.GetComponent<Properties>()!;
        Assert.Equal("Fire1.3", spell.Name);
        Assert.Same(r.Mage, p.parent);
        Assert.Equal(TemplateDamage("Fire1.3") + 8, p.Damage);
        Assert.Equal(r.Caster.Transform.Position, spell.Transform.Position);
        var v = spell.GetComponent<Rigidbody>()!.Velocity;
        Assert.Equal(150f, v.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(v), Vector3.UnitX) > 0.999f);

        r.Tw.Step(5);
        Assert.True(spell.Transform.Position.X > r.Caster.Transform.Position.X + 10f, "the spell flies");
    }

    /// <summary>
    /// The profile names Fire1.3, yet the bot casts the spell fixed for its tag, and a tag without
    /// an element, such as Shadow, gets the earth spell. The damage is the bare table value,
    /// without the attack bonus a player's cast receives.
    /// </summary>
    [Theory]
    [InlineData("FireMage", "Fire1.5")]
    [InlineData("WaterMage", "Water1")]
    [InlineData("EarthMage", "Earth1.1")]
    [InlineData("Shadow", "Earth1.1")]
    public void A_bots_basic_cast_is_its_elements_fixed_spell_with_the_templates_damage(string tag, string spell)
    {
        using var r = new CasterRig(tag: tag, bot: true, profile: tw => tw.Preferences.SetString("Fire1", "Fire1.3"));
        // Queued for all four rows because a water cast may draw its speed; whether a row uses it
        // is not checked.
        r.Tw.Random.Then(50);
        r.Caster.shootMagic(tag);
        var cast = Assert.Single(r.Flying());
        Assert.Equal(spell, cast.Name);
        Assert.Equal(TemplateDamage(spell), cast.GetComponent<Properties>()!.Damage);
        Assert.Same(r.Mage, cast.GetComponent<Properties>()!.parent);
    }

    /// <summary>
    /// Both halves call shootUltimate without a lookup first. The player's spell is read from the
    /// profile and gains the attack of 8; the bot's comes from its UltimateAttack field and keeps
    /// the table's damage.
    /// </summary>
    [Fact]
    public void Ultimates_come_from_the_profile_for_the_player_and_from_the_bots_own_choice()
    {
        using (var r = new CasterRig(tag: "EarthMage", profile: tw => tw.Preferences.SetString("Earth2", "Earth2.7")))
        {
            r.Caster.shootUltimate("EarthMage");
            var cast = Assert.Single(r.Flying());
            Assert.Equal("Earth2.7", cast.Name);
            Assert.Equal(TemplateDamage("Earth2.7") + 8, cast.GetComponent<Properties>()!.Damage);
        }

        using (var r = new CasterRig(bot: true))
        {
            r.Caster.UltimateAttack = "Fire2.8";
            r.Caster.shootUltimate("FireMage");
            var cast = Assert.Single(r.Flying());
            Assert.Equal("Fire2.8", cast.Name);
            Assert.Equal(TemplateDamage("Fire2.8"), cast.GetComponent<Properties>()!.Damage);
        }
    }

    /// <summary>
    /// Holding is called once per frame while the button is down, so repeated calls must not stack
    /// up copies: two calls leave one child. The copy is renamed to the instance id of the caster's
    /// parent, and its bonus is 25 / 10, cut down to 2.
    /// </summary>
    [Fact]
    public void A_held_spell_rides_the_hand_once_named_after_the_mage_until_it_is_let_go()
    {
        using var r = new CasterRig(profile: tw =>
        {
            tw.Preferences.SetString("Fire1", "Fire1.4");
            tw.Preferences.SetInt("Attack", 25);
        });
        var c = r.Caster;
        c.GetBasicAttack("FireMage");
        c.shootMagicHold("FireMage");
        c.shootMagicHold("FireMage");

        Assert.Equal(1, c.Transform.ChildCount);
        var held = c.Transform.GetChild(0).SceneObject;
        var p = held.GetComponent<Properties>()!;
        Assert.Equal(c.parent!.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture), held.Name);
        Assert.Same(r.Mage, p.parent);
        // The cast writes its caster into the template's own Properties too, not just into the
        // copy.
        Assert.Same(r.Mage, r.Tw.World.FindTemplate("Fire1.4")!.GetComponent<Properties>()!.parent);
        Assert.Equal(TemplateDamage("Fire1.4") + 2, p.Damage);
        Assert.Empty(r.Flying());

        // The mage is moved and not the hand, so the spell only stays in place if it follows
        // through the hierarchy.
        r.Mage.Transform.Position = new Vector3(10, 0, 0);
        r.Tw.Step(3);
        Assert.Equal(c.Transform.Position, held.Transform.Position);

        // Let go, it leaves the hand and the scene for the pool.
        c.Destroi();
        // The hand is checked a step after Destroi, when the release has taken effect. The object
        // is then inactive, and the emptied hand accepts a new spell.
        r.Tw.Step();
        Assert.Equal(0, c.Transform.ChildCount);
        Assert.False(held.ActiveSelf);
        c.shootMagicHold("FireMage");
        Assert.Equal(1, c.Transform.ChildCount);
    }

    /// <summary>
    /// Taken from the table, so a spell newly marked as holdable is covered without a change here.
    /// </summary>
    public static TheoryData<string> HeldSpells => [.. SpellTable.Rows.Where(r => r.Holdable).Select(r => r.Name)];

    /// <summary>
    /// Guards the pool: whatever a spell changes on itself while held has to be put back before its
    /// next use. One rig uses a copy as a player, releases it and takes it again as a bot; a second
    /// rig takes its first copy as a bot. The two must then match in full state.
    /// </summary>
    [Theory]
    [MemberData(nameof(HeldSpells))]
    public void A_held_spell_taken_again_is_in_every_respect_a_new_copy(string spell)
    {
        // Held by the player with a strong attack for an odd number of frames, let go, then held by a bot.
        var slot = SpellNames.ElementOf(spell) + "1";
        // The slot key is the element plus "1", so Fire1.4 is stored under "Fire1".
        using var used = new CasterRig(profile: tw =>
        {
            tw.Preferences.SetInt("Attack", 25);
            tw.Preferences.SetString(slot, spell);
        });
        var c = used.Caster;
        c.BasicAttack = spell;
        c.isBot = false;
        // A damage far from what the bot's cast will have, so a value left over from the first use
        // shows up in the comparison.
        c.basicAttack = 99f;
        Hold(c, spell);
        var first = c.Transform.GetChild(0).SceneObject;
        used.Tw.Step(6);
        c.Destroi();
        used.Tw.Step();
        c.isBot = true;
        Hold(c, spell);
        var again = c.Transform.GetChild(0).SceneObject;
        // The comparison below means something only if the pool really handed back the same
        // object.
        Assert.Same(first, again);

        using var fresh = new CasterRig(profile: tw => tw.Preferences.SetInt("Attack", 25));
        fresh.Caster.BasicAttack = spell;
        fresh.Caster.isBot = true;
        Hold(fresh.Caster, spell);
        var made = fresh.Caster.Transform.GetChild(0).SceneObject;

        // Frame by frame, so that what flips every frame is caught either way.
        for (var frame = 0; frame < 3; frame++)
        {
            // Compared before stepping, so the state right after the take counts as well; both
            // worlds then advance by one step to stay in time with each other.
            Assert.Equal(ObjectState.Of(made), ObjectState.Of(again));
            used.Tw.Step();
            fresh.Tw.Step();
        }
    }

    /// <summary>
    /// The same guard for a spell that ends by itself, here the Fire2.2 mine. It is cast with
    /// attack 25, set off, left to return to the pool and cast again with attack 8. From then on it
    /// has to match a mine cast first with attack 8.
    /// </summary>
    [Fact]
    public void A_blast_mine_back_from_its_blast_is_in_every_respect_a_new_copy()
    {
        static CasterRig Rig(int attack) => new(profile: tw =>
        {
            tw.Preferences.SetInt("Attack", attack);
            tw.Preferences.SetString("Fire2", "Fire2.2");
        });

        using var used = Rig(25);
        used.Caster.GetUltimateAttack("FireMage");
        used.Caster.shootUltimate("FireMage");
        var first = Assert.Single(used.Flying());
        used.Tw.Step();
        var bolt = used.Tw.Create("Bolt");
        bolt.Tag = "Water";
        // The trigger is called directly, so the blast does not depend on the physics bringing
        // bolt and mine together. The bolt is removed at once, which leaves it no part in the
        // steps that follow.
        first.GetComponent<Trimage.Game.spells.Explode>()!.OnTriggerEnter(bolt.AddComponent<SphereCollider>(c => c.IsTrigger = true));
        used.Tw.World.Destroy(bolt);
        used.Tw.StepSeconds(5f);
        Assert.False(first.ActiveSelf);
        // Inactive but not destroyed is what tells a return to the pool from a removal.
        Assert.False(first.IsDestroyed);

        // The next cast of another strength takes the same mine.
        used.Tw.Preferences.SetInt("Attack", 8);
        // The caster took its attack from the profile when it started, so the field is changed
        // along with the preference.
        used.Caster.Attack = 8;
        used.Caster.GetUltimateAttack("FireMage");
        used.Caster.shootUltimate("FireMage");
        Assert.Same(first, Assert.Single(used.Flying()));

        using var fresh = Rig(8);
        fresh.Caster.GetUltimateAttack("FireMage");
        fresh.Caster.shootUltimate("FireMage");
        var made = Assert.Single(fresh.Flying());

        // A new copy starts in its first frame; from then on the two agree frame by frame.
        for (var frame = 0; frame < 3; frame++)
        {
            used.Tw.Step();
            fresh.Tw.Step();
            Assert.Equal(ObjectState.Of(made), ObjectState.Of(first));
        }
    }

    /// <summary>
    /// Derives the mage tag from the spell's name, so Fire1.4 is held as a FireMage.
    /// </summary>
    private static void Hold(ShootMagicOffline c, string spell)
    {
        var tag = SpellNames.ElementOf(spell) + "Mage";
        c.shootMagicHold(tag);
    }

    /// <summary>
    /// In spellPickMode a spell is put away after 5 seconds whether it was pressed or held, and
    /// without Destroi. The checks at 4.9 and 5.1 seconds bracket that limit, and the held spell
    /// must also have left the hand. The tag is the bare element here, without "Mage".
    /// </summary>
    [Fact]
    public void The_spell_pickers_held_spells_go_back_after_5_seconds()
    {
        using var r = new CasterRig(profile: tw => tw.Preferences.SetString("Water1", "Water1.7"));
        r.Caster.spellPickMode = true;
        r.Caster.shootMagicHold("Water");
        var held = r.Caster.Transform.GetChild(0).SceneObject;
        r.Tw.Random.Then(40);
        r.Caster.shootMagic("Water");
        var pressed = Assert.Single(r.Flying());

        r.Tw.StepSeconds(4.9f);
        Assert.True(pressed.ActiveSelf && held.ActiveSelf);
        r.Tw.StepSeconds(0.2f);
        Assert.False(pressed.ActiveSelf);
        Assert.False(held.ActiveSelf);
        Assert.Null(held.Transform.Parent);
    }

    private sealed class Receiver : Behaviour, IPowerReceiver
    {
        /// <summary>
        /// Stays null until SetPower is called, so a missing call cannot pass for two false flags.
        /// </summary>
        public (bool, bool)? Got;

        public void SetPower(bool power1, bool power2) => Got = (power1, power2);
    }

    [Fact]
    public void The_power_flags_reach_the_spells_impact_behaviour()
    {
        using var r = new CasterRig(profile: tw => tw.Preferences.SetString("Fire1", "Fire1.1"));
        var template = r.Tw.World.FindTemplate("Fire1.1")!;
        // The receiver stands in for the template's own impact behaviour.
        r.Tw.World.Destroy(template.GetComponent<Trimage.Game.spells.OnTouchExplossion>());
        // Added to the template before the cast, so that the copy which flies carries a receiver.
        // Only power1 is set, which would expose swapped flags.
        template.AddComponent<Receiver>();
        r.Caster.power1 = true;
        r.Caster.shootMagic("FireMage");
        Assert.Equal((true, false), Assert.Single(r.Flying()).GetComponent<Receiver>()!.Got);
    }

    /// <summary>
    /// Records remote calls instead of sending them, so a test can check the method, the targets
    /// and the arguments.
    /// </summary>
    private sealed class View(int id) : INetworkView
    {
        public List<(string Method, RemoteTargets Targets, object?[] Args)> Sent { get; } = new();

        public int ViewId => id;

        public bool IsMine => true;

        public void RemoteCall(string method, RemoteTargets targets, params object?[] arguments) => Sent.Add((method, targets, arguments));
    }

    private sealed class Room(View view) : IMultiplayerService
    {
        public bool InRoom => true;

        /// <summary>
        /// Answers only for the object named Caster; a lookup made with the mage or another object
        /// finds no view.
        /// </summary>
        public INetworkView? ViewOf(SceneObject obj) => obj.Name == "Caster" ? view : null;

        public bool Connect() => true;
    }

    /// <summary>
    /// Two spells are cast but one message is expected, the one for the ultimate. Its arguments are
    /// the spell's name, its damage with the bonus already added, the view's id, then power1 and
    /// power2, an order shootMagicOnline relies on at the other end.
    /// </summary>
    [Fact]
    public void Online_a_press_cast_asks_the_others_to_spawn_it_and_a_held_spell_does_not()
    {
        var view = new View(7);
        using var r = new CasterRig(profile: tw =>
        {
            tw.World.SetService<IMultiplayerService>(new Room(view));
            tw.Preferences.SetString("Fire1", "Fire1.4");
            tw.Preferences.SetString("Fire2", "Fire2.1");
        });
        r.Caster.onlineMode = true;
        r.Caster.power2 = true;
        r.Caster.shootUltimate("FireMage");
        r.Caster.shootMagicHold("FireMage");

        var (method, targets, args) = Assert.Single(view.Sent);
        Assert.Equal(("shootMagicOnline", RemoteTargets.Others), (method, targets));
        Assert.Equal(new object?[] { "Fire2.1", r.Caster.ultimateAttack, 7, false, true }, args);
    }

    /// <summary>
    /// Two calls must do nothing: one carries view id 8 where this caster has 7, the other has the
    /// right id but names a template that is no spell. The accepted call keeps the damage of 99 as
    /// sent, with no attack added.
    /// </summary>
    [Fact]
    public void A_remote_cast_spawns_only_for_this_casters_view_and_only_a_spell()
    {
        var view = new View(7);
        using var r = new CasterRig(profile: tw => tw.World.SetService<IMultiplayerService>(new Room(view)));
        var boss = r.Tw.World.CreateTemplate("Boss1");
        // Properties makes the boss resemble a spell template, so its refusal cannot come from a
        // missing component.
        boss.AddComponent<Properties>();

        r.Caster.shootMagicOnline("Fire2.3", 99f, 8, false, false);
        r.Caster.shootMagicOnline("Boss1", 99f, 7, false, false);
        Assert.Empty(r.Flying());

        r.Caster.shootMagicOnline("Fire2.3", 99f, 7, false, false);
        var spell = Assert.Single(r.Flying());
        Assert.Equal(("Fire2.3", 99f), (spell.Name, spell.GetComponent<Properties>()!.Damage));
        Assert.Same(r.Mage, spell.GetComponent<Properties>()!.parent);
    }

    /// <summary>
    /// The scale rises in bands of 50: 0.5 above 150, 1 above 200, 1.5 above 250, 2 above 300 and
    /// 2.5 above 350. A distance of exactly 150, 200, 250, 300 or 350 belongs to no band and gets
    /// the small 0.2, which these rows pin down.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(150f, 0.2f)]
    [InlineData(150.5f, 0.5f)]
    [InlineData(200f, 0.2f)]
    [InlineData(200.5f, 1f)]
    [InlineData(250f, 0.2f)]
    [InlineData(299f, 1.5f)]
    [InlineData(300f, 0.2f)]
    [InlineData(349.9f, 2f)]
    [InlineData(350f, 0.2f)]
    [InlineData(350.1f, 2.5f)]
    [InlineData(5000f, 2.5f)]
    public void The_aim_marker_grows_with_distance_and_is_small_on_the_band_edges(float distance, float scale)
    {
        using var r = new CasterRig();
        Assert.Equal(scale, r.Caster.getScale(distance));
    }

    [Fact]
    public void The_aim_marker_sits_where_the_ray_meets_layer_0_and_faces_the_caster()
    {
        using var r = new CasterRig();
        var wall = r.Tw.Create("Wall");
        // The wall is 0.8 deep and centred at 260.4, so its near face lies at 260. That falls in
        // the band from 250 to 300, hence the expected scale of 1.5.
        wall.Transform.Position = new Vector3(0.3f, 1.4f, 260.4f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 40, 0.8f));
        var teamMate = r.Tw.Create("Blue Mate");
        // The mate on layer 8 and the trigger further on both stand between caster and wall; the
        // ray has to pass through them.
        teamMate.Layer = 8;
        teamMate.Transform.Position = new Vector3(0.3f, 1.4f, 60f);
        teamMate.AddComponent<SphereCollider>(s => s.Radius = 2f);
        var mist = r.Tw.Create("Mist");
        mist.Transform.Position = new Vector3(0.3f, 1.4f, 100f);
        mist.AddComponent<SphereCollider>(s =>
        {
            s.Radius = 3f;
            s.IsTrigger = true;
        });
        r.Tw.Step(2);

        Assert.Equal(260f, r.Targ.Transform.Position.Z, 2);
        Assert.Equal(new Vector3(1.5f), r.Targ.Transform.LocalScale);
        Assert.True(Vector3.Dot(r.Targ.Transform.Forward, -Vector3.UnitZ) > 0.999f);
    }

    /// <summary>
    /// The mana must be strictly more than the cost: 61 against 60 lights the hand, 60 against 60
    /// does not. The bar's maximum plays no part, and an empty bar stays dark even at a cost of -5.
    /// The last row holds whether or not the bar caps 250 at its maximum of 100, since both exceed
    /// 99.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 60f, true)]
    [InlineData(61f, 100f, 60f, true)]
    [InlineData(59f, 100f, 60f, false)]
    [InlineData(60f, 100f, 60f, false)]
    [InlineData(100f, 200f, 60f, true)]
    [InlineData(60f, 200f, 60f, false)]
    [InlineData(0f, 100f, -5f, false)]
    [InlineData(250f, 100f, 99f, true)]
    public void The_hand_glows_when_the_mana_left_pays_more_than_the_ultimate(float mana, float max, float cost, bool lit)
    {
        using var r = new CasterRig();
        r.ManaBar.Update(mana, max);
        r.Caster.ultimateReq = cost;
        // The glow is switched during a step, so the new mana and cost show only after one.
        r.Tw.Step();
        Assert.Equal(lit, r.Glow.ActiveSelf);
    }
}
