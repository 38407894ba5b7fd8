using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Content.spells;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;
using Anim = Trimage.Engine.Animation.Animation;

namespace Trimage.Content.opponents;

/// <summary>
/// Builds a target dummy: a skeleton mage of the red team in its element's colours, at fighting
/// size, with its floating health bar and name plate; a sentry also gets a spell caster in its hand.
/// </summary>
public static class TrainingDummy
{
    public static TargetDummy Build(GameWorld world, IReadOnlyList<SceneObject> templates, Vector3 position, float yaw, string element, string name, FadeAndDie display, Transform? shootAt)
    {
        var root = MageFactory.Build(world, position, yaw, new MageLook(2, element, Layers.Red, name));
        root.Transform.LocalScale = new Vector3(PlayerMage.Scale);
        root.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.34f;
            c.Height = 1.9f;
            c.Center = new Vector3(0f, 0.95f, 0f);
        });

        // The floating bar: a dark back and a bar in the element's colour that shrinks towards its left end.
        var holder = world.CreateObject("hpHolder", root.Transform);
        holder.Transform.LocalPosition = new Vector3(-0.5f, 2.62f, 0f);
        var back = world.CreateObject("Back", holder.Transform);
        back.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BarMesh(1.04f, 0.13f, 0.05f, -0.02f);
            r.SharedMaterial = new Material("Bar back", Shaders.Unlit) { Color = Color.FromHex(0x10141C, 0.8f), Blend = BlendMode.Alpha };
        });
        var bar = world.CreateObject("Bar", holder.Transform);
        bar.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = BarMesh(1f, 0.09f, 0.07f, 0f);
            r.SharedMaterial = new Material("Bar", Shaders.Unlit) { Color = Palette.Element(element).Glow };
        });

        ShootMagicOffline? caster = null;
        if (shootAt != null)
        {
            // A direct child: a caster whose parent's name says "bot" casts as a bot.
            var hand = world.CreateObject("Caster", root.Transform);
            hand.Transform.LocalPosition = PlayerMage.HandOffset;
            caster = hand.AddComponent<ShootMagicOffline>(c => SpellTemplates.Equip(c, templates));
        }

        return root.AddComponent<TargetDummy>(d =>
        {
            d.fnd = display;
            d.bar = bar.Transform;
            d.caster = caster;
            d.target = shootAt;
            d.anim = root.GetComponent<Anim>();
            d.maxHealth = shootAt != null ? 300f : 400f;
        });
    }

    /// <summary>A box from x = 0 to <paramref name="length"/>, so scaling x shortens it from the right.</summary>
    private static Mesh BarMesh(float length, float height, float depth, float x0)
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(x0 + length / 2f, 0f, 0f), new Vector3(length, height, depth), Color.White);
        return b.Build("HealthBar");
    }
}
