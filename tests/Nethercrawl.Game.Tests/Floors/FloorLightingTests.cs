/*
 * Checks how point lights and the ambient colour are baked into the vertex colours of floor
 * pieces, in a headless world made anew by each test. Piece and Light set the scene, go() bakes,
 * and Expected works out the same light independently for comparison. A light bakes the objects in
 * its objs list, which a test fills either by stepping the host so that physics reports the
 * overlaps, or by hand when only the arithmetic matters. Either way the list must be filled before
 * go() is called. The last test needs no light and calls newColor on a manager directly.
 */
using System.Numerics;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Tests.Floors;

public class FloorLightingTests
{
    private static readonly Color Ambient = new(0.2f, 0.2f, 0.2f);

    /// <summary>A piece as the kit makes them: a mesh of its own colours and a solid box on the same object, no body.</summary>
    private static MeshRenderer Piece(World w, Vector3 at, Quaternion? turn = null, Mesh? mesh = null, Vector3? box = null)
    {
        var o = w.CreateObject("Piece", at, turn ?? Quaternion.Identity);
        var r = o.AddComponent<MeshRenderer>();
        // Copied because the colours set below, and later the bake, write into the mesh; the shape
        // that PrimitiveMeshes hands out must stay as it is for other users.
        r.Mesh = mesh ?? PrimitiveMeshes.Get(PrimitiveShape.Box).Copy();
        var colors = new Color[r.Mesh.VertexCount];
        Array.Fill(colors, Ambient);
        r.Mesh.Colors = colors;
        // The collider is what a stepped light finds, and its size is set apart from the mesh, so
        // a test can give a piece a reach that differs from its looks.
        o.AddComponent<BoxCollider>().Size = box ?? Vector3.One;
        return r;
    }

    /// <summary>
    /// Makes a light whose three channels differ (1, 0.5, 0.25), so a bake that mixed up channels
    /// would not match Expected, which uses the same three factors at intensity 1.
    /// </summary>
    private static VertexColor_PointLight Light(World w, Vector3 at, float range = 10f)
    {
        // Made in one build, as a template is: the authored values are in place before its creation handler runs.
        var light = w.Build(() =>
        {
            var o = w.CreateObject("PointLight");
            o.Transform.Position = at;
            var l = o.AddComponent<VertexColor_PointLight>();
            (l.lightcolor, l.Range, l.Intensity) = (new Color(1f, 0.5f, 0.25f), range, 1f);
            return l;
        });
        return light;
    }

    /// <summary>What the light should add to a vertex, worked out in world space.</summary>
    private static Color Expected(VertexColor_PointLight light, Transform piece, Vector3 vertex, Vector3 normal, float range)
    {
        // The vertex goes through the whole transform, scale included, while the normal below is
        // only rotated. That holds for the pieces here, whose scaled boxes are not turned.
        var world = piece.TransformPoint(vertex);
        var n = Vector3.Normalize(Vector3.Transform(normal, piece.Rotation));
        var v = light.Transform.Position - world;
        float d2 = v.LengthSquared();
        // With range 10 the limit is 8.5 units, compared as squares: 72.25. A vertex exactly at
        // the limit is still lit, as the comparison is strict.
        if (d2 > range * range * 0.85f * 0.85f) return Ambient;
        // The falloff runs on squared distance over the full range, so at 8.5 of 10 it is still 1
        // - 0.7225 = 0.2775 and the light ends in a step, not a fade.
        float a = 1f - d2 / (range * range);
        float f = MathF.Max(0f, Vector3.Dot(n, Vector3.Normalize(v)));
        float k = a * f;
        return new Color(Ambient.R + k, Ambient.G + 0.5f * k, Ambient.B + 0.25f * k, Ambient.A);
    }

    private static void AssertColor(Color expected, Color actual)
    {
        // Three decimals leave room for rounding between the two ways of computing; alpha is not
        // compared.
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
    }

    [Fact]
    public void A_point_light_hears_the_still_pieces_in_its_sphere_while_physics_runs_and_lights_only_those_in_reach()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var near = Piece(w, new Vector3(2, 0, 0));
        var far = Piece(w, new Vector3(30, 0, 0));
        var light = Light(w, new Vector3(0, 1, 0));
        // Creation has turned both values into squares: fLimitRange is 72.25 and Range reads 100
        // for an authored 10. That is why the tests pass 10 to Expected and not light.Range.
        Assert.Equal(8.5f * 8.5f, light.fLimitRange, 3);
        Assert.Equal(100f, light.Range);
        host.Step(4);
        // Comparing the whole list shows that the near piece, about 2.2 units away, came in
        // exactly once and the one 30 units away not at all.
        Assert.Equal([near.Owner], light.objs);

        light.go();
        var mesh = near.Mesh!;
        Assert.True(near.HasOwnColors, "a bake writes into colours of the piece's own");
        for (int i = 0; i < mesh.VertexCount; i++)
            AssertColor(Expected(light, near.Transform, mesh.Vertices[i], mesh.Normals[i], 10f), mesh.Colors![i]);
        // Without this the loop above could pass on a scene where no vertex was lit, since
        // Expected also returns the ambient colour out of reach.
        Assert.Contains(mesh.Colors!, c => c.R > Ambient.R);
        // Faces turned away from the light keep their colour.
        Assert.Contains(Enumerable.Range(0, mesh.VertexCount), i => mesh.Normals[i].X > 0.9f && mesh.Colors![i] == Ambient);
        Assert.All(far.Mesh!.Colors!, c => Assert.Equal(Ambient, c));
    }

    [Fact]
    public void The_edge_of_the_light_is_085_of_its_range_though_the_light_would_still_be_positive_beyond_it()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        const float range = 10f;
        float edge = range * VertexColor_PointLight.LimitShare;
        // Two vertices facing the light: one exactly at the edge, one a little beyond.
        var up = Vector3.UnitY;
        // The light sits at the origin and the vertices lie below it, the first at 8.5 and the
        // second at 8.55 units. The third only completes the triangle and its colour is not
        // checked.
        var mesh = new Mesh("pair", [new Vector3(0, -edge, 0), new Vector3(0, -edge - 0.05f, 0), new Vector3(0.1f, -edge, 0)],
            [up, up, up], [Vector2.Zero, Vector2.Zero, Vector2.Zero], [0, 1, 2]);
        var piece = Piece(w, Vector3.Zero, mesh: mesh, box: new Vector3(1, 1, 1));
        var light = Light(w, Vector3.Zero, range);
        light.objs.Add(piece.Owner);
        light.go();
        var colors = piece.Mesh!.Colors!;
        // The normal points straight at the light, so the facing factor is 1 and red becomes 0.2 +
        // 0.2775 = 0.4775.
        Assert.Equal(Ambient.R + (1f - 0.85f * 0.85f), colors[0].R, 3);
        Assert.Equal(Ambient, colors[1]);
    }

    [Fact]
    public void A_turned_piece_is_lit_in_its_true_frame_and_one_collected_twice_is_lit_once()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // Turned about two axes: undoing it by negated Euler angles would light the wrong faces.
        var turn = MathEx.Euler(35f, 70f, 20f);
        var piece = Piece(w, new Vector3(1.5f, 0.5f, 1f), turn, box: new Vector3(2, 2, 2));
        // A second collider on the same object makes the light collect that object twice.
        piece.Owner.AddComponent<BoxCollider>().Center = new Vector3(0, 0.5f, 0);
        var light = Light(w, new Vector3(0, 2, 0));
        host.Step(4);
        // The list keeps the duplicate, so it is go() that must light the object once; a second
        // pass would add the light again and miss Expected.
        Assert.Equal(2, light.objs.Count);
        light.go();
        var mesh = piece.Mesh!;
        for (int i = 0; i < mesh.VertexCount; i++)
            AssertColor(Expected(light, piece.Transform, mesh.Vertices[i], mesh.Normals[i], 10f), mesh.Colors![i]);
    }

    [Fact]
    public void A_scaled_piece_is_lit_at_its_scaled_vertices()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var piece = Piece(w, new Vector3(0, 0, 3));
        piece.Transform.LocalScale = new Vector3(4, 1, 4);
        var light = Light(w, new Vector3(0, 1.5f, 0));
        light.objs.Add(piece.Owner);
        light.go();
        var mesh = piece.Mesh!;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            // The scaled vertex is worked out by hand because Expected relies on TransformPoint;
            // the check below proves that TransformPoint applies the scale, so both sides cannot
            // be wrong in the same way.
            var v = mesh.Vertices[i] * new Vector3(4, 1, 4);
            AssertColor(Expected(light, piece.Transform, mesh.Vertices[i], mesh.Normals[i], 10f), mesh.Colors![i]);
            Assert.Equal(piece.Transform.TransformPoint(mesh.Vertices[i]), v + new Vector3(0, 0, 3));
        }
    }

    [Fact]
    public void The_ambient_colour_is_written_once_into_a_shared_mesh_and_again_when_it_changes()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var holder = w.CreateObject("Manager");
        holder.SetActive(false);
        var manager = holder.AddComponent<Gamemanager>();
        var shared = PrimitiveMeshes.Get(PrimitiveShape.Box).Copy();
        var parent = w.CreateObject("Piece");
        // The mesh hangs on a child, so newColor has to walk down from the object it is given, and
        // past a PrimitiveRenderer as well.
        var child = w.CreateObject("Part", parent);
        child.AddComponent<MeshRenderer>().Mesh = shared;
        w.CreateObject("Primitive", parent).AddComponent<PrimitiveRenderer>();

        manager.AmbientColor = new Color(0.3f, 0.3f, 0.4f);
        manager.newColor(parent);
        Assert.All(shared.Colors!, c => Assert.Equal(manager.AmbientColor, c));
        // The version and the colour array are kept to show that a second call with an unchanged
        // colour neither replaces the array nor marks the mesh as changed.
        int version = shared.Version;
        var colors = shared.Colors;
        manager.newColor(parent);
        Assert.Same(colors, shared.Colors);
        Assert.Equal(version, shared.Version);

        manager.AmbientColor = new Color(0.5f, 0.2f, 0.2f);
        manager.newColor(parent);
        Assert.All(shared.Colors!, c => Assert.Equal(manager.AmbientColor, c));
        Assert.True(shared.Version > version, "the drawing side uploads the new colours");
    }
}
