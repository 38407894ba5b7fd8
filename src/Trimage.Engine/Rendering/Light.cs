namespace Trimage.Engine.Rendering;

/// <summary>The sun: a directional light shining along its object's forward axis.</summary>
public sealed class Light : RenderComponent
{
    public Color Color { get; set; } = Color.FromHex(0xFFF1DC);

    public float Intensity { get; set; } = 1f;
}
