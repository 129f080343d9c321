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
        var micro = PrimitiveMeshes.Micro(shape);
        // A level with nothing more to cut is the coarser level's very mesh, so the two still draw as one batch.
        if (lighter)
        {
            Assert.True(tiny.Triangles.Length < PrimitiveMeshes.Coarse(shape).Triangles.Length || ReferenceEquals(tiny, PrimitiveMeshes.Coarse(shape)));
            Assert.True(micro.Triangles.Length < tiny.Triangles.Length || ReferenceEquals(micro, tiny));
        }
        // A flat shape is the very mesh at every detail, so pieces drawn at different sizes still share one batch.
        else Assert.True(ReferenceEquals(full, PrimitiveMeshes.Coarse(shape)) && ReferenceEquals(full, tiny) && ReferenceEquals(full, micro));
        foreach (var coarse in new[] { PrimitiveMeshes.Coarse(shape), tiny, micro })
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

    [Theory]
    [InlineData(PrimitiveMeshes.Detail.Full)]
    [InlineData(PrimitiveMeshes.Detail.Coarse)]
    [InlineData(PrimitiveMeshes.Detail.Tiny)]
    [InlineData(PrimitiveMeshes.Detail.Micro)]
    public void Flat_stretches_carry_no_points_that_change_nothing_drawn(PrimitiveMeshes.Detail detail)
    {
        // The capsule's straight body is a single band from one cap's rim to the other's, and every point lies on the
        // true surface (0.5 from the axis segment between y = -0.5 and 0.5).
        var capsule = PrimitiveMeshes.Get(PrimitiveShape.Capsule, detail);
        Assert.All(capsule.Vertices, v => Assert.False(MathF.Abs(v.Y) < 0.499f, $"a ring inside the straight body at y = {v.Y}"));
        Assert.All(capsule.Vertices, v =>
        {
            var onAxis = new Vector3(0, Math.Clamp(v.Y, -0.5f, 0.5f), 0);
            Assert.InRange(Vector3.Distance(v, onAxis), 0.499f, 0.501f);
        });
        // Flat caps are fanned from a rim point: no point at a cap's centre.
        foreach (var shape in new[] { PrimitiveShape.Cylinder, PrimitiveShape.Cone })
        {
            var mesh = PrimitiveMeshes.Get(shape, detail);
            Assert.DoesNotContain(mesh.Vertices, v => MathF.Abs(v.X) < 1e-4f && MathF.Abs(v.Z) < 1e-4f && MathF.Abs(v.Y + 0.5f) < 1e-4f);
            // Every face keeps the winding the box has against its normals (the side and the caps alike).
            Assert.All(Enumerable.Range(0, mesh.Triangles.Length / 3), t => Assert.Equal(Winding(PrimitiveMeshes.Get(PrimitiveShape.Box), 0), Winding(mesh, t)));
        }
    }

    /// <summary>Whether a triangle turns the same way as its points' normals (+1) or against them (-1).</summary>
    private static int Winding(Mesh mesh, int triangle)
    {
        int i = mesh.Triangles[triangle * 3], j = mesh.Triangles[triangle * 3 + 1], k = mesh.Triangles[triangle * 3 + 2];
        var face = Vector3.Cross(mesh.Vertices[j] - mesh.Vertices[i], mesh.Vertices[k] - mesh.Vertices[i]);
        return MathF.Sign(Vector3.Dot(face, mesh.Normals[i] + mesh.Normals[j] + mesh.Normals[k]));
    }
}
