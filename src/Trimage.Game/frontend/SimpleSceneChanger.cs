using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Routines;
using Trimage.Engine.Ui;

namespace Trimage.Game.frontend;

/// <summary>
/// Changes scenes behind a loading panel: lays the panel over the screen, builds the target
/// scene in the background with the panel's "Loader" bar showing how far it got, and lets the
/// new scene replace the old one (and the panel with it) as soon as it is built.
/// </summary>
public class SimpleSceneChanger : Behaviour
{
    /// <summary>Fraction of the window the panel covers in each direction (W / 1.2 by H / 1.2).</summary>
    public const float PanelDivisor = 1.2f;

    /// <summary>Game seconds between two looks at the load.</summary>
    public const float PollSeconds = 0.01f;

    /// <summary>The loading panel template.</summary>
    public SceneObject? Loader;

    /// <summary>The panel laid over the screen by the last change, until the scene goes.</summary>
    public SceneObject? panel;

    /// <summary>Shows the loading panel and starts loading <paramref name="scene"/>; returns at once.</summary>
    public void sceneChange(string scene)
    {
        var parent = World.Find("GameOverPanel") ?? World.Find("Canvas");
        if (Loader != null)
        {
            panel = World.Instantiate(Loader, Vector3.Zero, Quaternion.Identity);
            if (parent != null)
            {
                panel.Transform.SetParent(parent.Transform, true);
            }

            panel.Transform.LocalScale = Vector3.One;
            var rect = panel.GetComponent<RectTransform>() ?? panel.AddComponent<RectTransform>();

            // Centred on the parent, five sixths of the window in each direction.
            rect.SetAnchor(new Vector2(0.5f, 0.5f));
            rect.AnchoredPosition = Vector2.Zero;
            rect.SizeDelta = PanelSize(World, parent);
        }

        StartRoutine(loading(scene));
    }

    /// <summary>
    /// The panel's size in canvas units: the window's W / 1.2 by H / 1.2 pixels, through the
    /// scale of the canvas it goes on (1 on a window of the reference size).
    /// </summary>
    public static Vector2 PanelSize(GameWorld world, SceneObject? parent)
    {
        var screen = world.Input.ScreenSize;
        var size = new Vector2(screen.X / PanelDivisor, screen.Y / PanelDivisor);
        var canvas = parent?.GetComponentInParent<Canvas>();
        var k = canvas == null ? 1f : UiSystem.Of(world).ScaleOf(canvas, screen);
        return k > 0f && k != 1f ? size / k : size;
    }

    /// <summary>The loading routine: start the background load, then report its progress every 0.01 s until it is done.</summary>
    public IEnumerator<Wait> loading(string nomScene)
    {
        var bar = World.Find("Loader")?.GetComponent<ValueBar>();
        var op = World.Scenes.LoadAsync(nomScene);
        if (op == null)
        {
            // Not a scene of this build: take the panel away so the player is not left behind it.
            World.Log.Warning($"Scene change to '{nomScene}' dropped: no such scene.");
            if (panel != null)
            {
                World.Destroy(panel);
                panel = null;
            }

            yield break;
        }

        while (!op.IsDone)
        {
            bar?.Update(op.Progress, 1f);
            yield return Wait.Seconds(PollSeconds);
        }
    }
}
