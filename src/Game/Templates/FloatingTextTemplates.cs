using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Templates;

/// <summary>The game scene's short-lived texts: the world canvas with the floating-text pools, and the message panel.</summary>
public static class FloatingTextTemplates
{
    public const string HealthBarCanvas = "Canvas(HealthBar)";
    public const string CombatTextPool = "CombatTextPool";
    public const string AnimTextPool = "AnimTextPool";
    public const int LetterSlots = 10;

    // Each curve and colour of a text is the entry named after the text and its field ("CombatText_heightScale").
    private const string Combat = "CombatText_";
    private const string Anim = "AnimText_";

    /// <summary>The curves the texts move by (Content/Curves.json).</summary>
    public static readonly IReadOnlyList<string> CurveNames =
    [
        Combat + nameof(CombatTextDisable.heightScale), Combat + nameof(CombatTextDisable.AlphaScale),
        Combat + nameof(CombatTextDisable.CriticalScale), Combat + nameof(CombatTextDisable.CriticalheightScale),
        Anim + nameof(AnimTextDisable.heightScale), Anim + nameof(AnimTextDisable.AlphaScale), Anim + nameof(AnimTextDisable.DelayScale),
        Anim + nameof(AnimTextDisable.LevelUpheightScale), Anim + nameof(AnimTextDisable.LevelUAlphaScale),
    ];

    /// <summary>The colours of the rising letters (Content/Colours.json).</summary>
    public static readonly IReadOnlyList<string> ColourNames = [Anim + nameof(AnimTextDisable.Sp), Anim + nameof(AnimTextDisable.Gold), Anim + nameof(AnimTextDisable.Ruby)];

    /// <summary>The world canvas "Canvas(HealthBar)" with the pools "CombatText" and "AnimText" under it.</summary>
    /// <param name="combatTexts">Copies of the combat text; the pool's size in Content/Pools.json when left out.</param>
    /// <param name="animTexts">Copies of the rising text; likewise.</param>
    public static SceneObject CreateHealthBarCanvas(World world, int? combatTexts = null, int? animTexts = null)
    {
        var sizes = GameContext.Of(world).Definitions.Table<PoolDefinition>();
        var canvas = UiFactory.CreateCanvas(world, HealthBarCanvas, 0, CanvasMode.World).Owner;

        // Combat texts move in canvas units (17 up over their life); a tenth of a world unit each.
        var combat = world.CreateObject("CombatText", canvas);
        combat.Transform.LocalScale = new Vector3(0.1f);
        combat.Attach(new ScenePool { PoolName = CombatTextPool, Template = CombatText, Count = combatTexts ?? sizes[CombatTextPool].Count, CanGrow = sizes[CombatTextPool].CanGrow });

        // The enemies' and mercenaries' floating bars, below the texts so a number is never hidden by a bar.
        world.CreateObject("HealthBar", canvas).SetSiblingIndex(0);

        var anim = world.CreateObject("AnimText", canvas);
        anim.Attach(new ScenePool { PoolName = AnimTextPool, Template = AnimText, Count = animTexts ?? sizes[AnimTextPool].Count, CanGrow = sizes[AnimTextPool].CanGrow });
        Items.Loot.LootTemplates.CreatePlatePool(canvas);
        return canvas;
    }

    /// <summary>One floating combat text.</summary>
    public static SceneObject CombatText(World world)
    {
        var obj = world.CreateObject("CombatText");
        // Placed by the pool through its transform: the rectangle takes such moves once it has been laid out.
        obj.Rect().Set(UiFactory.Center, UiFactory.Center, UiFactory.Center, Vector2.Zero, new Vector2(240f, 60f));
        var text = obj.AddComponent<UiText>();
        (text.FontSize, text.Bold, text.Alignment, text.Wrap, text.RaycastTarget) = (32f, true, TextAlign.MiddleCenter, false, false);
        var c = obj.AddComponent<CombatTextDisable>();
        var curves = GameContext.Of(world).Definitions.Table<CurveDefinition>();
        c.heightScale = curves[Combat + nameof(c.heightScale)].ToCurve();
        c.AlphaScale = curves[Combat + nameof(c.AlphaScale)].ToCurve();
        c.CriticalScale = curves[Combat + nameof(c.CriticalScale)].ToCurve();
        c.CriticalheightScale = curves[Combat + nameof(c.CriticalheightScale)].ToCurve();
        return obj;
    }

    /// <summary>One rising letter text with its ten letter slots.</summary>
    public static SceneObject AnimText(World world)
    {
        var obj = world.CreateObject("AnimText");
        obj.Rect().Set(UiFactory.Center, UiFactory.Center, UiFactory.Center, Vector2.Zero, new Vector2(16f, 24f));
        obj.Transform.LocalScale = new Vector3(0.02f);
        var a = obj.AddComponent<AnimTextDisable>();
        var slots = new UiText[LetterSlots];
        for (int i = 0; i < LetterSlots; i++)
        {
            var t = UiFactory.Text(obj, "Letter" + i, UiFactory.Center, Vector2.Zero, new Vector2(16f, 24f), string.Empty, 24f);
            (t.Bold, t.Wrap, t.RaycastTarget) = (true, false, false);
            slots[i] = t;
        }
        a.animText = slots;
        var definitions = GameContext.Of(world).Definitions;
        var curves = definitions.Table<CurveDefinition>();
        a.heightScale = curves[Anim + nameof(a.heightScale)].ToCurve();
        a.AlphaScale = curves[Anim + nameof(a.AlphaScale)].ToCurve();
        a.DelayScale = curves[Anim + nameof(a.DelayScale)].ToCurve();
        a.LevelUpheightScale = curves[Anim + nameof(a.LevelUpheightScale)].ToCurve();
        a.LevelUAlphaScale = curves[Anim + nameof(a.LevelUAlphaScale)].ToCurve();
        var colours = definitions.Table<ColourDefinition>();
        a.Sp = colours[Anim + nameof(a.Sp)].Colour;
        a.Gold = colours[Anim + nameof(a.Gold)].Colour;
        a.Ruby = colours[Anim + nameof(a.Ruby)].Colour;
        return obj;
    }

    /// <summary>The message panel "MessageLine" with its six lines, under an overlay canvas.</summary>
    public static MessageLine CreateMessagePanel(SceneObject canvas, int lines = 6)
    {
        var panel = UiFactory.Element(canvas, "MessageLine", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(700f, 24f)).Owner;
        for (int i = 0; i < lines; i++)
        {
            var t = UiFactory.Text(panel, "Line" + i, UiFactory.Center, Vector2.Zero, new Vector2(700f, 24f), string.Empty, 20f);
            (t.Wrap, t.RaycastTarget) = (false, false);
        }
        return panel.AddComponent<MessageLine>();
    }
}
