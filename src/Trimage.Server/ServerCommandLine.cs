/*
 * Turns the arguments into room server settings, cluster settings and a log level, or into a help
 * flag or an error text. Parse runs Read and converts the failures it expects into Error, so a
 * caller must check Error before using the rest, which may be half filled by then. Read loads the
 * settings file first, applies the switches from left to right, and lets Validate judge the
 * combined result.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Trimage.Core.Diagnostics;
using Trimage.Net.Protocol;
using Trimage.Net.Server;
using Trimage.Server.Orleans;

namespace Trimage.Server;

/// <summary>The dedicated server's options: a settings file, then command-line switches over it.</summary>
public sealed class ServerCommandLine
{
    /// <summary>
    /// The defaults quoted here are plain text, not taken from the settings classes, so a changed
    /// default or a new switch has to be entered here too.
    /// </summary>
    public const string Usage = """
        usage: Trimage.Server [options]
          --port P                     UDP port (default 5055)
          --regions eu,us,asia         region codes served; the first is the default
          --settings FILE              JSON file with any of the settings below, switches win over it
          --max-rooms N                rooms open at once (default 2000)
          --max-players N              players per room at most (default 16)
          --max-connections N          connections at once (default 4096)
          --max-connections-per-address N
                                       connections at once from one IP address (default 16)
          --disconnect-timeout S       seconds of silence before a client counts as gone (default 5)
          --max-message-bytes N        largest packet accepted (default 16384)
          --max-messages-per-second N  packets per second per client (default 200)
          --max-player-property-bytes N
                                       bytes of properties one player may hold (default 8192)
          --max-room-property-bytes N  bytes of properties one room may hold (default 32768)
          --max-buffered-bytes N       bytes of buffered calls one client may keep in its room (default 65536)
          --max-cached-bytes N         bytes of objects and buffered calls one room keeps (default 262144)
          --max-room-list-bytes N      bytes of one lobby room list (default 32768)
          --max-listed-property-bytes N
                                       bytes of one room's properties in the room list (default 4096)
          --stats-seconds S            seconds between the room and player counts in the log
          --server-id ID               this process's name among the processes of one cluster
          --public-address HOST:PORT   where clients reach this process when sent here by another
          --cluster ID                 share the room directory with the other processes of cluster ID
          --silo-port P                TCP port of this process's silo (default 11111)
          --gateway-port P             TCP port of this process's silo gateway (default 30000)
          --primary-silo IP:PORT       silo port of the cluster's first process (omit on that one)
          --silo-address IP            address the silo gives the others (default 127.0.0.1)
          --cluster-database CONN      keep the cluster's membership in PostgreSQL (an Npgsql connection
                                       string; better in the settings file, as "Cluster": {"Database": ...})
          --log-level LEVEL            debug, info, warning or error (default info)
          --help                       this text
        """;

    /// <summary>
    /// Starts with the built-in defaults; a settings file replaces the whole object, and switches
    /// then change single properties of it.
    /// </summary>
    public ServerSettings Settings { get; private set; } = new();

    /// <summary>The Orleans cluster of the room directory; not enabled unless a cluster id is given.</summary>
    public ClusterSettings Cluster { get; private set; } = new();

    public LogLevel LogLevel { get; private set; } = LogLevel.Info;

    public bool ShowHelp { get; private set; }

    /// <summary>Why the command line could not be read, or null.</summary>
    public string? Error { get; private set; }

    public static ServerCommandLine Parse(IReadOnlyList<string> args)
    {
        var result = new ServerCommandLine();
        try
        {
            // Read throws at the first problem, so one error is reported at a time and the
            // arguments after it stay unread.
            result.Read(args);
        }
        catch (Exception e) when (e is FormatException or OverflowException or IOException or JsonException or UnauthorizedAccessException or ArgumentException)
        {
            // The filter covers bad values, malformed JSON and unreadable files. Other exception
            // types pass through to the caller with their stack trace.
            result.Error = e.Message;
        }

        return result;
    }

    private void Read(IReadOnlyList<string> args)
    {
        // Looked up before the loop so that switches win wherever they stand: "--port 6000
        // --settings a.json" ends with port 6000 even if the file names another port.
        var settingsIndex = IndexOf(args, "--settings");
        if (settingsIndex >= 0)
        {
            var path = Value(args, settingsIndex);
            var json = new JsonSerializerOptions { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
            var text = File.ReadAllText(path);
            // A file holding just the JSON literal null deserializes to null and is reported as an
            // error. The assignment drops earlier values, which is why it must come before the
            // switches.
            Settings = JsonSerializer.Deserialize<ServerSettings>(text, json) ?? throw new FormatException($"{path} holds no settings.");
            // The same text is read a second time for its Cluster section, which SettingsFile
            // picks out. A missing or null section gives default cluster settings.
            Cluster = JsonSerializer.Deserialize<SettingsFile>(text, json)?.Cluster ?? new ClusterSettings();
        }

        for (var i = 0; i < args.Count; i++)
        {
            // Options with a value pass i++ to the helper: it receives the option's own index, and
            // i then rests on the value. With "--port 6000 --help", Number gets 0 and reads
            // argument 1, i becomes 1, and the loop's own step moves on to 2.
            switch (args[i])
            {
                case "--help" or "-h":
                    // Reading goes on after this, so an invalid switch behind --help still sets
                    // Error, and Program then exits with 2 instead of 0.
                    ShowHelp = true;
                    break;
                case "--settings":
                    // The file is already loaded; this steps over its path, which would otherwise
                    // be taken for an unknown option.
                    i++;
                    break;
                case "--port":
                    Settings.Port = Number(args, i++, 1, 65535);
                    break;
                case "--regions":
                    // Blank entries are dropped and the others trimmed: "eu, ,us" gives eu and us,
                    // while "," gives an empty list and is refused below. Order matters, as the
                    // first region is the default.
                    var regions = Value(args, i++).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
                    if (regions.Length == 0)
                    {
                        throw new FormatException("--regions needs at least one region code.");
                    }

                    Settings.Regions = regions;
                    break;
                case "--max-rooms":
                    Settings.MaxRooms = Number(args, i++, 1, 1_000_000);
                    break;
                case "--max-players":
                    Settings.MaxPlayersPerRoom = Number(args, i++, 1, 255);
                    break;
                case "--max-connections":
                    Settings.MaxConnections = Number(args, i++, 1, 65_535);
                    break;
                case "--max-connections-per-address":
                    Settings.MaxConnectionsPerAddress = Number(args, i++, 1, 65_535);
                    break;
                case "--disconnect-timeout":
                    Settings.DisconnectTimeout = Number(args, i++, 1, 3600);
                    break;
                case "--max-player-property-bytes":
                    // The upper bound 1 << 24 is 16,777,216 bytes, or 16 MiB.
                    Settings.MaxPlayerPropertyBytes = Number(args, i++, 64, 1 << 24);
                    break;
                case "--max-room-property-bytes":
                    Settings.MaxRoomPropertyBytes = Number(args, i++, 64, 1 << 24);
                    break;
                case "--max-buffered-bytes":
                    // Zero is accepted here, unlike for the property limits above; the upper bound
                    // is 64 MiB.
                    Settings.MaxBufferedBytesPerClient = Number(args, i++, 0, 1 << 26);
                    break;
                case "--max-cached-bytes":
                    // The upper bound is 256 MiB, four times that of a single client's buffer.
                    Settings.MaxCachedBytesPerRoom = Number(args, i++, 0, 1 << 28);
                    break;
                case "--max-room-list-bytes":
                    Settings.MaxRoomListBytes = Number(args, i++, 1024, 1 << 24);
                    break;
                case "--max-listed-property-bytes":
                    Settings.MaxListedPropertyBytes = Number(args, i++, 0, 1 << 24);
                    break;
                case "--max-message-bytes":
                    // Limits is replaced by a copy with one member changed, so other limits from
                    // the settings file survive. The largest value accepted is 1,048,576 bytes.
                    Settings.Limits = Settings.Limits with { MaxMessageBytes = Number(args, i++, 64, 1 << 20) };
                    break;
                case "--max-messages-per-second":
                    Settings.MaxMessagesPerSecond = Number(args, i++, 1, 1_000_000);
                    // Keeps the burst from falling below the rate, and never lowers it: with a
                    // burst of 300, a rate of 200 leaves 300, while a rate of 500 raises it to
                    // 500.
                    Settings.MessageBurst = Math.Max(Settings.MessageBurst, Settings.MaxMessagesPerSecond);
                    break;
                case "--stats-seconds":
                    Settings.StatsInterval = Number(args, i++, 1, 86_400);
                    break;
                case "--server-id":
                    Settings.ServerId = Value(args, i++);
                    // An empty id can arrive as a quoted empty argument, which Value passes on
                    // because the argument does exist.
                    if (Settings.ServerId.Length is 0 or > 64)
                    {
                        throw new FormatException("--server-id takes 1 to 64 characters.");
                    }

                    break;
                case "--public-address":
                    Settings.PublicAddress = Value(args, i++);
                    break;
                case "--cluster":
                    Cluster.ClusterId = Value(args, i++);
                    break;
                case "--silo-port":
                    Cluster.SiloPort = Number(args, i++, 1, 65535);
                    break;
                case "--gateway-port":
                    Cluster.GatewayPort = Number(args, i++, 1, 65535);
                    break;
                case "--primary-silo":
                    Cluster.PrimarySilo = Value(args, i++);
                    break;
                case "--silo-address":
                    Cluster.SiloAddress = Value(args, i++);
                    break;
                case "--cluster-database":
                    Cluster.Database = Value(args, i++);
                    break;
                case "--log-level":
                    // Letter case is ignored, and "warn" is accepted beside the documented
                    // "warning".
                    LogLevel = Value(args, i++).ToLowerInvariant() switch
                    {
                        "debug" => LogLevel.Debug,
                        "info" => LogLevel.Info,
                        "warning" or "warn" => LogLevel.Warning,
                        "error" => LogLevel.Error,
                        var other => throw new FormatException($"unknown log level '{other}'"),
                    };
                    break;
                default:
                    // A stray value ends up here as well, since options consume their own: a lone
                    // "5055" is reported as an unknown option.
                    throw new FormatException($"unknown option '{args[i]}'");
            }
        }

        // Has to wait until the loop is done, because a later switch can complete or contradict an
        // earlier one or the file.
        Validate();
    }

    /// <summary>Checks what only makes sense together, once file and switches are both read.</summary>
    private void Validate()
    {
        // Rule: a process advertises only a well-formed address, since clients are sent to it.
        if (Settings.PublicAddress.Length > 0 && !ServerEndpoint.TryParse(Settings.PublicAddress, out _))
        {
            throw new FormatException($"public address '{Settings.PublicAddress}' is not host:port.");
        }

        // The remaining rules concern processes that share a directory; a server on its own may
        // keep its default id and leave the silo settings alone.
        if (!Cluster.IsEnabled)
        {
            return;
        }

        if (!IPAddress.TryParse(Cluster.SiloAddress, out _))
        {
            throw new FormatException($"silo address '{Cluster.SiloAddress}' is not an IP address.");
        }

        // The host part must itself parse as an IP address, so a host name is refused here. An
        // empty value is valid and marks the cluster's first process.
        if (Cluster.PrimarySilo.Length > 0 && !(ServerEndpoint.TryParse(Cluster.PrimarySilo, out var primary) && IPAddress.TryParse(primary.Host, out _)))
        {
            throw new FormatException($"primary silo '{Cluster.PrimarySilo}' is not ip:port.");
        }

        // With the membership in a database every process is equal: a primary would be a second, disagreeing source.
        if (Cluster.UsesDatabase && Cluster.PrimarySilo.Length > 0)
        {
            throw new FormatException("--primary-silo is not used when the membership is in a database.");
        }

        // A fresh ServerSettings supplies the default id to compare with. The directory's grains
        // look a server up by its id, so two processes that both kept the default would count as
        // one server there.
        if (Settings.ServerId == new ServerSettings().ServerId)
        {
            throw new FormatException("every process of a cluster needs its own --server-id.");
        }
    }

    /// <summary>The parts of the settings file that are not the room server's own.</summary>
    private sealed class SettingsFile
    {
        /// <summary>
        /// Stays null when the file has no such section; Read then falls back to defaults.
        /// </summary>
        public ClusterSettings? Cluster { get; set; }
    }

    /// <summary>
    /// Matches the name exactly, including case, and returns the first position, or -1 if it is
    /// absent.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> args, string name)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Takes the next argument whatever it looks like, so "--port -5" reaches Number and fails
    /// there with the allowed range. An option standing last has no value and throws.
    /// </summary>
    private static string Value(IReadOnlyList<string> args, int optionIndex) =>
        optionIndex + 1 < args.Count ? args[optionIndex + 1] : throw new FormatException($"{args[optionIndex]} needs a value.");

    /// <summary>
    /// Both bounds are inclusive. Text that is no integer, or too large for an int, fails just like
    /// a number out of range: "--max-players 300" reports a number from 1 to 255, not '300'. The
    /// invariant culture keeps parsing the same on every machine.
    /// </summary>
    private static int Number(IReadOnlyList<string> args, int optionIndex, int min, int max)
    {
        var text = Value(args, optionIndex);
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            throw new FormatException($"{args[optionIndex]} takes a number from {min} to {max}, not '{text}'.");
        }

        return n;
    }
}
