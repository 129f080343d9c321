/*
 * Registers and builds the demo scene: camera, floor, four pillars, three circling orbs and a
 * hopping box. Build creates and names these plain shapes first, then passes the world to
 * DemoModels and DemoPhysics, which find them by name to restyle them and add colliders. Orbiter
 * and Bouncer then move their own objects from endless routines that resume once per frame.
 */
using System.Collections;
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Flow;

/// <summary>The start scene while the game's own scenes are built: a lit floor and a few objects moved by routines.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        var cam = world.CreateObject("Main Camera", new Vector3(0, 9, -13), MathEx.Euler(32, 0, 0));
        cam.AddComponent<Camera>();

        var floor = world.CreateObject("Floor");
        floor.Transform.LocalScale = new Vector3(16, 0.2f, 16);
        // Lowered by half its 0.2 thickness so that the top surface lies at y 0, the level the
        // rest of the scene stands on.
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
        floor.AddComponent<PrimitiveRenderer>().Color = new Color(0.32f, 0.28f, 0.24f);

        for (int i = 0; i < 4; i++)
        {
            var pillar = world.CreateObject($"Pillar{i}");
            // Starts at 45 degrees and steps by 90, which puts the pillars at x and z of about
            // plus or minus 4.24.
            float a = i * MathF.PI / 2f + MathF.PI / 4f;
            pillar.Transform.Position = new Vector3(MathF.Sin(a) * 6f, 1.5f, MathF.Cos(a) * 6f);
            pillar.Transform.LocalScale = new Vector3(0.8f, 3f, 0.8f);
            var r = pillar.AddComponent<PrimitiveRenderer>();
            r.Shape = PrimitiveShape.Cylinder;
            r.Color = new Color(0.55f, 0.52f, 0.48f);
        }

        var colours = new[] { new Color(0.85f, 0.25f, 0.2f), new Color(0.25f, 0.6f, 0.9f), new Color(0.95f, 0.8f, 0.2f) };
        for (int i = 0; i < colours.Length; i++)
        {
            var orb = world.CreateObject($"Orb{i}");
            orb.Transform.LocalScale = new Vector3(0.9f);
            var r = orb.AddComponent<PrimitiveRenderer>();
            r.Shape = i == 1 ? PrimitiveShape.Capsule : PrimitiveShape.Sphere;
            r.Color = colours[i];
            var mover = orb.AddComponent<Orbiter>();
            // Radii of 2.5, 3.7 and 4.9 keep the orbs inside the ring of pillars at 6. Phases 2.1
            // radians apart spread them about a third of a turn from each other.
            mover.Radius = 2.5f + i * 1.2f;
            mover.Phase = i * 2.1f;
        }

        var bouncer = world.CreateObject("Bouncer");
        bouncer.AddComponent<PrimitiveRenderer>().Color = new Color(0.3f, 0.8f, 0.4f);
        bouncer.AddComponent<Bouncer>();
        DemoModels.Add(world);
        DemoPhysics.Add(world);
    }
}

/// <summary>Circles the centre of the demo floor, moved by a routine.</summary>
public sealed class Orbiter : Behaviour
{
    public float Radius { get; set; } = 3f;
    public float Phase { get; set; }
    public float Speed { get; set; } = 0.8f;

    protected override void OnEnable() => StartRoutine(Circle());

    private IEnumerator Circle()
    {
        while (true)
        {
            // Worked out from the clock and not added up per frame, so the orbs keep their spacing
            // whatever the frame rate.
            float a = (float)Clock.Time * Speed + Phase;
            // Height swings between 0.3 and 0.9, three times per lap.
            Transform.Position = new Vector3(MathF.Sin(a) * Radius, 0.6f + 0.3f * MathF.Sin(a * 3f), MathF.Cos(a) * Radius);
            // The orb lies in direction a from the centre, so a quarter turn more faces it along
            // its path.
            Transform.Rotation = MathEx.Yaw(a * MathEx.Rad2Deg + 90f);
            yield return null;
        }
    }
}

/// <summary>Hops up and down, pausing between hops with scaled waits.</summary>
public sealed class Bouncer : Behaviour
{
    private static readonly WaitSeconds Rest = new(0.4f);

    protected override void OnEnable() => StartRoutine(Hop());

    private IEnumerator Hop()
    {
        while (true)
        {
            // At 1.6 per second a hop lasts 0.625 s.
            for (float t = 0; t < 1f; t += Clock.DeltaTime * 1.6f)
            {
                // A parabola that is 0 at both ends and 1 at t 0.5, where the box reaches y 2.7.
                // The same value drives the squash: 1.2 wide and 0.8 high on the floor, unscaled
                // at the top.
                float h = 4f * t * (1f - t);
                Transform.Position = new Vector3(0, 0.5f + h * 2.2f, 0);
                Transform.LocalScale = new Vector3(1f + 0.2f * (1 - h), 1f - 0.2f * (1 - h), 1f + 0.2f * (1 - h));
                yield return null;
            }
            // The loop leaves before it draws t 1, so the box is set down exactly before it rests.
            Transform.Position = new Vector3(0, 0.5f, 0);
            yield return Rest;
        }
    }
}
