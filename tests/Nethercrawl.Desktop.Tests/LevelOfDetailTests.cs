using System.Numerics;
using Nethercrawl.Desktop.Rendering;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Desktop.Tests;

public class LevelOfDetailTests
{
    [Theory]
    // A long thin shaft curves only round its length: its cut follows its thickness, however it is turned.
    [InlineData(PrimitiveShape.Cylinder, 0.1f, 4f, 0.1f, 0f, 0.05f)]
    [InlineData(PrimitiveShape.Cylinder, 0.1f, 4f, 0.1f, 70f, 0.05f)]
    [InlineData(PrimitiveShape.Cone, 0.3f, 2f, 0.2f, 30f, 0.15f)]
    // A sphere curves every way: its widest axis counts, turned or not (its box would read it 1.7 times too big).
    [InlineData(PrimitiveShape.Sphere, 2f, 2f, 2f, 45f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 0.2f, 0.6f, 0.2f, 0f, 0.3f)]
    // A capsule's caps curve along its length too.
    [InlineData(PrimitiveShape.Capsule, 0.2f, 0.8f, 0.2f, 0f, 0.4f)]
    public void The_curve_radius_comes_from_the_scale_round_the_axes_a_shape_curves_round(PrimitiveShape shape, float sx, float sy, float sz, float turnDegrees, float radius)
    {
        var parent = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(3f, 1f, -2f);
        var toWorld = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateRotationZ(turnDegrees * MathF.PI / 180f) *
                      Matrix4x4.CreateRotationY(0.4f) * parent;
        // The parent halves everything.
        Assert.Equal(radius * 0.5f, SceneRenderer.CurveRadius(shape, toWorld), 4);
    }

    [Theory]
    [InlineData(60f, PrimitiveMeshes.Detail.Full)]
    [InlineData(24f, PrimitiveMeshes.Detail.Full)]
    [InlineData(23.9f, PrimitiveMeshes.Detail.Coarse)]
    [InlineData(12f, PrimitiveMeshes.Detail.Coarse)]
    [InlineData(11.9f, PrimitiveMeshes.Detail.Tiny)]
    [InlineData(3f, PrimitiveMeshes.Detail.Tiny)]
    [InlineData(2.9f, PrimitiveMeshes.Detail.Micro)]
    [InlineData(0f, PrimitiveMeshes.Detail.Micro)]
    public void Smaller_on_screen_is_cut_more_coarsely(float radiusPixels, PrimitiveMeshes.Detail detail) =>
        Assert.Equal(detail, SceneRenderer.DetailAt(radiusPixels));
}
