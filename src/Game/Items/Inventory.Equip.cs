/*
 * Keeps what the character wears in step in four places: the item's bEquip mark, the equipment
 * slots, the record's MyEquipedList and MySetList, and the weapon tabs. Both public actions work
 * from a selection made beforehand: equipping reads m_SelectedInvenItem and replaces
 * m_SelectedEquipItem, while taking off reads only the latter. Each changes the slots and lists
 * first, then the hero's look or weapon class, then the stats panel, and ends by closing the
 * tooltips, which clears both selections. UnEquipItem is the shared step beneath them. The stats
 * panel and WeaponDPS only read the record and the slots, so they must run after those changes.
 */
using System.Globalization;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Game.Services;

namespace Nethercrawl.Game.Items;

// Equipping and taking off, the weapon-class tabs, the stats panel and the hero's damage per second.
public sealed partial class Inventory
{
    /// <summary>The class of a weapon type (1 melee, 3 gunner, 5 magician), 0 for none.</summary>
    public static int ClassOf(eWeaponType type) => type switch
    {
        eWeaponType.eWeaponType_DoubleHand or eWeaponType.eWeaponType_TwoHand => 1,
        eWeaponType.eWeaponType_Pistol or eWeaponType.eWeaponType_HeavyGun => 3,
        eWeaponType.eWeaponType_Wand or eWeaponType.eWeaponType_Staff => 5,
        _ => 0,
    };

    public static bool isSameWeaponType(eWeaponType a, eWeaponType b) => HeroPreview.isSameWeaponType(a, b);

    private static bool IsWeapon(ItemBase item) => item.ItemType == eItemType.eItemType_Weapon;

    private static bool IsRing(ItemBase item) => UIEquipSlot.IsRing(item.EquipedType);

    /// <summary>
    /// The weapon type counts only for the left hand, where each weapon class has its own slot; for
    /// other kinds the first slot of that type decides. Null means that slot is empty or no slot
    /// matches.
    /// </summary>
    public ItemBase? GetEquipItem(eEquipType equipType, eWeaponType weaponType)
    {
        foreach (var slot in UIEquipSlotList)
        {
            if (slot.equipType != equipType) continue;
            if (equipType == eEquipType.eEquipType_LHand && !isSameWeaponType(slot.weaponType, weaponType)) continue;
            return slot.GetItemInfo();
        }
        return null;
    }

    /// <summary>Wears the selected bag or costume item (the detail panel's equip button).</summary>
    public void EquipSeletedInvenItem(bool bSound) => Equip(bSound, save: true);

    /// <summary>
    /// Init calls this with save off once per item already marked as worn, with m_SelectedEquipItem
    /// set to null so that nothing is taken off.
    /// </summary>
    private void Equip(bool bSound, bool save)
    {
        if (m_SelectedInvenItem is not { } item)
        {
            World.Log.Error("EquipSeletedItem() ---- 선택된 아이템이 없음!!!!!!!!!!");
            return;
        }
        if (Record is not { } record) return;
        if (IsRing(item))
        {
            // A ring replaces the selected one only when no ring slot is free; with one slot still
            // empty, both rings stay on.
            if (!UIEquipSlotList.Any(s => UIEquipSlot.IsRing(s.equipType) && !s.IsAssigned())) UnEquipItem(m_SelectedEquipItem);
        }
        else UnEquipItem(m_SelectedEquipItem);

        // The mark is set before the bag slot is refreshed, because the slot draws its equipped
        // image in that refresh.
        item.bEquip = true;
        UpdateItemSlot(item);
        if (item.eSetType != eItemSetType.NONE) record.MySetList.Add(item.eSetType);
        record.MyEquipedList.Add(item);
        EquipUIEquipSlot(item);
        if (bSound) PlayItemSound(item);
        // This comes after the slot is filled, since EquipUIEquipSlot may change a ring's
        // EquipedType to the other side.
        UpdateItemArrow(item.EquipedType);
        DebugEquipItems();
        if (save) Context.MyInfo.Save_currentCharInfo();

        var hero = Hero;
        if (item.ItemType == eItemType.eItemType_Avatar && Items.GetItemByID(item.nItemID) is { } costume)
        {
            int index = item.nItemID - 15000;
            // Item 15002 gives index 2 and nSex 0, 15003 gives index 3 and nSex 1; an id outside
            // 15000 to 15004 leaves nSex alone. It is set before the hero's UpdateSex call.
            if (index is >= 0 and <= 4) record.nSex = index >= 3 ? 1 : 0;
            hero?.UpdateSex();
            hero?.ChangeDress(costume.prefabPath);
        }
        if (item.ItemType == eItemType.eItemType_Wing && Items.GetItemByID(item.nItemID) is { } wing) hero?.ChangeWing(wing.prefabPath);

        // The hero's class in use wins; the record's is the fallback while there is no hero.
        int current = hero?.WeaponType ?? (int)record.WeaponType;
        // A class covers its own number and the next one: with current 3, a weapon whose type
        // value is 3 or 4 passes. Only then is the hero told to take the weapon up again.
        if ((IsWeapon(item) && (int)item.weaponType == current) || (int)item.weaponType == current + 1)
        {
            if (hero is not null) hero.ReserveWeaponChange = current;
            if (current is 1 or 3 or 5)
            {
                weaponTab?.ShowActive(current);
                // UpdateStat goes first because the panel prints record.stat.
                Context.MyInfo.UpdateStat();
                UpdateStatInfomation();
            }
        }
        // A weapon of a class not in use only fills its tab, as the displayed damage reads just
        // the class in use. One in use had its stats refreshed above.
        if (IsWeapon(item)) weaponTab?.Fill(item, Items);
        else
        {
            Context.MyInfo.UpdateStat();
            UpdateStatInfomation();
        }
        if (porterBag is { IsShown: true }) SetUnPorterItem();
        // This clears both selections, so equipping again needs a new selection.
        CloseItemInfoTooltip();
    }

    /// <summary>Takes off the item shown in the equipment panel (its unequip button); the last weapon stays on.</summary>
    public void UnEquipSelectedItem()
    {
        // A selection is needed before anything is read of it: the weapon count check looks at the item.
        if (m_SelectedEquipItem is not { } item)
        {
            World.Log.Error("UnEquipSelectedItem() ---- 선택된 아이템이 없음!!!!!!!!!!");
            return;
        }
        // The last weapon is guarded here only; UnEquipItem takes off whatever it is given. With a
        // melee weapon and a wand worn the count is 2 and either may go, after which the other is
        // refused.
        if (IsWeapon(item) && EquippedWeaponClasses() == 1)
        {
            MessageBox?.Open_Notice("Notice", "Message_MoreWeapon");
            return;
        }
        UnEquipItem(item);
        UpdateItemArrow(item.EquipedType);
        Context.MyInfo.Save_currentCharInfo();
        var hero = Hero;
        if (item.ItemType == eItemType.eItemType_Avatar) hero?.ChangeDress("basic");
        else if (item.ItemType == eItemType.eItemType_Wing) hero?.ChangeWing("none");
        int current = hero?.WeaponType ?? (int?)Record?.WeaponType ?? 0;
        // The item has already left its slot here, so SwitchAwayFrom sees only the weapons that
        // remain.
        if (IsWeapon(item) && isSameWeaponType((eWeaponType)current, item.weaponType)) SwitchAwayFrom(current);
        Context.MyInfo.UpdateStat();
        UpdateStatInfomation();
        if (porterBag is { IsShown: true }) SetUnPorterItem();
        CloseItemInfoTooltip();
    }

    private int EquippedWeaponClasses() => WeaponClassesWorn(this);

    /// <summary>How many of the three weapon classes have a weapon worn.</summary>
    public static int WeaponClassesWorn(IInventory bag) =>
        (bag.GetEquipItem(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_DoubleHand) is null ? 0 : 1)
        + (bag.GetEquipItem(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_Pistol) is null ? 0 : 1)
        + (bag.GetEquipItem(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_Wand) is null ? 0 : 1);

    /// <summary>The class in use lost its weapon: on to another class that has one, with a message line.</summary>
    private void SwitchAwayFrom(int current)
    {
        // The magician class is not looked up: it is the choice when the other candidate is
        // missing. That holds because the caller refuses to take off the last weapon. From class 3
        // without a melee weapon, the index is 2.
        bool melee = GetEquipItem(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_DoubleHand) is not null;
        bool gunner = GetEquipItem(eEquipType.eEquipType_LHand, eWeaponType.eWeaponType_Pistol) is not null;
        (int index, string key) = current switch
        {
            1 => gunner ? (1, "Message_GunnerItem") : (2, "Message_MagicianItem"),
            3 => melee ? (0, "Message_Melee") : (2, "Message_MagicianItem"),
            5 => melee ? (0, "Message_Melee") : (1, "Message_GunnerItem"),
            _ => (-1, ""),
        };
        // A current value other than 1, 3 or 5 gives -1, and no change is reserved.
        if (index < 0) return;
        MessageLine.Of(World)?.AddMessage(T(key), 0);
        Gamemanager.Instance(World)?.ReserveChangeWeapon(index);
    }

    /// <summary>The bookkeeping of taking an item off: its mark, its equipment slot and the derived lists (no save, no model).</summary>
    public void UnEquipItem(ItemBase? item)
    {
        // Equip passes its selection straight in, and null there means nothing is being replaced.
        if (item is null) return;
        item.bEquip = false;
        UpdateItemSlot(item);
        UnEquipUIEquipSlot(item);
        if (Record is not { } record) return;
        // Mirrors the Add calls in Equip; the two must stay paired, or the set and worn lists
        // drift from the slots.
        if (item.eSetType != eItemSetType.NONE) record.MySetList.Remove(item.eSetType);
        record.MyEquipedList.Remove(item);
    }

    public void EquipUIEquipSlot(ItemBase item)
    {
        // A ring goes to the first empty ring slot whatever side it was marked for, and its
        // EquipedType is rewritten to match, because UnEquipUIEquipSlot later finds the slot by
        // that value. With no empty ring slot, nothing is assigned.
        if (IsRing(item))
        {
            foreach (var slot in UIEquipSlotList)
                if (UIEquipSlot.IsRing(slot.equipType) && !slot.IsAssigned())
                {
                    item.EquipedType = slot.equipType;
                    slot.Assign(item);
                    return;
                }
            // Both ring slots hold a ring (one is being replaced): the ring takes the first one again.
            return;
        }
        foreach (var slot in UIEquipSlotList)
        {
            if (slot.equipType != item.EquipedType) continue;
            if (item.EquipedType == eEquipType.eEquipType_LHand && !isSameWeaponType(slot.weaponType, item.weaponType)) continue;
            // Whether the slot is empty is not checked; Equip takes off the selected worn item
            // beforehand.
            slot.Assign(item);
            return;
        }
    }

    public void UnEquipUIEquipSlot(ItemBase item)
    {
        foreach (var slot in UIEquipSlotList)
        {
            // The match is by EquipedType, and by weapon class for the left hand, not by
            // reference: a different item of the same slot would also empty it.
            if (slot.GetItemInfo() is not { } worn || worn.EquipedType != item.EquipedType) continue;
            if (item.EquipedType == eEquipType.eEquipType_LHand && !isSameWeaponType(slot.weaponType, item.weaponType)) continue;
            // The tab is cleared by class, so a HeavyGun clears tab 3, the same as a Pistol.
            if (IsWeapon(item)) weaponTab?.Clear(ClassOf(item.weaponType));
            item.bEquip = false;
            slot.Unassign();
            return;
        }
    }

    public void WeaponTabEnabled(bool bEnable) => weaponTab?.SetEnabled(bEnable);

    /// <summary>The equip sound of the item's kind, at most once in 0.15 s.</summary>
    public void PlayItemSound(ItemBase item)
    {
        // Kinds for which ItemSound gives null make no sound.
        if (ItemSound(item) is { } name) Context.Sound?.PlaySound(name, true);
    }

    /// <summary>The equip sound: that of the piece landing on the floor, for the kinds that are worn (weapons to rings).</summary>
    public static string? ItemSound(ItemBase item) =>
        item.ItemType is >= eItemType.eItemType_Weapon and <= eItemType.eItemType_Ring and not eItemType.eItemType_Shield ? ItemManager.DropSound(item) : null;

    private void DebugEquipItems()
    {
        if (Record is not { } record) return;
        World.Log.Info(record.MyEquipedList.Count.ToString(CultureInfo.InvariantCulture) + " : " + string.Join(", ", record.MyEquipedList.Select(i => i.ItemName)));
    }

    /// <summary>
    /// Null without a Gamemanager; the notice is then skipped, but the refusal that called for it
    /// still stands.
    /// </summary>
    private IUIMessageBox? MessageBox => Gamemanager.Instance(World)?.MessageBox;

    /// <summary>Fills the stats panel from the hero's stats.</summary>
    public void UpdateStatInfomation()
    {
        if (Record is not { } record) return;
        var stat = record.stat;
        Write(statText_DPS, ItemManager.GetCountAlphbat(WeaponDPS()));
        Write(statText_AttackSpeed, stat.fAttackSpeed.ToString("0.0", CultureInfo.InvariantCulture) + "%");
        Write(statText_CritRatio, stat.fCritProb.ToString("0.0", CultureInfo.InvariantCulture) + "%");
        Write(statText_CritPower, ((int)stat.fCritPower).ToString(CultureInfo.InvariantCulture) + "%");
        // The level part loses its fraction before the flat part is added: 1.5 per level at level
        // 5 gives 7, and with 1200 flat the text is "1,207".
        Write(statText_AttackPower, GetThousandCommaText((long)(stat.fAttackPowerbyLevel * record.nLevel) + stat.nAttackPower));
        Write(statText_Def, GetThousandCommaText(stat.nPhixDefence));
        Write(statText_Avoid, stat.fAvoidProb.ToString("0.0", CultureInfo.InvariantCulture) + "%");
        // Only the first sub-skill of the passive defence skill counts; without one, its share is
        // 0.
        var row = Context.MyInfo.GetSkillList(eSkillTpye.SkillType_Passive_Defence) is { subSkill.Count: > 0 } skill ? skill.subSkill[0] : null;
        // With 0.5 per point, 3 points and a skill bonus of 2, 2.5 is cut to 2; an nIncDefRatio of
        // 10 then shows "12%".
        int down = row is null ? 0 : (int)(row.fIncDescNumber * (row.nCurStat + stat.nAllSkillIncrease));
        Write(statText_DmgDown, (down + stat.nIncDefRatio).ToString(CultureInfo.InvariantCulture) + "%");
    }

    private static void Write(Platform.UI.UiText? text, string value)
    {
        // A missing or destroyed text is passed over, so the remaining lines are still written.
        if (text is not null && text.Exists()) text.Text = value;
    }

    /// <summary>The damage per second of the hero's weapon of the class in use; 0 without one.</summary>
    public decimal WeaponDPS()
    {
        if (Record is not { } record) return 0m;
        int current = Hero?.WeaponType ?? (int)record.WeaponType;
        if (GetEquipItem(eEquipType.eEquipType_LHand, (eWeaponType)current) is not { } w) return 0m;
        var stat = record.stat;
        float speed = ItemManager.GetAttackSpeedByType(w.WeaponSpeedType);
        bool set = w.Rarity == eRarity.eRarity_Set;
        // A set weapon is weighed by its item level alone. Others gain two levels per point of
        // nMagicChanceRatio: level 10 with 3 points is weighed as level 16.
        float weight = set ? ItemManager.GetWeaponWeight(w.nItemLevel, true) : ItemManager.GetWeaponWeight(w.nItemLevel + 2 * w.nMagicChanceRatio, false);
        float mean = (w.nWeaponDmgMax - w.nWeaponDmgMin) * 0.5f + w.nWeaponDmgMin;
        // The fraction is dropped before the later factors: damage 10 to 20 has a mean of 15, and
        // with weight 1.5 and 10% added damage 24.75 becomes 24.
        float based = (int)(mean * weight * (1f + w.nAddDmgRatio / 100f));
        float level = record.nLevel;
        float dps = 1f + stat.nIncDmgRatio / 100f;
        dps *= based;
        dps *= speed * (1f + stat.fAttackSpeed / 100f);
        // Attack power is divided by 200, not 100 as the percentages are: a total of 100
        // multiplies the damage by 1.5.
        dps *= 1f + (stat.fAttackPowerbyLevel * level + stat.nAttackPower) / 200f;
        dps *= 1f + level / 100f;
        // Critical hits are averaged in: a 20% chance at power 150 adds 0.2 × 1.5, a factor of
        // 1.3.
        dps *= 1f + stat.fCritProb / 100f * stat.fCritPower / 100f;
        // Converting NaN or infinity to decimal throws, so those give 0.
        return float.IsFinite(dps) ? (decimal)dps : 0m;
    }
}
