using System.Numerics;

namespace Nethercrawl.Platform;

/// <summary>Object templates registered by resource path ("Props/Barrel", "Characters/Knight_01") and made on demand.</summary>
public sealed class TemplateRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Func<World, SceneObject>> _factories = new(StringComparer.Ordinal);

    internal TemplateRegistry(World world) => _world = world;

    public void Register(string path, Func<World, SceneObject> factory) => _factories[Normalize(path)] = factory;

    public bool Exists(string path) => _factories.ContainsKey(Normalize(path));

    public IEnumerable<string> Paths => _factories.Keys;

    /// <summary>Builds the template; its objects' handlers run once the whole copy exists and is placed.</summary>
    public SceneObject? Instantiate(string path, Vector3? position, Quaternion? rotation, SceneObject? parent)
    {
        if (!_factories.TryGetValue(Normalize(path), out var factory))
        {
            _world.Log.Error($"no template at '{path}'");
            return null;
        }
        _world.BeginBuild();
        int mark = _world.BuiltCount;
        try
        {
            var obj = factory(_world);
            if (parent is not null) obj.SetParent(parent, keepWorldPose: false);
            if (position is { } p) obj.Transform.Position = p;
            if (rotation is { } r) obj.Transform.Rotation = r;
            return obj;
        }
        catch (Exception e)
        {
            // What the factory made before it failed would live on as a half-made copy that nobody holds.
            _world.DiscardBuiltSince(mark);
            _world.ReportException(e, $"building template '{path}'");
            return null;
        }
        finally
        {
            _world.EndBuild();
        }
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
