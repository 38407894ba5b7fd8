using System.Numerics;

namespace Trimage.Engine.Rendering;

/// <summary>
/// A perspective view from its object: the object's forward axis is the view direction, its
/// up axis the screen's up. Cameras draw in order of <see cref="Depth"/>.
/// </summary>
public sealed class Camera : RenderComponent
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public Color BackgroundColor { get; set; } = Color.FromHex(0x9FC6E8);

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Lower depths draw first.</summary>
    public float Depth { get; set; }

    /// <summary>Which layers this camera draws (bit n for layer n).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>How far ahead of this camera the sun's shadows reach (when the quality level draws them).</summary>
    /// <remarks>Smaller is sharper: a close-up scene gives its shadow map to a few units instead of a whole field.</remarks>
    public float ShadowDistance { get; set; } = 80f;

    /// <summary>The camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? GetMain(GameWorld world) => RenderWorld.Of(world).MainCamera;

    /// <summary>World to camera axes (the camera looks along +Z, +X right, +Y up), without scale.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// Where a world point lands on a screen of <paramref name="screenSize"/> pixels: x from the
    /// left, y from the top, z the distance in front of the camera (negative when behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var p = Vector3.Transform(world, ViewMatrix);
        var f = 1f / MathF.Tan(FieldOfView * EngineMath.Deg2Rad / 2f);
        var aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
        var ndcX = p.X * f / aspect / z;
        var ndcY = p.Y * f / z;
        return new Vector3((ndcX + 1f) / 2f * screenSize.X, (1f - ndcY) / 2f * screenSize.Y, p.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels, y from the top); the direction has length 1.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen, Vector2 screenSize)
    {
        var f = MathF.Tan(FieldOfView * EngineMath.Deg2Rad / 2f);
        var aspect = screenSize.X / MathF.Max(1f, screenSize.Y);
        var ndcX = screen.X / MathF.Max(1f, screenSize.X) * 2f - 1f;
        var ndcY = 1f - screen.Y / MathF.Max(1f, screenSize.Y) * 2f;
        var local = new Vector3(ndcX * f * aspect, ndcY * f, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return (Transform.Position, dir);
    }
}
