namespace Trimage.Engine.Rendering;

/// <summary>Draws a mesh with its object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
}
