namespace Trimage.Engine;

/// <summary>
/// Marks a field that holds run-time state (a physics body, a cache, a handle) which a clone
/// must not share with its template: <see cref="GameWorld.Instantiate(SceneObject)"/> leaves
/// the field at its default value in the clone.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DontCloneAttribute : Attribute
{
}
