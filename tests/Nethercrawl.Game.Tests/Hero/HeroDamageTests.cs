/*
 * Checks the damage that nCalcAttackDamage and nCalcFriendAttackDamage write into a weapon
 * volume's nDamage and bCritDamage. Each test starts its own HeroGame, puts weapons on the hero,
 * where needed flattens the stats with PlainStats, and then hands a volume from Volume to the
 * hero. The expected numbers are worked out here independently, so a changed factor in the game
 * shows up as a mismatch. Tests with random crits either force the chance to 0 or 100 or count
 * over many hits.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Tests.Hero;

public class HeroDamageTests
{
    /// <summary>
    /// The volume has no Attacker, which a hero's hit does not need; tests of a mercenary's hit set
    /// it themselves.
    /// </summary>
    private static HeroWeaponInfo Volume(World world, bool skill = false, float ratio = 1f, float add = 0f)
    {
        var w = world.CreateObject("Coll_NormalAttack").AddComponent<HeroWeaponInfo>();
        (w.bSkillDamage, w.fWeaponDmgRatio, w.fAddDmgRatio) = (skill, ratio, add);
        return w;
    }

    /// <summary>
    /// Clears crit, attack and relic bonuses so that only the factors a test names are left. It
    /// zeroes the relic fields, so relic values must be set after this call. Level 1 is not
    /// neutral: it still multiplies a hit by 1.01.
    /// </summary>
    private static void PlainStats(HeroGame g, int level = 1, float critProb = 0f, float critPower = 0f, int attack = 0, float attackByLevel = 0f, int incDmg = 0)
    {
        g.Record.nLevel = level;
        var s = g.Stat;
        (s.fCritProb, s.fCritPower, s.nAttackPower, s.fAttackPowerbyLevel, s.nIncDmgRatio, s.nAllSkillIncrease) = (critProb, critPower, attack, attackByLevel, incDmg, 0);
        foreach (var relic in g.Record.RelicList) (relic.fNormalDmg, relic.fSkillDmg, relic.fAttackFriend, relic.nStack) = (0f, 0f, 0f, 0);
    }

    /// <summary>The hero's own hit, step by step as the design gives it, in float (the game keeps each product as an exact decimal).</summary>
    private static float Expected(ItemBase w, int drawn, bool skill, int passiveLevel, float normalRelic, float skillRelic, float ratio, float add,
        int level, int attack, float attackByLevel, int incDmg, float defence)
    {
        // The weight grows with the square of the level: level 3 gives 1 + 0.003 × 9 = 1.027,
        // while a set weapon of level 2 counts as 60 and gives 1 + 0.003 × 3600 = 11.8.
        float weight = w.Rarity == eRarity.eRarity_Set ? 1f + 0.003f * (w.nItemLevel * 30f) * (w.nItemLevel * 30f) : 1f + 0.003f * w.nItemLevel * w.nItemLevel;
        float h = drawn * (1f + w.nAddDmgRatio / 100f) * weight * (1f + passiveLevel / 100f);
        // Only the relic of the hit's own kind counts, and on different scales: 50 on the skill
        // relic doubles a skill hit, 100 on the normal relic makes a normal hit 1.5 times as
        // strong.
        h *= skill ? (1f + skillRelic / 50f) : (1f + normalRelic / 200f);
        h *= ratio * (1f + add);
        // Defence comes off last, after every factor, so the result can be negative and the caller
        // has to clamp it. With level 12, attack 30 and 1.5 per level the attack factor is 1 + (18
        // + 30) / 100 = 1.48.
        return h * (1f + (attackByLevel * level + attack) / 100f) * (1f + level / 100f) * (1f + incDmg / 100f) - defence;
    }

    /// <summary>
    /// Rows 2 and 3, like rows 4 and 5, differ only in the skill flag, so a bonus meant for the
    /// other kind of hit would show.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 1, 0, false, 0, 0f, 0f, 1f, 0f, 1, 0, 0f, 0, 0f)]
    [InlineData(8, 20, 3, 15, false, 4, 0f, 0f, 1.5f, 0.2f, 12, 30, 1.5f, 10, 5f)]
    [InlineData(8, 20, 3, 15, true, 4, 0f, 0f, 1.5f, 0.2f, 12, 30, 1.5f, 10, 5f)]
    [InlineData(50, 60, 7, 0, false, 0, 100f, 50f, 1f, 0f, 40, 0, 0f, 0, 30f)]
    [InlineData(50, 60, 7, 0, true, 0, 100f, 50f, 1f, 0f, 40, 0, 0f, 0, 30f)]
    [InlineData(1, 2, 1, 0, false, 0, 0f, 0f, 1f, 0f, 1, 0, 0f, 0, 500f)] // the enemy's defence swallows it: 0, never below
    public void The_heros_hit_follows_the_formula(int min, int max, int itemLevel, int addRatio, bool skill, int passiveLevel, float normalRelic,
        float skillRelic, float ratio, float add, int level, int attack, float attackByLevel, int incDmg, float defence)
    {
        using var g = new HeroGame();
        var weapon = HeroGame.Weapon(eWeaponType.eWeaponType_DoubleHand, min, max, itemLevel);
        weapon.nAddDmgRatio = addRatio;
        g.Wear(weapon);
        // Class 1 is the one a double-hand weapon serves; with only a pistol worn the same setting
        // finds no weapon.
        g.Hero.WeaponType = 1;
        PlainStats(g, level, attack: attack, attackByLevel: attackByLevel, incDmg: incDmg);
        var passive = g.Context.MyInfo.GetSkillList(eSkillTpye.SkillType_Passive_Attack)!;
        // Entry 0 of the passive raises normal hits and entry 1 skill hits, so the level goes to
        // the entry this hit reads.
        passive.subSkill[skill ? 1 : 0].nCurStat = passiveLevel;
        g.Context.MyInfo.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_NormalAtt)!.fNormalDmg = normalRelic;
        g.Context.MyInfo.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg)!.fSkillDmg = skillRelic;
        var w = Volume(g.World, skill, ratio, add);

        // Seeding right before the hit makes the weapon's roll the first draw. The twin repeats it
        // from the same seed; a draw added ahead of the roll in the calculation would break the
        // match.
        g.World.Random.InitState(5);
        g.Hero.nCalcAttackDamage(w, defence, bMaxHP: false);
        var twin = new GameRandom(5);
        // The upper bound is exclusive, hence max + 1: an 8 to 20 weapon draws from 8 up to and
        // including 20.
        int drawn = twin.Range(min, max + 1);
        float expected = MathF.Max(0f, Expected(weapon, drawn, skill, passiveLevel, normalRelic, skillRelic, ratio, add, level, attack, attackByLevel, incDmg, defence));
        // The relative part of the tolerance covers float against decimal rounding; the absolute
        // part keeps it above zero when the expected hit is 0.
        Assert.Equal(expected, (float)w.nDamage, expected * 1e-5f + 1e-4f);
        Assert.False(w.bCritDamage);
    }

    [Fact]
    public void A_set_weapon_weighs_by_its_own_level_thirtyfold()
    {
        using var g = new HeroGame();
        var set = HeroGame.Weapon(eWeaponType.eWeaponType_DoubleHand, 10, 10, 2, eRarity.eRarity_Set);
        set.nMagicChanceRatio = 5; // counts only for other rarities
        g.Wear(set);
        g.Hero.WeaponType = 1;
        PlainStats(g);
        var w = Volume(g.World);
        g.Hero.nCalcAttackDamage(w, 0f, false);
        // 10 × 11.8 × 1.01 = 119.18; had the magic chance of 5 counted, the hit would differ.
        float hit = 10f * (1f + 0.003f * 60f * 60f) * 1.01f;
        Assert.Equal(hit, (float)w.nDamage, 3);

        // A skill hit takes the weapon's speed class too; a normal hit does not.
        set.WeaponSpeedType = eWeaponSpeedType.eWeaponSpeedType_VerySlow;
        g.Hero.nCalcAttackDamage(w, 0f, false);
        Assert.Equal(hit, (float)w.nDamage, 3);
        var skill = Volume(g.World, skill: true);
        g.Hero.nCalcAttackDamage(skill, 0f, false);
        Assert.Equal(hit * 0.8f, (float)skill.nDamage, 3);
    }

    /// <summary>
    /// Chances of 0 and 100 leave nothing to luck, so a single wrong roll among the 2000 fails. The
    /// last two rows show that full health without the option, or the option without full health,
    /// adds no crit power.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false, false)]
    [InlineData(100f, false, false, true)]
    [InlineData(100f, true, false, true)]
    [InlineData(100f, false, true, true)]
    public void A_critical_hit_needs_its_chance_and_a_0_chance_never_crits(float chance, bool fullHP, bool maxHPOption, bool crits)
    {
        using var g = new HeroGame();
        g.Wear(HeroGame.Weapon(eWeaponType.eWeaponType_DoubleHand, 10, 10));
        g.Hero.WeaponType = 1;
        PlainStats(g, critProb: chance, critPower: 50f);
        if (maxHPOption) g.Stat.UniquePropertyAllList.Add(eItemUniquePropertyType.eItemUniquePropertyType_MaxHPCrit);
        var w = Volume(g.World);
        var plain = 10f * 1.003f * 1.01f;
        float power = 50f + (fullHP && maxHPOption ? 200f : 0f);
        for (int i = 0; i < 2000; i++)
        {
            g.Hero.nCalcAttackDamage(w, 0f, fullHP);
            Assert.Equal(crits, w.bCritDamage);
            // Each point of crit power adds half a percent: 50 gives 1.25, so 10.1303 becomes
            // about 12.66.
            Assert.Equal(crits ? plain * (1f + power * 0.005f) : plain, (float)w.nDamage, 3);
        }
    }

    [Fact]
    public void A_skill_hit_crits_at_half_the_chance()
    {
        using var g = new HeroGame();
        g.Wear(HeroGame.Weapon(eWeaponType.eWeaponType_DoubleHand));
        g.Hero.WeaponType = 1;
        PlainStats(g, critProb: 60f);
        int normal = 0, skill = 0;
        const int n = 4000;
        var w = Volume(g.World);
        var s = Volume(g.World, skill: true);
        for (int i = 0; i < n; i++)
        {
            g.Hero.nCalcAttackDamage(w, 0f, false);
            if (w.bCritDamage) normal++;
            g.Hero.nCalcAttackDamage(s, 0f, false);
            if (s.bCritDamage) skill++;
        }
        // Over 4000 hits the standard deviation is below 0.008, so a margin of 0.03 on either side
        // is wide enough for chance yet clearly parts 60 % from 30 %.
        Assert.InRange(normal / (float)n, 0.57f, 0.63f);
        Assert.InRange(skill / (float)n, 0.27f, 0.33f);
    }

    [Fact]
    public void A_hit_with_no_weapon_of_the_class_does_no_damage_and_says_so_once()
    {
        using var g = new HeroGame();
        g.Wear(HeroGame.Weapon(eWeaponType.eWeaponType_Pistol));
        g.Hero.WeaponType = 1;
        var w = Volume(g.World);
        // Leftovers from an earlier hit: the calculation has to clear both, not just return early.
        w.nDamage = 99m;
        w.bCritDamage = true;
        g.Hero.nCalcAttackDamage(w, 0f, false);
        // The second call proves that the log line is not repeated.
        g.Hero.nCalcAttackDamage(w, 0f, false);
        Assert.Equal(0m, w.nDamage);
        Assert.False(w.bCritDamage);
        Assert.Single(g.World.Log.Recent, l => l.Contains("no weapon of its class", StringComparison.Ordinal));
    }

    /// <summary>
    /// A mercenary reachable through its Transform, which a volume carries as Attacker. fDmgUp is a
    /// plain multiplier, so 1 leaves the hit alone.
    /// </summary>
    private static FriendStandIn Mercenary(HeroGame g, float dmgUp = 1f, float critProb = 0f, float critPower = 0f)
    {
        var friend = g.World.CreateObject("Merc").AddComponent<FriendStandIn>();
        friend.stat = new Allies.FriendStat { fMaxHP = 100f, fDmgUp = dmgUp, fCritProb = critProb, fCritPower = critPower };
        return friend;
    }

    [Fact]
    public void A_mercenarys_hit_uses_the_heros_best_weapon_and_a_melee_gunner_tie_goes_to_the_gunner()
    {
        using var g = new HeroGame();
        // Both weapons roll exactly 10, so they tie; only their level weights, 1.003 and 1.3, tell
        // which one was used.
        g.Wear(HeroGame.Weapon(eWeaponType.eWeaponType_DoubleHand, 10, 10, 1));
        g.Wear(HeroGame.Weapon(eWeaponType.eWeaponType_Pistol, 10, 10, 10));
        PlainStats(g, level: 1);
        var merc = Mercenary(g, dmgUp: 2f);
        var w = Volume(g.World, ratio: 1.5f);
        w.bFriendWeapon = true;
        w.Attacker = merc.Transform;
        g.Hero.nCalcFriendAttackDamage(w, 3f, false);
        // The gunner's level 10 weighs: 10 × (1 + 0.003 × 100), × 1.5, × 1.01 for level 1, × 2 for the mercenary, less 3.
        Assert.Equal(10f * 1.3f * 1.5f * 1.01f * 2f - 3f, (float)w.nDamage, 3);

        // A magician's weapon must beat the better of the two.
        g.Wear(HeroGame.Weapon(eWeaponType.eWeaponType_Wand, 12, 12, 1));
        // The wand wins with 12 against 10 although the pistol weighs more once its level counts
        // (12.036 against 13), so the choice is made before the level weight.
        g.Hero.nCalcFriendAttackDamage(w, 0f, false);
        Assert.Equal(12f * 1.003f * 1.5f * 1.01f * 2f, (float)w.nDamage, 3);
    }

    [Theory]
    [InlineData(0, 0f, 100f, 0.75f)]  // a sure crit: (1 + 0.5 × 100 × 0.01) × 0.5 = 0.75, so a weak crit lowers the hit
    [InlineData(50, 20f, 100f, 1f)]   // 50 stacks of the relic add 0.5 to the factor: (1 + 0.5 + 0.5) × 0.5
    [InlineData(10, 0f, 0f, 0.75f)]   // no chance of its own: the relic's 10 stacks give 5 %
    public void A_mercenarys_crit_halves_its_whole_factor_and_the_relic_adds_chance_and_power(int stacks, float relicAttack, float friendChance,
        float critFactor)
    {
        using var g = new HeroGame();
        g.Wear(HeroGame.Weapon(eWeaponType.eWeaponType_DoubleHand, 10, 10, 1));
        PlainStats(g, critPower: 100f);
        var relic = g.Context.MyInfo.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_AttackFriend)!;
        (relic.nStack, relic.fAttackFriend) = (stacks, relicAttack);
        var merc = Mercenary(g, critProb: friendChance, critPower: 50f);
        var w = Volume(g.World);
        w.Attacker = merc.Transform;
        // The relic's attack value raises plain hits too: 20 makes them 1.2 times as strong, and
        // the crit factor then applies on top.
        float plain = 10f * 1.003f * 1.01f * (1f + relicAttack / 100f);
        int crits = 0;
        const int n = 1000;
        for (int i = 0; i < n; i++)
        {
            g.Hero.nCalcFriendAttackDamage(w, 0f, false);
            if (w.bCritDamage) crits++;
            Assert.Equal(w.bCritDamage ? plain * critFactor : plain, (float)w.nDamage, 3);
        }
        // 5 % of 1000 hits is 50 on average with a deviation of about 7, which the range allows
        // for.
        if (friendChance >= 100f) Assert.Equal(n, crits);
        else Assert.InRange(crits, 30, 75);
    }

    [Fact]
    public void A_mercenary_hit_without_its_mercenary_changes_nothing()
    {
        using var g = new HeroGame();
        var w = Volume(g.World);
        // Unlike a hero's hit without a weapon, which is zeroed, this one must leave the old
        // value. Both ways of lacking a mercenary are tried: no attacker at all, and an attacker
        // without the component.
        w.nDamage = 12m;
        g.Hero.nCalcFriendAttackDamage(w, 0f, false);
        Assert.Equal(12m, w.nDamage);
        w.Attacker = g.World.CreateObject("NotAMercenary").Transform;
        g.Hero.nCalcFriendAttackDamage(w, 0f, false);
        Assert.Equal(12m, w.nDamage);
    }
}
