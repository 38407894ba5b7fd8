using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Ui;
using Trimage.Game.platform;

namespace Trimage.Game.frontend;

/// <summary>
/// The settings' key page: a button for each of the three inputs of every action. Pressing one
/// waits for the next key, mouse button, wheel notch or gamepad input and binds it (Escape keeps
/// what was there, Backspace clears it); a binding another action already has is kept, with a
/// warning that names it. Every change is applied and saved at once.
/// </summary>
public sealed class KeyBindingsPage : Behaviour
{
    public const string PressPrompt = "Press a key";

    /// <summary>The slot buttons, three an action in the order of <see cref="ControlBindings.Actions"/>.</summary>
    public List<Button> slots = new();

    /// <summary>Where the prompt and the conflict warnings show.</summary>
    public Text? message;

    [DontClone] private PlayerControls? controls;
    [DontClone] private int capturing = -1;
    [DontClone] private long captureFrom;
    [DontClone] private long endedFrame = -1;
    [DontClone] private bool waitForMouseRelease;

    /// <summary>True while waiting for an input, and in the frame a wait ended (the back key is this page's then).</summary>
    public bool OwnsInput => capturing >= 0 || endedFrame == World.Time.FrameCount;

    /// <summary>The slot waited on, or -1.</summary>
    public int Capturing => capturing;

    public override void OnStart()
    {
        controls = PlayerControls.For(World);
        Refresh();
    }

    /// <summary>Starts waiting for the input of slot <paramref name="index"/> (action × 3 + slot).</summary>
    public void Capture(int index)
    {
        // The release of a mouse button just bound lands on a button too: not a new request.
        if (waitForMouseRelease || (uint)index >= ControlBindings.Actions.Count * ControlBindings.Slots)
        {
            return;
        }

        capturing = index;
        captureFrom = World.Time.FrameCount + 1;
        Refresh();
        var action = ControlBindings.Actions[index / ControlBindings.Slots];
        Say($"Press a key, a mouse button or a gamepad input for \"{action.Label}\" (Escape keeps it, Backspace clears it).");
    }

    public void ResetToDefaults()
    {
        controls ??= PlayerControls.For(World);
        capturing = -1;
        controls.Bindings.ResetToDefaults();
        controls.SaveBindings();
        Refresh();
        Say("The default controls are back.");
    }

    public override void OnUpdate()
    {
        var input = World.Input;
        if (waitForMouseRelease && !input.GetMouseButton(0) && !input.GetMouseButtonUp(0)
            && !input.GetMouseButton(1) && !input.GetMouseButtonUp(1) && !input.GetMouseButton(2) && !input.GetMouseButtonUp(2))
        {
            waitForMouseRelease = false;
        }

        if (capturing < 0 || controls == null || World.Time.FrameCount < captureFrom || !input.TryGetPressed(out var pressed))
        {
            return;
        }

        var action = ControlBindings.Actions[capturing / ControlBindings.Slots];
        var slot = capturing % ControlBindings.Slots;
        capturing = -1;
        endedFrame = World.Time.FrameCount;
        waitForMouseRelease = pressed.Mouse != null;
        if (pressed == Key.Escape)
        {
            Say("");
            Refresh();
            return;
        }

        if (pressed == Key.Backspace || pressed == Key.Delete)
        {
            pressed = default;
        }

        var others = controls.Bindings.Set(action.Id, slot, pressed);
        controls.SaveBindings();
        Refresh();
        Say(others.Count == 0
            ? ""
            : $"{BindingLabels.Of(pressed)} is also bound to {string.Join(", ", others.Select(o => $"\"{ControlBindings.Actions[ControlBindings.IndexOf(o)].Label}\""))}.");
    }

    private void Refresh()
    {
        if (controls == null)
        {
            return;
        }

        for (var i = 0; i < slots.Count && i < ControlBindings.Actions.Count * ControlBindings.Slots; i++)
        {
            var action = ControlBindings.Actions[i / ControlBindings.Slots];
            slots[i].Label = i == capturing ? PressPrompt + "..." : BindingLabels.Of(controls.Bindings.Get(action.Id, i % ControlBindings.Slots));
        }
    }

    private void Say(string text)
    {
        if (message != null)
        {
            message.Value = text;
        }
    }
}
