using System.Diagnostics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Terrain;

namespace Nethercrawl.Game.Floors;

/// <summary>A floor template's terrain turned into meshes when the floor is built, and removed with it.</summary>
/// <remarks>
/// None of today's templates authors a terrain (their caves are made of kit pieces); the listener is here for
/// those that will, and is tested on a terrain of its own.
/// </remarks>
public sealed class TerrainToMesh : DungeonEventListener
{
    public Terrain? sourceTerrain;
    public TerrainConvertInfo convertInfo = new();
    public Material? _2TexMaterial;

    public override void OnPostDungeonBuild(DungeonGenerator dungeon, DungeonModel model)
    {
        var watch = Stopwatch.StartNew();
        if (sourceTerrain.Exists())
        {
            var meshes = TerrainToMeshConverter.Convert(sourceTerrain, convertInfo);
            if (meshes.Length > 0)
            {
                GenerateMaterial_Splatmap_Legacy();
                if (meshes.Length == 1)
                {
                    var own = GetComponent<MeshRenderer>() ?? Owner.AddComponent<MeshRenderer>();
                    own.Mesh = meshes[0];
                    if (_2TexMaterial is not null) own.SharedMaterial = _2TexMaterial;
                }
                else
                {
                    var parent = World.Find("TerrainMesh");
                    foreach (var mesh in meshes)
                    {
                        var piece = World.CreateObject(mesh.Name, parent);
                        piece.Layer = GameLayers.Ground;
                        piece.Transform.LocalPosition = sourceTerrain.Transform.Position;
                        var r = piece.AddComponent<MeshRenderer>();
                        r.Mesh = mesh;
                        if (_2TexMaterial is not null) r.SharedMaterial = _2TexMaterial;
                        // Sized to the piece, as a box added to a meshed object is, so the build's lights find it.
                        var box = piece.AddComponent<BoxCollider>();
                        box.IsTrigger = true;
                        box.Center = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
                        box.Size = Vector3Max(mesh.BoundsMax - mesh.BoundsMin, 0.01f);
                        piece.AddComponent<TempCollider>();
                    }
                }
            }
            sourceTerrain.Owner.SetActive(false);
        }
        World.Log.Info($"terrain to mesh: {watch.Elapsed.TotalMilliseconds:0.0} ms");
    }

    public override void OnDungeonDestroyed(DungeonGenerator dungeon)
    {
        var parent = World.Find("TerrainMesh");
        if (parent is null) return;
        parent.Transform.LocalScale = System.Numerics.Vector3.One;
        foreach (var child in parent.Children.ToList()) World.Destroy(child);
    }

    /// <summary>Fills <see cref="_2TexMaterial"/> from the terrain's splat maps and layers; none when they cannot be read.</summary>
    public Material? GenerateMaterial_Splatmap_Legacy()
    {
        if (!sourceTerrain.Exists() || _2TexMaterial is null) return null;
        var splats = TerrainToMeshConverter.ExtractSplatmaps(sourceTerrain);
        if (splats.Length == 0) return null;
        var (count, diffuse, tiling) = TerrainToMeshConverter.ExtractTexturesInfo(sourceTerrain);
        if (count == 0 || diffuse.Length == 0)
        {
            World.Log.Warn("usedTexturesCount == 0");
            return null;
        }
        string shader = TerrainToMeshConverter.LegacyDiffuseShaderName(count);
        if (Shader.Find(shader) is null)
        {
            World.Log.Warn($"the terrain look '{shader}' does not exist");
            return null;
        }
        if (splats.Length == 1) _2TexMaterial.SetTexture("_Control", splats[0]);
        for (int i = 1; i <= count && i <= diffuse.Length; i++)
        {
            _2TexMaterial.SetTexture("_Splat" + i, diffuse[i - 1]);
            _2TexMaterial.SetFloat("_SplatUV" + i, tiling[i - 1].X);
        }
        return _2TexMaterial;
    }

    private static System.Numerics.Vector3 Vector3Max(System.Numerics.Vector3 v, float least) =>
        System.Numerics.Vector3.Max(v, new System.Numerics.Vector3(least));
}
