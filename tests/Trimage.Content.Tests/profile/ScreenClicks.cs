using Trimage.Engine.Input;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;

namespace Trimage.Content.Tests.profile;

/// <summary>Presses on the menu screens as the player does: the mouse on the middle of a UI object.</summary>
internal static class ScreenClicks
{
    /// <summary>Down, up (the click), and a frame for what the click opened to be laid out.</summary>
    public static void Click(this TestWorld tw, string path)
    {
        var target = tw.World.Find(path) ?? throw new InvalidOperationException($"nothing to click at {path}");
        tw.Input.PointerPosition = target.GetComponent<RectTransform>()!.ScreenRect.Center;
        tw.Input.Tap(MouseButton.Left);
        tw.Step(3);
    }
}
