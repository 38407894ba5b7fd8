using System.Numerics;
using Trimage.Content.art;
using Trimage.Content.combat;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.profile;

namespace Trimage.Content.ui;

/// <summary>
/// The HUD of every match scene, under "Canvas": the element icon top left with the health bar
/// ("HealthBar") and the mana bar ("ManaBar") beside it, the level ("LevelText") under the icon,
/// the cross-hair at screen centre, and the match-result panel with its controller as the
/// canvas's last child. Beside the canvas: the aim marker "Targ" and the damage numbers
/// "DamageShower".
/// </summary>
public static class MatchHud
{
    public static readonly Color HealthColor = Color.FromHex(0xE5484D);
    public static readonly Color ManaColor = Color.FromHex(0x3D8BFF);

    /// <summary>Radius of the aim marker at scale 1; the caster scales it from 0.2 to 2.5 by distance.</summary>
    public const float MarkerRadius = 5f;

    /// <summary>Builds the HUD; the result panel is added last, where the result screen expects it.</summary>
    public static GameOverController Build(GameWorld world) => Build(world, null, out _);

    /// <summary>
    /// Builds the HUD, with the front end's match menus (pause, settings, frame counter, music)
    /// when <paramref name="menusOwner"/> is given, and hands back the damage-number display
    /// (scene lookups do not work while a scene is being built). <paramref name="music"/> names the track.
    /// </summary>
    public static GameOverController Build(GameWorld world, SceneObject? menusOwner, out FadeAndDie numbers, string music = "battle")
    {
        var art = ArtKit.Of(world);
        var theme = UiSystem.Of(world).Theme;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>(c => c.FitReference = true);

        var frame = Add<Image>(world, canvas, "StatusFrame", new Vector2(0, 0), new Vector2(20, 20), new Vector2(640, 190));
        frame.Color = theme.Panel.WithAlpha(0.55f);
        frame.CornerRadius = theme.CornerRadius;
        frame.RaycastTarget = false;

        var icon = Add<Image>(world, canvas, "Element", new Vector2(0, 0), new Vector2(34, 30), new Vector2(112, 112));
        icon.Sprite = art.Icons["FireMage"];
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        var health = Add<ValueBar>(world, canvas, "HealthBar", new Vector2(0, 0), new Vector2(164, 40), new Vector2(470, 44));
        health.SceneObject.Tag = "HealthBar";
        health.Color = HealthColor;
        health.Label = "HP";
        health.ShowValueText = true;
        health.Update(100f, 100f);

        var mana = Add<ValueBar>(world, canvas, "ManaBar", new Vector2(0, 0), new Vector2(164, 96), new Vector2(390, 32));
        mana.SceneObject.Tag = "ManaBar";
        mana.Color = ManaColor;
        mana.Label = "MP";
        mana.ShowValueText = true;
        mana.Update(100f, 100f);

        var level = Add<Text>(world, canvas, "LevelText", new Vector2(0, 0), new Vector2(112, 146), new Vector2(200, 44));
        level.Value = "1";
        level.FontSize = theme.BodySize;
        level.Style = FontStyle.Bold;
        level.Shadow = true;
        level.Wrap = false;
        var caption = Add<Text>(world, canvas, "LevelCaption", new Vector2(0, 0), new Vector2(36, 146), new Vector2(76, 44));
        caption.Value = "Level";
        caption.FontSize = theme.SmallSize;
        caption.Color = theme.TextMuted;
        caption.Wrap = false;

        var cross = Add<Image>(world, canvas, "CrossHair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        cross.Sprite = art.Icons["CrossHair"];
        cross.RaycastTarget = false;

        // While dead: when the mage comes back, centre top, on a dark card.
        var card = Add<Image>(world, canvas, "RespawnCard", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(560, 84));
        card.Color = theme.Panel;
        card.CornerRadius = theme.CornerRadius;
        card.RaycastTarget = false;
        var respawn = Add<Text>(world, card.SceneObject, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(540, 72));
        respawn.FontSize = theme.HeadingSize;
        respawn.Style = FontStyle.Bold;
        respawn.Alignment = TextAnchor.MiddleCenter;
        respawn.Wrap = false;
        canvas.AddComponent<RespawnCard>(r =>
        {
            r.card = card.SceneObject;
            r.text = respawn;
        });
        card.SceneObject.SetActive(false);

        Marker(world);
        numbers = DamageNumbers.Add(world);
        numbers.GetComponent<TextMesh>()!.CharacterSize = 4f;
        if (menusOwner != null)
        {
            MatchMenus.Add(canvas, menusOwner, music: music);
        }

        return ResultPanel.Add(canvas);
    }

    /// <summary>The aim marker: a bright ring with a cross, standing upright where the aim meets the ground.</summary>
    private static void Marker(GameWorld world)
    {
        var targ = world.CreateObject("Targ");
        targ.Transform.Position = new Vector3(0f, -1000f, 0f);
        var b = new MeshBuilder();
        var white = Color.White;
        const int Segments = 24;
        for (var i = 0; i < Segments; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * (i + 1) / Segments;
            Vector3 P(float a, float r) => new(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
            b.AddQuad(P(a0, MarkerRadius * 0.78f), P(a1, MarkerRadius * 0.78f), P(a1, MarkerRadius), P(a0, MarkerRadius), white, Vector3.UnitZ);
        }

        var arm = MarkerRadius * 0.5f;
        var thick = MarkerRadius * 0.09f;
        b.AddQuad(new(-arm, -thick, 0), new(arm, -thick, 0), new(arm, thick, 0), new(-arm, thick, 0), white, Vector3.UnitZ);
        b.AddQuad(new(-thick, -arm, 0), new(thick, -arm, 0), new(thick, arm, 0), new(-thick, arm, 0), white, Vector3.UnitZ);
        targ.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build("AimMarker");
            r.SharedMaterial = new Material("Aim marker", Shaders.Unlit)
            {
                Color = Color.FromHex(0xFFD45A, 0.95f),
                Emission = Color.FromHex(0xFFD45A),
                Blend = BlendMode.Alpha,
                DoubleSided = true,
            };
        });
    }

    private static T Add<T>(GameWorld world, SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Component, new()
    {
        var obj = world.CreateObject(name, parent.Transform);
        obj.AddComponent<RectTransform>().Place(anchor, position, size);
        return obj.AddComponent<T>();
    }
}
