/*
 * Starts one benchmark of this program, chosen by the first command-line argument. A table pairs
 * each name with a line of description and a method that takes the remaining arguments and returns
 * an int. Main looks the name up, calls the method and passes its int back as the process exit
 * code, so a script can tell success from failure. Without a known name it prints the table
 * instead and runs nothing.
 */
namespace Trimage.Bench;

/// <summary>Runs one benchmark by name: <c>dotnet run -c Release --project bench/Trimage.Bench -- NAME</c>.</summary>
public static class Program
{
    /// <summary>
    /// Entries hold method references, so building the table runs no benchmark. Keys ignore case:
    /// "Render" finds "render". Because the initialiser assigns by index, a second entry with the
    /// same name would silently replace the first. RenderBenchmark starts this program again with
    /// the name "render", so that key can't be renamed here alone.
    /// </summary>
    private static readonly Dictionary<string, (string About, Func<string[], int> Run)> Benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["flagmatch"] = ("a whole bots-only capture-the-flag match on BattleFieldAI, 15 minutes of game time: frame cost and bytes allocated; args MINUTES BOTS (8, 16, 32 ...)", FlagMatchBenchmark.Run),
        ["spells"] = ("frame cost with 16 to 256 spells in flight over the flag map: median, 99th percentile, cost per spell", SpellsInFlightBenchmark.Run),
        ["firstuse"] = ("first-use stalls in a fresh process: building the bots' match, its first frame, frames over 16 ms in its first minute", FirstUseBenchmark.Run),
        ["determinism"] = ("the bots' match from one seed, twice in this process and once in another: the state hashes after 15 minutes must be equal", DeterminismBenchmark.Run),
        ["survival"] = ("the heaviest survival wave out with the first on \"Survival 2\", headless: frame cost and bytes allocated per frame", SurvivalBenchmark.Run),
        ["towerdefence"] = ("tower defence's round 4 with all 40 creeps out and a tower on every slot, headless: frame cost and bytes allocated per frame", TowerDefenceBenchmark.Run),
        ["boss"] = ("a boss fight on \"Boss1\" or \"Boss2\" (the default), headless, the boss kept alive: frame cost and bytes allocated per frame; args SCENE SECONDS", BossBenchmark.Run),
        ["frame"] = ("engine frame cost and bytes allocated per frame (1,000 behaviours, 200 routines)", FrameBenchmark.Run),
        ["casting"] = ("frame cost and bytes allocated per frame of the caster range, headless (six casters, all sixty spells)", CastingBenchmark.Run),
        ["frontend"] = ("frame cost and bytes allocated per frame of the main menu, headless, and the intro's time to draw a picture", FrontEndBenchmark.Run),
        ["battlefield"] = ("frame cost and bytes allocated per frame of BattleFieldAI, headless: the mage running and turning under fire, then also casting", BattleFieldBenchmark.Run),
        ["render"] = ("frames per second of the showcase and of 300 meshes against a bare library loop (needs a display or xvfb-run)", RenderBenchmark.Run),
        ["onlinemage"] = ("a steady frame of the online mage: two worlds over loopback, each running its own mage and showing the other's copy, then also casting: cost and bytes allocated", OnlineMageBenchmark.Run),
        ["netclient"] = ("the network client's share of a steady frame: cost and bytes allocated, 8 networked objects over loopback", NetClientBenchmark.Run),
        ["net"] = ("room server relaying 20 Hz transforms of 250 rooms x 4 clients on loopback, against a raw LiteNetLib relay", NetBenchmark.Run),
        ["relaypath"] = ("the room server's own cost per relayed transform, no sockets: ns and bytes allocated per packet, 250 rooms x 4 players", RelayPathBenchmark.Run),
        ["appearance"] = ("cost of a wardrobe, of hair, outfit and pants changes and a whole look; creator frame cost and allocations", AppearanceBenchmark.Run),
        ["dungeon"] = ("the keep's second room, headless: a tower shooting homing bolts and monsters in dungeon mode at the player; frame cost and bytes allocated", DungeonBenchmark.Run),
        ["physics"] = ("our physics step against raw Jitter2, allocations, controller moves, 30 re-planning agents", PhysicsBenchmark.Run),
    };

    public static int Main(string[] args)
    {
        // The length is tested first, so args[0] is never read from an empty array; past this
        // block, bench is certain to be set.
        if (args.Length == 0 || !Benchmarks.TryGetValue(args[0], out var bench))
        {
            Console.WriteLine("usage: Trimage.Bench NAME [options]");
            foreach (var (name, (about, _)) in Benchmarks)
            {
                // Names are padded on the right to ten characters. Longer ones, such as
                // "towerdefence" with twelve, aren't cut but push their description along.
                Console.WriteLine($"  {name,-10} {about}");
            }

            // Asking with no name counts as a request for help and succeeds; an unknown name ends
            // with 2.
            return args.Length == 0 ? 0 : 2;
        }

        // The name is dropped, so "render 600" hands over just "600", and a name alone hands over
        // an empty array.
        return bench.Run(args[1..]);
    }
}
