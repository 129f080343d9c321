using Nethercrawl.Platform;

namespace Nethercrawl.Game.Services;

/// <summary>The long-lived service objects of one world (sound, pools, ads): the first copy of each kind stays across scene loads, later copies remove themselves.</summary>
/// <remarks>
/// Kept per world rather than in static fields, so worlds running side by side (tests) never see each
/// other's services. A kind once claimed stays claimed for the world's life, as the game expects: a scene
/// loaded again brings its copy, and that copy goes at once.
/// </remarks>
public sealed class PersistentServices : WorldSystem
{
    private readonly HashSet<Type> _created = new();
    private readonly Dictionary<Type, Behaviour> _instances = new();

    public static PersistentServices Of(World world) => world.System<PersistentServices>();

    /// <summary>Whether a service of that kind was ever created in this world.</summary>
    public bool IsCreated(Type kind) => _created.Contains(kind);

    /// <summary>Makes the behaviour the world's service of its kind and keeps its object across loads; false (and the object destroyed) when one came first.</summary>
    public static bool Claim(Behaviour service)
    {
        var self = Of(service.World);
        var kind = service.GetType();
        if (!self._created.Add(kind))
        {
            service.World.DestroyNow(service.Owner);
            return false;
        }
        self._instances[kind] = service;
        service.World.Scenes.KeepAcrossLoads(service.Owner.Root);
        return true;
    }

    /// <summary>Makes the behaviour the world's service of its kind unless one came first; a later copy is left alone (and unused).</summary>
    public static bool ClaimOrIgnore(Behaviour service)
    {
        var self = Of(service.World);
        if (!self._created.Add(service.GetType())) return false;
        self._instances[service.GetType()] = service;
        service.World.Scenes.KeepAcrossLoads(service.Owner.Root);
        return true;
    }

    /// <summary>The claimed service of a kind, or else the first one found in the loaded scenes (cached).</summary>
    public static T? Instance<T>(World world) where T : Behaviour
    {
        var self = Of(world);
        if (self._instances.TryGetValue(typeof(T), out var b) && b.Exists()) return (T)b;
        var found = world.Single<T>();
        if (found is not null) self._instances[typeof(T)] = found;
        return found;
    }
}
