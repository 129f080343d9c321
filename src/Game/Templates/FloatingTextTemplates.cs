using System.Numerics;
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

    /// <summary>The world canvas "Canvas(HealthBar)" with the pools "CombatText" and "AnimText" under it.</summary>
    public static SceneObject CreateHealthBarCanvas(World world, int combatTexts = 40, int animTexts = 3)
    {
        var canvas = UiFactory.CreateCanvas(world, HealthBarCanvas, 0, CanvasMode.World).Owner;

        // Combat texts move in canvas units (17 up over their life); a tenth of a world unit each.
        var combat = world.CreateObject("CombatText", canvas);
        combat.Transform.LocalScale = new Vector3(0.1f);
        combat.Attach(new ScenePool { PoolName = CombatTextPool, Template = CombatText, Count = combatTexts, CanGrow = true });

        var anim = world.CreateObject("AnimText", canvas);
        anim.Attach(new ScenePool { PoolName = AnimTextPool, Template = AnimText, Count = animTexts, CanGrow = true });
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
        c.heightScale = Curve.Smooth((0f, 0f), (0.25f, 0.55f), (0.7f, 0.85f), (1.2f, 1f));
        c.AlphaScale = Curve.Smooth((0f, 0.6f), (0.08f, 1.3f), (0.25f, 1f), (0.9f, 1f), (1.2f, 0.3f));
        c.CriticalScale = Curve.Smooth((0f, 1f), (0.1f, 2.3f), (0.3f, 1.5f), (0.9f, 1.4f), (1.2f, 0.6f));
        c.CriticalheightScale = Curve.Smooth((0f, 0f), (0.35f, 0.45f), (1.2f, 1f));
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
        a.heightScale = Curve.Smooth((0f, 0f), (0.4f, 0.7f), (1f, 1f));
        a.AlphaScale = Curve.Smooth((0f, 0f), (0.12f, 1.25f), (0.3f, 1f), (0.8f, 1f), (1f, 0f));
        a.DelayScale = Curve.Linear(1f, 0f, 9f, 0.16f);
        a.LevelUpheightScale = Curve.Smooth((0f, 0f), (0.4f, 0.55f), (2f, 1f));
        a.LevelUAlphaScale = Curve.Smooth((0f, 0f), (0.2f, 1f), (1.5f, 1f), (2f, 0f));
        a.Sp = new Color(0.45f, 0.8f, 1f);
        a.Gold = new Color(1f, 0.84f, 0.2f);
        a.Ruby = new Color(1f, 0.25f, 0.35f);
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
