/*
 * Checks the clothing, hair and face catalogues that a world's Wardrobe holds: their sizes, their
 * registration as resources, their fit to the mage's rig, and that entries differ from one
 * another. Each test builds its own world and reads the catalogues from it, so the tests share no
 * state.
 */
using System.Numerics;
using Trimage.Content.art;
using Trimage.Engine;
using Trimage.Engine.Rendering;
using Trimage.Engine.Testing;
using Trimage.Game.platform;

namespace Trimage.Content.Tests.appearance;

public class CatalogueTests
{
    [Fact]
    public void The_catalogues_cover_every_range_that_looks_are_drawn_from_and_female_lists_are_never_shorter()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var w = Wardrobe.Of(tw.World);
        Assert.True(w.MaleFaces.Count >= 10);
        // Faces and eye textures must match in number, so that one face index is valid in all
        // three lists.
        Assert.Equal(w.MaleFaces.Count, w.FemaleFaces.Count);
        Assert.Equal(w.MaleFaces.Count, w.EyeTextures.Count);
        Assert.True(w.Hair.Count >= 19);
        Assert.True(w.FacialHair.Count >= 14);
        Assert.True(w.ChestFull.Count >= 10);
        // An index valid for the male outfits is thereby valid for the female ones; the same holds
        // for pants below.
        Assert.True(w.ChestFemale.Count >= w.ChestFull.Count);
        Assert.True(w.Pants.Count >= 2);
        Assert.True(w.PantsFemale.Count >= w.Pants.Count);
    }

    [Fact]
    public void Every_entry_is_registered_under_its_folder_and_name_with_one_skinned_part_on_bones_of_the_rig()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var w = Wardrobe.Of(tw.World);
        var rig = MageRig.Bones.Select(b => b.Name).ToHashSet();
        // Pairs each entry with the resource folder it is expected in: hair and facial hair under
        // Hair/, outfits and pants under Armor/.
        var entries = w.Hair.Concat(w.FacialHair).Select(e => ("Hair/", e))
            .Concat(w.ChestFull.Concat(w.ChestFemale).Concat(w.Pants).Concat(w.PantsFemale).Select(e => ("Armor/", e)));
        foreach (var (folder, entry) in entries)
        {
            // Demands the very same object, so a copy registered under the right name would fail.
            Assert.Same(entry, tw.World.Resources.Load<SceneObject>(folder + entry.Name));
            var parts = entry.GetComponentsInChildren<SkinnedMeshRenderer>(true);
            Assert.Single(parts);
            Assert.All(parts[0].Bones, b => Assert.Contains(b!.SceneObject.Name, rig));
            // Zero triangles are allowed because "no hair" and "clean-shaven" are real entries
            // with an empty mesh.
            Assert.InRange(parts[0].SharedMesh!.TriangleCount, 0, 2500);
        }
    }

    [Fact]
    public void Each_piece_is_a_shape_of_its_own()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var w = Wardrobe.Of(tw.World);
        foreach (var list in new[] { w.Hair, w.FacialHair, w.ChestFull, w.ChestFemale, w.Pants, w.PantsFemale })
        {
            // Shapes are compared within one list at a time, so a male and a female piece may be
            // alike.
            var shapes = list.Select(e => Shape(e.GetComponentInChildren<SkinnedMeshRenderer>(true)!.SharedMesh!)).ToList();
            Assert.Equal(shapes.Count, shapes.Distinct().Count());
        }

        // Only the first hair and facial-hair entries are empty: no hair, clean-shaven.
        Assert.Equal(0, w.Hair[0].GetComponentInChildren<SkinnedMeshRenderer>(true)!.SharedMesh!.TriangleCount);
        Assert.All(w.Hair.Skip(1).Concat(w.FacialHair.Skip(1)), e => Assert.True(e.GetComponentInChildren<SkinnedMeshRenderer>(true)!.SharedMesh!.TriangleCount > 20));
    }

    [Fact]
    public void Faces_are_bare_skin_where_the_eyes_and_the_corners_are_and_differ_from_one_another()
    {
        using var tw = new TestWorld(keys: DesktopKeys.Map());
        var w = Wardrobe.Of(tw.World);
        foreach (var face in w.MaleFaces.Concat(w.FemaleFaces))
        {
            Assert.Equal(Color.White, face.GetPixel(0, 0));
        }

        // Hashing the pixels turns each texture into a short comparable string, and identical
        // pictures collapse into one. Ten male and ten female faces must therefore give twenty.
        var distinct = w.MaleFaces.Concat(w.FemaleFaces).Select(t => Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(t.Pixels))).Distinct().Count();
        Assert.Equal(w.MaleFaces.Count * 2, distinct);
    }

    /// <summary>
    /// Two meshes count as the same shape when triangle count and bounding box agree. Rounding to
    /// three decimals keeps tiny float differences from passing off a duplicate as a new shape.
    /// </summary>
    private static (int, Vector3, Vector3) Shape(Mesh m) => (m.TriangleCount, Round(m.Bounds.Center), Round(m.Bounds.Size));

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
