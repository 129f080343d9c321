/*
 * Builds the hero's on-screen controls once, as a tree of named UI objects under one canvas. Build
 * registers the sprites, then adds the joystick zone, the vitals panel, the action buttons and
 * finally the death panel. Decor, Label, Fill, Gauge, Slot and Cooldown are the shared pieces
 * these are put together from. Nothing here runs per frame: the vitals are handed to a
 * HeroHealthBar component that updates them, and other code finds the buttons by the path
 * constants, so object names and constants must change together.
 */
using System.Globalization;
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Heroes;

/// <summary>The hero's HUD on the overlay canvas: the vitals, the attack, skill and potion buttons, and the on-screen joystick.</summary>
/// <remarks>
/// The paths are the ones the hero looks up and the desktop's key bindings press ("SkillButtons/NormalButton/icon/Button",
/// "SkillButtons/SkillButton01/icon/Button" … "SkillButton05", "SkillButtons/HealingPotion/Button"), all below "Canvas(Overlay)".
/// </remarks>
public static class HeroHud
{
    public const string HealthBarPath = "HealthBar";
    /// <summary>
    /// The parts of these paths are typed again as literal names in Buttons, Slot and Cooldown, so
    /// renaming one side alone leaves a path that finds nothing.
    /// </summary>
    public const string SkillButtons = "SkillButtons";
    public const string NormalRoot = SkillButtons + "/NormalButton";
    public const string NormalButton = NormalRoot + "/icon/Button";
    public const string PotionRoot = SkillButtons + "/HealingPotion";
    /// <summary>
    /// The potion has no "icon" node between root and button, unlike the attack and skill slots.
    /// </summary>
    public const string PotionButton = PotionRoot + "/Button";
    /// <summary>
    /// Spelled "CoolTime" here, while the sweep of a skill slot is "Cooltime" under its icon; each
    /// lookup has to use its own spelling.
    /// </summary>
    public const string PotionCoolTime = PotionRoot + "/CoolTime";
    public const string JoystickPath = "Joystick";

    /// <summary>"SkillButtons/SkillButton01" … "SkillButtons/SkillButton05".</summary>
    public static string SkillButtonPath(int slot) => SkillButtons + "/SkillButton" + slot.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The pressable image of a skill button.</summary>
    public static string SkillButton(int slot) => SkillButtonPath(slot) + "/icon/Button";

    /// <summary>The button roots the hero shows and hides together.</summary>
    public static readonly IReadOnlyList<string> ButtonRoots =
        [NormalRoot, SkillButtonPath(1), SkillButtonPath(2), SkillButtonPath(3), SkillButtonPath(4), SkillButtonPath(5), PotionRoot];

    private static readonly Color Shade = new(0.02f, 0.02f, 0.04f, 0.62f);
    private static readonly Color Trough = new(0.06f, 0.05f, 0.07f, 0.85f);
    private static readonly Color Frame = new(0.85f, 0.72f, 0.45f, 0.95f);
    private static readonly Color HP = new(0.86f, 0.12f, 0.12f);
    private static readonly Color DestHP = new(1f, 0.62f, 0.45f);
    private static readonly Color MP = new(0.2f, 0.48f, 0.98f);
    private static readonly Color Ink = new(1f, 0.97f, 0.92f);

    /// <summary>Where the five skill buttons sit around the attack button: degrees from its right, counter-clockwise.</summary>
    private static readonly float[] SlotAngles = [190f, 162.5f, 135f, 107.5f, 80f];

    /// <summary>
    /// Neighbouring slots are 27.5 degrees apart, which at this radius puts their centres about 97
    /// units from each other. The 90-unit buttons therefore clear each other by about 7; a smaller
    /// radius or larger buttons would make them overlap.
    /// </summary>
    private const float ArcRadius = 205f;
    /// <summary>
    /// Offset from the bottom-right corner, so x is negative toward the left. The 176-unit attack
    /// button reaches 88 to each side and ends 52 units from both screen edges.
    /// </summary>
    private static readonly Vector2 AttackCentre = new(-140f, 140f);

    /// <summary>Builds the HUD under the canvas (an existing "HealthBar" object there is filled in, not replaced).</summary>
    public static void Build(SceneObject canvas)
    {
        // Both registrations come first because the builders below refer to their sprites.
        HudIcons.Register(canvas.World);
        ScreenKit.RegisterSprites(canvas.World);
        Joystick(canvas);
        Vitals(canvas);
        Buttons(canvas);
        // Built last so its backdrop lies over the controls above and can take the pointer from
        // them.
        HeroDiePanel.Build(canvas);
    }

    /// <summary>
    /// An image that ignores the pointer. Sweeps, no-mana discs and locks lie on top of buttons, so
    /// without this they would catch the press meant for the button.
    /// </summary>
    private static UiImage Decor(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? sprite)
    {
        var img = UiFactory.Image(parent, name, anchor, position, size, color, sprite);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Starts empty; the text is written later by whoever holds the label. Wrapping is off so a
    /// long number stays on one line.
    /// </summary>
    private static UiText Label(SceneObject parent, string name, Vector2 size, float fontSize)
    {
        var t = UiFactory.Text(parent, name, UiFactory.Center, Vector2.Zero, size, "", fontSize);
        t.Color = Ink;
        t.Bold = true;
        t.Wrap = false;
        t.RaycastTarget = false;
        return t;
    }

    private static void Joystick(SceneObject canvas)
    {
        // Invisible, but made without Decor because this is the area that must receive the touch.
        // The one-unit size is only a placeholder for the anchors set next.
        var zone = UiFactory.Image(canvas, JoystickPath, UiFactory.BottomLeft, Vector2.Zero, Vector2.One, Color.Clear);
        // The lower left of the screen takes the thumb; the vitals stay above it.
        zone.Rect.Set(Vector2.Zero, new Vector2(0.45f, 0.72f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var stickBase = Decor(zone.Owner, "Base", UiFactory.BottomLeft, new Vector2(190f, 180f), new Vector2(220f, 220f), new Color(1f, 1f, 1f, 0.28f), HudIcons.Ring);
        // Makes the position the ring's centre: it spans 80 to 300 across and 70 to 290 up.
        stickBase.Rect.Pivot = new Vector2(0.5f);
        Decor(stickBase.Owner, "Pad", UiFactory.Center, Vector2.Zero, new Vector2(200f, 200f), new Color(0f, 0f, 0f, 0.22f), HudIcons.Disc);
        var knob = Decor(stickBase.Owner, "Knob", UiFactory.Center, Vector2.Zero, new Vector2(92f, 92f), new Color(1f, 1f, 1f, 0.55f), HudIcons.Disc);
        // The component sits on the wide zone, not on the ring, and gets the ring and knob as the
        // parts to work with.
        var stick = zone.Owner.AddComponent<OnScreenJoystick>();
        stick.Base = stickBase.Rect;
        stick.Knob = knob.Rect;
        stick.SetFixed(true);
    }

    private static void Vitals(SceneObject canvas)
    {
        var root = canvas.Find(HealthBarPath);
        if (root is null)
        {
            root = canvas.World.CreateObject(HealthBarPath, canvas);
            root.Rect();
        }
        // Applied to a found root as well, so any placement it had is overwritten.
        root.Rect().Set(UiFactory.TopLeft, UiFactory.TopLeft, UiFactory.TopLeft, new Vector2(16f, -14f), new Vector2(430f, 96f));
        var bar = root.AddComponent<HeroHealthBar>();

        Decor(root, "Back", UiFactory.TopLeft, Vector2.Zero, new Vector2(430f, 96f), Shade, ScreenKit.PanelSprite);
        var portrait = Decor(root, "Portrait", UiFactory.TopLeft, new Vector2(8f, -8f), new Vector2(80f, 80f), Frame, HudIcons.Ring);
        // Both sex icons share one spot; HeroHealthBar.UpdateLevel leaves just one of them active.
        bar.female = Decor(portrait.Owner, "female", UiFactory.Center, new Vector2(0f, 6f), new Vector2(56f, 56f), Color.White, HudIcons.Female).Owner;
        bar.man = Decor(portrait.Owner, "man", UiFactory.Center, new Vector2(0f, 6f), new Vector2(56f, 56f), Color.White, HudIcons.Male).Owner;
        var level = Decor(portrait.Owner, "LevelPlate", UiFactory.Center, new Vector2(0f, -34f), new Vector2(70f, 24f), new Color(0.12f, 0.1f, 0.08f, 0.95f), HudIcons.Bar);
        bar.LevelText = Label(level.Owner, "LevelText", new Vector2(70f, 24f), 17f);

        (bar.HealthBar, bar.DestHealthBar, bar.HeathText) = Gauge(root, "HP", new Vector2(98f, -14f), new Vector2(318f, 30f), HP, DestHP, 20f);
        (bar.ManaBar, _, bar.ManaText) = Gauge(root, "MP", new Vector2(98f, -54f), new Vector2(280f, 22f), MP, null, 16f);
    }

    /// <summary>A bar: a trough, an optional delayed fill, the fill and its number.</summary>
    private static (UiImage fill, UiImage? delayed, UiText number) Gauge(SceneObject parent, string name, Vector2 at, Vector2 size, Color colour, Color? delayedColour, float fontSize)
    {
        var trough = Decor(parent, name, UiFactory.TopLeft, at, size, Trough, HudIcons.Bar);
        UiImage? delayed = null;
        // Leaves a 3-unit rim of trough on each side: the 318 by 30 HP bar gets a 312 by 24 fill.
        var inner = size - new Vector2(6f, 6f);
        // Added before the main fill so it lies behind it. With HP 40 climbing to 70 of 100, the
        // fill covers 40% and this colour shows from there to 70%.
        if (delayedColour is { } dc) delayed = Fill(trough.Owner, "DestHealthBar", inner, dc);
        // Any name other than "HP" gets the mana names, so a third gauge would need its own.
        var fill = Fill(trough.Owner, name == "HP" ? "HealthBar" : "ManaBar", inner, colour);
        var number = Label(trough.Owner, name == "HP" ? "HeathText" : "ManaText", size, fontSize);
        return (fill, delayed, number);
    }

    private static UiImage Fill(SceneObject parent, string name, Vector2 size, Color colour)
    {
        var img = Decor(parent, name, UiFactory.Center, Vector2.Zero, size, colour, HudIcons.Bar);
        img.FillMethod = FillMethod.Horizontal;
        // Full until the first update; amounts run from 0 to 1, as HeroHealthBar's Ratio delivers
        // them.
        img.FillAmount = 1f;
        return img;
    }

    private static void Buttons(SceneObject canvas)
    {
        var root = UiFactory.Stretched(canvas, SkillButtons).Owner;
        var normal = Slot(root, "NormalButton", AttackCentre, 176f, HudIcons.MeleeNormal, withLock: false, withCooldown: false);
        normal.Owner.SetAsLastSibling();
        for (int n = 1; n <= 5; n++)
        {
            float a = SlotAngles[n - 1] * MathF.PI / 180f;
            // Slot 1 at 190 degrees lands near (-342, 104), left of the attack button and slightly
            // below its centre; slot 3 at 135 degrees lands near (-285, 285).
            var at = AttackCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ArcRadius;
            // Slot 1 gets no "Lock" object at all, so code that looks for one must accept its
            // absence.
            Slot(root, "SkillButton" + n.ToString("00", CultureInfo.InvariantCulture), at, 90f, null, withLock: n > 1, withCooldown: true);
        }

        var potion = UiFactory.Element(root, "HealingPotion", UiFactory.BottomRight, new Vector2(-470f, 60f), new Vector2(84f, 84f));
        potion.Pivot = new Vector2(0.5f);
        Decor(potion.Owner, "Frame", UiFactory.Center, Vector2.Zero, new Vector2(84f, 84f), Frame, HudIcons.Ring);
        var button = UiFactory.Button(potion.Owner, "Button", UiFactory.Center, Vector2.Zero, new Vector2(74f, 74f), Color.White);
        button.Owner.GetComponent<UiImage>()!.Sprite = HudIcons.Potion;
        Cooldown(potion.Owner, "CoolTime", new Vector2(74f, 74f));
    }

    /// <summary>One round button: frame, the "icon" node with the pressable "Button", its cooldown sweep, countdown and no-mana marker, and a lock.</summary>
    private static RectTransform Slot(SceneObject parent, string name, Vector2 at, float size, string? sprite, bool withLock, bool withCooldown)
    {
        var root = UiFactory.Element(parent, name, UiFactory.BottomRight, at, new Vector2(size, size));
        // Makes the given position the button's centre, which the arc calculation in Buttons
        // relies on.
        root.Pivot = new Vector2(0.5f);
        Decor(root.Owner, "Frame", UiFactory.Center, Vector2.Zero, new Vector2(size, size), Frame, HudIcons.Ring);
        var icon = UiFactory.Stretched(root.Owner, "icon").Owner;
        var inner = new Vector2(size * 0.88f, size * 0.88f);
        // Not made through Decor, since this image has to stay pressable. Skill slots pass no
        // sprite, so theirs must be set later.
        var image = UiFactory.Image(icon, "Button", UiFactory.Center, Vector2.Zero, inner, Color.White, sprite);
        image.PreserveAspect = true;
        if (withCooldown)
        {
            Cooldown(icon, "Cooltime", inner);
            var text = Label(icon, "Text", inner, size * 0.3f);
            // Countdown, no-mana disc and lock start hidden and are found by name when needed.
            text.Owner.SetActive(false);
            var noMana = Decor(icon, "NoMana", UiFactory.Center, Vector2.Zero, inner, new Color(0.15f, 0.3f, 0.95f, 0.5f), HudIcons.Disc);
            noMana.Owner.SetActive(false);
        }
        // Hangs on the root beside "icon", so hiding the icon does not hide the lock.
        if (withLock) Decor(root.Owner, "Lock", UiFactory.Center, Vector2.Zero, inner, Color.White, HudIcons.Lock).Owner.SetActive(false);
        return root;
    }

    private static void Cooldown(SceneObject parent, string name, Vector2 size)
    {
        var sweep = Decor(parent, name, UiFactory.Center, Vector2.Zero, size, new Color(0f, 0f, 0f, 0.62f), HudIcons.Disc);
        sweep.FillMethod = FillMethod.Radial360;
        // Zero covers nothing, meaning ready; 1 would shade the whole disc.
        sweep.FillAmount = 0f;
    }
}
