using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Tests.Floors;

/// <summary>The hero as the level sequences see it, counting what they ask of it.</summary>
internal sealed class HeroStandIn : IFloorHero
{
    public int TimeFails, Revivals, Resets;
    public bool Dead;

    public bool bNonAttacking { get; set; }

    public bool bDie => Dead;

    public void ChangeDress(string costume) { }

    public void CreateHero() { }

    public void ResetData() => Resets++;

    public void UpdateHPBar() { }

    public void UpdateMPBar() { }

    public void Summon_Drone() { }

    public void SummonSpawn() { }

    public void RevivalImmediate()
    {
        Revivals++;
        Dead = false;
    }

    public Vector3 GetAroundPoint(int index) => Vector3.Zero;

    public void TimeFail() => TimeFails++;
}

/// <summary>A floor's population of a fixed size.</summary>
internal sealed class PopulationStandIn(int enemies) : IFloorPopulation
{
    public int? BuildEnemy(SceneObject floorTemplate) => enemies;
}

/// <summary>The keeper: a plain object at the end room, woken by <see cref="ShowDK"/>.</summary>
internal sealed class KeeperStandIn(World world) : IKeeperAndGuardian
{
    public int Wakes;
    private SceneObject? _keeper;

    public Transform? DKEnemy => _keeper?.Transform;

    public void SpawnDK(Vector3 endPosition) => _keeper = world.CreateObject("Keeper", endPosition, Quaternion.Identity);

    public void SpawnGuardian(Vector3 endPosition) { }

    public void ShowDK() => Wakes++;

    public void ForgetDK()
    {
        world.DestroyNow(_keeper);
        _keeper = null;
    }
}

/// <summary>Tutorials that each hold the title until a test dismisses them.</summary>
internal sealed class TutorialsStandIn : ITutorials
{
    public readonly List<string> Shown = new();
    public bool Dismissed;

    public void Start_Tuto_Attack() { }

    public void Start_Tuto_Loot() { }

    public void Start_Tuto_Menu() { }

    public void Start_Tuto_WeaponSlot() => Shown.Add("WeaponSlot");

    public IEnumerator _Start_Tuto_Movement() => Show("Movement");

    public IEnumerator _Start_Tuto_LevelSelect() => Show("LevelSelect");

    public IEnumerator _Start_Tuto_CloudSave() => Show("CloudSave");

    private IEnumerator Show(string name)
    {
        Shown.Add(name);
        Dismissed = false;
        while (!Dismissed) yield return null;
    }
}
