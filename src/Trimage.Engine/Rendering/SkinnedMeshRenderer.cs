namespace Trimage.Engine.Rendering;

/// <summary>
/// Draws a rigidly skinned mesh: each vertex follows one of <see cref="Bones"/>, so body parts,
/// hair and outfits move with the character's skeleton.
/// </summary>
/// <remarks>
/// A bone left empty (a name the character does not have) draws its vertices at the renderer's
/// own object instead, so the part is still shown.
/// </remarks>
public sealed class SkinnedMeshRenderer : Renderer
{
    /// <summary>The mesh, with bone indices and bind poses.</summary>
    public Mesh? SharedMesh { get; set; }

    /// <summary>The transforms the mesh's bone indices refer to, in order.</summary>
    public Transform?[] Bones { get; set; } = [];

    /// <summary>The bone the part hangs from, for bounds and sorting.</summary>
    public Transform? RootBone { get; set; }
}
