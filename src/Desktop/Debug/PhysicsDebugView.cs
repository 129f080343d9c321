/*
 * Draws wireframes of the physics and navigation state over the frame, with a line of counts. Draw
 * reads the key, copies the world's main camera into a raylib camera, and draws colliders,
 * navigation cells and agent paths between BeginMode3D and EndMode3D; the text follows in screen
 * pixels. It only reads the world, and Visible is the one thing kept between frames. Points go
 * through Frame.Point on their way to raylib, so new drawing here must convert them as well.
 */
using System.Numerics;
using Nethercrawl.Desktop.Rendering;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;
using Raylib_cs;
using Camera = Nethercrawl.Platform.Rendering.Camera;
using RColor = Raylib_cs.Color;

namespace Nethercrawl.Desktop.Debug;

/// <summary>F3 toggles an overlay of colliders, triggers, the navigation mesh and agents' paths over the scene.</summary>
internal sealed class PhysicsDebugView
{
    /// <summary>Navigation cells farther than this from the camera are not drawn, so a whole floor stays cheap.</summary>
    private const float NavDrawRange = 40f;

    private static readonly RColor Solid = new(120, 170, 255, 255);
    private static readonly RColor Trigger = new(255, 160, 40, 255);
    private static readonly RColor Moving = new(90, 255, 120, 255);
    private static readonly RColor Sleeping = new(40, 120, 60, 255);
    private static readonly RColor Kinematic = new(60, 230, 230, 255);
    private static readonly RColor NavLink = new(80, 200, 255, 140);
    private static readonly RColor Carved = new(255, 60, 60, 200);
    private static readonly RColor PathLine = new(255, 240, 60, 255);

    public bool Visible { get; private set; }

    /// <summary>Reads the toggle key and, when on, draws the overlay; called inside the frame's drawing.</summary>
    public void Draw(World world)
    {
        // Read before the visibility test, or the overlay could never be switched on. The key
        // counts as pressed only in the frame it goes down, so Draw must run every frame, even
        // while hidden.
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) Visible = !Visible;
        if (!Visible) return;
        var cam = Camera.Main(world);
        // Without a camera the text is left out too, though the toggle has already taken effect.
        if (cam is null || !cam.Exists()) return;

        var t = cam.Transform;
        // Raylib wants a point to look at, not a direction, hence position plus forward. For an
        // orthographic camera it reads FovY as the height of the view in world units, so a
        // half-height of 5 becomes 10.
        var camera = new Camera3D
        {
            Position = Frame.Point(t.Position),
            Target = Frame.Point(t.Position + t.Forward),
            Up = Frame.Point(t.Up),
            FovY = cam.Orthographic ? cam.OrthographicSize * 2f : cam.FieldOfView,
            Projection = cam.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };

        int colliders = 0, cells = 0;
        var physics = world.GetSystem<PhysicsSystem>();
        var nav = world.GetSystem<NavMeshSystem>();
        Raylib.BeginMode3D(camera);
        // A world lacking either system still gets the overlay, with zeros for the missing
        // figures.
        if (physics is not null)
            foreach (var c in physics.Colliders)
            {
                DrawCollider(c);
                colliders++;
            }
        if (nav is not null)
        {
            foreach (var data in nav.Data) cells += DrawNavMesh(data, t.Position);
            foreach (var agent in nav.Agents) DrawPath(agent);
        }
        // Must come before the text, which would otherwise be placed by the 3D camera.
        Raylib.EndMode3D();

        string pairs = physics is null ? "0" : physics.PairCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Raylib.DrawText($"F3 debug  colliders {colliders}  pairs {pairs}  nav cells {cells}", 10, 34, 18, RColor.RayWhite);
    }

    private static void DrawCollider(Collider c)
    {
        var s = c.WorldShape;
        var body = c.AttachedBody;
        // The first match wins: a trigger shows as one whatever its body does, and a kinematic
        // body is never shown as sleeping.
        var colour = c.IsTrigger ? Trigger
            : body is null ? Solid
            : body.IsKinematic ? Kinematic
            : body.IsSleeping() ? Sleeping : Moving;
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                Raylib.DrawSphereWires(Frame.Point(s.P0), s.Radius, 6, 10, colour);
                break;
            case ShapeKind.Capsule:
                Raylib.DrawCapsuleWires(Frame.Point(s.P0), Frame.Point(s.P1), s.Radius, 10, 3, colour);
                break;
            // Any kind other than sphere or capsule is drawn from its axes and half extents as a
            // box.
            default:
                DrawBox(s, colour);
                break;
        }
    }

    private static void DrawBox(in WorldShape s, RColor colour)
    {
        // The bits of a corner's index choose its side on X, Y and Z: corner 5, binary 101, lies
        // at +X, -Y, +Z. The axes turn with the shape, so rotated boxes come out right.
        Span<Vector3> p = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            float x = (i & 1) == 0 ? -1 : 1, y = (i & 2) == 0 ? -1 : 1, z = (i & 4) == 0 ? -1 : 1;
            p[i] = Frame.Point(s.P0 + s.AxisX * (x * s.Half.X) + s.AxisY * (y * s.Half.Y) + s.AxisZ * (z * s.Half.Z));
        }
        // Corners one bit apart share an edge. Drawing only from the end whose bit is clear gives
        // each of the 12 edges once: corner 0 joins 1, 2 and 4.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) Raylib.DrawLine3D(p[i], p[i | bit], colour);
    }

    /// <summary>Draws each cell's links toward +X and +Z near the camera; returns the cells drawn.</summary>
    private static int DrawNavMesh(NavMeshData data, Vector3 eye)
    {
        int drawn = 0;
        // Raises the lines slightly so that they do not coincide with the floor's surface.
        var lift = new Vector3(0, 0.04f, 0);
        float range2 = NavDrawRange * NavDrawRange;
        for (int n = 0; n < data.NodeCount; n++)
        {
            var p = data.NodePosition(n);
            // Height is ignored, so a high camera does not lose the cells beneath it. Squared
            // distances are compared to spare a root for each cell.
            float dx = p.X - eye.X, dz = p.Z - eye.Z;
            if (dx * dx + dz * dz > range2) continue;
            // Counted before the blocked test, so the total on screen includes carved cells.
            drawn++;
            var a = Frame.Point(p + lift);
            if (data.IsBlocked(n))
            {
                // A blocked cell gets a cross in place of links, 0.6 of a cell wide: 0.3 for a
                // cell of 0.5.
                float h = data.CellSize * 0.3f;
                Raylib.DrawLine3D(Frame.Point(p + lift + new Vector3(-h, 0, -h)), Frame.Point(p + lift + new Vector3(h, 0, h)), Carved);
                Raylib.DrawLine3D(Frame.Point(p + lift + new Vector3(-h, 0, h)), Frame.Point(p + lift + new Vector3(h, 0, -h)), Carved);
                continue;
            }
            // Two directions suffice, since the neighbour on the other side draws the link back to
            // this cell. A negative index means no link.
            for (int dir = 0; dir < 2; dir++)
            {
                int m = data.NodeLink(n, dir);
                if (m >= 0 && !data.IsBlocked(m)) Raylib.DrawLine3D(a, Frame.Point(data.NodePosition(m) + lift), NavLink);
            }
        }
        return drawn;
    }

    private static void DrawPath(NavMeshAgent agent)
    {
        if (!agent.HasPath) return;
        var lift = new Vector3(0, 0.1f, 0);
        var corners = agent.Corners;
        var from = agent.Transform.Position;
        // Finds the corner being steered for, so corners already passed are not drawn: with target
        // 3 of five corners, the line runs from the agent to 3, then 4. If none matches exactly,
        // drawing starts at corner 1.
        int next = 1;
        for (int i = 1; i < corners.Count; i++)
            if (corners[i] == agent.SteeringTarget) { next = i; break; }
        for (int i = next; i < corners.Count; i++)
        {
            Raylib.DrawLine3D(Frame.Point(from + lift), Frame.Point(corners[i] + lift), PathLine);
            Raylib.DrawSphere(Frame.Point(corners[i] + lift), 0.08f, PathLine);
            // Kept without the lift, which is added when drawing; storing the raised point would
            // lift each segment further.
            from = corners[i];
        }
    }
}
