using Trimage.Engine.Rendering;

namespace Trimage.Content.art;

/// <summary>How a mage built by <see cref="MageFactory"/> looks: body kind (0 male, 1 female, 2 skeleton), element tag, colours, team layer.</summary>
public sealed record MageLook(int Body = 0, string Element = "FireMage", int Layer = 0, string Name = "")
{
    public Color Skin { get; init; } = Palette.Skin;

    public Color Hair { get; init; } = Palette.HairBrown;

    /// <summary>The robe's colour: the team's when on a team layer, else the element's.</summary>
    public Color Robe => Palette.Team(Layer) ?? Palette.Element(Element).Main;
}
