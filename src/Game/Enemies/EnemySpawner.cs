using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Game.Enemies;

/// <summary>The points enemies are placed at and patrol to: offsets of the spawn grid, taken to the navigation mesh.</summary>
public static class EnemySpawner
{
    /// <summary>One offset (x, 0, z) of the spawn grid, drawn uniformly: the grid's rows run from its far side, each from its left.</summary>
    public static Vector3 GetRandomSpwnPoint(World world)
    {
        var grid = EnemyRulesOf(world).SpawnGrid;
        int n = grid.Length;
        int index = world.Random.Range(0, n * n);
        int row = index / n, column = index % n;
        return new Vector3(grid[column], 0f, grid[n - 1 - row]);
    }

    /// <summary>The nearest navigation-mesh point (any area) within the rules' distance of a position.</summary>
    /// <param name="isPoint">Set to true when there is one; left as it was otherwise.</param>
    /// <returns>The point, or the position unchanged when there is none.</returns>
    public static Vector3 GetValidPointOnNavMesh(World world, Vector3 position, ref bool isPoint)
    {
        float within = EnemyRulesOf(world).PointOnMeshDistance;
        if (!world.System<NavMeshSystem>().SamplePosition(position, out var hit, within)) return position;
        isPoint = true;
        return hit.Position;
    }

    /// <summary>The enemy rules a world plays by.</summary>
    public static EnemyRules EnemyRulesOf(World world) => GameContext.Of(world).Definitions.Table<EnemyRules>()[EnemyRules.RulesId];
}
