using System.Numerics;

namespace Nethercrawl.Platform.Navigation;

/// <summary>Bakes a navigation mesh from solid boxes: a height field of walkable cells, eroded by the agent's radius.</summary>
/// <remarks>
/// Each column of cells is cut by a vertical line through its centre: every box it crosses gives a solid span.
/// The top of a span is walkable when the box face there is no steeper than the agent's slope and the next span
/// above leaves the agent's height free. Walkable cells of neighbouring columns link when their heights differ by
/// no more than the climb, so floors over each other stay apart and ramps join them. Cells nearer an edge than the
/// agent's radius are removed.
/// </remarks>
public static class NavMeshBuilder
{
    public static NavMeshData Build(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources, NavMeshBounds bounds) =>
        Build(settings, sources, bounds, Vector3.Zero);

    /// <param name="position">Offset of the baked data in the world (the sources are in world space before it).</param>
    public static NavMeshData Build(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources, NavMeshBounds bounds, Vector3 position)
    {
        float cs = MathF.Max(0.05f, settings.CellSize);
        var min = bounds.Min;
        var max = bounds.Max;
        int w = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cs));
        int d = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cs));
        var spans = new SpanList(sources.Count * 64);
        float cosSlope = MathF.Cos(Math.Clamp(settings.AgentSlope, 0f, 90f) * MathEx.Deg2Rad);

        foreach (var src in sources) Rasterise(src, min, max, cs, w, d, cosSlope, spans);
        var columns = spans.SortByColumn(w * d);

        // Merge overlapping spans of each column and keep the walkable tops with headroom.
        var nodeY = new List<float>(w * d);
        var nodeCeil = new List<float>(w * d);
        var columnStart = new int[w * d + 1];
        var merged = new List<(float lo, float hi, bool walk)>(8);
        for (int c = 0; c < w * d; c++)
        {
            columnStart[c] = nodeY.Count;
            int from = columns[c], to = columns[c + 1];
            if (from == to) continue;
            spans.SortRange(from, to);
            merged.Clear();
            for (int i = from; i < to; i++)
            {
                var (lo, hi, walk) = spans.Get(i);
                if (merged.Count > 0 && lo <= merged[^1].hi + 0.01f)
                {
                    var m = merged[^1];
                    if (hi > m.hi + 1e-3f) m = (m.lo, hi, walk);
                    else if (hi >= m.hi - 1e-3f) m = (m.lo, MathF.Max(hi, m.hi), m.walk || walk);
                    merged[^1] = m;
                }
                else
                {
                    merged.Add((lo, hi, walk));
                }
            }
            for (int i = 0; i < merged.Count; i++)
            {
                var (_, hi, walk) = merged[i];
                float ceiling = i + 1 < merged.Count ? merged[i + 1].lo : float.PositiveInfinity;
                if (!walk || hi < min.Y || hi > max.Y || ceiling - hi < settings.AgentHeight) continue;
                nodeY.Add(hi);
                nodeCeil.Add(ceiling);
            }
        }
        columnStart[w * d] = nodeY.Count;

        var data = new NavMeshData(settings, new Vector3(min.X, 0, min.Z) + position, cs, w, d, columnStart,
            nodeY.ToArray(), nodeCeil.ToArray(), position.Y);
        data.LinkNeighbours();
        data.Erode(settings.AgentRadius);
        data.FindIslands();
        data.Finish();
        return data;
    }

    /// <summary>Cuts one box by the vertical line through every column centre it covers.</summary>
    private static void Rasterise(in NavMeshBuildSource src, Vector3 min, Vector3 max, float cs, int w, int d, float cosSlope, SpanList spans)
    {
        var m = src.Transform;
        var c = new Vector3(m.M41, m.M42, m.M43);
        var hx = new Vector3(m.M11, m.M12, m.M13) * (src.Size.X * 0.5f);
        var hy = new Vector3(m.M21, m.M22, m.M23) * (src.Size.Y * 0.5f);
        var hz = new Vector3(m.M31, m.M32, m.M33) * (src.Size.Z * 0.5f);
        var ext = Vector3.Abs(hx) + Vector3.Abs(hy) + Vector3.Abs(hz);
        if (c.Y - ext.Y > max.Y || c.Y + ext.Y < min.Y - 1f) return;

        int x0 = Math.Max(0, (int)MathF.Floor((c.X - ext.X - min.X) / cs));
        int x1 = Math.Min(w - 1, (int)MathF.Floor((c.X + ext.X - min.X) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((c.Z - ext.Z - min.Z) / cs));
        int z1 = Math.Min(d - 1, (int)MathF.Floor((c.Z + ext.Z - min.Z) / cs));
        if (x0 > x1 || z0 > z1) return;

        Span<Vector3> axes = stackalloc Vector3[3];
        Span<float> inv = stackalloc float[3];
        axes[0] = hx; axes[1] = hy; axes[2] = hz;
        for (int k = 0; k < 3; k++)
        {
            float len2 = axes[k].LengthSquared();
            inv[k] = len2 > 1e-12f ? 1f / len2 : 0f;
        }
        for (int iz = z0; iz <= z1; iz++)
        {
            float pz = min.Z + (iz + 0.5f) * cs;
            for (int ix = x0; ix <= x1; ix++)
            {
                float px = min.X + (ix + 0.5f) * cs;
                var rel = new Vector3(px - c.X, -c.Y, pz - c.Z);
                float lo = float.NegativeInfinity, hi = float.PositiveInfinity;
                int topAxis = -1;
                bool inside = true;
                for (int k = 0; k < 3 && inside; k++)
                {
                    if (inv[k] == 0f) { inside = false; break; }
                    float a = Vector3.Dot(rel, axes[k]) * inv[k];
                    float b = axes[k].Y * inv[k];
                    if (MathF.Abs(b) < 1e-9f)
                    {
                        if (a < -1f || a > 1f) inside = false;
                        continue;
                    }
                    float t0 = (-1f - a) / b, t1 = (1f - a) / b;
                    if (t0 > t1) (t0, t1) = (t1, t0);
                    if (t0 > lo) lo = t0;
                    if (t1 < hi) { hi = t1; topAxis = k; }
                    if (lo > hi) inside = false;
                }
                if (!inside || topAxis < 0) continue;
                var axis = axes[topAxis];
                float up = MathF.Abs(axis.Y) / axis.Length();
                spans.Add(iz * w + ix, lo, hi, up >= cosSlope - 1e-4f);
            }
        }
    }

    /// <summary>Solid spans of all columns, gathered unsorted and then grouped by column.</summary>
    private sealed class SpanList(int capacity)
    {
        private int[] _column = new int[capacity];
        private float[] _lo = new float[capacity];
        private float[] _hi = new float[capacity];
        private bool[] _walk = new bool[capacity];
        private int _count;

        public void Add(int column, float lo, float hi, bool walk)
        {
            if (_count == _column.Length)
            {
                int n = Math.Max(16, _count * 2);
                Array.Resize(ref _column, n);
                Array.Resize(ref _lo, n);
                Array.Resize(ref _hi, n);
                Array.Resize(ref _walk, n);
            }
            _column[_count] = column;
            _lo[_count] = lo;
            _hi[_count] = hi;
            _walk[_count] = walk;
            _count++;
        }

        public (float lo, float hi, bool walk) Get(int i) => (_lo[i], _hi[i], _walk[i]);

        /// <summary>Counting sort by column; returns each column's first index (and the end).</summary>
        public int[] SortByColumn(int columns)
        {
            var start = new int[columns + 1];
            for (int i = 0; i < _count; i++) start[_column[i] + 1]++;
            for (int c = 0; c < columns; c++) start[c + 1] += start[c];
            var fill = (int[])start.Clone();
            var col = new int[_count];
            var lo = new float[_count];
            var hi = new float[_count];
            var walk = new bool[_count];
            for (int i = 0; i < _count; i++)
            {
                int at = fill[_column[i]]++;
                col[at] = _column[i];
                lo[at] = _lo[i];
                hi[at] = _hi[i];
                walk[at] = _walk[i];
            }
            _column = col;
            _lo = lo;
            _hi = hi;
            _walk = walk;
            return start;
        }

        /// <summary>Insertion sort of one column's spans by their bottom (columns hold a handful).</summary>
        public void SortRange(int from, int to)
        {
            for (int i = from + 1; i < to; i++)
            {
                float lo = _lo[i], hi = _hi[i];
                bool walk = _walk[i];
                int j = i - 1;
                while (j >= from && _lo[j] > lo)
                {
                    _lo[j + 1] = _lo[j];
                    _hi[j + 1] = _hi[j];
                    _walk[j + 1] = _walk[j];
                    j--;
                }
                _lo[j + 1] = lo;
                _hi[j + 1] = hi;
                _walk[j + 1] = walk;
            }
        }
    }
}
