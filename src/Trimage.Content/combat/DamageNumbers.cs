using System.Numerics;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Game.combat;

namespace Trimage.Content.combat;

/// <summary>The scene's floating damage number, the object named "DamageShower".</summary>
public static class DamageNumbers
{
    public const string ObjectName = "DamageShower";

    /// <summary>Adds the display; it stays invisible until the first hit.</summary>
    public static FadeAndDie Add(GameWorld world)
    {
        var obj = world.CreateObject(ObjectName);
        obj.Transform.Position = new Vector3(0f, -1000f, 0f);
        obj.AddComponent<TextMesh>(t =>
        {
            t.CharacterSize = 0.9f;
            t.Color = Color.FromHex(0xFFE9A8, 0f);
            t.Outline = true;
        });
        return obj.AddComponent<FadeAndDie>();
    }
}
