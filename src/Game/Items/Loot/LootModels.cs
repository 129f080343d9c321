/*
 * Turns an item into what the player sees of it: a look and its 3D model on the floor, and an icon
 * name for its plate. LookOf picks the look, Build assembles that look from GearKit weapons or
 * primitive parts, and PlateIcon picks the sprite name separately, with coarser groups.
 * RegisterSprites draws the sprites behind those names, along with the HUD's currency, chest and
 * boost icons, once per world. The names are the link between the halves: a name handed out
 * without a matching registration has no picture from here.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.Rendering.Models;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items.Loot;

/// <summary>What a floor item looks like on the floor, by kind.</summary>
public enum ItemLook
{
    /// <summary>
    /// Also the look of weapon types that LookOf does not list.
    /// </summary>
    Sword,
    GreatAxe,
    Pistol,
    HeavyGun,
    Wand,
    Staff,
    Armor,
    Leg,
    Helm,
    Hand,
    Belt,
    Boots,
    Amulet,
    Ring,
    /// <summary>
    /// Also the look of item kinds that LookOf does not list, so an unknown item still gets a
    /// visible model.
    /// </summary>
    Relic,
    HealingPotion,
    ManaPotion,
    /// <summary>
    /// Shared by weapon and armour enchants; on the plate these two use the relic's icon instead.
    /// </summary>
    Scroll,
}

/// <summary>The floor items' models and the name plates' icons, built by code: a player tells a sword from a helm from a potion at a glance.</summary>
public static class LootModels
{
    /// <summary>
    /// Starts the names that PlateIcon returns and RegisterSprites registers. The endings are typed
    /// out in both places and must agree: "Sword" gives "DropItem_Sword".
    /// </summary>
    public const string SpritePrefix = "DropItem_";

    /// <summary>
    /// The fixed body colours; the item's own colour comes in as the trim, so items of one look
    /// differ only there.
    /// </summary>
    public static readonly Color Steel = new(0.78f, 0.8f, 0.86f);
    public static readonly Color Leather = new(0.45f, 0.3f, 0.18f);
    public static readonly Color Cloth = new(0.36f, 0.32f, 0.5f);

    /// <summary>
    /// Every item gets a look, since both switches end in a default: a double-hand weapon falls
    /// through to Sword, a relic to Relic. PlateIcon is stricter and returns null for weapon types
    /// and kinds it does not know, and it groups more: pistol and heavy gun are two looks but one
    /// "Gun" icon.
    /// </summary>
    public static ItemLook LookOf(ItemBase item) => item.ItemType switch
    {
        eItemType.eItemType_Weapon => item.weaponType switch
        {
            eWeaponType.eWeaponType_TwoHand => ItemLook.GreatAxe,
            eWeaponType.eWeaponType_Pistol => ItemLook.Pistol,
            eWeaponType.eWeaponType_HeavyGun => ItemLook.HeavyGun,
            eWeaponType.eWeaponType_Wand => ItemLook.Wand,
            eWeaponType.eWeaponType_Staff => ItemLook.Staff,
            _ => ItemLook.Sword,
        },
        eItemType.eItemType_Armor => ItemLook.Armor,
        eItemType.eItemType_Leg => ItemLook.Leg,
        eItemType.eItemType_Helm => ItemLook.Helm,
        eItemType.eItemType_Gauntlet => ItemLook.Hand,
        eItemType.eItemType_Belt => ItemLook.Belt,
        eItemType.eItemType_Boots => ItemLook.Boots,
        eItemType.eItemType_Amulet => ItemLook.Amulet,
        eItemType.eItemType_Ring => ItemLook.Ring,
        eItemType.eItemType_HealingPosion => ItemLook.HealingPotion,
        eItemType.eItemType_ManaPosion => ItemLook.ManaPotion,
        eItemType.eItemType_WeaponEnchant or eItemType.eItemType_ArmorEnchant => ItemLook.Scroll,
        _ => ItemLook.Relic,
    };

    /// <summary>The plate's icon by kind; potions, which have none of their own, show nothing.</summary>
    public static string? PlateIcon(ItemBase item) => item.ItemType switch
    {
        eItemType.eItemType_Weapon => item.weaponType switch
        {
            eWeaponType.eWeaponType_DoubleHand or eWeaponType.eWeaponType_TwoHand => SpritePrefix + "Sword",
            eWeaponType.eWeaponType_Pistol or eWeaponType.eWeaponType_HeavyGun => SpritePrefix + "Gun",
            eWeaponType.eWeaponType_Wand or eWeaponType.eWeaponType_Staff => SpritePrefix + "Magic",
            _ => null,
        },
        eItemType.eItemType_Armor => SpritePrefix + "Armor",
        eItemType.eItemType_Leg => SpritePrefix + "Leg",
        eItemType.eItemType_Helm => SpritePrefix + "Helm",
        eItemType.eItemType_Gauntlet => SpritePrefix + "Hand",
        eItemType.eItemType_Belt => SpritePrefix + "Belt",
        eItemType.eItemType_Boots => SpritePrefix + "Boots",
        eItemType.eItemType_Amulet => SpritePrefix + "Amulet",
        eItemType.eItemType_Ring => SpritePrefix + "Ring",
        eItemType.eItemType_Relic or eItemType.eItemType_WeaponEnchant or eItemType.eItemType_ArmorEnchant => SpritePrefix + "Relic",
        _ => null,
    };

    /// <summary>The model of a look under a floor item, lying on the floor, trimmed in the item's colour.</summary>
    public static SceneObject Build(World world, SceneObject parent, ItemLook look, Color trim)
    {
        var k = new ModelParts(world);
        // The root is named after the enum member, so renaming a look renames the object. The
        // switch has no default: a new look without a case gives an empty root and no error.
        var root = world.CreateObject(look.ToString(), parent);
        switch (look)
        {
            // Weapons come whole from GearKit and are only scaled and placed here; the number is
            // the scale Lying applies.
            case ItemLook.Sword: Lying(GearKit.Weapon(world, root, WeaponModel.Sword, Steel, trim), 0.9f); break;
            case ItemLook.GreatAxe: Lying(GearKit.Weapon(world, root, WeaponModel.GreatAxe, Steel, trim), 0.7f); break;
            case ItemLook.Pistol: Lying(GearKit.Weapon(world, root, WeaponModel.Pistol, Steel, trim), 1.1f); break;
            case ItemLook.HeavyGun: Lying(GearKit.Weapon(world, root, WeaponModel.HeavyGun, Steel, trim), 0.7f); break;
            case ItemLook.Wand: Lying(GearKit.Weapon(world, root, WeaponModel.Wand, Steel, trim), 1.1f); break;
            case ItemLook.Staff: Lying(GearKit.Weapon(world, root, WeaponModel.Staff, Steel, trim), 0.7f); break;
            case ItemLook.Armor:
                k.Part(root, "Chest", PrimitiveShape.Box, new Vector3(0, 0.14f, 0), new Vector3(0.46f, 0.26f, 0.36f), Steel, k.Metal);
                k.Part(root, "PauldronL", PrimitiveShape.Sphere, new Vector3(-0.26f, 0.2f, 0), new Vector3(0.2f, 0.16f, 0.24f), trim, k.Metal);
                k.Part(root, "PauldronR", PrimitiveShape.Sphere, new Vector3(0.26f, 0.2f, 0), new Vector3(0.2f, 0.16f, 0.24f), trim, k.Metal);
                // The chest is 0.36 deep, so its front is at 0.18; a plate 0.02 thick centred at
                // 0.19 rests right on it.
                k.Part(root, "Plate", PrimitiveShape.Box, new Vector3(0, 0.2f, 0.19f), new Vector3(0.2f, 0.16f, 0.02f), trim, k.Glow);
                break;
            case ItemLook.Leg:
                // The sign of x also sets the turn: -0.1 gives -6 degrees and 0.1 gives 6, so the
                // two greaves are splayed opposite ways.
                foreach (float x in new[] { -0.1f, 0.1f })
                    k.Part(root, "Greave", PrimitiveShape.Box, new Vector3(x, 0.07f, 0), new Vector3(0.15f, 0.12f, 0.5f), Steel, k.Metal, new Vector3(0, x * 60f, 0));
                k.Part(root, "Waist", PrimitiveShape.Box, new Vector3(0, 0.08f, -0.27f), new Vector3(0.38f, 0.14f, 0.12f), trim, k.Metal);
                break;
            case ItemLook.Helm:
                k.Part(root, "Dome", PrimitiveShape.Sphere, new Vector3(0, 0.17f, 0), new Vector3(0.36f, 0.32f, 0.38f), Steel, k.Metal);
                k.Part(root, "Rim", PrimitiveShape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.42f, 0.05f, 0.42f), trim, k.Metal);
                k.Part(root, "Crest", PrimitiveShape.Box, new Vector3(0, 0.34f, 0), new Vector3(0.05f, 0.1f, 0.3f), trim, k.Glow);
                break;
            case ItemLook.Hand:
                // Turned 90 degrees about X, so the cylinder's axis runs along Z, in line with the
                // fist.
                k.Part(root, "Cuff", PrimitiveShape.Cylinder, new Vector3(0, 0.08f, -0.1f), new Vector3(0.2f, 0.16f, 0.2f), Steel, k.Metal, new Vector3(90, 0, 0));
                k.Part(root, "Fist", PrimitiveShape.Box, new Vector3(0, 0.08f, 0.1f), new Vector3(0.22f, 0.14f, 0.2f), Steel, k.Metal);
                k.Part(root, "Knuckles", PrimitiveShape.Box, new Vector3(0, 0.12f, 0.2f), new Vector3(0.22f, 0.06f, 0.05f), trim, k.Metal);
                break;
            case ItemLook.Belt:
                k.Part(root, "Strap", PrimitiveShape.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(0.5f, 0.07f, 0.42f), Leather, k.Cloth);
                // Nothing is cut out: this dark cylinder is 0.1 narrower than the strap both ways,
                // and being taller and set higher it shows through the top as an opening. Lowering
                // it below the strap's top would make the belt a solid disc.
                k.Part(root, "Hole", PrimitiveShape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(0.4f, 0.08f, 0.32f), new Color(0.08f, 0.07f, 0.06f), k.Cloth);
                k.Part(root, "Buckle", PrimitiveShape.Box, new Vector3(0, 0.06f, 0.21f), new Vector3(0.14f, 0.1f, 0.05f), trim, k.Metal);
                break;
            case ItemLook.Boots:
                // Builds the same three parts once per foot, so each part name occurs twice under
                // the root.
                foreach (float x in new[] { -0.12f, 0.12f })
                {
                    k.Part(root, "Shaft", PrimitiveShape.Box, new Vector3(x, 0.16f, -0.05f), new Vector3(0.14f, 0.3f, 0.16f), Leather, k.Cloth);
                    k.Part(root, "Foot", PrimitiveShape.Box, new Vector3(x, 0.05f, 0.06f), new Vector3(0.15f, 0.1f, 0.32f), Leather, k.Cloth);
                    // The foot ends at z 0.22 and the cap at 0.23, so the trim stands 0.01 proud
                    // at the front.
                    k.Part(root, "Toe", PrimitiveShape.Box, new Vector3(x, 0.06f, 0.2f), new Vector3(0.15f, 0.08f, 0.06f), trim, k.Metal);
                }
                break;
            case ItemLook.Amulet:
                k.Part(root, "Chain", PrimitiveShape.Cylinder, new Vector3(0, 0.02f, -0.08f), new Vector3(0.34f, 0.02f, 0.34f), Steel, k.Metal);
                k.Part(root, "Gem", PrimitiveShape.Sphere, new Vector3(0, 0.08f, 0.12f), new Vector3(0.16f, 0.16f, 0.12f), trim, k.Glow);
                // The setting and the ring's band below keep a fixed gold, so on jewellery the
                // trim colours the stone alone.
                k.Part(root, "Setting", PrimitiveShape.Cylinder, new Vector3(0, 0.04f, 0.12f), new Vector3(0.2f, 0.04f, 0.2f), new Color(0.95f, 0.78f, 0.3f), k.Metal);
                break;
            case ItemLook.Ring:
                // Tilted 75 degrees, so the band stands almost upright with its stone above
                // instead of lying flat like the belt.
                k.Part(root, "Band", PrimitiveShape.Cylinder, new Vector3(0, 0.1f, 0), new Vector3(0.22f, 0.05f, 0.22f), new Color(0.95f, 0.78f, 0.3f), k.Metal, new Vector3(75, 0, 0));
                k.Part(root, "Stone", PrimitiveShape.Sphere, new Vector3(0, 0.22f, 0.02f), new Vector3(0.1f), trim, k.Glow);
                break;
            case ItemLook.Relic:
                k.Part(root, "Crystal", PrimitiveShape.Cone, new Vector3(0, 0.28f, 0), new Vector3(0.2f, 0.26f, 0.2f), trim, k.Glow);
                // The same cone shape turned over by 180 degrees; together with the one above it
                // makes a crystal pointed at both ends.
                k.Part(root, "Base", PrimitiveShape.Cone, new Vector3(0, 0.1f, 0), new Vector3(0.2f, 0.14f, 0.2f), trim, k.Glow, new Vector3(180, 0, 0));
                break;
            case ItemLook.HealingPotion:
            case ItemLook.ManaPotion:
                // Both potions share this body, and the liquid's colour comes from the look. The
                // trim is not used here, so an item's colour does not change its potion.
                var liquid = look == ItemLook.HealingPotion ? new Color(0.9f, 0.12f, 0.14f) : new Color(0.2f, 0.45f, 1f);
                k.Part(root, "Flask", PrimitiveShape.Sphere, new Vector3(0, 0.13f, 0), new Vector3(0.24f), liquid, k.Glow);
                k.Part(root, "Neck", PrimitiveShape.Cylinder, new Vector3(0, 0.29f, 0), new Vector3(0.08f, 0.1f, 0.08f), new Color(0.8f, 0.85f, 0.9f), k.Metal);
                k.Part(root, "Cork", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.07f, 0.05f, 0.07f), Leather, k.Cloth);
                break;
            case ItemLook.Scroll:
                // Turned 90 degrees about Z so the roll lies along X; the paper colour is fixed
                // and the seal carries the trim.
                k.Part(root, "Roll", PrimitiveShape.Cylinder, new Vector3(0, 0.07f, 0), new Vector3(0.14f, 0.42f, 0.14f), new Color(0.92f, 0.86f, 0.7f), k.Body, new Vector3(0, 0, 90));
                k.Part(root, "Seal", PrimitiveShape.Cylinder, new Vector3(0, 0.07f, 0.07f), new Vector3(0.08f, 0.03f, 0.08f), trim, k.Glow, new Vector3(90, 0, 0));
                break;
        }
        return root;
    }

    /// <summary>
    /// Replaces the weapon's local scale and position, so anything GearKit set there is lost.
    /// </summary>
    private static void Lying(SceneObject weapon, float scale)
    {
        // The weapons are built along +Z with their flat side up: they lie on the floor as they are, a little raised.
        weapon.Transform.LocalScale = new Vector3(scale);
        // The shift back grows with the scale, so the point 0.3 along the weapon's own length ends
        // up over the item's origin at any size: a scale of 0.9 moves it by -0.27. The lift of
        // 0.06 does not scale.
        weapon.Transform.LocalPosition = new Vector3(0f, 0.06f, -0.3f * scale);
    }

    /// <summary>
    /// The whole icon: sprite shapes are placed in a unit square whose y runs downwards, so the
    /// chest's lid at 0.2 lies above its body at 0.42.
    /// </summary>
    private static readonly UiRect All = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Takes the upper left corner and the size, unlike Disc and Hoop, which take a centre.
    /// </summary>
    private static SpriteShape Box(float x, float y, float w, float h, Color c) => new(SpriteShapeKind.Rect, new UiRect(x, y, w, h), c);

    /// <summary>
    /// Converts centre and radius to the enclosing square: centre (0.5, 0.22) with radius 0.14
    /// becomes corner (0.36, 0.08) and size 0.28.
    /// </summary>
    private static SpriteShape Disc(float x, float y, float r, Color c) => new(SpriteShapeKind.Circle, new UiRect(x - r, y - r, 2 * r, 2 * r), c);

    /// <summary>
    /// Placed as Disc is; t goes into the shape's fourth argument, the one the star and the rounded
    /// rectangle also fill.
    /// </summary>
    private static SpriteShape Hoop(float x, float y, float r, Color c, float t) => new(SpriteShapeKind.Ring, new UiRect(x - r, y - r, 2 * r, 2 * r), c, t);

    /// <summary>
    /// Takes the corners as a flat run of x, y pairs in icon coordinates. The colour comes first
    /// because a params array has to be last.
    /// </summary>
    private static SpriteShape Poly(Color c, params float[] xy)
    {
        // Integer division drops an unpaired last number: 7 values give 3 points. The sword's
        // blade passes 10, so it has 5 points, and point 1 reads values 2 and 3, (0.74, 0.18).
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new SpriteShape(SpriteShapeKind.Polygon, All, c, Points: points);
    }

    /// <summary>The plate icons (white shapes the plate never tints) and the currency and boost icons of the HUD.</summary>
    public static void RegisterSprites(World world)
    {
        var s = UiSystem.Of(world).Sprites;
        // One name stands for the whole set, so a second call for this world's sprites does
        // nothing. Keep this sprite registered below, or the check stops working; if other code
        // registered this name first, the entire set would be skipped.
        if (s.Contains(SpritePrefix + "Sword")) return;
        var w = new Color(0.92f, 0.92f, 0.95f);
        var gold = new Color(0.98f, 0.8f, 0.3f);
        // Serves double-hand and two-hand weapons alike, although the latter lie on the floor as a
        // great axe.
        s.Register(SpritePrefix + "Sword", Poly(w, 0.3f, 0.62f, 0.74f, 0.18f, 0.82f, 0.18f, 0.82f, 0.26f, 0.38f, 0.7f), Poly(gold, 0.22f, 0.6f, 0.3f, 0.52f, 0.48f, 0.7f, 0.4f, 0.78f));
        s.Register(SpritePrefix + "Gun", Box(0.16f, 0.34f, 0.66f, 0.16f, w), Poly(w, 0.24f, 0.48f, 0.42f, 0.48f, 0.36f, 0.8f, 0.2f, 0.8f));
        // One icon for wands and staves: a rod with an orb over its upper end.
        s.Register(SpritePrefix + "Magic", Box(0.46f, 0.3f, 0.08f, 0.6f, w), Disc(0.5f, 0.22f, 0.14f, new Color(0.75f, 0.5f, 1f)));
        s.Register(SpritePrefix + "Armor", Poly(w, 0.2f, 0.22f, 0.38f, 0.16f, 0.5f, 0.26f, 0.62f, 0.16f, 0.8f, 0.22f, 0.74f, 0.82f, 0.26f, 0.82f));
        s.Register(SpritePrefix + "Leg", Box(0.28f, 0.16f, 0.44f, 0.16f, w), Box(0.28f, 0.3f, 0.18f, 0.56f, w), Box(0.54f, 0.3f, 0.18f, 0.56f, w));
        s.Register(SpritePrefix + "Helm", new SpriteShape(SpriteShapeKind.Circle, new UiRect(0.2f, 0.18f, 0.6f, 0.7f), w), Box(0.2f, 0.54f, 0.6f, 0.34f, new Color(0, 0, 0, 0)),
            Box(0.18f, 0.5f, 0.64f, 0.1f, w), Box(0.46f, 0.5f, 0.08f, 0.3f, w));
        s.Register(SpritePrefix + "Hand", Box(0.28f, 0.4f, 0.44f, 0.44f, w), Box(0.28f, 0.18f, 0.1f, 0.26f, w), Box(0.4f, 0.14f, 0.1f, 0.3f, w), Box(0.52f, 0.16f, 0.1f, 0.28f, w), Box(0.72f, 0.42f, 0.1f, 0.2f, w));
        // The buckle is listed after the strap so that it lies over it.
        s.Register(SpritePrefix + "Belt", Box(0.1f, 0.42f, 0.8f, 0.16f, w), Hoop(0.5f, 0.5f, 0.14f, gold, 0.3f));
        s.Register(SpritePrefix + "Boots", Poly(w, 0.3f, 0.16f, 0.52f, 0.16f, 0.52f, 0.62f, 0.82f, 0.68f, 0.82f, 0.84f, 0.3f, 0.84f));
        s.Register(SpritePrefix + "Ring", Hoop(0.5f, 0.58f, 0.26f, gold, 0.22f), new SpriteShape(SpriteShapeKind.Diamond, new UiRect(0.4f, 0.12f, 0.2f, 0.22f), w));
        s.Register(SpritePrefix + "Amulet", Hoop(0.5f, 0.36f, 0.26f, w, 0.08f), new SpriteShape(SpriteShapeKind.Diamond, new UiRect(0.36f, 0.5f, 0.28f, 0.36f), gold));
        s.Register(SpritePrefix + "Relic", new SpriteShape(SpriteShapeKind.Star, new UiRect(0.14f, 0.14f, 0.72f, 0.72f), new Color(1f, 0.4f, 0.2f), 0.45f));

        s.Register(CoinIcon, Disc(0.5f, 0.5f, 0.42f, new Color(0.98f, 0.78f, 0.22f)), Hoop(0.5f, 0.5f, 0.3f, new Color(0.8f, 0.55f, 0.12f), 0.14f));
        s.Register(GemIcon, new SpriteShape(SpriteShapeKind.Diamond, new UiRect(0.18f, 0.08f, 0.64f, 0.84f), new Color(0.3f, 0.85f, 1f)),
            new SpriteShape(SpriteShapeKind.Diamond, new UiRect(0.36f, 0.26f, 0.28f, 0.4f), new Color(0.8f, 0.97f, 1f)));
        // Same two diamonds as the gem, in red; a change of shape has to be made in both to keep
        // them a pair.
        s.Register(RubyIcon, new SpriteShape(SpriteShapeKind.Diamond, new UiRect(0.18f, 0.08f, 0.64f, 0.84f), new Color(0.95f, 0.12f, 0.3f)),
            new SpriteShape(SpriteShapeKind.Diamond, new UiRect(0.36f, 0.26f, 0.28f, 0.4f), new Color(1f, 0.7f, 0.75f)));
        s.Register(ChestIcon, Box(0.14f, 0.42f, 0.72f, 0.42f, new Color(0.55f, 0.34f, 0.16f)), new SpriteShape(SpriteShapeKind.RoundedRect, new UiRect(0.14f, 0.2f, 0.72f, 0.28f), new Color(0.64f, 0.4f, 0.2f), 0.4f),
            Box(0.14f, 0.42f, 0.72f, 0.06f, gold), Box(0.44f, 0.38f, 0.12f, 0.16f, gold));

        var back = new Color(0.1f, 0.09f, 0.12f, 0.92f);
        // One dark disc filling the square, reused as the first shape of all five boost icons so
        // that the symbols lie on top of it.
        SpriteShape plate = new(SpriteShapeKind.Circle, All, back);
        s.Register(BoostIcon(Core.BoostType.Boost_ItemRarity), plate, new SpriteShape(SpriteShapeKind.Star, new UiRect(0.18f, 0.18f, 0.64f, 0.64f), new Color(0.75f, 0.35f, 1f), 0.45f));
        // The two boxes in the plate's own colour cover the ring's upper left and upper right,
        // leaving it broken there. They must follow the ring and keep the plate's colour to pass
        // for gaps.
        s.Register(BoostIcon(Core.BoostType.Boost_ItemDropProbability), plate, Hoop(0.5f, 0.5f, 0.3f, new Color(0.95f, 0.3f, 0.25f), 0.3f), Box(0.22f, 0.2f, 0.16f, 0.3f, back), Box(0.62f, 0.2f, 0.16f, 0.3f, back),
            Disc(0.5f, 0.78f, 0.1f, new Color(0.98f, 0.78f, 0.22f)));
        s.Register(BoostIcon(Core.BoostType.Boost_Experience), plate, new SpriteShape(SpriteShapeKind.Triangle, new UiRect(0.22f, 0.16f, 0.56f, 0.36f), new Color(0.4f, 1f, 0.45f)),
            Box(0.4f, 0.5f, 0.2f, 0.32f, new Color(0.4f, 1f, 0.45f)));
        s.Register(BoostIcon(Core.BoostType.Boost_Gold), plate, Disc(0.5f, 0.5f, 0.3f, new Color(0.98f, 0.78f, 0.22f)), Hoop(0.5f, 0.5f, 0.2f, new Color(0.8f, 0.55f, 0.12f), 0.2f));
        s.Register(BoostIcon(Core.BoostType.Boost_Gem), plate, new SpriteShape(SpriteShapeKind.Diamond, new UiRect(0.26f, 0.16f, 0.48f, 0.68f), new Color(0.3f, 0.85f, 1f)));
    }

    /// <summary>
    /// Used both for registering above and by the HUD's counters and chest dialogs, so a changed
    /// value stays in step on both sides.
    /// </summary>
    public const string CoinIcon = "Loot/Coin";
    public const string GemIcon = "Loot/Gem";
    public const string RubyIcon = "Loot/Ruby";
    public const string ChestIcon = "Loot/Chest";

    /// <summary>
    /// Appends the enum member's name, so Boost_Gold gives "Boost/Boost_Gold". Registration and use
    /// both go through here and stay matched if a member is renamed, but a new boost type still
    /// needs its own drawing in RegisterSprites.
    /// </summary>
    public static string BoostIcon(Core.BoostType type) => "Boost/" + type;
}
