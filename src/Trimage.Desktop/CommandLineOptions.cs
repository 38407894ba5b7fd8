using System.CommandLine;
using System.CommandLine.Parsing;

namespace Trimage.Desktop;

/// <summary>
/// The game's options as the command-line parser knows them. Values stay text here: the rules
/// of each (a positive frame count, a window size, a server address) and their messages are the
/// game's own, in <see cref="CommandLine.Parse"/>.
/// </summary>
public sealed class CommandLineOptions
{
    public static readonly CommandLineOptions Instance = new();

    public readonly RootCommand Root = new("Trimage, a third-person spell-combat game.");

    public readonly Option<bool> Help = new("--help", "-h", "-?");
    public readonly Option<bool> Version = new("--version");
    public readonly Option<bool> Headless = new("--headless");
    public readonly Option<bool> Mute = new("--mute");
    public readonly Option<string> Scene = new("--scene");
    public readonly Option<string> Screenshot = new("--screenshot");
    public readonly Option<string> Script = new("--script");
    public readonly Option<string> DataDir = new("--data-dir");
    public readonly Option<string> Frames = new("--frames");
    public readonly Option<string> Size = new("--size");
    public readonly Option<string> Server = new("--server");
    public readonly Option<string> Region = new("--region");

    /// <summary>What each option that takes a value says when it is given none, or a wrong one.</summary>
    public readonly Dictionary<Option, string> NeedsValue;

    private CommandLineOptions()
    {
        NeedsValue = new Dictionary<Option, string>
        {
            [Scene] = "--scene needs a scene name",
            [Screenshot] = "--screenshot needs a file name",
            [Script] = "--script needs a file name",
            [DataDir] = "--data-dir needs a folder",
            [Frames] = "--frames needs a positive number",
            [Size] = "--size needs WIDTHxHEIGHT, at least 320x200",
            [Server] = "--server needs HOST or HOST:PORT (port 1 to 65535)",
            [Region] = "--region needs a region code",
        };

        // The parser's own help, version and directives give way to the game's text and rules.
        Root.Options.Clear();
        Root.Directives.Clear();
        foreach (var option in new Option[] { Help, Version, Headless, Mute, Scene, Screenshot, Script, DataDir, Frames, Size, Server, Region })
        {
            Root.Options.Add(option);
        }
    }

    /// <summary>Every spelling of every option, for suggestions and the help text's check.</summary>
    public IEnumerable<string> Names => Root.Options.SelectMany(o => o.Aliases.Prepend(o.Name));

    /// <summary>The game's message for a parse error: an unknown option with the nearest known one, or the option's own rule.</summary>
    public string Describe(ParseError error)
    {
        if (error.SymbolResult is OptionResult { Option: var option })
        {
            if (NeedsValue.TryGetValue(option, out var message))
            {
                return option is Option<string> && ((OptionResult)error.SymbolResult).Tokens.Count > 1
                    ? $"{option.Name} is given more than once"
                    : message;
            }

            return $"{option.Name} takes no value";
        }

        var token = error.Message;
        var unknown = FirstQuoted(token) ?? token;
        var near = Nearest(unknown);
        return near == null ? $"unknown option '{unknown}'" : $"unknown option '{unknown}' (did you mean {near}?)";
    }

    private static string? FirstQuoted(string message)
    {
        var a = message.IndexOf('\'');
        var b = a < 0 ? -1 : message.IndexOf('\'', a + 1);
        return b > a ? message[(a + 1)..b] : null;
    }

    /// <summary>The known option within two edits of <paramref name="typed"/> (its value cut off), or null.</summary>
    private string? Nearest(string typed)
    {
        if (!typed.StartsWith('-'))
        {
            return null;
        }

        var eq = typed.IndexOf('=');
        var name = eq > 0 ? typed[..eq] : typed;
        string? best = null;
        var bestDistance = 3;
        foreach (var known in Names)
        {
            var d = EditDistance(name, known);
            if (d < bestDistance)
            {
                best = known;
                bestDistance = d;
            }
        }

        return best;
    }

    private static int EditDistance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            row[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }

        return row[b.Length];
    }
}
