using Trimage.Engine.Rendering;

namespace Trimage.Content.opponents;

/// <summary>
/// One kind of tower-defence creep as its template sets it: its health (a 65th of it is paid in
/// gold at its death), the two elements that hurt it double (lower case), its walking speed in
/// world units a second, and its look.
/// </summary>
/// <param name="Height">Height of the body in the art kit's units (a mage is 1.9); the bar floats over it.</param>
/// <param name="Length">Length of the body from tail to snout in the art kit's units.</param>
/// <param name="Hip">Height of the body's middle over the ground, where the legs hang from.</param>
public sealed record CreepKind(
    string Name,
    string Title,
    int Hp,
    string Weak,
    string Weak2,
    float Speed,
    float Height,
    float Length,
    float Hip,
    Color Body,
    Color Trim,
    Color Glow)
{
    /// <summary>The name of its template.</summary>
    public string TemplateName => "Creep " + Name;
}
