using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;

namespace Nethercrawl.Game.Items;

/// <summary>The equipment as the character record keeps it, for a game scene without its bag: the hero holds what the record has equipped.</summary>
/// <remarks>
/// The game scene puts it on <see cref="GameContext.Inventory"/> only when nothing else did, so the bag (or a test's
/// stand-in) always wins. It answers the equipped items as character selection shows them; the bag's own stock (potions,
/// revival stones, free slots) is the bag's, so without one there is none. Currency picked up goes into the purse.
/// </remarks>
public sealed class RecordEquipment(GameContext context) : IInventory
{
    private _CharacterInfo? Record => context.MyInfo.currentCharInfo;

    public ItemBase? GetEquipItem(eEquipType equipType, eWeaponType weaponType)
    {
        if (Record is not { } record) return null;
        return equipType == eEquipType.eEquipType_Avatar ? HeroPreview.GetEquipAvrtarItem(record) : HeroPreview.GetEquipItem(record, equipType, weaponType);
    }

    public bool UseHealingPosion() => false;

    public bool UseManaPosion() => false;

    public void WeaponTabEnabled(bool enabled) { }

    /// <summary>Gold and gems go into the purse (saved when asked to register); other items need the bag and are refused, as by a full one.</summary>
    public bool AddItem(ItemBase item, bool bRegisterMyInfo)
    {
        if (Record is not { } record) return false;
        switch (item)
        {
            case Item_Gold gold:
                record.nMoney = (int)Math.Min((long)record.nMoney + gold.Gold, int.MaxValue);
                break;
            case Item_Gem { bRuby: true } ruby:
                record.nRuby = (int)Math.Min((long)record.nRuby + ruby.GemCount, int.MaxValue);
                break;
            case Item_Gem gem:
                record.nSP = (int)Math.Min((long)record.nSP + gem.GemCount, int.MaxValue);
                break;
            default:
                return false;
        }
        if (bRegisterMyInfo) context.MyInfo.Save_currentCharInfo();
        return true;
    }

    public void ShowScrollItem(ItemBase item) { }

    public int GetRemainingNumNoramlSlot() => 0;

    public int GetNumRevivalStone() => 0;

    public bool UseRevivalStone() => false;
}
