/*
 * Tests how items are rolled: which kind a TreasureClass drops, which rarity and level the item
 * gets, and how many options it carries with what values. Most tests call Game for a seeded game
 * with loaded assets and a character on a chosen floor, then either draw many times through
 * RandomGenerateItem or pass one template to GenerateItem. Random results are checked as ranges,
 * counts or comparisons over many rolls. Where one exact number is wanted, the template has equal
 * minimum and maximum values, so only the scaling under test can move the result. The fixed seed
 * makes a run repeatable.
 */
using System.Text.Json;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Tests.Items;

public class ItemGenerationTests
{
    /// <summary>
    /// The floor rules work on half the stored number, rounded down, so 27 is floor 13 and 28 is
    /// floor 14, while a dropped weapon takes its level from the stored number itself. The set
    /// levels 3 and 2 differ so that a test can tell which of them a set item took.
    /// </summary>
    private static TestGame Game(int storedFloor, int seed = 7)
    {
        var game = new TestGame(seed);
        game.Items.LoadDB();
        game.MyInfo.currentCharInfo = new _CharacterInfo { nCurrentFloor = storedFloor, nMaxFloor = storedFloor, nLevel = 10, nSetWeaponLevel = 3, nSetArmorLevel = 2 };
        return game;
    }

    /// <summary>
    /// ToList makes the draws happen once, here. Left lazy, the sequence would roll new items each
    /// time a check walked through it, and two counts over the same drops would not agree.
    /// </summary>
    private static List<ItemBase?> Draw(TestGame game, TreasureClass tc, int times = 300) =>
        Enumerable.Range(0, times).Select(_ => game.Items.RandomGenerateItem(tc)).ToList();

    /// <summary>The items made; a draw of a starting-equipment template makes none, as drops never make those.</summary>
    private static List<ItemBase> Made(List<ItemBase?> drops)
    {
        var made = drops.Where(i => i is not null).Select(i => i!).ToList();
        // Without this floor on the count, a check with All would pass on an empty list.
        Assert.True(made.Count > drops.Count / 2);
        return made;
    }

    /// <summary>
    /// The rarity weights add up to 100, so they read as percentages. The case with a level bonus
    /// uses "with", which makes a changed copy and leaves this shared object as it is.
    /// </summary>
    private static readonly TreasureClass Weapons = new() { Weapon = 1, nNormal = 50, nRare = 30, nEpic = 15, nUnique = 5 };

    /// <summary>
    /// Each case gives a label, a stored floor, the weights and a predicate over 300 draws.
    /// Predicates that test the drops directly also demand that no draw came back null; those that
    /// go through Made accept nulls from starting-equipment templates. The pairs at 27 and 28 sit
    /// on both sides of floor 14, where scrolls and set items begin. The gem case expects between
    /// 91 and 179 gems in 300 draws, a wide band around a share near 45%.
    /// </summary>
    public static TheoryData<string, int, TreasureClass, Func<List<ItemBase?>, bool>> Cases => new()
    {
        { "no weights drop nothing", 40, new TreasureClass(), d => d.All(i => i is null) },
        { "enchant only, floor 13: nothing", 27, new TreasureClass { Enchant = 5 }, d => d.All(i => i is null) },
        { "enchant only, floor 14: always a scroll", 28, new TreasureClass { Enchant = 5 },
            d => d.All(i => i is { nItemID: 21000 or 22000, nItemLevel: 1, Rarity: eRarity.eRarity_Unique }) && d.Any(i => i!.nItemID == 21000) && d.Any(i => i!.nItemID == 22000) },
        { "set weight before floor 14 never gives a set", 27, new TreasureClass { Weapon = 1, nSet = 100 },
            d => Made(d).All(i => i.Rarity != eRarity.eRarity_Set && i.eSetType == eItemSetType.NONE) },
        { "set weight from floor 14 gives set weapons at the set level", 28, new TreasureClass { Weapon = 1, nSet = 100 },
            d => d.All(i => i is { Rarity: eRarity.eRarity_Set, nItemLevel: 3 } && i.eSetType != eItemSetType.NONE) },
        { "set armour at the armour set level", 30, new TreasureClass { Armor = 1, nSet = 1 },
            d => d.All(i => i is { Rarity: eRarity.eRarity_Set, nItemLevel: 2 }) },
        { "a set accessory becomes unique", 30, new TreasureClass { Accessory = 1, nSet = 1 },
            d => d.All(i => i is { Rarity: eRarity.eRarity_Unique, eSetType: eItemSetType.NONE, ItemType: eItemType.eItemType_Amulet or eItemType.eItemType_Ring }) },
        { "weapon level is the stored floor plus the bonus", 40, Weapons with { nAddLevel = 5 },
            d => Made(d).All(i => i is { ItemType: eItemType.eItemType_Weapon, nItemLevel: 45, EquipedType: eEquipType.eEquipType_LHand, nItemID: >= 10 }) },
        { "rarity follows the class weights", 40, Weapons,
            d => Made(d) is var m && m.Count(i => i.Rarity == eRarity.eRarity_Normal) > m.Count(i => i.Rarity == eRarity.eRarity_Rare)
                 && m.Count(i => i.Rarity == eRarity.eRarity_Rare) > m.Count(i => i.Rarity == eRarity.eRarity_Unique)
                 && m.Any(i => i.Rarity == eRarity.eRarity_Epic) },
        { "relics are always unique", 10, new TreasureClass { Relic = 1, nNormal = 1 },
            d => d.All(i => i is { ItemType: eItemType.eItemType_Relic, Rarity: eRarity.eRarity_Unique } && i.eRelicType != eItemRelicPropertyType.NONE) },
        { "the gold kind gives single gems or gold", 10, new TreasureClass { Gold = 1 },
            d => d.All(i => i is Item_Gold { Gold: 1 } or Item_Gem { GemCount: 1, bRuby: false }) && d.Count(i => i is Item_Gem) is > 90 and < 180 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Treasure_classes_roll_as_their_weights_and_the_floor_allow(string what, int storedFloor, TreasureClass tc, Func<List<ItemBase?>, bool> holds)
    {
        // A new game for each case restarts the random sequence, so the result of one case does
        // not depend on which ran before it.
        using var game = Game(storedFloor);
        Assert.True(holds(Draw(game, tc)), what);
    }

    [Fact]
    public void A_treasure_class_without_weights_says_so_in_the_log()
    {
        using var game = Game(10);
        // A rarity weight alone is not enough: with no weight on a kind there is nothing to
        // choose, so the draw returns null and logs a warning.
        Assert.Null(game.Items.RandomGenerateItem(new TreasureClass { nNormal = 3 }));
        Assert.Contains("[warn] DecisionTCType 이상", game.Log);
    }

    [Fact]
    public void In_challenge_mode_only_gold_and_gems_drop()
    {
        using var game = Game(60);
        game.Context.Gamemanager = new GamemanagerStandIn { bChalangeMode = true };
        // Five kinds have equal weight, and stored floor 60 is floor 30, deep enough for scrolls.
        // Only the challenge flag can therefore keep the other kinds out.
        var drops = Draw(game, new TreasureClass { Gold = 1, Weapon = 1, Armor = 1, Relic = 1, Enchant = 1, nNormal = 1 });
        Assert.All(drops, i => Assert.True(i is null or Item_Gold or Item_Gem));
        // The check above accepts nulls, so this one makes sure that something dropped at all.
        Assert.Contains(drops, i => i is not null);
    }

    [Fact]
    public void A_costume_and_the_rarity_boost_open_the_set_weight()
    {
        // The class itself has no set weight. The first game shows that it yields no set items, so
        // those in the second game must come from the costume and the boost.
        var tc = new TreasureClass { Weapon = 1, nNormal = 4 };
        using var plain = Game(40);
        Assert.DoesNotContain(Made(Draw(plain, tc)), i => i.Rarity == eRarity.eRarity_Set);

        using var dressed = Game(40);
        var bag = new BagStandIn();
        bag.Slots[eEquipType.eEquipType_Avatar] = new ItemBase { ItemType = eItemType.eItemType_Avatar };
        dressed.Context.Inventory = bag;
        var boosts = new BoostsStandIn();
        boosts.Running.Add(BoostType.Boost_ItemRarity);
        dressed.Context.Boosts = boosts;
        var made = Made(Draw(dressed, tc, 600));
        int normals = made.Count(i => i.Rarity == eRarity.eRarity_Normal), sets = made.Count(i => i.Rarity == eRarity.eRarity_Set);
        // Normal and set together make up the whole list, so the costume and the boost must not
        // open rare, epic or unique.
        Assert.Equal(made.Count, normals + sets);
        Assert.InRange(sets, 200, 400); // 4 of 8 weight
    }

    /// <summary>
    /// The factor is 0.9 plus a thousandth per floor up to floor 100, and the result is cut to a
    /// whole number. On floor 99, 333 × 0.999 = 332.67 gives 332 and 777 × 0.999 = 776.22 gives
    /// 776.
    /// </summary>
    [Theory]
    [InlineData(2, 300, 700)]     // floor 1: 0.901
    [InlineData(20, 303, 707)]    // floor 10: 0.91
    [InlineData(198, 332, 776)]   // floor 99: 0.999
    [InlineData(200, 333, 777)]   // floor 100 on: the full roll
    [InlineData(400, 333, 777)]
    public void Early_floors_soften_weapon_damage(int storedFloor, int min, int max)
    {
        using var game = Game(storedFloor);
        // Each damage range has equal ends, so the roll cannot vary and only the floor factor
        // shows.
        var t = new ItemDBClass { ItemType = eItemType.eItemType_Weapon, nItemID = 50, nWeaponDmgMinMin = 333, nWeaponDmgMinMax = 333, nWeaponDmgMaxMin = 777, nWeaponDmgMaxMax = 777 };
        var item = game.Items.GenerateItem(t, 5, eRarity.eRarity_Normal, false)!;
        Assert.Equal((min, max), (item.nWeaponDmgMin, item.nWeaponDmgMax));

        // This game is given no character, hence no floor to soften by, and the full 333 is
        // expected.
        using var nobody = new TestGame();
        Assert.Equal(333, nobody.Items.GenerateItem(t, 5, eRarity.eRarity_Normal, false)!.nWeaponDmgMin);
    }

    /// <summary>
    /// Offers the given options, each with a fixed non-zero value where one is set here, so a value
    /// above zero on the finished item shows that its option was rolled.
    /// </summary>
    private static ItemDBClass Valued(params eItemPropertyType[] options) => new()
    {
        ItemType = eItemType.eItemType_Amulet, nItemID = 60, PropertyList = options.ToList(),
        nMinRecoveryHP = 4, nMaxRecoveryHP = 4, nMinRecoveryMana = 4, nMaxRecoveryMana = 4, nMinMoveSpeed = 4, nMaxMoveSpeed = 4,
        nIncMinDefRatio = 4, nIncMaxDefRatio = 4,
    };

    /// <summary>
    /// The four options fill four different values, so picking one of them twice would lower this
    /// count. That is how the tests see that the options are distinct.
    /// </summary>
    private static int ValuedCount(ItemBase i) => new[] { i.nRecoveryHP, i.nRecoveryMana, i.nMoveSpeed, i.nIncDefRatio }.Count(v => v > 0);

    private static readonly eItemPropertyType[] Four =
    {
        eItemPropertyType.ePropertyType_RecoveryHP, eItemPropertyType.ePropertyType_RecoveryMana,
        eItemPropertyType.ePropertyType_MoveSpeed, eItemPropertyType.ePropertyType_IncDefRatio,
    };

    /// <summary>
    /// Offered is how many entries of Four the template lists; least and most bound how many end up
    /// on the item. Unique and set items take all four. The rows offering one or no option check
    /// that a short list neither fails nor gives more than it holds.
    /// </summary>
    [Theory]
    [InlineData(eRarity.eRarity_Normal, 4, 2, 2)]
    [InlineData(eRarity.eRarity_Rare, 4, 2, 3)]
    [InlineData(eRarity.eRarity_Rare, 1, 0, 0)]
    [InlineData(eRarity.eRarity_Epic, 4, 3, 4)]
    [InlineData(eRarity.eRarity_Unique, 4, 4, 4)]
    [InlineData(eRarity.eRarity_Set, 4, 4, 4)]
    [InlineData(eRarity.eRarity_Normal, 0, 0, 0)]
    public void The_rarity_sets_how_many_distinct_options_roll(eRarity rarity, int offered, int least, int most)
    {
        using var game = Game(10);
        for (int i = 0; i < 50; i++)
        {
            var item = game.Items.GenerateItem(Valued(Four[..offered]), 10, rarity, false)!;
            Assert.InRange(ValuedCount(item), least, most);
        }
    }

    [Fact]
    public void A_rare_item_of_a_one_option_template_gets_at_most_that_option()
    {
        using var game = Game(10);
        var counts = Enumerable.Range(0, 60).Select(_ => ValuedCount(game.Items.GenerateItem(Valued(Four[0]), 10, eRarity.eRarity_Rare, false)!)).ToList();
        Assert.All(counts, c => Assert.InRange(c, 0, 1));
    }

    [Fact]
    public void Rarity_raises_the_low_end_of_every_roll()
    {
        using var game = Game(10);
        // Both ranges run from 10 to 70, so their midpoint is 40. It is the low end a unique roll
        // must reach, while a normal roll may start at 10.
        var t = new ItemDBClass { ItemType = eItemType.eItemType_Armor, nItemID = 61, nArmorMinDefense = 10, nArmorMaxDefense = 70, PropertyList = { eItemPropertyType.ePropertyType_CritPower }, nMinCritPower = 10, nMaxCritPower = 70 };
        for (int i = 0; i < 100; i++)
        {
            var unique = game.Items.GenerateItem(t, 10, eRarity.eRarity_Unique, false)!;
            // A unique item also gets a percentage on top, cut to a whole number: 9% on defence
            // gives 43 to 76, and 25% on crit power in the next check gives 50 to 87.
            Assert.InRange(unique.nArmorDefense, 40 + (int)(40 * 0.09f), 70 + (int)(70 * 0.09f));
            Assert.InRange(unique.nCritPower, 40 + (int)(40 * 0.25f), 70 + (int)(70 * 0.25f));
            var normal = game.Items.GenerateItem(t, 10, eRarity.eRarity_Normal, false)!;
            Assert.InRange(normal.nArmorDefense, 10, 70);
        }
    }

    [Fact]
    public void Attack_power_scales_with_item_level_and_set_items_keep_the_raw_roll()
    {
        using var game = Game(10);
        // Power per level is fixed at 2, so level 20 gives 2 × 20 = 40, and the epic bonus of 15%
        // makes it 46. A set item keeps the bare 2.
        var t = new ItemDBClass { ItemType = eItemType.eItemType_Ring, nItemID = 62, PropertyList = { eItemPropertyType.ePropertyType_AttackPower }, fMinAttackPower = 2, fMaxAttackPower = 2 };
        Assert.Equal(40, game.Items.GenerateItem(t, 20, eRarity.eRarity_Normal, false)!.nAttackPower);
        Assert.Equal(46, game.Items.GenerateItem(t, 20, eRarity.eRarity_Epic, false)!.nAttackPower);
        Assert.Equal(2, game.Items.GenerateItem(t, 20, eRarity.eRarity_Set, false)!.nAttackPower);
        // 0.01 × 20 is 0.2, which would be cut to 0; the result is held at 1 or more.
        Assert.Equal(1, game.Items.GetAttackPower(0.01f, 20));

        // One step of nMagicChanceRatio counts as two levels, so level 20 is worked out as 22.
        var levelled = new ItemBase { nItemLevel = 20, nMagicChanceRatio = 1, nAttackPower = 40 };
        game.Items.ReCalcItemStat(levelled);
        Assert.Equal(44, levelled.nAttackPower); // 40 / 20 × 22
    }

    [Fact]
    public void An_item_made_on_floor_0_keeps_a_sane_attack_power_through_its_first_level_up()
    {
        using var game = Game(0);
        var t = new ItemDBClass { ItemType = eItemType.eItemType_Ring, nItemID = 62, PropertyList = { eItemPropertyType.ePropertyType_AttackPower }, fMinAttackPower = 2, fMaxAttackPower = 2 };
        var tc = new TreasureClass { Accessory = 1, nNormal = 1 };
        // With one template left in the list, the pick is certain and the expected numbers below
        // can be exact.
        game.Items.ItemDB.Accessory.Clear();
        game.Items.ItemDB.Accessory.Add(t);
        var item = game.Items.RandomGenerateItem(tc)!;
        Assert.Equal((0, 1), (item.nItemLevel, item.nAttackPower)); // level 0 on floor 0, at least 1 power

        // The counter goes up before the recalculation, which scales the stored power from the
        // previous level to the new one. The item level is 0 here, so dividing by it as it stands
        // would give no usable number.
        item.nMagicChanceRatio++;
        game.Items.ReCalcItemStat(item);
        Assert.Equal(2, item.nAttackPower); // its 1 counted as of level 1, rescaled to the effective level 2
    }

    [Fact]
    public void One_decimal_options_are_rounded_to_one_decimal()
    {
        using var game = Game(10);
        var t = new ItemDBClass { ItemType = eItemType.eItemType_Belt, nItemID = 63, PropertyList = { eItemPropertyType.ePropertyType_AddHP, eItemPropertyType.ePropertyType_ColdEffectRatio }, fMinAddHPByLevel = 0.5f, fMaxAddHPByLevel = 2.5f, fMinColdEffectRatio = 1, fMaxColdEffectRatio = 9 };
        for (int i = 0; i < 30; i++)
        {
            var item = game.Items.GenerateItem(t, 10, eRarity.eRarity_Normal, false)!;
            // Rounding a value that already has one decimal changes nothing, so exact equality is
            // right here even for floats.
            Assert.Equal(MathF.Round(item.fAddHPbyLevel, 1), item.fAddHPbyLevel);
            Assert.Equal(MathF.Round(item.fColdEffectRatio, 1), item.fColdEffectRatio);
        }
    }

    /// <summary>
    /// The rows 4 and 5, 99 and 100, and 14999 and 15000 lie on both sides of band edges. The upper
    /// number is exclusive: level 4 with 1 and 4 means caps of 1, 2 or 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 4)]
    [InlineData(4, 1, 4)]
    [InlineData(5, 2, 6)]
    [InlineData(99, 7, 15)]
    [InlineData(100, 10, 20)]
    [InlineData(14999, 95, 200)]
    [InlineData(15000, 100, 220)]
    public void Unique_level_up_caps_come_from_the_band_of_half_the_item_level(int level, int lo, int hi)
    {
        using var game = Game(10);
        var seen = Enumerable.Range(0, 400).Select(_ => game.Items.GetUniqueItemAddLevel(level)).ToList();
        Assert.All(seen, v => Assert.InRange(v, lo, hi - 1));
        // Reaching the low end shows that the band starts there and not somewhere above it. The
        // fixed seed keeps this from failing by chance on some runs.
        Assert.Contains(lo, seen);
    }

    [Fact]
    public void Unique_gear_gets_a_level_up_cap_and_sometimes_the_special_mark()
    {
        using var game = Game(10);
        var t = game.Items.GetItemByID(1000)!;
        var items = Enumerable.Range(0, 300).Select(_ => game.Items.GenerateItem(t, 40, eRarity.eRarity_Unique, false)!).ToList();
        // Half of item level 40 is 20: caps of 4 to 7, and half again for a special item.
        Assert.All(items.Where(i => i.nSPIncRatio == 0), i => Assert.InRange(i.nAddDmg, 4, 7));
        // Half again on 4 to 7 gives 6 to 10.5, cut to 10.
        Assert.All(items.Where(i => i.nSPIncRatio == 1), i => Assert.InRange(i.nAddDmg, 6, 10));
        Assert.InRange(items.Count(i => i.nSPIncRatio == 1), 5, 45);
    }

    [Fact]
    public void Special_kinds_are_made_as_their_kind_asks()
    {
        using var game = Game(10);
        // The rarity asked for is rare unless the caller says otherwise, so an item that comes
        // back unique, epic or normal shows that its kind overrides the request. Level 33 does the
        // same for the scroll, which comes back at level 1.
        ItemBase Make(int id, int level = 33, eRarity r = eRarity.eRarity_Rare) => game.Items.GenerateItem(game.Items.GetItemByID(id)!, level, r, false)!;

        var relic = Make(16002);
        Assert.Equal((eRarity.eRarity_Unique, eItemRelicPropertyType.eItemRelicPropertyType_XP), (relic.Rarity, relic.eRelicType));
        Assert.InRange(relic.nRelicAvil, 30, 50);
        Assert.Equal((21000, 1, eRarity.eRarity_Unique), (Make(21000).nItemID, Make(21000).nItemLevel, Make(21000).Rarity));
        var wing = Make(17003);
        Assert.Equal((true, eEquipType.eEquipType_Wing), (wing.bProtect, wing.EquipedType));
        var costume = Make(15001);
        Assert.Equal((eRarity.eRarity_Unique, eEquipType.eEquipType_Avatar), (costume.Rarity, costume.EquipedType));
        Assert.Equal(eRarity.eRarity_Epic, Make(20002).Rarity);
        var potion = Make(11000);
        Assert.Equal((eRarity.eRarity_Normal, 1, 100, "icon_potion_hp"), (potion.Rarity, potion.nStack, potion.nMaxStack, potion.Icon));
        Assert.Equal(eEquipType.eEquipType_LRing, Make(4003).EquipedType);

        Assert.Null(game.Items.GenerateItem(game.Items.GetItemByID(3000)!, 10, eRarity.eRarity_Normal, false)); // shield
        // Starting equipment is made only when the last argument is true. The same template gives
        // null here and a weapon in the next call.
        Assert.Null(game.Items.GenerateItem(game.Items.GetItemByID(1)!, 1, eRarity.eRarity_Normal, false)); // basic, not asked
        var basic = game.Items.GenerateItem(game.Items.GetItemByID(1)!, 1, eRarity.eRarity_Normal, true)!;
        Assert.Equal((eItemType.eItemType_Weapon, eWeaponType.eWeaponType_DoubleHand), (basic.ItemType, basic.weaponType));
    }

    [Fact]
    public void Ordinary_and_better_hires_keep_to_their_part_of_the_ranges()
    {
        using var game = Game(10);
        // An ordinary hire stays in the lower part of each range, up to the low end plus the width
        // divided by 1.3. For crit that is 8 + 10 / 1.3 = 15.7, cut to 15, and for crit power 30 +
        // 40 / 1.3 = 60.8, cut to 60.
        var t = game.Items.GetItemByID(18001)!; // crit 8-18, power 30-70, speed 5-30
        for (int i = 0; i < 300; i++)
        {
            var plain = game.Items.GenerateItem(t, 1, eRarity.eRarity_Normal, false)!;
            Assert.InRange(plain.fAddHPbyLevel, 0.8f, 1.1f);
            Assert.InRange(plain.fAddMANAbyLevel, 0.5f, 0.65f);
            Assert.InRange(plain.fCritRatio, 8, 15);
            Assert.InRange(plain.nCritPower, 30, 60);
            Assert.InRange(plain.fAttckSpeed, 5f, 5 + 25 / 1.3f);
            Assert.Equal(eRarity.eRarity_Normal, plain.Rarity);

            // Asking for unique only selects the better part of the ranges: the hire itself still
            // comes back with normal rarity. Mana per level runs the other way and is lower for
            // the better hire.
            var brave = game.Items.GenerateItem(t, 1, eRarity.eRarity_Unique, false)!;
            Assert.InRange(brave.fAddHPbyLevel, 1.1f, 1.2f);
            Assert.InRange(brave.fAddMANAbyLevel, 0.45f, 0.5f);
            Assert.InRange(brave.fCritRatio, 14, 18);
            Assert.InRange(brave.nCritPower, 54, 70);
            Assert.Equal(eRarity.eRarity_Normal, brave.Rarity);
        }
    }

    [Fact]
    public void The_same_seed_makes_the_same_items()
    {
        // Each call builds its own game, so the two runs share no state but the seed. Draws that
        // made nothing are kept as nulls in the text, so a shift in the order of draws shows up as
        // well.
        string Run()
        {
            using var game = Game(60, seed: 99);
            // Each kind and rarity has a weight, so the comparison covers the different ways of
            // making an item and not just one.
            var drops = Draw(game, new TreasureClass { Gold = 2, Weapon = 3, Armor = 3, Accessory = 2, Relic = 1, Enchant = 1, nNormal = 5, nRare = 3, nEpic = 2, nUnique = 1, nSet = 1 }, 50);
            return JsonSerializer.Serialize(drops, new JsonSerializerOptions { IncludeFields = true });
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_pick_from_an_empty_list_makes_nothing_and_says_so()
    {
        using var game = Game(10);
        // The weapon kind is still chosen, but its list is now empty, so the pick must end in null
        // and a log entry naming the list instead of an index error.
        game.Items.ItemDB.weapon.Clear();
        Assert.Null(game.Items.RandomGenerateItem(new TreasureClass { Weapon = 1, nNormal = 1 }));
        Assert.Contains(game.Log, l => l.Contains("no item templates to pick from in 'weapon'"));
        Assert.Null(game.Items.RandomTemplate(Array.Empty<ItemDBClass>(), "box"));
    }

    [Fact]
    public void Rolled_rarity_follows_the_floor_curve()
    {
        using var game = Game(2);
        var t = game.Items.GetItemByID(4000)!;
        // Passing eRarity_NONE leaves the rarity to GenerateItem, which rolls it by floor. The >=
        // relies on the numeric order of the enum, so reordering its members would change what is
        // counted.
        int Better(TestGame g) => Enumerable.Range(0, 2000).Count(_ => g.Items.GenerateItem(t, 10, eRarity.eRarity_NONE, false)!.Rarity >= eRarity.eRarity_Epic);
        int low = Better(game);
        using var deep = Game(400);
        int high = Better(deep);
        Assert.True(high > low * 3, $"epic or better: {low} on floor 1, {high} on floor 200");
        Assert.Contains(Enumerable.Range(0, 400).Select(_ => deep.Items.GenerateItem(t, 10, eRarity.eRarity_NONE, false)!.Rarity), r => r == eRarity.eRarity_Set);
    }
}
