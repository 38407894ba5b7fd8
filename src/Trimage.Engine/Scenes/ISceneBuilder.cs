namespace Trimage.Engine.Scenes;

/// <summary>Builds the objects of one scene.</summary>
public interface ISceneBuilder
{
    /// <summary>
    /// Creates the scene's objects in <paramref name="world"/>, yielding its progress (0 to 1)
    /// between chunks of work. A background load runs one chunk per frame; a direct load runs
    /// them all at once. Objects created here join the scene being built; their behaviours
    /// start only when the whole scene is there.
    /// </summary>
    IEnumerable<float> Build(GameWorld world);
}
