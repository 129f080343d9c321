using System.Numerics;

namespace Nethercrawl.Platform.Physics;

// Queries: rays and sphere overlaps against shapes brought up to date with the transforms.
public sealed partial class PhysicsSystem
{
    // ---- queries ----

    /// <summary>Brings shapes and grids up to date with transforms moved since the last step, so queries see them.</summary>
    /// <remarks>
    /// Skipped when no transform in the world changed and no collider was added, removed or resized since the last
    /// sync (each of those clears <c>_gridsValid</c>), so many queries in one frame cost one refresh, not one each.
    /// Layers need nothing here: queries read them as they stand.
    /// </remarks>
    private void SyncForQuery()
    {
        int changes = _world?.TransformChanges ?? 0;
        if (_gridsValid && !_staticDirty && changes == _queryTransformChanges) return;
        bool moved = RefreshShapes(countStep: false);
        if (moved || !_gridsValid || _staticDirty) RebuildGrids();
        _queryTransformChanges = changes;
    }

    /// <summary>The first collider a ray meets within maxDistance on the masked layers; rays starting inside a collider pass it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = false)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f)) return false;
        var dir = direction / len;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e4f;
        SyncForQuery();

        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        _moving.BeginQuery(_colliders.Count);
        _static.BeginQuery(_colliders.Count);
        _candidates.Clear();
        _moving.CollectOversized(_candidates);
        _static.CollectOversized(_candidates);

        // Walk the ground-plane cells the ray crosses, nearest first, and stop once a hit is closer than the next cell.
        float cs = _moving.CellSize;
        int cx = _moving.CellOf(origin.X), cz = _moving.CellOf(origin.Z);
        int stepX = dir.X > 0 ? 1 : -1, stepZ = dir.Z > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(dir.X) > 1e-9f ? cs / MathF.Abs(dir.X) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(dir.Z) > 1e-9f ? cs / MathF.Abs(dir.Z) : float.PositiveInfinity;
        float tMaxX = MathF.Abs(dir.X) > 1e-9f ? ((dir.X > 0 ? (cx + 1) * cs : cx * cs) - origin.X) / dir.X : float.PositiveInfinity;
        float tMaxZ = MathF.Abs(dir.Z) > 1e-9f ? ((dir.Z > 0 ? (cz + 1) * cs : cz * cs) - origin.Z) / dir.Z : float.PositiveInfinity;
        // No ray within maxDistance crosses more cells than this; a NaN or far-off origin makes the t values useless.
        int cellsLeft = 2 * (int)MathF.Ceiling(maxDistance / cs) + 2;
        while (cellsLeft-- > 0)
        {
            _moving.CollectCell(cx, cz, _candidates);
            _static.CollectCell(cx, cz, _candidates);
            foreach (int j in _candidates)
            {
                var c = _colliders[j];
                if (c is null || (c.IsTrigger && !hitTriggers) || !PhysicsLayers.Contains(layerMask, c.Owner.Layer)) continue;
                if (ShapeIntersection.Ray(c.CachedShape, origin, dir, best, out float t, out var n) && t <= best)
                {
                    best = t;
                    bestCollider = c;
                    bestNormal = n;
                }
            }
            _candidates.Clear();
            float tNext = MathF.Min(tMaxX, tMaxZ);
            if (tNext > best) break;
            if (tMaxX < tMaxZ) { cx += stepX; tMaxX += tDeltaX; }
            else { cz += stepZ; tMaxZ += tDeltaZ; }
        }
        if (bestCollider is null) return false;
        hit = new RaycastHit { Point = origin + dir * best, Normal = bestNormal, Distance = best, Collider = bestCollider };
        return true;
    }

    /// <summary>Fills results with the colliders on the masked layers that touch a sphere; returns their number.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = PhysicsLayers.AllLayers,
        bool hitTriggers = false)
    {
        results.Clear();
        SyncForQuery();
        var probe = new WorldShape { Kind = ShapeKind.Sphere, P0 = centre, P1 = centre, Radius = MathF.Max(0f, radius) };
        probe.ComputeBounds();
        Candidates(probe.Min, probe.Max, includeStatic: true);
        _candidates.Sort();
        foreach (int j in _candidates)
        {
            var c = _colliders[j];
            if (c is null || (c.IsTrigger && !hitTriggers) || !PhysicsLayers.Contains(layerMask, c.Owner.Layer)) continue;
            if (ShapeIntersection.Overlap(c.CachedShape, probe)) results.Add(c);
        }
        return results.Count;
    }

    /// <summary>Whether any collider on the masked layers touches the sphere.</summary>
    public bool CheckSphere(Vector3 centre, float radius, int layerMask = PhysicsLayers.AllLayers, bool hitTriggers = false)
    {
        return OverlapSphere(centre, radius, _scratch, layerMask, hitTriggers) > 0;
    }
}
