/*
 * Draws the bag's icons from plain shapes and stores them by name in a world's UI sprite
 * collection. Coordinates run from 0 to 1 across the sprite with y growing downward, and shapes
 * are listed back to front, so a later one covers an earlier one. The private helpers build single
 * shapes or whole silhouettes, and Register gives the results their names. It has to run for a
 * world before its icons can be looked up; Names does so itself, then lists the item icons.
 */
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Art;

/// <summary>The bag's code-drawn sprites: an icon for every item template's <c>Icon_sprite</c>, the currencies, the slot frames and the marks.</summary>
/// <remarks>Each kind has its own silhouette, so a player tells a helm from a ring at a glance; rarity is the frame's colour, not the icon's.</remarks>
public static class ItemIcons
{
    public const string Gold = "Item/Gold";
    public const string Gem = "Item/Gem";
    public const string Ruby = "Item/Ruby";
    public const string SlotBack = "Item/SlotBack";
    public const string SlotFrame = "Item/SlotFrame";
    public const string ArrowUp = "Item/ArrowUp";
    public const string ArrowDown = "Item/ArrowDown";
    public const string Shield = "Item/ShieldMark";
    public const string Check = "Item/Check";
    public const string Cursor = "Item/Cursor";
    public const string Ray = "Item/Ray";

    /// <summary>
    /// The whole sprite. Poly passes it as the shape's rectangle, so polygon points are fractions
    /// of the full sprite and not of the polygon's own bounds.
    /// </summary>
    private static readonly UiRect All = new(0f, 0f, 1f, 1f);
    private static readonly Color Steel = new(0.82f, 0.85f, 0.9f);
    private static readonly Color DarkSteel = new(0.48f, 0.5f, 0.56f);
    private static readonly Color GoldC = new(0.98f, 0.78f, 0.3f);
    private static readonly Color Leather = new(0.55f, 0.36f, 0.2f);
    private static readonly Color Wood = new(0.5f, 0.32f, 0.18f);
    private static readonly Color Blood = new(0.88f, 0.15f, 0.14f);
    private static readonly Color Mana = new(0.2f, 0.45f, 1f);
    private static readonly Color Glass = new(0.85f, 0.9f, 0.95f, 0.8f);

    /// <summary>
    /// Turns a centre and radius into the bounding box the shape wants: centre 0.5, 0.5 with radius
    /// 0.4 becomes a box at 0.1, 0.1 that is 0.8 wide and high.
    /// </summary>
    private static SpriteShape Circle(float x, float y, float r, Color c) => new(SpriteShapeKind.Circle, new UiRect(x - r, y - r, 2 * r, 2 * r), c);

    /// <summary>
    /// Same box as Circle; t goes into the shape's fourth argument, the slot that Round uses for
    /// its corners and the star relic for its 0.45.
    /// </summary>
    private static SpriteShape Hoop(float x, float y, float r, Color c, float t) => new(SpriteShapeKind.Ring, new UiRect(x - r, y - r, 2 * r, 2 * r), c, t);

    private static SpriteShape Box(float x, float y, float w, float h, Color c) => new(SpriteShapeKind.Rect, new UiRect(x, y, w, h), c);

    private static SpriteShape Round(float x, float y, float w, float h, Color c, float r = 0.3f) => new(SpriteShapeKind.RoundedRect, new UiRect(x, y, w, h), c, r);

    private static SpriteShape Diamond(float x, float y, float w, float h, Color c) => new(SpriteShapeKind.Diamond, new UiRect(x, y, w, h), c);

    /// <summary>
    /// Reads xy as x, y pairs, so six numbers make a triangle. The halving is integer division: a
    /// leftover odd number is dropped without an error, and seven numbers still give three points.
    /// </summary>
    private static SpriteShape Poly(Color c, params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new SpriteShape(SpriteShapeKind.Polygon, All, c, Points: points);
    }

    /// <summary>
    /// Only the blade's last point moves with width: 0 puts it at x 0.38 and the greatsword's 0.06
    /// at 0.44, which broadens the blade toward the hilt while the tip, guard and grip stay put.
    /// </summary>
    private static SpriteShape[] Sword(Color blade, float width) =>
    [
        Poly(blade, 0.3f, 0.62f, 0.76f, 0.16f, 0.84f, 0.16f, 0.84f, 0.24f, 0.38f + width, 0.7f),
        Poly(DarkSteel, 0.52f, 0.4f, 0.8f, 0.18f, 0.54f, 0.44f),
        Poly(GoldC, 0.2f, 0.6f, 0.28f, 0.52f, 0.48f, 0.72f, 0.4f, 0.8f),
        Poly(Leather, 0.33f, 0.7f, 0.2f, 0.83f, 0.16f, 0.79f, 0.29f, 0.66f),
        Circle(0.17f, 0.83f, 0.04f, GoldC),
    ];

    /// <summary>
    /// The bore sets the barrel's height and pushes the grip's top edge and the hoop down with it:
    /// 0.12 puts them at 0.48 and 0.54, 0.2 at 0.56 and 0.62. The grip's foot stays at 0.78, so a
    /// bore has to stay below 0.42 for the grip to keep its shape.
    /// </summary>
    private static SpriteShape[] Gun(float length, float bore) =>
    [
        Box(0.18f, 0.36f, length, bore, DarkSteel),
        Box(0.18f, 0.36f, length, bore * 0.35f, Steel),
        Poly(Wood, 0.24f, 0.36f + bore, 0.42f, 0.36f + bore, 0.36f, 0.78f, 0.2f, 0.78f),
        Hoop(0.44f, 0.36f + bore + 0.06f, 0.07f, DarkSteel, 0.3f),
    ];

    /// <summary>
    /// The shaft is shared; big only enlarges the head. The gold hoop is wider than its gem in both
    /// sizes, 0.2 around 0.16 and 0.13 around 0.11.
    /// </summary>
    private static SpriteShape[] Rod(Color gem, bool big) =>
    [
        Poly(Wood, 0.26f, 0.84f, 0.62f, 0.3f, 0.68f, 0.34f, 0.32f, 0.88f),
        Circle(0.7f, 0.26f, big ? 0.16f : 0.11f, gem),
        Circle(0.66f, 0.22f, big ? 0.06f : 0.04f, Color.White),
        big ? Hoop(0.7f, 0.26f, 0.2f, GoldC, 0.18f) : Hoop(0.7f, 0.26f, 0.13f, GoldC, 0.2f),
    ];

    /// <summary>
    /// The liquid is smaller than the glass and sits 0.02 lower, so the glass shows 0.06 deep above
    /// it and 0.02 below. It has to come after the glass, which at alpha 0.8 would otherwise veil
    /// the colour that tells the potions apart.
    /// </summary>
    private static SpriteShape[] Flask(Color liquid) =>
    [
        Circle(0.5f, 0.62f, 0.27f, Glass),
        Circle(0.5f, 0.64f, 0.23f, liquid),
        Box(0.41f, 0.18f, 0.18f, 0.22f, Glass),
        Box(0.38f, 0.13f, 0.24f, 0.07f, Wood),
        Circle(0.41f, 0.56f, 0.07f, new Color(1f, 1f, 1f, 0.55f)),
    ];

    /// <summary>
    /// One colour gives three tones: the base, a top facet 45% of the way to white and a lower
    /// right facet 30% of the way to black. A grey of 0.85 yields about 0.92 and 0.6.
    /// </summary>
    private static SpriteShape[] Gemstone(Color c) =>
    [
        Poly(c, 0.5f, 0.12f, 0.84f, 0.4f, 0.5f, 0.88f, 0.16f, 0.4f),
        Poly(Color.Lerp(c, Color.White, 0.45f), 0.5f, 0.12f, 0.66f, 0.4f, 0.5f, 0.5f, 0.34f, 0.4f),
        Poly(Color.Lerp(c, Color.Black, 0.3f), 0.5f, 0.88f, 0.84f, 0.4f, 0.66f, 0.4f, 0.5f, 0.5f),
    ];

    private static SpriteShape[] Tunic(Color cloth, Color trim) =>
    [
        Poly(cloth, 0.3f, 0.16f, 0.7f, 0.16f, 0.88f, 0.34f, 0.76f, 0.46f, 0.68f, 0.4f, 0.72f, 0.86f, 0.28f, 0.86f, 0.32f, 0.4f, 0.24f, 0.46f, 0.12f, 0.34f),
        Poly(trim, 0.42f, 0.16f, 0.58f, 0.16f, 0.5f, 0.3f),
        Box(0.3f, 0.56f, 0.4f, 0.06f, trim),
    ];

    /// <summary>
    /// The right wing is the left one with each x replaced by 1 - x (0.14 becomes 0.86), and so are
    /// the highlights; an edit to one side needs the same edit on the other.
    /// </summary>
    private static SpriteShape[] Wings(Color c) =>
    [
        Poly(c, 0.48f, 0.46f, 0.14f, 0.16f, 0.1f, 0.4f, 0.2f, 0.56f, 0.16f, 0.7f, 0.46f, 0.56f),
        Poly(c, 0.52f, 0.46f, 0.86f, 0.16f, 0.9f, 0.4f, 0.8f, 0.56f, 0.84f, 0.7f, 0.54f, 0.56f),
        Poly(Color.Lerp(c, Color.White, 0.4f), 0.46f, 0.48f, 0.2f, 0.3f, 0.26f, 0.44f),
        Poly(Color.Lerp(c, Color.White, 0.4f), 0.54f, 0.48f, 0.8f, 0.3f, 0.74f, 0.44f),
        Circle(0.5f, 0.5f, 0.05f, GoldC),
    ];

    private static SpriteShape[] Bust(Color hood, Color face, Color mark) =>
    [
        Poly(hood, 0.18f, 0.9f, 0.26f, 0.62f, 0.74f, 0.62f, 0.82f, 0.9f),
        Circle(0.5f, 0.42f, 0.22f, hood),
        Circle(0.5f, 0.45f, 0.15f, face),
        Diamond(0.44f, 0.66f, 0.12f, 0.16f, mark),
    ];

    /// <summary>Registers the sprites with the world's UI (again is harmless).</summary>
    public static void Register(World world)
    {
        var s = UiSystem.Of(world).Sprites;
        // Gold is stored by this same method, so finding it is taken to mean that the whole set is
        // there already.
        if (s.Contains(Gold)) return;
        s.Register(Gold, Circle(0.44f, 0.56f, 0.3f, new Color(0.75f, 0.55f, 0.15f)), Circle(0.44f, 0.54f, 0.26f, GoldC),
            Circle(0.58f, 0.42f, 0.26f, new Color(0.75f, 0.55f, 0.15f)), Circle(0.58f, 0.4f, 0.22f, GoldC), Hoop(0.58f, 0.4f, 0.14f, new Color(0.8f, 0.6f, 0.2f), 0.25f));
        s.Register(Gem, Gemstone(new Color(0.3f, 0.8f, 1f)));
        s.Register(Ruby, Gemstone(new Color(0.95f, 0.12f, 0.3f)));
        s.Register(SlotBack, Round(0f, 0f, 1f, 1f, new Color(0.16f, 0.15f, 0.19f, 0.95f), 0.14f), Round(0.05f, 0.05f, 0.9f, 0.9f, new Color(0.1f, 0.09f, 0.12f, 1f), 0.12f));
        s.Register(SlotFrame, Round(0f, 0f, 1f, 1f, Color.White, 0.14f), Round(0.06f, 0.06f, 0.88f, 0.88f, new Color(0.11f, 0.1f, 0.13f, 1f), 0.12f),
            Round(0.06f, 0.06f, 0.88f, 0.3f, new Color(1f, 1f, 1f, 0.06f), 0.12f));
        // The tip is at y 0.1, near the top edge, because y grows downward. ArrowDown uses the
        // same points with each y turned into 1 - y.
        s.Register(ArrowUp, Poly(new Color(0.2f, 1f, 0.3f), 0.5f, 0.1f, 0.9f, 0.6f, 0.66f, 0.6f, 0.66f, 0.9f, 0.34f, 0.9f, 0.34f, 0.6f, 0.1f, 0.6f));
        s.Register(ArrowDown, Poly(new Color(1f, 0.25f, 0.2f), 0.5f, 0.9f, 0.9f, 0.4f, 0.66f, 0.4f, 0.66f, 0.1f, 0.34f, 0.1f, 0.34f, 0.4f, 0.1f, 0.4f));
        s.Register(Shield, Poly(new Color(0.95f, 0.8f, 0.3f), 0.5f, 0.06f, 0.9f, 0.2f, 0.84f, 0.62f, 0.5f, 0.94f, 0.16f, 0.62f, 0.1f, 0.2f),
            Poly(new Color(0.4f, 0.3f, 0.1f), 0.5f, 0.2f, 0.76f, 0.3f, 0.72f, 0.58f, 0.5f, 0.8f, 0.28f, 0.58f, 0.24f, 0.3f));
        s.Register(Check, Circle(0.5f, 0.5f, 0.48f, new Color(0.15f, 0.7f, 0.25f)), Poly(Color.White, 0.22f, 0.5f, 0.32f, 0.4f, 0.44f, 0.54f, 0.7f, 0.26f, 0.8f, 0.36f, 0.44f, 0.74f));
        s.Register(Cursor, new SpriteShape(SpriteShapeKind.Ring, All, Color.White, 0.05f));
        // Three translucent discs stack into a soft glow. With ordinary alpha blending the outer
        // band has 0.18 opacity, the middle about 0.36 (1 - 0.82 * 0.78) and the core about 0.55.
        s.Register(Ray, Circle(0.5f, 0.5f, 0.5f, new Color(1f, 1f, 1f, 0.18f)), Circle(0.5f, 0.5f, 0.36f, new Color(1f, 1f, 1f, 0.22f)), Circle(0.5f, 0.5f, 0.2f, new Color(1f, 1f, 1f, 0.3f)));

        // From here on the names start with icon_, the prefix Names filters by. They are lookup
        // keys, so change a spelling only together with whatever asks for it.
        s.Register("icon_sword", Sword(Steel, 0f));
        s.Register("icon_greatsword", Sword(new Color(0.75f, 0.78f, 0.86f), 0.06f));
        s.Register("icon_pistol", Gun(0.5f, 0.12f));
        // The barrel ends at x 0.18 + 0.66 = 0.84 and its mid-height is 0.36 + 0.2 / 2 = 0.46, so
        // the muzzle circles are centred there; change the length or bore and they must move too.
        s.Register("icon_cannon", [.. Gun(0.66f, 0.2f), Circle(0.84f, 0.46f, 0.09f, DarkSteel), Circle(0.84f, 0.46f, 0.05f, Color.Black)]);
        s.Register("icon_wand", Rod(new Color(0.55f, 0.4f, 1f), false));
        s.Register("icon_staff", Rod(new Color(0.3f, 0.85f, 1f), true));
        s.Register("icon_shield", Poly(DarkSteel, 0.5f, 0.1f, 0.86f, 0.22f, 0.8f, 0.62f, 0.5f, 0.9f, 0.2f, 0.62f, 0.14f, 0.22f),
            Poly(new Color(0.6f, 0.2f, 0.18f), 0.5f, 0.2f, 0.76f, 0.28f, 0.72f, 0.6f, 0.5f, 0.8f, 0.28f, 0.6f, 0.24f, 0.28f), Box(0.47f, 0.22f, 0.06f, 0.56f, GoldC));
        s.Register("icon_armor", Poly(Steel, 0.28f, 0.14f, 0.42f, 0.2f, 0.58f, 0.2f, 0.72f, 0.14f, 0.9f, 0.3f, 0.78f, 0.44f, 0.74f, 0.86f, 0.26f, 0.86f, 0.22f, 0.44f, 0.1f, 0.3f),
            Poly(DarkSteel, 0.42f, 0.2f, 0.58f, 0.2f, 0.5f, 0.36f), Box(0.3f, 0.58f, 0.4f, 0.05f, DarkSteel), Circle(0.5f, 0.44f, 0.06f, GoldC));
        s.Register("icon_helm", Poly(Steel, 0.2f, 0.66f, 0.2f, 0.42f, 0.32f, 0.22f, 0.5f, 0.14f, 0.68f, 0.22f, 0.8f, 0.42f, 0.8f, 0.66f, 0.62f, 0.84f, 0.38f, 0.84f),
            Box(0.3f, 0.46f, 0.4f, 0.08f, new Color(0.1f, 0.1f, 0.12f)), Box(0.47f, 0.54f, 0.06f, 0.22f, new Color(0.1f, 0.1f, 0.12f)), Box(0.47f, 0.1f, 0.06f, 0.14f, Blood));
        s.Register("icon_leg", Poly(Leather, 0.26f, 0.14f, 0.74f, 0.14f, 0.76f, 0.86f, 0.56f, 0.86f, 0.5f, 0.4f, 0.44f, 0.86f, 0.24f, 0.86f),
            Box(0.26f, 0.14f, 0.48f, 0.08f, DarkSteel), Round(0.26f, 0.52f, 0.18f, 0.1f, Steel), Round(0.56f, 0.52f, 0.18f, 0.1f, Steel));
        s.Register("icon_gauntlet", Poly(Steel, 0.3f, 0.86f, 0.3f, 0.46f, 0.24f, 0.34f, 0.3f, 0.28f, 0.38f, 0.36f, 0.38f, 0.16f, 0.46f, 0.14f, 0.5f, 0.3f, 0.52f, 0.12f, 0.6f, 0.12f, 0.62f, 0.3f, 0.66f, 0.16f, 0.74f, 0.18f, 0.72f, 0.5f, 0.7f, 0.86f),
            Box(0.28f, 0.7f, 0.44f, 0.1f, Leather));
        s.Register("icon_belt", Round(0.08f, 0.4f, 0.84f, 0.2f, Leather, 0.4f), Box(0.4f, 0.34f, 0.2f, 0.32f, GoldC), Box(0.45f, 0.4f, 0.1f, 0.2f, Leather),
            Circle(0.2f, 0.5f, 0.03f, GoldC), Circle(0.8f, 0.5f, 0.03f, GoldC));
        s.Register("icon_boots", Poly(Leather, 0.3f, 0.12f, 0.58f, 0.12f, 0.58f, 0.6f, 0.86f, 0.7f, 0.88f, 0.86f, 0.28f, 0.86f),
            Box(0.28f, 0.12f, 0.32f, 0.08f, DarkSteel), Box(0.28f, 0.8f, 0.6f, 0.06f, new Color(0.25f, 0.16f, 0.1f)));
        s.Register("icon_amulet", Hoop(0.5f, 0.34f, 0.26f, GoldC, 0.08f), Diamond(0.36f, 0.5f, 0.28f, 0.38f, new Color(0.2f, 0.8f, 0.5f)), Circle(0.46f, 0.62f, 0.04f, Color.White));
        s.Register("icon_ring", Hoop(0.5f, 0.58f, 0.28f, GoldC, 0.22f), Diamond(0.38f, 0.12f, 0.24f, 0.26f, new Color(0.3f, 0.6f, 1f)), Circle(0.46f, 0.22f, 0.03f, Color.White));
        s.Register("icon_potion_hp", Flask(Blood));
        s.Register("icon_potion_mp", Flask(Mana));
        s.Register("icon_revival_stone", Poly(new Color(0.9f, 0.85f, 0.6f), 0.3f, 0.24f, 0.7f, 0.2f, 0.84f, 0.56f, 0.64f, 0.86f, 0.3f, 0.82f, 0.16f, 0.5f),
            Box(0.46f, 0.34f, 0.08f, 0.36f, new Color(1f, 0.6f, 0.2f)), Box(0.36f, 0.44f, 0.28f, 0.08f, new Color(1f, 0.6f, 0.2f)));
        s.Register("icon_scroll_weapon", Round(0.2f, 0.2f, 0.6f, 0.6f, new Color(0.92f, 0.84f, 0.62f), 0.1f), Round(0.14f, 0.14f, 0.72f, 0.1f, Wood), Round(0.14f, 0.76f, 0.72f, 0.1f, Wood),
            Poly(Blood, 0.36f, 0.64f, 0.6f, 0.32f, 0.66f, 0.36f, 0.42f, 0.68f));
        s.Register("icon_scroll_armor", Round(0.2f, 0.2f, 0.6f, 0.6f, new Color(0.92f, 0.84f, 0.62f), 0.1f), Round(0.14f, 0.14f, 0.72f, 0.1f, Wood), Round(0.14f, 0.76f, 0.72f, 0.1f, Wood),
            Poly(Mana, 0.5f, 0.3f, 0.66f, 0.36f, 0.62f, 0.58f, 0.5f, 0.7f, 0.38f, 0.58f, 0.34f, 0.36f));
        s.Register("icon_smelt_normal", Gemstone(new Color(0.85f, 0.85f, 0.85f)));
        s.Register("icon_smelt_rare", Gemstone(new Color(0.97f, 0.92f, 0.1f)));
        s.Register("icon_smelt_epic", Gemstone(new Color(0.72f, 0.2f, 0.91f)));
        s.Register("icon_smelt_unique", Gemstone(new Color(1f, 0.5f, 0f)));
        // Every relic starts with the same dark red disc of radius 0.4 as its backdrop. Sword
        // returns an array, so it is spread in after the disc; its tip reaches past the disc's
        // edge.
        s.Register("icon_relic_attacpower", [Circle(0.5f, 0.5f, 0.4f, new Color(0.3f, 0.05f, 0.02f)), .. Sword(new Color(1f, 0.4f, 0.2f), 0f)]);
        // A heart made of two overlapping circles and a triangle whose top corners, at 0.23 and
        // 0.77, stay just inside the circles' outer sides at 0.22 and 0.78, so no corner sticks
        // out.
        s.Register("icon_relic_hp", Circle(0.5f, 0.5f, 0.4f, new Color(0.3f, 0.05f, 0.02f)), Circle(0.38f, 0.42f, 0.16f, Blood), Circle(0.62f, 0.42f, 0.16f, Blood), Poly(Blood, 0.23f, 0.46f, 0.77f, 0.46f, 0.5f, 0.8f));
        s.Register("icon_relic_xp", Circle(0.5f, 0.5f, 0.4f, new Color(0.3f, 0.05f, 0.02f)), new SpriteShape(SpriteShapeKind.Star, new UiRect(0.18f, 0.18f, 0.64f, 0.64f), GoldC, 0.45f));
        s.Register("icon_relic_attackfriend", Circle(0.5f, 0.5f, 0.4f, new Color(0.3f, 0.05f, 0.02f)), Circle(0.36f, 0.42f, 0.12f, Steel), Circle(0.64f, 0.42f, 0.12f, Steel),
            Round(0.24f, 0.56f, 0.24f, 0.2f, Steel), Round(0.52f, 0.56f, 0.24f, 0.2f, Steel));
        s.Register("icon_relic_critdmg", Circle(0.5f, 0.5f, 0.4f, new Color(0.3f, 0.05f, 0.02f)), Poly(new Color(1f, 0.85f, 0.2f), 0.56f, 0.12f, 0.3f, 0.54f, 0.48f, 0.54f, 0.42f, 0.88f, 0.7f, 0.44f, 0.52f, 0.44f));
        s.Register("icon_relic_normalatt", Circle(0.5f, 0.5f, 0.4f, new Color(0.3f, 0.05f, 0.02f)), Hoop(0.5f, 0.5f, 0.26f, Blood, 0.2f), Circle(0.5f, 0.5f, 0.08f, Blood), Box(0.47f, 0.14f, 0.06f, 0.72f, Blood), Box(0.14f, 0.47f, 0.72f, 0.06f, Blood));
        s.Register("icon_relic_skilldmg", Circle(0.5f, 0.5f, 0.4f, new Color(0.3f, 0.05f, 0.02f)), Circle(0.5f, 0.5f, 0.2f, new Color(0.6f, 0.35f, 1f)), Hoop(0.5f, 0.5f, 0.3f, new Color(0.8f, 0.6f, 1f), 0.12f));
        // The name is a literal 0 followed by i, which gives icon_costume_01 to icon_costume_08;
        // two digits would come out as 010.
        for (int i = 1; i <= 8; i++)
        {
            float h = i / 8f;
            // The colour depends only on i, so a costume looks the same on each run. The absolute
            // values keep red and blue within 0.3 to 0.9 and green within 0.25 to 0.75. For i = 4,
            // h is 0.5 and the cloth is about (0.9, 0.49, 0.58).
            var cloth = new Color(0.3f + 0.6f * MathF.Abs(MathF.Sin(h * 3.1f)), 0.25f + 0.5f * MathF.Abs(MathF.Sin(h * 5.3f + 1f)), 0.3f + 0.6f * MathF.Abs(MathF.Cos(h * 4.1f)));
            s.Register("icon_costume_0" + i, Tunic(cloth, GoldC));
        }
        s.Register("icon_wing_angel", Wings(new Color(0.95f, 0.95f, 1f)));
        s.Register("icon_wing_butterfly", Wings(new Color(0.5f, 0.7f, 1f)));
        s.Register("icon_wing_firesprit", Wings(new Color(1f, 0.55f, 0.15f)));
        s.Register("icon_wing_hellfire", Wings(new Color(0.7f, 0.1f, 0.1f)));
        s.Register("icon_wing_satan", Wings(new Color(0.25f, 0.08f, 0.12f)));
        s.Register("icon_wing_leschak", Wings(new Color(0.3f, 0.85f, 0.55f)));
        s.Register("icon_wing_tiriel", Wings(new Color(1f, 0.85f, 0.35f)));
        s.Register("icon_merc_archer", Bust(new Color(0.25f, 0.5f, 0.25f), new Color(0.95f, 0.8f, 0.65f), GoldC));
        s.Register("icon_merc_barbarian", Bust(new Color(0.55f, 0.32f, 0.18f), new Color(0.9f, 0.7f, 0.55f), Blood));
        s.Register("icon_merc_battleknight", Bust(Steel, new Color(0.2f, 0.2f, 0.25f), GoldC));
        s.Register("icon_merc_darkwizard", Bust(new Color(0.25f, 0.12f, 0.35f), new Color(0.8f, 0.7f, 0.75f), new Color(0.7f, 0.3f, 1f)));
        s.Register("icon_merc_gunner", Bust(new Color(0.35f, 0.35f, 0.4f), new Color(0.95f, 0.8f, 0.65f), DarkSteel));
        s.Register("icon_merc_hunter", Bust(new Color(0.4f, 0.3f, 0.15f), new Color(0.95f, 0.8f, 0.65f), new Color(0.3f, 0.7f, 0.3f)));
        s.Register("icon_merc_sorceress", Bust(new Color(0.2f, 0.3f, 0.7f), new Color(0.95f, 0.82f, 0.72f), new Color(0.4f, 0.8f, 1f)));
    }

    /// <summary>Every item icon name this kit draws (the content check holds ItemDB's names against it).</summary>
    public static IEnumerable<string> Names(World world)
    {
        // Stores the sprites first, so the list is complete even in a world where Register has not
        // run yet.
        Register(world);
        // The filter runs as the caller walks the result. It goes by prefix alone, so an icon_
        // sprite registered elsewhere in this world is listed too.
        return UiSystem.Of(world).Sprites.Names.Where(n => n.StartsWith("icon_", StringComparison.Ordinal));
    }
}
