using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Heroes;

/// <summary>The death and time-out panel on the overlay canvas: the backdrop "DiePanel" and the window "Die" with its headline, failure line and buttons.</summary>
/// <remarks>
/// The hero's death and time-out states fill it in and show it. "Retry" and "GiveUp" leave the floor through the game
/// manager; the revivals, "ContinueExplore" and "anotherFloor" go to <see cref="GameContext.DeathPanel"/>, the manager's
/// side of the panel, and do nothing while there is none.
/// </remarks>
public static class HeroDiePanel
{
    public const string PanelName = "Die";
    public const string BackdropName = "DiePanel";

    private static readonly Color Blood = new(0.88f, 0.18f, 0.14f);

    public static void Build(SceneObject canvas)
    {
        var world = canvas.World;
        var localizer = canvas.GetComponent<Localizer>();

        var backdrop = UiFactory.Stretched(canvas, BackdropName).Owner;
        // It takes the pointer, so nothing of the play HUD below answers while the panel is up.
        backdrop.AddComponent<UiImage>().Color = new Color(0.04f, 0f, 0f, 0.45f);
        backdrop.SetActive(false);

        var die = ScreenKit.Panel(canvas, PanelName, UiFactory.Center, new Vector2(0, 20), new Vector2(640, 440)).Owner;
        ScreenKit.Label(die, "DieMessage", UiFactory.Center, new Vector2(0, 160), new Vector2(580, 84), 60, color: Blood, bold: true);
        ScreenKit.Label(die, "DojunFailMessage", UiFactory.Center, new Vector2(0, 84), new Vector2(580, 54), 34, color: ScreenKit.DimInk, bold: true);

        var stone = ScreenKit.Button(die, "RStone", UiFactory.Center, new Vector2(-150, 40), new Vector2(260, 104), ScreenKit.PrimaryButton,
            () => Manager(world)?.UseRevivalStone(), 28f);
        ScreenKit.LabelOf(stone).Owner.Rect().Stretch(12, 50, 12, 4);
        var price = UiFactory.Image(stone.Owner, "RStoneIcon", UiFactory.Center, new Vector2(-38, -24), new Vector2(34, 34), ScreenKit.Gold, HudIcons.Disc);
        price.RaycastTarget = false;
        ScreenKit.Label(price.Owner, "Text", UiFactory.Center, new Vector2(82, 0), new Vector2(110, 36), 28, TextAlign.MiddleLeft, ScreenKit.Gold, bold: true);

        var video = ScreenKit.Button(die, "Video", UiFactory.Center, new Vector2(150, 40), new Vector2(260, 104), ScreenKit.SecondaryButton,
            () => Manager(world)?.ShowRivivalAD(), 28f);
        ScreenKit.LabelOf(video).Owner.Rect().Stretch(12, 50, 12, 4);
        // What this one costs instead of gold: a video.
        var free = ScreenKit.Label(video.Owner, "Free", UiFactory.Center, new Vector2(0, -24), new Vector2(240, 34), 20, color: new Color(0.55f, 0.85f, 1f), bold: true);
        free.RaycastTarget = false;
        localizer?.Bind(LocalizerGroup.Game, free, "SR_Video");

        Leave(die, localizer, "anotherFloor", new Vector2(-150, -100), ScreenKit.SecondaryButton, "Game_Die_AnotherF", () => Manager(world)?.OpenFloorSelector());
        Leave(die, localizer, "Retry", new Vector2(150, -100), ScreenKit.PrimaryButton, "Game_Die_Again", () => Gamemanager.Instance(world)?.RetryAfterDeath());
        Leave(die, localizer, "GiveUp", new Vector2(0, -100), ScreenKit.DangerButton, "Game_EpicChect_Giveup", () => Gamemanager.Instance(world)?.GiveUpChallenge());
        Leave(die, localizer, "ContinueExplore", new Vector2(0, -180), ScreenKit.PrimaryButton, "Game_Die_KeepExpl", () => Manager(world)?.ContinueExplore());
        die.SetActive(false);
    }

    private static void Leave(SceneObject die, Localizer? localizer, string name, Vector2 at, Color colour, string key, Action onClick)
    {
        var button = ScreenKit.Button(die, name, UiFactory.Center, at, new Vector2(260, 64), colour, onClick, 26f);
        localizer?.Bind(LocalizerGroup.Game, ScreenKit.LabelOf(button), key);
    }

    private static IDeathPanel? Manager(World world) => GameContext.Of(world).DeathPanel;

    /// <summary>Hides the panel and its backdrop.</summary>
    public static void Close(World world)
    {
        world.Find(GameScene.OverlayCanvas + "/" + PanelName)?.SetActive(false);
        world.Find(GameScene.OverlayCanvas + "/" + BackdropName)?.SetActive(false);
    }
}
