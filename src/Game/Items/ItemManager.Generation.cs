/*
 * Turns a treasure class or a template into a finished item. RandomGenerateItem draws a kind and a
 * rarity, picks a template from the matching category list and passes it to GenerateItem, which
 * handles each item kind in its own way. Equipment, wings and relics go through
 * CopyCommonItemProp, which settles the rarity and then lets SetOption roll each chosen option;
 * damage and defence are rolled after that because they depend on the settled rarity. The rolls
 * share the generator behind Random and read the floor from the current character, so adding,
 * removing or moving a draw changes the items that follow.
 */
using System.Globalization;

namespace Nethercrawl.Game.Items;

// Turning templates and treasure classes into items. The order of the random draws is part of the
// behaviour: the same generator state always gives the same item.
public sealed partial class ItemManager
{
    /// <summary>
    /// Indexed by the hire roll, 0 to 3 for the ordinary one and 3 to 4 for the better one, so the
    /// fourth entry can come from either. A higher index is the better result in both tables: more
    /// damage here, less damage taken in the next.
    /// </summary>
    private static readonly float[] MercDamageFactor = { 0.8f, 0.9f, 1.0f, 1.1f, 1.2f };
    private static readonly float[] MercDamageTakenFactor = { 0.65f, 0.6f, 0.55f, 0.5f, 0.45f };

    /// <summary>
    /// This counter advances by two for each floor named in the comments: 27 halves to 13 and 28 to
    /// 14, which is why "from floor 14 on" is tested as above 27. Without a character it is 0,
    /// which counts as the lowest floor.
    /// </summary>
    private int CurrentFloor => MyInfo.currentCharInfo?.nCurrentFloor ?? 0;

    // ---- treasure classes ----

    /// <summary>One draw of a treasure class: a currency amount, an item, or none.</summary>
    public ItemBase? RandomGenerateItem(TreasureClass tc)
    {
        // Kind and rarity are both drawn before either is looked at, so a gold or empty result
        // uses up the rarity draw too.
        var kind = (eTreasureClassType)DecisionTCType(tc);
        var rarity = DecisionTCRatiry(tc);

        // 45 in 100 of these draws give a gem and the rest gold, each with an amount of 1.
        if (kind == eTreasureClassType.eTCType_Gold)
            return Random.Range(0, 100) < 45 ? new Item_Gem(1, ruby: false) : new Item_Gold(1);
        // Placed after the currency case, so in this mode a draw can still give gold or a gem but
        // no item.
        if (_context.Gamemanager?.bChalangeMode == true) return null;

        var info = MyInfo.currentCharInfo;
        // Used as the item level of ordinary weapons, armour, accessories and relics; it is in the
        // same doubled steps as the floor counter.
        int dropLevel = CurrentFloor + tc.nAddLevel;
        ItemDBClass? template;
        int level = dropLevel;
        switch (kind)
        {
            case eTreasureClassType.eTCType_Weapon when rarity == eRarity.eRarity_Set:
                template = RandomTemplate(ItemDB.set_weapon, nameof(ItemDB.set_weapon));
                // Set items take their level from the character's own set level instead of the
                // floor, or 1 without a character.
                level = info?.nSetWeaponLevel ?? 1;
                break;
            case eTreasureClassType.eTCType_Weapon:
                template = RandomTemplate(ItemDB.weapon, nameof(ItemDB.weapon));
                break;
            case eTreasureClassType.eTCType_Armor when rarity == eRarity.eRarity_Set:
                template = RandomTemplate(ItemDB.set_Armor, nameof(ItemDB.set_Armor));
                level = info?.nSetArmorLevel ?? 1;
                break;
            case eTreasureClassType.eTCType_Armor:
                template = RandomTemplate(ItemDB.Armor, nameof(ItemDB.Armor));
                break;
            case eTreasureClassType.eTCType_Accessory:
                // Set accessories never drop.
                if (rarity == eRarity.eRarity_Set) rarity = eRarity.eRarity_Unique;
                template = RandomTemplate(ItemDB.Accessory, nameof(ItemDB.Accessory));
                break;
            case eTreasureClassType.eTCType_Relic:
                template = RandomTemplate(ItemDB.Relic, nameof(ItemDB.Relic));
                break;
            case eTreasureClassType.eTCType_Enchant:
                // One draw in three gives 21000, the weapon scroll, and two in three give 22000,
                // the armour scroll. If the row is absent, the result is no item.
                template = ItemDB.GetItemByID(Random.Range(0, 3) == 0 ? 21000 : 22000);
                level = 1;
                rarity = eRarity.eRarity_Unique;
                break;
            default:
                return null;
        }
        // A rarity of NONE, which comes from a class with no rarity weights, is passed on and
        // makes equipment roll its rarity by the floor.
        return template is null ? null : GenerateItem(template, level, rarity, false);
    }

    /// <summary>A template drawn uniformly from a list; none (with a log line) when the list is empty.</summary>
    public ItemDBClass? RandomTemplate(IReadOnlyList<ItemDBClass> list, string what)
    {
        // Checked before drawing, so an empty list uses up no random number and is never indexed.
        if (list.Count == 0)
        {
            Log.Error($"no item templates to pick from in '{what}'; nothing is made");
            return null;
        }
        return list[Random.Range(0, list.Count)];
    }

    /// <summary>The drop kind (an <see cref="eTreasureClassType"/> value); enchant scrolls count only from floor 14 on.</summary>
    public int DecisionTCType(TreasureClass tc)
    {
        int enchant = CurrentFloor > 27 ? tc.Enchant : 0;
        // The position in this list is the result and is cast to eTreasureClassType by the caller,
        // so the order must match the enum's values.
        Span<int> weights = stackalloc int[] { tc.NoDrop, tc.Gold, tc.Weapon, tc.Armor, tc.Accessory, tc.Relic, enchant };
        int total = 0;
        foreach (int w in weights) total += w;
        // Draws from 1 to the total inclusive, as the upper bound is exclusive. With weights 50,
        // 30 and 20, a draw of 50 stops at index 0, 51 to 80 at index 1 and 81 to 100 at index 2;
        // a weight of 0 can never be the first to reach the draw.
        int a = Random.Range(1, total + 1);
        int run = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            run += weights[i];
            if (run >= a) return i;
        }
        // Reached when no running sum meets the draw, as when all weights are 0; index 0 is the
        // position of NoDrop.
        Log.Warn("DecisionTCType 이상");
        return 0;
    }

    /// <summary>The rarity of a treasure class; set items only from floor 14 on, likelier with a costume or the rarity boost.</summary>
    public eRarity DecisionTCRatiry(TreasureClass tc)
    {
        int set = tc.nSet + (_context.IsCostumeWorn ? 2 : 0) + (_context.IsBoost(Core.BoostType.Boost_ItemRarity) ? 2 : 0);
        // Comes after the bonuses so that it clears them too; otherwise a costume or boost alone
        // would let set items drop on early floors.
        if (CurrentFloor <= 27) set = 0;
        return CalculateRarity(tc.nNormal, tc.nRare, tc.nEpic, tc.nUnique, set);
    }

    /// <summary>A weighted rarity roll; none when all weights are 0.</summary>
    public eRarity CalculateRarity(int nNormal, int nRare, int nEpic, int nUnique, int nSet)
    {
        // Needed because the comparisons below end in Set: with no weights at all, the
        // fall-through would answer Set. No random number is used in this case.
        if (nNormal == 0 && nRare == 0 && nEpic == 0 && nUnique == 0 && nSet == 0) return eRarity.eRarity_NONE;
        // The draw runs from 1 to the sum inclusive and is compared with growing sums. With 275,
        // 180, 25, 15 and 10, a draw of 455 is Rare, 456 is Epic, 495 is Unique and 496 to 505 are
        // Set.
        int a = Random.Range(1, nNormal + nRare + nEpic + nUnique + nSet + 1);
        if (a <= nNormal) return eRarity.eRarity_Normal;
        if (a <= nNormal + nRare) return eRarity.eRarity_Rare;
        if (a <= nNormal + nRare + nEpic) return eRarity.eRarity_Epic;
        if (a <= nNormal + nRare + nEpic + nUnique) return eRarity.eRarity_Unique;
        return eRarity.eRarity_Set;
    }

    // ---- templates ----

    /// <summary>A new item of the template; rarity 0 rolls one by the floor. Basic equipment (ids below 10) only with <paramref name="bBasicEquip"/>.</summary>
    public ItemBase? GenerateItem(ItemDBClass template, int nItemLevel, eRarity rarity, bool bBasicEquip)
    {
        // The category lists also hold rows with such ids if the table has them, so a treasure
        // draw that lands on one gives no item.
        if (!bBasicEquip && template.nItemID < 10) return null;
        // The level has to be set before the common step, which reads it for the unique extra and
        // for attack power.
        var item = new ItemBase { nItemLevel = nItemLevel };
        switch (template.ItemType)
        {
            case eItemType.eItemType_Weapon:
                CopyCommonItemProp(item, template, rarity);
                item.EquipedType = eEquipType.eEquipType_LHand;
                // Has to follow the common step, since a rarity of NONE is replaced there and the
                // roll uses item.Rarity.
                RollWeaponDamage(item, template);
                item.WeaponSpeedType = template.WeaponSpeedType;
                item.bTwoHand = template.bTwoHand;
                item.bDoubleHand = template.bDoubleHand;
                break;
            case >= eItemType.eItemType_Armor and <= eItemType.eItemType_Boots:
                CopyCommonItemProp(item, template, rarity);
                item.EquipedType = ArmourSlot(template.ItemType);
                // The rarity counts twice: it raises the low end of the roll and then adds a
                // percentage to the result.
                int d = IntRoll(template.nArmorMinDefense, template.nArmorMaxDefense, item.Rarity);
                item.nArmorDefense = GetAddArmorByRarity(item.Rarity, d);
                break;
            case eItemType.eItemType_Amulet:
                CopyCommonItemProp(item, template, rarity);
                item.EquipedType = eEquipType.eEquipType_Amulet;
                break;
            case eItemType.eItemType_Ring:
                CopyCommonItemProp(item, template, rarity);
                // A new ring is marked for the left slot; nothing here gives the right one.
                item.EquipedType = eEquipType.eEquipType_LRing;
                break;
            case eItemType.eItemType_Relic:
                // The caller's rarity is ignored: a relic is always Unique and so tries every
                // option its template lists.
                CopyCommonItemProp(item, template, eRarity.eRarity_Unique);
                item.EquipedType = eEquipType.eEquipType_None;
                break;
            case eItemType.eItemType_Wing:
                CopyCommonItemProp(item, template, rarity);
                item.EquipedType = eEquipType.eEquipType_Wing;
                item.bProtect = true;
                break;
            case eItemType.eItemType_HealingPosion or eItemType.eItemType_ManaPosion or eItemType.eItemType_RevivalStone:
                PlainCopy(item, template, eRarity.eRarity_Normal);
                break;
            case eItemType.eItemType_Avatar:
                PlainCopy(item, template, eRarity.eRarity_Unique);
                item.EquipedType = eEquipType.eEquipType_Avatar;
                break;
            case eItemType.eItemType_Mercenary:
                PlainCopy(item, template, eRarity.eRarity_Normal);
                item.EquipedType = eEquipType.eEquipType_None;
                // Here the rarity argument only picks the roll: Normal gives the ordinary hire,
                // anything else the better one, while the item itself stays Normal.
                RollHire(item, template, better: rarity != eRarity.eRarity_Normal);
                break;
            case eItemType.eItemType_SmeltStone:
                // The stone's id decides its rarity, and the argument is not used.
                PlainCopy(item, template, template.nItemID switch
                {
                    20001 => eRarity.eRarity_Rare,
                    20002 => eRarity.eRarity_Epic,
                    20003 => eRarity.eRarity_Unique,
                    _ => eRarity.eRarity_Normal,
                });
                break;
            case eItemType.eItemType_WeaponEnchant or eItemType.eItemType_ArmorEnchant:
                item.ItemType = template.ItemType;
                // The id follows from the scroll's kind and not from the template row, and the
                // level is set back to 1 below, so scrolls of one kind agree in both.
                item.nItemID = template.ItemType == eItemType.eItemType_WeaponEnchant ? 21000 : 22000;
                item.ItemName = template.ItemName;
                item.Icon = template.Icon_sprite;
                item.nStack = 1;
                item.nMaxStack = template.nStackCount;
                item.Rarity = eRarity.eRarity_Unique;
                item.nItemLevel = 1;
                break;
            default:
                // Shields, gold, gems and kind-less rows are never made.
                return null;
        }
        return item;
    }

    private static eEquipType ArmourSlot(eItemType kind) => kind switch
    {
        eItemType.eItemType_Armor => eEquipType.eEquipType_Armor,
        eItemType.eItemType_Leg => eEquipType.eEquipType_Leg,
        eItemType.eItemType_Helm => eEquipType.eEquipType_Helm,
        eItemType.eItemType_Gauntlet => eEquipType.eEquipType_Gauntlet,
        eItemType.eItemType_Belt => eEquipType.eEquipType_Belt,
        _ => eEquipType.eEquipType_Boots,
    };

    /// <summary>
    /// Copies identity, icon and stack size only. It rolls no options and uses no random numbers,
    /// and it sets neither the set type nor the weapon type, which keep their defaults.
    /// </summary>
    private static void PlainCopy(ItemBase item, ItemDBClass template, eRarity rarity)
    {
        item.ItemType = template.ItemType;
        item.nItemID = template.nItemID;
        item.ItemName = template.ItemName;
        item.nStack = 1;
        item.nMaxStack = template.nStackCount;
        item.Icon = template.Icon_sprite;
        item.Rarity = rarity;
    }

    private void RollWeaponDamage(ItemBase item, ItemDBClass t)
    {
        // Both ends are rolled before the early return below, so the number of draws does not
        // depend on whether a character is loaded.
        item.nWeaponDmgMin = IntRoll(t.nWeaponDmgMinMin, t.nWeaponDmgMinMax, item.Rarity);
        item.nWeaponDmgMax = IntRoll(t.nWeaponDmgMaxMin, t.nWeaponDmgMaxMax, item.Rarity);
        // Without a character the floor would read as 0 and cut the damage to 0.9; returning here
        // keeps the full roll.
        if (MyInfo.currentCharInfo is null) return;
        // Early floors soften the roll: 0.9 + floor / 1000, full from floor 100 on.
        int floor = CurrentFloor / 2;
        // At floor 50 the factor is 5 × 0.01 + 0.9 = 0.95, so a roll of 50 becomes 47 after
        // truncation. The same factor is applied to both ends, which keeps the minimum from
        // passing the maximum.
        float f = floor / 10f * 0.01f + 0.9f;
        if (f >= 1f) return;
        item.nWeaponDmgMin = (int)(f * item.nWeaponDmgMin);
        item.nWeaponDmgMax = (int)(f * item.nWeaponDmgMax);
    }

    /// <summary>The mercenary hire roll: the ordinary roll keeps to the lower part of the template's ranges, the better one to the upper part.</summary>
    private void RollHire(ItemBase item, ItemDBClass t, bool better)
    {
        float cmin = t.fMinCritRatio, cmax = t.fMaxCritRatio;
        int pmin = t.nMinCritPower, pmax = t.nMaxCritPower;
        int smin = t.nMinAttckSpeed, smax = t.nMaxAttckSpeed;
        if (!better)
        {
            // Whole numbers with both ends included. For a template range of 10 to 30, the
            // ordinary roll gives 10 to 25 (20 / 1.3 = 15.38) and the better one below gives 22 to
            // 30 (20 / 1.63 = 12.27), so the two overlap from 22 to 25.
            item.fCritRatio = Random.Range((int)cmin, (int)(cmin + (cmax - cmin) / 1.3f) + 1);
            item.nCritPower = Random.Range(pmin, (int)(pmin + (pmax - pmin) / 1.3f) + 1);
            // The float form of the roll, so a mercenary's attack speed can have a fraction,
            // unlike the same option on equipment.
            item.fAttckSpeed = Random.Range((float)smin, smin + (smax - smin) / 1.3f);
            // For a mercenary these two fields hold factors and not per-level bonuses. They are
            // drawn separately, so strong damage does not imply strong protection.
            item.fAddHPbyLevel = MercDamageFactor[Random.Range(0, 4)];
            item.fAddMANAbyLevel = MercDamageTakenFactor[Random.Range(0, 4)];
        }
        else
        {
            item.fCritRatio = Random.Range((int)(cmin + (cmax - cmin) / 1.63f), (int)cmax + 1);
            item.nCritPower = Random.Range((int)(pmin + (pmax - pmin) / 1.63f), pmax + 1);
            item.fAttckSpeed = Random.Range(smin + (smax - smin) / 1.63f, smax);
            item.fAddHPbyLevel = MercDamageFactor[Random.Range(3, 5)];
            item.fAddMANAbyLevel = MercDamageTakenFactor[Random.Range(3, 5)];
        }
    }

    /// <summary>The common part of making equipment, wings and relics: copy, rarity roll, option count, unique extras and option values.</summary>
    public void CopyCommonItemProp(ItemBase item, ItemDBClass template, eRarity rarity)
    {
        item.ItemType = template.ItemType;
        item.weaponType = template.weaponType;
        item.nItemID = template.nItemID;
        item.ItemName = template.ItemName;
        item.nStack = 1;
        item.nMaxStack = template.nStackCount;
        item.eSetType = template.setiTemType;
        item.Icon = template.Icon_sprite;
        item.prefab = template.prefab;

        // NONE means "not decided yet". It must be resolved before the option count and the rolls,
        // which both branch on the rarity.
        if (rarity == eRarity.eRarity_NONE) rarity = RollRarityByFloor();
        item.Rarity = rarity;

        int n = template.PropertyList.Count;
        int k;
        switch (rarity)
        {
            case eRarity.eRarity_Normal: k = 2; break;
            // One in three rare items gets all options but one, the rest all but two. With five
            // options that means four or three.
            case eRarity.eRarity_Rare: k = Random.Range(0, 3) == 0 ? n - 1 : n - 2; break;
            case eRarity.eRarity_Epic: k = Random.Range(0, 2) == 0 ? n - 1 : n; break;
            case eRarity.eRarity_Unique:
                k = n;
                if (item.ItemType is >= eItemType.eItemType_Weapon and <= eItemType.eItemType_Ring)
                    item.nSPIncRatio = Random.Range(0, 15) == 0 ? 1 : 0;
                break;
            case eRarity.eRarity_Set: k = n; break;
            default: k = 0; break;
        }

        // The "is" pattern takes in the whole "or" group, so the Unique condition applies to
        // weapons, armour and accessories alike.
        if (rarity == eRarity.eRarity_Unique && item.ItemType is eItemType.eItemType_Weapon or (>= eItemType.eItemType_Armor and <= eItemType.eItemType_Ring))
        {
            // The bands are keyed by real floors, so the level is halved first. A draw of 9 stays
            // 9, or becomes 9 + 4 = 13 on an item marked above.
            int u = GetUniqueItemAddLevel(item.nItemLevel / 2);
            item.nAddDmg = item.nSPIncRatio > 0 ? u + u / 2 : u;
        }

        if (item.ItemType == eItemType.eItemType_Relic)
        {
            item.eRelicType = template.RelicPropertyList.Count > 0 ? template.RelicPropertyList[0] : eItemRelicPropertyType.NONE;
            // One is added because the upper bound is exclusive; the template's maximum can be
            // rolled.
            item.nRelicAvil = Random.Range(template.nMinRelicAvil, template.nMaxRelicAvil + 1);
        }

        // Works on a copy because drawn entries are removed, and the template's own list is shared
        // by all items made from it. Removal keeps one entry from being drawn twice.
        var pool = new List<eItemPropertyType>(template.PropertyList);
        // The second condition covers templates with fewer options than k, and a k of 0 or less
        // simply adds none.
        for (int i = 0; i < k && pool.Count > 0; i++)
        {
            int at = Random.Range(0, pool.Count);
            SetOption(item, template, pool[at]);
            pool.RemoveAt(at);
        }
    }

    private eRarity RollRarityByFloor()
    {
        // The curve value sets only the Epic and Unique weights; Normal and Rare stay at 275 and
        // 180, so a higher value makes the better rarities likelier.
        float u = _context.Curves.ItemRarityByFloor_Curve.Evaluate(CurrentFloor * 0.1f);
        int e = (int)(u * 25), un = (int)(u * 15);
        int epic = e, unique = un;
        bool costume = _context.IsCostumeWorn, boost = _context.IsBoost(Core.BoostType.Boost_ItemRarity);
        if (costume)
        {
            // Costume and boost bonuses are both taken from the base weights, so they add up and
            // do not compound. With a curve value of 1, Epic goes from 25 to 25 + 8 + 20 = 53 and
            // Unique from 15 to 15 + 3 + 12 = 30.
            epic += (int)(e * 0.35f);
            unique += (int)(un * 0.25f);
        }
        if (boost)
        {
            epic += (int)(e * 0.8f);
            unique += (int)(un * 0.8f);
        }
        // Added to the other weights, not a percentage: 0 up to counter value 27, then 10, and at
        // most 16 with both bonuses.
        int set = CurrentFloor <= 27 ? 0 : 10 + (costume ? 3 : 0) + (boost ? 3 : 0);
        return CalculateRarity(275, 180, epic, unique, set);
    }

    /// <summary>
    /// Rolls one option from the template's range and stores it in the option's own field. It
    /// assigns rather than adds, so an option listed twice in a template would keep only its last
    /// roll.
    /// </summary>
    private void SetOption(ItemBase item, ItemDBClass t, eItemPropertyType option)
    {
        var r = item.Rarity;
        switch (option)
        {
            case eItemPropertyType.ePropertyType_IncDmgRatio: item.nIncDmgRatio = IntRoll(t.nIncMinDmgRatio, t.nIncMaxDmgRatio, r); break;
            case eItemPropertyType.ePropertyType_IncDefRatio: item.nIncDefRatio = IntRoll(t.nIncMinDefRatio, t.nIncMaxDefRatio, r); break;
            case eItemPropertyType.ePropertyType_AttackPower:
                float f = FloatRoll(t.fMinAttackPower, t.fMaxAttackPower, r);
                if (r == eRarity.eRarity_Set)
                {
                    // Set items do not scale this with item level: the roll is truncated and
                    // raised by a quarter, so 41.6 becomes 41 + 10 = 51.
                    item.nAttackPower = (int)f;
                    item.nAttackPower += (int)(0.25f * item.nAttackPower);
                }
                else
                {
                    // The rolled value is a per-level factor here. At 2.5 and item level 30, an
                    // Epic item gets 75, then 15 percent more truncated to 11, which makes 86.
                    item.nAttackPower = GetAttackPower(f, item.nItemLevel);
                    item.nAttackPower += (int)(item.nAttackPower * AbilityBonus(r));
                }
                break;
            case eItemPropertyType.ePropertyType_AttackPowerByLevel: item.fAttackPowerbyLevel = OneDecimal(FloatRoll(t.fMinAttackPowerByLevel, t.fMaxAttackPowerByLevel, r)); break;
            case eItemPropertyType.ePropertyType_AddHP: item.fAddHPbyLevel = OneDecimal(FloatRoll(t.fMinAddHPByLevel, t.fMaxAddHPByLevel, r)); break;
            case eItemPropertyType.ePropertyType_AddMANA: item.fAddMANAbyLevel = OneDecimal(FloatRoll(t.nMinAddMANAByLevel, t.nMaxAddMANAByLevel, r)); break;
            case eItemPropertyType.ePropertyType_RecoveryHP: item.nRecoveryHP = IntRoll(t.nMinRecoveryHP, t.nMaxRecoveryHP, r); break;
            case eItemPropertyType.ePropertyType_RecoveryMana: item.nRecoveryMana = IntRoll(t.nMinRecoveryMana, t.nMaxRecoveryMana, r); break;
            case eItemPropertyType.ePropertyType_AllSkillIncrease: item.nAllSkillIncrease = IntRoll(t.nMinAllSkillIncrease, t.nMaxAllSkillIncrease, r); break;
            case eItemPropertyType.ePropertyType_HitRecoveryHP: item.fHitRecoveryHP = OneDecimal(FloatRoll(t.fMinHitRecoveryHP, t.fMaxHitRecoveryHP, r)); break;
            case eItemPropertyType.ePropertyType_HitRecoveryMana: item.fHitRecoveryMana = OneDecimal(FloatRoll(t.fMinHitRecoveryMana, t.fMaxHitRecoveryMana, r)); break;
            case eItemPropertyType.ePropertyType_AddDmgRatio: item.nAddDmgRatio = GetAddAbilityByRarity(r, IntRoll(t.nMinAddDmgRatio, t.nMaxAddDmgRatio, r)); break;
            case eItemPropertyType.ePropertyType_CritRatio: item.fCritRatio = GetAddAbilityByRarity(r, FloatRoll(t.fMinCritRatio, t.fMaxCritRatio, r)); break;
            case eItemPropertyType.ePropertyType_CritPower: item.nCritPower = GetAddAbilityByRarity(r, IntRoll(t.nMinCritPower, t.nMaxCritPower, r)); break;
            // A whole-number roll stored in a float field.
            case eItemPropertyType.ePropertyType_AttackSpeed: item.fAttckSpeed = IntRoll(t.nMinAttckSpeed, t.nMaxAttckSpeed, r); break;
            case eItemPropertyType.ePropertyType_ThroughRatio: item.nThroughRatio = GetAddAbilityByRarity(r, IntRoll(t.nMinThroughRatio, t.nMaxThroughRatio, r)); break;
            case eItemPropertyType.ePropertyType_MoveSpeed: item.nMoveSpeed = IntRoll(t.nMinMoveSpeed, t.nMaxMoveSpeed, r); break;
            case eItemPropertyType.ePropertyType_StunRatio: item.fStunRatio = FloatRoll(t.fMinStunRatio, t.fMaxStunRatio, r); break;
            case eItemPropertyType.ePropertyType_AvoidRatio: item.fAvoidRatio = FloatRoll(t.fMinAvoidRatio, t.fMaxAvoidRatio, r); break;
            case eItemPropertyType.ePropertyType_ColdEffectRatio: item.fColdEffectRatio = OneDecimal(FloatRoll(t.fMinColdEffectRatio, t.fMaxColdEffectRatio, r)); break;
            // The other options use up their draw but carry no value.
        }
    }

    /// <summary>Rounds to one decimal through its one-decimal text, as shown in tooltips.</summary>
    private static float OneDecimal(float v) =>
        float.Parse(v.ToString("F1", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// Both ends can be rolled. For 10 to 20, a Unique item rolls 15 to 20, an Epic one 13 to 20,
    /// and Normal and Set items the full range.
    /// </summary>
    private int IntRoll(int min, int max, eRarity rarity) => Random.Range(min + GetAddMinMax(rarity, max - min), max + 1);

    /// <summary>
    /// Same raising of the low end as the whole-number roll, but without the added 1, which would
    /// let a float pass the template's maximum.
    /// </summary>
    private float FloatRoll(float min, float max, eRarity rarity) => Random.Range(min + GetAddMinMax(rarity, max - min), max);

    /// <summary>How far better rarities raise the low end of a roll range.</summary>
    public static int GetAddMinMax(eRarity rarity, int span) => rarity switch
    {
        eRarity.eRarity_Rare => span / 6,
        eRarity.eRarity_Epic => span / 3,
        eRarity.eRarity_Unique => span / 2,
        _ => 0,
    };

    /// <inheritdoc cref="GetAddMinMax(eRarity, int)"/>
    public static float GetAddMinMax(eRarity rarity, float span) => rarity switch
    {
        eRarity.eRarity_Rare => span / 6f,
        eRarity.eRarity_Epic => span / 3f,
        eRarity.eRarity_Unique => span * 0.5f,
        _ => 0f,
    };

    /// <summary>The level-up cap of a unique item, drawn from the band of half its item level (Content/LevelBands.json).</summary>
    public int GetUniqueItemAddLevel(int level)
    {
        // Expects the level already halved by the caller; the band's High is an exclusive bound
        // for the draw.
        var band = _context.Definitions.Table<LevelBandTable>()[LevelBandTable.UniqueItemAddLevel].BandOf(level);
        return Random.Range(band.Low, band.High);
    }

    /// <summary>Attack power scaled by item level: (int)(level × f), at least 1; 1 when no character is loaded.</summary>
    public int GetAttackPower(float f, int nItemLevel)
    {
        if (MyInfo.currentCharInfo is null) return 1;
        // Truncates, then lifts results below 1: level 2 with a factor of 0.3 gives 0.6, which
        // becomes 1.
        int t = (int)(nItemLevel * f);
        return t > 1 ? t : 1;
    }

    /// <summary>Rescales an item's attack power from its previous effective level to the new one after an item level-up.</summary>
    /// <remarks>A previous level below 1 (an item made on floor 0) counts as 1: its power is the floor of 1, not a share of level 0.</remarks>
    public void ReCalcItemStat(ItemBase item)
    {
        // Each point of nMagicChanceRatio counts as two levels, so the previous level is two below
        // this one. The caller must therefore have raised that field by one before calling.
        int level = item.nItemLevel + 2 * item.nMagicChanceRatio;
        // Recovers the per-level factor from the current power and applies it to the new level.
        // With item level 20, one point and power 60, the factor is 60 / 20 = 3 and the new power
        // 3 × 22 = 66. Truncation applies at each step, so repeated calls build on rounded values.
        item.nAttackPower = GetAttackPower(item.nAttackPower / (float)Math.Max(1, level - 2), level);
    }

    /// <summary>
    /// Grows with the square of the level, and a set level counts as 30 ordinary ones: set level 1
    /// and ordinary level 30 both give 1 + 0.003 × 900 = 3.7.
    /// </summary>
    public static float GetWeaponWeight(int level, bool bSet)
    {
        float l = bSet ? level * 30f : level;
        return 1f + 0.003f * l * l;
    }

    /// <summary>
    /// Grows in a straight line, with the same factor of 30 for sets: set level 2 counts as 60 and
    /// gives 1.9.
    /// </summary>
    public static float GetArmorWeight(int level, bool bSet) => 1f + 0.015f * (bSet ? level * 30f : level);

    /// <summary>
    /// Straight-line growth without a set variant: level 5 gives 1.5.
    /// </summary>
    public static float GetAccWeight(int level) => 1f + 0.1f * level;

    /// <summary>
    /// Share added by the whole-number ability bonus and by attack power. Set items get the same
    /// share as Unique ones, although their roll range is not raised.
    /// </summary>
    private static float AbilityBonus(eRarity r) => r switch
    {
        eRarity.eRarity_Rare => 0.05f,
        eRarity.eRarity_Epic => 0.15f,
        eRarity.eRarity_Unique or eRarity.eRarity_Set => 0.25f,
        _ => 0f,
    };

    /// <summary>
    /// Smaller shares for the float overload of the ability bonus, which serves the critical ratio.
    /// </summary>
    private static float CritBonus(eRarity r) => r switch
    {
        eRarity.eRarity_Rare => 0.05f,
        eRarity.eRarity_Epic => 0.08f,
        eRarity.eRarity_Unique or eRarity.eRarity_Set => 0.13f,
        _ => 0f,
    };

    /// <summary>
    /// Shares for the defence value, applied after its roll.
    /// </summary>
    private static float ArmourBonus(eRarity r) => r switch
    {
        eRarity.eRarity_Rare => 0.03f,
        eRarity.eRarity_Epic => 0.06f,
        eRarity.eRarity_Unique or eRarity.eRarity_Set => 0.09f,
        _ => 0f,
    };

    /// <summary>
    /// Only the bonus is truncated, so small values may gain nothing: a Unique 30 becomes 30 + 7 =
    /// 37, while a Unique 3 stays 3.
    /// </summary>
    public static int GetAddAbilityByRarity(eRarity rarity, int value) => value + (int)(value * AbilityBonus(rarity));

    /// <summary>
    /// The argument's type picks the overload, and with it the bonus table. This one keeps the
    /// fraction: an Epic 10 becomes 10.8. Changing an option's roll between int and float would
    /// change its bonus too.
    /// </summary>
    public static float GetAddAbilityByRarity(eRarity rarity, float value) => value + value * CritBonus(rarity);

    /// <summary>
    /// Truncates the bonus as the ability version does: a Unique defence of 120 gains 10.8, cut to
    /// 10, and ends at 130.
    /// </summary>
    public static int GetAddArmorByRarity(eRarity rarity, int value) => value + (int)(value * ArmourBonus(rarity));
}
