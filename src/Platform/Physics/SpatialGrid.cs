using System.Numerics;

namespace Nethercrawl.Platform.Physics;

/// <summary>A uniform grid over the ground plane (X, Z) holding item numbers by their bounds, hashed into a fixed table.</summary>
/// <remarks>
/// The game's levels are flat and wide, so two axes are enough. Queries may return items of other cells that share
/// a bucket, and an item once per query thanks to a stamp per item; callers still test bounds. Nothing is allocated
/// once the entry arrays have grown to the scene's size.
/// </remarks>
internal sealed class SpatialGrid
{
    private const int BucketBits = 12;
    private const int BucketMask = (1 << BucketBits) - 1;
    private const int MaxCellsPerItem = 1024;

    private readonly int[] _heads = new int[1 << BucketBits];
    private readonly List<int> _oversized = new();
    private int[] _next = new int[256];
    private int[] _items = new int[256];
    private int _count;
    private int[] _stamps = new int[64];
    private int _stamp;

    public SpatialGrid(float cellSize)
    {
        CellSize = cellSize;
        Clear();
    }

    public float CellSize { get; }

    public void Clear()
    {
        Array.Fill(_heads, -1);
        _oversized.Clear();
        _count = 0;
    }

    public void Insert(int item, Vector3 min, Vector3 max)
    {
        Cells(min, max, out int x0, out int z0, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerItem)
        {
            // A huge item (a whole level's floor) goes to every query instead of flooding the table.
            _oversized.Add(item);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                Add(Bucket(x, z), item);
    }

    private void Add(int bucket, int item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _next, _count * 2);
        }
        _items[_count] = item;
        _next[_count] = _heads[bucket];
        _heads[bucket] = _count++;
    }

    /// <summary>Starts a query: items seen from now until the next call are reported once.</summary>
    public void BeginQuery(int itemCapacity)
    {
        if (_stamps.Length < itemCapacity) Array.Resize(ref _stamps, Math.Max(itemCapacity, _stamps.Length * 2));
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
    }

    /// <summary>Adds the items of every cell under the bounds, not yet seen in this query, to results.</summary>
    public void Collect(Vector3 min, Vector3 max, List<int> results)
    {
        CollectOversized(results);
        Cells(min, max, out int x0, out int z0, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 1 << BucketBits)
        {
            // Wider than the table: every bucket once.
            for (int b = 0; b < _heads.Length; b++) CollectBucket(b, results);
            return;
        }
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                CollectBucket(Bucket(x, z), results);
    }

    /// <summary>Adds the items of one cell.</summary>
    public void CollectCell(int x, int z, List<int> results) => CollectBucket(Bucket(x, z), results);

    /// <summary>Adds the items too large for the cells.</summary>
    public void CollectOversized(List<int> results)
    {
        foreach (int item in _oversized)
        {
            if (item >= _stamps.Length || _stamps[item] == _stamp) continue;
            _stamps[item] = _stamp;
            results.Add(item);
        }
    }

    private void CollectBucket(int bucket, List<int> results)
    {
        for (int e = _heads[bucket]; e >= 0; e = _next[e])
        {
            int item = _items[e];
            if (item >= _stamps.Length || _stamps[item] == _stamp) continue;
            _stamps[item] = _stamp;
            results.Add(item);
        }
    }

    // Far-off or infinite coordinates (a body flung away, a NaN that grew) land in the outermost cells, so a walk
    // from x0 to x1 never wraps around int's end and never runs for ever.
    private const float CellLimit = 1 << 28;

    public int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -CellLimit, CellLimit);

    private void Cells(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = CellOf(min.X);
        z0 = CellOf(min.Z);
        x1 = CellOf(max.X);
        z1 = CellOf(max.Z);
    }

    private static int Bucket(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & BucketMask;
}
