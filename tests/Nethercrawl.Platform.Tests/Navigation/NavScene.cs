using System.Numerics;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Platform.Tests.Navigation;

/// <summary>A small world with boxes to bake and agents to walk them, on a fixed 60 Hz clock.</summary>
internal sealed class NavScene : IDisposable
{
    private readonly List<NavMeshBuildSource> _sources = new();

    public NavScene() => Host = new HeadlessHost();

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public NavMeshSystem Nav => World.System<NavMeshSystem>();

    /// <summary>A solid box given by its centre, size and rotation.</summary>
    public NavScene Box(Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(centre);
        _sources.Add(new NavMeshBuildSource(m, size));
        return this;
    }

    /// <summary>A floor slab whose top is at the given height.</summary>
    public NavScene Floor(float minX, float minZ, float maxX, float maxZ, float top = 0f) =>
        Box(new Vector3((minX + maxX) / 2, top - 0.25f, (minZ + maxZ) / 2), new Vector3(maxX - minX, 0.5f, maxZ - minZ));

    public NavMeshData Bake(NavMeshBounds? bounds = null) =>
        NavMeshBuilder.Build(NavMeshBuildSettings.Default, _sources,
            bounds ?? new NavMeshBounds(new Vector3(0, 5, 0), new Vector3(60, 20, 60)));

    public NavMeshDataHandle BakeAndAdd(NavMeshBounds? bounds = null) => Nav.AddData(Bake(bounds));

    public NavMeshAgent Agent(string name, Vector3 at)
    {
        var o = World.CreateObject(name, at, Quaternion.Identity);
        return o.AddComponent<NavMeshAgent>();
    }

    /// <summary>Runs until the agent has arrived (no path pending or held), failing after limit seconds.</summary>
    public void WalkUntilArrived(NavMeshAgent agent, float limit = 20f) =>
        Host.RunUntil(() => !agent.PathPending && !agent.HasPath && agent.Velocity.LengthSquared() < 1e-4f, limit, $"{agent.Name} to arrive");

    public void Dispose() => Host.Dispose();
}
