using System.Collections;
using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;

namespace Nethercrawl.Game.Core;

// What the level sequences (floor build, wave-level load, teardown, continue tap) call in subsystems that land later.
// Each is a seam on GameContext, filled by the real object of the game scene while it lives; until then it is none
// and the call does nothing (a number it would give reads as 0).

/// <summary>What the level sequences need of the hero: the party set-up, the per-level reset and its formation points.</summary>
public interface IFloorHero
{
    /// <summary>Play has not started on this level (no attacks while loading).</summary>
    bool bNonAttacking { get; set; }

    bool bDie { get; }

    void ChangeDress(string costume);

    void CreateHero();

    /// <summary>The per-level reset of the hero's state.</summary>
    void ResetData();

    void UpdateHPBar();

    void UpdateMPBar();

    /// <summary>Summons the drone when its set bonus holds.</summary>
    void Summon_Drone();

    /// <summary>Places the summons of the hero beside it on a new level.</summary>
    void SummonSpawn();

    void RevivalImmediate();

    /// <summary>The floor's countdown ran out: play stops with the time-out panel.</summary>
    void TimeFail() { }

    /// <summary>The formation point of a follower (index -1 is the porter's).</summary>
    Vector3 GetAroundPoint(int index);
}

/// <summary>The 300-second floor countdown.</summary>
public interface IDungeonTimer
{
    /// <summary>Seconds played on the ending level.</summary>
    int GetPassedTime();

    void StartTimer(float seconds);

    /// <summary>Ends the countdown; the display stays.</summary>
    void StopTimer();

    /// <summary>Holds the countdown (the hero is dead).</summary>
    void PauseTimer();

    void UnPauseTimer();

    void ShowTimer();

    void HideTimer();
}

/// <summary>The kill-progress bar.</summary>
public interface IStepBar
{
    void SetShown(bool shown);

    void ResetStepBar(int steps);

    /// <summary>Counts one kill; the last one summons the keeper.</summary>
    void IncreaseStep();
}

/// <summary>The waypoint graph of a floor.</summary>
public interface IWaypointGenerator
{
    void BuildWaypoints(GridDungeonModel model, IReadOnlyList<DungeonMarker> markers, Vector3 start, Vector3 end, Vector3 worldScale);

    void DestroyAllWaypoints();
}

/// <summary>The floor's population: the monsters of a floor template's spawner.</summary>
public interface IFloorPopulation
{
    /// <summary>Populates the floor from the template's spawner; the enemies made, or none when the template has no spawner.</summary>
    int? BuildEnemy(SceneObject floorTemplate);
}

/// <summary>The dungeon keeper and the guardian at the end room.</summary>
public interface IKeeperAndGuardian
{
    void SpawnDK(Vector3 endPosition);

    void SpawnGuardian(Vector3 endPosition);

    /// <summary>Wakes the sleeping keeper in the end room.</summary>
    void ShowDK();

    /// <summary>The keeper of the floor, for its minimap dot; none before it is made.</summary>
    Transform? DKEnemy => null;

    /// <summary>Forgets the keeper of the ending floor.</summary>
    void ForgetDK();
}

/// <summary>The bag window's part in a level change.</summary>
public interface IBagWindow
{
    void Init();

    /// <summary>Empties the pending pop-up lists (new items, level-up items).</summary>
    void ClearPendingPopups();
}

/// <summary>The boost clock's part in a level change.</summary>
public interface IBoostClock
{
    bool bPause { get; set; }

    void StartLoadingScreen();

    void EndLoadingScreen();

    void OpenBoostShop();
}

/// <summary>The porter pet: the behaviour of the object the manager makes from "Friend/Porter_Basic" or "Friend/Porter_Adv01".</summary>
public interface IPorter
{
    void Warp(Vector3 position);
}

/// <summary>Experience, level-up and the HUD's currency counters.</summary>
public interface IExperience
{
    void UpdateFotuneText();

    /// <summary>The experience of one kill, by the enemy's experience ratio (0 draws the bar).</summary>
    void AddXP(float fRatio);
}

/// <summary>The joystick option of the record (fixed or floating stick).</summary>
public interface IJoystickOption
{
    void Joystick_Fix();
}

/// <summary>The minimap copy of the floor.</summary>
public interface IMiniMap
{
    void BuildMiniMap(DungeonGenerator baseDungeon);

    void DestroyDungeon();

    /// <summary>Points the keeper's minimap dot at the keeper.</summary>
    void TrackKeeper(Transform keeper) { }
}

/// <summary>The mercenary window's part in the scene start (it fills the manager's <c>listFriend</c>).</summary>
public interface IMercenaries
{
    void Init();

    /// <summary>Shows the squad slots the record's squad size allows (a level-up raised it).</summary>
    void SlotVisable() { }
}

/// <summary>The manager of a wave battle in a loaded arena scene.</summary>
public interface IWaveManager
{
    Color ambient_color { get; }

    void Init_WaveInfo();

    void Spawn_Hero();

    void StartWave();

    void EndWaveMode();

    /// <summary>Holds the wave loop (the hero is dead) or lets it go on.</summary>
    void PauseWave(bool pause) { }
}

/// <summary>The mercenaries' side of a wave battle: the wave squad (the record's mercenaries carrying the wave flag).</summary>
public interface IWaveSquad
{
    /// <summary>Makes at most <paramref name="most"/> mercenaries of the wave squad under <paramref name="parent"/>, in squad order, each given its formation index.</summary>
    IReadOnlyList<Allies.IFriendBase> CreateWaveSquad(SceneObject parent, int most);
}

/// <summary>The title sequence that starts play after the continue tap.</summary>
public interface ITitleSequence
{
    IEnumerator TitleTween();
}

/// <summary>The in-game menu window.</summary>
public interface IMenuWindow
{
    void OpenMenuWindow();
}

/// <summary>The dead mercenaries' revival countdowns, one second per second of the floor's countdown.</summary>
public interface IMercenaryRecovery
{
    void RecoveryMercDieHP();
}

/// <summary>The floor's result window, opened from the exit portal's next-level button.</summary>
public interface ILevelResultWindow
{
    void OpenLevelResultWindow();
}

/// <summary>The quit dialog the back key opens.</summary>
public interface IQuitDialog
{
    void Open();
}

/// <summary>The game services' boards the result windows report to.</summary>
public enum Leaderboard
{
    Floor,
    Wave,
}

/// <summary>The game services' leaderboards: signing in when needed, reporting a score, showing a board; failures are told in a notice.</summary>
public interface ILeaderboards
{
    /// <summary>Reports a score to the board (signing in first when needed) and shows the board once it is in.</summary>
    void ReportScore(Leaderboard board, long score);

    /// <summary>Shows the board as it stands.</summary>
    void ShowBoard(Leaderboard board);
}

/// <summary>The floor selector window: back to any floor reached.</summary>
public interface IFloorSelector
{
    void Open();
}

/// <summary>The guardian's set enchanting, opened from the guardian menu's two buttons.</summary>
public interface IGuardianEnchant
{
    /// <summary>Starts the enchanting of the set weapons (true) or of the set armour (false).</summary>
    void StartEnchant(bool bWeapon);
}

/// <summary>The melee skill window the manager builds into the menu; the skill windows come with the skills.</summary>
public interface ISkillWindows
{
    void CreateSkillWindow();
}
