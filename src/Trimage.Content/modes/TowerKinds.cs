namespace Trimage.Content.modes;

/// <summary>
/// The seven towers, in build-key order (the order of the player's list). Key 0 cannot be
/// bought: one health well stands by the keep from the start.
/// </summary>
public static class TowerKinds
{
    public static readonly TowerKind HealthWell = new("Health Well", 0, "heals whoever stands in it", 14f, "", 0f, 0f, 0xE5484D);
    public static readonly TowerKind Bolt = new("Bolt Tower", 1, "homing fire bolts", 55f, "Fire", 45f, 30f, 0xFF7A22);
    public static readonly TowerKind Beam = new("Beam Tower", 2, "a water beam that sears what it sweeps", 48f, "Water", 260f, 0f, 0x2EC8FF);
    public static readonly TowerKind Storm = new("Storm Tower", 3, "earth shards thrown wide", 62f, "Earth", 85f, 30f, 0x6DBE45);
    public static readonly TowerKind Frost = new("Frost Tower", 4, "homing ice shards", 50f, "Water", 55f, 30f, 0x8FE4FF);
    public static readonly TowerKind ManaWell = new("Mana Well", 5, "refills your mana while you stand in it", 14f, "", 0f, 0f, 0x3D8BFF);
    public static readonly TowerKind Mortar = new("Mortar Tower", 6, "meteors lobbed from on high", 85f, "Fire", 650f, 45f, 0xFFC23D);

    public static readonly TowerKind[] All = [HealthWell, Bolt, Beam, Storm, Frost, ManaWell, Mortar];
}
