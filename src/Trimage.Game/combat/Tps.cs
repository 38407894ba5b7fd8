using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Physics;
using Trimage.Engine.Rendering;
using Trimage.Game.platform;

namespace Trimage.Game.combat;

/// <summary>
/// The third-person camera of a match, on the camera's object: the mouse turns the mage and
/// pitches the view while the pointer is locked; the camera stays behind the mage over its right
/// shoulder and is pulled in rather than pass through walls. Each frame it finds the point under
/// the cross-hair (screen centre) and turns the caster's hand towards it, so spells fly where the
/// player looks.
/// </summary>
public sealed class Tps : Behaviour
{
    /// <summary>Layers the camera is pulled in front of: the level geometry.</summary>
    public const int ObstacleMask = 1 << Layers.Level;

    /// <summary>The mage the camera follows and turns.</summary>
    public SceneObject? target;

    /// <summary>The caster's object, turned to the aim point.</summary>
    public Transform? aimFrom;

    /// <summary>Distance behind the pivot.</summary>
    public float distance = 30f;

    /// <summary>Height of the pivot (the mage's head) above its feet.</summary>
    public float pivotHeight = 8.5f;

    /// <summary>Camera offset above the pivot and to its right, in the camera's axes.</summary>
    public float height = 2.5f;

    public float shoulder = 4.5f;

    /// <summary>Degrees turned per unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public float sensitivity = 1.6f;

    public bool invertY;

    public float minPitch = -40f;

    public float maxPitch = 65f;

    /// <summary>How far the aim reaches when the cross-hair points at the sky.</summary>
    public float aimDistance = 800f;

    /// <summary>Closer than this in front of the hand, the hand aims along the view instead.</summary>
    public float minAimDistance = 6f;

    /// <summary>Current yaw and pitch in degrees.</summary>
    public float yaw;

    public float pitch = 8f;

    /// <summary>Where the cross-hair points, as last found.</summary>
    public Vector3 AimPoint { get; private set; }

    /// <summary>What the cross-hair points at (null for the sky).</summary>
    public Collider? AimedAt { get; private set; }

    /// <summary>
    /// Where the mage looks when it comes back after a death: the field, not wherever it was facing
    /// when it fell (the camera then often looked at the base's back wall). Unset: no turn.
    /// </summary>
    public Vector3? faceOnRespawn;

    [DontClone] private B1SimpleCharacterControlsBot? player;
    [DontClone] private CameraOptions? options;
    [DontClone] private Camera? camera;
    [DontClone] private bool wasReviving;

    public override void OnStart()
    {
        if (target != null)
        {
            yaw = EngineMath.ToEuler(target.Transform.Rotation).Y;
            player = target.GetComponent<B1SimpleCharacterControlsBot>();
        }

        options = PlayerControls.Of(World)?.Camera;
        camera = GetComponent<Camera>();

        // The pause toggle does this too; a scene without one still plays with a locked pointer.
        World.Input.PointerLocked = true;
        World.Input.PointerVisible = false;
    }

    public override void OnLateUpdate()
    {
        if (target == null)
        {
            return;
        }

        var input = World.Input;
        if (input.PointerLocked && World.Time.TimeScale > 0f)
        {
            yaw = EngineMath.Wrap360(yaw + input.GetAxisRaw("Mouse X") * sensitivity);
            var dy = input.GetAxisRaw("Mouse Y") * sensitivity;
            var inverted = invertY != (options?.InvertY ?? false);
            pitch = Math.Clamp(pitch + (inverted ? dy : -dy), minPitch, maxPitch);
        }

        // Online the mage arrives after the camera has started: follow whichever mage is the target now.
        if (player?.SceneObject != target)
        {
            player = target.GetComponent<B1SimpleCharacterControlsBot>();
        }

        var reviving = player is { reviving: true };
        if (reviving && !wasReviving && faceOnRespawn is { } field)
        {
            FaceTowards(field);
        }

        wasReviving = reviving;
        if (player is not { dead: true })
        {
            target.Transform.Rotation = EngineMath.Euler(0f, yaw, 0f);
        }

        Place();
        Aim();
    }

    /// <summary>Turns the view level towards <paramref name="point"/>.</summary>
    public void FaceTowards(Vector3 point)
    {
        if (target == null)
        {
            return;
        }

        var d = point - target.Transform.Position;
        if (d.X * d.X + d.Z * d.Z > 1e-4f)
        {
            yaw = EngineMath.Wrap360(MathF.Atan2(d.X, d.Z) * EngineMath.Rad2Deg);
            pitch = 8f;
        }
    }

    /// <summary>Behind and above the pivot at the current angles, pulled in where level geometry is in the way.</summary>
    private void Place()
    {
        var rotation = EngineMath.Euler(pitch, yaw, 0f);
        var pivot = target!.Transform.Position + new Vector3(0f, pivotHeight, 0f);
        var offset = Vector3.Transform(new Vector3(shoulder, height, -distance * (options?.Distance ?? 1f)), rotation);
        if (options != null && camera != null)
        {
            // The player's field of view, applied at once when it changes in the settings.
            camera.FieldOfView = options.FieldOfView;
        }

        var length = offset.Length();
        var position = pivot + offset;
        if (length > 1e-3f && PhysicsWorld.Of(World).Raycast(pivot, offset / length, out var hit, length + 0.5f, ObstacleMask))
        {
            position = pivot + offset / length * MathF.Max(0.5f, hit.Distance - 0.8f);
        }

        Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Finds the point under the screen centre and turns the hand to it.</summary>
    private void Aim()
    {
        var from = Transform.Position;
        var forward = Transform.Forward;

        // Start the ray level with the mage, so nothing between the camera and the mage is aimed at.
        var skip = MathF.Max(0f, Vector3.Dot(target!.Transform.Position + new Vector3(0f, pivotHeight, 0f) - from, forward));
        var start = from + forward * skip;
        var mask = ((1 << Layers.Level) | (1 << Layers.Blue) | (1 << Layers.Red) | (1 << Layers.Monsters)) & ~(1 << target.Layer);
        if (PhysicsWorld.Of(World).Raycast(start, forward, out var hit, aimDistance, mask))
        {
            AimPoint = hit.Point;
            AimedAt = hit.Collider;
        }
        else
        {
            AimPoint = start + forward * aimDistance;
            AimedAt = null;
        }

        if (aimFrom == null)
        {
            return;
        }

        var toAim = AimPoint - aimFrom.Position;
        var ahead = Vector3.Dot(toAim, forward);
        aimFrom.Rotation = EngineMath.LookRotation(ahead < minAimDistance ? forward : toAim, Vector3.UnitY);
    }
}
