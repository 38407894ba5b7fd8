using Trimage.Engine;

namespace Trimage.Game.online;

/// <summary>Marks the room search's own objects in a scene.</summary>
public class RoomEr : Behaviour;
