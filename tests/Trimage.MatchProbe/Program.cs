using Trimage.Content.scenes;

// Usage: Trimage.MatchProbe SEED SECONDS BOTS
// Runs a bots-only flag match of SECONDS of game time with BOTS a side and prints its state hash.
if (args.Length != 3 || !ulong.TryParse(args[0], out var seed) || !int.TryParse(args[1], out var seconds) || !int.TryParse(args[2], out var bots)
    || seconds < 0 || bots < 1 || bots > 64)
{
    Console.Error.WriteLine("usage: Trimage.MatchProbe SEED SECONDS BOTS");
    return 2;
}

Console.Out.WriteLine(BotsMatchRun.HashAfter(seed, seconds, bots).ToString("x16"));
return 0;
