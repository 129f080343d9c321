using System.Globalization;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow.Results;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow;

// The way off a cleared level: the exit portal's button opens the result window (after the first-clear marker),
// and the window's buttons lead to the next level, a retry or the floor selector.
public sealed partial class Gamemanager : ILevelResultWindow
{
    /// <summary>The value of a floor's first-clear entry in the key-value store (its key is the floor number).</summary>
    public const string FirstClearValue = "Pass";

    /// <summary>The level is a battle of wave mode (entered from the wave-mode window or the wave result), not a floor of the descent.</summary>
    public bool bWaveModeLevel { get; private set; }

    public LevelResultWindow? FloorResult => FloorlevelResultWindow?.GetComponent<LevelResultWindow>();

    public LevelWaveResultWindow? WaveResult => WavelevelResultWindow?.GetComponent<LevelWaveResultWindow>();

    /// <summary>What kind of level the build under way makes (a result window pays once per level: <see cref="nLevelSerial"/>).</summary>
    private void SetLevelKind(bool waveMode) => bWaveModeLevel = waveMode;

    /// <summary>The exit portal's button: the first-clear marker, the hero out of the fight, the result window.</summary>
    /// <remarks>
    /// After a time-out the floor was not cleared: no marker and no success event. A wave battle of the descent
    /// (every fifth floor) is summed up as a floor; only wave mode has the wave result.
    /// </remarks>
    public void OpenLevelResultWindow()
    {
        // Another window put in the seam (a test's stand-in) takes the press.
        if (Context.LevelResult is { } other && !ReferenceEquals(other, this))
        {
            other.OpenLevelResultWindow();
            return;
        }
        if (Hero is { bDie: true }) return;
        var hero = PlayHero;
        ResultWindowBase? window = bWaveModeLevel ? WaveResult : FloorResult;
        if (window is null)
        {
            BuildNextLevel();
            return;
        }
        if (hero is not { bTimeFail: true }) MarkFirstClear();
        if (hero is not null)
        {
            hero.CombatEnemies.Clear();
            hero.DisableAllWeaponColl();
            hero.Owner.Layer = GameLayers.GSW;
        }
        if (Hero is { } seam) seam.bNonAttacking = true;
        Canvas_Overlay?.SetActive(false);
        MoveWorldCanvas(away: true);
        window.ParentNode?.SetActive(true);
        window.Owner.SetActive(true);
        if (window is LevelResultWindow floor) floor.Open();
        else ((LevelWaveResultWindow)window).Open();
    }

    /// <summary>The floor's first clear: its marker in the key-value store and the success event, once ever.</summary>
    private void MarkFirstClear()
    {
        string key = Floor.ToString(CultureInfo.InvariantCulture);
        var prefs = World.App.Prefs;
        if (prefs.HasKey(key)) return;
        prefs.SetString(key, FirstClearValue);
        PayAndAdUtils.Of(World)?.doSendPageLog(false, "SuccesLevel", key, "1");
    }

    public void CloseLevelResultWindow() => FloorResult?.Close();

    private void CloseResults()
    {
        if (FloorResult is { IsOpen: true } floor) floor.Close();
        if (WaveResult is { IsOpen: true } wave) wave.Close();
    }

    /// <summary>The floor result's next-floor button.</summary>
    public void ResultNextLevel()
    {
        if (IsTransitioning) return;
        CloseResults();
        BuildNextLevel();
    }

    /// <summary>The wave result's next-wave-level button.</summary>
    public void ResultNextWaveLevel()
    {
        if (IsTransitioning) return;
        CloseResults();
        BuildNextWaveLevel();
    }

    /// <summary>The retry button: the same level again (a wave-mode battle at the same wave level).</summary>
    public void ResultRetry()
    {
        if (IsTransitioning) return;
        CloseResults();
        if (bWaveModeLevel) BuildWaveMode();
        else reBuildCurrentLevel();
    }

    /// <summary>The floor-select button (after a time-out): the floor selector, or while there is none a retry of the floor.</summary>
    public void ResultFloorSelect()
    {
        if (IsTransitioning) return;
        CloseResults();
        if (Context.FloorSelector is { } selector) selector.Open();
        else if (bWaveModeLevel) BuildWaveMode();
        else reBuildCurrentLevel();
    }
}
