/*
 * Walks a hero from one floor to the next using only the Enter key once play has begun. The first
 * press takes the portal button and opens the result window, a second comes too early and must
 * change nothing, and a third, once the window is interactive, starts the move to floor 2. The
 * character record must be in the shared context before the scene is loaded.
 */
using Nethercrawl.Desktop.Input;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Flow.Results;
using Nethercrawl.Game.Tests.Flow;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Desktop.Tests;

public class ResultKeyTests
{
    [Fact]
    public void Enter_takes_the_exit_portals_button_and_then_the_result_windows_next_floor_once_it_takes_presses()
    {
        using var game = new GameHost();
        var world = game.World;
        world.App.Settings.Set(Game.Services.LocalVideoAds.SecondsSetting, "0");
        DesktopControls.Install(world);
        var context = GameContext.Of(world);
        var record = new _CharacterInfo { nSex = 1 };
        NewCharacter.InitCharacterStat(context, record, world.App.DeviceLanguage);
        NewCharacter.CreateSkillData(context, record);
        context.MyInfo.Save_CharacterInfo(record);
        context.MyInfo.currentCharInfo = record;
        var host = game.Host;
        host.LoadScene(GameScene.Name);
        host.RunUntil(() => world.Find(GameScene.ContinuePath) is { ActiveInHierarchy: true }, 30f, "the loading screen's continue");
        host.Press(GameScene.ContinuePath);
        var manager = Gamemanager.Instance(world)!;
        host.RunUntil(() => manager.bStartGame, 5f, "play");
        var input = InputSystem.Of(world);
        // Runs two frames with the key down and two with it up, so each tap is a full press and
        // release and the next one counts as a new press.
        void Tap(Key key)
        {
            input.SetKey(key, true);
            host.Step(2);
            input.SetKey(key, false);
            host.Step(2);
        }

        // The hero stands in the portal: its button shows.
        manager.NextLevelButton!.SetActive(true);
        Tap(Key.Enter);
        var window = manager.FloorResult!;
        Assert.True(window.IsOpen);
        // Pressed too early, while the stars come in, the key does nothing.
        Tap(Key.Enter);
        Assert.False(manager.IsTransitioning);
        host.RunUntil(() => window.IsInteractive, 6f, "the result window's buttons");
        Tap(Key.Enter);
        Assert.True(manager.IsTransitioning);
        // The continue button showing again means the next floor's loading screen is ready, so the
        // floor number is read only then.
        host.RunUntil(() => world.Find(GameScene.ContinuePath) is { ActiveInHierarchy: true }, 30f, "the next floor");
        Assert.Equal(2, manager.Floor);
    }
}
