using Nethercrawl.Platform;

namespace Nethercrawl.Game.Services;

/// <summary>A named pool whose copies live under this object: made when the object wakes, its copies going with the object.</summary>
/// <remarks>Attach it configured (<c>obj.Attach(new ScenePool { … })</c>): the pool is made when it wakes. The game scene's world canvas carries these for its floating texts, so the texts die with the scene and the next game scene binds its own.</remarks>
public sealed class ScenePool : Behaviour
{
    public string PoolName { get; set; } = string.Empty;

    public Func<World, SceneObject>? Template { get; set; }

    public int Count { get; set; } = 10;

    public bool CanGrow { get; set; }

    public Pool? Pool { get; private set; }

    protected override void Awake()
    {
        if (Template is null || PoolName.Length == 0)
        {
            World.Log.Error($"scene pool on '{Owner.Path}' has no name or template");
            return;
        }
        Pool = World.Pools.Create(PoolName, Template, Count, CanGrow, Owner);
    }

    // The pool's copies die with this object; left registered, the world would keep the dead copies (and hand them out)
    // until another scene's pool of the same name wakes — which for a switched-off one may be many floors later.
    protected override void OnDestroy()
    {
        if (Pool is not null && World.Pools.Get(PoolName) == Pool) World.Pools.Remove(PoolName);
        Pool = null;
    }
}
