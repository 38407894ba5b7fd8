/*
 * Drives the settings menu through its own buttons and panels, with simulated keys, mouse and
 * gamepad, and checks the labels, the stored values and the effect on the game. Open builds the
 * menu and shows its key page; a test then presses a slot, steps so that the wait begins, sends an
 * input and steps again to have it taken. The camera and interface size tests call the panels'
 * setters and read the results back from the profile, the camera or the UI.
 */
using System.Numerics;
using Trimage.Content.ui;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Engine.Ui;
using Trimage.Game.combat;
using Trimage.Game.frontend;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.frontend;

/// <summary>The settings' key page and camera options, driven as a player would through the menu.</summary>
public class ControlsPagesTests
{
    /// <summary>
    /// The step after Build lets the menu's components start before they are used, and the second
    /// one lets the chosen tab take effect. Tab 4 is the key page, but the camera panel is a
    /// component of the same object and can be used without changing tabs.
    /// </summary>
    private static (GameMenuController Menu, KeyBindingsPage Keys, CameraOptionsPanel Camera) Open(TestWorld tw)
    {
        var menu = SettingsMenu.Build(tw.World);
        tw.Step();
        menu.ButtonToggleMenu();
        menu.GetComponent<TabGroup>()!.Show(4);
        tw.Step();
        return (menu, menu.GetComponent<KeyBindingsPage>()!, menu.GetComponent<CameraOptionsPanel>()!);
    }

    /// <summary>
    /// The page keeps its buttons in one flat list, action by action, so the action at index 2 with
    /// slot 1 is found at 2 * Slots + 1.
    /// </summary>
    private static int Slot(string action, int slot) => ControlBindings.IndexOf(action) * ControlBindings.Slots + slot;

    /// <summary>
    /// Follows one binding all the way: prompt, label, file and game input. Slot 1 lies between the
    /// shipped Space and Pad South, which is why J appears in the middle of the saved line.
    /// </summary>
    [Fact]
    public void A_slot_waits_for_the_next_input_binds_it_saves_it_and_the_game_answers_it()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var (menu, keys, _) = Open(tw);
        var button = keys.slots[Slot(ControlBindings.Jump, 1)];

        button.Press();
        tw.Step();
        Assert.Equal(KeyBindingsPage.PressPrompt + "...", button.Label);
        tw.Input.Tap(Key.J);
        tw.Step();

        Assert.Equal("J", button.Label);
        Assert.Equal(-1, keys.Capturing);
        Assert.Contains("Jump = Space, J, Pad South", File.ReadAllText(BindingsFile.PathIn(tw.World)));
        // Held rather than tapped, so the button reads as down in the step that is checked.
        tw.Input.Hold(Key.J);
        tw.Step();
        Assert.True(tw.World.Input.GetButton("Jump"));
        Assert.True(menu.menuOpen);
    }

    [Fact]
    public void Escape_while_waiting_keeps_the_binding_and_the_menu_open_and_backspace_clears_it()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var (menu, keys, _) = Open(tw);
        var pause = keys.slots[Slot(ControlBindings.Pause, 0)];

        pause.Press();
        tw.Step();
        tw.Input.Tap(Key.Escape);
        // Two steps, so a menu that reacted to the same Escape a frame late would be caught too.
        tw.Step(2);
        Assert.Equal("Esc", pause.Label);
        Assert.True(menu.menuOpen, "the Escape that ends the wait does not close the menu");

        var jump = keys.slots[Slot(ControlBindings.Jump, 0)];
        jump.Press();
        tw.Step();
        tw.Input.Tap(Key.Backspace);
        tw.Step();
        Assert.Equal("-", jump.Label);
        // The "-" is only a label; holding the old key shows that the binding itself is gone.
        tw.Input.Hold(Key.Space);
        tw.Step();
        Assert.False(tw.World.Input.GetButton("Jump"));
    }

    /// <summary>
    /// A clash does not block the new binding, it only names the other action in a message. South
    /// is Jump's pad button in the shipped layout.
    /// </summary>
    [Fact]
    public void A_shared_input_is_bound_with_a_warning_and_reset_brings_the_shipped_layout_back()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var (_, keys, _) = Open(tw);
        keys.slots[Slot(ControlBindings.Basic, 2)].Press();
        tw.Step();
        tw.Input.Tap(GamepadButton.South);
        tw.Step();
        Assert.Equal("Pad South is also bound to \"Jump\".", keys.message!.Value);

        keys.ResetToDefaults();
        Assert.True(PlayerControls.Of(tw.World)!.Bindings.SameAs(ControlBindings.Defaults()));
        Assert.Equal("Pad Right Trigger", keys.slots[Slot(ControlBindings.Basic, 2)].Label);
    }

    [Fact]
    public void The_mouse_click_that_binds_a_button_does_not_start_a_new_wait_when_it_is_released()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var (_, keys, _) = Open(tw);
        var slot = Slot(ControlBindings.Ultimate, 1);
        keys.slots[slot].Press();
        tw.Step();
        tw.Input.Hold(MouseButton.Middle);
        tw.Step();
        // Stands for the click the button receives when the mouse is released over it. The middle
        // button is still down at this point, so the page has to ignore the press and not begin
        // another wait.
        keys.slots[slot].Press();
        tw.Input.Release(MouseButton.Middle);
        tw.Step(2);
        Assert.Equal(-1, keys.Capturing);
        Assert.Equal("Mouse middle", keys.slots[slot].Label);
    }

    /// <summary>
    /// The first two rows show the limits: field of view 60 to 110, distance 0.6 to 1.5, and a
    /// lowest mouse sensitivity of 0.2. A NaN sensitivity becomes 1, and the last row, already
    /// within range, comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f, 500, 110, 9f, 1.5f)]
    [InlineData(0.05f, 0.2f, 30, 60, 0.1f, 0.6f)]
    [InlineData(2.5f, 2.5f, 90, 90, 1.2f, 1.2f)]
    public void Camera_options_from_the_profile_are_brought_into_their_ranges(float mouse, float mouseSeen, int fov, int fovSeen, float distance, float distanceSeen)
    {
        using var tw = new TestWorld(memoryStore: true);
        var prefs = tw.World.Preferences;
        prefs.SetFloat(CameraOptions.MouseKey, mouse);
        prefs.SetInt(CameraOptions.FovKey, fov);
        prefs.SetFloat(CameraOptions.DistanceKey, distance);
        var c = CameraOptions.Read(prefs);
        Assert.Equal((mouseSeen, fovSeen, distanceSeen), (c.MouseSensitivity, c.FieldOfView, c.Distance));
    }

    [Fact]
    public void Camera_options_change_the_match_camera_at_once_and_stay_in_the_profile()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var (menu, _, camera) = Open(tw);
        var mage = tw.Create("Mage");
        var eye = tw.Create("Camera");
        var lens = eye.AddComponent<Camera>(c => c.FieldOfView = 60f);
        var tps = eye.AddComponent<Tps>(t => t.target = mage);
        tw.Step();
        // The pointer is locked as in a match, so that the mouse movement further down turns the
        // view.
        tw.World.Input.PointerLocked = true;
        // Measured before the distance is changed, as the base for the comparison. The check asks
        // for 1.3 times this, a looser bound than the 1.5 that is set.
        var near = Vector3.Distance(eye.Transform.Position, mage.Transform.Position);

        camera.SetFieldOfView(95f);
        camera.SetDistance(1.5f);
        camera.SetMouseSensitivity(2f);
        camera.SetInvertY(true);
        menu.CloseMenu();
        tw.Step();
        // Read after the menu has closed and a step has run, so only the pointer movement can
        // account for the difference.
        var pitch = tps.pitch;
        tw.Input.MovePointer(new Vector2(0f, -20f));
        tw.Step();

        Assert.Equal(95f, lens.FieldOfView);
        Assert.True(Vector3.Distance(eye.Transform.Position, mage.Transform.Position) > near * 1.3f, "the camera sits farther back");
        // 20 pixels up at 0.1 a pixel, twice as fast, inverted: the view pitches up by 2 x 0.1 x 20 x 1.6 degrees.
        Assert.Equal(pitch + 2f * 0.1f * 20f * tps.sensitivity, tps.pitch, 3);

        var stored = CameraOptions.Read(tw.World.Preferences);
        Assert.Equal((95, 1.5f, 2f, true), (stored.FieldOfView, stored.Distance, stored.MouseSensitivity, stored.InvertY));
    }

    /// <summary>
    /// 84 is stored as 80, yet the scale in use stays 1 while the settings are open and becomes 0.8
    /// after they close. A stored 400 is limited when it is read, so a bad profile cannot exceed
    /// MaxPercent.
    /// </summary>
    [Fact]
    public void The_interface_size_is_stored_in_steps_and_applied_once_the_settings_close()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var (menu, _, _) = Open(tw);
        var size = menu.GetComponent<InterfaceSize>()!;
        size.SetPercent(84f);
        tw.Step();
        Assert.Equal(80, tw.World.Preferences.GetInt(InterfaceSize.Key));
        Assert.Equal("80 %", size.valueText!.Value);
        Assert.Equal(1f, UiSystem.Of(tw.World).UserScale);

        menu.CloseMenu();
        tw.Step();
        Assert.Equal(0.8f, UiSystem.Of(tw.World).UserScale, 3);

        tw.World.Preferences.SetInt(InterfaceSize.Key, 400);
        Assert.Equal(InterfaceSize.MaxPercent, InterfaceSize.Percent(tw.World.Preferences));
    }
}
