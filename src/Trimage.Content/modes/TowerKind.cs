namespace Trimage.Content.modes;

/// <summary>
/// One tower a slot can hold: its name (its template's), the build key it is bought with, what
/// it does in a few words, how far it reaches (world units) and, for a shooting tower, its shot:
/// element, damage, launch speed and colour.
/// </summary>
public sealed record TowerKind(string Name, int Key, string Line, float Range, string Element, float Damage, float LaunchSpeed, uint Colour);
