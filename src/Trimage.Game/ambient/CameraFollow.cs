/*
 * Orbits its object about a target, using a yaw, a pitch and a distance kept between frames.
 * OnStart takes the angles from the object's placed rotation; OnLateUpdate changes them from
 * input, limits them, then rebuilds rotation and position from them, overwriting any other
 * movement of the object. Without a target it reads no input and moves nothing.
 */
using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Input;
using Trimage.Engine.Physics;

namespace Trimage.Game.ambient;

/// <summary>
/// A free orbit camera for showcase scenes: the right mouse button turns it about its target,
/// the wheel zooms, and walking swings it back behind the target.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public Transform? target;
    public float targetHeight = 2f;
    public float distance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 2.5f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float zoomRate = 20f;
    public float rotationDampening = 3f;

    [DontClone] private float _x;
    [DontClone] private float _y;

    /// <summary>The yaw and pitch in degrees the camera orbits at.</summary>
    public (float Yaw, float Pitch) Angles => (_x, _y);

    public override void OnStart()
    {
        var e = Transform.EulerAngles;
        _x = e.Y;
        // Brings pitch into the signed range the limits use: 350 becomes -10, where the clamp in
        // OnLateUpdate would otherwise turn 350 into 80.
        _y = e.X > 180f ? e.X - 360f : e.X;
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Constraints |= RigidbodyConstraints.FreezeRotation;
        }
    }

    public override void OnLateUpdate()
    {
        if (target == null)
        {
            return;
        }

        var input = World.Input;
        var dt = World.Time.DeltaTime;
        if (input.GetMouseButton((int)MouseButton.Right))
        {
            _x += input.GetAxis("Mouse X") * xSpeed * 0.02f;
            _y -= input.GetAxis("Mouse Y") * ySpeed * 0.02f;
        }
        else if (input.GetAxis("Vertical") != 0f || input.GetAxis("Horizontal") != 0f)
        {
            _x = EngineMath.LerpAngle(Transform.EulerAngles.Y, target.EulerAngles.Y, rotationDampening * dt);
        }

        // The step scales with the current distance, so zooming is finer close to the target.
        distance -= input.GetAxis("Mouse ScrollWheel") * dt * zoomRate * MathF.Abs(distance);
        distance = Math.Clamp(distance, minDistance, maxDistance);

        if (_y < -360f)
        {
            _y += 360f;
        }

        if (_y > 360f)
        {
            _y -= 360f;
        }

        _y = Math.Clamp(_y, yMinLimit, yMaxLimit);
        var rotation = EngineMath.Euler(_y, _x, 0f);
        Transform.Rotation = rotation;
        // Backs away from a point targetHeight above the target along the view direction: with
        // both angles 0 and the default fields, the offset is (0, 2, -5).
        Transform.Position = target.Position + new Vector3(0f, targetHeight, 0f) - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
    }
}
