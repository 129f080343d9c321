/*
 * Builds a floor out of boxes once, bakes it into the host's navigation system and keeps the
 * sources, bounds and end points for the two measurements. The setup proves that a complete path
 * joins the end points before anything is timed. One benchmark bakes the same sources again
 * without adding the result to the system; the other queries the mesh added by the setup, so
 * neither disturbs the other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Navigation;

namespace Nethercrawl.Bench;

/// <summary>
/// A 120 m × 120 m floor: 6 × 6 rooms of 12 m with pillars, joined by 3 m corridors along a seeded maze so the way
/// from one corner to the other winds through most of the floor. Measures the bake and a corner-to-corner path.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmark
{
    private const int Rooms = 6;
    /// <summary>
    /// Distance between neighbouring room centres: with rooms 12 m wide it leaves an 8 m gap for a
    /// corridor. The bounds in the setup are literals worked out from 6 × 20 = 120, so they must
    /// change along with these two constants.
    /// </summary>
    private const float Pitch = 20f;

    private List<NavMeshBuildSource> _sources = null!;
    private NavMeshBounds _bounds;
    private HeadlessHost _host = null!;
    private NavMeshSystem _nav = null!;
    /// <summary>
    /// Reused by every query, so a new path object is not counted in the measured allocations.
    /// </summary>
    private readonly NavMeshPath _path = new();
    private Vector3 _from, _to;

    [GlobalSetup]
    public void Setup()
    {
        _sources = Floor(seed: 3);
        _bounds = new NavMeshBounds(new Vector3(60, 0, 60), new Vector3(120, 10, 120));
        _host = new HeadlessHost(rethrow: false);
        _nav = _host.World.System<NavMeshSystem>();
        _nav.AddData(NavMeshBuilder.Build(NavMeshBuildSettings.Default, _sources, _bounds));
        // Three metres off the centre on both axes, at (7, 0, 7), clear of the pillars, which
        // stand where the two offsets have opposite signs.
        _from = RoomCentre(0, 0) + new Vector3(-3, 0, -3);
        _to = RoomCentre(Rooms - 1, Rooms - 1) + new Vector3(3, 0, 3);
        if (!_nav.CalculatePath(_from, _to, _path) || _path.Status != NavMeshPathStatus.PathComplete)
            throw new InvalidOperationException("the benchmark floor should be connected");
        Console.WriteLine($"// path: {_path.Corners.Count} corners, {_path.Length:0.0} m");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public NavMeshData Bake() => NavMeshBuilder.Build(NavMeshBuildSettings.Default, _sources, _bounds);

    [Benchmark]
    public NavMeshPathStatus PathAcrossTheFloor()
    {
        _nav.CalculatePath(_from, _to, _path);
        return _path.Status;
    }

    private static Vector3 RoomCentre(int x, int z) => new(x * Pitch + Pitch / 2, 0, z * Pitch + Pitch / 2);

    private static List<NavMeshBuildSource> Floor(int seed)
    {
        var list = new List<NavMeshBuildSource>();
        void Box(Vector3 c, Vector3 size) => list.Add(new NavMeshBuildSource(Matrix4x4.CreateTranslation(c), size));

        var random = new Random(seed);
        for (int x = 0; x < Rooms; x++)
            for (int z = 0; z < Rooms; z++)
            {
                var c = RoomCentre(x, z);
                // Sunk by half its thickness so that the walking surface lies at y = 0.
                Box(c - new Vector3(0, 0.25f, 0), new Vector3(12, 0.5f, 12));
                // Walls on the four sides (doorways are the corridor ends cutting through them) and two pillars.
                Box(c + new Vector3(-6.25f, 1.5f, 0), new Vector3(0.5f, 3, 12));
                Box(c + new Vector3(6.25f, 1.5f, 0), new Vector3(0.5f, 3, 12));
                Box(c + new Vector3(0, 1.5f, -6.25f), new Vector3(12, 3, 0.5f));
                Box(c + new Vector3(0, 1.5f, 6.25f), new Vector3(12, 3, 0.5f));
                Box(c + new Vector3(-2.5f, 1.5f, 2.5f), new Vector3(1, 3, 1));
                Box(c + new Vector3(2.5f, 1.5f, -2.5f), new Vector3(1, 3, 1));
            }

        // A maze over the rooms (depth-first, seeded): corridors replace the walls where they meet a room.
        var seen = new bool[Rooms, Rooms];
        var stack = new Stack<(int x, int z)>();
        stack.Push((0, 0));
        seen[0, 0] = true;
        var corridors = new List<((int, int) a, (int, int) b)>();
        while (stack.Count > 0)
        {
            // The room stays on the stack until no unseen neighbour is left, so a dead end
            // backtracks to the last room with a choice. Each room is entered once: 36 rooms give
            // 35 corridors and a single route between any two.
            var (x, z) = stack.Peek();
            var options = new List<(int, int)>();
            foreach (var (dx, dz) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = x + dx, nz = z + dz;
                if (nx >= 0 && nz >= 0 && nx < Rooms && nz < Rooms && !seen[nx, nz]) options.Add((nx, nz));
            }
            if (options.Count == 0) { stack.Pop(); continue; }
            var next = options[random.Next(options.Count)];
            seen[next.Item1, next.Item2] = true;
            corridors.Add(((x, z), next));
            stack.Push(next);
        }
        var walls = new List<NavMeshBuildSource>(list);
        foreach (var (a, b) in corridors)
        {
            var ca = RoomCentre(a.Item1, a.Item2);
            var cb = RoomCentre(b.Item1, b.Item2);
            var mid = (ca + cb) / 2;
            bool alongX = a.Item2 == b.Item2;
            // The 8 m gap plus 1.2 m, so the strip runs 0.6 m under each room's floor and the
            // surfaces join without a seam.
            var size = alongX ? new Vector3(Pitch - 12 + 1.2f, 0.5f, 3) : new Vector3(3, 0.5f, Pitch - 12 + 1.2f);
            Box(mid - new Vector3(0, 0.25f, 0), size);
            // Cut the doorways: drop the two walls the corridor passes and put back their halves beside it.
            foreach (var (room, sign) in new[] { (ca, 1f), (cb, -1f) })
            {
                // The sign turns the second room's offset back towards the first: for centres at x
                // = 10 and x = 30 the walls are at 16.25 and 23.75.
                var wallCentre = alongX
                    ? room + new Vector3(6.25f * sign * MathF.Sign(cb.X - ca.X), 1.5f, 0)
                    : room + new Vector3(0, 1.5f, 6.25f * sign * MathF.Sign(cb.Z - ca.Z));
                // Matches by centre within 0.1 m. Half walls put back earlier lie 3.75 m from
                // their wall's centre, so they stay.
                list.RemoveAll(s => Vector3.DistanceSquared(s.Transform.Translation, wallCentre) < 0.01f);
                var halfSize = alongX ? new Vector3(0.5f, 3, 4.5f) : new Vector3(4.5f, 3, 0.5f);
                // Each 4.5 m half covers 1.5 m to 6 m from the wall's centre, leaving a 3 m
                // opening as wide as the corridor.
                var offset = alongX ? new Vector3(0, 0, 3.75f) : new Vector3(3.75f, 0, 0);
                Box(wallCentre + offset, halfSize);
                Box(wallCentre - offset, halfSize);
            }
        }
        return list;
    }
}
