using System.Numerics;
using Trimage.Engine;

namespace Trimage.Game.appearance;

/// <summary>
/// The creator's camera: glides every frame towards the face, hair or whole-body view, and can
/// jump to one of two other viewing positions from which it glides back.
/// </summary>
public sealed class CamPan : Behaviour
{
    public Vector3 faceCam = new(0.07f, 7f, -7f);
    public Vector3 basicCam = new(-0.11f, 5.65f, -14.57f);
    public Vector3 hairCam = new(-2.58f, 7.19f, -4.79f);

    /// <summary>Its rotation is the hair view's rotation.</summary>
    public Transform? cam2;

    /// <summary>The model, which <see cref="rotateCam"/> turns the camera to.</summary>
    public SceneObject? player;

    public bool moveToFace;
    public bool moveToHair;
    public bool moveToBasic = true;

    /// <summary>The rotation of the face and whole-body views: the camera's rotation at start.</summary>
    public Quaternion myRotation = Quaternion.Identity;

    /// <summary>Which of the two <see cref="rotateCam"/> positions comes next.</summary>
    public bool CamstateBack;

    public override void OnStart() => myRotation = Transform.Rotation;

    public override void OnUpdate()
    {
        // The fraction dt of the remaining way each frame: smooth, and never past the target.
        var t = MathF.Min(World.Time.DeltaTime, 1f);
        Vector3 position;
        Quaternion rotation;
        if (moveToFace)
        {
            position = faceCam;
            rotation = myRotation;
        }
        else if (moveToHair)
        {
            position = hairCam;
            rotation = cam2?.Rotation ?? myRotation;
        }
        else
        {
            position = basicCam;
            rotation = myRotation;
        }

        Transform.Position = Vector3.Lerp(Transform.Position, position, t);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, rotation, t);
    }

    public void MoveToFace() => (moveToFace, moveToHair, moveToBasic) = (true, false, false);

    public void MoveToHair() => (moveToFace, moveToHair, moveToBasic) = (false, true, false);

    public void MoveToBasic() => (moveToFace, moveToHair, moveToBasic) = (false, false, true);

    /// <summary>Jumps to the next of two viewing positions, looking at the model.</summary>
    public void rotateCam()
    {
        Transform.Position = CamstateBack ? new Vector3(-0.11f, 20f, -6f) : new Vector3(4f, 7f, -4f);
        if (player != null)
        {
            Transform.LookAt(player.Transform);
        }

        CamstateBack = !CamstateBack;
    }
}
