/*
 * Checks that merging scene pieces into batched meshes replaces only their drawing and can be
 * undone, and that renderers sharing a mesh can each get data of their own to write to. The
 * batching tests build pieces in a headless world, combine them under a container object and look
 * at the resulting children and at the state of the source renderers. Destroying a combination is
 * part of that contract, since it decides whether the sources draw again. The last test uses no
 * batcher and follows one mesh through copying, cloning and reassignment.
 */
using System.Numerics;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Platform.Tests.Rendering;

public class MeshBatcherTests
{
    /// <summary>
    /// Pieces given the same material instance can share a batch. The collider is there so a test
    /// can see that combining leaves it enabled.
    /// </summary>
    private static SceneObject Piece(World w, SceneObject parent, Vector3 at, Material m, bool unlit = false)
    {
        var o = w.CreateObject("Piece", parent);
        o.Transform.Position = at;
        var r = o.AddComponent<PrimitiveRenderer>();
        r.SharedMaterial = m;
        r.Unlit = unlit;
        o.AddComponent<BoxCollider>();
        return o;
    }

    [Fact]
    public void The_batcher_merges_renderers_only_keeps_glow_apart_and_makes_each_combination_a_child_of_its_container()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var items = w.CreateObject("DungeonItems");
        var stone = new Material(Shader.Default, "Stone");
        Piece(w, items, new Vector3(1, 0, 1), stone);
        Piece(w, items, new Vector3(2, 0, 1), stone);
        // All three pieces lie within one 40-unit cell and share a material, so the unlit flag
        // alone accounts for the second batch.
        Piece(w, items, new Vector3(3, 0, 1), stone, unlit: true);
        var light = w.CreateObject("Light", items.GetChild(0)).AddComponent<Light>();
        var container = w.CreateObject("MeshBatchController");
        var batcher = new MeshBatcher { Container = container, GridSize = 40f };

        var first = batcher.CombineMeshes(w, items.Children.ToArray())!;
        // An object with nothing to draw still yields a root, which joins the container after the
        // first.
        var second = batcher.CombineMeshes(w, [w.CreateObject("Empty")])!;

        Assert.Equal([first, second], container.Children);
        var batches = first.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(2, batches.Count);
        Assert.Equal([false, true], batches.Select(b => b.Unlit).Order());
        // Only the drawing moved: colliders and lights stay on the pieces.
        Assert.All(items.Children, p => Assert.True(p.GetComponent<BoxCollider>()!.Enabled));
        Assert.True(light.Enabled);
        Assert.All(items.GetComponentsInChildren<PrimitiveRenderer>(), r => Assert.False(r.Enabled));

        batcher.DestroyCombination(w, first);
        Assert.False(first.Exists());
        Assert.All(items.GetComponentsInChildren<PrimitiveRenderer>(), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void A_batcher_that_forgets_its_sources_leaves_them_off_and_one_without_a_container_combines_nothing()
    {
        using var host = new HeadlessHost(rethrow: false);
        var w = host.World;
        var items = w.CreateObject("Items");
        var m = new Material(Shader.Default, "Stone");
        Piece(w, items, Vector3.Zero, m);
        // With the references dropped, destroying the combination cannot find the renderers it
        // switched off, so the piece stays undrawn.
        var forgetful = new MeshBatcher { Container = w.CreateObject("Container"), KeepOriginalObjectReferences = false, CombineByGrid = false };
        var root = forgetful.CombineMeshes(w, [items])!;
        forgetful.DestroyCombination(w, root);
        Assert.False(items.GetComponentInChildren<PrimitiveRenderer>()!.Enabled);

        Assert.Null(new MeshBatcher().CombineMeshes(w, [items]));
        Assert.Contains(w.Log.Recent, l => l.Contains("no container"));
    }

    [Fact]
    public void Cube_cells_split_batches_by_height_as_well()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        var items = w.CreateObject("Items");
        var m = new Material(Shader.Default, "Stone");
        Piece(w, items, new Vector3(1, 0, 1), m);
        // Both pieces share x and z, but with 40-unit cells a height of 0 falls in layer 0 and 50
        // in layer 1. The default grid ignores that and makes one batch; grid type 1 makes two.
        Piece(w, items, new Vector3(1, 50, 1), m);
        var columns = new MeshBatcher { Container = w.CreateObject("A"), GridSize = 40f };
        var byColumn = columns.CombineMeshes(w, [items])!;
        Assert.Equal(1, byColumn.ChildCount);
        // Undoing the first combination turns the pieces' renderers back on before the second
        // batcher takes the same pieces.
        columns.DestroyCombination(w, byColumn);
        var cubes = new MeshBatcher { Container = w.CreateObject("B"), GridSize = 40f, GridType = 1 };
        Assert.Equal(2, cubes.CombineMeshes(w, [items])!.ChildCount);
    }

    [Fact]
    public void A_renderer_bakes_into_a_copy_of_its_shared_mesh_and_its_neighbours_keep_theirs()
    {
        using var host = new HeadlessHost();
        var w = host.World;
        // A private copy keeps this test's writes away from the mesh that other callers get for
        // the box.
        var shared = PrimitiveMeshes.Get(PrimitiveShape.Box).Copy();
        var a = w.CreateObject("A").AddComponent<MeshRenderer>();
        var b = w.CreateObject("B").AddComponent<MeshRenderer>();
        a.Mesh = b.Mesh = shared;

        // The first call makes the copy and later calls return it, so repeated baking works on one
        // mesh.
        var own = a.OwnMesh()!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.OwnMesh());
        Assert.True(a.HasOwnMesh);
        own.EnsureColors()[0] = Color.Red;
        Assert.Null(b.Mesh!.Colors);

        // A clone points at the same mesh without owning it, so its own first request makes
        // another copy.
        var clone = w.Clone(a.Owner).GetComponent<MeshRenderer>()!;
        Assert.Same(own, clone.Mesh);
        Assert.False(clone.HasOwnMesh);
        Assert.NotSame(own, clone.OwnMesh());
        a.Mesh = shared;
        Assert.False(a.HasOwnMesh);

        // Colours of its own over the shared shape: the geometry stays one, the colours part.
        var colours = b.OwnColors()!;
        Assert.True(b.HasOwnColors && !b.HasOwnMesh);
        Assert.Same(shared.Vertices, colours.Vertices);
        Assert.Equal(shared.BoundsMax, colours.BoundsMax);
        colours.EnsureColors()[1] = Color.Blue;
        Assert.Null(shared.Colors);
        Assert.Same(colours, b.OwnColors());
        // Asking for the whole mesh after owning only the colours separates the vertices too.
        Assert.NotSame(colours.Vertices, b.OwnMesh()!.Vertices);
    }
}
