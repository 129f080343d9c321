/*
 * Checks how a Unity-like terrain is turned into ground meshes while a dungeon floor is built.
 * Make puts a terrain, a dungeon generator and the listener into one world, and the terrain and
 * chunk counts must be set on the listener before Build, because the conversion runs inside that
 * call. The tests then look under the TerrainMesh object, or at the listener's own renderer when
 * there is just one chunk, and DestroyDungeon followed by a host step clears the pieces again.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Floors;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Terrain;

namespace Nethercrawl.Game.Tests.Floors;

public class TerrainToMeshTests
{
    /// <summary>A 9 × 9 terrain of 16 m rising to 2 m at one side, with a floor generator beside it to fire the listener.</summary>
    private static (FloorGame game, TerrainToMesh listener, Terrain terrain, DungeonGenerator dungeon) Make(int chunks, int layers)
    {
        var game = new FloorGame().Enter();
        var w = game.World;
        var terrainObject = w.CreateObject("Terrain", new Vector3(-8, 0, -8), Quaternion.Identity);
        var terrain = terrainObject.AddComponent<Terrain>();
        terrain.Size = new Vector3(16, 2, 16);
        // The remainder of i by 9 restarts on each row of nine samples, so a row runs 0, 1/8 … 1.
        // Times the height of 2 m this is an even slope of 2 m over 16 m, the same in all rows.
        terrain.SetHeights(9, Enumerable.Range(0, 81).Select(i => (i % 9) / 8f).ToArray());
        terrain.SplatMaps.Add(Textures.Noise);
        // Layers alternate rock and stone tiles, and the X tiling grows by one per layer, so each
        // can be told apart: layer 0 is rock at 4, layer 1 stone tiles at 5.
        for (int i = 0; i < layers; i++) terrain.Layers.Add(new TerrainLayer(i % 2 == 0 ? Textures.Rock : Textures.StoneTiles, new Vector2(4 + i, 4)));
        var floor = w.CreateObject("Floor");
        floor.AddComponent<GridDungeonConfig>().NumRooms = 3;
        var dungeon = floor.AddComponent<DungeonGenerator>();
        var listener = floor.AddComponent<TerrainToMesh>();
        listener.sourceTerrain = terrain;
        listener.convertInfo = new TerrainConvertInfo { ChunksX = chunks, ChunksZ = chunks };
        listener._2TexMaterial = new Material(Shader.Default, "Terrain");
        return (game, listener, terrain, dungeon);
    }

    [Fact]
    public void A_terrain_cut_in_chunks_becomes_ground_pieces_under_TerrainMesh_that_the_lights_find_during_the_build_and_go_with_the_floor()
    {
        var (game, listener, terrain, dungeon) = Make(chunks: 2, layers: 2);
        using var _ = game;
        dungeon.Build();
        var pieces = game.World.Find("TerrainMesh")!.Children;
        Assert.Equal(4, pieces.Count);
        Assert.False(terrain.Owner.ActiveSelf);
        foreach (var piece in pieces)
        {
            Assert.Equal(GameLayers.Ground, piece.Layer);
            // The pieces share the terrain's own corner as position, so a chunk's offset lies in
            // its vertices. That is why the mesh bounds can be compared directly below.
            Assert.Equal(new Vector3(-8, 0, -8), piece.Transform.LocalPosition);
            Assert.Same(listener._2TexMaterial, piece.GetComponent<MeshRenderer>()!.SharedMaterial);
            var box = piece.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            Assert.Contains(box, game.Manager.TempColliders);
        }
        // Together the chunks cover the terrain and follow its slope.
        var meshes = pieces.Select(p => p.GetComponent<MeshRenderer>()!.Mesh!).ToList();
        Assert.Equal(16f, meshes.Max(m => m.BoundsMax.X) - meshes.Min(m => m.BoundsMin.X), 3);
        Assert.Equal(2f, meshes.Max(m => m.BoundsMax.Y), 3);
        // A rise of 1 in 8 towards +X tilts the normal back towards -X: about (-0.12, 0.99, 0)
        // once normalised.
        Assert.All(meshes, m => Assert.All(m.Normals, n => Assert.True(n.Y > 0.9f && n.X < 0f)));

        var material = listener._2TexMaterial!;
        Assert.Same(Textures.Noise, material.GetTexture("_Control"));
        Assert.Same(Textures.StoneTiles, material.GetTexture("_Splat2"));
        // The shader names count layers from one, so _SplatUV2 holds the tiling of layer 1, which
        // is 4 + 1.
        Assert.Equal(5f, material.GetFloat("_SplatUV2"));

        // The scale is spoilt on purpose, so that finding it at one afterwards proves the teardown
        // resets it.
        game.World.Find("TerrainMesh")!.Transform.LocalScale = new Vector3(2f);
        dungeon.DestroyDungeon();
        game.Host.Step();
        Assert.Empty(game.World.Find("TerrainMesh")!.Children);
        Assert.Equal(Vector3.One, game.World.Find("TerrainMesh")!.Transform.LocalScale);
    }

    [Fact]
    public void A_terrain_of_one_mesh_is_drawn_by_the_listeners_own_object()
    {
        var (game, listener, _, dungeon) = Make(chunks: 1, layers: 1);
        using var _g = game;
        dungeon.Build();
        Assert.Empty(game.World.Find("TerrainMesh")!.Children);
        var own = listener.Owner.GetComponent<MeshRenderer>()!;
        // One chunk keeps the full 9 × 9 samples, hence 81 vertices.
        Assert.Equal(81, own.Mesh!.VertexCount);
        Assert.Same(listener._2TexMaterial, own.SharedMaterial);
    }

    [Theory]
    [InlineData(0, "usedTexturesCount == 0")]
    [InlineData(5, "the terrain look 'Terrain/Splatmap5Diffuse' does not exist")]
    public void A_terrain_whose_material_cannot_be_prepared_keeps_it_and_is_still_converted(int layers, string warning)
    {
        var (game, listener, _, dungeon) = Make(chunks: 2, layers);
        using var _g = game;
        dungeon.Build();
        Assert.Contains(game.Log, l => l.Contains(warning));
        Assert.Null(listener._2TexMaterial!.GetTexture("_Control"));
        Assert.Equal(4, game.World.Find("TerrainMesh")!.ChildCount);
    }
}
