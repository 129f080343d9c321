/*
 * Builds the play HUD under the overlay canvas in one pass and hands each piece to the manager
 * through its fields, which is how the rest of the game reaches them. Build calls one private
 * builder per piece; each creates its objects, wires the component that drives them and leaves
 * them hidden, so a new scene shows none of this until play code turns it on. The canvas must
 * already carry its Localizer, because the captions are bound while they are built. No state is
 * kept here.
 */
using System.Numerics;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

/// <summary>The game scene's play HUD: the floor timer, the kill bar, the level title, the announcements and the next-level button.</summary>
public static class GameHud
{
    /// <summary>
    /// These paths repeat the object names given in the builders below, so renaming an object there
    /// means changing its path here too.
    /// </summary>
    public const string TimerPath = GameScene.OverlayCanvas + "/DungeonTimer";
    public const string StepBarPath = GameScene.OverlayCanvas + "/StepBar";
    public const string TitlePath = GameScene.OverlayCanvas + "/Title";
    public const string NextLevelPath = GameScene.OverlayCanvas + "/NextLevelButton";

    private static readonly Color Back = new(0.05f, 0.05f, 0.07f, 0.72f);

    public static void Build(World world, SceneObject canvas, Gamemanager gm)
    {
        // May be null: the captions are then created without a binding to their text keys, and the
        // build still completes.
        var localizer = canvas.GetComponent<Localizer>();
        gm.dungeonTimer = Timer(canvas);
        gm.stepBar = KillBar(canvas);
        gm.title = TitleOf(canvas);

        gm.DKAppearText = Announcement(canvas, "DKAppearText", "Game_Keeper", localizer);
        gm.WaveText = Announcement(canvas, "WaveText", "WaveMode", localizer);

        var next = ScreenKit.Button(canvas, "NextLevelButton", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(300, 84), ScreenKit.PrimaryButton, gm.OpenLevelResultWindow, 30);
        localizer?.Bind(LocalizerGroup.Game, ScreenKit.LabelOf(next), "Game_Result_Next");
        // ExitPortal switches this object on while the hero stands in its trigger and off when the
        // hero leaves or the portal is disabled.
        next.Owner.SetActive(false);
        gm.NextLevelButton = next.Owner;
    }

    private static DungeonTimer Timer(SceneObject canvas)
    {
        var top = new Vector2(0.5f, 1f);
        var root = UiFactory.Element(canvas, "DungeonTimer", top, new Vector2(0, -44), new Vector2(240, 60)).Owner;
        var timer = root.AddComponent<DungeonTimer>();
        timer.BackImage = UiFactory.Image(root, "Back", UiFactory.Center, Vector2.Zero, new Vector2(240, 60), Back, ScreenKit.PanelSprite);
        timer.TimerImage = UiFactory.Image(root, "Icon", UiFactory.Center, new Vector2(-86, 0), new Vector2(40, 40), Color.White, ScreenKit.GlowSprite);
        timer.TimeMinText = ScreenKit.Label(root, "Min", UiFactory.Center, new Vector2(-12, 0), new Vector2(70, 52), 40, color: Color.White, bold: true);
        timer.TimeColonText = ScreenKit.Label(root, "Colon", UiFactory.Center, new Vector2(26, 2), new Vector2(20, 52), 40, color: Color.White, bold: true);
        timer.TimeSecText = ScreenKit.Label(root, "Sec", UiFactory.Center, new Vector2(64, 0), new Vector2(70, 52), 40, color: Color.White, bold: true);
        // Set once here: the countdown rewrites only the minutes and seconds, and just recolours
        // the colon.
        timer.TimeColonText.Text = ":";
        // The three plates under the timer that frame the kill bar.
        timer.StepBar01 = UiFactory.Image(root, "StepBar01", UiFactory.Center, new Vector2(-250, -58), new Vector2(16, 30), ScreenKit.Gold, ScreenKit.PanelSprite);
        // The plates belong to the timer but must line up with the kill bar: -44 for the timer and
        // -58 here give the bar's own -102, and 250 lies just past half its width of 493. Move one
        // and the other has to follow.
        timer.StepBar02 = UiFactory.Image(root, "StepBar02", UiFactory.Center, new Vector2(250, -58), new Vector2(16, 30), ScreenKit.Gold, ScreenKit.PanelSprite);
        timer.StepBar03 = UiFactory.Image(root, "StepBar03", UiFactory.Center, new Vector2(272, -58), new Vector2(34, 34), ScreenKit.DangerButton, ScreenKit.GlowSprite);
        foreach (var g in new UiGraphic[] { timer.BackImage, timer.TimerImage, timer.StepBar01, timer.StepBar02, timer.StepBar03 }) g.RaycastTarget = false;
        // Has to come after the fields are filled, since hiding skips any graphic that is not set.
        // It only disables the graphics; the object stays active, and the countdown shows them
        // again when it starts.
        timer.HideTimer();
        return timer;
    }

    private static StepBar KillBar(SceneObject canvas)
    {
        var root = UiFactory.Image(canvas, "StepBar", new Vector2(0.5f, 1f), new Vector2(0, -102), new Vector2(493, 18), new Color(0.16f, 0.14f, 0.18f, 0.9f), ScreenKit.PanelSprite);
        root.RaycastTarget = false;
        var bar = root.Owner.AddComponent<StepBar>();
        // 485 by 10 inside 493 by 18 leaves a rim of 4 on each side.
        var fill = UiFactory.Image(root.Owner, "Fill", UiFactory.Center, Vector2.Zero, new Vector2(485, 10), ScreenKit.DangerButton);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        bar.fill = fill;
        // The marker travels from the fill's left end.
        var bubble = UiFactory.Image(root.Owner, "Bubble", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(26, 26), ScreenKit.Gold, ScreenKit.GlowSprite);
        bubble.RaycastTarget = false;
        bubble.Owner.Rect().AnchoredPosition = Vector2.Zero;
        bar.bubble = bubble.Owner.Rect();
        // The marker is switched off separately from the bar, so activating the bar alone does not
        // bring it up.
        bubble.Owner.SetActive(false);
        root.Owner.SetActive(false);
        return bar;
    }

    private static SceneObject TitleOf(SceneObject canvas)
    {
        var holder = UiFactory.Element(canvas, "Title", UiFactory.Center, new Vector2(0, 150), new Vector2(700, 170)).Owner;
        var title = holder.AddComponent<Title>();
        var panel = UiFactory.Element(holder, "Panel", UiFactory.Center, Vector2.Zero, new Vector2(700, 170)).Owner;
        var glow = UiFactory.Image(panel, "Glow", UiFactory.Center, Vector2.Zero, new Vector2(700, 170), new Color(0f, 0f, 0f, 0.55f), ScreenKit.GlowSprite);
        glow.RaycastTarget = false;
        title.textDungeonName = ScreenKit.Label(panel, "DungeonName", UiFactory.Center, new Vector2(0, 26), new Vector2(680, 80), 64, color: ScreenKit.Gold, bold: true);
        title.textFloor = ScreenKit.Label(panel, "Floor", UiFactory.Center, new Vector2(0, -44), new Vector2(400, 50), 38, color: ScreenKit.Ink, bold: true);
        // Only the panel is switched off. The holder with the Title component and the tweens stays
        // active, and the challenge banner hangs on the holder so it can appear without the panel.
        panel.SetActive(false);
        title.StartTween = TweenOf(holder, "StartTween", panel);
        title.EndTween = TweenOf(holder, "EndTween", panel);

        var banner = UiFactory.Image(holder, "Challenge", UiFactory.Center, new Vector2(0, -120), new Vector2(360, 60), ScreenKit.DangerButton, ScreenKit.PanelSprite);
        banner.RaycastTarget = false;
        var bannerText = ScreenKit.Label(banner.Owner, "Text", UiFactory.Center, Vector2.Zero, new Vector2(340, 50), 34, bold: true);
        canvas.GetComponent<Localizer>()?.Bind(LocalizerGroup.Game, bannerText, "Game_Challenge");
        banner.Owner.SetActive(false);
        title.ChallangeTween = TweenOf(holder, "ChallangeTween", banner.Owner);
        return holder;
    }

    /// <summary>
    /// Each tween gets a child object of its own and points at its target, which lets the opening
    /// and closing tweens share one panel.
    /// </summary>
    private static UiOpenCloseTween TweenOf(SceneObject holder, string name, SceneObject target)
    {
        var tween = holder.World.CreateObject(name, holder).AddComponent<UiOpenCloseTween>();
        tween.Target = target;
        return tween;
    }

    /// <summary>
    /// Here the tween sits on the label's own object and no Target is assigned. Both announcements
    /// use the same position, so they would overlap if shown together.
    /// </summary>
    private static UiOpenCloseTween Announcement(SceneObject canvas, string name, string key, Localizer? localizer)
    {
        var text = ScreenKit.Label(canvas, name, UiFactory.Center, new Vector2(0, 220), new Vector2(900, 110), 80, color: new Color(0.95f, 0.3f, 0.22f), bold: true);
        localizer?.Bind(LocalizerGroup.Game, text, key);
        text.Owner.SetActive(false);
        return text.Owner.AddComponent<UiOpenCloseTween>();
    }
}
