using System.Collections;
using Nethercrawl.Platform;
namespace Nethercrawl.Game.Core;

// What the hero calls in subsystems that come later. Each is a seam on GameContext (or an authored field of the
// hero), filled by the real object while it lives; until then it is none and the call does nothing.

/// <summary>The in-game manager's completion of a weapon-class change: the class sound, the weapon model, the slot binding.</summary>
public interface IWeaponChange
{
    /// <summary>Completes the reserved change and clears the hero's reservation.</summary>
    void ChangeWeapon();
}

/// <summary>The tutorials the hero starts.</summary>
public interface ITutorials
{
    /// <summary>The attack tutorial, when something first comes into the hero's reach.</summary>
    void Start_Tuto_Attack();

    void Start_Tuto_Loot();

    void Start_Tuto_Menu();

    /// <summary>The weapon-slot tutorial, once weapons of two classes are worn (the menu window starts it when it closes).</summary>
    void Start_Tuto_WeaponSlot();

    // The first-time tutorials the title sequence waits for; each stops play until it is dismissed.

    IEnumerator _Start_Tuto_Movement();

    IEnumerator _Start_Tuto_LevelSelect();

    IEnumerator _Start_Tuto_CloudSave();
}

/// <summary>A summoned skeleton of the set bonus.</summary>
public interface ISummonBase
{
    bool IsActive { get; }

    void Summon();

    void UnSummon();

    void Stop();
}

/// <summary>The drone of the set bonus.</summary>
public interface IDroneBase
{
    bool IsActive { get; }

    void Summon();

    void UnSummon();
}

/// <summary>The pools of the magician's (and the fire pillar's) skill objects.</summary>
public interface IMagicianObjectPool
{
    /// <summary>Switches every object of every pool off.</summary>
    void AllDisablePoolObject();

    /// <summary>Takes the next object of a pool, placed and switched on; none when the pool is exhausted or does not exist yet.</summary>
    SceneObject? Spawn(string pool, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation);
}

/// <summary>The in-game manager's side of the death and time-out panel: the two revivals, going on without the clock, another floor.</summary>
public interface IDeathPanel
{
    /// <summary>The gold revival ("RStone").</summary>
    void UseRevivalStone();

    /// <summary>The video revival ("Video").</summary>
    void ShowRivivalAD();

    /// <summary>Play on after a time-out, without the clock ("ContinueExplore").</summary>
    void ContinueExplore();

    /// <summary>The floor selector ("anotherFloor").</summary>
    void OpenFloorSelector();
}
