/*
 * Implements the game's interfaces in memory, so that item and stat code can run without the real
 * scene. A test sets public fields and properties as input, runs the code, then reads back the
 * recorded lists, counters and last values. The friend, floor item and coin are Behaviours and
 * live on scene objects; the others are plain objects. Most members only record or answer, but the
 * bag also keeps slots, potions and currency up to date.
 */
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

    /// <summary>Main-hand weapons by class; the left-hand slot answers the one whose class pairs with the asked type.</summary>
    public readonly List<ItemBase> Weapons = new();

    public int HealingPotions, ManaPotions;

    /// <summary>The weapon tabs' state as last set; none while nothing set it.</summary>
    public bool? TabsEnabled;

    /// <summary>
    /// With the left hand asked for and Weapons filled, the first weapon whose class pairs wins,
    /// and null comes back if none does, without a look at Slots. In other cases Slots answers by
    /// equip type alone and weaponType is ignored.
    /// </summary>
    public ItemBase? GetEquipItem(eEquipType equipType, eWeaponType weaponType)
    {
        if (equipType == eEquipType.eEquipType_LHand && Weapons.Count > 0)
            return Weapons.Find(w => Nethercrawl.Game.Flow.HeroPreview.isSameWeaponType(w.weaponType, weaponType));
        return Slots.GetValueOrDefault(equipType);
    }

    /// <summary>
    /// The first test stops an empty count from being lowered. The second compares the value before
    /// the decrement, so with 1 potion the first call returns true and leaves 0, and the next
    /// returns false.
    /// </summary>
    public bool UseHealingPosion() => HealingPotions > 0 && HealingPotions-- > 0;

    public bool UseManaPosion() => ManaPotions > 0 && ManaPotions-- > 0;

    public void WeaponTabEnabled(bool enabled) => TabsEnabled = enabled;

    /// <summary>Free item slots; currency and relics never need one.</summary>
    public int FreeSlots = int.MaxValue;

    /// <summary>The record currency goes into, as the real bag adds it.</summary>
    public _CharacterInfo? Purse { get; set; }

    /// <summary>
    /// Holds accepted items only, in order, each with the register flag it came with.
    /// </summary>
    public readonly List<(ItemBase item, bool register)> Added = new();
    public readonly List<ItemBase> Announced = new();

    /// <summary>
    /// Returns false only when an item that needs a slot finds none; a refused item changes nothing
    /// and is not recorded.
    /// </summary>
    public bool AddItem(ItemBase item, bool bRegister)
    {
        switch (item)
        {
            case Item_Gold gold:
                // Without a purse the gold is credited nowhere, but the item is still accepted and
                // recorded.
                if (Purse is not null) Purse.nMoney += gold.Gold;
                break;
            case Item_Gem gem when Purse is not null:
                if (gem.bRuby) Purse.nRuby += gem.GemCount;
                else Purse.nSP += gem.GemCount;
                break;
            default:
                // Relics pass both the check and the count. With FreeSlots at 1, an ordinary item
                // is taken and leaves 0, the next ordinary one is refused, and a relic still goes
                // in.
                if (item.ItemType != eItemType.eItemType_Relic && FreeSlots <= 0) return false;
                if (item.ItemType != eItemType.eItemType_Relic) FreeSlots--;
                break;
        }
        Added.Add((item, bRegister));
        return true;
    }

    public void ShowScrollItem(ItemBase item) => Announced.Add(item);

    public int GetRemainingNumNoramlSlot() => FreeSlots;

    public int RevivalStones;

    public int GetNumRevivalStone() => RevivalStones;

    public bool UseRevivalStone() => RevivalStones > 0 && RevivalStones-- > 0;
}

internal sealed class BoostsStandIn : IBoostManager
{
    /// <summary>
    /// A boost runs exactly as long as its type is in this set; no time passes here, so a test ends
    /// a boost by removing it.
    /// </summary>
    public readonly HashSet<BoostType> Running = new();

    public bool isBoost(BoostType type) => Running.Contains(type);
}

internal sealed class FriendStandIn : Behaviour, IFriendBase
{
    public int SpeedUpdates;
    public int BarUpdates;

    /// <summary>
    /// Maximum and current health start equal at 100 but are independent: raising the maximum
    /// leaves currentHP as it was until the tested code sets it.
    /// </summary>
    public FriendStat stat { get; set; } = new() { fMaxHP = 100f };

    public float currentHP { get; set; } = 100f;

    public bool IsDead { get; set; }

    public void HealthBarUpdate() => BarUpdates++;

    public void SetAtackSpeed() => SpeedUpdates++;

    /// <summary>
    /// Stop and Warp leave no trace, so the position does not change and a test cannot tell that
    /// they were called.
    /// </summary>
    public void Stop() { }

    public void Warp(Vector3 position) { }

    /// <summary>The factor of the berserk that reached it, 1 when none runs.</summary>
    public float BerserkFactor { get; private set; } = 1f;

    public bool bBersekShader { get; private set; }

    /// <summary>
    /// A second start replaces the factor instead of stacking: 1.5 followed by 2 leaves 2, and one
    /// end brings it back to 1.
    /// </summary>
    public void StartBersekShader(float faddSpeed)
    {
        BerserkFactor = faddSpeed;
        bBersekShader = true;
    }

    public void EndBersekShader()
    {
        BerserkFactor = 1f;
        bBersekShader = false;
    }
}

internal sealed class GamemanagerStandIn : IGamemanager
{
    public bool bChalangeMode { get; set; }

    public bool bStartGame { get; set; }

    public bool IsWaveBattle { get; set; }

    public SceneObject? NextLevelButton { get; set; }

    public List<FriendStandIn> Friends { get; } = new();

    /// <summary>
    /// The same list seen through the interface, so a friend added to Friends shows up here at
    /// once.
    /// </summary>
    public IReadOnlyList<IFriendBase> listFriend => Friends;

    public List<Game.Items.ItemBase> HeldRelics { get; } = new();

    /// <summary>
    /// Only the relic is kept; the position is dropped.
    /// </summary>
    public void HoldBackRelic(Game.Items.ItemBase item, Vector3 position) => HeldRelics.Add(item);
}

internal sealed class HeroStandIn : IHero
{
    public eWeaponType WeaponType { get; set; } = eWeaponType.eWeaponType_DoubleHand;
    public readonly Dictionary<string, float> Floats = new();
    /// <summary>
    /// Stays at -1 until SetMoveSpeed is called, which lets a test tell no call from a speed of 0.
    /// </summary>
    public float Move = -1;
    /// <summary>
    /// Health and mana bars share this counter: one update of each makes 2.
    /// </summary>
    public int BarUpdates;

    public void SetAnimatorFloat(string name, float value) => Floats[name] = value;

    public void SetMoveSpeed(float move) => Move = move;

    public void UpdateHPBar() => BarUpdates++;

    public void UpdateMPBar() => BarUpdates++;

    /// <summary>The stat tests' hero has no body; the enemies' tests use a hero of their own.</summary>
    public Transform Transform => throw new InvalidOperationException("the stat stand-in hero has no body");

    public bool bDie => false;

    public bool bNonAttacking => false;

    public IList<Game.Enemies.IEnemy> CombatEnemies { get; } = new List<Game.Enemies.IEnemy>();

    public SceneObject? Target => null;
}

internal sealed class SoundStandIn : ISoundManager
{
    public readonly HashSet<string> Registered = new();
    public readonly List<(string name, bool throttle)> Played = new();

    public bool HasSound(string name) => Registered.Contains(name);

    /// <summary>
    /// Records each request, even for a name that is not in Registered; only HasSound looks at that
    /// set.
    /// </summary>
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
        // Taken at the moment of the throw, so it keeps the starting point even if the object
        // moves afterwards.
        StartPosition = Transform.Position;
    }

    public int Eaten;

    public void EatItem() => Eaten++;
}

/// <summary>A coin that records what it carries.</summary>
internal sealed class CoinStandIn : Behaviour, IFotuneEffectDisable
{
    public ItemBase? fotune { get; set; }
    public bool bGem { get; set; }
    public bool bRuby { get; set; }
    public int Throws;

    /// <summary>The size it was given; -1 none.</summary>
    public int Size = -1;

    public void Drop() => Throws++;

    /// <summary>
    /// Keeps the last size only, while Throws above counts every drop.
    /// </summary>
    public void BigSize(int nSize) => Size = nSize;
}
