/*
 * Assembles two hidden result windows from shared parts and hands them to the manager. Build makes
 * the canvas, then runs the same path for each window: Frame lays out the dimmed root, panel,
 * titles and stars and attaches the window component, Rows stacks the amount lines, and Buttons
 * adds the bar at the bottom. Each step stores the UI objects it makes in the component's fields,
 * which is how the window reaches them later. Frame has to come first, because Buttons and the
 * rule label hang their objects on the Owner that the attached component gets there.
 */
using System.Numerics;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow.Results;

/// <summary>Builds the floor and the wave result windows on a canvas of their own, "Canvas(Result)", and wires their buttons to the manager.</summary>
/// <remarks>
/// Opening a result switches the HUD canvas off, so the windows cannot live on it; the menu's canvas lies below
/// and the dialogs' above, so a refusal or a notice still shows over a result.
/// </remarks>
public static class ResultWindows
{
    public const string CanvasName = "Canvas(Result)";
    /// <summary>
    /// The paths repeat object names that Build, Frame and Buttons pass as literals, such as
    /// LevelResult, Window and NextLevel. Rename an object there and its constant here must change
    /// too, or a lookup by path no longer finds it.
    /// </summary>
    public const string FloorRoot = CanvasName + "/LevelResult";
    public const string WaveRoot = CanvasName + "/WaveResult";
    public const string FloorWindowPath = FloorRoot + "/Window";
    public const string WaveWindowPath = WaveRoot + "/Window";

    /// <summary>The floor result's next-floor button.</summary>
    public const string NextLevelPath = FloorWindowPath + "/Buttons/NextLevel";
    public const string RetryPath = FloorWindowPath + "/Buttons/Retry";
    public const string FloorSelectPath = FloorWindowPath + "/Buttons/FloorSelect";
    public const string LeaderBoardPath = FloorWindowPath + "/Buttons/LeaderBoard";

    /// <summary>The wave result's next-wave-level button.</summary>
    public const string WaveNextLevelPath = WaveWindowPath + "/Buttons/NextLevel";
    public const string WaveRetryPath = WaveWindowPath + "/Buttons/Retry";
    public const string WaveFloorSelectPath = WaveWindowPath + "/Buttons/FloorSelect";

    public const string StarSprite = "Result/Star";
    public const string StarSlotSprite = "Result/StarSlot";

    /// <summary>
    /// Header, stars, rows and button bar are placed from the window's centre with y pointing up,
    /// so the height of 610 runs from 305 at the top to -305 at the bottom.
    /// </summary>
    private static readonly Vector2 WindowSize = new(720, 610);
    private static readonly Color Backdrop = new(0f, 0f, 0f, 0.55f);
    private static readonly Color WindowColor = new(0.07f, 0.065f, 0.09f, 0.97f);
    private static readonly Color RowColor = new(0.13f, 0.12f, 0.16f, 0.9f);
    private static readonly Color BonusInk = new(0.55f, 0.92f, 0.45f);
    private const int SortingOrder = 30;

    public static void Build(World world, Gamemanager gm)
    {
        ScreenKit.RegisterSprites(world);
        RegisterSprites(world);
        var canvas = ScreenKit.Canvas(world, CanvasName, SortingOrder).Owner;
        // Without an overlay canvas or its Localizer this is null; the labels then keep the text
        // they are given during the build and are not bound to their keys.
        var localizer = world.Find(GameScene.OverlayCanvas)?.GetComponent<Localizer>();

        // The order of the Row calls is the order on screen. Six rows sit at 40, -4, -48, -92,
        // -136 and -180, the last ending at -199, while the button bar begins at -223; a seventh
        // row at -224 would lie across the buttons.
        var floor = Frame<LevelResultWindow>(canvas, "LevelResult", localizer, out var rows);
        floor.Text_ClearTime = rows.Row("ClearTime", "Game_Result_Time", ScreenKit.Ink);
        floor.Text_Gold = rows.Row("Gold", "Game_Result_EGold", ScreenKit.Gold);
        floor.Text_SP = rows.Row("Gems", "Game_Result_EGem", ScreenKit.Gold);
        floor.Text_RWGold = rows.Row("BonusGold", "Game_Result_RGold", BonusInk);
        floor.Text_RWSP = rows.Row("BonusGems", "Game_Result_RGem", BonusInk);
        // A null key leaves this label blank and unbound, so its wording can be set through
        // Text_ClearBonus.
        floor.Text_ClearSP = rows.Row("ClearGems", null, BonusInk);
        // Row returns only the amount text, so the label is reached through the row they share: up
        // from "Amount" to its parent, then down to the child "Label".
        floor.Text_ClearBonus = floor.Text_ClearSP.Owner.Parent!.Find("Label")!.GetComponent<UiText>();
        Buttons(floor, localizer, "Game_Result_Next", gm.ResultNextLevel, gm.ResultRetry, gm.ResultFloorSelect, floor.OpenLeatherBoard);
        // The manager receives the inner window panel, not the dimmed root that Frame switches
        // off; that root is reachable through the component's ParentNode.
        gm.FloorlevelResultWindow = floor.Owner;

        var wave = Frame<LevelWaveResultWindow>(canvas, "WaveResult", localizer, out var waveRows);
        wave.Text_ClearTime = waveRows.Row("ClearTime", "Game_Result_Time", ScreenKit.Ink);
        wave.Text_Gold = waveRows.Row("Gold", "Game_Result_EGold", ScreenKit.Gold);
        wave.Text_SP = waveRows.Row("Gems", "Game_Result_EGem", ScreenKit.Gold);
        wave.Text_RWSP = waveRows.Row("BonusGems", null, BonusInk);
        wave.Text_ClearBonus = wave.Text_RWSP.Owner.Parent!.Find("Label")!.GetComponent<UiText>();
        // The rule under the bonus: "Gems Earned X 4".
        wave.Text_ClearBonusCon = ScreenKit.Label(wave.Owner, "BonusRule", UiFactory.Center, new Vector2(0, waveRows.NextY + 6), new Vector2(600, 34), 24, color: ScreenKit.DimInk);
        Buttons(wave, localizer, "Game_Result_NextWave", gm.ResultNextWaveLevel, gm.ResultRetry, gm.ResultFloorSelect, wave.OpenWaveLeatherBoard);
        gm.WavelevelResultWindow = wave.Owner;
    }

    /// <summary>
    /// Only the star is looked up before returning, as both sprites are registered in the same
    /// pass; a sprite added here belongs after that check as well.
    /// </summary>
    private static void RegisterSprites(World world)
    {
        var sprites = UiSystem.Of(world).Sprites;
        if (sprites.Contains(StarSprite)) return;
        var all = new UiRect(0, 0, 1, 1);
        // Shapes are layered from the largest to the smallest, so the outer one remains visible
        // only as a rim round the next. These sprites carry their own colours, so the images using
        // them are tinted plain white.
        sprites.Register(StarSprite,
            new SpriteShape(SpriteShapeKind.Star, all, new Color(0.55f, 0.32f, 0.05f), 0.46f),
            new SpriteShape(SpriteShapeKind.Star, new UiRect(0.08f, 0.09f, 0.84f, 0.84f), new Color(1f, 0.82f, 0.25f), 0.46f),
            new SpriteShape(SpriteShapeKind.Star, new UiRect(0.25f, 0.22f, 0.5f, 0.5f), new Color(1f, 0.96f, 0.7f), 0.46f));
        sprites.Register(StarSlotSprite,
            new SpriteShape(SpriteShapeKind.Star, all, new Color(0.3f, 0.28f, 0.34f), 0.46f),
            new SpriteShape(SpriteShapeKind.Star, new UiRect(0.08f, 0.09f, 0.84f, 0.84f), new Color(0.14f, 0.13f, 0.17f), 0.46f));
    }

    /// <summary>The rows of the sum-up, top down: a label left (shown with the window), the amount right (popping in with the sequence).</summary>
    private sealed class Rows(SceneObject window, Localizer? localizer)
    {
        private const float Height = 44f;
        /// <summary>
        /// Centre of the next row. Each call to Row uses it and then lowers it by Height; the strip
        /// itself is 6 shorter than Height, which leaves the gap between rows.
        /// </summary>
        private float _y = 40f;

        public float NextY => _y;

        /// <summary>
        /// Returns the amount text, still empty, for the caller to keep in a window field. The name
        /// becomes the row object's name, while key selects the label's text.
        /// </summary>
        public UiText Row(string name, string? key, Color amountInk)
        {
            var back = UiFactory.Image(window, name, UiFactory.Center, new Vector2(0, _y), new Vector2(600, Height - 6), RowColor, ScreenKit.PanelSprite);
            back.RaycastTarget = false;
            var label = ScreenKit.Label(back.Owner, "Label", new Vector2(0f, 0.5f), new Vector2(28, 0), new Vector2(320, Height - 8), 24, TextAlign.MiddleLeft, ScreenKit.DimInk);
            if (key is not null)
            {
                // The text is set at once as well as bound, so the label is filled even when there
                // is no localizer.
                label.Text = Core.GameContext.Of(window.World).Text.GetText(key);
                localizer?.Bind(LocalizerGroup.Game, label, key);
            }
            var amount = ScreenKit.Label(back.Owner, "Amount", new Vector2(1f, 0.5f), new Vector2(-24, 0), new Vector2(260, Height - 8), 28, TextAlign.MiddleRight, amountInk, bold: true);
            _y -= Height;
            return amount;
        }
    }

    /// <summary>
    /// Builds everything the two result windows have in common and returns the component already
    /// attached to its panel, with the root switched off. The rows object handed out starts at the
    /// top position and has no rows yet.
    /// </summary>
    private static T Frame<T>(SceneObject canvas, string name, Localizer? localizer, out Rows rows) where T : ResultWindowBase, new()
    {
        var parent = UiFactory.Stretched(canvas, name).Owner;
        var dim = parent.AddComponent<UiImage>();
        dim.Color = Backdrop;
        var panel = ScreenKit.Panel(parent, "Window", UiFactory.Center, Vector2.Zero, WindowSize, WindowColor);
        var window = panel.Owner;
        // Created by hand instead of through AddComponent, so its fields can be filled before
        // Attach joins it to the panel.
        var w = new T { ParentNode = parent };
        w.Text_Title = ScreenKit.Label(window, "Header", UiFactory.Center, new Vector2(0, 262), new Vector2(640, 56), 44, color: ScreenKit.Gold, bold: true);
        w.Text_Floor = ScreenKit.Label(window, "Floor", UiFactory.Center, new Vector2(0, 214), new Vector2(600, 40), 30, color: ScreenKit.Ink, bold: true);
        var stars = UiFactory.Element(window, "Stars", UiFactory.Center, new Vector2(0, 120), new Vector2(420, 120)).Owner;
        w.Star = new ResultStar[3];
        for (int i = 0; i < 3; i++)
        {
            // Places the stars at x = -130, 0 and 130, with the middle one raised by 12. Object
            // names count from 1, while the Star array counts from 0.
            var at = new Vector2((i - 1) * 130f, i == 1 ? 12f : 0f);
            var slot = UiFactory.Image(stars, "Slot" + (i + 1), UiFactory.Center, at, new Vector2(104, 104), Color.White, StarSlotSprite);
            slot.RaycastTarget = false;
            // The star gets a holder apart from its slot, at the same spot: the holder starts
            // switched off, so the empty slot shows until the star is switched on.
            var holder = UiFactory.Element(stars, "Star" + (i + 1), UiFactory.Center, at, new Vector2(104, 104)).Owner;
            var glow = UiFactory.Image(holder, "Glow", UiFactory.Center, Vector2.Zero, new Vector2(140, 140), new Color(1f, 0.8f, 0.3f, 0.4f), ScreenKit.GlowSprite);
            glow.RaycastTarget = false;
            var image = UiFactory.Image(holder, "Image", UiFactory.Center, Vector2.Zero, new Vector2(104, 104), Color.White, StarSprite);
            image.RaycastTarget = false;
            var star = holder.AddComponent<ResultStar>();
            star.Glow = glow.Owner;
            holder.SetActive(false);
            w.Star[i] = star;
        }
        w.ItemNameNode = UiFactory.Element(window, "ItemNames", UiFactory.Center, new Vector2(0, -200), new Vector2(600, 10)).Transform;
        rows = new Rows(window, localizer);
        var tween = window.AddComponent<UiOpenCloseTween>();
        w.tween = tween;
        // From here on w.Owner is the window panel, which the paths above and the Buttons call
        // depend on.
        window.Attach(w);
        // Only the root goes off. The panel keeps its own active flag, so it stays hidden just as
        // long as the root is off.
        parent.SetActive(false);
        return w;
    }

    /// <summary>
    /// Both windows share this bar and differ only in the next button's text key and in the actions
    /// passed in. The board action is a method of the window itself, so the window must exist
    /// before this call.
    /// </summary>
    private static void Buttons(ResultWindowBase w, Localizer? localizer, string nextKey, Action next, Action retry, Action select, Action board)
    {
        var row = UiFactory.Element(w.Owner, "Buttons", UiFactory.Center, new Vector2(0, -258), new Vector2(680, 70)).Owner;
        var layout = row.AddComponent<UiHorizontalLayout>();
        layout.Spacing = 14f;
        layout.ChildAlignment = TextAlign.MiddleCenter;
        w.LeaderBoardButton = Button(row, "LeaderBoard", "Game_Result_Leader", ScreenKit.SecondaryButton, board, localizer);
        w.RetryButton = Button(row, "Retry", "Game_Die_Again", ScreenKit.SecondaryButton, retry, localizer);
        w.FloorSelectButton = Button(row, "FloorSelect", "LevelSelect", ScreenKit.SecondaryButton, select, localizer);
        w.NextLevelButton = Button(row, "NextLevel", nextKey, ScreenKit.PrimaryButton, next, localizer);
    }

    private static UiButton Button(SceneObject row, string name, string key, Color colour, Action onClick, Localizer? localizer)
    {
        // The position is zero because the row's horizontal layout arranges the buttons.
        var b = ScreenKit.Button(row, name, UiFactory.Center, Vector2.Zero, new Vector2(200, 64), colour, onClick, 26);
        var label = ScreenKit.LabelOf(b);
        label.Text = Core.GameContext.Of(row.World).Text.GetText(key);
        localizer?.Bind(LocalizerGroup.Game, label, key);
        return b;
    }
}
