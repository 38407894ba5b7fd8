namespace Trimage.Content.modes;

/// <summary>How a dungeon room leads on to the next one.</summary>
public enum DungeonDoor
{
    /// <summary>A barricade across the doorway that spells break.</summary>
    Breakable,

    /// <summary>A portcullis that rises for the player's side only.</summary>
    Opening,

    /// <summary>A solid wall: a teleporter at the room's end sends the player over it.</summary>
    Teleport,

    /// <summary>The last room: a stairway at its end leaves the level.</summary>
    Exit,
}
