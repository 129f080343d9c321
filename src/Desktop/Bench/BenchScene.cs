/*
 * Fills a world with a repeatable crowd of primitives, animated characters and torches, and keeps
 * the characters moving while frames are timed. Build sets the light and camera first, then lays
 * the floor, the clutter, the characters and the torches. One generator with a fixed seed feeds
 * the colours, sizes and positions in sequence, so adding or removing a draw shifts everything
 * placed after it. Each character gets a BenchWanderer, which then drives its position and
 * animation state from its own clock.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Desktop.Bench;

/// <summary>A floor-sized load for the drawing bench: 2,500 static primitives, 30 animated characters and about 300 particles.</summary>
internal static class BenchScene
{
    public const string Name = "Bench";
    /// <summary>
    /// Counts the floor tiles too. The tile loop makes its 1,600 regardless, so a smaller value
    /// here would not shrink the scene.
    /// </summary>
    public const int StaticPrimitives = 2500;
    public const int Characters = 30;
    public const int Torches = 10;

    public static void Build(World world)
    {
        world.AmbientLight = new Color(0.36f, 0.34f, 0.42f);
        world.CreateObject("Key Light", Vector3.Zero, MathEx.Euler(50, 35, 0)).AddComponent<Light>();
        var cam = world.CreateObject("Main Camera", new Vector3(0, 13, -13), MathEx.Euler(45, 0, 0)).AddComponent<Camera>();
        cam.FogDensity = 0.015f;
        cam.Background = new Color(0.06f, 0.05f, 0.09f);

        var stone = new Material(Shader.Default, "Floor") { MainTexture = Textures.StoneTiles };
        var wall = new Material(Shader.Default, "Wall");
        var rng = new GameRandom(7);
        var root = world.CreateObject("DungeonItems");
        int made = 0;
        // A 40 × 40 floor of tiles, then walls, pillars and clutter up to the count.
        for (int x = 0; x < 40; x++)
            for (int z = 0; z < 40; z++, made++)
                Static(world, root, PrimitiveShape.Plane, new Vector3(x - 19.5f, 0f, z - 19.5f), Vector3.One, stone,
                    Color.Lerp(new Color(0.45f, 0.43f, 0.41f), new Color(0.5f, 0.48f, 0.46f), rng.Value));
        // Carries on from the 1,600 tiles, so it adds 900 pieces, 225 of each of the four shapes.
        for (int i = 0; made < StaticPrimitives; i++, made++)
        {
            float x = rng.Range(-19f, 19f), z = rng.Range(-19f, 19f);
            var shape = (i % 4) switch { 0 => PrimitiveShape.Cylinder, 1 => PrimitiveShape.Box, 2 => PrimitiveShape.Sphere, _ => PrimitiveShape.Cone };
            float h = shape == PrimitiveShape.Cylinder ? rng.Range(1.5f, 3f) : rng.Range(0.3f, 0.9f);
            Static(world, root, shape, new Vector3(x, h * 0.5f, z), new Vector3(rng.Range(0.3f, 0.8f), h, rng.Range(0.3f, 0.8f)), wall,
                Color.Lerp(new Color(0.45f, 0.4f, 0.36f), new Color(0.6f, 0.5f, 0.4f), rng.Value));
        }

        var looks = new[] { DemoModels.Goblin, DemoModels.Wolf, DemoModels.Bat, DemoModels.Slime, DemoModels.Cyclops }.Select(m => DemoModels.Look(world, m)).ToArray();
        // Relies on the cyclops being last in the list above. The with expression makes a copy, so
        // the look that was returned keeps its own size.
        looks[^1] = looks[^1] with { Size = 1.1f }; // the bench's cyclops is smaller than the game's
        // Every third index is a hero, giving 10 heroes and 20 monsters, four of each look. Hero
        // indices are multiples of 3, so i % 6 yields only weapons 0 and 3, the latter paired with
        // the female look.
        for (int i = 0; i < Characters; i++)
        {
            var pos = new Vector3(rng.Range(-9f, 9f), 0, rng.Range(-6f, 8f));
            SceneObject actor = i % 3 == 0
                ? DemoModels.AddHero(world, pos, CharacterTemplates.PlainLook(world, female: i % 2 != 0), (WeaponModel)(i % 6))
                : DemoModels.AddMonster(world, looks[i % looks.Length], pos);
            // Must be set before Start runs, which reads the seed once.
            actor.AddComponent<BenchWanderer>().Seed = i;
        }
        for (int i = 0; i < Torches; i++)
        {
            var torch = GearKit.Prop(world, null, PropModel.Torch, "Torch");
            torch.Transform.Position = new Vector3(-9f + i * 2f, 0, 9f);
            // 30 flames alive each: 48 a second living 0.45 to 0.8 s.
            torch.GetComponentInChildren<ParticleSystem>(includeInactive: true)!.EmissionRate = 48f;
        }
    }

    /// <summary>
    /// The tint goes on the renderer because the material is shared by many pieces; colouring the
    /// material would recolour them all.
    /// </summary>
    private static void Static(World world, SceneObject parent, PrimitiveShape shape, Vector3 pos, Vector3 scale, Material m, Color c)
    {
        var o = world.CreateObject("Piece", parent);
        o.Transform.Position = pos;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<PrimitiveRenderer>();
        r.Shape = shape;
        r.SharedMaterial = m;
        r.Color = c;
    }
}

/// <summary>Walks a character in a loop and switches its animation now and then, like a fight on a floor.</summary>
internal sealed class BenchWanderer : Behaviour
{
    /// <summary>
    /// Stays null on a character without an animator, which then walks without switching states.
    /// </summary>
    private Platform.Animation.Animator? _anim;
    private Vector3 _centre;
    private float _t;

    public int Seed { get; set; }

    protected override void Start()
    {
        _anim = GetComponent<Platform.Animation.Animator>();
        _centre = Transform.Position;
        // Staggers the characters by 0.7 s so they do not change phase together: seed 5 starts at
        // 3.5 s, in phase 1.
        _t = Seed * 0.7f;
    }

    protected override void Update()
    {
        _t += Clock.DeltaTime;
        // Two-second slots in a six-second cycle: 0 walks, 1 attacks, 2 idles.
        int phase = (int)(_t / 2f) % 3;
        bool hero = Owner.Name == "Hero";
        // Heroes and monsters use different state numbers. In phase 1 a hero gets 12 for the first
        // second and 10 for the next, as _t % 3 passes from 2 to 0.
        _anim?.SetInteger("state", phase switch { 0 => hero ? 1 : 10, 1 => hero ? 10 + (int)(_t % 3) : 20, _ => 0 });
        // The clock has already advanced, so a later walk resumes at the circle point for the new
        // time, not where the character stopped.
        if (phase != 0) return;
        float a = _t * 0.9f;
        var p = _centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 1.5f;
        var d = p - Transform.Position;
        // A step of almost no length has no direction to face, so the old rotation is kept.
        if (d.LengthSquared() > 1e-8f) Transform.Rotation = MathEx.LookRotation(d);
        Transform.Position = p;
    }
}
