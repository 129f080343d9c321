/*
 * Builds the HUD's sprites out of simple coloured shapes, with no image files, and stores them in
 * the UI's sprite registry under string keys. Register is the one entry point and must have run
 * before a sprite can be found by its key; it returns early if the set is already there. The small
 * helpers turn a centre and radius, a box or a list of points into a shape, in fractions of the
 * sprite from 0 to 1 with y growing downwards. Shapes are listed from back to front, so reordering
 * them changes what covers what. The palette and the full-size box are shared constants that
 * nothing changes later.
 */
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Art;

/// <summary>The HUD's code-drawn sprites: the skill icons of the three classes, the loot and potion icons, the lock and the button frames.</summary>
public static class HudIcons
{
    /// <summary>
    /// These strings are the registry keys, so a sprite is found by the text and not by the
    /// constant's name. Register gives each key its shapes, and a new key needs an entry there as
    /// well.
    /// </summary>
    public const string MeleeNormal = "Hud/Icon_MeleeNormalAttack";
    public const string Whirlwind = "Hud/Icon_Whirlwind";
    public const string Fury = "Hud/Icon_Fury";
    public const string Earthquake = "Hud/Icon_Earthquake";
    public const string OmniSlash = "Hud/Icon_OmniSlash";
    public const string Avoid = "Hud/Icon_Avoid";
    public const string GunnerNormal = "Hud/Icon_GunnerNormalAttack";
    public const string Sentry = "Hud/Icon_Sentry";
    public const string JumpAttack = "Hud/Icon_JumpAttack";
    public const string Nansa = "Hud/Icon_Nansa";
    public const string Grenade = "Hud/Icon_Grenade";
    public const string Sliding = "Hud/Icon_Sliding";
    public const string MagicianNormal = "Hud/Icon_MagicianNormalAttack";
    public const string Orb = "Hud/Icon_Orb";
    public const string FireBird = "Hud/Icon_FireBird";
    public const string Hydra = "Hud/Icon_Hydra";
    public const string Meteo = "Hud/Icon_Meteo";
    public const string Teleport = "Hud/Icon_Teleport";
    public const string Looting = "Hud/Icon_Looting";
    public const string Potion = "Hud/Icon_Potion";
    public const string Lock = "Hud/Lock";
    public const string Disc = "Hud/Disc";
    public const string Ring = "Hud/Ring";
    public const string Bar = "Hud/Bar";
    public const string Female = "Hud/Female";
    public const string Male = "Hud/Male";

    /// <summary>
    /// The whole sprite: left, top, width and height as fractions, so the shapes do not depend on a
    /// pixel size.
    /// </summary>
    private static readonly UiRect All = new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Slightly see-through, at 0.92 alpha. It colours the Plate and also the lock's keyhole, so a
    /// change here shows in both.
    /// </summary>
    private static readonly Color Back = new(0.1f, 0.09f, 0.12f, 0.92f);
    private static readonly Color Steel = new(0.86f, 0.88f, 0.92f);
    private static readonly Color Gold = new(0.98f, 0.78f, 0.3f);
    private static readonly Color Fire = new(1f, 0.5f, 0.12f);
    private static readonly Color Ember = new(1f, 0.85f, 0.3f);
    private static readonly Color Ice = new(0.55f, 0.85f, 1f);
    private static readonly Color Blood = new(0.9f, 0.16f, 0.14f);
    private static readonly Color Earth = new(0.62f, 0.45f, 0.28f);
    private static readonly Color Arcane = new(0.72f, 0.45f, 1f);
    private static readonly Color Gun = new(0.45f, 0.47f, 0.52f);

    /// <summary>
    /// Turns a centre and radius into the left, top, width and height that a shape takes: (0.78,
    /// 0.5) with radius 0.06 becomes a box at (0.72, 0.44), 0.12 wide and high.
    /// </summary>
    private static SpriteShape Circle(float x, float y, float r, Color c) => new(SpriteShapeKind.Circle, new UiRect(x - r, y - r, 2 * r, 2 * r), c);

    /// <summary>
    /// Uses the same box as Circle, so r reaches the outer edge. The thickness is handed on as
    /// given and is not scaled by r here.
    /// </summary>
    private static SpriteShape Hoop(float x, float y, float r, Color c, float thickness) =>
        new(SpriteShapeKind.Ring, new UiRect(x - r, y - r, 2 * r, 2 * r), c, thickness);

    /// <summary>
    /// Takes the corners as a flat run of x, y pairs in outline order. The box is the whole sprite,
    /// so the points are in the same fractions as the other helpers' arguments.
    /// </summary>
    private static SpriteShape Poly(Color c, params float[] xy)
    {
        // Six numbers give three points. The division rounds down, so an odd number left at the
        // end is dropped without an error.
        var points = new Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new SpriteShape(SpriteShapeKind.Polygon, All, c, Points: points);
    }

    private static SpriteShape Box(float x, float y, float w, float h, Color c) => new(SpriteShapeKind.Rect, new UiRect(x, y, w, h), c);

    private static SpriteShape Tri(float x, float y, float w, float h, Color c) => new(SpriteShapeKind.Triangle, new UiRect(x, y, w, h), c);

    /// <summary>A dark disc behind every icon.</summary>
    private static SpriteShape Plate => new(SpriteShapeKind.Circle, All, Back);

    /// <summary>A sword from the lower left to the upper right: blade, guard and grip.</summary>
    private static SpriteShape[] Sword(Color blade) =>
    [
        Poly(blade, 0.34f, 0.58f, 0.72f, 0.2f, 0.8f, 0.2f, 0.8f, 0.28f, 0.42f, 0.66f),
        Poly(Gold, 0.26f, 0.58f, 0.34f, 0.5f, 0.5f, 0.66f, 0.42f, 0.74f),
        Poly(Earth, 0.36f, 0.68f, 0.24f, 0.8f, 0.2f, 0.76f, 0.32f, 0.64f),
    ];

    /// <summary>Registers the sprites with the world's UI (again is harmless).</summary>
    public static void Register(World world)
    {
        var s = UiSystem.Of(world).Sprites;
        // One key stands for the whole set, so a second call stops here and registers nothing. A
        // sprite registered elsewhere under this key would make the call skip all the others.
        if (s.Contains(MeleeNormal)) return;
        // The disc, ring and bar are plain white and have no Plate, unlike the skill icons.
        s.Register(Disc, new SpriteShape(SpriteShapeKind.Circle, All, Color.White));
        s.Register(Ring, new SpriteShape(SpriteShapeKind.Ring, All, Color.White, 0.08f));
        s.Register(Bar, new SpriteShape(SpriteShapeKind.RoundedRect, All, Color.White, 0.45f));

        // Sword returns an array, so it is spread behind the Plate into one list; the other icons
        // pass their shapes one by one.
        s.Register(MeleeNormal, [Plate, .. Sword(Steel)]);
        s.Register(Avoid, Plate, Poly(Steel, 0.2f, 0.32f, 0.44f, 0.5f, 0.2f, 0.68f), Poly(Ice, 0.42f, 0.3f, 0.7f, 0.5f, 0.42f, 0.7f),
            Circle(0.78f, 0.5f, 0.06f, Ice));
        s.Register(Whirlwind, Plate, Hoop(0.5f, 0.5f, 0.34f, Steel, 0.14f), Hoop(0.5f, 0.5f, 0.2f, Ice, 0.2f),
            Tri(0.7f, 0.2f, 0.16f, 0.16f, Steel), Circle(0.5f, 0.5f, 0.06f, Steel));
        s.Register(Fury, Plate, Poly(Fire, 0.5f, 0.14f, 0.68f, 0.44f, 0.66f, 0.72f, 0.5f, 0.84f, 0.34f, 0.72f, 0.32f, 0.44f),
            Poly(Ember, 0.5f, 0.38f, 0.6f, 0.58f, 0.58f, 0.74f, 0.5f, 0.8f, 0.42f, 0.74f, 0.4f, 0.58f));
        // The two Ember triangles form the crack: the upper ends at y 0.46 and the lower starts at
        // 0.44, and that overlap keeps the bolt unbroken.
        s.Register(Earthquake, Plate, Box(0.16f, 0.66f, 0.68f, 0.1f, Earth),
            Poly(Ember, 0.52f, 0.24f, 0.6f, 0.46f, 0.46f, 0.46f), Poly(Ember, 0.44f, 0.44f, 0.58f, 0.44f, 0.48f, 0.68f),
            Tri(0.2f, 0.5f, 0.16f, 0.16f, Earth), Tri(0.64f, 0.48f, 0.16f, 0.18f, Earth));
        // Both stars are centred on (0.5, 0.5), as 0.16 + 0.68 / 2 and 0.32 + 0.36 / 2 both give
        // 0.5. Resize one by moving its corner too, or it slips off centre.
        s.Register(OmniSlash, Plate, new SpriteShape(SpriteShapeKind.Star, new UiRect(0.16f, 0.16f, 0.68f, 0.68f), Blood, 0.45f),
            new SpriteShape(SpriteShapeKind.Star, new UiRect(0.32f, 0.32f, 0.36f, 0.36f), Ember, 0.5f));

        s.Register(GunnerNormal, Plate, Box(0.22f, 0.36f, 0.56f, 0.14f, Gun), Box(0.7f, 0.38f, 0.1f, 0.08f, Steel),
            Poly(Earth, 0.3f, 0.48f, 0.44f, 0.48f, 0.4f, 0.74f, 0.26f, 0.74f), Box(0.44f, 0.5f, 0.08f, 0.08f, Gun));
        s.Register(Sliding, Plate, Poly(Gold, 0.18f, 0.62f, 0.7f, 0.62f, 0.82f, 0.74f, 0.3f, 0.74f),
            Poly(Steel, 0.3f, 0.28f, 0.48f, 0.46f, 0.3f, 0.58f), Poly(Steel, 0.48f, 0.28f, 0.66f, 0.46f, 0.48f, 0.58f));
        s.Register(Grenade, Plate, Circle(0.5f, 0.56f, 0.24f, new Color(0.35f, 0.5f, 0.3f)), Box(0.44f, 0.24f, 0.12f, 0.1f, Gun),
            Hoop(0.64f, 0.26f, 0.07f, Steel, 0.3f), Circle(0.42f, 0.5f, 0.06f, new Color(0.55f, 0.7f, 0.5f)));
        // Each tip starts where its bar ends (0.2 + 0.4 = 0.6, 0.3 + 0.44 = 0.74) and shares the
        // bar's middle height, so a bar and its tip must move together.
        s.Register(Nansa, Plate, Box(0.2f, 0.3f, 0.4f, 0.07f, Gold), Box(0.3f, 0.46f, 0.44f, 0.07f, Gold), Box(0.2f, 0.62f, 0.4f, 0.07f, Gold),
            Tri(0.6f, 0.28f, 0.1f, 0.11f, Fire), Tri(0.74f, 0.44f, 0.1f, 0.11f, Fire), Tri(0.6f, 0.6f, 0.1f, 0.11f, Fire));
        s.Register(JumpAttack, Plate, Tri(0.28f, 0.16f, 0.44f, 0.34f, Gold), Box(0.42f, 0.48f, 0.16f, 0.22f, Gold), Box(0.24f, 0.76f, 0.52f, 0.06f, Steel));
        s.Register(Sentry, Plate, Box(0.3f, 0.46f, 0.4f, 0.18f, Gun), Box(0.56f, 0.5f, 0.26f, 0.08f, Steel),
            Tri(0.26f, 0.64f, 0.48f, 0.18f, Earth), Circle(0.46f, 0.44f, 0.1f, Gun));

        s.Register(MagicianNormal, Plate, Circle(0.5f, 0.5f, 0.26f, new Color(0.45f, 0.3f, 0.9f, 0.5f)), Circle(0.5f, 0.5f, 0.17f, Arcane),
            Circle(0.46f, 0.45f, 0.06f, Color.White));
        s.Register(Teleport, Plate, new SpriteShape(SpriteShapeKind.Diamond, new UiRect(0.3f, 0.2f, 0.4f, 0.6f), Arcane),
            Hoop(0.5f, 0.5f, 0.36f, Ice, 0.1f), new SpriteShape(SpriteShapeKind.Diamond, new UiRect(0.42f, 0.36f, 0.16f, 0.28f), Color.White));
        s.Register(Orb, Plate, Circle(0.5f, 0.5f, 0.22f, Fire), Hoop(0.5f, 0.5f, 0.32f, Ember, 0.12f), Circle(0.44f, 0.44f, 0.07f, Ember));
        s.Register(FireBird, Plate, Poly(Fire, 0.5f, 0.36f, 0.86f, 0.26f, 0.62f, 0.52f, 0.5f, 0.78f, 0.38f, 0.52f, 0.14f, 0.26f),
            Circle(0.5f, 0.42f, 0.08f, Ember));
        // The outer heads mirror each other about x 0.5, and the Fire dot has the middle head's
        // centre, so it has to come after that head to be seen.
        s.Register(Hydra, Plate, Poly(new Color(0.3f, 0.65f, 0.35f), 0.42f, 0.82f, 0.46f, 0.5f, 0.54f, 0.5f, 0.58f, 0.82f),
            Circle(0.28f, 0.34f, 0.1f, new Color(0.35f, 0.75f, 0.4f)), Circle(0.5f, 0.26f, 0.11f, new Color(0.35f, 0.75f, 0.4f)),
            Circle(0.72f, 0.34f, 0.1f, new Color(0.35f, 0.75f, 0.4f)), Circle(0.5f, 0.26f, 0.04f, Fire));
        // The see-through tail comes first: its two lower corners lie about 0.12 from the head's
        // centre, inside the 0.16 radius, so the head hides the tail's blunt end.
        s.Register(Meteo, Plate, Poly(new Color(1f, 0.6f, 0.2f, 0.6f), 0.2f, 0.16f, 0.64f, 0.5f, 0.5f, 0.64f),
            Circle(0.62f, 0.62f, 0.16f, Fire), Circle(0.6f, 0.6f, 0.08f, Ember));

        s.Register(Looting, Plate, Poly(Gold, 0.3f, 0.36f, 0.7f, 0.36f, 0.78f, 0.76f, 0.22f, 0.76f), Box(0.4f, 0.26f, 0.2f, 0.12f, Earth),
            new SpriteShape(SpriteShapeKind.Diamond, new UiRect(0.42f, 0.46f, 0.16f, 0.2f), new Color(0.35f, 0.85f, 1f)));
        s.Register(Potion, Plate, Circle(0.5f, 0.6f, 0.24f, Blood), Box(0.42f, 0.2f, 0.16f, 0.2f, new Color(0.8f, 0.85f, 0.9f)),
            Box(0.4f, 0.16f, 0.2f, 0.06f, Earth), Circle(0.42f, 0.54f, 0.07f, new Color(1f, 0.6f, 0.6f)));
        // The hoop spans y 0.22 to 0.54 and the body starts at 0.42, so drawing the body second
        // covers the hoop's lower part and leaves an arch as the shackle.
        s.Register(Lock, new SpriteShape(SpriteShapeKind.Circle, All, new Color(0.05f, 0.05f, 0.06f, 0.85f)),
            Hoop(0.5f, 0.38f, 0.16f, Steel, 0.28f), new SpriteShape(SpriteShapeKind.RoundedRect, new UiRect(0.3f, 0.42f, 0.4f, 0.32f), Gold, 0.15f),
            Box(0.47f, 0.52f, 0.06f, 0.12f, Back));
        // A circle of radius 0.5 about the middle fills the sprite, so this coloured disc takes
        // the Plate's place here and in the Male sprite.
        s.Register(Female, Circle(0.5f, 0.5f, 0.5f, new Color(0.95f, 0.45f, 0.65f)), Hoop(0.5f, 0.38f, 0.18f, Color.White, 0.3f),
            Box(0.46f, 0.56f, 0.08f, 0.26f, Color.White), Box(0.36f, 0.66f, 0.28f, 0.07f, Color.White));
        s.Register(Male, Circle(0.5f, 0.5f, 0.5f, new Color(0.35f, 0.6f, 0.95f)), Hoop(0.44f, 0.56f, 0.18f, Color.White, 0.3f),
            Poly(Color.White, 0.56f, 0.4f, 0.68f, 0.28f, 0.72f, 0.32f, 0.6f, 0.44f), Poly(Color.White, 0.6f, 0.22f, 0.8f, 0.2f, 0.78f, 0.4f));
    }
}
