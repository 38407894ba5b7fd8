/*
 * Adapts a delegate to ISceneBuilder, wrapping a plain action as a one-chunk iterator.
 */
namespace Trimage.Engine.Scenes;

/// <summary>A scene builder from a method, for small scenes and tests.</summary>
public sealed class DelegateSceneBuilder : ISceneBuilder
{
    private readonly Func<GameWorld, IEnumerable<float>> _build;

    public DelegateSceneBuilder(Func<GameWorld, IEnumerable<float>> build) => _build = build;

    public DelegateSceneBuilder(Action<GameWorld> build) => _build = w => Once(build, w);

    public IEnumerable<float> Build(GameWorld world) => _build(world);

    private static IEnumerable<float> Once(Action<GameWorld> build, GameWorld world)
    {
        // Runs at the first MoveNext, not in Build, so SceneManager has already set BuildTarget.
        build(world);
        // Reports full progress; the build ends only at the following MoveNext.
        yield return 1f;
    }
}
