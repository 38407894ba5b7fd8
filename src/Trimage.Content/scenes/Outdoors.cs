using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Rendering;

namespace Trimage.Content.scenes;

/// <summary>The daylight every outdoor scene shares: sky ambient, haze, the warm sun and the main camera.</summary>
public static class Outdoors
{
    /// <summary>Sets ambient light and fog, and adds the sun.</summary>
    public static SceneObject Daylight(GameWorld world, float fogStart, float fogEnd, float sunPitch = 48f, float sunYaw = -35f)
    {
        var s = RenderWorld.Of(world).Settings;
        s.AmbientColor = Palette.AmbientSky;
        s.AmbientGroundColor = Palette.AmbientGround;
        s.Fog = true;
        s.FogColor = Palette.Haze;
        s.FogStart = fogStart;
        s.FogEnd = fogEnd;

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = EngineMath.Euler(sunPitch, sunYaw, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Color = Palette.Sun;
            l.Intensity = 1.05f;
        });
        return sun;
    }

    /// <summary>The main camera at <paramref name="position"/>, looking at <paramref name="target"/> with the sky behind.</summary>
    public static SceneObject MainCamera(GameWorld world, Vector3 position, Vector3 target, float farClip)
    {
        var cam = world.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = position;
        cam.Transform.LookAt(target);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.ClearFlags = CameraClearFlags.Sky;
            c.BackgroundColor = Palette.Sky;
            c.FarClip = farClip;
        });
        return cam;
    }
}
