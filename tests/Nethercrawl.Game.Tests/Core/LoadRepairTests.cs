/*
 * Stores character records with missing, outdated or impossible values, loads them and checks what
 * the loaded record and the log contain. Load saves a record through one run and reads it back in
 * the next, so values pass through the real save file. LoadJson instead encrypts hand-written JSON
 * into the save file and loads it within the same run. Most tests change one field and leave the
 * rest at their defaults, and the theories put their rows on both sides of a threshold.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Tests.Core;

public class LoadRepairTests
{
    private static _CharacterInfo Load(TestGame game, _CharacterInfo record) => Load(game, record, out _);

    /// <param name="log">The log of the run that loaded the record.</param>
    private static _CharacterInfo Load(TestGame game, _CharacterInfo record, out List<string> log)
    {
        Assert.True(game.MyInfo.Save_CharacterInfo(record));
        using var next = game.NextRun();
        Assert.True(next.MyInfo.Load_CharacterInfo());
        // Copied out before the run is disposed at the end of the method, so that the caller can
        // read it afterwards.
        log = next.Log.ToList();
        return next.MyInfo.currentCharInfo!;
    }

    /// <summary>
    /// Goes round Save_CharacterInfo so the file can hold what a saved record would not, such as a
    /// null list or "NaN" in a number field. The warnings land in this game's own log.
    /// </summary>
    private static _CharacterInfo LoadJson(TestGame game, string json)
    {
        File.WriteAllText(game.SaveFile.FilePath, SaveFileTests.HandEncrypt(json, SaveCodec.DefaultKey));
        Assert.True(game.MyInfo.Load_CharacterInfo());
        return game.MyInfo.currentCharInfo!;
    }

    /// <summary>
    /// Single also fails when a kind is missing or held twice.
    /// </summary>
    private static RelicBase Relic(_CharacterInfo r, eItemRelicPropertyType kind) => r.RelicList.Single(x => x.etype == kind);

    [Fact]
    public void A_record_without_relics_gains_all_seven_with_stacks_of_the_highest_floor()
    {
        using var game = new TestGame();
        var low = Load(game, new _CharacterInfo { nMaxFloor = 2 });
        // The list keeps a fixed order that is not the order of the ids; index 3, checked below,
        // is therefore 16004.
        Assert.Equal(new[] { 16000, 16001, 16002, 16004, 16006, 16003, 16005 }, low.RelicList.Select(x => x.nItemID));
        Assert.All(low.RelicList, x => Assert.Equal((0, 999999), (x.nStack, x.nMaxStack)));
        Assert.Equal("Relic_AttackFriend", low.RelicList[3].ItemName);

        using var game2 = new TestGame();
        var high = Load(game2, new _CharacterInfo { nMaxFloor = 600 });
        // Each value is 49 stacks times a share per stack: 10 attack power gives 490, 3 HP gives
        // 147, 0.4 XP gives 19.6, 0.55 gives 26.95, and 1 for critical damage gives 49.
        Assert.All(high.RelicList, x => Assert.Equal(49, x.nStack));
        Assert.Equal(490, Relic(high, eItemRelicPropertyType.eItemRelicPropertyType_AttacPower).nAttackPower);
        Assert.Equal(147, Relic(high, eItemRelicPropertyType.eItemRelicPropertyType_HP).nHP);
        Assert.Equal(19.6f, Relic(high, eItemRelicPropertyType.eItemRelicPropertyType_XP).fXP);
        Assert.Equal(26.95f, Relic(high, eItemRelicPropertyType.eItemRelicPropertyType_AttackFriend).fAttackFriend);
        Assert.Equal(26.95f, Relic(high, eItemRelicPropertyType.eItemRelicPropertyType_NormalAtt).fNormalDmg);
        Assert.Equal(26.95f, Relic(high, eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg).fSkillDmg);
        Assert.Equal(49f, Relic(high, eItemRelicPropertyType.eItemRelicPropertyType_CritDmg).fCritDmg);
    }

    /// <summary>
    /// The rows fit a tenth of the highest floor, rounded down: 19 gives 1 and 509 gives 50. At 510
    /// the tenth is 51 and the stack is set to 49, so that floor seeds one fewer than the floor
    /// before it.
    /// </summary>
    [Theory]
    [InlineData(509, 50)]
    [InlineData(510, 49)]
    [InlineData(19, 1)]
    public void Seeded_stacks_follow_the_floor_up_to_their_limit(int maxFloor, int stacks)
    {
        using var game = new TestGame();
        Assert.All(Load(game, new _CharacterInfo { nMaxFloor = maxFloor }).RelicList, x => Assert.Equal(stacks, x.nStack));
    }

    [Fact]
    public void Relics_already_held_are_kept_and_only_the_missing_kinds_are_added()
    {
        using var game = new TestGame();
        var record = new _CharacterInfo { nMaxFloor = 100 };
        // Floor 100 would seed 10 stacks, so the 3 stacks and 7 HP surviving show that a held
        // relic is neither seeded again nor recalculated.
        record.RelicList.Add(new RelicBase { etype = eItemRelicPropertyType.eItemRelicPropertyType_HP, nItemID = 16001, nStack = 3, nHP = 7 });
        var loaded = Load(game, record);
        Assert.Equal(7, loaded.RelicList.Count);
        Assert.Equal((3, 7), (loaded.RelicList[0].nStack, loaded.RelicList[0].nHP));
    }

    /// <summary>
    /// The cap is 1000 stacks for attack power and 3000 for HP, and the value shrinks by the same
    /// share: 2000 stacks worth 3000 become 1000 worth 1500. For 1500 stacks the exact result would
    /// be 2000, but 1999 is expected, so a change in the arithmetic or its rounding shows up here.
    /// Stacks at or below the cap leave the value alone.
    /// </summary>
    [Theory]
    [InlineData(eItemRelicPropertyType.eItemRelicPropertyType_AttacPower, 2000, 3000, 1000, 1500)]
    [InlineData(eItemRelicPropertyType.eItemRelicPropertyType_AttacPower, 1500, 3000, 1000, 1999)]
    [InlineData(eItemRelicPropertyType.eItemRelicPropertyType_AttacPower, 1000, 3000, 1000, 3000)]
    [InlineData(eItemRelicPropertyType.eItemRelicPropertyType_HP, 3001, 3001, 3000, 3000)]
    [InlineData(eItemRelicPropertyType.eItemRelicPropertyType_HP, 2000, 500, 2000, 500)]
    public void Relics_above_their_cap_are_trimmed_in_proportion(eItemRelicPropertyType kind, int stack, int value, int stackAfter, int valueAfter)
    {
        using var game = new TestGame();
        var record = new _CharacterInfo();
        // The value goes into both fields so that one body serves both kinds; only the field
        // belonging to the kind is compared.
        record.RelicList.Add(new RelicBase { etype = kind, nStack = stack, nAttackPower = value, nHP = value });
        var relic = Relic(Load(game, record), kind);
        Assert.Equal(stackAfter, relic.nStack);
        Assert.Equal(valueAfter, kind == eItemRelicPropertyType.eItemRelicPropertyType_HP ? relic.nHP : relic.nAttackPower);
    }

    [Fact]
    public void A_float_relic_value_is_scaled_by_the_trimmed_share()
    {
        using var game = new TestGame();
        var record = new _CharacterInfo();
        record.RelicList.Add(new RelicBase { etype = eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg, nStack = 4000, fSkillDmg = 40 });
        // Trimming 4000 stacks to 1000 leaves a quarter, so 40 becomes 10; the comparison allows
        // for float rounding past the third decimal.
        var relic = Relic(Load(game, record), eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg);
        Assert.Equal(1000, relic.nStack);
        Assert.Equal(10f, relic.fSkillDmg, 3);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(49, 1)]
    [InlineData(50, 2)]
    [InlineData(99, 2)]
    [InlineData(100, 3)]
    [InlineData(199, 3)]
    [InlineData(200, 4)]
    public void The_squad_size_follows_the_hero_level(int level, int squad)
    {
        using var game = new TestGame();
        // The record asks for 4 in each row, so the smaller results show that the size is worked
        // out from the level and the stored number is not kept.
        Assert.Equal(squad, Load(game, new _CharacterInfo { nLevel = level, nNumCanMerc = 4 }).nNumCanMerc);
    }

    /// <summary>
    /// Floors 89 and 90 stand on either side of a step from 3 to 4. In the last two rows one level
    /// is already set, so the other stays 0 even though the floor would seed it.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 89, 3, 3)]
    [InlineData(0, 0, 90, 4, 4)]
    [InlineData(0, 2, 90, 0, 2)]
    [InlineData(5, 0, 90, 5, 0)]
    public void Set_levels_are_seeded_only_when_both_are_zero(int weapon, int armour, int maxFloor, int weaponAfter, int armourAfter)
    {
        using var game = new TestGame();
        var r = Load(game, new _CharacterInfo { nSetWeaponLevel = weapon, nSetArmorLevel = armour, nMaxFloor = maxFloor });
        Assert.Equal((weaponAfter, armourAfter), (r.nSetWeaponLevel, r.nSetArmorLevel));
    }

    /// <summary>
    /// Only -1 is replaced by the starting amount here. A stored 0 has to stay 0, or the seconds
    /// would be refilled at each load.
    /// </summary>
    [Theory]
    [InlineData(-1, 800)]
    [InlineData(0, 0)]
    [InlineData(15, 15)]
    public void The_free_boost_seconds_start_at_800(int stored, int loaded)
    {
        using var game = new TestGame();
        Assert.Equal(loaded, Load(game, new _CharacterInfo { nRandomBoostSec = stored }).nRandomBoostSec);
    }

    /// <summary>
    /// Builds one skill per enum value with two sub-skill rows, priced alike except for the first
    /// Fury price. That price is what loading goes by to recognise an old record: 200 means its
    /// prices are still to be doubled.
    /// </summary>
    private static _CharacterInfo WithSkills(int furyFirstPrice)
    {
        var r = new _CharacterInfo();
        foreach (var type in Enum.GetValues<eSkillTpye>())
        {
            var s = new SkillBase { skillType = type };
            s.subSkill.Add(new subSkillstat { nPrice = type == eSkillTpye.skillType_Fury ? furyFirstPrice : 300, nIncPrice = 30 });
            s.subSkill.Add(new subSkillstat { nPrice = 100, nIncPrice = 10 });
            r.MySkillList.Add(s);
        }
        return r;
    }

    [Fact]
    public void Old_skill_prices_are_doubled_once_for_the_active_skills_only()
    {
        using var game = new TestGame();
        var once = Load(game, WithSkills(200));
        foreach (var s in once.MySkillList)
        {
            // Passive skills are told apart by enum order, from SkillType_Passive_Attack upwards,
            // so an active skill added after that value would be expected to keep its price.
            bool passive = s.skillType >= eSkillTpye.SkillType_Passive_Attack;
            int first = s.skillType == eSkillTpye.skillType_Fury ? 200 : 300;
            Assert.Equal(passive ? (first, 30, 100, 10) : (first * 2, 60, 200, 20),
                (s.subSkill[0].nPrice, s.subSkill[0].nIncPrice, s.subSkill[1].nPrice, s.subSkill[1].nIncPrice));
        }

        // Doubling turns the Fury price of 200 into 400, which no longer marks an old record. A
        // second load must therefore change nothing, and comparing the JSON covers the whole
        // record as well as the prices.
        using var again = new TestGame();
        var twice = Load(again, once);
        Assert.Equal(SaveCodec.ToJson(once), SaveCodec.ToJson(twice));
    }

    /// <summary>
    /// The neighbours of 200 show that the match is exact and not a threshold.
    /// </summary>
    [Theory]
    [InlineData(199)]
    [InlineData(201)]
    public void Other_fury_prices_leave_every_price_alone(int price)
    {
        using var game = new TestGame();
        var r = Load(game, WithSkills(price));
        Assert.Equal(price, r.MySkillList.Single(s => s.skillType == eSkillTpye.skillType_Fury).subSkill[0].nPrice);
        Assert.All(r.MySkillList.Where(s => s.skillType != eSkillTpye.skillType_Fury), s => Assert.Equal(300, s.subSkill[0].nPrice));
    }

    /// <summary>
    /// Doubling (1 &lt;&lt; 30) - 1 gives 2147483646, which still fits an int. Doubling 1 &lt;&lt;
    /// 30 would give 2147483648, one more than an int holds, so the price stops at int.MaxValue
    /// instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(199, 398)]
    [InlineData((1 << 30) - 1, int.MaxValue - 1)]
    [InlineData(1 << 30, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Prices_below_zero_become_zero_and_doubling_stops_at_the_largest_price(int stored, int loaded)
    {
        using var game = new TestGame();
        var record = WithSkills(200); // an old record: its prices are doubled on load
        var whirl = record.MySkillList.Single(s => s.skillType == eSkillTpye.skillType_WhirlWind);
        whirl.subSkill[1].nPrice = stored;
        whirl.subSkill[1].nIncPrice = stored;
        var passive = record.MySkillList.Single(s => s.skillType == eSkillTpye.SkillType_Passive_Attack);
        // Passive prices are not doubled, so this skill shows the repair of a negative price on
        // its own. Min keeps the stored value at or below zero, so 0 is the expected result in
        // each row.
        passive.nPrice = Math.Min(stored, 0);
        var r = Load(game, record);
        var row = r.MySkillList.Single(s => s.skillType == eSkillTpye.skillType_WhirlWind).subSkill[1];
        Assert.Equal((loaded, loaded), (row.nPrice, row.nIncPrice));
        Assert.Equal(0, r.MySkillList.Single(s => s.skillType == eSkillTpye.SkillType_Passive_Attack).nPrice);
    }

    [Theory]
    [InlineData(-99999, 0, true)]
    [InlineData(2, 0, true)]
    [InlineData(1, 1, false)]
    [InlineData(0, 0, false)]
    public void A_sex_other_than_man_or_woman_returns_to_woman_with_a_log_line(int stored, int loaded, bool logged)
    {
        using var game = new TestGame();
        var r = Load(game, new _CharacterInfo { nLevel = 1, nSex = stored }, out var log);
        Assert.Equal(loaded, r.nSex);
        // Checked in both directions: a valid value must not leave the line in the log.
        Assert.Equal(logged, log.Any(l => l.Contains($"nSex {stored} is neither")));
    }

    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(250, 250)]
    public void The_level_is_at_least_one(int stored, int loaded)
    {
        using var game = new TestGame();
        Assert.Equal(loaded, Load(game, new _CharacterInfo { nLevel = stored }).nLevel);
    }

    [Fact]
    public void Many_repairs_of_one_kind_are_one_log_line_with_their_count()
    {
        using var game = new TestGame();
        var record = new _CharacterInfo { nLevel = 1 };
        // The stacks run from 0 down to -2999, and each is below 1. nMaxStack is already 1, so
        // these items need a single kind of repair, and the log line quotes the first of them.
        for (int i = 0; i < 3000; i++) record.MyItemList.Add(new ItemBase { ItemType = eItemType.eItemType_Ring, nStack = -i, nMaxStack = 1 });
        // Sits at index 3000 and is dropped for its unknown kind, so 3000 items remain and a
        // second, separate line is logged.
        record.MyItemList.Add(new ItemBase { ItemType = (eItemType)77 });
        var r = Load(game, record, out var log);
        Assert.Equal(3000, r.MyItemList.Count);
        var lines = log.Where(l => l.StartsWith("[warn] save file: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(
        [
            "[warn] save file: MyItemList[0].nStack 0 is below 1; 1 is used (first of 3,000 like it)",
            "[warn] save file: MyItemList[3000] has the unknown item kind 77; dropped",
        ], lines);
    }

    [Fact]
    public void Values_no_play_produces_are_brought_into_range_with_a_log_line_each()
    {
        using var game = new TestGame();
        // Enum numbers without a member, nulls, negative counts and a NaN are mixed in one record,
        // so this also shows that one bad value does not stop the repair of the others.
        var r = LoadJson(game, "{\"nLevel\":4,\"nMoney\":-10,\"nNumInven\":-3,\"nPorterType\":7,\"WeaponType\":42,\"nMaxWave\":0,"
            + "\"stat\":{\"strName\":\"\",\"fCurHP\":\"NaN\"},"
            + "\"MyItemList\":[{\"ItemType\":99},null,{\"ItemType\":1,\"Rarity\":9,\"nStack\":-5,\"nMaxStack\":0,\"EquipedType\":77,\"ItemName\":null}],"
            + "\"MyAvatarList\":null,"
            + "\"MySkillList\":[{\"skillType\":77},{\"skillType\":3,\"subSkill\":[{\"nMaxStat\":5,\"nCurStat\":9},{\"nMaxStat\":-1,\"nCurStat\":900}]}],"
            + "\"BoostList\":[{\"type\":42,\"fRemainTime\":5},{\"type\":3,\"fRemainTime\":-1},{\"type\":4,\"fRemainTime\":60}],"
            + "\"RelicList\":[{\"etype\":0},{\"etype\":2,\"nStack\":-4}]}");

        Assert.Equal((0, 0, 0, 1), (r.nMoney, r.nNumInven, r.nPorterType, r.nMaxWave));
        Assert.Equal(eWeaponType.eWeaponType_NONE, r.WeaponType);
        Assert.Equal(0f, r.stat.fCurHP);
        // The item of unknown kind and the null entry are dropped; the third has a known kind, so
        // it is kept and its bad fields are reset one by one.
        var item = Assert.Single(r.MyItemList);
        Assert.Equal((eRarity.eRarity_Normal, 1, 1, eEquipType.eEquipType_None, ""), (item.Rarity, item.nStack, item.nMaxStack, item.EquipedType, item.ItemName));
        Assert.Empty(r.MyAvatarList);
        var fury = Assert.Single(r.MySkillList);
        // A current stat above its maximum is cut, 9 to 5, whereas a maximum of -1 means no limit
        // and leaves 900 as it is.
        Assert.Equal((5, 900), (fury.subSkill[0].nCurStat, fury.subSkill[1].nCurStat));
        // Of the three boosts one is left: an unknown type and a negative remaining time each cost
        // the entry its place.
        Assert.Equal(BoostType.Boost_Gold, Assert.Single(r.BoostList).type);
        Assert.Equal(0, Relic(r, eItemRelicPropertyType.eItemRelicPropertyType_HP).nStack);
        Assert.Equal(7, r.RelicList.Count);
        // A lower bound, so further repairs may log more lines without breaking the test.
        Assert.True(game.Log.Count(l => l.StartsWith("[warn] save file: ")) >= 17);
    }

    [Fact]
    public void A_sound_record_loads_without_a_single_fix()
    {
        using var game = new TestGame();
        Load(game, SampleRecords.Full());
        // Load throws away the log of its own run, so another run reads the same save and has its
        // log checked. The search leaves out the [warn] prefix and so catches a save file line of
        // another level too.
        using var next = game.NextRun();
        next.MyInfo.Load_CharacterInfo();
        Assert.DoesNotContain(next.Log, l => l.Contains("save file: "));
    }
}
