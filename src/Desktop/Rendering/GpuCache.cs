using System.Runtime.CompilerServices;

namespace Nethercrawl.Desktop.Rendering;

/// <summary>
/// Driver-side copies of game objects (uploaded meshes, painted textures, render targets), made on first use,
/// made again when the object's version moves, and freed once the object itself is gone — a floor's combined
/// meshes go with the floor instead of piling up on the GPU load after load.
/// </summary>
internal sealed class GpuCache<TKey, TValue> where TKey : class
{
    private sealed class Entry(TKey key, TValue value, int version, int id)
    {
        public readonly WeakReference<TKey> Key = new(key);
        public TValue Value = value;
        public int Version = version;
        public readonly int Id = id;
    }

    private readonly ConditionalWeakTable<TKey, Entry> _table = new();
    private readonly List<Entry> _all = new();
    private readonly Action<TValue> _free;
    private int _nextId;

    public GpuCache(Action<TValue> free) => _free = free;

    /// <summary>Copies held now, for objects alive or not yet swept.</summary>
    public int Count => _all.Count;

    /// <summary>The copy of an object and a small id that stays its own (never handed to another object).</summary>
    public (TValue value, int id) Get(TKey key, int version, Func<TKey, TValue> make)
    {
        if (_table.TryGetValue(key, out var e))
        {
            if (e.Version != version)
            {
                _free(e.Value);
                e.Value = make(key);
                e.Version = version;
            }
            return (e.Value, e.Id);
        }
        e = new Entry(key, make(key), version, ++_nextId);
        _table.Add(key, e);
        _all.Add(e);
        return (e.Value, e.Id);
    }

    /// <summary>Frees the copies whose objects the game no longer holds.</summary>
    /// <returns>How many were freed.</returns>
    public int Sweep()
    {
        int freed = 0;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            if (_all[i].Key.TryGetTarget(out _)) continue;
            _free(_all[i].Value);
            _all.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    /// <summary>Frees every copy (the window is closing).</summary>
    public void Clear()
    {
        foreach (var e in _all) _free(e.Value);
        _all.Clear();
        _table.Clear();
    }
}
