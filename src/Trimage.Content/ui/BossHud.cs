using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Ui;

namespace Trimage.Content.ui;

/// <summary>
/// The boss bar, top centre of the match HUD (clear of the health panel top left): the boss's name over a long bar of its hit points
/// with the number beside it. Hidden until the boss comes out.
/// </summary>
public static class BossHud
{
    public static readonly Color BarColor = Color.FromHex(0xC23A5A);

    public sealed record Parts(SceneObject Panel, ValueBar Bar, Text Hp);

    public static Parts Add(SceneObject canvas, string title)
    {
        var theme = UiKit.Theme(canvas.World);
        var panel = UiKit.Panel(canvas, "BossBar", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(580f, 112f), theme.Panel.WithAlpha(0.7f));
        panel.RaycastTarget = false;
        var name = UiKit.Label(panel.SceneObject, "BossName", title, new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(540f, 44f), theme.BodySize, TextAnchor.MiddleCenter, FontStyle.Bold, theme.Accent);
        name.Shadow = true;
        var bar = UiKit.Bar(panel.SceneObject, "BossHealth", new Vector2(0.5f, 0f), new Vector2(-54f, 62f), new Vector2(420f, 30f), BarColor);
        bar.Update(1f, 1f);
        var hp = UiKit.Label(panel.SceneObject, "BossHp", "", new Vector2(1f, 0f), new Vector2(-20f, 56f), new Vector2(110f, 42f), theme.BodySize, TextAnchor.MiddleRight, FontStyle.Bold);
        hp.Shadow = true;
        panel.SceneObject.SetActive(false);
        canvas.FindChild("ResultPanel")?.Transform.SetSiblingIndex(canvas.Transform.ChildCount - 1);
        return new Parts(panel.SceneObject, bar, hp);
    }
}
