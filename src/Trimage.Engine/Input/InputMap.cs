namespace Trimage.Engine.Input;

/// <summary>The table of named axes and buttons. <see cref="Desktop"/> is the one desktop layout.</summary>
public sealed class InputMap
{
    public List<AxisDefinition> Axes { get; } = new();

    public Dictionary<string, InputBinding[]> Buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// WASD and arrows to move, Space to jump, left and right mouse buttons for the basic and the
    /// ultimate spell, Tab for the tally, Escape to cancel, Enter to submit. "MagicMob" and
    /// "UltimateMob" have no keys: on-screen buttons drive them.
    /// </summary>
    public static InputMap Desktop()
    {
        var map = new InputMap();
        map.Axes.Add(new AxisDefinition("Horizontal", AxisSource.Keys, [Key.D, Key.Right], [Key.A, Key.Left]));
        map.Axes.Add(new AxisDefinition("Vertical", AxisSource.Keys, [Key.W, Key.Up], [Key.S, Key.Down]));
        map.Axes.Add(new AxisDefinition("Mouse X", AxisSource.PointerX, [], [], Sensitivity: 0.1f));
        map.Axes.Add(new AxisDefinition("Mouse Y", AxisSource.PointerY, [], [], Sensitivity: 0.1f));
        map.Axes.Add(new AxisDefinition("Mouse ScrollWheel", AxisSource.Wheel, [], [], Sensitivity: 0.1f));
        map.Buttons["Jump"] = [Key.Space];
        map.Buttons["MagicPc"] = [MouseButton.Left];
        map.Buttons["UltimatePc"] = [MouseButton.Right];
        map.Buttons["MagicMob"] = [];
        map.Buttons["UltimateMob"] = [];
        map.Buttons["Tab"] = [Key.Tab];
        map.Buttons["Cancel"] = [Key.Escape];
        map.Buttons["Submit"] = [Key.Enter, Key.KeypadEnter];
        map.Buttons["Fire1"] = [MouseButton.Left, Key.LeftControl];
        map.Buttons["Fire2"] = [MouseButton.Right, Key.LeftAlt];
        return map;
    }
}
