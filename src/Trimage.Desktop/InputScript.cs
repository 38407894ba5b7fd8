using System.Globalization;
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Ui;

namespace Trimage.Desktop;

/// <summary>
/// A scripted run in the real window, one command a line ("#" starts a comment):
/// <c>wait N</c> frames; <c>wait-scene NAME [MAX]</c> and <c>wait-object NAME [MAX]</c> until the
/// scene is active or the object is shown (failing after MAX frames, 900 by default);
/// <c>wait-text NAME TEXT [MAX]</c> until the UI text of the object reads TEXT (one word, as
/// "Bram"; another game window's player showing on a card, say); <c>where NAME</c> logs where the
/// object stands ("Script: NAME at X, Y, Z", or "Script: no NAME");
/// <c>click NAME</c> presses and releases the pointer on the middle of a UI object (a name or a
/// path, "Canvas/PlayButton"); <c>click-at X Y</c> on a window point; <c>key NAME</c> taps a key; <c>pad BUTTON</c> taps a gamepad button;
/// <c>hold NAME</c> and <c>release NAME</c>; <c>type TEXT</c>; <c>shot FILE</c> saves the frame
/// as a PNG; <c>laid-out NAME NAME ...</c> stops the script unless each object lies wholly inside the
/// window and no two of them overlap; <c>hurt NAME AMOUNT</c> strikes the combatant NAME with a
/// spell of that damage (to see a death and what follows); <c>quit</c>. The run ends with the script.
/// </summary>
public sealed class InputScript
{
    private const int DefaultMax = 900;

    private readonly List<string[]> _lines;
    private int _next;
    private int _waitFrames;
    private int _waited;
    private Key? _tapped;
    private GamepadButton? _tappedPad;
    private bool _clickHeld;

    private InputScript(List<string[]> lines) => _lines = lines;

    /// <summary>Why the script stopped early, or null.</summary>
    public string? Failure { get; private set; }

    public bool Finished => Failure != null || (_next >= _lines.Count && _waitFrames <= 0 && !_clickHeld && _tapped == null && _tappedPad == null);

    public static InputScript Load(string path)
    {
        var lines = new List<string[]>();
        foreach (var raw in File.ReadAllLines(path))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            lines.Add(line.Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        }

        return new InputScript(lines);
    }

    /// <summary>Runs the script up to its next wait, before the frame; returns a screenshot to take this frame, if any.</summary>
    public string? BeforeFrame(GameWorld world, ScriptInput input)
    {
        // Presses last one frame.
        if (_clickHeld)
        {
            input.Set(MouseButton.Left, false);
            _clickHeld = false;
            return null;
        }

        if (_tapped is { } key)
        {
            input.Set(key, false);
            _tapped = null;
            return null;
        }

        if (_tappedPad is { } pad)
        {
            input.Set(pad, false);
            _tappedPad = null;
            return null;
        }

        if (_waitFrames > 0)
        {
            _waitFrames--;
            return null;
        }

        while (_next < _lines.Count && Failure == null)
        {
            var cmd = _lines[_next];
            var arg = cmd.Length > 1 ? cmd[1] : "";
            switch (cmd[0])
            {
                case "wait":
                    _next++;
                    _waitFrames = Math.Max(0, Int(arg) - 1);
                    return null;
                case "wait-scene" or "wait-object":
                    var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    var max = parts.Length > 1 ? Int(parts[^1]) : DefaultMax;
                    var name = parts.Length > 1 ? string.Join(' ', parts[..^1]) : arg;
                    var done = cmd[0] == "wait-scene" ? world.Scenes.ActiveScene.Name == name : world.Find(name) != null;
                    if (done)
                    {
                        _next++;
                        _waited = 0;
                        continue;
                    }

                    if (++_waited > max)
                    {
                        Failure = $"{cmd[0]} {name}: still waiting after {max} frames";
                    }

                    return null;
                case "wait-text":
                    var words = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (words.Length < 2)
                    {
                        Failure = "wait-text needs an object and a text";
                        return null;
                    }

                    var limit = words.Length > 2 ? Int(words[2]) : DefaultMax;
                    if (world.Find(words[0])?.GetComponent<Text>()?.Value == words[1])
                    {
                        _next++;
                        _waited = 0;
                        continue;
                    }

                    if (++_waited > limit)
                    {
                        Failure = $"wait-text {words[0]} {words[1]}: still waiting after {limit} frames";
                    }

                    return null;
                case "where":
                    _next++;
                    var at = world.Find(arg);
                    world.Log.Info(at == null
                        ? $"Script: no {arg}"
                        : string.Create(CultureInfo.InvariantCulture, $"Script: {arg} at {at.Transform.Position.X:0.00}, {at.Transform.Position.Y:0.00}, {at.Transform.Position.Z:0.00}"));
                    continue;
                case "click":
                    _next++;
                    var target = world.Find(arg)?.GetComponent<RectTransform>();
                    if (target == null)
                    {
                        Failure = $"click {arg}: no such object on screen";
                        return null;
                    }

                    var r = target.ScreenRect;
                    Press(input, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
                    return null;
                case "hurt":
                    _next++;
                    Failure = Hurt(world, arg.Split(' ', StringSplitOptions.RemoveEmptyEntries));
                    continue;
                case "laid-out":
                    _next++;
                    Failure = LaidOutFault(world, arg.Split(' ', StringSplitOptions.RemoveEmptyEntries));
                    continue;
                case "click-at":
                    _next++;
                    var xy = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    Press(input, new Vector2(Float(xy[0]), Float(xy[1])));
                    return null;
                case "key":
                    _next++;
                    _tapped = Key(arg);
                    input.Set(_tapped.Value, true);
                    return null;
                case "pad":
                    _next++;
                    if (Enum.TryParse<GamepadButton>(arg, true, out var button))
                    {
                        _tappedPad = button;
                        input.Set(button, true);
                    }
                    else
                    {
                        Failure = $"unknown gamepad button '{arg}'";
                    }

                    return null;
                case "hold" or "release":
                    _next++;
                    input.Set(Key(arg), cmd[0] == "hold");
                    continue;
                case "type":
                    _next++;
                    input.PendingText = arg;
                    return null;
                case "shot":
                    _next++;
                    return arg;
                case "quit":
                    _next = _lines.Count;
                    return null;
                default:
                    Failure = $"unknown script command '{cmd[0]}'";
                    return null;
            }
        }

        return null;
    }

    /// <summary>Strikes a combatant as a spell of the given damage would; the reason when it cannot.</summary>
    private static string? Hurt(GameWorld world, string[] words)
    {
        if (words.Length != 2 || !float.TryParse(words[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var damage))
        {
            return "hurt needs a combatant and a damage";
        }

        if (world.Find(words[0]) is not { } target)
        {
            return $"hurt {words[0]}: no such object on screen";
        }

        var hit = world.CreateObject("Scripted hit");
        hit.Layer = Trimage.Game.combat.Layers.Spells;
        hit.AddComponent<Trimage.Game.combat.Properties>(p => p.Damage = damage);
        target.SendMessage("ApplyDamagex", hit);
        world.Destroy(hit);
        return null;
    }

    /// <summary>What is wrong with the layout of the named UI objects on this window, or null.</summary>
    private static string? LaidOutFault(GameWorld world, string[] names)
    {
        var screen = UiSystem.Of(world).ScreenSize;
        var rects = new Engine.Rendering.Rect[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var rect = world.Find(names[i])?.GetComponent<RectTransform>();
            if (rect == null)
            {
                return $"laid-out {names[i]}: no such object on screen";
            }

            rects[i] = rect.ScreenRect;
            var r = rects[i];
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > screen.X + 0.5f || r.YMax > screen.Y + 0.5f)
            {
                return Invariant($"laid-out {names[i]}: {r.X:0},{r.Y:0} to {r.XMax:0},{r.YMax:0} is not wholly inside the {screen.X}x{screen.Y} window");
            }

            for (var j = 0; j < i; j++)
            {
                if (rects[i].Intersect(rects[j]) is { Width: > 0.5f, Height: > 0.5f })
                {
                    return $"laid-out {names[i]}: overlaps {names[j]}";
                }
            }
        }

        return null;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    private void Press(ScriptInput input, Vector2 at)
    {
        input.PointerPosition = at;
        input.Set(MouseButton.Left, true);
        _clickHeld = true;
    }

    private Key Key(string name)
    {
        if (Enum.TryParse<Key>(name, true, out var k))
        {
            return k;
        }

        Failure = $"unknown key '{name}'";
        return Engine.Input.Key.None;
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private static float Float(string s) => float.Parse(s, CultureInfo.InvariantCulture);
}
