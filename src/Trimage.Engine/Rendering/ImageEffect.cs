namespace Trimage.Engine.Rendering;

/// <summary>
/// A full-screen pass on the camera of the same object: after the scene is drawn, the frame is
/// copied through <see cref="Material"/> (whose shader names the effect, see <see cref="Shaders"/>).
/// </summary>
public sealed class ImageEffect : RenderComponent
{
    public Material Material { get; set; } = new("Image effect", Shaders.Desaturate);
}
