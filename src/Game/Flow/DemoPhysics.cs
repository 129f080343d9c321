/*
 * Gives the demo floor colliders, a baked navigation mesh, a pen of bouncing loot and a walker
 * that patrols around a barrier. DemoPhysics.Add finds the floor and pillars by name, so they must
 * be built first, and it collects the walkable and blocking shapes in one list that is baked once.
 * After that the behaviours run by themselves: LootTosser and Patroller each loop in a routine
 * started on enable, and DemoNavMesh holds the baked data's handle until the scene object is
 * destroyed.
 */
using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Flow;

/// <summary>Adds physics and navigation to the demo floor: loot tossed in a pen that settles, and a walker patrolling round a barrier.</summary>
public static class DemoPhysics
{
    /// <summary>
    /// Shared by the walls, the starting places of the loot and the point it is thrown back
    /// towards, so the pen moves as a whole. The outer wall faces reach x -7.8, just inside the
    /// floor's edge at -8.
    /// </summary>
    private static readonly Vector3 PenCentre = new(-6.4f, 0, -2.6f);

    public static void Add(World world)
    {
        // Filled before the bake below, which reads it once; a shape added to the list afterwards
        // would not be part of the mesh.
        var sources = new List<NavMeshBuildSource>();
        if (world.Find("Floor") is { } floor)
        {
            floor.Layer = GameLayers.Ground;
            sources.Add(NavMeshBuildSource.FromBox(floor.AddComponent<BoxCollider>()));
        }
        for (int i = 0; world.Find($"Pillar{i}") is { } pillar; i++)
        {
            pillar.Layer = GameLayers.Wall;
            var c = pillar.AddComponent<CapsuleCollider>();
            // Height is in the pillar's own units: its y scale of 3 makes this 3 units in the
            // world, from the floor to the top.
            c.Height = 1f;
            sources.Add(new NavMeshBuildSource(pillar.Transform.LocalToWorld, Vector3.One, c));
        }

        var stone = new Color(0.5f, 0.47f, 0.43f);
        for (int side = 0; side < 4; side++)
        {
            // A low pen of four walls the loot bounces inside.
            bool alongX = side % 2 == 0;
            // Sides 0 to 3 give +z, +x, -z and -x. Walls 2.8 long and 0.2 thick, set 1.3 from the
            // centre, all end at 1.4, so they overlap at the corners and leave no gap.
            float sign = side < 2 ? 1f : -1f;
            var offset = alongX ? new Vector3(0, 0.3f, 1.3f * sign) : new Vector3(1.3f * sign, 0.3f, 0);
            var wall = Block(world, $"PenWall{side}", PenCentre + offset, alongX ? new Vector3(2.8f, 0.6f, 0.2f) : new Vector3(0.2f, 0.6f, 2.8f), stone);
            sources.Add(NavMeshBuildSource.FromBox(wall.GetComponent<BoxCollider>()!));
        }

        var barrier = Block(world, "Barrier", new Vector3(0, 0.6f, 6f), new Vector3(0.4f, 1.2f, 4f), new Color(0.62f, 0.3f, 0.22f));
        // The barrier is left out of the baked sources and acts as an obstacle instead. It spans z
        // 4 to 8, up to the floor's edge, across the straight line between the patrol points at z
        // 6, so the walker has to pass on the side below z 4.
        barrier.AddComponent<NavMeshObstacle>();

        // Reaches 8.5 from the centre in x and z, half a unit beyond the floor, and from y -2 to
        // 4, which takes in the 3 unit pillars.
        var bounds = new NavMeshBounds(new Vector3(0, 1, 0), new Vector3(17, 6, 17));
        var mesh = world.CreateObject("NavMesh").AddComponent<DemoNavMesh>();
        mesh.Handle = world.System<NavMeshSystem>().AddData(NavMeshBuilder.Build(NavMeshBuildSettings.Default, sources, bounds));

        var tosser = world.CreateObject("Loot").AddComponent<LootTosser>();
        tosser.Centre = PenCentre;
        var colours = new[] { new Color(0.95f, 0.78f, 0.2f), new Color(0.6f, 0.4f, 0.22f), new Color(0.45f, 0.75f, 0.95f) };
        for (int i = 0; i < 6; i++)
        {
            var piece = world.CreateObject($"Piece{i}", tosser.Owner);
            // Three columns by two rows, each piece 0.25 higher than the last: piece 0 starts at
            // (-0.6, 0.3, -0.3) from the centre and piece 5 at (0.6, 1.55, 0.3). i / 3 is integer
            // division and gives the row.
            piece.Transform.Position = PenCentre + new Vector3((i % 3 - 1) * 0.6f, 0.3f + i * 0.25f, (i / 3 - 0.5f) * 0.6f);
            piece.Layer = GameLayers.DropItem;
            var look = piece.AddComponent<PrimitiveRenderer>();
            look.Color = colours[i % colours.Length];
            Collider collider;
            // Even pieces are balls and odd ones flat boxes. Shape repeats every two and colour
            // every three, so all six differ.
            if (i % 2 == 0)
            {
                look.Shape = PrimitiveShape.Sphere;
                piece.Transform.LocalScale = new Vector3(0.35f);
                collider = piece.AddComponent<SphereCollider>();
            }
            else
            {
                piece.Transform.LocalScale = new Vector3(0.5f, 0.25f, 0.35f);
                collider = piece.AddComponent<BoxCollider>();
            }
            collider.Bounciness = 0.45f;
            piece.AddComponent<Rigidbody>();
        }

        // Starts on PointA, which is why the patrol heads for PointB first.
        var walker = world.CreateObject("Walker", new Vector3(-6f, 0, 6f), MathEx.Yaw(90));
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Speed = 2.5f;
        agent.Radius = 0.4f;
        var patrol = walker.AddComponent<Patroller>();
        patrol.PointA = new Vector3(-6f, 0, 6f);
        patrol.PointB = new Vector3(6f, 0, 6f);
        var body = world.CreateObject("Body", walker);
        body.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        body.Transform.LocalScale = new Vector3(0.7f, 1.6f, 0.7f);
        var bodyLook = body.AddComponent<PrimitiveRenderer>();
        bodyLook.Shape = PrimitiveShape.Capsule;
        bodyLook.Color = new Color(0.35f, 0.55f, 0.3f);
        var eye = world.CreateObject("Eye", walker);
        eye.Transform.LocalPosition = new Vector3(0, 1.25f, 0.33f);
        eye.Transform.LocalScale = new Vector3(0.22f);
        var eyeLook = eye.AddComponent<PrimitiveRenderer>();
        eyeLook.Shape = PrimitiveShape.Sphere;
        eyeLook.Color = new Color(1f, 0.9f, 0.5f);
        eyeLook.Unlit = true;
        var feet = walker.AddComponent<CapsuleCollider>();
        // Matches the visible capsule: half its 0.7 width, its 1.6 height and the same centre, so
        // the feet are at floor level.
        feet.Center = new Vector3(0, 0.8f, 0);
        feet.Radius = 0.35f;
        feet.Height = 1.6f;
        // Kinematic, so that the agent alone moves the walker and gravity or contacts do not work
        // against it.
        walker.AddComponent<Rigidbody>().IsKinematic = true;
    }

    /// <summary>
    /// Makes a box whose scale is its size in world units, with a collider on the same object that
    /// callers can fetch for the bake.
    /// </summary>
    private static SceneObject Block(World world, string name, Vector3 at, Vector3 size, Color colour)
    {
        var o = world.CreateObject(name, at, Quaternion.Identity);
        o.Transform.LocalScale = size;
        o.Layer = GameLayers.Wall;
        o.AddComponent<PrimitiveRenderer>().Color = colour;
        o.AddComponent<BoxCollider>();
        return o;
    }
}

/// <summary>Owns the demo floor's baked navigation data and takes it away with the scene.</summary>
public sealed class DemoNavMesh : Behaviour
{
    public NavMeshDataHandle Handle { get; set; }

    /// <summary>
    /// The system is looked up in a way that allows for null, so destroying this after the system
    /// has gone does nothing.
    /// </summary>
    protected override void OnDestroy() => World.GetSystem<NavMeshSystem>()?.RemoveData(Handle);
}

/// <summary>Throws its child bodies up again a moment after they have all come to rest.</summary>
public sealed class LootTosser : Behaviour
{
    private static readonly WaitSeconds Pause = new(1.2f);

    public Vector3 Centre { get; set; }

    /// <summary>How many times the loot was thrown.</summary>
    public int Tosses { get; private set; }

    protected override void OnEnable() => StartRoutine(Toss());

    private IEnumerator Toss()
    {
        // Gathered once, when the routine first runs; a body parented later is neither waited for
        // nor thrown.
        var bodies = Owner.GetComponentsInChildren<Rigidbody>();
        while (true)
        {
            // One body still moving holds back the whole group, so all pieces are thrown together.
            yield return new WaitUntil(() => bodies.TrueForAll(b => b.IsSleeping()));
            yield return Pause;
            Tosses++;
            foreach (var b in bodies)
            {
                var toCentre = Centre - b.Transform.Position;
                toCentre.Y = 0;
                // The pull back to the centre adds 0.8 per unit of distance: a piece 1 unit out
                // along +x gets an x change between -2.3 and 0.7. Height was cleared first so it
                // does not weaken the throw. A velocity change ignores mass, so balls and boxes
                // fly alike.
                var push = new Vector3(Random.Range(-1.5f, 1.5f), Random.Range(4f, 6.5f), Random.Range(-1.5f, 1.5f)) + toCentre * 0.8f;
                b.AddForce(push, ForceMode.VelocityChange);
                b.AddTorque(new Vector3(Random.Range(-6f, 6f), Random.Range(-3f, 3f), Random.Range(-6f, 6f)), ForceMode.VelocityChange);
            }
        }
    }
}

/// <summary>Walks its agent back and forth between two points, waiting a little at each end.</summary>
public sealed class Patroller : Behaviour
{
    private static readonly WaitSeconds Rest = new(0.8f);

    public Vector3 PointA { get; set; }

    public Vector3 PointB { get; set; }

    /// <summary>Ends reached so far.</summary>
    public int Arrivals { get; private set; }

    protected override void OnEnable() => StartRoutine(Patrol());

    private IEnumerator Patrol()
    {
        var agent = GetComponent<NavMeshAgent>()!;
        bool toB = true;
        while (true)
        {
            agent.SetDestination(toB ? PointB : PointA);
            // Gives the agent a frame to take up the new destination; tested at once, the
            // condition below could hold before any path exists and count a false arrival.
            yield return null;
            // Arrival is read as no request pending and no path left, so a destination that yields
            // no path also counts as reached.
            yield return new WaitUntil(() => !agent.PathPending && !agent.HasPath);
            Arrivals++;
            toB = !toB;
            yield return Rest;
        }
    }
}
