/*
 * Tests the boss keepers at three levels, one class for each. The first makes keepers on a small
 * EnemyFloor and checks scaling, phases, summons and the relic formulas; the second puts them
 * against the real hero in a HeroGame and follows fights, deaths, portals and drops; the third
 * holds a keeper in a long stun and calls its attack methods by hand. On the small floor a posted
 * action runs at the next Step, while Do in the real game has run its action by the time it
 * returns. Times are checked by reading the state shortly before and shortly after the expected
 * moment.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Templates;
using Nethercrawl.Game.Tests.Hero;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Navigation;
using Xunit;
using P = Nethercrawl.Game.Enemies.EnemyBase.ePhaseState;
using S = Nethercrawl.Game.Enemies.EnemyBase.eEnemyState;

namespace Nethercrawl.Game.Tests.Enemies;

/// <summary>The dungeon keepers: their scaling, phases, summons, death, relics and exit portal, and a minute of fighting each.</summary>
public class KeeperTests
{
    /// <summary>
    /// Makes a keeper from the template named after its type and returns it switched off, so the
    /// caller decides when it wakes. The stored floor must be set before Instantiate, because the
    /// stats are scaled while the keeper is made. The floor stays set in the context, so a monster
    /// placed afterwards is scaled for the same one.
    /// </summary>
    private static T Make<T>(EnemyFloor f, Vector3 at, int storedFloor = 2) where T : DemonBase
    {
        f.Context.MyInfo.currentCharInfo ??= new _CharacterInfo();
        f.Context.MyInfo.currentCharInfo.nCurrentFloor = storedFloor;
        var obj = f.World.Instantiate("Enemy/" + typeof(T).Name, at, Quaternion.Identity) ?? throw new InvalidOperationException("no keeper template");
        obj.SetActive(false);
        return obj.GetComponent<T>()!;
    }

    /// <summary>
    /// The extra attack starts between stored floors 4 and 5; the HP factor and the drop weights
    /// are the same on both sides of that edge.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(12, true)]
    public void A_keeper_is_scaled_over_a_monster_of_its_floor(int storedFloor, bool stronger)
    {
        using var f = new EnemyFloor();
        var keeper = Make<Demon_Cyclops>(f, new Vector3(-5f, 0f, 10f), storedFloor);
        // A monster made on the same floor.
        var reference = f.Place(new Vector3(5f, 0f, 10f));

        decimal attack = reference.stat.nAttackPower;
        // The product is taken in float and turned back by the hero's own ToDecimal, so the
        // expected value is rounded in the same way as the keeper's. A decimal product could miss
        // by a last digit.
        Assert.Equal(stronger ? Heroes.Hero.ToDecimal((float)attack * 1.2f) : attack, keeper.stat.nAttackPower);
        Assert.Equal(Heroes.Hero.ToDecimal((float)reference.stat.nMaxHP * 25f), keeper.stat.nMaxHP);
        Assert.Equal(15f, keeper.stat.fXpRatio);
        Assert.Equal(1f, keeper.stat.fHitResist);
        Assert.Equal(1f, keeper.stat.fDebuffResist);
        Assert.Equal(15, keeper.nNumTCPick);
        var (tc, k) = (reference.TC, keeper.TC);
        Assert.Equal((tc.Weapon * 3, tc.Armor * 3, tc.Accessory * 3, tc.Relic * 3), (k.Weapon, k.Armor, k.Accessory, k.Relic));
        Assert.Equal((tc.Enchant * 2, tc.nEpic * 2, tc.nUnique * 2, tc.nSet * 2), (k.Enchant, k.nEpic, k.nUnique, k.nSet));
        // Halving the no-drop weight while gold, normal and rare stay as they are shifts the picks
        // towards the tripled gear and relic weights.
        Assert.Equal((tc.NoDrop / 2, tc.Gold, tc.nNormal, tc.nRare), (k.NoDrop, k.Gold, k.nNormal, k.nRare));
        var kind = f.Context.Definitions.Table<BossKind>()["Demon_Cyclops"];
        Assert.Equal(kind.FindRange * 1.3f, keeper.fFindRange, 3);
        Assert.Equal(P.PhaseState_00, keeper.phaseState);
    }

    [Fact]
    public void A_keeper_woken_far_off_walks_to_the_hero_in_its_idle_state_and_engages_once_it_has_found_him()
    {
        // Opposite corners put about 51 m between the two, far outside the find range, so the
        // keeper starts in its search.
        using var f = new EnemyFloor(heroAt: new Vector3(18f, 0f, 18f));
        var keeper = Make<Demon_Juggernaut>(f, new Vector3(-18f, 0f, -18f));
        f.Host.Post(() => keeper.Owner.SetActive(true));
        f.Host.RunFor(1f);
        Assert.Equal(S.State_Idle, keeper.state);
        Assert.Equal(P.PhaseState_00, keeper.phaseState);
        Assert.True(keeper.agent!.Enabled);
        float before = Vector3.Distance(keeper.Transform.Position, f.Hero.Transform.Position);
        f.Host.RunFor(2f);
        Assert.Equal(P.PhaseState_00, keeper.phaseState);
        Assert.True(Vector3.Distance(keeper.Transform.Position, f.Hero.Transform.Position) < before - 3f);
        f.Host.RunUntil(() => keeper.phaseState == P.PhaseState_01, 30f, "the keeper to find the hero");
        // The find range is compared with a squared distance, so it is itself in square metres.
        // The 20 leaves room for what both move between the keeper's own check and this one.
        Assert.True(keeper.TargetDistanceSquared() < keeper.fFindRange + 20f);
        f.Host.RunUntil(() => keeper.state is S.State_Chase or S.State_Attack, 5f, "the keeper to engage");
    }

    /// <summary>
    /// Each hit is taken from 1000 HP. 150 leaves 850 and stays in phase 1, while 151 leaves 849
    /// and gives phase 2; 499 leaves 501, still phase 2, while 500 leaves 500 and gives phase 3. So
    /// phase 2 starts below 85 % and phase 3 at exactly half.
    /// </summary>
    [Theory]
    [InlineData(0, P.PhaseState_01)]
    [InlineData(150, P.PhaseState_01)]
    [InlineData(151, P.PhaseState_02)]
    [InlineData(499, P.PhaseState_02)]
    [InlineData(500, P.PhaseState_03)]
    [InlineData(999, P.PhaseState_03)]
    public void A_hit_sets_the_phase_by_the_HP_left_at_the_two_edges_and_it_never_goes_back(int damage, P expected)
    {
        using var f = new EnemyFloor(heroAt: new Vector3(15f, 0f, 18f));
        var keeper = Make<Demon_Evil>(f, new Vector3(0f, 0f, 10f));
        f.Host.Post(() => keeper.Owner.SetActive(true));
        f.Host.Step(3);
        // The round HP and the phase are set after the keeper has been awake for three frames, so
        // its start cannot overwrite them.
        f.Host.Post(() =>
        {
            keeper.stat.nMaxHP = keeper.currentHP = 1000m;
            keeper.phaseState = P.PhaseState_01;
        });
        var w = f.HeroVolume(keeper.Transform.Position);
        f.Hero.NextDamage = damage;
        f.Hit(keeper, w);
        Assert.Equal(1000m - damage, keeper.currentHP);
        Assert.Equal(expected, keeper.phaseState);
        // The HP is filled up again and a hit of zero damage makes the keeper go through its hit
        // handling once more. At full HP the thresholds would give phase 1, so an unchanged phase
        // shows that it cannot fall back.
        f.Host.Post(() => keeper.currentHP = 1000m);
        f.Hero.NextDamage = 0m;
        f.Hit(keeper, w);
        Assert.Equal(expected, keeper.phaseState);
    }

    /// <summary>
    /// The HP is given in thousandths of the maximum: 900 lies in phase 1, 700 in phase 2 and 400
    /// in phase 3, and the summon interval is a second shorter in each.
    /// </summary>
    [Theory]
    [InlineData(900, 5f)]
    [InlineData(700, 4f)]
    [InlineData(400, 3f)]
    public void The_wolf_summons_at_its_phase_interval(int hp, float interval)
    {
        using var f = new EnemyFloor(heroAt: new Vector3(0f, 0f, 18f));
        EnsureSummonTemplate(f.World);
        var wolf = Make<Demon_Wolf>(f, new Vector3(0f, 0f, 12f));
        f.Host.Post(() => wolf.Owner.SetActive(true));
        f.Host.Step();
        // The wolf's own HP is set as a share and UpdatePhase is called by hand, since writing
        // currentHP does not go through a hit. bRage is already true by then, as it is after the
        // one rage of phase 3.
        f.Host.Post(() =>
        {
            wolf.phaseState = P.PhaseState_01;
            wolf.bRage = true;
            wolf.currentHP = wolf.stat.nMaxHP * hp / 1000m;
            wolf.UpdatePhase();
        });
        f.Host.Step();
        Assert.Equal(interval, wolf.fSummonTime);
        // One summon first, so the timer starts from 0 as it leaves the howl.
        f.Host.RunUntil(() => wolf.state == S.State_SpecialAttack01, 30f, "the first howl");
        f.Host.RunUntil(() => wolf.state != S.State_SpecialAttack01, 10f, "the howl to end");
        double from = f.World.Clock.Time;
        float timer = 0f;
        while (wolf.state != S.State_SpecialAttack01 && f.World.Clock.Time - from < 30f)
        {
            // The timer is read before the step, so when the loop ends it still holds the last
            // value before the howl and not a restarted one.
            timer = wolf.fSummonccumTime;
            f.Host.Step();
        }
        double gap = f.World.Clock.Time - from;
        // The howl comes once the summon timer has run past the interval, at the next idle pass or chase step (an
        // attack under way lets it run on meanwhile); the timer stands still between states, so the clock shows more.
        Assert.Equal(S.State_SpecialAttack01, wolf.state);
        Assert.InRange(timer, interval, interval + 1.2f);
        Assert.InRange(gap, interval, interval + 2.5);
        Assert.True(wolf.listSummonWolfs.Count >= 2);
        Assert.All(wolf.listSummonWolfs, w => Assert.True(w.isSummon));
    }

    [Fact]
    public void A_wolf_facing_a_wall_three_metres_off_summons_its_first_wolf_short_of_it_and_its_second_five_metres_ahead()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(15f, 0f, 18f));
        EnsureSummonTemplate(f.World);
        // The wall's near face is at z = -0.5: the wolf stands 3 m before it, facing it.
        var wolf = Make<Demon_Wolf>(f, new Vector3(0f, 0f, -3.5f));
        f.Host.Post(() => wolf.Owner.SetActive(true));
        f.Host.Step(3);
        f.Host.Post(() =>
        {
            // Held where it is, facing the wall.
            wolf.fStunTime = 100f;
            wolf.state = S.State_Stun;
            wolf.Transform.Rotation = Quaternion.Identity;
            wolf.Transform.Position = new Vector3(0f, 0f, -3.5f);
        });
        f.Host.Step(3);
        f.Host.Post(() =>
        {
            // The position is set once more right before the call, so the expected places count
            // from an exact start: the first wolf 2 m ahead at z = -1.5, a metre short of the
            // wall, the second 5 m ahead at z = 1.5, beyond it.
            wolf.Transform.Position = new Vector3(0f, 0f, -3.5f);
            wolf.Summon();
        });
        f.Host.Step();
        Assert.Single(wolf.listSummonWolfs);
        AssertNear(new Vector3(0f, 0f, -1.5f), wolf.listSummonWolfs[0].Transform.Position);
        // The second wolf follows about half a second after the first: at 0.45 s there is still
        // one, and a tenth of a second later there are two.
        f.Host.RunFor(0.45f);
        Assert.Single(wolf.listSummonWolfs);
        f.Host.RunFor(0.1f);
        Assert.Equal(2, wolf.listSummonWolfs.Count);
        AssertNear(new Vector3(0f, 0f, 1.5f), wolf.listSummonWolfs[1].Transform.Position);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Height is left out, so the check is on the place on the floor alone, within 0.35 m.
        var d = actual - expected;
        d.Y = 0f;
        Assert.True(d.Length() < 0.35f, $"expected about {expected}, was {actual}");
    }

    /// <summary>
    /// The rows fit one roll plus one for each two stored floors above the highest: 12 over 8 gives
    /// 1 + 4 / 2 = 3. The room left in the stack limits this, so 10 over 8 would give 2, but a
    /// stack of 999 leaves room for one and a stack of 1000 or more for none.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 0, 1)]
    [InlineData(12, 8, 0, 3)]
    [InlineData(6, 8, 0, 0)]
    [InlineData(10, 8, 999, 1)]
    [InlineData(8, 8, 1000, 0)]
    [InlineData(8, 8, 1200, 0)]
    public void The_relic_rolls_are_one_on_the_highest_floor_more_above_it_none_below_and_never_past_the_cap(int current, int max, int stack, int rolls)
    {
        using var f = new EnemyFloor();
        Assert.Equal(rolls, DemonBase.RelicRolls(current, max, stack, BossRules.Of(f.World).RelicCap));
    }

    /// <summary>
    /// Two stored floors count as one step here, divided in whole numbers: 12 and 13 over 8 both
    /// make two steps, 65 + 2 × 3 = 71. Below the highest floor the step is negative, so 6 gives 65
    /// - 3 = 62.
    /// </summary>
    [Theory]
    [InlineData(8, 8, 65)]
    [InlineData(12, 8, 71)]
    [InlineData(13, 8, 71)]
    [InlineData(6, 8, 62)]
    public void The_relic_chance_grows_by_three_for_each_floor_above_the_highest(int current, int max, int chance)
    {
        using var f = new EnemyFloor();
        Assert.Equal(chance, DemonBase.RelicChance(current, max, BossRules.Of(f.World)));
    }

    /// <summary>
    /// Registers a template under the wolf's name when there is none, so it can be called again on
    /// the same world without effect. It has to run before a wolf howls, since the summons are made
    /// from that name.
    /// </summary>
    internal static void EnsureSummonTemplate(World world)
    {
        // Until the wolf kind lands, a skeleton answers the howl.
        if (!world.Templates.Exists("Enemy/Enemy_Wolf"))
            world.Templates.Register("Enemy/Enemy_Wolf", w => w.Templates.Instantiate("Enemy/" + EnemyTemplates.Skeleton01, Vector3.Zero, Quaternion.Identity, null)!);
    }
}

/// <summary>The keepers on a floor of the real game, against the real hero.</summary>
public class KeeperFloorTests
{
    /// <summary>A keeper placed a few metres from the hero, on the mesh, switched on (as the kill bar's end wakes it).</summary>
    private static DemonBase Wake(HeroGame g, string keeper, float distance = 7f)
    {
        var nav = g.World.System<NavMeshSystem>();
        var at = g.Hero.Transform.Position;
        // Tries 16 directions around the hero, 22.5 degrees apart and starting at +z, and takes
        // the first with walkable floor within 1 m. If none has any, the keeper is placed on the
        // hero himself.
        for (int a = 0; a < 16; a++)
        {
            var dir = new Vector3(MathF.Sin(a * MathF.Tau / 16f), 0f, MathF.Cos(a * MathF.Tau / 16f));
            if (nav.SamplePosition(g.Hero.Transform.Position + dir * distance, out var hit, 1f)) { at = hit.Position; break; }
        }
        var obj = g.World.Instantiate("Enemy/" + keeper, at, Quaternion.Identity, g.World.Find("Enemies"))!;
        // The keeper is switched off as soon as it is made and switched on again inside Do, so it
        // wakes as part of the game's own run.
        obj.SetActive(false);
        g.Do(() => obj.SetActive(true));
        return obj.GetComponent<DemonBase>()!;
    }

    /// <summary>Kills a keeper as its last hit does: the dying state from full stop.</summary>
    private static void Kill(HeroGame g, DemonBase k) => g.Do(() =>
    {
        // The routines are stopped before the state changes, so nothing of the interrupted state
        // runs on beside the death. With them stopped, no routine is left to hand over to the next
        // state, so NextState has to be called by hand and after the state is set.
        k.currentHP = 0m;
        k.StopAllRoutines();
        k.state = S.State_Die;
        k.NextState();
    });

    [Theory]
    [InlineData("Demon_Necromancer")]
    [InlineData("Demon_Wolf")]
    [InlineData("Demon_Cyclops")]
    [InlineData("Demon_Evil")]
    [InlineData("Demon_FrozenMage")]
    [InlineData("Demon_GatlingGiant")]
    [InlineData("Demon_Juggernaut")]
    public void A_keeper_fights_the_hero_for_a_minute_through_its_phases_and_dies_without_a_fault(string keeper)
    {
        using var g = new HeroGame();
        KeeperTests.EnsureSummonTemplate(g.World);
        var faults = new List<string>();
        g.World.Log.Sink = l =>
        {
            // The floor items' pools come with the loot; until then every drop says so.
            if (l.Contains("no pool named 'DropItem_", StringComparison.Ordinal)) return;
            // The && binds before the ||: an error counts whatever it names, but a warning counts
            // when it names this keeper. The sink is set before the keeper is made, so faults
            // while it is being made are caught as well.
            if (l.StartsWith("[error]", StringComparison.Ordinal) || l.Contains(keeper, StringComparison.Ordinal) && l.StartsWith("[warn]", StringComparison.Ordinal)) faults.Add(l);
        };
        // A hero who lives through the minute, so the keeper keeps choosing.
        g.Stat.fMaxHP = g.Stat.fCurHP = g.Stat.fDestHP = 1e6f;
        var k = Wake(g, keeper);
        var seen = new HashSet<S>();
        int hits = 0;
        void Watch(float seconds)
        {
            // Steps by the world's clock and looks once a frame. Two hits in the same frame count
            // as one, and a state that comes and goes within a single step is not seen.
            for (double until = g.World.Clock.Time + seconds; g.World.Clock.Time < until;)
            {
                float before = g.Stat.fCurHP;
                g.Host.Step();
                if (g.Stat.fCurHP < before) hits++;
                seen.Add(k.state);
            }
        }
        Watch(20f);
        // 70 % lies in phase 2 and the 30 % set later in phase 3. UpdatePhase is called directly
        // because a plain write to currentHP does not move the phase.
        g.Do(() =>
        {
            k.currentHP = k.stat.nMaxHP * 0.7m;
            k.UpdatePhase();
        });
        Watch(15f);
        g.Do(() =>
        {
            k.currentHP = k.stat.nMaxHP * 0.3m;
            k.UpdatePhase();
        });
        Watch(25f);
        Assert.Contains(S.State_Attack, seen);
        // The range test relies on the five special attacks standing next to each other in the
        // enum; a state added between them would count as a special too.
        Assert.Contains(seen, s => s >= S.State_SpecialAttack01 && s <= S.State_SpecialAttack05);
        Assert.True(hits > 0, "the keeper never hurt the hero");
        Assert.Equal(P.PhaseState_03, k.phaseState);
        // A kind whose RageSpecial is 0 has no rage, so the checks inside apply to the others. The
        // number is turned into its attack state by Special.
        if (k.Kind.RageSpecial != 0)
        {
            // The rage came once, in phase 3: faster, its rim on fire.
            Assert.True(k.bRage);
            Assert.Contains(DemonBase.Special(k.Kind.RageSpecial), seen);
            Assert.Equal(1.5f, k.AnimatorControl!.GetFloat(DemonBase.AttackSpeedParameter));
            Assert.Contains(k.renderers, r => r is not null && r.Material.GetColor(EnemyBase.RimColorProperty) == DemonBase.RageRim);
        }
        if (k is Demon_Juggernaut) Assert.Equal(1.5f, k.AnimatorControl!.GetFloat(DemonBase.RunSpeedParameter));

        Kill(g, k);
        // Two and a half seconds cover the one-second wait before the portal opens, and the fault
        // list is read after it so that it includes the death.
        g.Host.RunFor(2.5f);
        Assert.NotNull(g.World.Find(ExitPortal.ObjectName));
        Assert.Empty(faults);
    }

    [Fact]
    public void The_keepers_death_stops_the_clock_and_opens_the_portal_at_its_body_one_second_later()
    {
        using var g = new HeroGame();
        var k = Wake(g, "Demon_Necromancer");
        g.Host.RunFor(1f);
        var timer = Assert.IsType<DungeonTimer>(g.Context.Timer);
        g.Do(() => timer.StartTimer(300f));
        Assert.True(timer.IsRunning);
        Kill(g, k);
        var at = k.Transform.Position;
        // The clock is already stopped when Kill returns, before the wait for the portal begins.
        Assert.False(timer.IsRunning);
        // Nothing has opened at 0.95 s and the portal stands at 1.05 s, which pins the delay to
        // one second within a few frames.
        g.Host.RunFor(0.95f);
        Assert.Null(g.World.Find(ExitPortal.ObjectName));
        g.Host.RunFor(0.1f);
        var portal = g.World.Find(ExitPortal.ObjectName);
        Assert.NotNull(portal);
        // The portal stands 0.1 m above the body's position. The variable at, taken at the moment
        // of death, serves the failure message alone, since the comparison uses where the body is
        // now.
        Assert.True(Vector3.Distance(k.Transform.Position + new Vector3(0f, 0.1f, 0f), portal.Transform.Position) < 1e-3f, $"{portal.Transform.Position} {k.Transform.Position} {at}");
        Assert.Equal(Quaternion.Identity, portal.Transform.Rotation);
    }

    /// <summary>A keeper whose body ends where nobody walks (here lifted over the floor, as a leap or a throw leaves one on a ledge): the portal opens on the walkable floor nearest it, where the hero can step in.</summary>
    [Theory]
    [InlineData(6f, 0f)]
    [InlineData(0f, 4f)]
    public void A_keeper_that_falls_where_nobody_walks_opens_the_portal_on_the_walkable_floor_nearest_its_body(float up, float aside)
    {
        using var g = new HeroGame();
        var k = Wake(g, "Demon_Necromancer");
        g.Host.RunFor(0.5f);
        Kill(g, k);
        var nav = g.World.System<NavMeshSystem>();
        // Aside: the first point 4 m off the floor's edge, past the walls, found by walking out from the body.
        var off = k.Transform.Position + new Vector3(0f, up, 0f);
        if (aside > 0f)
            for (int a = 0; a < 64; a++)
            {
                var dir = new Vector3(MathF.Sin(a * MathF.Tau / 64f), 0f, MathF.Cos(a * MathF.Tau / 64f));
                // Walks outwards in half-metre steps and takes the first point whose nearest
                // walkable floor is more than 4 m away. The break leaves just the inner loop, so a
                // is set to 64 to end the outer one too. If no point is found, off stays at the
                // body and the distance check below fails.
                for (float d = 1f; d < 40f; d += 0.5f)
                {
                    var p = k.Transform.Position + dir * d;
                    if (nav.SamplePosition(p, out var h, 30f) && h.Distance > aside) { off = p; a = 64; break; }
                }
            }
        // The body is moved after the death but before the second is up, so the portal must use
        // the position at the time it opens.
        g.Do(() => k.Transform.Position = off);
        g.Host.RunFor(1.1f);
        var portal = g.World.Find(ExitPortal.ObjectName)!;
        Assert.NotNull(portal);
        Assert.True(nav.SamplePosition(portal.Transform.Position, out var hit, 30f) && hit.Distance < 0.2f, $"the portal at {portal.Transform.Position} stands on the walkable floor");
        Assert.True(Vector3.Distance(off, portal.Transform.Position) > 1f, "it was moved off the body's place");
        var path = new NavMeshPath();
        // A path that stops short of the portal is not enough, so its status must be complete as
        // well.
        Assert.True(nav.CalculatePath(g.Hero.Transform.Position, portal.Transform.Position, path) && path.Status == NavMeshPathStatus.PathComplete, "the hero can walk to it");
    }

    [Fact]
    public void In_a_wave_battle_the_keeper_opens_no_portal_and_holds_its_relics_back()
    {
        using var g = new HeroGame();
        var k = Wake(g, "Demon_Wolf");
        g.Host.RunFor(0.5f);
        // Far above the highest floor reached: every roll wins, and the stack leaves room for one.
        g.Record.nCurrentFloor = 40;
        g.Record.nMaxFloor = 8;
        g.Context.MyInfo.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_AttacPower)!.nStack = 999;
        // The mode is changed after the keeper has woken, so the wave rule has to be read at its
        // death and not when it was made.
        g.Manager.currentGameMode = GameMode.GameMode_Wave;
        Kill(g, k);
        g.Host.RunFor(3f);
        Assert.Null(g.World.Find(ExitPortal.ObjectName));
        var relic = Assert.Single(g.Manager.delayDropItems);
        Assert.Equal(16000, relic.nItemID);
        Assert.Equal(eRarity.eRarity_Unique, relic.Rarity);
    }

    [Fact]
    public void In_challenge_mode_a_keeper_drops_only_gold_with_forty_rolls()
    {
        using var g = new HeroGame();
        // The mode must be set before the keeper is made, because the picks and drop weights are
        // read right after Instantiate. It is placed 30 m off and is never killed here.
        g.Manager.bChalangeMode = true;
        var k = g.World.Instantiate("Enemy/Demon_GatlingGiant", g.Hero.Transform.Position + new Vector3(0f, 0f, 30f), Quaternion.Identity)!.GetComponent<DemonBase>()!;
        Assert.Equal(40, k.nNumTCPick);
        Assert.True(k.TC.Gold > 0);
        // With the no-drop weight at zero as well, a pick cannot come up empty.
        Assert.Equal((0, 0, 0, 0, 0, 0), (k.TC.NoDrop, k.TC.Weapon, k.TC.Armor, k.TC.Accessory, k.TC.Relic, k.TC.Enchant));
    }

    [Fact]
    public void The_burst_wolf_stays_until_its_last_relic_is_out()
    {
        using var g = new HeroGame();
        var wolf = (Demon_Wolf)Wake(g, "Demon_Wolf");
        g.Host.RunFor(0.5f);
        // 47 rolls, each won: 1 s and 47 × 0.15 s of drops, longer than the body's 5 s.
        g.Record.nCurrentFloor = 100;
        g.Record.nMaxFloor = 8;
        // An empty stack leaves room for all 47 rolls, which come from 92 stored floors above the
        // highest: 92 / 2 + 1.
        g.Context.MyInfo.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_AttacPower)!.nStack = 0;
        g.Manager.currentGameMode = GameMode.GameMode_Wave;
        Kill(g, wolf);
        // The model is hidden at once, yet the wolf's object has to stay switched on until the
        // drops are done.
        Assert.False(wolf.Owner.Find("Model")!.ActiveSelf);
        // The last relic is out at about 1 + 47 × 0.15 = 8.05 s, so the object is still on at 7.5
        // s and off at 8.5 s.
        g.Host.RunFor(7.5f);
        Assert.True(wolf.Owner.ActiveSelf);
        g.Host.RunFor(1f);
        Assert.False(wolf.Owner.ActiveSelf);
        Assert.Equal(47, g.Manager.delayDropItems.Count);
    }

    [Fact]
    public void On_a_challenge_floor_the_keeper_records_the_floor_then_releases_the_held_back_relics_and_later_ones_drop_at_once()
    {
        using var g = new HeroGame();
        var k = Wake(g, "Demon_Cyclops");
        g.Host.RunFor(0.5f);
        g.Manager.bChalangeMode = true;
        g.Record.nCurrentFloor = 10;
        // The highest floor starts above the current one, so the change from 14 to 10 shows that
        // the current floor is written as it is and not merely when it is higher.
        g.Record.nMaxFloor = 14;
        var items = ItemManager.Of(g.World);
        // A local function makes a new relic at each call, so the list holds separate items.
        ItemBase Relic() => items.GenerateItem(items.GetItemByID(16002)!, 1, eRarity.eRarity_Unique, false)!;
        g.Manager.HoldBackRelic(Relic(), Vector3.Zero);
        g.Manager.HoldBackRelic(Relic(), Vector3.Zero);
        Assert.Equal(2, g.Manager.delayDropItems.Count);
        Kill(g, k);
        // The record is written about a second after the death: it is untouched at 0.9 s and
        // changed at 1.1 s. The relics follow within the next second.
        g.Host.RunFor(0.9f);
        Assert.Equal(14, g.Record.nMaxFloor);
        g.Host.RunFor(0.2f);
        Assert.Equal(10, g.Record.nMaxFloor);
        g.Host.RunFor(1f);
        Assert.Empty(g.Manager.delayDropItems);
        Assert.True(g.Manager.bRelicsReleased);
        // A unique monster killed after the release drops its relic where it fell.
        g.Manager.HoldBackRelic(Relic(), Vector3.Zero);
        Assert.Empty(g.Manager.delayDropItems);
    }
}

/// <summary>The keepers' attack sequences on a small floor: what they spawn, when their volumes are live, and what survives the keeper's death.</summary>
public class KeeperAttackTests
{
    /// <summary>A keeper switched on and held where it stands (a long stun), facing +z, its target the hero.</summary>
    private static T Held<T>(EnemyFloor f, Vector3 at) where T : DemonBase
    {
        f.Context.MyInfo.currentCharInfo ??= new _CharacterInfo();
        var obj = f.World.Instantiate("Enemy/" + typeof(T).Name, at, Quaternion.Identity)!;
        var k = obj.GetComponent<T>()!;
        f.Host.Post(() => obj.SetActive(true));
        f.Host.Step(3);
        // The stun of 1000 s outlasts the tests, so the keeper chooses no attack of its own and
        // what appears comes from the method a test calls.
        f.Host.Post(() =>
        {
            k.fStunTime = 1000f;
            k.state = S.State_Stun;
        });
        f.Host.Step(3);
        // While it woke, the keeper may have walked a little, so it is put back where the test
        // wants it before it takes its target.
        f.Host.Post(() =>
        {
            k.Transform.Position = at;
            k.SetTargetByAggro();
        });
        f.Host.Step();
        return k;
    }

    /// <summary>Runs for a time and returns every object of the pool that was out meanwhile, with its velocity when first seen.</summary>
    /// <param name="bound">Given, it gets each object's weapon record's attacker as it appears (a spent shot forgets it).</param>
    private static Dictionary<SceneObject, Vector3> Watch(EnemyFloor f, string pool, float seconds, Dictionary<SceneObject, IEnemy?>? bound = null, string? record = null)
    {
        // The objects themselves are the keys, so a pooled object that is spent and spawned again
        // within the time counts once. The pool is read after each step, so one that came and went
        // within a step is missed.
        var seen = new Dictionary<SceneObject, Vector3>();
        for (double until = f.World.Clock.Time + seconds; f.World.Clock.Time < until;)
        {
            f.Host.Step();
            foreach (var o in f.World.Pools.Get(pool)!.ActiveObjects)
            {
                if (seen.ContainsKey(o)) continue;
                seen[o] = o.GetComponent<Platform.Physics.Rigidbody>()?.Velocity ?? Vector3.Zero;
                // The weapon record sits on the object itself, or on the child named by record. An
                // object without one is stored with null.
                if (bound is not null) bound[o] = (record is null ? o : o.Find(record))?.GetComponent<EnemyWeaponInfo>()?.enemy;
            }
        }
        return seen;
    }

    [Fact]
    public void A_gatling_burst_fires_nine_level_bullets_at_thirty_metres_a_second_bound_to_the_giant()
    {
        // The hero stands 32 m away, which a bullet at 30 m/s crosses in about 1.07 s. So no early
        // bullet is spent on him and fired again during the burst, which Watch would count as one.
        using var f = new EnemyFloor(heroAt: new Vector3(16f, 0f, -15f));
        var giant = Held<Demon_GatlingGiant>(f, new Vector3(-16f, 0f, -15f));
        f.Host.Post(giant.GatlingShot);
        var bound = new Dictionary<SceneObject, IEnemy?>();
        var bullets = Watch(f, "Bullet_Enemy01", 1.1f, bound);
        Assert.Equal(9, bullets.Count);
        foreach (var (bullet, v) in bullets)
        {
            Assert.Equal(30f, v.Length(), 3);
            Assert.Equal(0f, v.Y, 4);
            Assert.Same(giant, bound[bullet]);
            // Spent, a bullet is back in its pool and holds the giant no more.
            if (!bullet.ActiveSelf) Assert.Null(bullet.GetComponent<EnemyWeaponInfo>()!.enemy);
        }
        Assert.False(giant.bLookAtAttacking);
    }

    [Fact]
    public void The_devils_whirlwind_strikes_in_three_windows_and_its_horse_comes_only_with_a_target_and_strikes_the_spot_two_seconds_later()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(10f, 0f, 18f));
        var evil = Held<Demon_Evil>(f, new Vector3(-10f, 0f, 15f));
        f.Host.Post(evil.WhirlWind);
        f.Host.Step();
        var on = new List<bool>();
        // The first wait puts the samples at roughly 0.07, 0.21, 0.35 s and so on, 0.14 s apart.
        // The volume is live at the second, fourth and sixth, so it closes between the strikes and
        // after the last.
        foreach (float t in new[] { 0.07f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f, 0.14f })
        {
            f.Host.RunFor(t);
            on.Add(evil.Coll_WhirlWind!.ActiveSelf);
        }
        Assert.Equal(new[] { false, true, false, true, false, true, false }, on);

        f.Host.Post(() =>
        {
            evil.Target = null;
            evil.DevilHorse();
        });
        Assert.Empty(Watch(f, Demon_Evil.DevilHorsePool, 0.3f));

        var spot = f.Hero.Transform.Position;
        f.Host.Post(() =>
        {
            evil.SetTargetByAggro();
            evil.DevilHorse();
        });
        f.Host.Step();
        var horse = Assert.Single(f.World.Pools.Get(Demon_Evil.DevilHorsePool)!.ActiveObjects);
        Assert.Equal(spot, horse.Transform.Position);
        // The hero leaves the spot after the horse has come, so the strike has to open on time
        // without him there.
        f.PutHero(spot + new Vector3(6f, 0f, 0f));
        var coll = horse.Find(DevilHorseDisable.CollName)!;
        // The volume is closed at 1.9 s, open at 2.05 s and closed again at 2.15 s, so the strike
        // starts near two seconds and is brief.
        f.Host.RunFor(1.9f);
        Assert.False(coll.ActiveSelf);
        f.Host.RunFor(0.15f);
        Assert.True(coll.ActiveSelf);
        Assert.Same(evil, coll.GetComponent<EnemyWeaponInfo>()!.enemy);
        f.Host.RunFor(0.1f);
        Assert.False(coll.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_ice_storm_drops_six_meteors_and_ends_the_special_after_four_point_two_seconds_unless_the_mage_died(bool dies)
    {
        using var f = new EnemyFloor(heroAt: new Vector3(10f, 0f, 18f));
        var mage = Held<Demon_FrozenMage>(f, new Vector3(-10f, 0f, 15f));
        f.Host.Post(mage.IceMeteo);
        // Posted right behind the storm, so the death sets in just as it has begun.
        if (dies) f.Host.Post(() => mage.state = S.State_Die);
        var bound = new Dictionary<SceneObject, IEnemy?>();
        var meteors = Watch(f, Demon_FrozenMage.IceMeteoPool, 4.15f, bound, DemonMeteoDisable.VolumeName);
        // The two reads at 4.15 and 4.25 s enclose the end of the storm. A living mage goes from
        // the stun to idle there, while a dead one must stay dead and still have its meteors fall.
        Assert.Equal(dies ? S.State_Die : S.State_Stun, mage.state);
        var last = Watch(f, Demon_FrozenMage.IceMeteoPool, 0.1f);
        Assert.Equal(dies ? S.State_Die : S.State_Idle, mage.state);
        // A meteor can be out in both watches, so the sets are joined and not added up.
        Assert.Equal(6, meteors.Keys.Union(last.Keys).Count());
        Assert.All(meteors.Keys, m => Assert.Same(mage, bound[m]));
    }

    [Fact]
    public void A_meteor_shower_started_a_second_before_the_necromancer_dies_still_drops_all_six()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(10f, 0f, 18f));
        var necro = Held<Demon_Necromancer>(f, new Vector3(-10f, 0f, 15f));
        f.Host.Post(necro.Skill03);
        var first = Watch(f, Demon_Necromancer.MeteoPool, 1f);
        f.Host.Post(() =>
        {
            // The death stops the keeper's own routines, as the last hit does.
            necro.StopAllRoutines();
            necro.state = S.State_Die;
            necro.NextState();
        });
        var rest = Watch(f, Demon_Necromancer.MeteoPool, 3.5f);
        Assert.InRange(first.Count, 1, 2);
        Assert.Equal(6, first.Count + rest.Keys.Count(k => !first.ContainsKey(k)));
    }

    [Fact]
    public void A_dying_keeper_ignores_its_enabling_toggles_and_a_disabling_one_always_closes()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(10f, 0f, 18f));
        var jug = Held<Demon_Juggernaut>(f, new Vector3(-10f, 0f, 15f));
        f.Host.Post(() =>
        {
            jug.Enable_Coll_NormalAttack();
            jug.Enable_Coll_JumpAttack();
        });
        f.Host.Step();
        Assert.True(jug.Coll_Weapon!.ActiveSelf);
        Assert.True(jug.Coll_JumpAttack!.ActiveSelf);
        // Closing must work even in the dying state, or a weapon that was live at the moment of
        // death would stay live on the body.
        f.Host.Post(() =>
        {
            jug.state = S.State_Die;
            jug.Disable_Coll_NormalAttack();
            jug.Disable_Coll_JumpAttack();
        });
        f.Host.Step();
        Assert.False(jug.Coll_Weapon.ActiveSelf);
        // Opening the jump volume also brings out a landing effect, and an earlier one may still
        // be out. Its count is taken as the base, so the ignored calls must leave it unchanged.
        var landings = Watch(f, Demon_Juggernaut.LandingPool, 0.05f).Count;
        f.Host.Post(() =>
        {
            jug.Enable_Coll_NormalAttack();
            jug.Enable_Coll_JumpAttack();
        });
        f.Host.Step();
        Assert.False(jug.Coll_Weapon.ActiveSelf);
        Assert.False(jug.Coll_JumpAttack.ActiveSelf);
        Assert.Equal(landings, Watch(f, Demon_Juggernaut.LandingPool, 0.05f).Count);
    }

    [Fact]
    public void The_juggernauts_leap_gives_the_agent_back_the_speed_it_had_at_take_off()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(0f, 0f, 18f));
        var jug = Held<Demon_Juggernaut>(f, new Vector3(0f, 0f, 10f));
        var agent = jug.agent!;
        // The speed is set to 1.25 times the initial one, so a landing that restored the initial
        // speed, and not the one at take-off, would fail.
        f.Host.Post(() => agent.Speed = jug.fInitAgentSpeed * 1.25f);
        f.Host.Step();
        f.Host.Post(jug.JumpStart);
        f.Host.Step();
        Assert.Equal(Demon_Juggernaut.JumpSpeed, agent.Speed);
        Assert.True(agent.Enabled);
        f.Host.RunFor(0.3f);
        f.Host.Post(jug.JumpEnd);
        f.Host.Step();
        Assert.Equal(jug.fInitAgentSpeed * 1.25f, agent.Speed);
        Assert.False(agent.Enabled);
    }

    [Fact]
    public void A_wolf_with_its_cap_of_living_wolves_does_not_howl_but_its_timer_restarts()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(10f, 0f, 18f));
        KeeperTests.EnsureSummonTemplate(f.World);
        var wolf = Held<Demon_Wolf>(f, new Vector3(-10f, 0f, 15f));
        for (int i = 0; i < wolf.nMaxSummonWolf; i++)
            wolf.listSummonWolfs.Add(f.World.Instantiate("Enemy/Enemy_Wolf", new Vector3(-15f + i, 0f, -15f), Quaternion.Identity)!.GetComponent<EnemyBase>()!);
        f.Host.Step();
        // The timer is put a second past the interval, so the cap alone can be what refuses the
        // howl. A refusal still sets the timer to zero, so the wolf waits a whole interval before
        // it tries again.
        wolf.fSummonccumTime = wolf.fSummonTime + 1f;
        Assert.False(wolf.TryChooseSummon());
        Assert.Equal(0f, wolf.fSummonccumTime);
        // One of them dies: below the cap again.
        wolf.listSummonWolfs[0].state = S.State_Die;
        Assert.Equal(wolf.nMaxSummonWolf - 1, wolf.GetNumSummonedWolf());
        wolf.fSummonccumTime = wolf.fSummonTime + 1f;
        Assert.True(wolf.TryChooseSummon());
        Assert.Equal(S.State_SpecialAttack01, wolf.state);
    }
}
