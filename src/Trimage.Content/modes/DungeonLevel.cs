using Trimage.Engine.Rendering;

namespace Trimage.Content.modes;

/// <summary>
/// One level of the dungeon: its rooms in walking order, where its exit leads, and its own
/// stone, light and sky.
/// </summary>
/// <param name="Next">The scene its exit loads.</param>
/// <param name="NextSign">The words over its exit.</param>
/// <param name="Width">Width of every room, in world units.</param>
public sealed record DungeonLevel(
    string Scene,
    string Title,
    string Next,
    string NextSign,
    Color Floor,
    Color FloorAlt,
    Color Wall,
    Color Trim,
    Color Sky,
    Color Haze,
    Color Sun,
    float SunPitch,
    float SunYaw,
    Color Ambient,
    Color AmbientGround,
    float FogStart,
    float FogEnd,
    Color Torch,
    float Width,
    DungeonRoom[] Rooms);
