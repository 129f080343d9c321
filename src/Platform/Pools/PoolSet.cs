using System.Numerics;

namespace Nethercrawl.Platform;

/// <summary>The world's named object pools.</summary>
public sealed class PoolSet
{
    private readonly World _world;
    private readonly Dictionary<string, Pool> _pools = new(StringComparer.Ordinal);

    internal PoolSet(World world) => _world = world;

    /// <summary>Creates (or replaces) a pool of copies made by a factory.</summary>
    public Pool Create(string name, Func<World, SceneObject?> make, int count, bool canGrow = false, SceneObject? container = null)
    {
        var pool = new Pool(_world, name, make, count, canGrow, container);
        _pools[name] = pool;
        return pool;
    }

    /// <summary>Creates a pool of copies of the template at a resource path.</summary>
    public Pool? CreateFromTemplate(string name, string templatePath, int count, bool canGrow = false, SceneObject? container = null)
    {
        if (!_world.Templates.Exists(templatePath))
        {
            _world.Log.Error($"pool '{name}': no template at '{templatePath}'");
            return null;
        }
        return Create(name, w => w.Templates.Instantiate(templatePath, null, null, null), count, canGrow, container);
    }

    public Pool? Get(string name) => _pools.TryGetValue(name, out var p) ? p : null;

    public bool Has(string name) => _pools.ContainsKey(name);

    public IEnumerable<Pool> All => _pools.Values;

    /// <summary>The next inactive copy of the pool at a pose, switched on; none when the pool is missing or exhausted.</summary>
    public SceneObject? Spawn(string name, Vector3 position, Quaternion rotation)
    {
        var pool = Get(name);
        if (pool is null)
        {
            _world.Log.Error($"no pool named '{name}'");
            return null;
        }
        return pool.Spawn(position, rotation);
    }

    public SceneObject? SpawnAt(string name, Transform parent)
    {
        var pool = Get(name);
        if (pool is null)
        {
            _world.Log.Error($"no pool named '{name}'");
            return null;
        }
        return pool.SpawnAt(parent);
    }

    public void DisableAll(string name) => Get(name)?.DisableAll();

    public void Remove(string name) => _pools.Remove(name);
}
