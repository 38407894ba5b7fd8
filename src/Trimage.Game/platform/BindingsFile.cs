using System.Globalization;
using System.Text;
using Trimage.Engine;
using Trimage.Engine.Input;

namespace Trimage.Game.platform;

/// <summary>
/// The player's bindings in a text file of the settings folder, one action a line:
/// <c>Jump = Space, -, Pad South</c> (key or mouse, alternate, gamepad; "-" for none).
/// </summary>
/// <remarks>
/// A missing file, or an action it does not name, gives the shipped layout. A file that is too
/// large or has a line that cannot be read is kept aside as <c>bindings.txt.corrupt-STAMP</c>, the
/// shipped layout is used and the log says so. A line naming an action this game does not have
/// (one of a newer game's) is skipped.
/// </remarks>
public static class BindingsFile
{
    public const string FileName = "bindings.txt";

    /// <summary>A bindings file is a few hundred bytes; anything past this is not one.</summary>
    public const long MaxBytes = 64 * 1024;

    private const string Header = """
        # Trimage controls: ACTION = KEY, ALTERNATE, GAMEPAD ("-" for none).
        # Inputs: key names (W, Space, LeftControl, F12, Alpha1 ...), Mouse Left / Right / Middle,
        # Wheel Up / Down, Pad South / East / West / North / LeftShoulder / RightShoulder /
        # LeftTrigger / RightTrigger / Back / Start / LeftStick / RightStick / DPadUp ...,
        # and a stick pushed one way: Pad LeftX+ / Pad LeftX- / Pad LeftY+ / Pad RightY- ...
        """;

    public static string PathIn(GameWorld world) => world.Files.ConfigPath(FileName);

    /// <summary>The stored bindings, or the shipped layout (see the remarks for a damaged file).</summary>
    public static ControlBindings Load(GameWorld world)
    {
        var path = PathIn(world);
        if (!File.Exists(path))
        {
            return ControlBindings.Defaults();
        }

        var text = world.Files.ReadAllText(path, MaxBytes, out var tooLarge);
        string? problem;
        if (text == null)
        {
            problem = tooLarge ? $"it is over {MaxBytes / 1024} KB" : "it cannot be read";
        }
        else
        {
            var bindings = ControlBindings.Defaults();
            if (TryParse(text, bindings, out problem, out var skipped))
            {
                foreach (var action in skipped)
                {
                    world.Log.Info($"{path}: this game has no action '{action}'; its line is skipped.");
                }

                return bindings;
            }
        }

        var aside = $"{path}.corrupt-{world.Clock.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(path, aside, overwrite: true);
            world.Log.Warning($"The bindings file {path} is damaged ({problem}): it is kept as {aside}, and the default controls are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Warning($"The bindings file {path} is damaged ({problem}) and could not be moved aside ({e.Message}); the default controls are used.");
        }

        return ControlBindings.Defaults();
    }

    /// <summary>Writes the bindings (every action, in the page's order); false, with a log line, when the file cannot be written.</summary>
    public static bool Save(GameWorld world, ControlBindings bindings)
    {
        var path = PathIn(world);
        try
        {
            world.Files.WriteAllText(path, Format(bindings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"The bindings could not be saved to {path}: {e.Message}");
            return false;
        }
    }

    public static string Format(ControlBindings bindings)
    {
        var b = new StringBuilder(Header.ReplaceLineEndings("\n")).Append('\n');
        foreach (var action in ControlBindings.Actions)
        {
            b.Append(action.Id).Append(" = ");
            for (var slot = 0; slot < ControlBindings.Slots; slot++)
            {
                b.Append(slot == 0 ? "" : ", ").Append(Name(bindings.Get(action.Id, slot)));
            }

            b.Append('\n');
        }

        return b.ToString();
    }

    /// <summary>Reads <paramref name="text"/> into <paramref name="into"/>; false with the first problem when a line cannot be read.</summary>
    public static bool TryParse(string text, ControlBindings into, out string? problem, out List<string> skipped)
    {
        skipped = [];
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            var eq = line.IndexOf('=');
            var parts = eq < 0 ? [] : line[(eq + 1)..].Split(',', StringSplitOptions.TrimEntries);
            if (eq <= 0 || parts.Length != ControlBindings.Slots)
            {
                problem = $"line {lineNumber} is not ACTION = KEY, ALTERNATE, GAMEPAD";
                return false;
            }

            var action = line[..eq].Trim();
            if (ControlBindings.IndexOf(action) < 0)
            {
                skipped.Add(action);
                continue;
            }

            if (!seen.Add(action))
            {
                problem = $"line {lineNumber} names {action} a second time";
                return false;
            }

            for (var slot = 0; slot < parts.Length; slot++)
            {
                if (!TryRead(parts[slot], out var input))
                {
                    problem = $"line {lineNumber}: '{parts[slot]}' is not an input";
                    return false;
                }

                into.Set(action, slot, input);
            }
        }

        problem = null;
        return true;
    }

    /// <summary>An input's name in the file: "W", "Mouse Left", "Wheel Up", "Pad South", "Pad LeftY+", or "-".</summary>
    public static string Name(InputBinding b) =>
        b.IsNone ? "-"
        : b.Mouse is { } m ? "Mouse " + m
        : b.Wheel != 0 ? (b.Wheel > 0 ? "Wheel Up" : "Wheel Down")
        : b.Pad is { } p ? "Pad " + p
        : b.PadAxis is { } a ? $"Pad {a}{(b.Direction > 0 ? '+' : '-')}"
        : b.Key.ToString();

    public static bool TryRead(string name, out InputBinding input)
    {
        input = default;
        name = name.Trim();
        if (name == "-")
        {
            return true;
        }

        if (name.Length > 40)
        {
            return false;
        }

        if (name.StartsWith("Mouse ", StringComparison.Ordinal))
        {
            if (!Parse<MouseButton>(name[6..], out var mouse))
            {
                return false;
            }

            input = mouse;
            return true;
        }

        if (name is "Wheel Up" or "Wheel Down")
        {
            input = name == "Wheel Up" ? InputBinding.WheelUp : InputBinding.WheelDown;
            return true;
        }

        if (name.StartsWith("Pad ", StringComparison.Ordinal))
        {
            var pad = name[4..];
            if (pad.Length > 1 && pad[^1] is '+' or '-')
            {
                if (!Parse<GamepadAxis>(pad[..^1], out var axis))
                {
                    return false;
                }

                input = InputBinding.Axis(axis, pad[^1] == '+' ? 1 : -1);
                return true;
            }

            if (!Parse<GamepadButton>(pad, out var button))
            {
                return false;
            }

            input = button;
            return true;
        }

        if (!Parse<Key>(name, out var key) || key == Key.None)
        {
            return false;
        }

        input = key;
        return true;
    }

    // Names only: a number ("7") would read as any enum value.
    private static bool Parse<T>(string text, out T value)
        where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: false, out value) && Enum.IsDefined(value) && !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
}
