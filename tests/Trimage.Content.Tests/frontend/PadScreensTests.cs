/*
 * Explores the focus ring breadth-first and compares what it reached with the targets the UI
 * reports. A test gets a world from Game, brings up a screen and calls AssertAllReachable, which
 * reads PadTargets, runs Walk and names the controls missed. Walk moves the real focus and steps
 * real frames, so the screen must be open and settled first, and the focus is left wherever the
 * last tap put it.
 */
using Trimage.Content.scenes;
using Trimage.Content.ui;
using Trimage.Engine.Input;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.frontend;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.frontend;

/// <summary>Every screen can be played with a gamepad alone: the focus ring reaches every control the player can see.</summary>
public class PadScreensTests
{
    private static readonly GamepadButton[] Directions = [GamepadButton.DPadUp, GamepadButton.DPadDown, GamepadButton.DPadLeft, GamepadButton.DPadRight];

    private static void Tap(TestWorld tw, GamepadButton b)
    {
        // Two frames let the press and the focus move it causes finish before the caller reads the
        // result.
        tw.Input.Tap(b);
        tw.Step(2);
    }

    /// <summary>Walks the ring from the first control in every direction from every control it reaches; returns what it reached.</summary>
    private static HashSet<Selectable> Walk(TestWorld tw)
    {
        var ui = UiSystem.Of(tw.World);
        Tap(tw, GamepadButton.DPadDown);
        var seen = new HashSet<Selectable>();
        var queue = new Queue<Selectable>();
        // If the first tap gives no focus, the queue stays empty and the result is an empty set,
        // so each target counts as missed.
        if (ui.PadFocus is { } first)
        {
            seen.Add(first);
            queue.Enqueue(first);
        }

        // A control is queued just once, when it is first seen, so the loop ends after at most
        // four taps per control.
        while (queue.Count > 0)
        {
            var from = queue.Dequeue();
            foreach (var d in Directions)
            {
                // Left and right change a slider or a list: they are not moves from those.
                if (from is Slider or Dropdown && d is GamepadButton.DPadLeft or GamepadButton.DPadRight)
                {
                    // A neighbour to the side of a slider or list must therefore be reachable by
                    // up and down or from some other control.
                    continue;
                }

                // The previous tap may have moved the focus, so it is put back before each
                // direction; otherwise the second tap would start from the first one's
                // destination.
                ui.SetPadFocus(from);
                Tap(tw, d);
                if (ui.PadFocus is { } to && seen.Add(to))
                {
                    queue.Enqueue(to);
                }
            }
        }

        return seen;
    }

    private static void AssertAllReachable(TestWorld tw, string screen, int atLeast)
    {
        // Read before the walk, so the ring is judged against the screen as it stood before any
        // tap.
        var targets = UiSystem.Of(tw.World).PadTargets();
        var reached = Walk(tw);
        // Without a minimum, a screen with no targets would pass, since nothing would be missed.
        Assert.True(targets.Length >= atLeast, $"{screen}: only {targets.Length} controls to reach");
        var missed = targets.Where(t => !reached.Contains(t)).Select(t => t.SceneObject.Name).ToArray();
        Assert.True(missed.Length == 0, $"{screen}: the ring never reaches {string.Join(", ", missed)}");
    }

    private static TestWorld Game(bool created = true)
    {
        var tw = new TestWorld(keys: DesktopKeys.Map());
        BuildList.Register(tw.World);
        if (created)
        {
            tw.Preferences.SetInt("CharacterCreated", 1);
        }

        return tw;
    }

    [Fact]
    public void The_main_menu_is_walked_and_pressed_with_the_pad()
    {
        using var tw = Game();
        tw.World.Scenes.Load(StartGameScene.Name);
        tw.Step(5);

        // A first visit's welcome card comes first; the pad closes it too.
        if (tw.World.Find("Canvas/MainTutorial") is { ActiveInHierarchy: true })
        {
            // Down has to put the focus on the card's Go button and South presses it; with no card
            // showing, both are skipped.
            Tap(tw, GamepadButton.DPadDown);
            Assert.Equal("Go", UiSystem.Of(tw.World).PadFocus?.SceneObject.Name);
            Tap(tw, GamepadButton.South);
        }

        AssertAllReachable(tw, "the main menu", 5);
        var settings = tw.World.Find("Canvas/SettingsButton")!.GetComponent<Button>()!;
        // The focus is set directly here because this part checks that South presses the focused
        // button.
        UiSystem.Of(tw.World).SetPadFocus(settings);
        Tap(tw, GamepadButton.South);
        Assert.True(tw.World.FindObjectOfType<GameMenuController>()!.menuOpen);
    }

    [Fact]
    public void Every_page_of_the_settings_is_walked_with_the_pad()
    {
        using var tw = Game();
        var menu = SettingsMenu.Build(tw.World);
        tw.Step();
        menu.ButtonToggleMenu();
        var tabs = menu.GetComponent<TabGroup>()!;
        for (var page = 0; page < tabs.pages.Count; page++)
        {
            tabs.Show(page);
            tw.Step();
            // Drops the focus left on the page before, so the walk starts on the page now shown.
            UiSystem.Of(tw.World).SetPadFocus(null);
            AssertAllReachable(tw, "settings page " + page, 8);
        }
    }

    [Fact]
    public void The_creator_is_walked_with_the_pad()
    {
        // The creator is opened without the CharacterCreated mark that the other tests set.
        using var tw = Game(created: false);
        tw.World.Scenes.Load(CharCreateScene.Name);
        tw.Step(5);
        AssertAllReachable(tw, "the creator", 5);
    }
}
