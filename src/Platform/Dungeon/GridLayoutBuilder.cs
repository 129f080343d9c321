namespace Nethercrawl.Platform.Dungeon;

/// <summary>Lays out a grid floor from a configuration and a seeded random source.</summary>
/// <remarks>
/// Rooms are scattered without touching, joined by a spanning tree over their centres (plus a few loops),
/// and every join is dug as a one-tile-wide corridor by a grid search that prefers straight runs and
/// existing corridors. A level change is a stair: a tile in a straight run whose neighbour along the run
/// is one level up. A room the search cannot reach is left out, so every room of the result is reachable.
/// </remarks>
internal sealed class GridLayoutBuilder
{
    private const int Empty = -1;
    private const int CorridorTile = int.MaxValue;
    private const int Margin = 3;
    private const int CostNew = 4, CostReuse = 1, CostTurn = 3, CostBesideRoom = 6, CostStair = 8;

    private static readonly (int dx, int dz)[] Dirs = { (1, 0), (0, 1), (-1, 0), (0, -1) };

    private readonly GridDungeonConfig _config;
    private readonly GameRandom _random;
    private readonly List<Room> _rooms = new();

    // Tile grid: owner (room index, CorridorTile or Empty), level, and the heading a ramp rises along (-1: none).
    private int _ox, _oz, _w, _d, _levels;
    private int[] _owner = Array.Empty<int>();
    private int[] _level = Array.Empty<int>();
    private int[] _stairDir = Array.Empty<int>();

    // Search state, stamped so it needs no clearing between searches.
    private int[] _cost = Array.Empty<int>();
    private int[] _from = Array.Empty<int>();
    private int[] _stamp = Array.Empty<int>();
    private int _search;

    private readonly List<List<int>> _paths = new();
    private readonly List<(int roomTile, int outside)> _doorTiles = new();

    private GridLayoutBuilder(GridDungeonConfig config, GameRandom random)
    {
        _config = config;
        _random = random;
    }

    private sealed class Room
    {
        public int X, Z, W, D, Level;
        public bool Connected, Removed;
        public int Parent = -1;

        // Doubled, so centres stay whole numbers.
        public int CenterX => X * 2 + W;
        public int CenterZ => Z * 2 + D;
    }

    public static GridDungeonModel Build(GridDungeonConfig config, GameRandom random)
    {
        var b = new GridLayoutBuilder(config, random);
        b.PlaceRooms();
        b.AllocateGrid();
        b.ConnectRooms();
        return b.MakeModel();
    }

    // ---- rooms ----

    private void PlaceRooms()
    {
        int count = Math.Max(0, _config.NumRooms);
        int min = Math.Max(1, _config.MinRoomSize);
        int max = Math.Max(min, _config.MaxRoomSize);
        int gap = Math.Max(1, _config.RoomSpacing);
        int side = (int)MathF.Ceiling(MathF.Sqrt(count) * ((min + max) * 0.5f + gap + 2)) + max;
        int failures = 0;
        while (_rooms.Count < count)
        {
            int w = _random.Range(min, max + 1), d = _random.Range(min, max + 1);
            int x = _random.Range(0, Math.Max(1, side - w)), z = _random.Range(0, Math.Max(1, side - d));
            if (_rooms.Exists(r => x < r.X + r.W + gap && r.X < x + w + gap && z < r.Z + r.D + gap && r.Z < z + d + gap))
            {
                // A crowded area grows a little instead of giving up on the room.
                if (++failures % 40 == 0) side += Math.Max(2, gap);
                continue;
            }
            _rooms.Add(new Room { X = x, Z = z, W = w, D = d });
        }
    }

    private void AllocateGrid()
    {
        int minX = 0, minZ = 0, maxX = 1, maxZ = 1;
        if (_rooms.Count > 0)
        {
            minX = _rooms.Min(r => r.X); minZ = _rooms.Min(r => r.Z);
            maxX = _rooms.Max(r => r.X + r.W); maxZ = _rooms.Max(r => r.Z + r.D);
        }
        _ox = minX - Margin;
        _oz = minZ - Margin;
        _w = maxX - minX + 2 * Margin;
        _d = maxZ - minZ + 2 * Margin;
        // Each join moves at most one level, so more levels than rooms would only cost search memory.
        _levels = Math.Clamp(_config.MaxHeight, 0, Math.Max(0, _rooms.Count - 1)) + 1;
        _owner = new int[_w * _d];
        _level = new int[_w * _d];
        _stairDir = new int[_w * _d];
        Array.Fill(_owner, Empty);
        Array.Fill(_stairDir, -1);
        for (int i = 0; i < _rooms.Count; i++) Stamp(i, i);
        int states = _w * _d * _levels * 4;
        _cost = new int[states];
        _from = new int[states];
        _stamp = new int[states];
    }

    private void Stamp(int roomIndex, int owner)
    {
        var r = _rooms[roomIndex];
        for (int z = r.Z; z < r.Z + r.D; z++)
            for (int x = r.X; x < r.X + r.W; x++)
            {
                int t = Tile(x, z);
                _owner[t] = owner;
                _level[t] = r.Level;
            }
    }

    private int Tile(int x, int z) => (z - _oz) * _w + (x - _ox);

    private int TileX(int t) => t % _w + _ox;

    private int TileZ(int t) => t / _w + _oz;

    private bool InGrid(int x, int z) => x >= _ox && x < _ox + _w && z >= _oz && z < _oz + _d;

    // ---- joining rooms ----

    private void ConnectRooms()
    {
        if (_rooms.Count == 0) return;
        var order = SpanningTree();
        AssignLevels(order);
        for (int i = 0; i < _rooms.Count; i++) Stamp(i, i);

        _rooms[order[0]].Connected = true;
        for (int k = 1; k < order.Count; k++)
        {
            int child = order[k];
            if (!JoinToNetwork(child, _rooms[child].Parent))
            {
                _rooms[child].Removed = true;
                Stamp(child, Empty);
            }
        }

        // Loops: a second way into some rooms, so the floor is not a pure tree.
        for (int i = 0; i < _rooms.Count; i++)
        {
            if (_rooms[i].Removed || _random.Value >= _config.LoopProbability) continue;
            int other = NearestRoom(i, j => j != _rooms[i].Parent && _rooms[j].Parent != i && !_rooms[j].Removed);
            if (other >= 0) Dig(other, i);
        }
    }

    /// <summary>Prim's tree over room centres; returns rooms in the order they joined, each with its parent set.</summary>
    private List<int> SpanningTree()
    {
        int n = _rooms.Count;
        var inTree = new bool[n];
        var best = new int[n];
        var order = new List<int>(n) { 0 };
        Array.Fill(best, int.MaxValue);
        inTree[0] = true;
        for (int j = 1; j < n; j++) Relax(0, j);
        while (order.Count < n)
        {
            int pick = -1;
            for (int j = 0; j < n; j++)
                if (!inTree[j] && (pick < 0 || best[j] < best[pick])) pick = j;
            inTree[pick] = true;
            order.Add(pick);
            for (int j = 0; j < n; j++)
                if (!inTree[j]) Relax(pick, j);
        }
        return order;

        void Relax(int from, int to)
        {
            int d = Distance(from, to);
            if (d < best[to])
            {
                best[to] = d;
                _rooms[to].Parent = from;
            }
        }
    }

    private int Distance(int a, int b) =>
        Math.Abs(_rooms[a].CenterX - _rooms[b].CenterX) + Math.Abs(_rooms[a].CenterZ - _rooms[b].CenterZ);

    private void AssignLevels(List<int> order)
    {
        int top = _levels - 1;
        foreach (int i in order.Skip(1))
        {
            var r = _rooms[i];
            int level = _rooms[r.Parent].Level;
            if (top > 0 && _random.Value < _config.HeightVariationProbability)
                level += _random.Range(0, 2) == 0 ? -1 : 1;
            r.Level = Math.Clamp(level, 0, top);
        }
    }

    private int NearestRoom(int from, Func<int, bool> allowed)
    {
        int best = -1;
        for (int j = 0; j < _rooms.Count; j++)
            if (j != from && allowed(j) && (best < 0 || Distance(from, j) < Distance(from, best))) best = j;
        return best;
    }

    /// <summary>Digs from a connected room to this one: its tree parent first, then the nearest connected rooms.</summary>
    private bool JoinToNetwork(int room, int parent)
    {
        var tried = new HashSet<int>();
        int target = parent;
        for (int attempt = 0; attempt < 6; attempt++)
        {
            if (target >= 0 && _rooms[target].Connected && !_rooms[target].Removed && Dig(target, room))
            {
                _rooms[room].Connected = true;
                return true;
            }
            if (target >= 0) tried.Add(target);
            target = NearestRoom(room, j => _rooms[j].Connected && !_rooms[j].Removed && !tried.Contains(j));
            if (target < 0) return false;
        }
        return false;
    }

    // ---- digging ----

    private int State(int tile, int level, int dir) => (tile * _levels + level) * 4 + dir;

    private bool IsCorridor(int t) => _owner[t] == CorridorTile;

    /// <summary>A tile beside a stair, across its run, would open a side onto the ramp.</summary>
    private bool BesideStair(int x, int z)
    {
        for (int k = 0; k < 4; k++)
        {
            int nx = x + Dirs[k].dx, nz = z + Dirs[k].dz;
            if (!InGrid(nx, nz)) continue;
            int s = _stairDir[Tile(nx, nz)];
            if (s >= 0 && s % 2 != k % 2) return true;
        }
        return false;
    }

    private bool BesideOtherRoom(int x, int z, int a, int b)
    {
        for (int k = 0; k < 4; k++)
        {
            int nx = x + Dirs[k].dx, nz = z + Dirs[k].dz;
            if (!InGrid(nx, nz)) continue;
            int o = _owner[Tile(nx, nz)];
            if (o >= 0 && o != CorridorTile && o != a && o != b) return true;
        }
        return false;
    }

    /// <summary>Whether a path may step onto tile t at a level: empty, or an existing corridor on that level.</summary>
    private bool Enterable(int t, int level, out bool reuse)
    {
        reuse = IsCorridor(t);
        if (reuse) return _level[t] == level && _stairDir[t] < 0;
        return _owner[t] == Empty;
    }

    /// <summary>A* over (tile, level, heading) from the tiles outside room a to a tile outside room b at b's level.</summary>
    private bool Dig(int a, int b)
    {
        var ra = _rooms[a];
        var rb = _rooms[b];
        _search++;
        var open = new PriorityQueue<int, int>();

        foreach (var (tile, outside, dir) in Outside(ra))
        {
            int x = TileX(outside), z = TileZ(outside);
            if (!Enterable(outside, ra.Level, out bool reuse) || BesideStair(x, z)) continue;
            int s = State(outside, ra.Level, dir);
            int c = (reuse ? CostReuse : CostNew) + (BesideOtherRoom(x, z, a, b) ? CostBesideRoom : 0);
            if (_stamp[s] == _search && _cost[s] <= c) continue;
            _stamp[s] = _search;
            _cost[s] = c;
            _from[s] = -1 - tile; // negative: the room tile this start leaves from
            open.Enqueue(s, c + Heuristic(x, z, ra.Level, rb));
        }

        int goal = -1;
        while (open.TryDequeue(out int s, out int pri))
        {
            int c = _cost[s];
            if (pri - Heuristic(TileX(s / 4 / _levels), TileZ(s / 4 / _levels), s / 4 % _levels, rb) > c) continue;
            int t = s / 4 / _levels, level = s / 4 % _levels, dir = s % 4;
            int x = TileX(t), z = TileZ(t);
            if (level == rb.Level && Touches(rb, x, z) && _stairDir[t] < 0)
            {
                goal = s;
                break;
            }
            for (int k = 0; k < 4; k++)
            {
                if (k == (dir + 2) % 4) continue;
                int nx = x + Dirs[k].dx, nz = z + Dirs[k].dz;
                if (!InGrid(nx, nz)) continue;
                int nt = Tile(nx, nz);
                int turn = k == dir ? 0 : CostTurn;
                if (Enterable(nt, level, out bool reuse) && !BesideStair(nx, nz))
                {
                    int nc = c + (reuse ? CostReuse : CostNew) + turn + (BesideOtherRoom(nx, nz, a, b) ? CostBesideRoom : 0);
                    Push(State(nt, level, k), nc, s, nx, nz, level);
                }
                // A stair: two new tiles straight on, the first holding the ramp at the lower of the two levels.
                int fx = nx + Dirs[k].dx, fz = nz + Dirs[k].dz;
                if (_owner[nt] != Empty || !InGrid(fx, fz) || !StairFits(nx, nz, k) || BesideStair(nx, nz)) continue;
                int ft = Tile(fx, fz);
                for (int step = -1; step <= 1; step += 2)
                {
                    int nl = level + step;
                    if (nl < 0 || nl >= _levels) continue;
                    if (!Enterable(ft, nl, out bool reuseFar) || BesideStair(fx, fz)) continue;
                    int nc = c + CostNew + (reuseFar ? CostReuse : CostNew) + turn + CostStair;
                    Push(State(ft, nl, k), nc, s, fx, fz, nl);
                }
            }
        }
        return goal >= 0 && Carve(goal, b);

        void Push(int ns, int nc, int fromState, int nx, int nz, int nl)
        {
            if (_stamp[ns] == _search && _cost[ns] <= nc) return;
            _stamp[ns] = _search;
            _cost[ns] = nc;
            _from[ns] = fromState;
            open.Enqueue(ns, nc + Heuristic(nx, nz, nl, rb));
        }
    }

    /// <summary>A ramp tile needs empty tiles at both sides across its run.</summary>
    private bool StairFits(int x, int z, int dir)
    {
        for (int side = 1; side <= 3; side += 2)
        {
            var (dx, dz) = Dirs[(dir + side) % 4];
            int sx = x + dx, sz = z + dz;
            if (InGrid(sx, sz) && IsCorridor(Tile(sx, sz))) return false;
        }
        return true;
    }

    private static int Heuristic(int x, int z, int level, Room target)
    {
        int dx = x < target.X ? target.X - x : x >= target.X + target.W ? x - (target.X + target.W - 1) : 0;
        int dz = z < target.Z ? target.Z - z : z >= target.Z + target.D ? z - (target.Z + target.D - 1) : 0;
        return (Math.Max(0, dx + dz - 1) + Math.Abs(level - target.Level)) * CostReuse;
    }

    private static bool Touches(Room r, int x, int z) =>
        (x >= r.X && x < r.X + r.W && (z == r.Z - 1 || z == r.Z + r.D)) ||
        (z >= r.Z && z < r.Z + r.D && (x == r.X - 1 || x == r.X + r.W));

    /// <summary>The tiles just outside a room, each with the room tile beside it and the heading away from the room.</summary>
    private IEnumerable<(int roomTile, int outside, int dir)> Outside(Room r)
    {
        for (int x = r.X; x < r.X + r.W; x++)
        {
            if (InGrid(x, r.Z - 1)) yield return (Tile(x, r.Z), Tile(x, r.Z - 1), 3);
            if (InGrid(x, r.Z + r.D)) yield return (Tile(x, r.Z + r.D - 1), Tile(x, r.Z + r.D), 1);
        }
        for (int z = r.Z; z < r.Z + r.D; z++)
        {
            if (InGrid(r.X - 1, z)) yield return (Tile(r.X, z), Tile(r.X - 1, z), 2);
            if (InGrid(r.X + r.W, z)) yield return (Tile(r.X + r.W - 1, z), Tile(r.X + r.W, z), 0);
        }
    }

    /// <summary>Marks the found path as corridor tiles (ramps included) and records both doorways.</summary>
    /// <returns>False, changing nothing, when the path would cross itself (over or under its own tiles).</returns>
    private bool Carve(int goal, int b)
    {
        var states = new List<int>();
        int s = goal;
        int startRoomTile;
        while (true)
        {
            states.Add(s);
            int f = _from[s];
            if (f < 0) { startRoomTile = -1 - f; break; }
            s = f;
        }
        states.Reverse();

        // (tile, level, ramp heading or -1) in walking order.
        var steps = new List<(int tile, int level, int ramp)>(states.Count + 4);
        for (int i = 0; i < states.Count; i++)
        {
            int st = states[i];
            int t = st / 4 / _levels, level = st / 4 % _levels, dir = st % 4;
            if (i > 0)
            {
                int prev = states[i - 1];
                int pt = prev / 4 / _levels, pl = prev / 4 % _levels;
                if (pl != level)
                {
                    // The middle tile holds the ramp, at the lower level, rising toward the higher side.
                    int mt = Tile(TileX(pt) + Dirs[dir].dx, TileZ(pt) + Dirs[dir].dz);
                    steps.Add((mt, Math.Min(pl, level), level > pl ? dir : (dir + 2) % 4));
                }
            }
            steps.Add((t, level, -1));
        }
        var seen = new HashSet<int>();
        foreach (var step in steps)
            if (!seen.Add(step.tile)) return false;

        var path = new List<int>(steps.Count);
        foreach (var (t, level, ramp) in steps)
        {
            bool fresh = _owner[t] == Empty;
            if (fresh)
            {
                _owner[t] = CorridorTile;
                _level[t] = level;
                _stairDir[t] = ramp;
            }
            path.Add(fresh ? t : -1 - t);
        }
        _paths.Add(path);

        int last = steps[^1].tile;
        int bTile = -1;
        for (int k = 0; k < 4 && bTile < 0; k++)
        {
            int nx = TileX(last) + Dirs[k].dx, nz = TileZ(last) + Dirs[k].dz;
            if (InGrid(nx, nz) && _owner[Tile(nx, nz)] == b) bTile = Tile(nx, nz);
        }
        _doorTiles.Add((startRoomTile, steps[0].tile));
        _doorTiles.Add((bTile, last));
        return true;
    }

    // ---- cells ----

    private GridDungeonModel MakeModel()
    {
        var cells = new List<Cell>();
        var cellOfTile = new int[_w * _d];
        Array.Fill(cellOfTile, Empty);
        var roomCell = new int[_rooms.Count];
        for (int i = 0; i < _rooms.Count; i++)
        {
            roomCell[i] = Empty;
            var r = _rooms[i];
            if (r.Removed) continue;
            roomCell[i] = cells.Count;
            cells.Add(new Cell(cells.Count, CellType.Room, new GridBounds(new IntVector(r.X, r.Level, r.Z), new IntVector(r.W, 0, r.D))));
            for (int z = r.Z; z < r.Z + r.D; z++)
                for (int x = r.X; x < r.X + r.W; x++)
                    cellOfTile[Tile(x, z)] = roomCell[i];
        }

        int pad = Math.Max(0, _config.CorridorPadding);
        int maxRun = Math.Max(1, _config.MaxCorridorLength);
        foreach (var path in _paths)
        {
            int n = path.Count;
            int i = 0;
            while (i < n)
            {
                int t = path[i];
                if (t < 0) { i++; continue; }
                if (i < pad || i >= n - pad)
                {
                    AddCell(CellType.CorridorPadding, t, t);
                    i++;
                    continue;
                }
                // Grow a straight run on one level, stopping before padding, reused tiles and level changes.
                int j = i;
                while (j + 1 < n - pad && j + 1 - i < maxRun)
                {
                    int u = path[j + 1];
                    if (u < 0 || _level[u] != _level[t] || (TileX(u) != TileX(t) && TileZ(u) != TileZ(t))) break;
                    j++;
                }
                AddCell(CellType.Corridor, t, path[j]);
                i = j + 1;
            }
        }

        var tileBounds = TileExtent(cellOfTile);
        var model = new GridDungeonModel(_config, cells, tileBounds);
        LinkCells(model, cells, cellOfTile);
        return model;

        void AddCell(CellType type, int from, int to)
        {
            int x0 = Math.Min(TileX(from), TileX(to)), x1 = Math.Max(TileX(from), TileX(to));
            int z0 = Math.Min(TileZ(from), TileZ(to)), z1 = Math.Max(TileZ(from), TileZ(to));
            int id = cells.Count;
            cells.Add(new Cell(id, type, new GridBounds(new IntVector(x0, _level[from], z0), new IntVector(x1 - x0 + 1, 0, z1 - z0 + 1))));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    cellOfTile[Tile(x, z)] = id;
        }
    }

    private GridBounds TileExtent(int[] cellOfTile)
    {
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (int t = 0; t < cellOfTile.Length; t++)
        {
            if (cellOfTile[t] < 0) continue;
            minX = Math.Min(minX, TileX(t)); maxX = Math.Max(maxX, TileX(t));
            minZ = Math.Min(minZ, TileZ(t)); maxZ = Math.Max(maxZ, TileZ(t));
        }
        if (minX > maxX) return new GridBounds(IntVector.Zero, IntVector.Zero);
        return new GridBounds(new IntVector(minX, 0, minZ), new IntVector(maxX - minX + 1, 0, maxZ - minZ + 1));
    }

    private void LinkCells(GridDungeonModel model, List<Cell> cells, int[] cellOfTile)
    {
        for (int t = 0; t < cellOfTile.Length; t++)
        {
            int c = cellOfTile[t];
            if (c < 0) continue;
            int x = TileX(t), z = TileZ(t);
            // Right and forward neighbours are enough: each shared edge is seen once.
            for (int k = 0; k < 2; k++)
            {
                int nx = x + Dirs[k].dx, nz = z + Dirs[k].dz;
                if (!InGrid(nx, nz)) continue;
                int o = cellOfTile[Tile(nx, nz)];
                if (o < 0 || o == c) continue;
                cells[c].AdjacentCells.Add(o);
                cells[o].AdjacentCells.Add(c);
            }
            int sd = _stairDir[t];
            if (sd >= 0)
            {
                int hi = cellOfTile[Tile(x + Dirs[sd].dx, z + Dirs[sd].dz)];
                model.AddStair(new StairInfo(c, hi, new IntVector(x, _level[t], z), new IntVector(Dirs[sd].dx, 0, Dirs[sd].dz)));
            }
        }
        var seen = new HashSet<(int, int)>();
        foreach (var (roomTile, outside) in _doorTiles)
        {
            int rc = cellOfTile[roomTile], oc = cellOfTile[outside];
            if (rc < 0 || oc < 0 || !seen.Add((roomTile, outside))) continue;
            model.DoorManager.Add(new CellDoor(rc, oc,
                new IntVector(TileX(roomTile), _level[roomTile], TileZ(roomTile)),
                new IntVector(TileX(outside), _level[outside], TileZ(outside))));
        }
    }
}
