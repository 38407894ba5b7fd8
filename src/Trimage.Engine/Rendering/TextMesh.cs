namespace Trimage.Engine.Rendering;

/// <summary>
/// Text in the world (name plates, damage numbers): drawn at its object's position, facing the
/// screen, with a height of <see cref="CharacterSize"/> world units that shrinks with distance.
/// </summary>
public sealed class TextMesh : RenderComponent
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of a line in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>A dark outline behind the letters, so they read on any background.</summary>
    public bool Outline { get; set; } = true;

    /// <summary>
    /// The smallest line height in pixels of a 1080-pixel-high window (scaled with the window)
    /// while the text is within <see cref="ReadableWithin"/> of the camera: a name plate stays
    /// readable across a fight instead of shrinking to a smudge. 0 lets it shrink with distance.
    /// </summary>
    public float MinScreenHeight { get; set; }

    /// <summary>World units from the camera within which <see cref="MinScreenHeight"/> holds; farther on, the text shrinks as usual.</summary>
    public float ReadableWithin { get; set; } = 100f;
}
