using Trimage.Core.Diagnostics;
using Trimage.Engine;
using Trimage.Engine.Testing;
using Trimage.Game.platform;

namespace Trimage.Content.scenes;

/// <summary>
/// A bots-only capture-the-flag match on "BattleFieldAI", run headless from a seed at 60 frames a
/// second: the long soak runs, the benchmarks and the same-match checks all start it this way.
/// </summary>
public sealed class BotsMatchRun : IDisposable
{
    public const float FrameDelta = 1f / 60f;

    public const int FramesPerSecond = 60;

    /// <param name="warmUp">Whether the scene warms the match's code up while it loads, as the game's does.</param>
    public BotsMatchRun(ulong seed, int botsPerSide = BattleFieldAIScene.BotsPerTeam, bool warmUp = false)
    {
        World = new GameWorld(new GameWorldOptions { Log = new Log(), Keys = DesktopKeys.Map(), Seed = seed });
        Scene = new BattleFieldAIScene { BotsOnly = true, ToWin = int.MaxValue, BotsPerSide = botsPerSide, WarmsUp = warmUp };
        World.Scenes.Register(BattleFieldAIScene.Name, Scene);
        World.Scenes.Load(BattleFieldAIScene.Name);
        World.Frame(FrameDelta);
    }

    public GameWorld World { get; }

    public BattleFieldAIScene Scene { get; }

    public FlagMatch.Parts Match => Scene.Match!;

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Frame(FrameDelta);
        }
    }

    /// <summary>The fingerprint of the match as it stands: every object's pose and flags, the clocks, and the random source.</summary>
    public ulong StateHash() => WorldStateHash.Compute(World) ^ (World.Random is Core.SeededRandom r ? r.StateHash * 31 : 0);

    /// <summary>The fingerprint after <paramref name="seconds"/> of game time from <paramref name="seed"/>.</summary>
    public static ulong HashAfter(ulong seed, int seconds, int botsPerSide = BattleFieldAIScene.BotsPerTeam)
    {
        using var run = new BotsMatchRun(seed, botsPerSide);
        run.Run(seconds * FramesPerSecond);
        return run.StateHash();
    }

    public void Dispose() => World.Dispose();
}
