/*
 * Builds a mage in a TestWorld, dresses it through Outfitting and gives tests its body and armour
 * changers, wardrobe, parts and materials. Several rigs can share one world by passing it in, but
 * Dispose disposes that world even then.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Game.appearance;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.appearance;

/// <summary>A mage from the art kit with its two outfitters, in a test world.</summary>
internal sealed class LookRig : IDisposable
{
    public LookRig(int body = 0, int layer = 0, TestWorld? world = null)
    {
        // World reads Test, so Test has to be set before the mage is built in it.
        Test = world ?? new TestWorld(keys: DesktopKeys.Map());
        Mage = MageFactory.Build(World, Vector3.Zero, 0f, new MageLook(body, "FireMage", layer));
        (Body, Armor) = Outfitting.Equip(Mage);
    }

    public TestWorld Test { get; }

    public GameWorld World => Test.World;

    public SceneObject Mage { get; }

    public ChangeBody Body { get; }

    public ChangeArmor Armor { get; }

    public Wardrobe Wardrobe => Wardrobe.Of(World);

    public SceneObject Part(string name) => Mage.Transform.Find(name)!.SceneObject;

    /// <summary>
    /// Fails on a part that is null or has no renderer, so a test can pass a piece without checking
    /// it first.
    /// </summary>
    public static Material Mat(SceneObject? part, int index = 0) => part!.GetComponent<Renderer>()!.SharedMaterials[index];

    /// <summary>The names of the body parts now shown.</summary>
    public string[] Shown() => Outfitting.BodyParts.Where(n => Part(n).ActiveSelf).ToArray();

    public void Dispose() => Test.Dispose();
}
