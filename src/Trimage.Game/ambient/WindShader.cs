namespace Trimage.Game.ambient;

/// <summary>The grass wind under the name the tree scenes know it by.</summary>
public sealed class WindShader : GrassMOver
{
}
