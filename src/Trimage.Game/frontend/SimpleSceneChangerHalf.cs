namespace Trimage.Game.frontend;

/// <summary>The scene changer under the name the main menu and the story map hold it by; it behaves exactly as <see cref="SimpleSceneChanger"/>.</summary>
public sealed class SimpleSceneChangerHalf : SimpleSceneChanger
{
}
