/*
 * Builds the scene objects of dropped loot in code: a root with its collider, child objects for
 * what is drawn, and a behaviour whose references are filled in before the root is returned.
 * Register hands the builders to the world's templates under path names, while CreatePlatePool
 * gives Plate straight to the pool it creates. Floor items, currency pieces and plates take their
 * measures from LootLook, so the world's GameContext and its definitions must be ready before they
 * are built. Chests take theirs from ChestStyles and the numbers in Chest. Floor items and chests
 * share Glow for their light.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items.Loot;

/// <summary>The loot's templates: the floor item and the three currency pieces of the drop pools, the name plate, and the chests.</summary>
public static class LootTemplates
{
    public const string PlatePool = "ItemNameToolTip";
    public const string ChestFolder = "Item/";
    public const string EpicChest = ChestFolder + "chest_Epic";

    /// <summary>
    /// Cuts the "Box_" prefix off the enum name, so Box_Small gives "Item/chest_Small" and Box_Epic
    /// gives the same path as EpicChest. Renaming an enum member therefore changes the path its
    /// chest is registered under.
    /// </summary>
    public static string ChestPath(TreasureBox.eBoxType kind) => ChestFolder + "chest_" + kind.ToString()["Box_".Length..];

    private static readonly Color CoinGold = new(0.98f, 0.76f, 0.22f);
    private static readonly Color GemBlue = new(0.3f, 0.82f, 1f);
    private static readonly Color RubyRed = new(0.95f, 0.1f, 0.28f);

    /// <summary>Registers the drop pools' templates ("Pool/" + name) and the chests'.</summary>
    public static void Register(World world)
    {
        world.Templates.Register(ObjectPool.TemplatePrefix + ItemManager.ItemPool, FloorItem);
        world.Templates.Register(ObjectPool.TemplatePrefix + ItemManager.CoinPool, w => Piece(w, "Coin", CoinGold, coin: true));
        world.Templates.Register(ObjectPool.TemplatePrefix + ItemManager.GemPool, w => Piece(w, "Gem", GemBlue, coin: false));
        world.Templates.Register(ObjectPool.TemplatePrefix + ItemManager.RubyPool, w => Piece(w, "Ruby", RubyRed, coin: false));
        foreach (var kind in Enum.GetValues<TreasureBox.eBoxType>())
        {
            // The wave kind gets no path of its own, so "Item/chest_Wave" is not registered here.
            // Chest can still build one when called with that kind, because ChestStyles has a row
            // for it.
            if (kind == TreasureBox.eBoxType.Box_Wave) continue;
            var k = kind;
            world.Templates.Register(ChestPath(k), w => Chest(w, k));
        }
    }

    /// <summary>
    /// Reads the definitions through the world's context on each call and keeps nothing here, so a
    /// builder works with the world it was given.
    /// </summary>
    private static LootLook Look(World world) => LootLook.Of(GameContext.Of(world).Definitions);

    /// <summary>A floor item: a tossed body whose model is chosen by the item it carries, with its five ground glows.</summary>
    public static SceneObject FloorItem(World world)
    {
        var look = Look(world);
        var root = world.CreateObject("DropItem");
        root.Layer = GameLayers.DropItem;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = look.ItemMass;
        body.MaxAngularVelocity = look.ItemMaxSpin;
        var box = root.AddComponent<BoxCollider>();
        box.Size = look.ItemCollider;
        // Raised by half its height so that the underside lies at the root's origin: a collider
        // 0.4 high is centred at 0.2 and spans 0 to 0.4.
        box.Center = new Vector3(0f, look.ItemCollider.Y / 2f, 0f);
        box.Bounciness = look.ItemBounce;
        var visual = world.CreateObject("Visual", root);
        root.AddComponent<BodyInterpolation>().Visual = visual.Transform;

        var item = root.AddComponent<DropItemDisable>();
        // The item's model belongs under the interpolated child, while the glows below hang on the
        // root beside it.
        item.LookParent = visual;
        // All five glows come back switched off, so a new floor item shows none until one is
        // turned on. Only this one is "named", which does no more than lower its disc's alpha from
        // 0.45 to 0.3.
        item.effect_NormalRare = Glow(world, root, "effect_NormalRare", Color.White, beam: false, named: true);
        item.effect_Epic = Glow(world, root, "effect_Epic", new Color(0.72f, 0.06f, 0.91f), beam: false, named: false);
        item.effect_Unique = Glow(world, root, "effect_Unique", new Color(1f, 0.5f, 0f), beam: true, named: false);
        item.effect_Set = Glow(world, root, "effect_Set", new Color(0.1f, 1f, 0.2f), beam: true, named: false);
        item.effect_Relic = Glow(world, root, "effect_Relic", new Color(1f, 0.15f, 0f), beam: true, named: false);
        return root;
    }

    /// <summary>A ground glow: a disc of light with motes rising, and a pillar of light for the rare finds.</summary>
    private static SceneObject Glow(World world, SceneObject parent, string name, Color colour, bool beam, bool named)
    {
        var fx = world.CreateObject(name, parent);
        var plane = world.CreateObject("Plane", fx);
        // Lifted slightly and flattened to a thin disc, so that it does not lie in the same plane
        // as the floor and flicker against it.
        plane.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
        plane.Transform.LocalScale = new Vector3(1.3f, 0.01f, 1.3f);
        var disc = plane.AddComponent<PrimitiveRenderer>();
        disc.Shape = PrimitiveShape.Cylinder;
        disc.Unlit = true;
        disc.Material = new Material(Shader.Find(Shader.Unlit), name);
        // The tint goes in under the property name that DropItemDisable declares, here and on the
        // beam, so both classes address the same shader value.
        disc.Material.SetColor(DropItemDisable.TintProperty, colour with { A = named ? 0.3f : 0.45f });
        if (beam)
        {
            var pillar = world.CreateObject("Beam", fx);
            // The centre sits at half of the 3.2 height scale, so a cylinder one unit high stands
            // on the ground. Change both numbers together.
            pillar.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
            pillar.Transform.LocalScale = new Vector3(0.35f, 3.2f, 0.35f);
            var r = pillar.AddComponent<PrimitiveRenderer>();
            r.Shape = PrimitiveShape.Cylinder;
            r.Unlit = true;
            r.Material = new Material(Shader.Find(Shader.Unlit), name + "Beam");
            r.Material.SetColor(DropItemDisable.TintProperty, colour with { A = 0.28f });
        }
        var sparkle = world.CreateObject("sparkle", fx);
        sparkle.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        ParticlePresets.MagicMotes(sparkle.AddComponent<ParticleSystem>(), colour with { A = 1f });
        // Handed over switched off, with disc, beam and motes all beneath it, so one SetActive
        // call on the returned object shows or hides the whole glow. Chest has to turn its aura on
        // itself.
        fx.SetActive(false);
        return fx;
    }

    /// <summary>A coin, gem or ruby: a small bouncing body with its magnet sphere, armed once it has been in the air a moment.</summary>
    public static SceneObject Piece(World world, string name, Color colour, bool coin)
    {
        var look = Look(world);
        var root = world.CreateObject(name);
        root.Layer = GameLayers.Fotune;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = look.PieceMass;
        var box = root.AddComponent<BoxCollider>();
        box.Size = look.PieceCollider;
        box.Bounciness = look.PieceBounce;
        var visual = world.CreateObject("Visual", root);
        root.AddComponent<BodyInterpolation>().Visual = visual.Transform;
        var k = new ModelParts(world);
        if (coin)
        {
            // Face and rim share a centre. The rim is narrower but thicker, 0.06 against 0.05, so
            // it stands out 0.005 on either side instead of sharing a surface with the face.
            k.Part(visual, "Face", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.3f, 0.05f, 0.3f), colour, k.Metal);
            k.Part(visual, "Rim", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.22f, 0.06f, 0.22f), ModelParts.Shade(colour, 0.8f), k.Metal);
        }
        else
        {
            k.Part(visual, "Crown", PrimitiveShape.Cone, new Vector3(0, 0.05f, 0), new Vector3(0.26f, 0.1f, 0.26f), colour, k.Glow);
            // Turned half round so that the two cones meet base to base. With centred cones of
            // unit height, the crown spans 0 to 0.1 and the point -0.13 to 0.01, an overlap that
            // leaves no gap.
            k.Part(visual, "Point", PrimitiveShape.Cone, new Vector3(0, -0.06f, 0), new Vector3(0.26f, 0.14f, 0.26f), ModelParts.Shade(colour, 0.75f), k.Glow, new Vector3(180, 0, 0));
        }
        var magnet = world.CreateObject("HeroColl", root);
        // The magnet meets only the hero (and its evade): the player-only layer keeps the floor and walls out of it.
        magnet.Layer = GameLayers.PlayerOnly;
        var sphere = magnet.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = look.MagnetRadius;
        var piece = root.AddComponent<FotuneEffectDisable>();
        // The sphere sits on a child with a layer of its own, so the piece is given a direct
        // reference to it.
        piece.HeroColl = sphere;
        // The look holds only the curve's key; the curve itself is a row of the CurveDefinition
        // table, so the two must agree.
        piece.VelocityScale = GameContext.Of(world).Definitions.Table<CurveDefinition>()[look.FlightCurve].ToCurve();
        return root;
    }

    /// <summary>One name plate: a dark band, the name (first child) and the kind's icon ("Icon", second child).</summary>
    public static SceneObject Plate(World world)
    {
        var look = Look(world);
        var root = world.CreateObject(PlatePool);
        root.Rect().Set(UiFactory.Center, UiFactory.Center, UiFactory.Center, Vector2.Zero, new Vector2(200f, 40f));
        var back = root.AddComponent<UiImage>();
        (back.Sprite, back.Color, back.RaycastTarget) = (Flow.ScreenKit.PanelSprite, DropItemDisable.blackZero, false);
        // Created before the icon because the order of creation sets the order of the children.
        // The box is twice the plate's width and wrapping is off, which keeps a long name on one
        // line.
        var text = UiFactory.Text(root, "Name", UiFactory.Center, Vector2.Zero, new Vector2(400f, 40f), "", look.PlateFontSize);
        (text.Bold, text.Wrap, text.RaycastTarget, text.Alignment) = (true, false, false, TextAlign.MiddleCenter);
        // The icon follows the font size: a size of 20 gives a square of 24.
        var icon = UiFactory.Image(root, "Icon", UiFactory.Center, Vector2.Zero, new Vector2(look.PlateFontSize * 1.2f, look.PlateFontSize * 1.2f), Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var plate = root.AddComponent<ItemNameDisable>();
        (plate.Background, plate.NameText, plate.Icon) = (back, text, icon);
        plate.IconInset = look.PlateFontSize;
        return root;
    }

    /// <summary>The name-plate pool under the world canvas, in world units of <see cref="LootLook.PlateUnit"/> per canvas unit.</summary>
    public static SceneObject CreatePlatePool(SceneObject worldCanvas)
    {
        var world = worldCanvas.World;
        LootModels.RegisterSprites(world);
        // The pool's size comes from the PoolDefinition row keyed by the same name as the pool.
        var size = GameContext.Of(world).Definitions.Table<PoolDefinition>()[PlatePool];
        var holder = world.CreateObject(PlatePool, worldCanvas);
        // Scaling the holder lets Plate keep its sizes in canvas units: with a unit of 0.01, a
        // plate of 200 by 40 covers 2 by 0.4 in the world.
        holder.Transform.LocalScale = new Vector3(Look(world).PlateUnit);
        holder.Attach(new ScenePool { PoolName = PlatePool, Template = Plate, Count = size.Count, CanGrow = size.CanGrow });
        return holder;
    }

    // ---- chests ----

    private static readonly Dictionary<TreasureBox.eBoxType, (float scale, Color trim, Color aura)> ChestStyles = new()
    {
        [TreasureBox.eBoxType.Box_Small] = (0.85f, new Color(0.6f, 0.5f, 0.36f), new Color(1f, 0.85f, 0.5f)),
        [TreasureBox.eBoxType.Box_Medium] = (1.05f, new Color(0.75f, 0.78f, 0.85f), new Color(0.6f, 0.8f, 1f)),
        [TreasureBox.eBoxType.Box_Large] = (1.3f, new Color(0.98f, 0.78f, 0.3f), new Color(1f, 0.75f, 0.25f)),
        [TreasureBox.eBoxType.Box_Epic] = (1.45f, new Color(0.75f, 0.35f, 1f), new Color(0.8f, 0.4f, 1f)),
        [TreasureBox.eBoxType.Box_Wave] = (1.45f, new Color(0.75f, 0.35f, 1f), new Color(0.8f, 0.4f, 1f)),
    };

    /// <summary>A chest of a kind: the hero's trigger around a solid chest with a hinged lid, a glow while shut and a burst when opened.</summary>
    public static SceneObject Chest(World world, TreasureBox.eBoxType kind)
    {
        // A kind without a row in ChestStyles throws here, so a new enum member needs a style as
        // well.
        var (scale, trim, aura) = ChestStyles[kind];
        var root = world.CreateObject(kind switch
        {
            TreasureBox.eBoxType.Box_Large => TreasureBox.LargeName,
            TreasureBox.eBoxType.Box_Epic or TreasureBox.eBoxType.Box_Wave => TreasureBox.EpicName,
            _ => "Chest_" + kind.ToString()["Box_".Length..],
        });
        // The chest's own layer meets only the hero's: nothing else reaches its trigger.
        root.Layer = GameLayers.PlayerOnly;
        var reach = root.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        // The reach grows with large chests but never shrinks below the base size: a small one
        // (0.85) keeps 2.6 by 2 by 2.6, an epic one (1.45) gets 3.77 by 2.9 by 3.77.
        reach.Size = new Vector3(2.6f, 2f, 2.6f) * MathF.Max(1f, scale);
        reach.Center = new Vector3(0f, 1f, 0f);

        var solid = world.CreateObject("Body", root);
        // It stands in the way as a wall does: the hero stops at it and monsters do not see through it.
        solid.Layer = GameLayers.Wall;
        // Half of the 0.8 height, scaled alike, so the solid box rests on the ground at any scale.
        solid.Transform.LocalPosition = new Vector3(0f, 0.4f * scale, 0f);
        solid.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.8f, 0.65f) * scale;

        var k = new ModelParts(world);
        var wood = new Color(0.45f, 0.27f, 0.13f);
        var model = world.CreateObject("Model", root);
        // The parts below are placed in unscaled units and grow through this object. The colliders
        // lie outside it and multiply by the scale themselves.
        model.Transform.LocalScale = new Vector3(scale);
        k.Part(model, "Base", PrimitiveShape.Box, new Vector3(0, 0.22f, 0), new Vector3(0.8f, 0.44f, 0.55f), wood, k.Body);
        foreach (float x in new[] { -0.3f, 0.3f })
            k.Part(model, "Band", PrimitiveShape.Box, new Vector3(x, 0.22f, 0), new Vector3(0.07f, 0.46f, 0.58f), trim, k.Metal);
        // Spans 0.40 to 0.46, just above the base's top at 0.44, so the gold shows once the lid
        // has swung away.
        k.Part(model, "Gold", PrimitiveShape.Box, new Vector3(0, 0.43f, 0), new Vector3(0.7f, 0.06f, 0.46f), new Color(1f, 0.8f, 0.25f), k.Glow);
        // The lid turns about its back edge.
        var hinge = world.CreateObject("Hinge", model);
        // The height is the base's top and -0.275 is half its depth of 0.55. Parts under the hinge
        // add 0.275 to come back over the middle, and they turn with it when TreasureBox.SwingLid
        // rotates it.
        hinge.Transform.LocalPosition = new Vector3(0, 0.44f, -0.275f);
        // Laid on its side by the turn about Z, so its length of 0.8 runs along X and matches the
        // base's width. The lower half sinks into the base, leaving a rounded top.
        k.Part(hinge, "Lid", PrimitiveShape.Cylinder, new Vector3(0, 0, 0.275f), new Vector3(0.55f, 0.8f, 0.55f), ModelParts.Shade(wood, 1.15f), k.Body, new Vector3(0, 0, 90));
        k.Part(hinge, "Lock", PrimitiveShape.Box, new Vector3(0, -0.04f, 0.56f), new Vector3(0.12f, 0.14f, 0.05f), trim, k.Metal);
        foreach (float x in new[] { -0.3f, 0.3f })
            k.Part(hinge, "LidBand", PrimitiveShape.Cylinder, new Vector3(x, 0, 0.275f), new Vector3(0.58f, 0.07f, 0.58f), trim, k.Metal, new Vector3(0, 0, 90));

        var glow = Glow(world, root, "Aura", aura, beam: kind is TreasureBox.eBoxType.Box_Epic or TreasureBox.eBoxType.Box_Wave, named: false);
        glow.SetActive(true);
        var burst = world.CreateObject("Effect_Open", root);
        burst.Transform.LocalPosition = new Vector3(0f, 0.7f * scale, 0f);
        ParticlePresets.HitSparks(burst.AddComponent<ParticleSystem>(), new Color(1f, 0.85f, 0.4f));
        // A child of the burst, so the chest's single SetActive on Effect_Open brings up sparks
        // and flash together.
        var flash = world.CreateObject("Flash", burst);
        flash.Transform.LocalScale = new Vector3(0.9f * scale);
        var f = flash.AddComponent<PrimitiveRenderer>();
        (f.Shape, f.Unlit, f.Color) = (PrimitiveShape.Sphere, true, aura with { A = 0.5f });
        burst.SetActive(false);

        var box = root.AddComponent<TreasureBox>();
        // Must be set before the chest first runs, since Prepare looks up the treasure class,
        // rolls and dialog by this kind.
        box.boxType = kind;
        (box.Effect_Aura, box.Effect_Open, box.Lid) = (glow, burst, hinge);
        return root;
    }
}
