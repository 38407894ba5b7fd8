/*
 * Reports idle input whatever is asked: the queries return constants and polling does no work,
 * while the screen size and pointer flags simply keep whatever was last assigned to them.
 */
using System.Numerics;

namespace Trimage.Engine.Input;

/// <summary>No devices: nothing is ever held. For servers and headless runs.</summary>
public sealed class NullInputBackend : IInputBackend
{
    public Vector2 PointerPosition => Vector2.Zero;

    public Vector2 PointerDelta => Vector2.Zero;

    public float WheelDelta => 0f;

    public string TypedText => "";

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public bool PointerLocked { get; set; }

    public bool PointerVisible { get; set; } = true;

    public void Poll()
    {
    }

    public bool IsKeyHeld(Key key) => false;

    public bool IsMouseHeld(MouseButton button) => false;
}
