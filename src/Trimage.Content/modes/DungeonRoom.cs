using Trimage.Content.opponents;

namespace Trimage.Content.modes;

/// <summary>One room of a dungeon level: how long it is, who waits in it, its towers and element shrines, and how it leads on.</summary>
/// <param name="Length">Length along the level, in world units.</param>
/// <param name="Monsters">The monsters at the room's far end, in dungeon mode.</param>
/// <param name="Towers">Towers at the far corners (0, 1 or 2).</param>
/// <param name="Shrines">The element shrines along the left wall, as combatant tags ("WaterMage").</param>
/// <param name="Potions">Whether a health and a mana potion lie in the room.</param>
public sealed record DungeonRoom(float Length, MonsterKind[] Monsters, int Towers, string[] Shrines, bool Potions, DungeonDoor DoorAfter);
