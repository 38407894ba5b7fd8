namespace Trimage.Engine.Rendering;

/// <summary>Base of everything that draws a mesh at its object: the materials and the switch.</summary>
public abstract class Renderer : RenderComponent
{
    [DontClone] private bool _ownMaterials;

    /// <summary>
    /// Share of each material's own colour added on top of the lit surface, 0 to 1: the surface
    /// lights up in its own hue (a struck combatant's flash), where a white flash would wash the
    /// colours out. Set on the renderer, so materials shared with other objects stay as they are.
    /// </summary>
    public float Glow
    {
        get => _glow;
        set => _glow = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    [DontClone] private float _glow;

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
