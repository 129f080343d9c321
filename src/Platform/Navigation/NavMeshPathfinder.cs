using System.Numerics;

namespace Nethercrawl.Platform.Navigation;

/// <summary>A* over a mesh's cells (four-way links), then straightened to corners by line-of-sight tests.</summary>
/// <remarks>
/// A target in another connected area than the start is answered at once with a partial path to the start area's
/// cell nearest to it. A search cut off by carving ends at the explored cell nearest to the target (partial too).
/// Scratch arrays live with the mesh and are stamped per search, so a query allocates nothing once warm.
/// </remarks>
internal static class NavMeshPathfinder
{

    private struct Cell
    {
        public float G;
        public int Parent;
        public int Mark;
    }

    private sealed class Scratch(int nodes)
    {
        /// <summary>Per cell: cost so far, parent, and a mark (2·stamp when open, 2·stamp + 1 when closed).</summary>
        public readonly Cell[] Cells = new Cell[nodes];
        public int Stamp;
        public readonly BucketQueue Open = new();
        public readonly List<int> Nodes = new();
        public readonly List<int> CornerNodes = new();

        /// <summary>Per cell: its connected area under the current carving (-1 for a blocked cell), valid for <see cref="AreasAt"/>.</summary>
        public readonly int[] Area = new int[nodes];
        /// <summary>The open cells area by area; area a's are from <see cref="AreaStart"/>[a] to [a + 1].</summary>
        public readonly int[] AreaCells = new int[nodes];
        public readonly int[] AreaStart = new int[nodes + 1];
        public int AreasAt = -1;
        /// <summary>Whether every link has its way back (null until looked at): the areas stand for reachability only then.</summary>
        public bool? TwoWay;
        // The last unreachable target's nearest estimate: the crowd chasing one hero asks for it again and again.
        public int NearestAt = -1, NearestArea = -1, NearestGoal = -1;
        public float NearestH;
    }

    /// <summary>Fills path with the corners from start to target; the node path goes to nodes when given.</summary>
    public static NavMeshPathStatus Find(NavMeshData data, int startNode, Vector3 start, Vector3 target, NavMeshPath path, List<int>? nodes)
    {
        path.Corners.Clear();
        nodes?.Clear();
        // A target made of NaN or infinity (a broken aim) is nowhere: no path rather than a failed search.
        if (startNode < 0 || !float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
            return path.Status = NavMeshPathStatus.PathInvalid;

        var status = NavMeshPathStatus.PathComplete;
        int goal = data.Nearest(target, MathF.Max(data.Settings.AgentHeight, 2f), out var goalPoint, out _);
        if (goal < 0 || data.Island(goal) != data.Island(startNode))
        {
            status = NavMeshPathStatus.PathPartial;
            goal = NearestInIsland(data, data.Island(startNode), target);
            if (goal < 0) goal = startNode; // every other cell of its area is blocked
            goalPoint = data.NodePosition(goal);
        }

        var s = data.PathScratch as Scratch;
        if (s is null || s.Cells.Length != data.NodeCount) data.PathScratch = s = new Scratch(data.NodeCount);
        int reached = Search(data, s, startNode, goal);
        if (reached != goal)
        {
            status = NavMeshPathStatus.PathPartial;
            goalPoint = data.NodePosition(reached);
        }

        s.Nodes.Clear();
        for (int n = reached; n >= 0; n = s.Cells[n].Parent)
        {
            s.Nodes.Add(n);
            if (n == startNode) break;
        }
        s.Nodes.Reverse();
        nodes?.AddRange(s.Nodes);
        Straighten(data, s.Nodes, start, goalPoint, path.Corners, s.CornerNodes);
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
    /// <remarks>
    /// A goal walled off by carving (monsters that stand round the hero carve the cells they hold) would have the search
    /// explore the whole of the start's area before it answers with its nearest cell. The nearest estimate that area can
    /// reach is known beforehand from the areas under the current carving, so the search stops at the first cell that
    /// reaches it: the cell the whole search would have answered with (later cells replace it only when strictly nearer),
    /// with the same parents (a popped cell's are final).
    /// </remarks>
    private static int Search(NavMeshData data, Scratch s, int start, int goal)
    {
        if (goal < 0) return start;
        float stopAt = goal == start ? -1f : UnreachableBest(data, s, start, goal);
        if (++s.Stamp >= int.MaxValue / 2 - 1)
        {
            Array.Clear(s.Cells);
            s.Stamp = 1;
        }
        int open = s.Stamp * 2, closed = open + 1;
        var cells = s.Cells;
        float gx = data.NodeX(goal), gz = data.NodeZ(goal);
        float cs = data.CellSize;
        s.Open.Reset(cs * 0.05f);
        cells[start] = new Cell { G = 0f, Parent = -1, Mark = open };
        s.Open.Push(Heuristic(data.NodeX(start), data.NodeZ(start), gx, gz), start);
        int nearest = start;
        float nearestH = float.MaxValue;

        while (s.Open.Count > 0)
        {
            int n = s.Open.Pop();
            if (cells[n].Mark == closed) continue;
            cells[n].Mark = closed;
            if (n == goal) return goal;
            float h = Heuristic(data.NodeX(n), data.NodeZ(n), gx, gz);
            if (h < nearestH)
            {
                nearestH = h;
                nearest = n;
                if (h <= stopAt) return nearest;
            }
            float g = cells[n].G;
            float y = data.NodeY(n);
            for (int dir = 0; dir < 4; dir++)
            {
                int m = data.Link(n, dir);
                if (!data.Passable(m)) continue;
                Relax(data, s, n, m, g + cs + MathF.Abs(data.NodeY(m) - y), gx, gz, open);
            }
        }
        return nearest;
    }

    /// <summary>
    /// When the goal cannot be reached from start under the current carving, the smallest estimate to the goal among
    /// the cells the search can reach; else -1 (the search runs to the goal, or to its end).
    /// </summary>
    private static float UnreachableBest(NavMeshData data, Scratch s, int start, int goal)
    {
        s.TwoWay ??= LinksGoBothWays(data);
        if (s.TwoWay != true) return -1f;
        if (s.AreasAt != data.CarveVersion) FindAreas(data, s);
        var area = s.Area;
        int goalArea = area[goal];
        // A blocked start still steps onto its open neighbours: it reaches their areas.
        int a0 = area[start], a1 = -1, a2 = -1, a3 = -1, a4 = -1;
        if (a0 < 0)
        {
            a1 = Neighbour(0);
            a2 = Neighbour(1);
            a3 = Neighbour(2);
            a4 = Neighbour(3);
        }
        if (goalArea >= 0 && (goalArea == a0 || goalArea == a1 || goalArea == a2 || goalArea == a3 || goalArea == a4)) return -1f;

        float gx = data.NodeX(goal), gz = data.NodeZ(goal);
        // One area at a time is remembered (a blocked start's several are worked out afresh).
        int key = a0 >= 0 ? a0 : -2;
        if (key >= 0 && s.NearestAt == s.AreasAt && s.NearestArea == key && s.NearestGoal == goal) return s.NearestH;
        // Only the cells of the start's areas are looked at: no more than the whole search would have explored.
        float best = Heuristic(data.NodeX(start), data.NodeZ(start), gx, gz);
        best = Nearest(a0, best);
        if (a1 != a0) best = Nearest(a1, best);
        if (a2 != a0 && a2 != a1) best = Nearest(a2, best);
        if (a3 != a0 && a3 != a1 && a3 != a2) best = Nearest(a3, best);
        if (a4 != a0 && a4 != a1 && a4 != a2 && a4 != a3) best = Nearest(a4, best);
        if (key >= 0) (s.NearestAt, s.NearestArea, s.NearestGoal, s.NearestH) = (s.AreasAt, key, goal, best);
        return best;

        int Neighbour(int dir)
        {
            int m = data.Link(start, dir);
            return data.Passable(m) ? area[m] : -1;
        }

        float Nearest(int a, float best)
        {
            if (a < 0) return best;
            var cells = s.AreaCells;
            for (int i = s.AreaStart[a], end = s.AreaStart[a + 1]; i < end; i++)
            {
                int n = cells[i];
                float h = Heuristic(data.NodeX(n), data.NodeZ(n), gx, gz);
                if (h < best) best = h;
            }
            return best;
        }
    }

    /// <summary>Numbers the connected areas of the open cells (by their links) under the mesh's current carving.</summary>
    private static void FindAreas(NavMeshData data, Scratch s)
    {
        var area = s.Area;
        var queue = s.AreaCells;
        int count = data.NodeCount;
        Array.Fill(area, -2);
        int next = 0, tail = 0;
        for (int seed = 0; seed < count; seed++)
        {
            if (area[seed] != -2) continue;
            if (!data.Passable(seed))
            {
                area[seed] = -1;
                continue;
            }
            s.AreaStart[next] = tail;
            int head = tail;
            area[seed] = next;
            queue[tail++] = seed;
            while (head < tail)
            {
                int n = queue[head++];
                for (int dir = 0; dir < 4; dir++)
                {
                    int m = data.Link(n, dir);
                    if (m < 0 || area[m] != -2) continue;
                    if (!data.Passable(m))
                    {
                        area[m] = -1;
                        continue;
                    }
                    area[m] = next;
                    queue[tail++] = m;
                }
            }
            next++;
        }
        s.AreaStart[next] = tail;
        s.AreasAt = data.CarveVersion;
    }

    /// <summary>Whether each link from a cell to its neighbour is matched by the neighbour's link back (then the areas are what a search can reach).</summary>
    private static bool LinksGoBothWays(NavMeshData data)
    {
        for (int n = 0, count = data.NodeCount; n < count; n++)
            for (int dir = 0; dir < 4; dir++)
            {
                int m = data.Link(n, dir);
                if (m >= 0 && data.Link(m, (dir + 2) % 4) != n) return false;
            }
        return true;
    }

    private static void Relax(NavMeshData data, Scratch s, int from, int to, float g, float gx, float gz, int open)
    {
        ref var cell = ref s.Cells[to];
        if (cell.Mark == open + 1) return;
        if (cell.Mark == open && cell.G <= g) return;
        cell = new Cell { G = g, Parent = from, Mark = open };
        // A little weight on the estimate breaks ties toward the goal, which keeps searches in open rooms narrow.
        s.Open.Push(g + Heuristic(data.NodeX(to), data.NodeZ(to), gx, gz) * 1.001f, to);
    }

    /// <summary>Ground-plane steps between two cells: never more than the walked length over four-way links.</summary>
    private static float Heuristic(float ax, float az, float bx, float bz) => MathF.Abs(ax - bx) + MathF.Abs(az - bz);

    /// <summary>
    /// The open list as buckets of f by a small width (a twentieth of a cell), kept in a ring: with a consistent
    /// estimate the open values never spread wider than a few cells, and push and pop cost no more than a step.
    /// Within a bucket the latest push comes out first, which favours the cells nearest the goal.
    /// </summary>
    private sealed class BucketQueue
    {
        private const int Ring = 4096;
        private readonly int[] _head = new int[Ring];
        private int[] _node = new int[1024];
        private int[] _next = new int[1024];
        private int _entries;
        private float _perWidth = 40f;
        private long _cursor;

        public BucketQueue() => Array.Fill(_head, -1);

        public int Count { get; private set; }

        public void Reset(float width)
        {
            if (Count > 0) Array.Fill(_head, -1);
            _perWidth = 1f / width;
            _entries = 0;
            Count = 0;
            _cursor = -1;
        }

        public void Push(float f, int node)
        {
            long bucket = (long)(f * _perWidth);
            if (_cursor < 0) _cursor = bucket;
            else if (bucket < _cursor) bucket = _cursor;
            if (bucket - _cursor >= Ring) bucket = _cursor + Ring - 1; // far beyond the front: only ordering coarsens
            if (_entries == _node.Length)
            {
                Array.Resize(ref _node, _entries * 2);
                Array.Resize(ref _next, _entries * 2);
            }
            int slot = (int)(bucket & (Ring - 1));
            _node[_entries] = node;
            _next[_entries] = _head[slot];
            _head[slot] = _entries++;
            Count++;
        }

        public int Pop()
        {
            int slot;
            while (_head[slot = (int)(_cursor & (Ring - 1))] < 0) _cursor++;
            int e = _head[slot];
            _head[slot] = _next[e];
            Count--;
            return _node[e];
        }
    }

    /// <summary>Keeps only the cells where the way must turn: from each corner, the farthest cell still in sight.</summary>
    private static void Straighten(NavMeshData data, List<int> nodes, Vector3 start, Vector3 end, List<Vector3> corners, List<int> cornerNodes)
    {
        corners.Add(start);
        cornerNodes.Clear();
        if (nodes.Count > 0) cornerNodes.Add(nodes[0]);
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
            cornerNodes.Add(nodes[lo]);
        }
        corners.Add(end);
        cornerNodes.Add(nodes[last]);

        // The cell path hugs the four-way grid, so a corner can often be skipped once its neighbours are known:
        // drop each corner whose previous kept corner sees the next one.
        int kept = 1;
        for (int i = 1; i < corners.Count - 1; i++)
        {
            if (data.Visible(cornerNodes[kept - 1], corners[kept - 1], cornerNodes[i + 1], corners[i + 1])) continue;
            corners[kept] = corners[i];
            cornerNodes[kept] = cornerNodes[i];
            kept++;
        }
        corners[kept] = corners[^1];
        cornerNodes[kept] = cornerNodes[^1];
        corners.RemoveRange(kept + 1, corners.Count - kept - 1);
        cornerNodes.RemoveRange(kept + 1, cornerNodes.Count - kept - 1);
    }
}
