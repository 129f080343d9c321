/*
 * Checks boss-type monsters by running them on a simulated game, either a small floor built by
 * EnemyFloor or a full HeroGame. Changes to the world are handed to Host.Post and then carried out
 * by stepping the host, so a test posts, steps, and only then asserts. Place and Record set up a
 * monster and a character record, and Kill brings the monster to life and takes it into its death
 * state, after which the relic tests let time run and count the rolls. The attack tests sample
 * volumes and sounds frame by frame against the simulated clock, so their expected times hold only
 * within a frame or so.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Tests.Hero;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;
using Xunit;
using S = Nethercrawl.Game.Enemies.EnemyBase.eEnemyState;

namespace Nethercrawl.Game.Tests.Enemies;

/// <summary>The six unique monsters: their relic drops, their own attacks and voices, and a fight on a real floor.</summary>
public class UniqueMonsterTests
{
    /// <summary>
    /// Lies about 23 units from (10, 0, 15), where the tests that give a hero position put him.
    /// </summary>
    private static readonly Vector3 At = new(-12f, 0f, 8f);

    private static T Place<T>(EnemyFloor f, Vector3 at) where T : EnemyDKKind
    {
        // The definition row is looked up by the class name of T, so renaming a monster class
        // without its table key breaks this lookup.
        var kind = f.Context.Definitions.Table<EnemyKind>()[typeof(T).Name];
        var obj = f.World.Instantiate(kind.Template, at, Quaternion.Identity) ?? throw new InvalidOperationException("no template " + kind.Template);
        // The monster is handed back switched off; a test must post SetActive(true), directly or
        // through Kill, before it expects the monster to act.
        obj.SetActive(false);
        return obj.GetComponent<T>()!;
    }

    /// <summary>A record on stored floor <paramref name="current"/> with the record floor <paramref name="max"/> and a relic stack of the unique's relic kind (none: no relic record).</summary>
    private static void Record(EnemyFloor f, int current, int max, eItemRelicPropertyType kind, int? stack)
    {
        var info = new _CharacterInfo { nCurrentFloor = current, nMaxFloor = max };
        // With a null stack the list stays empty and kind is not used. The cap of 3000 is the same
        // one the RelicOdds cases run up against.
        if (stack is { } n) info.RelicList.Add(new RelicBase { etype = kind, nStack = n, nMaxStack = 3000 });
        f.Context.MyInfo.currentCharInfo = info;
        var items = ItemManager.Of(f.World);
        // The item database is loaded only once per world, and after the character record is in
        // place.
        if (!items.bIsLoaded) items.LoadDB();
    }

    /// <summary>
    /// Activation gets three frames of its own before the death state is set, so the monster dies
    /// as a running enemy. Only one frame follows the death; relic rolls come later, so the caller
    /// has to run the host on before counting them.
    /// </summary>
    private static void Kill(EnemyFloor f, EnemyBase e)
    {
        f.Host.Post(() => e.Owner.SetActive(true));
        f.Host.Step(3);
        f.Host.Post(() => e.state = S.State_Die);
        f.Host.Step();
    }

    /// <summary>
    /// Arguments are max, current, stack, then the expected rolls and chance. The rows fit a chance
    /// of 65 plus 1.5 for each step of current above max: 20 steps give 95, 24 give 101 with no
    /// clamp at 100, and 4 steps below give 59. Rolls fit 1 plus half the steps above, so 20 steps
    /// give 11, cut to the room left under 3000: a stack of 2995 leaves 5. A full stack stops the
    /// rolls but leaves the chance at 65.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 0, 1, 65)]
    [InlineData(12, 8, 0, 0, 59)]
    [InlineData(8, 28, 0, 11, 95)]
    [InlineData(8, 32, 0, 13, 101)]
    [InlineData(8, 8, 2999, 1, 65)]
    [InlineData(8, 28, 2995, 5, 95)]
    [InlineData(8, 8, 3000, 0, 65)]
    public void Relic_rolls_come_one_on_the_record_floor_none_below_more_and_likelier_above_and_stop_at_the_stack_cap(int max, int current, int stack, int rolls, int chance) =>
        Assert.Equal((rolls, chance), EnemyDKKind.RelicOdds(max, current, stack));

    /// <summary>
    /// Here current comes before max, the reverse of the RelicOdds cases. Stored floor 6 gives no
    /// roll even on the record, 8 with a record of 10 gives none because it lies below, and 8 on a
    /// record of 8 gives one.
    /// </summary>
    [Theory]
    [InlineData(6, 6, false, 0)]
    [InlineData(8, 10, false, 0)]
    [InlineData(8, 8, false, 1)]
    public void A_unique_monster_rolls_for_its_relic_from_the_fourth_floor_on_only_on_the_record_floor(int current, int max, bool challenge, int rolls)
    {
        using var f = new EnemyFloor(heroAt: new Vector3(10f, 0f, 15f));
        f.Context.Gamemanager = new GamemanagerStandIn { bChalangeMode = challenge };
        Record(f, current, max, eItemRelicPropertyType.eItemRelicPropertyType_HP, 0);
        var e = Place<Enemy_DK_DualBlade>(f, At);
        Kill(f, e);
        f.Host.RunFor(1.5f);
        Assert.Equal(rolls, e.RelicRolls);
    }

    [Fact]
    public void In_a_challenge_ten_floors_above_the_record_the_relics_are_held_back_for_the_keeper_rolled_0_15_s_apart()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(10f, 0f, 15f));
        var manager = new GamemanagerStandIn { bChalangeMode = true };
        f.Context.Gamemanager = manager;
        Record(f, 28, 8, eItemRelicPropertyType.eItemRelicPropertyType_CritDmg, 0);
        var e = Place<Enemy_DK_DarkDragon>(f, At);
        Kill(f, e);
        // This is 1.8 s. Five rolls by then and eleven by 2.7 s fit a first roll near 1.15 s and
        // one each 0.15 s after it: the fifth falls near 1.75 s and the eleventh near 2.65 s.
        f.Host.RunFor(1f + 0.15f * 5 + 0.05f);
        Assert.Equal(5, e.RelicRolls);
        f.Host.RunFor(0.15f * 6);
        Assert.Equal(11, e.RelicRolls);
        Assert.Equal(e.RelicsWon, manager.HeldRelics.Count);
        // Each roll can miss at a chance of 95, so the number won is held to a range, while the
        // number of rolls is exact.
        Assert.InRange(e.RelicsWon, 6, 11);
        Assert.All(manager.HeldRelics, item =>
        {
            Assert.Equal(16006, item.nItemID);
            Assert.Equal(eRarity.eRarity_Unique, item.Rarity);
        });
    }

    [Fact]
    public void Without_a_record_of_its_relic_kind_the_monster_does_not_roll()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(10f, 0f, 15f));
        // Floor and record are both 8, which would otherwise allow one roll, so the missing relic
        // record is what keeps the count at zero.
        Record(f, 8, 8, eItemRelicPropertyType.eItemRelicPropertyType_HP, null);
        var e = Place<Enemy_DK_NightSinger>(f, At);
        Kill(f, e);
        f.Host.RunFor(1.5f);
        Assert.Equal(0, e.RelicRolls);
    }

    [Fact]
    public void Every_unique_drops_a_relic_the_item_database_knows()
    {
        using var f = new EnemyFloor();
        var items = ItemManager.Of(f.World);
        if (!items.bIsLoaded) items.LoadDB();
        foreach (var name in UniqueTemplates.KindNames)
        {
            var unique = f.Context.Definitions.Table<UniqueMonster>()[name];
            var template = items.GetItemByID(unique.RelicItem);
            Assert.NotNull(template);
            Assert.Equal(eItemType.eItemType_Relic, template!.ItemType);
        }
    }

    [Fact]
    public void The_dragons_breath_opens_six_windows_and_a_stagger_ends_it_with_the_windows_still_to_come()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(10f, 0f, 15f));
        var e = Place<Enemy_DK_DarkDragon>(f, At);
        f.Host.Post(() => e.Owner.SetActive(true));
        f.Host.Step(3);
        var fire = e.coll_Fire!;
        f.Host.Post(e.StartFire);
        f.Host.Step();
        // StartFire ran inside the step just taken, which also moved the clock on, so one frame is
        // taken off to time from the call.
        double start = f.World.Clock.Time - 1f / 60f;
        Assert.True(e.FireParticle!.Owner.ActiveSelf);
        var opens = new List<double>();
        bool was = false;
        f.Host.RunUntil(() =>
        {
            // Only the change from off to on is counted, so a window lasting several frames adds
            // one entry. Watching until 2.3 s would also catch a seventh window, due at 2.145 s.
            if (fire.ActiveSelf && !was) opens.Add(f.World.Clock.Time - start);
            was = fire.ActiveSelf;
            return f.World.Clock.Time - start > 2.3;
        }, 3f, "the breath to end");
        Assert.Equal(6, opens.Count);
        // Each wait ends on a frame, so the windows drift by a few milliseconds each at 60 frames a second.
        for (int i = 0; i < 6; i++) Assert.Equal(0.165 + 0.33 * i, opens[i], 0.02 + 0.006 * i);

        // A stagger's end of the breath also ends its windows: no unseen fire after it.
        f.Host.Post(e.StartFire);
        // The first window is due at 0.165 s, so the breath is cut just after it opens, with five
        // still to come.
        f.Host.RunFor(0.2f);
        f.Host.Post(e.EndFire);
        f.Host.Step();
        Assert.False(fire.ActiveSelf);
        // At 60 frames a second this is 2.5 s, past the last window's 1.815 s, and checking each
        // frame means a short window cannot slip by.
        for (int i = 0; i < 150; i++)
        {
            f.Host.Step();
            Assert.False(fire.ActiveSelf);
        }
        // The breath's particles die away and their object switches itself off, ready for the next breath.
        f.Host.RunUntil(() => !e.FireParticle.Owner.ActiveSelf, 3f, "the flames to die out");
    }

    [Fact]
    public void The_banshee_sings_three_windows_of_a_tenth_and_nothing_staggers_or_slows_her()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(10f, 0f, 15f));
        var e = Place<Enemy_DK_NightSinger>(f, At);
        Assert.Equal(1f, e.stat.fHitResist);
        Assert.Equal(1f, e.stat.fDebuffResist);
        f.Host.Post(() => e.Owner.SetActive(true));
        f.Host.Step(3);
        f.Host.Post(e.Shot);
        f.Host.Step();
        double start = f.World.Clock.Time - 1f / 60f;
        var volume = e.Coll_Weapon!;
        var windows = new List<(double on, double off)>();
        double on = -1;
        bool voiced = false;
        f.Host.RunUntil(() =>
        {
            double t = f.World.Clock.Time - start;
            voiced |= e.AttackSound!.ActiveSelf;
            if (volume.ActiveSelf && on < 0) on = t;
            // A window is recorded only once it closes, and on goes back to -1 to mean that none
            // is open.
            if (!volume.ActiveSelf && on >= 0) { windows.Add((on, t)); on = -1; }
            return t > 1.2;
        }, 2f, "the song to end");
        Assert.Equal(3, windows.Count);
        for (int i = 0; i < 3; i++)
        {
            // Windows are due at 0.5, 0.7 and 0.9 s; the tolerance of 0.035 s is about two frames.
            Assert.Equal(0.5 + 0.2 * i, windows[i].on, 0.035);
            Assert.Equal(0.1, windows[i].off - windows[i].on, 0.035);
        }
        Assert.True(voiced);
    }

    [Fact]
    public void The_swordsmasters_voices_play_by_index_and_end_by_themselves_and_a_dying_monster_opens_no_volume()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(10f, 0f, 15f));
        var e = Place<Enemy_DK_DualBlade>(f, At);
        f.Host.Post(() => e.Owner.SetActive(true));
        f.Host.Step(3);
        var voices = new[] { e.sound_Swing01!, e.sound_Swing02!, e.sound_Swing03!, e.sound_JumpAttack! };
        // Voice numbers start at 1, so 0 and 5 fall outside the four voices and must start none;
        // sound(2) below plays voices[1].
        f.Host.Post(() => { e.sound(0); e.sound(5); });
        f.Host.Step();
        Assert.All(voices, v => Assert.False(v.ActiveSelf));
        f.Host.Post(() => e.sound(2));
        f.Host.Step();
        Assert.True(voices[1].ActiveSelf);
        f.Host.RunUntil(() => !voices[1].ActiveSelf, 3f, "the swing's sound to end");
        // Playing the same voice again shows that it can restart after switching itself off.
        f.Host.Post(() => e.sound(2));
        f.Host.Step();
        Assert.True(voices[1].ActiveSelf);

        f.Host.Post(() => e.state = S.State_Die);
        // The death state must be in force before the attack calls are posted, as the test is
        // about calls that arrive after death.
        f.Host.Step();
        f.Host.Post(e.Enable_Coll_NormalAttack);
        f.Host.Post(e.StartJumpAttack);
        f.Host.Step();
        Assert.False(e.Coll_Weapon!.ActiveSelf);
        Assert.False(e.effect_JumpAttack!.ActiveSelf);
    }

    [Theory]
    [InlineData(nameof(Enemy_DK_DarkDragon))]
    [InlineData(nameof(Enemy_DK_DualBlade))]
    [InlineData(nameof(Enemy_DK_Gargoyle))]
    [InlineData(nameof(Enemy_DK_HumanBear))]
    [InlineData(nameof(Enemy_DK_Mermaid))]
    [InlineData(nameof(Enemy_DK_NightSinger))]
    public void A_unique_with_its_juniors_comes_out_on_floor_one_and_fights_the_hero(string kind)
    {
        using var g = new HeroGame();
        var world = g.World;
        var nav = world.System<NavMeshSystem>();
        var spawn = world.FindFirst<HeroAndDKSpawn>()!;
        Assert.True(nav.SamplePosition(spawn.endPosition, out var end, 3f));
        var template = GameContext.Of(world).Definitions.Table<EnemyKind>()[kind].Template;
        EnemyDKKind? e = null;
        g.Host.Post(() =>
        {
            var obj = world.Instantiate(template, end.Position, Quaternion.Identity, world.Find("Enemies"))!;
            e = obj.GetComponent<EnemyDKKind>()!;
            // Juniors are made while the monster is being set up, before it is switched off; they
            // stay inactive until it is activated.
            foreach (var j in obj.GetComponents<IJuniorSpawner>()) j.CreateSpawnJunior(obj.Transform.Position);
            obj.SetActive(false);
        });
        g.Host.Step();
        Assert.Equal(EnemyDKBase.UniqueJuniors, e!.juniorList.Count);
        Assert.All(e.juniorList, j => Assert.False(j.ActiveSelf));
        Assert.Contains(e.Skills, s => s is EnemyActiveSkill);
        Assert.Contains(e.Skills, s => s is EnemyPassiveSkill);

        // The hero reaches its waypoint: it and its juniors come out, and the fight begins.
        g.Host.Post(() => e.Owner.SetActive(true));
        g.Host.Step();
        Assert.All(e.juniorList, j => Assert.True(j.ActiveSelf));
        float hp = g.Stat.fCurHP;
        g.Host.Post(() => g.Hero.Transform.Position = end.Position + new Vector3(0.5f, 0f, 2.5f));
        // Keep the hero standing for the fight.
        g.Host.RunUntil(() =>
        {
            // Health is lifted to at least 1 at each check, in both the current and the target
            // value, so the hero lasts until the first attack. The six seconds after that run
            // without this support.
            g.Stat.fCurHP = g.Stat.fDestHP = MathF.Max(g.Stat.fCurHP, 1f);
            return e.state == S.State_Attack;
        }, 20f, $"the {kind} to attack");
        g.Host.RunFor(6f);
        Assert.True(e.bCombating);
    }

    [Fact]
    public void The_real_hero_standing_in_a_frost_is_hurt_once_and_frozen_as_it_bursts()
    {
        using var g = new HeroGame();
        var world = g.World;
        var template = GameContext.Of(world).Definitions.Table<EnemyKind>()[nameof(Enemy_DK_Mermaid)].Template;
        EnemyBase? caster = null;
        g.Host.Post(() =>
        {
            // The frost needs a caster, so one is placed 30 units below the hero and switched off,
            // leaving the frost as the thing under test.
            var obj = world.Instantiate(template, g.Hero.Transform.Position + new Vector3(0f, -30f, 0f), Quaternion.Identity)!;
            obj.SetActive(false);
            caster = obj.GetComponent<EnemyBase>();
            var frost = world.Pools.Spawn(nameof(Nethercrawl.Game.Services.ObjectPool.ES_Frost), g.Hero.Transform.Position, Quaternion.Identity)!;
            frost.GetComponent<ESPool_Frost>()!.StartSkill(caster!);
        });
        g.Host.Step();
        float hp = g.Stat.fCurHP;
        g.Host.RunFor(3f);
        // Standing in the frost costs nothing for the first 3 s; the burst must then come within
        // the next half second.
        Assert.Equal(hp, g.Stat.fCurHP);
        Assert.False(g.Hero.bFrost);
        g.Host.RunUntil(() => g.Stat.fCurHP < hp, 0.5f, "the frost to burst on the hero");
        Assert.True(g.Hero.bFrost);
        float after = g.Stat.fCurHP;
        g.Host.RunFor(1f);
        // Exact equality over a further second shows that the burst hurts once, with no lingering
        // damage.
        Assert.Equal(after, g.Stat.fCurHP);
    }
}
