using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Game.ambient;

/// <summary>
/// A window into a little world of its own: the object sways gently about two axes, and its
/// second child (the window) and the direct children of its third child (the world behind it)
/// share one mask number, so the world shows only through its window.
/// </summary>
public sealed class Rotate : Behaviour
{
    /// <summary>The material value that pairs a window with the world seen through it.</summary>
    public const string StencilMaskProperty = Shaders.StencilMask;

    public int maskNumber = 1;
    public float rotationSpeedH = 0.7f;
    public float rotationSpeedV = 0.4f;
    public float angleH = 20f;
    public float angleV = 8f;

    [DontClone] private float _counter;
    [DontClone] private Renderer? _window;
    [DontClone] private Transform? _world;

    public override void OnCreate()
    {
        _window = Transform.ChildCount > 1 ? Transform.GetChild(1).SceneObject.GetComponent<Renderer>() : null;
        _world = Transform.ChildCount > 2 ? Transform.GetChild(2) : null;
        SetStencilMask(maskNumber);
    }

    public override void OnUpdate()
    {
        _counter += World.Time.DeltaTime;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(
            MathF.Sin(_counter * rotationSpeedV) * angleV,
            MathF.Sin(_counter * rotationSpeedH) * angleH,
            0f);
    }

    public void SetStencilMask(int n)
    {
        maskNumber = n;
        _window?.Material?.SetFloat(StencilMaskProperty, n);
        if (_world == null)
        {
            return;
        }

        for (var i = 0; i < _world.ChildCount; i++)
        {
            var r = _world.GetChild(i).SceneObject.GetComponent<Renderer>();
            if (r == null)
            {
                continue;
            }

            var mats = r.Materials;
            for (var m = 0; m < mats.Count; m++)
            {
                mats[m].SetFloat(StencilMaskProperty, n);
            }
        }
    }
}
