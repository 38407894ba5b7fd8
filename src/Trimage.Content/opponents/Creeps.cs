using Trimage.Content.art;
using Trimage.Engine.Rendering;

namespace Trimage.Content.opponents;

/// <summary>
/// The four creep kinds of tower defence, weakest first: the round controller moves to the next
/// one after every cycle of rounds. Each kind has a body of its own and two elements it fears.
/// </summary>
public static class Creeps
{
    /// <summary>A scuttling shell beetle on six legs; fire and earth crack its shell.</summary>
    public static readonly CreepKind Beetle = new("Beetle", "Shell beetle", 200, "fire", "earth", 11f, 0.8f, 1.3f, 0.42f, Color.FromHex(0x2E6B66), Color.FromHex(0x1C2A2E), Color.FromHex(0xFFB347));

    /// <summary>A hopping jelly blob; earth and fire dry it out.</summary>
    public static readonly CreepKind Slime = new("Slime", "Bog slime", 390, "earth", "fire", 9f, 1.1f, 1.2f, 0.0f, Color.FromHex(0x8BD346), Color.FromHex(0x4E8A2A), Color.FromHex(0xF4FF9A));

    /// <summary>A lean grey wolf on long legs, the fastest of them; water and fire chase it off.</summary>
    public static readonly CreepKind Wolf = new("Wolf", "Dire wolf", 650, "water", "fire", 15f, 1.3f, 1.6f, 0.78f, Color.FromHex(0x6E7480), Color.FromHex(0xC9CDD4), Color.FromHex(0xFF4A3A));

    /// <summary>A huge bristling boar with tusks, slow and tough; water and earth bring it down.</summary>
    public static readonly CreepKind Boar = new("Boar", "War boar", 1300, "water", "earth", 8f, 1.6f, 2.2f, 0.8f, Color.FromHex(0x6A4630), Color.FromHex(0x2E2018), Palette.Bone);

    /// <summary>The kinds in the order of the creep kind index.</summary>
    public static readonly CreepKind[] All = [Beetle, Slime, Wolf, Boar];
}
