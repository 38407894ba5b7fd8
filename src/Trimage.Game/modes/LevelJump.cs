using Trimage.Engine;
using Trimage.Engine.Physics;

namespace Trimage.Game.modes;

/// <summary>A level exit: whatever enters its trigger volume loads the scene <see cref="levelName"/> at once, with no loading screen.</summary>
public sealed class LevelJump : Behaviour
{
    /// <summary>The scene to load.</summary>
    public string levelName = "";

    public override void OnTriggerEnter(Collider other) => World.Scenes.Load(levelName);
}
