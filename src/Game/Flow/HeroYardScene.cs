/*
 * Registers a scene that Build fills with a lit floor, four walls, two pillars, a following
 * camera, the HUD canvases and an instance of the hero template. Solid pieces go through Block,
 * which gives each one a layer, a collider and a coloured renderer. The HeroYard component is
 * added last, and its Start takes over once the scene stands: it settles which character record is
 * current, then finds the hero by Hero.Instance and dresses, resets and places it. The record must
 * be in place before the hero is dressed, because both sides share it through the game context.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Camera = Nethercrawl.Platform.Rendering.Camera;

namespace Nethercrawl.Game.Flow;

/// <summary>A walled stone yard with the hero and its HUD: the hero at play without a dungeon floor around it.</summary>
public static class HeroYardScene
{
    public const string Name = "HeroYard";

    /// <summary>Half the width of the yard inside its walls.</summary>
    public const float HalfSize = 12f;

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    private static void Build(World world)
    {
        world.AmbientLight = new Color(0.5f, 0.5f, 0.58f);
        var cam = world.CreateObject("Main Camera", new Vector3(0f, 11f, -9f), MathEx.Euler(50f, 0f, 0f));
        var camera = cam.AddComponent<Camera>();
        camera.Background = new Color(0.05f, 0.05f, 0.08f);
        var follow = cam.AddComponent<SmoothFollow>();
        follow.Offset = new Vector3(0f, 11f, -9f);
        world.CreateObject("Key Light", new Vector3(0f, 20f, 0f), MathEx.Euler(55f, 30f, 0f)).AddComponent<Light>().Intensity = 0.6f;

        var stone = new Material(Shader.Default, "YardFloor") { MainTexture = Textures.StoneTiles };
        stone.SetTextureScale(Material.TextureProperty, new Vector2(8f, 8f));
        // Half the 0.5 height lies below the centre at -0.25, so the walking surface is at y = 0.
        // The side of 12 * 2 + 2 = 26 reaches 13 from the centre, one unit past the inner wall
        // faces, so the walls stand on the floor.
        Block(world, "Floor", new Vector3(0f, -0.25f, 0f), new Vector3(HalfSize * 2f + 2f, 0.5f, HalfSize * 2f + 2f), GameLayers.Ground, new Color(0.58f, 0.55f, 0.52f), stone);
        var wall = new Color(0.42f, 0.38f, 0.36f);
        // Walls are one unit thick, so a centre at 12 + 0.5 = 12.5 puts the inner face exactly at
        // HalfSize and the outer face at 13, the floor's edge. The north and south walls run the
        // full 26 and close the corners; the east and west ones are 24 long and fit between them.
        float w = HalfSize + 0.5f;
        Block(world, "WallNorth", new Vector3(0f, 1f, w), new Vector3(HalfSize * 2f + 2f, 2f, 1f), GameLayers.Wall, wall);
        Block(world, "WallSouth", new Vector3(0f, 1f, -w), new Vector3(HalfSize * 2f + 2f, 2f, 1f), GameLayers.Wall, wall);
        Block(world, "WallEast", new Vector3(w, 1f, 0f), new Vector3(1f, 2f, HalfSize * 2f), GameLayers.Wall, wall);
        Block(world, "WallWest", new Vector3(-w, 1f, 0f), new Vector3(1f, 2f, HalfSize * 2f), GameLayers.Wall, wall);
        foreach (var p in new[] { new Vector3(-6f, 1.5f, 6f), new Vector3(6f, 1.5f, 6f) })
            Block(world, "Pillar", p, new Vector3(1.2f, 3f, 1.2f), GameLayers.Wall, new Color(0.55f, 0.52f, 0.48f));

        FloatingTextTemplates.CreateHealthBarCanvas(world);
        var canvas = ScreenKit.Canvas(world, Hero.OverlayCanvas, 10).Owner;
        HeroHud.Build(canvas);
        FloatingTextTemplates.CreateMessagePanel(canvas);

        var hero = world.Templates.Instantiate(HeroTemplates.Path, Vector3.Zero, Quaternion.Identity, null)!;
        // The camera is made before the hero exists, so its target can only be set here.
        follow.Target = hero.Transform;
        world.CreateObject("HeroYard").AddComponent<HeroYard>();
    }

    /// <summary>
    /// Position is the centre of the block and size its full extent, carried by the node's scale;
    /// the collider and the renderer are given no size of their own.
    /// </summary>
    private static void Block(World world, string name, Vector3 position, Vector3 size, int layer, Color color, Material? material = null)
    {
        var obj = world.CreateObject(name, position, Quaternion.Identity);
        obj.Layer = layer;
        obj.Transform.LocalScale = size;
        obj.AddComponent<BoxCollider>();
        var r = obj.AddComponent<PrimitiveRenderer>();
        r.Color = color;
        if (material is not null) r.SharedMaterial = material;
    }
}

/// <summary>Starts the yard's hero as the game scene starts its hero: a character, its stats, the body, the set-up, a fresh level.</summary>
public sealed class HeroYard : Behaviour
{
    protected override void Start()
    {
        // The floating texts of this scene's world canvas (the game scene's manager does the same).
        ObjectPool.Of(World)?.SetObjectsInGame();
        var context = GameContext.Of(World);
        var info = context.MyInfo;
        // A record already in memory wins, then a stored one; only when loading reports false is a
        // new man made. It becomes current after its stats and skills are filled in.
        if (info.currentCharInfo is null && !info.Load_CharacterInfo())
        {
            var record = new _CharacterInfo { nSex = 1 };
            NewCharacter.InitCharacterStat(context, record, World.App.DeviceLanguage);
            NewCharacter.CreateSkillData(context, record);
            info.currentCharInfo = record;
        }
        if (Hero.Instance(World) is not { } hero) return;
        hero.ChangeDress("basic");
        hero.CreateHero();
        info.UpdateStat();
        hero.ResetData();
        // Just above the floor's surface at y = 0, so the hero does not start inside the ground.
        hero.Transform.Position = new Vector3(0f, 0.05f, 0f);
        hero.RevivalImmediate();
    }
}
