namespace Trimage.Engine.Scenes;

/// <summary>A scene loading in the background.</summary>
/// <remarks>
/// <see cref="Progress"/> runs from 0 to 0.9 while the scene is built, one chunk per frame; it
/// stops at 0.9 until <see cref="AllowSceneActivation"/> is true, then the old scene is
/// unloaded, the new one starts, <see cref="Progress"/> becomes 1 and <see cref="IsDone"/> true.
/// </remarks>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Whether the scene may start as soon as it is built.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once, after the new scene has started.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal Scene? Target { get; set; }

    internal IEnumerator<float>? Steps { get; set; }

    internal bool Built { get; set; }

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
