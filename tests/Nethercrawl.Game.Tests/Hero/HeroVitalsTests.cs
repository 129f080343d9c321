/*
 * Checks the hero's HP and MP as they are hurt, healed and regenerated, together with the bars,
 * messages, sounds and material looks that go with them. Each test starts a HeroGame, writes the
 * stat fields it needs straight into the record, sends a hit or presses the potion button, and
 * reads back the stats or the HUD. Two HP values run through the tests: damage lowers fCurHP and
 * fDestHP together, while healing raises fDestHP and lets fCurHP catch up over the following
 * frames. Tests therefore set both fields at once, or the catch-up would move HP while they
 * measure.
 */
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Tests.Hero;

public class HeroVitalsTests
{
    /// <summary>
    /// This bar shows fCurHP and the other one fDestHP, each as a share of fMaxHP, so the two part
    /// only while healing is catching up.
    /// </summary>
    private const string HPBar = HeroHud.HealthBarPath + "/HP/HealthBar";
    private const string DestBar = HeroHud.HealthBarPath + "/HP/DestHealthBar";

    /// <summary>
    /// Damage taken: max(1, ((A·q + u·A·q) − D′/2.2) / 2.2 · (1 − k·(L + S)/100 − I/100) · (1 − B)), D′ = 1.1·D for melee,
    /// with u the spread drawn after the dodge roll. The world's generator is reseeded right before the hit, so the
    /// test draws the same numbers.
    /// </summary>
    [Theory]
    [InlineData(100, 1f, 0, 3, 0, 0, 0, 0f)]
    [InlineData(150, 1f, 22, 1, 0, 0, 0, 0f)]
    [InlineData(150, 1.5f, 22, 5, 0, 0, 0, 0f)]
    [InlineData(400, 1f, 40, 2, 10, 2, 15, 0.25f)]
    [InlineData(1000, 0.8f, 100, 1, 40, 10, 30, 0.5f)]
    [InlineData(3, 1f, 0, 1, 0, 0, 0, 0f)]          // a weak hit still costs 1
    [InlineData(100, 1f, 5000, 3, 0, 0, 0, 0f)]     // so does a hit the armour swallows
    [InlineData(100, 1f, 0, 3, 100, 10, 60, 0f)]    // reductions past 100 % leave 1, never a heal
    public void Damage_taken_follows_the_formula_and_is_never_below_1(int attack, float ratio, int defence, int weaponType, int passiveLevel,
        int allSkills, int incDef, float buff)
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        // Types 1 and 2 count as melee and get the 1.1 on their defence; the other types in the
        // rows use it as it is.
        hero.WeaponType = weaponType;
        var s = g.Stat;
        (s.nPhixDefence, s.nAllSkillIncrease, s.nIncDefRatio, s.fDefenceBuff, s.fAvoidProb) = (defence, allSkills, incDef, buff, 0f);
        // Enough HP that the strongest row cannot kill, which would set HP to 0 and hide the
        // amount. A float near 100,000 is exact to about 0.008, which is why HP is compared to two
        // decimals.
        s.fMaxHP = s.fCurHP = s.fDestHP = 100_000f;
        var row = g.Context.MyInfo.GetSkillList(eSkillTpye.SkillType_Passive_Defence)!.subSkill[0];
        row.nCurStat = passiveLevel;
        var w = HeroFights.Hit(g.World, attack, ratio);

        // Seeding and hitting share one action, so nothing else in the frame can draw a number
        // between them and shift the sequence.
        g.Do(() =>
        {
            g.World.Random.InitState(42);
            hero.ApplyDamage(w);
        });
        // A second generator with the same seed repeats the hero's draws, which works only while
        // the order stays dodge roll first, spread second. A new draw in ApplyDamage before the
        // spread would break every row.
        var twin = new GameRandom(42);
        _ = twin.Value; // the dodge roll
        float u = twin.Range(-0.1f, 0.1f);
        float a = attack, q = ratio, d = weaponType is 1 or 2 ? defence * 1.1f : defence;
        // For the second row (150, defence 22, type 1) D′ is 24.2 and takes off 11, so without
        // spread the hit costs (150 − 11) / 2.2 = 63.2; the spread of up to 10 % applies to the
        // 150 before the defence comes off.
        float expected = MathF.Max(1f, (a * q + u * a * q - d / 2.2f) / 2.2f * (1f - row.fIncDescNumber * (passiveLevel + allSkills) / 100f - incDef / 100f) * (1f - buff));
        Assert.Equal(100_000f - expected, s.fCurHP, 2);
        Assert.Equal(s.fCurHP, s.fDestHP);
    }

    /// <summary>
    /// The rows use chances of 0 and 100 only, so the result doesn't depend on the seed: either all
    /// twenty hits land or all are dodged.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(100f, false, true)]
    [InlineData(100f, true, false)]
    public void Dodging_needs_a_chance_and_never_takes_a_skill_hit(float avoid, bool skill, bool dodged)
    {
        using var g = new HeroGame();
        g.Stat.fAvoidProb = avoid;
        float before = g.Stat.fCurHP;
        for (int i = 0; i < 20; i++) g.Do(() => g.Hero.ApplyDamage(HeroFights.Hit(g.World, 10m, skill: skill)));
        Assert.Equal(dodged, g.Stat.fCurHP == before);
        var texts = ObjectPool.Of(g.World)!.CombatTextPool!.ActiveObjects.Select(o => o.GetComponent<CombatTextDisable>()!).ToList();
        Assert.NotEmpty(texts);
        // A dodge also puts up a text, marked with bAvoid, so the texts must agree with what
        // happened to HP.
        Assert.All(texts, t => Assert.Equal(dodged, t.bAvoid));
    }

    /// <summary>
    /// Null means that this kind of hit is silent for the hero.
    /// </summary>
    [Theory]
    [InlineData(HitSoundType.HitSoundType_None, null)]
    [InlineData(HitSoundType.HitSoundType_Sword, "HeroHit_Axe")]
    [InlineData(HitSoundType.HitSoundType_Axe, "Hit_Axe")]
    [InlineData(HitSoundType.HitSoundType_Pistol, null)]
    [InlineData(HitSoundType.HitSoundType_Fire, "Hit_Fire")]
    [InlineData(HitSoundType.HitSoundType_Arrow, null)]
    [InlineData(HitSoundType.HitSoundType_Cold, "Hit_Cold")]
    [InlineData(HitSoundType.HitSoundType_Lightning, "Hit_Lightning")]
    public void A_hit_sounds_by_its_kind_with_the_repeat_throttle(HitSoundType kind, string? sound)
    {
        using var g = new HeroGame();
        var sounds = new SoundStandIn();
        g.Context.Sound = sounds;
        g.Do(() => g.Hero.ApplyDamage(HeroFights.Hit(g.World, 10m, sound: kind)));
        // The flag in the pair is the repeat throttle, which hits ask for; the whole list is
        // compared, so a second sound would fail too.
        Assert.Equal(sound is null ? [] : new[] { (sound, true) }, sounds.Played);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_damage_number_shows_unless_hidden_by_the_option_or_in_a_wave_battle(bool hidden, bool wave, bool shown)
    {
        using var g = new HeroGame();
        g.Record.bDamgeHide = hidden;
        if (wave) g.Manager.currentGameMode = Nethercrawl.Game.Flow.GameMode.GameMode_Wave;
        g.Stat.fAvoidProb = 0f;
        g.Stat.nPhixDefence = 0;
        // At no defence 22 costs between 9 and 11 HP, so the hero survives and the later check
        // sees a real loss.
        g.Do(() => g.Hero.ApplyDamage(HeroFights.Hit(g.World, 22m)));
        var texts = ObjectPool.Of(g.World)!.CombatTextPool!.ActiveObjects.ToList();
        Assert.Equal(shown ? 1 : 0, texts.Count);
        // Over the hero's head (it has begun to rise in the frame of the hit).
        if (shown) Assert.InRange(texts[0].Transform.Position.Y - g.Hero.Transform.Position.Y, 1.49f, 2f);
        // Hiding the number must not hide the damage: HP falls in all three cases.
        Assert.True(g.Stat.fCurHP < g.Stat.fMaxHP);
        // A missing record only writes a line; nothing changes.
        float hp = g.Stat.fCurHP;
        // Called directly, without a frame, so that regeneration or catch-up can't change HP
        // between the two readings.
        g.Hero.ApplyDamage(null);
        Assert.Equal(hp, g.Stat.fCurHP);
        Assert.Contains(g.World.Log.Recent, l => l.Contains("weaponInfo == null", StringComparison.Ordinal));
    }

    [Fact]
    public void Damage_moves_both_bars_at_once_and_healing_the_delayed_one_first_then_the_other_at_a_fifth_a_second()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        var s = g.Stat;
        // The bar and text checks below count on this maximum: with 100, HP and percent are the
        // same number.
        Assert.Equal(100f, s.fMaxHP);
        s.fAvoidProb = 0f;
        s.nPhixDefence = 0;
        g.Do(() => hero.ApplyDamage(HeroFights.Hit(g.World, 110m)));
        Assert.InRange(s.fCurHP, 44.9f, 55.1f); // 110 ± 10 %, over 2.2
        Assert.Equal(s.fCurHP / 100f, g.FillOf(HPBar), 4);
        Assert.Equal(s.fDestHP / 100f, g.FillOf(DestBar), 4);

        // Writing the stats alone doesn't redraw the bars, so UpdateHPBar is called to start both
        // from 50.
        g.Do(() => { s.fCurHP = s.fDestHP = 50f; hero.UpdateHPBar(); });
        g.Bag.HealingPotions = 1;
        g.Press(HeroHud.PotionButton);
        // The potion adds 40 % of 100 to the target at once, from 50 to 90, while fCurHP is still
        // near 50.
        Assert.Equal(90f, s.fDestHP);
        Assert.Equal(0.9f, g.FillOf(DestBar), 4);
        g.Host.RunFor(1f);
        // The catch-up moves a fifth of the maximum per second, here 20 HP, so one second brings
        // 50 to about 70. The next 1.2 s would reach 94 but stop at the target of 90.
        Assert.InRange(s.fCurHP, 69f, 71.5f);
        g.Host.RunFor(1.2f);
        Assert.Equal(90f, s.fCurHP);
        Assert.Equal(0.9f, g.FillOf(HPBar), 4);
        Assert.Equal("90", g.TextOf(HeroHud.HealthBarPath + "/HP/HeathText"));
    }

    /// <summary>
    /// The recovery stats are amounts for five seconds, and a fifth of them is paid out each
    /// second.
    /// </summary>
    [Fact]
    public void Regeneration_comes_every_second_and_rests_while_HP_is_0_or_play_is_suspended()
    {
        using var g = new HeroGame();
        var s = g.Stat;
        var hero = g.Hero;
        // The timer finds the method by its name, so renaming RecoveryHPMP has to keep the two in
        // step.
        Assert.True(hero.IsInvoking(nameof(hero.RecoveryHPMP)));
        s.nRecoveryHP = 50;
        s.nRecoveryMANA = 25;
        s.fDestHP = s.fCurHP = 20f;
        s.fCurMP = 10f;
        g.Host.RunUntil(() => s.fCurMP > 10f, 1.1f, "a regeneration");
        double first = g.World.Clock.Time;
        // A fifth of 25 adds 5 MP to the 10, and a fifth of 50 adds 10 to the HP target of 20.
        Assert.Equal(15f, s.fCurMP);
        Assert.Equal(30f, s.fDestHP);
        g.Host.RunUntil(() => s.fCurMP > 15f, 1.1f, "the next regeneration");
        Assert.Equal(1.0, g.World.Clock.Time - first, 2);
        g.Host.RunFor(1f);
        Assert.Equal(25f, s.fCurMP);

        // With HP at 0, two seconds would have brought two payments; MP staying at 25 shows that
        // both were skipped.
        s.fCurHP = s.fDestHP = 0f;
        g.Host.RunFor(2f);
        Assert.Equal(25f, s.fCurMP);
        s.fCurHP = s.fDestHP = 10f;
        // HP is above 0 again, so the suspended play is now the only thing that holds regeneration
        // back.
        hero.bNonAttacking = true;
        g.Host.RunFor(2f);
        Assert.Equal(25f, s.fCurMP);
        hero.bNonAttacking = false;
        // With the costume a payment becomes (25 + 20) / 5 = 9, which takes MP from 25 to 34.
        g.Bag.Slots[eEquipType.eEquipType_Avatar] = new ItemBase { ItemType = eItemType.eItemType_Avatar };
        g.Host.RunFor(1f);
        Assert.Equal(34f, s.fCurMP); // a worn costume adds 20 every five seconds
    }

    /// <summary>
    /// From 10 HP of 100 the plain potion leads to 50, and with the unique option to 70.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4f)]
    [InlineData(true, 0.6f)]
    public void A_potion_heals_by_its_share_then_cools_down_for_four_seconds(bool uniqueOption, float ratio)
    {
        using var g = new HeroGame();
        var s = g.Stat;
        var sounds = new SoundStandIn();
        g.Context.Sound = sounds;
        if (uniqueOption) s.UniquePropertyAllList.Add(eItemUniquePropertyType.eItemUniquePropertyType_HPPotionIncrease);
        g.Bag.HealingPotions = 3;
        s.fCurHP = s.fDestHP = 10f;
        g.Press(HeroHud.PotionButton);
        Assert.Equal(10f + ratio * s.fMaxHP, s.fDestHP, 3);
        Assert.Equal(2, g.Bag.HealingPotions);
        Assert.Contains(("PotionDrink", false), sounds.Played);
        // The cooldown image starts full and empties, so right after the drink it reads close to 1
        // and after two of the four seconds about a half.
        float fill = g.FillOf(HeroHud.PotionCoolTime);
        Assert.InRange(fill, 0.95f, 1f);

        g.Host.RunFor(2f);
        Assert.InRange(g.FillOf(HeroHud.PotionCoolTime), 0.45f, 0.52f);
        g.Press(HeroHud.PotionButton);
        // A press during the cooldown answers with a message and must not use up a potion.
        Assert.Equal([g.TextFor(Heroes.Hero.MessageYetNot)], g.Messages());
        Assert.Equal(2, g.Bag.HealingPotions);
        g.Host.RunFor(2.1f);
        // The counter returns to exactly 0 when the time is over, which is also the value that
        // lets the next press drink.
        Assert.Equal(0f, g.Hero.fCoolTime_AccumeTime);
        Assert.Equal(0f, g.FillOf(HeroHud.PotionCoolTime));
        s.fCurHP = s.fDestHP = 10f;
        g.Press(HeroHud.PotionButton);
        Assert.Equal(1, g.Bag.HealingPotions);
    }

    [Fact]
    public void A_potion_is_refused_when_dead_or_nobody_needs_it_and_silently_when_the_bag_has_none()
    {
        using var g = new HeroGame();
        var s = g.Stat;
        var hero = g.Hero;
        var manager = g.Manager;
        g.Bag.HealingPotions = 5;

        hero.bDie = true;
        g.Press(HeroHud.PotionButton);
        Assert.Equal([g.TextFor(Heroes.Hero.MessageNowNot)], g.Messages());
        hero.bDie = false;

        // Full HP and every mercenary dead or full: nothing to heal, nothing drunk.
        var dead = g.World.CreateObject("Dead").AddComponent<FriendStandIn>();
        // A dead mercenary has the lowest HP of all, so it would look most in need if the check
        // didn't leave the dead out.
        dead.IsDead = true;
        dead.currentHP = 0f;
        var full = g.World.CreateObject("Full").AddComponent<FriendStandIn>();
        manager.listFriend.AddRange([dead, full]);
        g.Press(HeroHud.PotionButton);
        // Messages are listed oldest first, so the last one belongs to this press and not to the
        // refusal above.
        Assert.Equal(g.TextFor(Heroes.Hero.MessageOverHP), g.Messages()[^1]);
        Assert.Equal(5, g.Bag.HealingPotions);
        Assert.Equal(0f, hero.fCoolTime_AccumeTime);

        // A wounded mercenary: the full hero drinks for it; its HP is capped, the hero's target overshoots until the catch-up.
        full.currentHP = 90f;
        g.Do(() => hero.UseHealingPostion());
        Assert.Equal(4, g.Bag.HealingPotions);
        // The potion's share would take 90 past the maximum, so the mercenary stops at 100; its
        // bar is redrawn once, and the dead one gets nothing.
        Assert.Equal(100f, full.currentHP);
        Assert.Equal(1, full.BarUpdates);
        Assert.Equal(0f, dead.currentHP);
        Assert.Equal(s.fMaxHP, s.fCurHP);
        g.Host.Step();
        Assert.Equal(s.fMaxHP, s.fDestHP);

        // An empty bag refuses without a word and starts no cooldown.
        g.Host.RunFor(4.1f);
        // The cooldown has run out and HP is set low, so the empty bag is the only reason left to
        // refuse.
        g.Bag.HealingPotions = 0;
        s.fCurHP = s.fDestHP = 20f;
        int messages = g.Messages().Count;
        g.Press(HeroHud.PotionButton);
        Assert.Equal(messages, g.Messages().Count);
        Assert.Equal(0f, hero.fCoolTime_AccumeTime);
        Assert.Equal(20f, s.fDestHP);
    }

    /// <summary>
    /// The factors scale the recovery per weapon type: type 1 gives full HP and half MP, type 5 the
    /// reverse, type 3 half of both, and a type without a case of its own, such as 0, gives both in
    /// full.
    /// </summary>
    [Theory]
    [InlineData(1, 1f, 0.5f)]
    [InlineData(2, 1f, 1f)]
    [InlineData(3, 0.5f, 0.5f)]
    [InlineData(4, 1f, 1f)]
    [InlineData(5, 0.5f, 1f)]
    [InlineData(6, 1f, 1f)]
    [InlineData(0, 1f, 1f)]
    public void A_normal_hit_gives_back_HP_and_MP_by_the_weapon_type(int weaponType, float hpFactor, float mpFactor)
    {
        using var g = new HeroGame();
        var s = g.Stat;
        g.Hero.WeaponType = weaponType;
        (s.fHitRecoveryHP, s.fHitRecoveryMANA) = (10f, 10f);
        s.fCurHP = s.fDestHP = 50f;
        s.fCurMP = 20f;
        g.Hero.ApplyHitHPAndMANA();
        // The recovery stat is a percentage of the maximum: 10 with a maximum of 100 gives 10 HP
        // at factor 1 and 5 at factor 0.5. It goes to fDestHP, so the HP shown follows later.
        Assert.Equal(50f + hpFactor * 0.1f * s.fMaxHP, s.fDestHP, 3);
        Assert.Equal(20f + mpFactor * 0.1f * s.fMaxMP, s.fCurMP, 3);
        // One point below the maximum, the gift must be cut off there instead of overfilling MP.
        s.fCurMP = s.fMaxMP - 1f;
        g.Hero.ApplyHitHPAndMANA();
        Assert.Equal(s.fMaxMP, s.fCurMP);
    }

    /// <summary>
    /// Renderers that no longer exist are passed over, and a material shared by several renderers
    /// is listed once. The shared materials are read because the looks are set on them.
    /// </summary>
    private static List<Material> MaterialsOf(Heroes.Hero hero) =>
        hero.renderers.Where(r => r.Exists()).SelectMany(r => r!.SharedMaterials).Distinct().ToList();

    [Fact]
    public void A_frost_hit_freezes_for_its_time_and_a_new_one_restarts_the_freeze()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        var mats = MaterialsOf(hero);
        Assert.NotEmpty(mats);
        // Plenty of HP keeps the hits from killing, since a killing hit doesn't freeze.
        g.Stat.fMaxHP = g.Stat.fCurHP = g.Stat.fDestHP = 10_000f;
        g.Do(() => hero.ApplyDamage(HeroFights.Frost(g.World, 10m, 2f)));
        Assert.True(hero.bFrost && hero.bPause);
        Assert.Equal(0f, hero.AnimatorControl!.Speed);
        Assert.All(mats, m => Assert.Same(HeroLooks.FrozenTexture, m.MainTexture));

        g.Host.RunFor(1.5f);
        // The second freeze starts at 1.5 s and so ends at 3.5 s, not at the first one's 2 s. The
        // check at 3 s falls between the two ends, and the one at 3.6 s comes after both.
        g.Do(() => hero.ApplyDamage(HeroFights.Frost(g.World, 10m, 2f)));
        g.Host.RunFor(1.5f);
        Assert.True(hero.bFrost); // restarted, not ended at the first one's end
        g.Host.RunFor(0.6f);
        Assert.False(hero.bFrost || hero.bPause);
        Assert.Equal(1f, hero.AnimatorControl.Speed);
        Assert.All(mats, m => Assert.NotSame(HeroLooks.FrozenTexture, m.MainTexture));
    }

    [Fact]
    public void A_second_frost_hit_the_berserk_set_shrugs_off_first_undoes_the_running_freeze()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        g.Stat.fMaxHP = g.Stat.fCurHP = g.Stat.fDestHP = 10_000f;
        g.Do(() => hero.ApplyDamage(HeroFights.Frost(g.World, 10m, 3f)));
        Assert.True(hero.bPause);
        // Berserk with two pieces of set 4 comes on while frozen: the next frost hit freezes nothing ...
        g.Record.MySetList.AddRange([eItemSetType.eItemSetType_SET04, eItemSetType.eItemSetType_SET04]);
        // Both halves are needed for the protection: the berserk look switched on and two worn
        // pieces of the set.
        hero.StartBersekShader();
        g.Do(() => hero.ApplyDamage(HeroFights.Frost(g.World, 10m, 3f)));
        // ... and the freeze it cut short is over, not left holding the hero for good.
        Assert.False(hero.bFrost || hero.bPause);
        Assert.All(MaterialsOf(hero), m => Assert.NotSame(HeroLooks.FrozenTexture, m.MainTexture));
        // Longer than either freeze of 3 s, so a timer left over from the first hit would have
        // fired by now and shown itself.
        g.Host.RunFor(5f);
        Assert.False(hero.bPause);
    }

    [Fact]
    public void The_hit_flash_shows_for_a_moment_then_gives_back_the_own_or_the_berserk_look()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        var mats = MaterialsOf(hero);
        // Remembered in the order of the materials, so that the later comparisons check each
        // material against its own shader.
        var own = mats.Select(m => m.Shader).ToList();
        var flash = GameShaders.Find(GameShaders.HeroFlash);
        var rim = GameShaders.Find(GameShaders.RimLight);
        g.Do(hero.ApplyFlash);
        Assert.All(mats, m => Assert.Same(flash, m.Shader));
        // Long enough for the flash to end by itself; nothing else is called to take it back.
        g.Host.RunFor(0.1f);
        Assert.Equal(own, mats.Select(m => m.Shader).ToList());

        hero.StartBersekShader();
        Assert.All(mats, m => Assert.Same(rim, m.Shader));
        // A flash during berserk has to return to the rim shader; going back to the own one would
        // end the berserk look too early.
        g.Do(hero.ApplyFlash);
        g.Host.RunFor(0.1f);
        Assert.All(mats, m => Assert.Same(rim, m.Shader));
        hero.EndBersekShader();
        // The own shaders come back even after a flash in the middle of berserk, so neither the
        // flash nor the rim was mistaken for the look to restore.
        Assert.Equal(own, mats.Select(m => m.Shader).ToList());
        Assert.False(hero.bBersekShader);
        // The rim settings stay on the materials for the next time the rim is used.
        Assert.All(mats, m => Assert.Equal(hero.flashColor, m.GetColor("_RimColor")));
    }
}
