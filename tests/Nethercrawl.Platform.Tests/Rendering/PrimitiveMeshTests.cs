using System.Numerics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Platform.Tests.Rendering;

public class PrimitiveMeshTests
{
    [Theory]
    [InlineData(PrimitiveShape.Sphere, true)]
    [InlineData(PrimitiveShape.Capsule, true)]
    [InlineData(PrimitiveShape.Cylinder, true)]
    [InlineData(PrimitiveShape.Cone, true)]
    [InlineData(PrimitiveShape.Box, false)]
    [InlineData(PrimitiveShape.Plane, false)]
    [InlineData(PrimitiveShape.Quad, false)]
    public void A_coarser_shape_fills_the_same_box_with_fewer_vertices_when_it_is_curved(PrimitiveShape shape, bool lighter)
    {
        var full = PrimitiveMeshes.Get(shape);
        var tiny = PrimitiveMeshes.Tiny(shape);
        // A level with nothing more to cut is the coarser level's very mesh, so the two still draw as one batch.
        if (lighter) Assert.True(tiny.Triangles.Length < PrimitiveMeshes.Coarse(shape).Triangles.Length || ReferenceEquals(tiny, PrimitiveMeshes.Coarse(shape)));
        // A flat shape is the very mesh at every detail, so pieces drawn at different sizes still share one batch.
        else Assert.True(ReferenceEquals(full, PrimitiveMeshes.Coarse(shape)) && ReferenceEquals(full, tiny));
        foreach (var coarse in new[] { PrimitiveMeshes.Coarse(shape), tiny })
            Fills_the_box_of(full, coarse, shape, lighter);
    }

    private static void Fills_the_box_of(Mesh full, Mesh coarse, PrimitiveShape shape, bool lighter)
    {
        // A coarse shape still spans its box (within 5 % each way), so swapping meshes by size never changes
        // what is culled or where the shape's outline sits by more than a sliver.
        var size = full.BoundsMax - full.BoundsMin;
        foreach (var (a, b) in new[] { (full.BoundsMin, coarse.BoundsMin), (full.BoundsMax, coarse.BoundsMax) })
            Assert.True(Vector3.Abs(a - b).X <= size.X * 0.05f && Vector3.Abs(a - b).Y <= size.Y * 0.05f && Vector3.Abs(a - b).Z <= size.Z * 0.05f,
                $"{shape}: {full.BoundsMin}..{full.BoundsMax} vs {coarse.BoundsMin}..{coarse.BoundsMax}");
        if (lighter) Assert.True(coarse.VertexCount < full.VertexCount, $"{shape}: {coarse.VertexCount} of {full.VertexCount}");
        else Assert.Equal(full.VertexCount, coarse.VertexCount);
        Assert.Equal(0, coarse.Triangles.Length % 3);
        Assert.All(coarse.Triangles, i => Assert.InRange(i, 0, coarse.VertexCount - 1));
        Assert.All(coarse.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
    }
}
