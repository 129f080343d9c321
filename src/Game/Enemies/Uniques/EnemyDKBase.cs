using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Enemies;

/// <summary>The base of the unique monsters: their juniors on the 24-offset grid, their champion skills.</summary>
/// <remarks>
/// A stand-in until the elite conversions land with the enemies' stats: it places the four juniors (switched off on
/// a floor, out at once in a wave battle, switched on with their leader) and gives the monster one active and one
/// passive skill. The unique stat changes, the rim looks and the junior stats come with the conversions.
/// </remarks>
public class EnemyDKBase : EnemyBase, IJuniorSpawner
{
    public const int JuniorsOfUnique = 4;

    /// <summary>Template paths of the junior kinds; one is drawn per monster.</summary>
    public string[] juniorSoldier = [];
    public Renderer?[] rimMaterialRend = [];
    public Vector3[] SpawnPos = [];
    public int nMaxSpwanPoint = 24;

    protected override void Awake()
    {
        base.Awake();
        SpawnPos = JuniorGrid(nMaxSpwanPoint);
        useRimShader = true;
    }

    public override void ChangeStatByLevel(int nLevel)
    {
        base.ChangeStatByLevel(nLevel);
        EnemySkillTemplates.CreateSkills(this, bPassive: true);
    }

    /// <summary>A 5 × 5 grid of 1.5 m walked row by row from (−3, 0, 3) with its centre left out; the centre's row carries on past its end.</summary>
    public static Vector3[] JuniorGrid(int count)
    {
        var grid = new Vector3[Math.Clamp(count, 0, 24)];
        for (int k = 0; k < grid.Length; k++)
        {
            int row = k / 5, col = k % 5;
            if (row == 2 && col >= 2) col++;
            grid[k] = new Vector3(-3f + 1.5f * col, 0f, 3f - 1.5f * row);
        }
        return grid;
    }

    public void CreateSpawnJunior(Vector3 DKpos)
    {
        if (juniorSoldier.Length == 0) return;
        string template = juniorSoldier[Random.Range(0, juniorSoldier.Length)];
        var parent = World.Find("Enemies");
        bool wave = Context.Gamemanager?.IsWaveBattle == true;
        for (int i = 0; i < JuniorsOfUnique && i < SpawnPos.Length; i++)
        {
            bool found = false;
            var point = GetValidPointOnNavMesh(DKpos + SpawnPos[i], ref found);
            if (!found)
            {
                World.Log.Info("몬스터 젠 안됨(챔프)");
                continue;
            }
            var junior = World.Instantiate(template, point, Quaternion.Identity, parent);
            if (junior is null) continue;
            if (wave) continue;
            junior.SetActive(false);
            juniorList.Add(junior);
        }
    }

    /// <summary>Brings the juniors out with their leader, each time it is switched on.</summary>
    public void SpawnJuniors()
    {
        foreach (var junior in juniorList)
            if (junior.Exists()) junior.SetActive(true);
    }

    protected override void OnEnable() => SpawnJuniors();
}
