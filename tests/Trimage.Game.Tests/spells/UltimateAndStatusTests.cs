/*
 * Checks the mine, the burn, the two ultimates and the fading text, mostly by calling their
 * trigger or collision handlers directly and then stepping the world to see what follows. Mine()
 * supplies a started mine on an ImpactRig, while World(), Body(), Burn() and Cast() build a
 * caster, things to touch and pooled spells. Burn() and Cast() create their template on the first
 * call in a world, so a later call can get the same object back from the pool, and several tests
 * rely on that to look for state left over from the previous cast. Layers decide who counts: the
 * caster is on 8, fighters on 9, spells on 11, monsters on 12 and scenery on 0.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Animation;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Game.combat;
using Trimage.Game.platform;
using Trimage.Game.profile;
using Trimage.Game.spells;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Game.Tests.spells;

public class UltimateAndStatusTests
{
    /// <summary>Notes the messages that spells send to what they touch.</summary>
    private sealed class Listener : Behaviour
    {
        /// <summary>
        /// Both fields start as null, so a message that never arrived can be told from one that
        /// carried an empty or zero value.
        /// </summary>
        public string? Tag;
        public float? Damage;

        /// <summary>
        /// No test calls this method or ApplyDamage directly. The spell reaches them as messages,
        /// so renaming either one would leave its field null.
        /// </summary>
        public void TagIt(string tag) => Tag = tag;

        public void ApplyDamage(float damage) => Damage = damage;
    }

    /// <summary>
    /// Returns the rig along with the mine and its Explode, because the caller has to dispose the
    /// rig. The body and effect children are made before Explode is added, since its configuration
    /// refers to both.
    /// </summary>
    private static (ImpactRig Rig, SceneObject Mine, Explode Sphere) Mine()
    {
        var r = new ImpactRig(template: t =>
        {
            var body = t.World.CreateObject("Body", t.Transform);
            body.AddComponent<MeshRenderer>();
            var fx = t.World.CreateObject("Fx", t.Transform);
            t.AddComponent<Explode>(e =>
            {
                e.Maxrange = 2f;
                e.meshRen = body.GetComponent<MeshRenderer>();
                e.Explossion = fx;
            });
        });
        // One step lets the mine start up. By then it has moved the damage out of Properties into
        // dmg, which the tests take as their starting point.
        r.Tw.Step();
        return (r, r.Spell, r.Spell.GetComponent<Explode>()!);
    }

    [Fact]
    public void A_mine_holds_its_damage_back_until_it_is_set_off()
    {
        var (r, mine, sphere) = Mine();
        // A deconstructed variable can't be declared with using, so this second name is what
        // disposes the rig at the end of the test.
        using var _ = r;
        var p = mine.GetComponent<Properties>()!;
        // The 20 damage waits in dmg while Properties shows 0, so anything that reads Properties
        // before the blast finds no damage. The radius starts at 0.5 and has Maxrange, 2, as its
        // goal.
        Assert.Equal((0f, 20f, 0.5f, false), (p.Damage, sphere.dmg, sphere.explossionRange!.Radius, sphere.expand));
        Assert.True(sphere.meshRen!.Enabled);
        Assert.False(sphere.Explossion!.ActiveSelf);

        // Not a spell, not a fighter: nothing.
        sphere.OnTriggerEnter(r.Thing("Rock", 0));
        Assert.False(sphere.expand);
    }

    [Fact]
    public void Knocked_by_a_spells_body_the_mine_grows_without_damage_then_goes_back_to_the_pool()
    {
        var (r, mine, sphere) = Mine();
        using var _ = r;
        var stone = r.Thing("Stone", 11);
        stone.SceneObject.Tag = "Earth";
        // The contact is built by hand, so the stone needn't overlap the mine. Its layer 11 and
        // its element tag are what set it apart from the rock that is ignored in the test above.
        sphere.OnCollisionBegin(new Contact(sphere.explossionRange!, stone, Vector3.Zero, Vector3.UnitY, Vector3.Zero));
        Assert.True(sphere.expand);
        Assert.False(sphere.meshRen!.Enabled);
        Assert.True(sphere.Explossion!.ActiveSelf);

        r.Tw.Step(6);
        Assert.Equal(2f, sphere.explossionRange!.Radius, 3);
        // This is the difference from the trigger path: a mine knocked by a solid body grows to
        // full range but keeps its damage at 0, whereas OnTriggerEnter with a spell puts the 20
        // back.
        Assert.Equal(0f, mine.GetComponent<Properties>()!.Damage);
        r.Tw.StepSeconds(3.4f);
        Assert.True(mine.ActiveSelf);
        // The blast outlasts the 6 steps plus 3.4 s and is over 0.2 s later. It must end by going
        // back to the pool, so the object is inactive but not destroyed and counts as one free
        // "Bolt".
        r.Tw.StepSeconds(0.2f);
        Assert.False(mine.ActiveSelf);
        Assert.False(mine.IsDestroyed);
        Assert.Equal(1, r.World.Pool.FreeCount("Bolt"));
    }

    [Fact]
    public void A_blown_mine_taken_again_holds_back_its_new_casters_damage_as_a_new_one_does()
    {
        var (r, mine, sphere) = Mine();
        using var _ = r;
        var bolt = r.Thing("Water1", 11, trigger: true);
        bolt.SceneObject.Tag = "Water";
        sphere.OnTriggerEnter(bolt);
        // 4.5 s is well past the end of the blast, so the mine is back in the pool with a grown
        // sphere, a hidden body and a visible effect that the next take has to undo.
        r.Tw.StepSeconds(4.5f);
        Assert.False(mine.ActiveSelf);

        // A second caster writes its own damage right after the take, as the caster does.
        var again = r.Cast();
        Assert.Same(mine, again);
        again.GetComponent<Properties>()!.Damage = 33f;
        // A newly instantiated mine serves as the yardstick. It gets the same damage and the same
        // single step as the reused one, so a difference between them can only be something left
        // from the first blast.
        var fresh = r.World.Instantiate(r.World.FindTemplate("Bolt")!, new Vector3(0, 600, 0), Quaternion.Identity);
        fresh.GetComponent<Properties>()!.Damage = 33f;
        r.Tw.Step();

        var freshSphere = fresh.GetComponent<Explode>()!;
        Assert.Equal(
            (freshSphere.dmg, fresh.GetComponent<Properties>()!.Damage, freshSphere.expand, freshSphere.explossionRange!.Radius, freshSphere.meshRen!.Enabled, freshSphere.Explossion!.ActiveSelf),
            (sphere.dmg, again.GetComponent<Properties>()!.Damage, sphere.expand, sphere.explossionRange!.Radius, sphere.meshRen!.Enabled, sphere.Explossion!.ActiveSelf));
        // The comparison above would also pass if both mines were wrong in the same way, so the
        // stored damage is checked against the number itself.
        Assert.Equal(33f, sphere.dmg);

        var fighter = r.Thing("Fighter", 9);
        sphere.OnTriggerEnter(fighter);
        Assert.Equal(33f, again.GetComponent<Properties>()!.Damage);
    }

    [Fact]
    public void A_spell_flying_into_the_mine_sets_it_off_with_its_full_damage()
    {
        var (r, mine, sphere) = Mine();
        using var _ = r;
        var bolt = r.Thing("Water1", 11, trigger: true);
        bolt.SceneObject.Tag = "Water";
        sphere.OnTriggerEnter(bolt);
        Assert.True(sphere.expand);
        Assert.Equal(20f, mine.GetComponent<Properties>()!.Damage);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(97)]
    public void A_fighter_walking_into_a_mine_is_tagged_and_sent_its_damage(int roll)
    {
        var (r, mine, sphere) = Mine();
        using var _ = r;
        var fighter = r.Thing("Fighter", 9);
        var listener = fighter.SceneObject.AddComponent<Listener>();
        r.Tw.Random.Then(roll);
        sphere.OnTriggerEnter(fighter);
        // The fighter is sent the roll itself, 60 or 97, and not the mine's stored 20. That 20
        // goes back into Properties instead, and the sphere doesn't start to grow. The cast to
        // float? makes the expected tuple match the listener's nullable field.
        Assert.Equal(("Fire", (float?)roll), (listener.Tag, listener.Damage));
        Assert.Equal(20f, mine.GetComponent<Properties>()!.Damage);
        Assert.False(sphere.expand);
    }

    private static (TestWorld Tw, SceneObject Caster) World()
    {
        var tw = new TestWorld(memoryStore: true, keys: DesktopKeys.Map());
        var caster = tw.Create("Caster");
        caster.Layer = 8;
        caster.AddComponent<BoxCollider>();
        return (tw, caster);
    }

    /// <summary>
    /// Builds a collider whose object position is at its feet: the box is 8 high and centred 4
    /// above it. A burn clinging to a body at (100, 0, 0) is therefore expected at (100, 4, 0).
    /// </summary>
    private static Collider Body(TestWorld tw, string name, int layer, Vector3 at, bool trigger = false)
    {
        var o = tw.Create(name);
        o.Layer = layer;
        o.Transform.Position = at;
        return o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = trigger;
            c.Size = new Vector3(2f, 8f, 2f);
            c.Center = new Vector3(0f, 4f, 0f);
        });
    }

    private static SceneObject Burn(TestWorld tw, SceneObject caster, float life = 2f)
    {
        // The template is built once per world, so life matters only on the first call. A later
        // call with another value still gets a burn made with the first one.
        if (tw.World.FindTemplate(Constants.OnFire) == null)
        {
            var t = tw.World.CreateTemplate(Constants.OnFire);
            t.Layer = 11;
            t.AddComponent<Properties>();
            t.AddComponent<SphereCollider>(c => c.IsTrigger = true);
            t.AddComponent<TimelyDeath>(d => d.destroyAfter = life);
            t.AddComponent<Fire1x2Explossion>();
        }

        var burn = tw.World.Pool.Take(Constants.OnFire, new Vector3(0, 300, 0), Quaternion.Identity)!;
        burn.GetComponent<Properties>()!.parent = caster;
        return burn;
    }

    [Fact]
    public void A_burn_clings_to_the_first_fighter_or_monster_and_keeps_it()
    {
        var (tw, caster) = World();
        using var _ = tw;
        var burn = Burn(tw, caster);
        tw.Step();
        var fire = burn.GetComponent<Fire1x2Explossion>()!;

        // None of these three may be caught: the burn's own caster, a trigger volume even on the
        // fighter layer, and scenery on layer 0.
        fire.OnTriggerEnter(caster.GetComponent<Collider>()!);
        fire.OnTriggerEnter(Body(tw, "Sensor", 9, new Vector3(50, 0, 0), trigger: true));
        fire.OnTriggerEnter(Body(tw, "Rock", 0, new Vector3(60, 0, 0)));
        Assert.Null(fire.target);

        var monster = Body(tw, "Monster", 12, new Vector3(100, 0, 0));
        fire.OnTriggerEnter(monster);
        // The burn already has the monster, so a fighter who comes later must not take it over.
        fire.OnTriggerEnter(Body(tw, "Fighter", 9, new Vector3(-100, 0, 0)));
        Assert.Same(monster.SceneObject, fire.target);

        // Each step draws one number for the height of the burn's own sphere, so the collider
        // jumps up and down while the burn itself stays on its target.
        tw.Random.Then(-50);
        tw.Step();
        Assert.Equal(new Vector3(100, 4, 0), burn.Transform.Position);
        Assert.Equal(-50f, fire.sc!.Center.Y);
        tw.Random.Then(49);
        monster.Transform.Position = new Vector3(110, 0, 5);
        tw.Step();
        Assert.Equal(new Vector3(110, 4, 5), burn.Transform.Position);
        Assert.Equal(49f, fire.sc.Center.Y);
    }

    [Fact]
    public void A_burn_from_the_pool_starts_free_and_the_second_power_doubles_it_from_the_next_cast()
    {
        var (tw, caster) = World();
        using var _ = tw;
        tw.Preferences.SetInt(Constants.Power2, 1);
        var burn = Burn(tw, caster, life: 1f);
        tw.Step();
        burn.GetComponent<Fire1x2Explossion>()!.OnTriggerEnter(Body(tw, "Fighter", 9, new Vector3(100, 0, 0)));
        // The second power is already switched on, yet this first cast still ends after its plain
        // 1 s.
        tw.StepSeconds(1.05f);
        Assert.False(burn.ActiveSelf);

        // The default life of 2 s isn't used here, because the template from the first call still
        // holds 1 s. That the burn now lives past 1.9 s and ends by 2.05 s comes from the power
        // doubling 1 s to 2 s.
        var again = Burn(tw, caster);
        Assert.Same(burn, again);
        Assert.Null(again.GetComponent<Fire1x2Explossion>()!.target);
        tw.StepSeconds(1.9f);
        Assert.True(again.ActiveSelf);
        tw.StepSeconds(0.15f);
        Assert.False(again.ActiveSelf);
    }

    private static SceneObject Cast(TestWorld tw, SceneObject caster, string template, Action<SceneObject> build)
    {
        // As with Burn(), build runs only for the first cast of a template in a world. A recast
        // may pass an empty action and still gets the full spell.
        if (tw.World.FindTemplate(template) == null)
        {
            var t = tw.World.CreateTemplate(template);
            t.Tag = "Earth";
            t.Layer = 11;
            t.AddComponent<Properties>();
            t.AddComponent<Rigidbody>(b => b.UseGravity = false);
            t.AddComponent<SphereCollider>(c => c.IsTrigger = true);
            build(t);
        }

        var spell = tw.World.Pool.Take(template, new Vector3(0, 200, 0), Quaternion.Identity)!;
        spell.GetComponent<Properties>()!.parent = caster;
        return spell;
    }

    [Fact]
    public void Magma_ploughs_forward_pressed_down_and_erupts_under_fighters_with_its_caster()
    {
        var (tw, caster) = World();
        using var _ = tw;
        var boom = tw.World.CreateTemplate("Eruption");
        boom.Tag = "Boom";
        boom.AddComponent<Properties>();
        var magma = Cast(tw, caster, "Fire2.4", t => t.AddComponent<MagmaUltimate>(m => m.explossion = boom));
        // A yaw of 90 degrees turns forward to world +X, so the distance ploughed can be read from
        // X alone.
        magma.Transform.Rotation = EngineMath.Euler(0f, 90f, 0f);
        tw.Step(4);
        Assert.Equal(5f, magma.Transform.Position.X, 2);
        // The template's body has gravity switched off, so this downward speed has to come from
        // MagmaUltimate.
        Assert.True(magma.GetComponent<Rigidbody>()!.Velocity.Y <= -30f);

        var plough = magma.GetComponent<MagmaUltimate>()!;
        plough.OnTriggerEnter(caster.GetComponent<Collider>()!);
        plough.OnTriggerEnter(Body(tw, "Rock", 0, new Vector3(100, 0, 0)));
        plough.OnTriggerEnter(Body(tw, "Sensor", 9, new Vector3(120, 0, 0), trigger: true));
        // The eruption template carries the tag too, so an empty result also relies on the search
        // leaving templates out. What it finds below is a live eruption.
        Assert.Empty(tw.World.FindAllWithTag("Boom"));
        plough.OnTriggerEnter(Body(tw, "Fighter", 9, new Vector3(140, 0, 0)));
        var eruption = Assert.Single(tw.World.FindAllWithTag("Boom"));
        Assert.Same(caster, eruption.GetComponent<Properties>()!.parent);
    }

    /// <summary>
    /// A fighter with real controls, which the plain boxes from Body() lack, so that a test can see
    /// the stun arrive. It is on layer 18, and the roots must catch that layer as well.
    /// </summary>
    private sealed class Player : IDisposable
    {
        public Player(TestWorld tw, Vector3 at)
        {
            Obj = tw.Create("Mira");
            Obj.Transform.Position = at;
            Controls = Obj.AddComponent<B1SimpleCharacterControlsBot>(b => b.mapCode = 1);
            Collider = Obj.AddComponent<BoxCollider>();
            Obj.Layer = 18;
        }

        public SceneObject Obj { get; }

        public B1SimpleCharacterControlsBot Controls { get; }

        public Collider Collider { get; }

        public void Dispose()
        {
        }
    }

    [Fact]
    public void Entangling_roots_stop_on_whoever_they_catch_play_their_clip_and_stun_a_player()
    {
        var (tw, caster) = World();
        using var _ = tw;
        var grab = new AnimationClip("Grab", 0.5f);
        var roots = Cast(tw, caster, "Earth2.4", t =>
        {
            var a = t.AddComponent<Anim>(x => x.AddClip(grab));
            t.AddComponent<EntagledUltimate>(e =>
            {
                e.anim = a;
                e.clip = grab;
            });
        });
        var body = roots.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(0, 0, 40);
        tw.Step();
        var catcher = roots.GetComponent<EntagledUltimate>()!;
        catcher.OnTriggerEnter(caster.GetComponent<Collider>()!);
        catcher.OnTriggerEnter(Body(tw, "Rock", 0, new Vector3(100, 0, 0)));
        tw.Step();
        // The caster and the rock must leave the roots flying: a speed above 39 out of 40 means
        // that nothing has braked them.
        Assert.False(catcher.stop);
        Assert.True(body.Velocity.Z > 39f);

        var player = new Player(tw, new Vector3(-100, 0, 0));
        catcher.OnTriggerEnter(player.Collider);
        // The stun and the clip come straight from the handler, while the velocity is checked only
        // after another step.
        Assert.True(player.Controls.stun);
        Assert.True(roots.GetComponent<Anim>()!.IsPlayingClip("Grab"));
        tw.Step();
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Cast again from the pool, the roots fly again.
        tw.World.Pool.Return(roots);
        // The roots went back while stopped, so the flag that stops them must be cleared on reuse,
        // or the new velocity would be wiped out in the next step.
        var again = Cast(tw, caster, "Earth2.4", _ => { });
        again.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 40);
        tw.Step();
        Assert.True(again.GetComponent<Rigidbody>()!.Velocity.Z > 39f);
    }

    [Fact]
    public void Fading_text_is_gone_after_400_frames_stops_below_zero_and_can_be_shown_again()
    {
        using var tw = new TestWorld(memoryStore: true, keys: DesktopKeys.Map());
        var text = tw.Create("Name").AddComponent<TextMesh>(t => t.Color = new Color(1f, 0.5f, 0.2f, 1f));
        var fade = text.SceneObject.AddComponent<AutoFade>();
        tw.Step(400);
        // Going from 1 to 0 in 400 frames is 0.0025 a frame on average. The band of 0.001 leaves
        // room for rounding but not for a whole frame too many or too few.
        Assert.InRange(text.Color.A, -0.001f, 0.001f);
        // A few more frames carry alpha just below zero, where the fade stops. The exact
        // comparison after five further frames shows that it no longer changes the colour.
        tw.Step(3);
        var stopped = text.Color.A;
        Assert.True(stopped < 0f);
        tw.Step(5);
        Assert.Equal(stopped, text.Color.A);

        fade.ForceVisible();
        Assert.Equal(new Color(1f, 0.5f, 0.2f, 1f), text.Color);
    }
}
