namespace Trimage.Engine.Rendering;

/// <summary>Base of everything that draws a mesh at its object: the materials and the switch.</summary>
public abstract class Renderer : RenderComponent
{
    [DontClone] private bool _ownMaterials;

    /// <summary>Materials as assets, one per part of the mesh (most meshes have one part).</summary>
    public List<Material> SharedMaterials { get; private set; } = new();

    /// <summary>The first shared material.</summary>
    public Material? SharedMaterial
    {
        get => SharedMaterials.Count > 0 ? SharedMaterials[0] : null;
        set
        {
            if (value == null)
            {
                SharedMaterials.Clear();
                return;
            }

            if (SharedMaterials.Count == 0)
            {
                SharedMaterials.Add(value);
            }
            else
            {
                SharedMaterials[0] = value;
            }
        }
    }

    /// <summary>The first material, copied for this renderer alone before it is handed out.</summary>
    public Material? Material
    {
        get
        {
            MakeMaterialsOwn();
            return SharedMaterial;
        }
        set => SharedMaterial = value;
    }

    /// <summary>Every material, copied for this renderer alone.</summary>
    public IReadOnlyList<Material> Materials
    {
        get
        {
            MakeMaterialsOwn();
            return SharedMaterials;
        }
    }

    private void MakeMaterialsOwn()
    {
        if (_ownMaterials)
        {
            return;
        }

        _ownMaterials = true;
        for (var i = 0; i < SharedMaterials.Count; i++)
        {
            SharedMaterials[i] = new Material(SharedMaterials[i]);
        }
    }
}
