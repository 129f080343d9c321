using System.Numerics;

namespace Nethercrawl.Platform;

/// <summary>A named pool of inactive copies handed out on request and returned by switching them off.</summary>
public sealed class Pool
{
    private readonly World _world;
    private readonly Func<World, SceneObject?> _make;
    private readonly List<SceneObject> _items = new();
    private int _cursor;

    internal Pool(World world, string name, Func<World, SceneObject?> make, int count, bool canGrow, SceneObject? container)
    {
        _world = world;
        Name = name;
        _make = make;
        CanGrow = canGrow;
        Container = container;
        _size = count;
        for (int i = 0; i < count; i++) AddCopy();
    }

    private readonly int _size;

    public string Name { get; }

    /// <summary>Whether a request with no inactive copy left makes a new one instead of returning none.</summary>
    public bool CanGrow { get; set; }

    /// <summary>The object the copies live under (null: scene roots).</summary>
    public SceneObject? Container { get; }

    public int Count => _items.Count;

    public IReadOnlyList<SceneObject> Items => _items;

    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var o in _items)
                if (o.Exists() && o.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>The next inactive copy, placed and switched on (its enable handler runs before this returns); none when exhausted.</summary>
    public SceneObject? Spawn(Vector3 position, Quaternion rotation)
    {
        var obj = NextFree();
        if (obj is null) return null;
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        var member = obj.GetComponent<PoolMember>()!;
        member.LinkedParent = null;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>The next inactive copy placed at a parent transform, which is recorded as its linked parent.</summary>
    public SceneObject? SpawnAt(Transform parent)
    {
        var obj = NextFree();
        if (obj is null) return null;
        obj.Transform.Position = parent.Position;
        obj.Transform.Rotation = parent.Rotation;
        obj.GetComponent<PoolMember>()!.LinkedParent = parent;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Switches every copy off.</summary>
    public void DisableAll()
    {
        foreach (var o in _items)
            if (o.Exists()) o.SetActive(false);
    }

    /// <summary>The copies that are switched on now, in pool order.</summary>
    public void CollectActive(List<SceneObject> into)
    {
        foreach (var o in _items)
            if (o.Exists() && o.ActiveSelf) into.Add(o);
    }

    public IEnumerable<SceneObject> ActiveObjects
    {
        get
        {
            foreach (var o in _items.ToArray())
                if (o.Exists() && o.ActiveSelf) yield return o;
        }
    }

    private SceneObject? NextFree()
    {
        if (_items.RemoveAll(static o => !o.Exists()) > 0 && _items.Count < _size)
        {
            // Copies that lived in an unloaded scene are gone; the pool makes its set again rather than run dry.
            _world.Log.Info($"pool '{Name}': {_size - _items.Count} copies were destroyed; made again");
            while (_items.Count < _size && AddCopy() is not null) { }
            _cursor = 0;
        }
        int n = _items.Count;
        for (int k = 0; k < n; k++)
        {
            int i = (_cursor + k) % n;
            if (!_items[i].ActiveSelf)
            {
                _cursor = (i + 1) % n;
                return _items[i];
            }
        }
        if (!CanGrow)
        {
            return null;
        }
        var made = AddCopy();
        _cursor = 0;
        return made;
    }

    private SceneObject? AddCopy()
    {
        var obj = _world.Build(() =>
        {
            var o = _make(_world);
            if (o is null) return null;
            o.SetActive(false);
            if (Container.Exists()) o.SetParent(Container, keepWorldPose: false);
            return o;
        });
        if (obj is null)
        {
            _world.Log.Error($"pool '{Name}': its template made no object");
            return null;
        }
        obj.Attach(new PoolMember { Pool = this });
        _items.Add(obj);
        return obj;
    }
}

/// <summary>Marks a pooled copy: its pool and the parent transform it was handed out at, if any.</summary>
/// <remarks>A copy switched off is back in its pool and forgets that parent: else a hit spark would keep the monster it
/// last played on (and with it the monster's floor) alive until its next hand-out.</remarks>
public sealed class PoolMember : Behaviour
{
    public Pool? Pool { get; internal set; }

    /// <summary>The transform given at hand-out; objects that follow their spawner read it.</summary>
    public Transform? LinkedParent { get; internal set; }

    /// <summary>Drops the hand-out's parent transform (a copy back in its pool follows nothing).</summary>
    public void ForgetParent() => LinkedParent = null;

    protected override void OnDisable() => LinkedParent = null;
}
