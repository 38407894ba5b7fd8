/*
 * Checks that triangles remember the builder's part, and that WithParts refuses a table of the
 * wrong length or with negative parts.
 */
using System.Numerics;
using Trimage.Engine.Rendering;

namespace Trimage.Engine.Tests.RenderingTests;

public class MeshPartTests
{
    [Fact]
    public void Triangles_keep_the_part_they_were_built_in_and_a_one_part_mesh_has_no_part_table()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        b.Part = 1;
        b.AddTriangle(Vector3.Zero, Vector3.UnitY, Vector3.UnitX, Color.White);
        b.Part = 0;
        b.AddTriangle(Vector3.Zero, Vector3.UnitY, -Vector3.UnitX, Color.White);
        var mesh = b.Build("Two parts");
        Assert.Equal(2, mesh.PartCount);
        Assert.Equal(0, mesh.PartOf(0));
        // The box fills triangles 0 to 11 with part 0, so 12 is the one added under part 1 and 13
        // the one after switching back.
        Assert.Equal(1, mesh.PartOf(12));
        Assert.Equal(0, mesh.PartOf(13));

        var plain = new MeshBuilder();
        plain.AddBox(Vector3.Zero, Vector3.One, Color.White);
        var one = plain.Build("One part");
        Assert.Null(one.TriangleParts);
        Assert.Equal(1, one.PartCount);
    }

    [Fact]
    public void A_part_table_needs_one_index_per_triangle_and_no_negative_part()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Color.White);
        Assert.Throws<ArgumentException>(() => b.Build("m").WithParts([0, 1]));
        // Twelve entries match the box's twelve triangles, so only the negative value can cause
        // this exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Build("m").WithParts(Enumerable.Repeat(-1, 12).ToArray()));
    }
}
