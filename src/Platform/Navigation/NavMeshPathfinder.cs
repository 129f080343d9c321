using System.Numerics;

namespace Nethercrawl.Platform.Navigation;

/// <summary>A* over a mesh's cells (eight directions), then straightened to corners by line-of-sight tests.</summary>
/// <remarks>
/// A target in another connected area than the start is answered at once with a partial path to the start area's
/// cell nearest to it. A search cut off by carving ends at the explored cell nearest to the target (partial too).
/// Scratch arrays live with the mesh and are stamped per search, so a query allocates nothing once warm.
/// </remarks>
internal static class NavMeshPathfinder
{
    private const float Diagonal = 1.41421356f;

    private sealed class Scratch(int nodes)
    {
        public readonly float[] G = new float[nodes];
        public readonly int[] Parent = new int[nodes];
        public readonly int[] Seen = new int[nodes];
        public readonly int[] Closed = new int[nodes];
        public int Stamp;
        public (float f, int node)[] Heap = new (float, int)[256];
        public int HeapCount;
        public readonly List<int> Nodes = new();
    }

    /// <summary>Fills path with the corners from start to target; the node path goes to nodes when given.</summary>
    public static NavMeshPathStatus Find(NavMeshData data, int startNode, Vector3 start, Vector3 target, NavMeshPath path, List<int>? nodes)
    {
        path.Corners.Clear();
        nodes?.Clear();
        if (startNode < 0) return path.Status = NavMeshPathStatus.PathInvalid;

        var status = NavMeshPathStatus.PathComplete;
        int goal = data.Nearest(target, MathF.Max(data.Settings.AgentHeight, 2f), out var goalPoint, out _);
        if (goal < 0 || data.Island(goal) != data.Island(startNode))
        {
            status = NavMeshPathStatus.PathPartial;
            goal = NearestInIsland(data, data.Island(startNode), target);
            goalPoint = data.NodePosition(goal);
        }

        var s = data.PathScratch as Scratch;
        if (s is null || s.G.Length != data.NodeCount) data.PathScratch = s = new Scratch(data.NodeCount);
        int reached = Search(data, s, startNode, goal);
        if (reached != goal)
        {
            status = NavMeshPathStatus.PathPartial;
            goalPoint = data.NodePosition(reached);
        }

        s.Nodes.Clear();
        for (int n = reached; n >= 0; n = s.Parent[n])
        {
            s.Nodes.Add(n);
            if (n == startNode) break;
        }
        s.Nodes.Reverse();
        nodes?.AddRange(s.Nodes);
        Straighten(data, s.Nodes, start, goalPoint, path.Corners);
        return path.Status = status;
    }

    private static int NearestInIsland(NavMeshData data, int island, Vector3 target)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int n = 0; n < data.NodeCount; n++)
        {
            if (data.Island(n) != island || data.IsBlocked(n)) continue;
            float d = Vector3.DistanceSquared(data.NodePosition(n), target);
            if (d < bestD)
            {
                bestD = d;
                best = n;
            }
        }
        return best;
    }

    /// <summary>A* from start to goal; returns goal, or the explored cell nearest to it when it cannot be reached.</summary>
    private static int Search(NavMeshData data, Scratch s, int start, int goal)
    {
        if (goal < 0) return start;
        if (++s.Stamp == int.MaxValue)
        {
            Array.Clear(s.Seen);
            Array.Clear(s.Closed);
            s.Stamp = 1;
        }
        int stamp = s.Stamp;
        var goalPos = data.NodePosition(goal);
        float cs = data.CellSize;
        s.HeapCount = 0;
        s.G[start] = 0f;
        s.Parent[start] = -1;
        s.Seen[start] = stamp;
        Push(s, Heuristic(data.NodePosition(start), goalPos, cs), start);
        int nearest = start;
        float nearestH = float.MaxValue;

        while (s.HeapCount > 0)
        {
            int n = Pop(s);
            if (s.Closed[n] == stamp) continue;
            s.Closed[n] = stamp;
            if (n == goal) return goal;
            var pn = data.NodePosition(n);
            float h = Heuristic(pn, goalPos, cs);
            if (h < nearestH)
            {
                nearestH = h;
                nearest = n;
            }
            float g = s.G[n];
            for (int dir = 0; dir < 4; dir++)
            {
                int m = data.Link(n, dir);
                if (!data.Passable(m)) continue;
                Relax(data, s, n, m, g + Step(data, pn, m, cs, 1f), goalPos, cs, stamp);
                // The diagonal between this direction and the next, when both ways around the corner are open.
                int dir2 = (dir + 1) & 3;
                int side = data.Link(n, dir2);
                if (!data.Passable(side)) continue;
                int d1 = data.Link(m, dir2), d2 = data.Link(side, dir);
                if (d1 >= 0 && d1 == d2 && data.Passable(d1))
                    Relax(data, s, n, d1, g + Step(data, pn, d1, cs, Diagonal), goalPos, cs, stamp);
            }
        }
        return nearest;
    }

    private static float Step(NavMeshData data, Vector3 from, int to, float cs, float flat)
    {
        float dy = data.NodeY(to) - from.Y;
        float run = flat * cs;
        return MathF.Sqrt(run * run + dy * dy);
    }

    private static void Relax(NavMeshData data, Scratch s, int from, int to, float g, Vector3 goalPos, float cs, int stamp)
    {
        if (s.Closed[to] == stamp) return;
        if (s.Seen[to] == stamp && s.G[to] <= g) return;
        s.Seen[to] = stamp;
        s.G[to] = g;
        s.Parent[to] = from;
        // A little weight on the estimate breaks ties toward the goal, which keeps searches in open rooms narrow.
        Push(s, g + Heuristic(data.NodePosition(to), goalPos, cs) * 1.001f, to);
    }

    /// <summary>Octile distance on the ground plane: never more than the walked length.</summary>
    private static float Heuristic(Vector3 a, Vector3 b, float cs)
    {
        float dx = MathF.Abs(a.X - b.X), dz = MathF.Abs(a.Z - b.Z);
        return MathF.Max(dx, dz) + (Diagonal - 1f) * MathF.Min(dx, dz);
    }

    private static void Push(Scratch s, float f, int node)
    {
        if (s.HeapCount == s.Heap.Length) Array.Resize(ref s.Heap, s.Heap.Length * 2);
        int i = s.HeapCount++;
        var heap = s.Heap;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (heap[parent].f <= f) break;
            heap[i] = heap[parent];
            i = parent;
        }
        heap[i] = (f, node);
    }

    private static int Pop(Scratch s)
    {
        var heap = s.Heap;
        int top = heap[0].node;
        var last = heap[--s.HeapCount];
        int i = 0;
        int count = s.HeapCount;
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= count) break;
            if (child + 1 < count && heap[child + 1].f < heap[child].f) child++;
            if (heap[child].f >= last.f) break;
            heap[i] = heap[child];
            i = child;
        }
        if (count > 0) heap[i] = last;
        return top;
    }

    /// <summary>Keeps only the cells where the way must turn: from each corner, the farthest cell still in sight.</summary>
    private static void Straighten(NavMeshData data, List<int> nodes, Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Add(start);
        if (nodes.Count == 0)
        {
            corners.Add(end);
            return;
        }
        int last = nodes.Count - 1;
        int anchor = 0;
        var anchorPos = start;
        while (true)
        {
            if (data.Visible(nodes[anchor], anchorPos, nodes[last], end)) break;
            // Gallop forward while in sight, then halve the gap to the first cell out of sight.
            int lo = anchor + 1, step = 1, hi = last;
            while (true)
            {
                int probe = Math.Min(lo + step, last);
                if (probe == lo) break;
                if (data.Visible(nodes[anchor], anchorPos, nodes[probe], data.NodePosition(nodes[probe])))
                {
                    lo = probe;
                    step *= 2;
                    if (lo == last) break;
                }
                else
                {
                    hi = probe;
                    break;
                }
            }
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (data.Visible(nodes[anchor], anchorPos, nodes[mid], data.NodePosition(nodes[mid]))) lo = mid;
                else hi = mid;
            }
            if (lo >= last) break;
            anchor = lo;
            anchorPos = data.NodePosition(nodes[lo]);
            corners.Add(anchorPos);
        }
        corners.Add(end);
    }
}
