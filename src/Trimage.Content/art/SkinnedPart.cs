using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Content.art;

/// <summary>
/// Builds a rigidly skinned part of a character: each piece is modelled in the axes of one rig
/// bone and follows that bone; the bind poses are the rig's bind pose.
/// </summary>
public sealed class SkinnedPart
{
    private readonly MeshBuilder _builder = new();
    private readonly List<string> _bones = new();

    public SkinnedPart On(string bone, Action<MeshBuilder> shape, Matrix4x4? local = null)
    {
        var index = _bones.IndexOf(bone);
        if (index < 0)
        {
            index = _bones.Count;
            _bones.Add(bone);
        }

        _builder.Bone = index;
        _builder.Transform = (local ?? Matrix4x4.Identity) * Matrix4x4.CreateTranslation(MageRig.BindPosition(bone));
        shape(_builder);
        return this;
    }

    /// <summary>The same piece on the right bone and, mirrored, on the left one ("_R" / "_L").</summary>
    public SkinnedPart Both(string boneRight, Action<MeshBuilder> shape)
    {
        On(boneRight, shape);
        var left = boneRight.EndsWith("_R", StringComparison.Ordinal) ? boneRight[..^2] + "_L" : boneRight;
        if (boneRight == "Sgoulder_R")
        {
            left = "Shoulder_L";
        }

        return On(left, shape, Matrix4x4.CreateScale(-1f, 1f, 1f));
    }

    public Mesh Build(string name)
    {
        var poses = new Matrix4x4[_bones.Count];
        for (var i = 0; i < poses.Length; i++)
        {
            poses[i] = Matrix4x4.CreateTranslation(-MageRig.BindPosition(_bones[i]));
        }

        return _builder.BuildSkinned(name, poses, _bones.ToArray());
    }
}
