using System.Numerics;
using Nethercrawl.Game.Allies;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Tests;

// Stand-ins for the game scene's singletons, as the item and stat code sees them through its seams.

internal sealed class BagStandIn : IInventory
{
    public readonly Dictionary<eEquipType, ItemBase> Slots = new();

    public ItemBase? GetEquipItem(eEquipType equipType, eWeaponType weaponType) => Slots.GetValueOrDefault(equipType);
}

internal sealed class BoostsStandIn : IBoostManager
{
    public readonly HashSet<BoostType> Running = new();

    public bool isBoost(BoostType type) => Running.Contains(type);
}

internal sealed class FriendStandIn : IFriendBase
{
    public int SpeedUpdates;

    public void SetAtackSpeed() => SpeedUpdates++;

    public void Stop() { }

    public void Warp(Vector3 position) { }
}

internal sealed class GamemanagerStandIn : IGamemanager
{
    public bool bChalangeMode { get; set; }

    public List<FriendStandIn> Friends { get; } = new();

    public IReadOnlyList<IFriendBase> listFriend => Friends;
}

internal sealed class HeroStandIn : IHero
{
    public eWeaponType WeaponType { get; set; } = eWeaponType.eWeaponType_DoubleHand;
    public readonly Dictionary<string, float> Floats = new();
    public float Move = -1;
    public int BarUpdates;

    public void SetAnimatorFloat(string name, float value) => Floats[name] = value;

    public void SetMoveSpeed(float move) => Move = move;

    public void UpdateHPBar() => BarUpdates++;

    public void UpdateMPBar() => BarUpdates++;
}

internal sealed class SoundStandIn : ISoundManager
{
    public readonly HashSet<string> Registered = new();
    public readonly List<(string name, bool throttle)> Played = new();

    public bool HasSound(string name) => Registered.Contains(name);

    public void PlaySound(string name, bool throttle) => Played.Add((name, throttle));
}

/// <summary>A floor item that records how it was thrown.</summary>
internal sealed class FloorItemStandIn : Behaviour, IDropItemDisable
{
    public ItemBase? Item;
    public string? Sound;
    public bool Torque;
    public float Force;
    public Vector3 StartPosition;

    public void Drop(ItemBase itemdata, string? dropsound, bool bTorque, float fDropForce)
    {
        (Item, Sound, Torque, Force) = (itemdata, dropsound, bTorque, fDropForce);
        StartPosition = Transform.Position;
    }
}

/// <summary>A coin that records what it carries.</summary>
internal sealed class CoinStandIn : Behaviour, IFotuneEffectDisable
{
    public ItemBase? fotune { get; set; }
    public bool bGem { get; set; }
    public bool bRuby { get; set; }
    public int Throws;

    public void Drop() => Throws++;
}
