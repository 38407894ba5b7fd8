/*
 * Turns the program's arguments into one immutable record. Parse lets CommandLineOptions split the
 * arguments into text values, then applies the game's rules to them, making a changed copy of the
 * record at each step. A bad command line is reported through Error and not thrown, so callers
 * must look at Error before trusting the other properties. Option names live in CommandLineOptions
 * and their description in Usage, so a new option touches both as well as Parse.
 */
using System.Globalization;
using System.Reflection;
using Trimage.Net;
using Trimage.Net.Protocol;

namespace Trimage.Desktop;

/// <summary>The options of the executable; see <see cref="Usage"/>.</summary>
public sealed record CommandLine
{
    public string? Scene { get; init; }

    /// <summary>
    /// Parse accepts it only together with Frames and without Headless.
    /// </summary>
    public string? Screenshot { get; init; }

    /// <summary>A file of input commands to play in the window (see <see cref="InputScript"/>).</summary>
    public string? Script { get; init; }

    /// <summary>Frames to run before saving the screenshot or stopping; null to run until closed.</summary>
    public int? Frames { get; init; }

    public bool Headless { get; init; }

    public string? DataDir { get; init; }

    public bool Help { get; init; }

    /// <summary>No audio device (tests, benchmarks).</summary>
    public bool Mute { get; init; }

    /// <summary>
    /// Set together with Height or not at all; at least 320, and null when no size was given.
    /// </summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>The room server to play online on for this run, instead of the stored one.</summary>
    public string? ServerHost { get; init; }

    /// <summary>
    /// Never null when Parse has set ServerHost: a host given alone gets the default port.
    /// </summary>
    public int? ServerPort { get; init; }

    /// <summary>The server region to play in for this run.</summary>
    public string? Region { get; init; }

    /// <summary>What is wrong with the command line, or null.</summary>
    public string? Error { get; init; }

    /// <summary>Prints the game's version and exits.</summary>
    public bool Version { get; init; }

    /// <summary>
    /// Written by hand: a change to NetworkSettings.DefaultPort, an option or a limit in Parse does
    /// not reach this text by itself.
    /// </summary>
    public const string Usage = """
        Trimage, a third-person spell-combat game.

        Usage: Trimage [options]

          --scene NAME              start in the scene NAME (default: the start scene)
          --screenshot FILE --frames N
                                    run N frames, save the window as a PNG file and exit
          --headless --frames N     run N frames without a window (scripted checks, servers);
                                    without --frames, run until the game quits
          --frames N                stop after N frames
          --script FILE             play the input commands of FILE in the window (clicks,
                                    keys, waits, screenshots) and exit when they end
          --data-dir DIR            keep the profile, settings, log and screenshots in DIR
          --size WIDTHxHEIGHT       window size (default 1280x720)
          --mute                    open no audio device
          --server HOST[:PORT]      play online on the room server at HOST (default port 5055)
                                    for this run, instead of the stored or built-in one
          --region CODE             the server region to play online in, for this run
          --version                 show the game's version
          -h, --help                show this text

        Every option with a value takes it as --option VALUE or --option=VALUE.

        Exit codes:
          0  the game ended normally (or --help, --version)
          1  the game stopped after an error (the log and a crash report say which)
          2  the command line, a script file or a scene name is wrong
          3  no window could be opened (no display: use --headless)

        F12 saves a screenshot into the data folder's screenshots/ folder.
        """;

    /// <summary>The game's version as the build stamped it (the release, then the source revision).</summary>
    public static string VersionText =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// Checks run in a fixed order: syntax, help and version, each value, then combinations. Only
    /// the first problem found is reported.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = CommandLineOptions.Instance;
        var r = o.Root.Parse(args);
        // Syntax comes before help, so --help beside an unknown option gives the error and not the
        // help text.
        if (r.Errors.Count > 0)
        {
            return new CommandLine { Error = o.Describe(r.Errors[0]) };
        }

        var c = new CommandLine
        {
            Help = r.GetValue(o.Help),
            Version = r.GetValue(o.Version),
            Headless = r.GetValue(o.Headless),
            Mute = r.GetValue(o.Mute),
            Scene = r.GetValue(o.Scene),
            Screenshot = r.GetValue(o.Screenshot),
            Script = r.GetValue(o.Script),
            DataDir = r.GetValue(o.DataDir),
        };
        // Help and version skip the value rules: --version --frames abc still succeeds, with
        // Frames left null.
        if (c.Help || c.Version)
        {
            return c;
        }

        if (r.GetValue(o.Frames) is { } frames)
        {
            // NumberStyles.None takes digits only, so "+5", "-5" and " 5" fail; "0" fails the n >
            // 0 test, and "3000000000" fails because it overflows an int.
            c = int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                ? c with { Frames = n }
                : c with { Error = o.NeedsValue[o.Frames] };
        }

        // From here each check runs only while Error is null, so a later option cannot replace the
        // first message.
        if (c.Error == null && r.GetValue(o.Size) is { } sizeText)
        {
            var size = sizeText.Split('x');
            // The pattern wants exactly two parts around a lower-case x: "1280x720" passes, while
            // "1280X720" gives one part and "1x2x3" three. "320x200" is the smallest size
            // accepted.
            c = size is [var w, var h] && int.TryParse(w, out var wi) && int.TryParse(h, out var hi) && wi >= 320 && hi >= 200
                ? c with { Width = wi, Height = hi }
                : c with { Error = o.NeedsValue[o.Size] };
        }

        if (c.Error == null && r.GetValue(o.Server) is { } server)
        {
            c = ParseServer(server, c);
        }

        if (c.Error == null && r.GetValue(o.Region) is { } region)
        {
            // Only blank text is refused; whether the region exists is not checked here.
            c = string.IsNullOrWhiteSpace(region) ? c with { Error = o.NeedsValue[o.Region] } : c with { Region = region.Trim() };
        }

        // Without this return, --screenshot a.png --frames 0 would leave Frames null and have its
        // message about a positive number replaced by the one below.
        if (c.Error != null)
        {
            return c;
        }

        // The first matching rule wins: a screenshot with --headless and no frame count is told
        // about the frames first.
        if (c.Screenshot != null && c.Frames == null)
        {
            c = c with { Error = "--screenshot needs --frames N" };
        }
        else if (c.Script != null && c.Headless)
        {
            c = c with { Error = "--script needs a window: leave out --headless" };
        }
        else if (c.Screenshot != null && c.Headless)
        {
            c = c with { Error = "--screenshot needs a window: leave out --headless" };
        }

        return c;
    }

    /// <summary>
    /// Returns a copy of c with host and port both set, or with Error set and neither changed.
    /// </summary>
    private static CommandLine ParseServer(string? value, CommandLine c)
    {
        // The same host and port rules as a server's own public address; without a port, the default one.
        value = value?.Trim();
        if (string.IsNullOrEmpty(value))
        {
            return c with { Error = ServerError };
        }

        // The full HOST:PORT form is tried first; what it refuses is then judged as a host alone.
        if (ServerEndpoint.TryParse(value, out var endpoint))
        {
            return c with { ServerHost = endpoint.Host, ServerPort = endpoint.Port };
        }

        // Brackets around an IPv6 address are dropped, so "[::1]" becomes "::1" with the default
        // port. Any other text goes whole to IsValidHost, including a port that was refused above.
        var host = value.StartsWith('[') && value.EndsWith(']') ? value[1..^1] : value;
        return ServerEndpoint.IsValidHost(host)
            ? c with { ServerHost = host, ServerPort = NetworkSettings.DefaultPort }
            : c with { Error = ServerError };
    }

    /// <summary>
    /// CommandLineOptions.NeedsValue holds the same sentence for a missing value; change both
    /// together.
    /// </summary>
    private const string ServerError = "--server needs HOST or HOST:PORT (port 1 to 65535)";
}
