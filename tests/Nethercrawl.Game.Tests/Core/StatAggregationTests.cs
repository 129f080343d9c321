using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Tests.Core;

public class StatAggregationTests
{
    private sealed class Scene : IDisposable
    {
        public readonly TestGame Game = new();
        public readonly BagStandIn Bag = new();
        public readonly HeroStandIn Hero = new();
        public readonly GamemanagerStandIn Manager = new();

        /// <summary>
        /// The item database is loaded because some tests depend on templates found by item ID.
        /// Info and the current record are the same object, so a change through Info is what
        /// UpdateStat sees.
        /// </summary>
        public Scene(int level = 1)
        {
            Game.Items.LoadDB();
            Game.Context.Inventory = Bag;
            Game.Context.Hero = Hero;
            Game.Context.Gamemanager = Manager;
            Game.MyInfo.currentCharInfo = Info = new _CharacterInfo { nLevel = level };
        }

        public _CharacterInfo Info { get; }

        public heroStat Stat => Info.stat;

        public MyInfo My => Game.MyInfo;

        /// <summary>
        /// Fills the record's lists directly and leaves the bag slots alone. A test whose result
        /// depends on a slot, such as the avatar or the left hand, sets Bag.Slots itself.
        /// </summary>
        public void Equip(ItemBase item)
        {
            Info.MyEquipedList.Add(item);
            if (item.eSetType != eItemSetType.NONE) Info.MySetList.Add(item.eSetType);
        }

        /// <summary>
        /// Writes the one value into attack, HP and crit damage alike, so the helper serves each of
        /// those kinds. The relic is returned so that a test can change its stacks between two
        /// aggregations.
        /// </summary>
        public RelicBase Relic(eItemRelicPropertyType kind, int stacks, int value = 0)
        {
            var r = new RelicBase { etype = kind, nStack = stacks, nAttackPower = value, nHP = value, fCritDmg = value };
            Info.RelicList.Add(r);
            return r;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Base values at level 1 are 100 HP and 120 MP. Current values above the new maxima are cut
    /// down to them, and an avatar in its bag slot adds 20 MP.
    /// </summary>
    [Fact]
    public void With_nothing_equipped_a_first_level_hero_has_the_base_vitals()
    {
        using var s = new Scene();
        s.Stat.fCurHP = 500; s.Stat.fCurMP = 500;
        s.My.UpdateStat();
        Assert.Equal((100f, 120f, 0), (s.Stat.fMaxHP, s.Stat.fMaxMP, s.Stat.nAttackPower));
        Assert.Equal((100f, 120f), (s.Stat.fCurHP, s.Stat.fCurMP)); // lowered to the maxima

        s.Bag.Slots[eEquipType.eEquipType_Avatar] = new ItemBase { ItemType = eItemType.eItemType_Avatar };
        s.My.UpdateStat();
        Assert.Equal(140f, s.Stat.fMaxMP);
    }

    /// <summary>
    /// Each piece feeds different stats, so a wrong sum points to its source. Weapon attack is
    /// multiplied by the item level, while the armour's attack is added as it stands.
    /// </summary>
    [Fact]
    public void Equipment_sums_into_the_stats()
    {
        using var s = new Scene(level: 10);
        s.Equip(new ItemBase { ItemType = eItemType.eItemType_Weapon, Rarity = eRarity.eRarity_Set, eSetType = eItemSetType.eItemSetType_SET01, nItemLevel = 7, nAttackPower = 10 });
        s.Equip(new ItemBase { ItemType = eItemType.eItemType_Armor, nItemLevel = 7, nMagicChanceRatio = 2, nArmorDefense = 100, nAttackPower = 5, fAddHPbyLevel = 2, nCritPower = 30, fCritRatio = 4 });
        s.Equip(new ItemBase { ItemType = eItemType.eItemType_Ring, nItemLevel = 10, fAddHPRatio = 5 });
        s.Equip(new ItemBase { ItemType = eItemType.eItemType_Amulet, nItemLevel = 5, fAddMANARatio = 10, fAddMANAbyLevel = 1.5f });
        s.Equip(new ItemBase { ItemType = eItemType.eItemType_Wing, nItemID = 17000, nMoveSpeed = 5, fAttckSpeed = 12 });
        s.My.UpdateStat();

        Assert.Equal(75, s.Stat.nAttackPower);                                        // 10 × 7 + 5
        // The armour weight is taken at level 11, not at the piece's nItemLevel of 7.
        Assert.Equal((int)(ItemManager.GetArmorWeight(11, false) * 100), s.Stat.nPhixDefence);
        Assert.Equal((30f, 4f), (s.Stat.fCritPower, s.Stat.fCritProb));
        Assert.Equal(0, s.Stat.nDecreaseSkillCoolTime);
        // Level 10 gives 9 × 5 + 100 = 145 HP, and the armour's 2 per level adds 20, making 165.
        // The ring's 5 percent, weighted by its own level, then multiplies the whole. MP works the
        // same way from 120 + 1.5 × 10 = 135.
        float maxHP = (9 * 5 + 100 + 2f * 10) * (5f * ItemManager.GetAccWeight(10) / 100f + 1f);
        Assert.Equal(maxHP, s.Stat.fMaxHP, 3);
        Assert.Equal((120 + 15f) * (10f * ItemManager.GetAccWeight(5) / 100f + 1f), s.Stat.fMaxMP, 3);
        Assert.Equal(s.My.GetAttackSpeedByLevel() + 12f, s.Stat.fAttackSpeed, 3);
        Assert.Equal(25f, s.Hero.Move);                                              // 5 + 20 for a wing
        Assert.Equal(2, s.Hero.BarUpdates);
    }

    /// <summary>
    /// The weapon is placed in the left-hand slot and not in the equipped list. Its fast type gives
    /// the factor 1.1, so an attack speed of 25 would make 1.1 × 1.25 = 1.375.
    /// </summary>
    [Fact]
    public void The_combo_speed_follows_the_weapon_of_the_class_in_use()
    {
        using var s = new Scene(level: 100);
        s.Bag.Slots[eEquipType.eEquipType_LHand] = new ItemBase { ItemType = eItemType.eItemType_Weapon, WeaponSpeedType = eWeaponSpeedType.eWeaponSpeedType_Fast };
        s.My.UpdateStat();
        Assert.Equal(1.1f * (s.Stat.fAttackSpeed / 100f + 1f), s.Hero.Floats["ComboSpeed"], 4);
        Assert.InRange(s.Stat.fAttackSpeed, 20f, 30f); // the authored curve: about 25 % at level 100
    }

    /// <summary>
    /// The bonus hangs on the item ID: wing 17003 gives 20, while wing 17000 in the equipment test
    /// gives 0.
    /// </summary>
    [Fact]
    public void The_cool_down_wing_cuts_skill_cool_downs()
    {
        using var s = new Scene();
        s.Equip(new ItemBase { ItemType = eItemType.eItemType_Wing, nItemID = 17003 });
        s.My.UpdateStat();
        Assert.Equal(20, s.Stat.nDecreaseSkillCoolTime);
    }

    /// <summary>
    /// The items carry only an ID and a rarity, so the options found must come from the templates.
    /// Two unique weapons with the same option count twice, and the epic one must not bring in the
    /// mercenary option.
    /// </summary>
    [Fact]
    public void Unique_options_are_collected_from_templates_as_often_as_they_are_worn()
    {
        using var s = new Scene();
        var a = new ItemBase { ItemType = eItemType.eItemType_Weapon, nItemID = 1000, Rarity = eRarity.eRarity_Unique };
        var b = new ItemBase { ItemType = eItemType.eItemType_Weapon, nItemID = 1003, Rarity = eRarity.eRarity_Unique };
        var epic = new ItemBase { ItemType = eItemType.eItemType_Weapon, nItemID = 1001, Rarity = eRarity.eRarity_Epic };
        s.Equip(a); s.Equip(b); s.Equip(epic);
        s.My.UpdateStat();
        var herricane = eItemUniquePropertyType.eItemUniquePropertyType_Herricane;
        Assert.Equal(2, s.Stat.UniquePropertyAllList.Count(u => u == herricane));
        Assert.DoesNotContain(eItemUniquePropertyType.eItemUniquePropertyType_MercOmniMode, s.Stat.UniquePropertyAllList);

        // IsUniqueOption answers from the list of the last aggregation. UpdateStat builds that
        // list anew, otherwise the options of removed items would stay.
        s.Info.MyEquipedList.Clear();
        Assert.True(s.My.IsUniqueOption(herricane)); // until the next aggregation
        s.My.UpdateStat();
        Assert.False(s.My.IsUniqueOption(herricane));
    }

    /// <summary>
    /// The bonus is 20 from 10 stacks and 120 from 50; from 100 the hero's level is added, here 37.
    /// With the relic's own 50, a hero at 100 stacks has 50 + 157 = 207 attack.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 20)]
    [InlineData(49, 20)]
    [InlineData(50, 120)]
    [InlineData(99, 120)]
    [InlineData(100, 120 + 37)]
    public void The_attack_relic_adds_its_value_and_a_bonus_by_stacks(int stacks, int bonus)
    {
        using var s = new Scene(level: 37);
        s.Relic(eItemRelicPropertyType.eItemRelicPropertyType_AttacPower, stacks, 50);
        s.My.UpdateStat();
        Assert.Equal(50 + bonus, s.Stat.nAttackPower);
    }

    /// <summary>
    /// Uses the same steps as the attack relic, on top of the HP from the level: at 100 stacks 30 +
    /// 157 + 36 × 5 + 100 = 467.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 20)]
    [InlineData(50, 120)]
    [InlineData(100, 120 + 37)]
    public void The_hp_relic_adds_its_value_and_a_bonus_by_stacks(int stacks, int bonus)
    {
        using var s = new Scene(level: 37);
        s.Relic(eItemRelicPropertyType.eItemRelicPropertyType_HP, stacks, 30);
        s.My.UpdateStat();
        Assert.Equal(30 + bonus + 36 * 5 + 100, s.Stat.fMaxHP);
    }

    /// <summary>
    /// Both relics have the same stack count and are read from one aggregation. Crit power stays 40
    /// in every row, so that value doesn't depend on stacks, while the other three grow in steps.
    /// </summary>
    [Theory]
    [InlineData(9, 0f, 0f, 0f)]
    [InlineData(10, 3f, 1f, 0f)]
    [InlineData(50, 7f, 1f, 1f)]
    [InlineData(100, 12f, 2f, 2f)]
    public void Crit_and_normal_attack_relics_add_by_stacks(int stacks, float critChance, float hitHP, float hitMP)
    {
        using var s = new Scene();
        s.Relic(eItemRelicPropertyType.eItemRelicPropertyType_CritDmg, stacks, 40);
        s.Relic(eItemRelicPropertyType.eItemRelicPropertyType_NormalAtt, stacks);
        s.My.UpdateStat();
        Assert.Equal((critChance, 40f, hitHP, hitMP), (s.Stat.fCritProb, s.Stat.fCritPower, s.Stat.fHitRecoveryHP, s.Stat.fHitRecoveryMANA));
    }

    /// <summary>
    /// The refresh starts at exactly 100 stacks. The counters add up over both aggregations, so 0
    /// after the first and 1 after the second show a single call from the second.
    /// </summary>
    [Fact]
    public void A_strong_mercenary_attack_relic_refreshes_every_mercenarys_speed()
    {
        using var s = new Scene();
        s.Manager.Friends.AddRange(new[] { new FriendStandIn(), new FriendStandIn() });
        var relic = s.Relic(eItemRelicPropertyType.eItemRelicPropertyType_AttackFriend, 99);
        s.My.UpdateStat();
        Assert.All(s.Manager.Friends, f => Assert.Equal(0, f.SpeedUpdates));
        relic.nStack = 100;
        s.My.UpdateStat();
        Assert.All(s.Manager.Friends, f => Assert.Equal(1, f.SpeedUpdates));
    }

    /// <summary>
    /// The position of a row decides what it does: the attack level goes into the third row and the
    /// defence level into the second, the others stay at 0. Each filled row gives 1 per level, so
    /// levels 5 and 10 mean 5 crit power and 10 HP.
    /// </summary>
    private static void AddPassives(_CharacterInfo info, int attackLevel, int defenceLevel)
    {
        var attack = new SkillBase { skillType = eSkillTpye.SkillType_Passive_Attack };
        for (int i = 0; i < 3; i++) attack.subSkill.Add(new subSkillstat { nMaxStat = -1, fIncDescNumber = 1, nCurStat = i == 2 ? attackLevel : 0 });
        var defence = new SkillBase { skillType = eSkillTpye.SkillType_Passive_Defence };
        defence.subSkill.Add(new subSkillstat { nMaxStat = 100, fIncDescNumber = 0.5f });
        defence.subSkill.Add(new subSkillstat { nMaxStat = -1, fIncDescNumber = 1, nCurStat = defenceLevel });
        info.MySkillList.Add(attack);
        info.MySkillList.Add(defence);
    }

    [Fact]
    public void Passive_skills_add_crit_damage_and_hp_and_see_new_skill_levels_one_aggregation_late()
    {
        using var s = new Scene();
        AddPassives(s.Info, attackLevel: 5, defenceLevel: 10);
        s.My.UpdateStat();
        Assert.Equal((5f, 110f), (s.Stat.fCritPower, s.Stat.fMaxHP));

        s.My.GetSkillList(eSkillTpye.SkillType_Passive_Attack)!.subSkill[2].nCurStat = 6;
        s.My.UpdateStat();
        Assert.Equal(6f, s.Stat.fCritPower); // a row level counts at once

        // The amulet raises skill levels by 2, which would make 6 + 2 = 8 and 110 + 2 = 112. The
        // first aggregation still works with the increase known from the one before, so nothing
        // moves until the second.
        s.Equip(new ItemBase { ItemType = eItemType.eItemType_Amulet, nAllSkillIncrease = 2 });
        s.My.UpdateStat();
        Assert.Equal((6f, 110f), (s.Stat.fCritPower, s.Stat.fMaxHP));
        s.My.UpdateStat();
        Assert.Equal((8f, 112f), (s.Stat.fCritPower, s.Stat.fMaxHP)); // equipment skill levels arrive one aggregation later
    }

    [Fact]
    public void Outside_the_game_scene_the_aggregation_still_fills_the_stats()
    {
        using var game = new TestGame();
        game.MyInfo.currentCharInfo = new _CharacterInfo { nLevel = 1 };
        game.MyInfo.UpdateStat();
        Assert.Equal((100f, 120f), (game.MyInfo.currentCharInfo.stat.fMaxHP, game.MyInfo.currentCharInfo.stat.fMaxMP));
    }

    /// <summary>
    /// A fitting special weapon counts as one more piece, but only once a real piece is worn: 0
    /// stays 0, 1 becomes 2 and 2 becomes 3. The pistol does not belong to SET01, so that count
    /// stays at 1. Class NONE is accepted for SET06.
    /// </summary>
    [Theory]
    [InlineData(0, eWeaponType.eWeaponType_TwoHand, eItemSetType.eItemSetType_SET01, 0)]
    [InlineData(1, eWeaponType.eWeaponType_TwoHand, eItemSetType.eItemSetType_SET01, 2)]
    [InlineData(1, eWeaponType.eWeaponType_DoubleHand, eItemSetType.eItemSetType_SET04, 2)]
    [InlineData(1, eWeaponType.eWeaponType_Pistol, eItemSetType.eItemSetType_SET01, 1)]
    [InlineData(1, eWeaponType.eWeaponType_HeavyGun, eItemSetType.eItemSetType_SET05, 2)]
    [InlineData(2, eWeaponType.eWeaponType_Staff, eItemSetType.eItemSetType_SET03, 3)]
    [InlineData(1, eWeaponType.eWeaponType_NONE, eItemSetType.eItemSetType_SET06, 2)]
    public void Special_unique_items_add_to_a_set_already_begun(int pieces, eWeaponType specialClass, eItemSetType set, int count)
    {
        using var s = new Scene();
        for (int i = 0; i < pieces; i++) s.Equip(new ItemBase { ItemType = eItemType.eItemType_Helm, eSetType = set, Rarity = eRarity.eRarity_Set });
        // The weapon is given no set type, so the extra piece can come only from its class, rarity
        // and nSPIncRatio. No aggregation is needed, as the count is read from the lists.
        s.Equip(new ItemBase { ItemType = eItemType.eItemType_Weapon, weaponType = specialClass, Rarity = eRarity.eRarity_Unique, nSPIncRatio = 1 });
        Assert.Equal(count, s.My.nNumSetItem(set));
    }

    /// <summary>
    /// The expected cost of 56 fits 60 + 3 × 1 = 63 from the first row, less 2 × 5 = 10 percent
    /// from the second, which is 56.7 cut to a whole number.
    /// </summary>
    private static SkillBase ManaSkill()
    {
        var skill = new SkillBase { skillType = eSkillTpye.skillType_Hydra, nManaCost = 60 };
        skill.subSkill.Add(new subSkillstat { nCurStat = 3, nIncManaCost = 1 });
        skill.subSkill.Add(new subSkillstat { nCurStat = 2, nIncManaCost = 0, fIncDescNumber = 5 });
        return skill;
    }

    /// <summary>
    /// A stack count of -1 means that no relic is added at all, which must cost the same as one
    /// with 9 stacks. The cost falls at 10 and again at 50.
    /// </summary>
    [Theory]
    [InlineData(-1, 56)]
    [InlineData(9, 56)]
    [InlineData(10, 53)]
    [InlineData(50, 47)]
    public void Mana_cost_with_and_without_the_skill_damage_relic(int relicStacks, int cost)
    {
        using var s = new Scene();
        var skill = ManaSkill();
        s.Info.MySkillList.Add(skill);
        if (relicStacks >= 0) s.Relic(eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg, relicStacks);
        Assert.Equal(cost, s.My.CalcManaCost(skill));
        // The overload by type looks the skill up in the record, so a skill the hero doesn't have
        // costs 0 instead of throwing.
        Assert.Equal(cost, s.My.CalcManaCost(eSkillTpye.skillType_Hydra));
        Assert.Equal(0, s.My.CalcManaCost(eSkillTpye.skillType_Meteo));
    }

    /// <summary>
    /// Each pickup adds one stack, whatever its value, and the value goes into the field of its
    /// kind. The attack relic stops at 1000 stacks while HP reaches 3000, so the limit depends on
    /// the kind.
    /// </summary>
    [Fact]
    public void Relic_pickups_grow_their_kind_up_to_its_cap()
    {
        using var s = new Scene();
        var ap = s.Relic(eItemRelicPropertyType.eItemRelicPropertyType_AttacPower, 999, 100);
        var xp = s.Relic(eItemRelicPropertyType.eItemRelicPropertyType_XP, 0);
        var hp = s.Relic(eItemRelicPropertyType.eItemRelicPropertyType_HP, 2999, 7);
        ItemBase Pick(eItemRelicPropertyType kind, int value) => new() { ItemType = eItemType.eItemType_Relic, eRelicType = kind, nRelicAvil = value };

        s.My.AddRelic(Pick(eItemRelicPropertyType.eItemRelicPropertyType_AttacPower, 12));
        Assert.Equal((1000, 112), (ap.nStack, ap.nAttackPower));
        s.My.AddRelic(Pick(eItemRelicPropertyType.eItemRelicPropertyType_AttacPower, 12));
        Assert.Equal((1000, 112), (ap.nStack, ap.nAttackPower)); // at the cap nothing changes

        // XP values are hundredths: 40 is added as 0.4.
        s.My.AddRelic(Pick(eItemRelicPropertyType.eItemRelicPropertyType_XP, 40));
        Assert.Equal((1, 0.4f), (xp.nStack, xp.fXP));
        s.My.AddRelic(Pick(eItemRelicPropertyType.eItemRelicPropertyType_HP, 3));
        Assert.Equal((3000, 10), (hp.nStack, hp.nHP));
        // A pickup without a kind, or of a kind that isn't held, is ignored and creates no record,
        // so the count stays at three.
        s.My.AddRelic(Pick(eItemRelicPropertyType.NONE, 3));
        s.My.AddRelic(Pick(eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg, 3)); // no such relic held
        Assert.Equal(3, s.Info.RelicList.Count);
    }

    [Fact]
    public void A_generated_relic_folds_into_the_relic_record()
    {
        using var s = new Scene();
        s.Info.nMaxFloor = 2;
        // The relic records must exist before the pickup, since AddRelic only adds to a kind
        // already held. The expected value is worked out from the generated item, so the test
        // doesn't depend on the value it was given.
        s.My.AddFirstRelicData(s.Info);
        var item = s.Game.Items.GenerateItem(s.Game.Items.GetItemByID(16006)!, 10, eRarity.eRarity_Normal, false)!;
        s.My.AddRelic(item);
        var relic = s.My.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_CritDmg)!;
        Assert.Equal((1, item.nRelicAvil / 100f), (relic.nStack, relic.fCritDmg));
    }
}
