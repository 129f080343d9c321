/*
 * Takes a new character from an empty data folder through floor 1 and its result window to floor
 * 2, then compares the save with the live record. The order matters: the bonus is added when the
 * window opens, the next-level button writes the save, and only then is the record's state noted
 * for comparison.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Flow.Results;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Playthrough;

public class MeleePlaythroughTests
{
    [Fact]
    public void A_new_man_made_in_an_empty_data_folder_clears_floor_1_with_the_starter_sword_and_arrives_on_floor_2_with_the_transition_saved()
    {
        using var run = new PlaySession();
        // Shows that no save exists yet, so the file found after creation must have been written
        // by it.
        Assert.False(File.Exists(run.Game.SavePath));
        run.CreateCharacterAndStart();
        Assert.True(File.Exists(run.Game.SavePath), "creation saved the new character");
        Assert.Equal(1, run.Record.nLevel);

        run.ContinueFromLoading();
        run.UntilPlaying();
        Assert.Equal(1, run.Manager.Floor);
        Assert.Equal(["Movement"], run.Tutorials.Shown);

        // The whole floor inside its clock: the kill bar filled, the keeper it woke felled, the portal reached.
        var bar = (StepBar)run.Manager.stepBar!;
        run.PlayToExit(300f);
        // The second condition rejects a bar without steps, which would otherwise pass as 0/0.
        Assert.True(bar.nCurrentStep >= bar.nNumStepCount && bar.nNumStepCount > 0, $"the kill bar filled ({bar.nCurrentStep}/{bar.nNumStepCount})");
        Assert.True(run.Manager.KeeperSummoned, "the kill bar woke the keeper");
        Assert.Equal(0, run.TimeOuts);
        Assert.Empty(run.Errors);

        // The portal's button opens the result window, which adds its bonus; its next-level button saves the next
        // floor with the whole record. Coins still flying in afterwards wait for the next save.
        run.PressNextFloor();
        Assert.True(run.Manager.FloorResult is { IsOpen: true }, "the result window opened");
        Assert.Equal(Gamemanager.FirstClearValue, run.World.App.Prefs.GetString("1"));
        // Kept in a local because LastBonus is read after the tap that leaves the window.
        var window = run.Manager.FloorResult!;
        run.TapWhenReady(ResultWindows.NextLevelPath, 10f);
        var (bonusGold, bonusGems, floorPoints) = window.LastBonus;
        Assert.Equal(1, floorPoints);
        // Noted right after the tap and before the next floor loads, so anything gained later
        // cannot blur the comparison with the save.
        var after = (run.Record.nMoney, run.Record.nSP, items: run.Record.MyItemList.Count, run.Record.nLevel);
        Assert.True(after.nLevel > 1, "the floor's kills raised the new character's level");
        run.ContinueFromLoading();
        run.UntilPlaying();
        Assert.Equal(2, run.Manager.Floor);

        var saved = run.Game.SavedRecord()!;
        Assert.Equal(4, saved.nCurrentFloor);
        Assert.Equal(4, saved.nMaxFloor);
        // Strictly more than the bonus, so gold earned on the floor itself must be in the save as
        // well.
        Assert.True(saved.nMoney > bonusGold && bonusGold > 0, "floor 1's gold and its bonus were saved");
        Assert.Equal(after.nMoney, saved.nMoney);
        Assert.Equal(after.nSP, saved.nSP);
        // Gems and floor points both go into nSP, so the saved value must cover at least their
        // sum.
        Assert.True(saved.nSP >= bonusGems + floorPoints);
        Assert.Equal(after.items, saved.MyItemList.Count);
        Assert.Equal(after.nLevel, saved.nLevel);
        Assert.Empty(run.Errors);
    }
}
