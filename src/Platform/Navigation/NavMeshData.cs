using System.Numerics;

namespace Nethercrawl.Platform.Navigation;

/// <summary>A baked navigation mesh: walkable cells in columns over the ground plane, linked to their neighbours.</summary>
/// <remarks>
/// A column may hold several cells (floors over each other). Each cell links to at most one cell in each of the four
/// neighbouring columns. Cells covered by a carving obstacle are blocked: paths, sampling and movement avoid them.
/// </remarks>
public sealed class NavMeshData
{
    internal const int PosX = 0, PosZ = 1, NegX = 2, NegZ = 3;
    private static readonly int[] Dx = { 1, 0, -1, 0 };
    private static readonly int[] Dz = { 0, 1, 0, -1 };

    private int[] _columnStart;
    private float[] _y;
    private float[] _ceiling;
    private int[] _column;
    private int[] _links;
    private int[] _island = Array.Empty<int>();
    private int[] _blocked;
    private Vector3[] _centre = Array.Empty<Vector3>();

    internal NavMeshData(NavMeshBuildSettings settings, Vector3 origin, float cellSize, int width, int depth,
        int[] columnStart, float[] y, float[] ceiling, float yOffset)
    {
        Settings = settings;
        Origin = origin;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _columnStart = columnStart;
        _y = y;
        _ceiling = ceiling;
        if (yOffset != 0f)
            for (int i = 0; i < _y.Length; i++) { _y[i] += yOffset; _ceiling[i] += yOffset; }
        _column = ColumnsOf(columnStart, y.Length);
        _links = new int[y.Length * 4];
        _blocked = new int[y.Length];
    }

    public NavMeshBuildSettings Settings { get; }

    /// <summary>World position of the corner of column (0, 0) at height 0.</summary>
    public Vector3 Origin { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Depth { get; }

    /// <summary>Walkable cells after erosion.</summary>
    public int NodeCount => _y.Length;

    /// <summary>Bumped whenever carving changes which cells are blocked.</summary>
    public int CarveVersion { get; private set; }

    internal object? PathScratch;

    /// <summary>World position of a cell's centre.</summary>
    public Vector3 NodePosition(int node) => _centre[node];

    internal float NodeX(int node) => _centre[node].X;

    internal float NodeZ(int node) => _centre[node].Z;

    /// <summary>Caches cell centres once the cells are final.</summary>
    internal void Finish()
    {
        _centre = new Vector3[_y.Length];
        for (int n = 0; n < _y.Length; n++)
        {
            int c = _column[n];
            _centre[n] = new Vector3(Origin.X + (c % Width + 0.5f) * CellSize, _y[n], Origin.Z + (c / Width + 0.5f) * CellSize);
        }
    }

    /// <summary>The cell linked in a direction (0 +X, 1 +Z, 2 −X, 3 −Z), or −1.</summary>
    public int NodeLink(int node, int direction) => _links[node * 4 + direction];

    public bool IsBlocked(int node) => _blocked[node] > 0;

    internal int Island(int node) => _island[node];

    internal float NodeY(int node) => _centre[node].Y;

    internal int ColumnOf(int node) => _column[node];

    internal bool Passable(int node) => node >= 0 && _blocked[node] == 0;

    internal int Link(int node, int dir) => _links[node * 4 + dir];

    internal void Block(int node, int delta)
    {
        _blocked[node] = Math.Max(0, _blocked[node] + delta);
        CarveVersion++;
    }

    // ---- finding cells ----

    internal bool ColumnAt(float x, float z, out int cx, out int cz)
    {
        cx = (int)MathF.Floor((x - Origin.X) / CellSize);
        cz = (int)MathF.Floor((z - Origin.Z) / CellSize);
        return cx >= 0 && cz >= 0 && cx < Width && cz < Depth;
    }

    /// <summary>The cell under a point whose height is nearest to it, within a vertical reach.</summary>
    internal int NodeAt(Vector3 p, float reach, bool passableOnly = true)
    {
        if (!ColumnAt(p.X, p.Z, out int cx, out int cz)) return -1;
        int col = cz * Width + cx;
        int best = -1;
        float bestDy = reach;
        for (int n = _columnStart[col]; n < _columnStart[col + 1]; n++)
        {
            if (passableOnly && _blocked[n] > 0) continue;
            float dy = MathF.Abs(_y[n] - p.Y);
            if (dy <= bestDy)
            {
                bestDy = dy;
                best = n;
            }
        }
        return best;
    }

    /// <summary>The nearest point on unblocked cells within maxDistance of p; −1 when there is none.</summary>
    internal int Nearest(Vector3 p, float maxDistance, out Vector3 point, out float distance)
    {
        point = p;
        distance = float.PositiveInfinity;
        int best = -1;
        float half = CellSize * 0.5f;
        int r = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        int pcx = (int)MathF.Floor((p.X - Origin.X) / CellSize);
        int pcz = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
        float max2 = maxDistance * maxDistance;
        for (int cz = Math.Max(0, pcz - r); cz <= Math.Min(Depth - 1, pcz + r); cz++)
        {
            for (int cx = Math.Max(0, pcx - r); cx <= Math.Min(Width - 1, pcx + r); cx++)
            {
                int col = cz * Width + cx;
                float mx = Origin.X + (cx + 0.5f) * CellSize, mz = Origin.Z + (cz + 0.5f) * CellSize;
                float qx = Math.Clamp(p.X, mx - half, mx + half), qz = Math.Clamp(p.Z, mz - half, mz + half);
                for (int n = _columnStart[col]; n < _columnStart[col + 1]; n++)
                {
                    if (_blocked[n] > 0) continue;
                    var q = new Vector3(qx, HeightAt(n, qx, qz), qz);
                    float d2 = Vector3.DistanceSquared(p, q);
                    if (d2 <= max2 && d2 < distance)
                    {
                        distance = d2;
                        best = n;
                        point = q;
                    }
                }
            }
        }
        if (best >= 0) distance = MathF.Sqrt(distance);
        return best;
    }

    /// <summary>Surface height at (x, z) inside a cell, sloped toward its linked neighbours.</summary>
    internal float HeightAt(int node, float x, float z)
    {
        int c = _column[node];
        float cx = Origin.X + (c % Width + 0.5f) * CellSize;
        float cz = Origin.Z + (c / Width + 0.5f) * CellSize;
        float y = _y[node];
        return y + Gradient(node, PosX, NegX) * (x - cx) + Gradient(node, PosZ, NegZ) * (z - cz);
    }

    private float Gradient(int node, int pos, int neg)
    {
        int a = _links[node * 4 + pos], b = _links[node * 4 + neg];
        if (a >= 0 && b >= 0) return (_y[a] - _y[b]) / (2f * CellSize);
        if (a >= 0) return (_y[a] - _y[node]) / CellSize;
        if (b >= 0) return (_y[node] - _y[b]) / CellSize;
        return 0f;
    }

    /// <summary>
    /// Moves from a point on a cell toward a target point across linked, unblocked cells, stopping (and sliding) at edges.
    /// Returns the cell reached; position is updated to where the move ended, at the surface height.
    /// </summary>
    internal int MoveAlong(int node, ref Vector3 position, Vector3 target)
    {
        var delta = new Vector2(target.X - position.X, target.Z - position.Z);
        float len = delta.Length();
        int steps = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.45f)));
        var step = delta / steps;
        float x = position.X, z = position.Z;
        for (int i = 0; i < steps; i++)
        {
            node = StepAxis(node, ref x, z, step.X, true);
            node = StepAxis(node, ref z, x, step.Y, false);
        }
        position = new Vector3(x, HeightAt(node, x, z), z);
        return node;
    }

    private int StepAxis(int node, ref float coord, float other, float move, bool alongX)
    {
        if (move == 0f) return node;
        int c = _column[node];
        int cell = alongX ? c % Width : c / Width;
        float origin = alongX ? Origin.X : Origin.Z;
        float next = coord + move;
        int nextCell = (int)MathF.Floor((next - origin) / CellSize);
        if (nextCell == cell)
        {
            coord = next;
            return node;
        }
        int dir = alongX ? (move > 0 ? PosX : NegX) : (move > 0 ? PosZ : NegZ);
        int linked = _links[node * 4 + dir];
        if (linked >= 0 && _blocked[linked] == 0)
        {
            coord = next;
            return linked;
        }
        // An edge: stop just inside this cell.
        float edge = origin + (move > 0 ? (cell + 1) * CellSize - 1e-3f : cell * CellSize + 1e-3f);
        coord = move > 0 ? MathF.Min(next, edge) : MathF.Max(next, edge);
        return node;
    }

    /// <summary>Whether a straight walk from one cell's point reaches another cell's point over linked, passable cells.</summary>
    /// <remarks>Steps cell by cell along the line (a grid walk), following links, so floors over each other never mix.</remarks>
    internal bool Visible(int from, Vector3 a, int to, Vector3 b)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        int c = _column[from];
        int cx = c % Width, cz = c / Width;
        int ex = (int)MathF.Floor((b.X - Origin.X) / CellSize), ez = (int)MathF.Floor((b.Z - Origin.Z) / CellSize);
        int stepX = dx > 0 ? 1 : -1, stepZ = dz > 0 ? 1 : -1;
        float tDeltaX = MathF.Abs(dx) > 1e-9f ? CellSize / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = MathF.Abs(dz) > 1e-9f ? CellSize / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = MathF.Abs(dx) > 1e-9f ? ((Origin.X + (cx + (dx > 0 ? 1 : 0)) * CellSize) - a.X) / dx : float.PositiveInfinity;
        float tMaxZ = MathF.Abs(dz) > 1e-9f ? ((Origin.Z + (cz + (dz > 0 ? 1 : 0)) * CellSize) - a.Z) / dz : float.PositiveInfinity;
        int node = from;
        int guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        while ((cx != ex || cz != ez) && guard-- > 0)
        {
            int dir;
            if (tMaxX < tMaxZ) { dir = stepX > 0 ? PosX : NegX; cx += stepX; tMaxX += tDeltaX; }
            else { dir = stepZ > 0 ? PosZ : NegZ; cz += stepZ; tMaxZ += tDeltaZ; }
            node = _links[node * 4 + dir];
            if (node < 0 || _blocked[node] > 0) return false;
        }
        return node == to;
    }

    // ---- baking steps ----

    private static int[] ColumnsOf(int[] columnStart, int nodes)
    {
        var col = new int[nodes];
        for (int c = 0; c + 1 < columnStart.Length; c++)
            for (int n = columnStart[c]; n < columnStart[c + 1]; n++) col[n] = c;
        return col;
    }

    internal void LinkNeighbours()
    {
        var s = Settings;
        for (int n = 0; n < _y.Length; n++)
        {
            int c = _column[n];
            int cx = c % Width, cz = c / Width;
            for (int dir = 0; dir < 4; dir++)
            {
                _links[n * 4 + dir] = -1;
                int nx = cx + Dx[dir], nz = cz + Dz[dir];
                if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                int col = nz * Width + nx;
                float bestDy = float.MaxValue;
                for (int m = _columnStart[col]; m < _columnStart[col + 1]; m++)
                {
                    float dy = MathF.Abs(_y[m] - _y[n]);
                    if (dy > s.AgentClimb) continue;
                    float room = MathF.Min(_ceiling[m], _ceiling[n]) - MathF.Max(_y[m], _y[n]);
                    if (room < s.AgentHeight || dy >= bestDy) continue;
                    bestDy = dy;
                    _links[n * 4 + dir] = m;
                }
            }
        }
    }

    /// <summary>Removes the cells whose centre lies nearer than radius to an edge of the walkable area.</summary>
    internal void Erode(float radius)
    {
        if (radius <= 0f || _y.Length == 0) return;
        int n = _y.Length;
        var dist = new float[n];
        for (int i = 0; i < n; i++)
        {
            bool edge = false;
            for (int d = 0; d < 4; d++) edge |= _links[i * 4 + d] < 0;
            dist[i] = edge ? 0f : float.MaxValue;
        }
        const float diag = 1.41421356f;
        // Two chamfer passes over the cells in column order, reaching diagonals through two links.
        for (int i = 0; i < n; i++) Relax(i, NegX, NegZ);
        for (int i = n - 1; i >= 0; i--) Relax(i, PosX, PosZ);

        void Relax(int i, int along, int across)
        {
            float v = dist[i];
            int a = _links[i * 4 + along], b = _links[i * 4 + across];
            if (a >= 0) v = MathF.Min(v, dist[a] + 1f);
            if (b >= 0)
            {
                v = MathF.Min(v, dist[b] + 1f);
                int bx = _links[b * 4 + NegX], by = _links[b * 4 + PosX];
                if (bx >= 0) v = MathF.Min(v, dist[bx] + diag);
                if (by >= 0) v = MathF.Min(v, dist[by] + diag);
            }
            dist[i] = v;
        }

        var keep = new int[n];
        int kept = 0;
        for (int i = 0; i < n; i++) keep[i] = (dist[i] + 0.5f) * CellSize >= radius - 1e-4f ? kept++ : -1;
        if (kept == n) return;

        var y = new float[kept];
        var ceiling = new float[kept];
        var links = new int[kept * 4];
        var columnStart = new int[_columnStart.Length];
        for (int c = 0; c + 1 < _columnStart.Length; c++)
        {
            int count = 0;
            for (int i = _columnStart[c]; i < _columnStart[c + 1]; i++)
                if (keep[i] >= 0) count++;
            columnStart[c + 1] = columnStart[c] + count;
        }
        for (int i = 0; i < n; i++)
        {
            int k = keep[i];
            if (k < 0) continue;
            y[k] = _y[i];
            ceiling[k] = _ceiling[i];
            for (int d = 0; d < 4; d++)
            {
                int l = _links[i * 4 + d];
                links[k * 4 + d] = l >= 0 ? keep[l] : -1;
            }
        }
        _y = y;
        _ceiling = ceiling;
        _links = links;
        _columnStart = columnStart;
        _column = ColumnsOf(columnStart, kept);
        _blocked = new int[kept];
    }

    /// <summary>Numbers the connected areas, so a path between two of them is known partial without a search.</summary>
    internal void FindIslands()
    {
        int n = _y.Length;
        _island = new int[n];
        Array.Fill(_island, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int s = 0; s < n; s++)
        {
            if (_island[s] >= 0) continue;
            _island[s] = next;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int i = stack.Pop();
                for (int d = 0; d < 4; d++)
                {
                    int l = _links[i * 4 + d];
                    if (l >= 0 && _island[l] < 0)
                    {
                        _island[l] = next;
                        stack.Push(l);
                    }
                }
            }
            next++;
        }
    }

    /// <summary>The cells of a column (for carving and drawing).</summary>
    internal (int from, int to) ColumnNodes(int cx, int cz)
    {
        int col = cz * Width + cx;
        return (_columnStart[col], _columnStart[col + 1]);
    }
}
