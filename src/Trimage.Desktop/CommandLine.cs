using Trimage.Net;
using Trimage.Net.Protocol;

namespace Trimage.Desktop;

/// <summary>The options of the executable; see <see cref="Usage"/>.</summary>
public sealed record CommandLine
{
    public string? Scene { get; init; }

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

    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>The room server to play online on for this run, instead of the stored one.</summary>
    public string? ServerHost { get; init; }

    public int? ServerPort { get; init; }

    /// <summary>The server region to play in for this run.</summary>
    public string? Region { get; init; }

    /// <summary>What is wrong with the command line, or null.</summary>
    public string? Error { get; init; }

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
          --help                    show this text

        F12 saves a screenshot into the data folder's screenshots/ folder.
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (a)
            {
                case "--help" or "-h" or "-?":
                    c = c with { Help = true };
                    break;
                case "--headless":
                    c = c with { Headless = true };
                    break;
                case "--mute":
                    c = c with { Mute = true };
                    break;
                case "--scene":
                    var scene = Next();
                    c = scene == null ? c with { Error = "--scene needs a scene name" } : c with { Scene = scene };
                    break;
                case "--screenshot":
                    var file = Next();
                    c = file == null ? c with { Error = "--screenshot needs a file name" } : c with { Screenshot = file };
                    break;
                case "--script":
                    var script = Next();
                    c = script == null ? c with { Error = "--script needs a file name" } : c with { Script = script };
                    break;
                case "--data-dir":
                    var dir = Next();
                    c = dir == null ? c with { Error = "--data-dir needs a folder" } : c with { DataDir = dir };
                    break;
                case "--frames":
                    c = int.TryParse(Next(), out var n) && n > 0 ? c with { Frames = n } : c with { Error = "--frames needs a positive number" };
                    break;
                case "--size":
                    var size = Next()?.Split('x');
                    c = size is [var w, var h] && int.TryParse(w, out var wi) && int.TryParse(h, out var hi) && wi >= 320 && hi >= 200
                        ? c with { Width = wi, Height = hi }
                        : c with { Error = "--size needs WIDTHxHEIGHT, at least 320x200" };
                    break;
                case "--server":
                    c = ParseServer(Next(), c);
                    break;
                case "--region":
                    var region = Next();
                    c = string.IsNullOrWhiteSpace(region) || region.StartsWith('-')
                        ? c with { Error = "--region needs a region code" }
                        : c with { Region = region.Trim() };
                    break;
                default:
                    if (a.StartsWith("--data-dir=", StringComparison.Ordinal))
                    {
                        c = c with { DataDir = a["--data-dir=".Length..] };
                        break;
                    }

                    c = c with { Error = $"unknown option '{a}'" };
                    break;
            }

            if (c.Error != null)
            {
                return c;
            }
        }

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

    private static CommandLine ParseServer(string? value, CommandLine c)
    {
        // The same host and port rules as a server's own public address; without a port, the default one.
        value = value?.Trim();
        if (string.IsNullOrEmpty(value) || value.StartsWith('-'))
        {
            return c with { Error = ServerError };
        }

        if (ServerEndpoint.TryParse(value, out var endpoint))
        {
            return c with { ServerHost = endpoint.Host, ServerPort = endpoint.Port };
        }

        var host = value.StartsWith('[') && value.EndsWith(']') ? value[1..^1] : value;
        return ServerEndpoint.IsValidHost(host)
            ? c with { ServerHost = host, ServerPort = NetworkSettings.DefaultPort }
            : c with { Error = ServerError };
    }

    private const string ServerError = "--server needs HOST or HOST:PORT (port 1 to 65535)";
}
