namespace Trimage.Engine.Input;

/// <summary>The table of named axes and buttons; the game brings its own, a world starts with an empty one.</summary>
public sealed class InputMap
{
    public List<AxisDefinition> Axes { get; } = new();

    public Dictionary<string, InputBinding[]> Buttons { get; } = new(StringComparer.Ordinal);
}
