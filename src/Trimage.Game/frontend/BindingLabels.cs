/*
 * Turns an input binding into the short text a player reads. Of checks the kinds of input in a
 * fixed order and the first one present decides the text, with the keyboard key as the last
 * resort. Key and Stick handle special names and fall back on Words, which splits an enum name at
 * its capitals.
 */
using System.Text;
using Trimage.Engine.Input;

namespace Trimage.Game.frontend;

/// <summary>How an input reads on the controls page: "Left Control", "Mouse left", "Left stick up", "Pad South".</summary>
public static class BindingLabels
{
    public static string Of(InputBinding b) =>
        b.IsNone ? "-"
        : b.Mouse is { } m ? "Mouse " + m.ToString().ToLowerInvariant()
        : b.Wheel != 0 ? (b.Wheel > 0 ? "Wheel up" : "Wheel down")
        : b.Pad is { } p ? "Pad " + Words(p.ToString())
        : b.PadAxis is { } a ? Stick(a, b.Direction)
        : Key(b.Key);

    /// <summary>
    /// Digit keys are read by their distance from Alpha0, so Alpha7 gives '0' + 7 = "7"; this needs
    /// the ten values to be consecutive. The enum is written in full because this method's own name
    /// hides it here.
    /// </summary>
    private static string Key(Key key) => key switch
    {
        Engine.Input.Key.Escape => "Esc",
        >= Engine.Input.Key.Alpha0 and <= Engine.Input.Key.Alpha9 => ((char)('0' + (key - Engine.Input.Key.Alpha0))).ToString(),
        _ => Words(key.ToString()),
    };

    /// <summary>
    /// A direction of 0 reads like a negative one. Axes not listed ignore the direction.
    /// </summary>
    private static string Stick(GamepadAxis axis, int direction) => axis switch
    {
        GamepadAxis.LeftX => direction > 0 ? "Left stick right" : "Left stick left",
        GamepadAxis.LeftY => direction > 0 ? "Left stick up" : "Left stick down",
        GamepadAxis.RightX => direction > 0 ? "Right stick right" : "Right stick left",
        GamepadAxis.RightY => direction > 0 ? "Right stick up" : "Right stick down",
        _ => Words(axis.ToString()),
    };

    /// <summary>"LeftControl" as "Left Control", "DPadUp" as "D-pad Up".</summary>
    private static string Words(string name)
    {
        // Handled apart because the general split would give "DPad Up".
        if (name.StartsWith("DPad", StringComparison.Ordinal))
        {
            return "D-pad " + name[4..];
        }

        var b = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            // A space goes only before a capital that follows a non-capital, so runs of capitals
            // stay together and "F12" is unchanged.
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
            {
                b.Append(' ');
            }

            b.Append(name[i]);
        }

        return b.ToString();
    }
}
