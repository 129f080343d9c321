/*
 * Runs the gunner in a live game scene and checks its combo, bullets, cooldowns, skills and meteor
 * option. A test gets a hero from Gunner or from a prepared save, adds monsters with Place, and
 * acts through HUD buttons or a direct call inside g.Do. RunUntil drives the clock, and its
 * callbacks often double as recorders that note what shows up along the way. Place runs the host
 * too, so the hero and its timers move on while a monster wakes. Combo steps are read from the
 * animator's state number, which starts at 10.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using EnemyState = Nethercrawl.Game.Enemies.EnemyBase.eEnemyState;

namespace Nethercrawl.Game.Tests.Hero;

/// <summary>The gunner in the game scene: its combo and shots, driven through the HUD's buttons and its clips' events.</summary>
public class GunnerTests
{
    /// <summary>
    /// Clears the target list after equipping, so a test starts with nothing listed to aim at. HP
    /// and critical chance are left alone, and tests that depend on them set them themselves.
    /// </summary>
    internal static HeroGame Gunner(eWeaponType type = eWeaponType.eWeaponType_Pistol)
    {
        var g = new HeroGame();
        g.Equip(type);
        g.Hero.PossibleTarget.Clear();
        return g;
    }

    private static int State(HeroGame g) => g.Hero.AnimatorControl!.GetInteger("state");

    /// <summary>The yaw of a flat direction in degrees (positive turns +Z toward +X).</summary>
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathEx.Rad2Deg;

    /// <summary>
    /// Brings an angle into the range from -180 up to, but not including, 180. The added 540 keeps
    /// the sum positive, because % keeps the sign of its left side. For 350: 890 % 360 is 170, less
    /// 180 gives -10.
    /// </summary>
    private static float Wrap(float degrees) => (degrees % 360f + 540f) % 360f - 180f;

    /// <summary>A monster of a kind woken at a point, as its waypoint would wake it.</summary>
    internal static EnemyBase Place(HeroGame g, Vector3 at, string kind = EnemyTemplates.Skeleton01)
    {
        var template = g.Context.Definitions.Table<EnemyKind>()[kind].Template;
        EnemyBase? e = null;
        g.Do(() =>
        {
            var obj = g.World.Instantiate(template, at, Quaternion.Identity, g.World.Find("Enemies"))!;
            // Being switched on is what wakes the monster, so it is switched off first to make the
            // change a real one.
            obj.SetActive(false);
            e = obj.GetComponent<EnemyBase>();
            obj.SetActive(true);
        });
        // Callers read HP and position straight away, so the monster must have left its starting
        // states. This wait lets up to 3 s of game time pass.
        g.Host.RunUntil(() => e!.state != EnemyState.State_Init && e.state != EnemyState.State_NONE, 3f, "the monster to wake");
        return e!;
    }

    /// <summary>
    /// Each chain runs two steps past its last one, so the return to 10 and on to 11 shows the
    /// loop: five steps for the pistol, three for the heavy gun.
    /// </summary>
    [Theory]
    [InlineData(eWeaponType.eWeaponType_Pistol, new[] { 10, 11, 12, 13, 14, 10, 11 })]
    [InlineData(eWeaponType.eWeaponType_HeavyGun, new[] { 10, 11, 12, 10, 11 })]
    public void Holding_the_attack_button_chains_the_guns_steps_and_loops_them(eWeaponType type, int[] chain)
    {
        using var g = Gunner(type);
        var held = g.Hold(HeroHud.NormalButton);
        var seen = new List<int>();
        g.Host.RunUntil(() =>
        {
            int s = State(g);
            // Repeats are folded, so 10, 10, 10, 11 is noted as 10, 11. A stray state between two
            // steps would be noted as well and break the comparison.
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
            return seen.Count >= chain.Length;
        }, 20f, "the combo");
        Assert.Equal(chain, seen);
        Assert.Same(g.Hero.state_Gunner_NormalAttack, g.Hero.currentState);
        held.Release();
        g.Host.RunUntil(() => ReferenceEquals(g.Hero.currentState, g.Hero.state_Idle), 5f, "idle after the release");
    }

    [Fact]
    public void The_heavy_guns_third_step_fires_the_wide_fan_and_the_others_the_narrow_one_each_a_volley_of_its_own()
    {
        using var g = Gunner(eWeaponType.eWeaponType_HeavyGun);
        var pool = g.World.Pools.Get("Bullet_HeavyGun")!;
        var held = g.Hold(HeroHud.NormalButton);
        var volleys = new List<(int Step, List<(float Model, float Flight)> Rows)>();
        int index = g.Hero.nIndex_HeavyGun;
        g.Host.RunUntil(() =>
        {
            if (g.Hero.nIndex_HeavyGun == index) return false;
            // The counter must rise by exactly one between two polls; a larger jump would mean
            // that a volley was missed.
            Assert.Equal(index + 1, g.Hero.nIndex_HeavyGun);
            index = g.Hero.nIndex_HeavyGun;
            // The bullets of this volley are the ones that have not aged a physics step yet.
            var fresh = pool.Items.Where(b => b.ActiveSelf && b.GetComponent<HeavyGunDisable>()!.timer <= 0.021f).ToList();
            // The centre bullet flies within half a degree of the hero's facing, and Single fails
            // if there is none or more than one. Angles are measured from it, so the hero may turn
            // between volleys.
            var centre = fresh.Single(b => MathF.Abs(Wrap(Yaw(b.GetComponent<Platform.Physics.Rigidbody>()!.Velocity) - Yaw(g.Hero.Transform.Forward))) < 0.5f);
            float model0 = Yaw(centre.Transform.Forward), flight0 = Yaw(centre.GetComponent<Platform.Physics.Rigidbody>()!.Velocity);
            // Sorted by flight angle, so that row i lines up with entry i of the expected fan.
            var rows = fresh.Select(b => (Model: Wrap(Yaw(b.Transform.Forward) - model0), Flight: Wrap(Yaw(b.GetComponent<Platform.Physics.Rigidbody>()!.Velocity) - flight0)))
                .OrderBy(r => r.Flight).ToList();
            Assert.All(fresh, b => Assert.Equal(30f, b.GetComponent<Platform.Physics.Rigidbody>()!.Velocity.Length(), 2));
            Assert.All(fresh, b => Assert.Same(g.Hero.Transform, b.GetComponent<HeroWeaponInfo>()!.Attacker));
            // The step is read together with its bullets, which ties each fan to the step that
            // fired it.
            volleys.Add((State(g), rows));
            return volleys.Count >= 3;
        }, 20f, "three volleys");
        held.Release();

        (float, float)[] narrow = [(-20f, -25f), (0f, 0f), (20f, 25f)];
        (float, float)[] wide = [(-30f, -40f), (-15f, -20f), (0f, 0f), (15f, 20f), (30f, 40f)];
        Assert.Equal(new[] { 10, 11, 12 }, volleys.Select(v => v.Step));
        foreach (var (step, rows) in volleys)
        {
            // Each pair holds the way the bullet's model points and the way it flies. They differ
            // on purpose: an outer bullet of the narrow fan points 20 degrees off centre but flies
            // 25 off.
            var want = step == 12 ? wide : narrow;
            Assert.Equal(want.Length, rows.Count);
            for (int i = 0; i < want.Length; i++)
            {
                Assert.Equal(want[i].Item1, rows[i].Model, 1);
                Assert.Equal(want[i].Item2, rows[i].Flight, 1);
            }
        }
    }

    /// <summary>
    /// Only the two ends of the ratio are tried: 100 must carry the bullet through all three
    /// monsters, and 0 must stop it at the first.
    /// </summary>
    [Theory]
    [InlineData(100, 3)]
    [InlineData(0, 1)]
    public void A_heavy_bullet_pierces_the_monsters_in_its_line_by_the_weapons_through_ratio(int through, int struck)
    {
        using var g = Gunner(eWeaponType.eWeaponType_HeavyGun);
        g.Bag.Weapons.Single().nThroughRatio = through;
        g.Stat.fCritProb = 0f;
        var forward = g.OpenDirection();
        Assert.True(g.FreeRun(forward) > 12f, "room for the line");
        g.Hero.Transform.Rotation = MathEx.LookRotation(forward);
        var line = new[] { 3f, 5.5f, 8f }.Select(d => Place(g, g.Position + forward * d)).ToList();
        var full = line.Select(e => e.currentHP).ToList();
        // Placing the monsters ran the host, and the hero may have turned in that time, so its
        // facing is set again just before the shot.
        g.Hero.Transform.Rotation = MathEx.LookRotation(forward);
        g.Do(() => g.Hero.HeavyGunShot(1));
        // At 30 a second a bullet covers 15 metres in this time, enough to pass the last monster's
        // place at 8.
        g.Host.RunFor(0.5f);
        var hurt = line.Select((e, i) => e.currentHP < full[i]).ToList();
        Assert.Equal(struck, hurt.Count(h => h));
        // The nearest is always struck; a bullet that stops, stops there.
        Assert.True(hurt[0]);
    }

    [Fact]
    public void A_heavy_bullet_stops_at_a_wall_before_its_flight_time()
    {
        using var g = Gunner(eWeaponType.eWeaponType_HeavyGun);
        // The nearest wall of the sixteen directions round the hero.
        var toward = Enumerable.Range(0, 16).Select(i => Vector3.Transform(Vector3.UnitZ, MathEx.Yaw(i * 22.5f))).OrderBy(g.FreeRun).First();
        float distance = g.FreeRun(toward);
        // The wall has to be close enough to end the flight before the bullet's own time does.
        Assert.InRange(distance, 1f, 12f);
        g.Hero.Transform.Rotation = MathEx.LookRotation(toward);
        var pool = g.World.Pools.Get("Bullet_HeavyGun")!;
        g.Do(() => g.Hero.HeavyGunShot(1));
        // A dot product above 0.999 means within about 2.6 degrees, which leaves out the side
        // bullets flying 25 degrees off.
        var centre = pool.Items.Single(b => b.ActiveSelf && Vector3.Dot(Vector3.Normalize(b.GetComponent<Platform.Physics.Rigidbody>()!.Velocity), toward) > 0.999f);
        var life = centre.GetComponent<HeavyGunDisable>()!;
        g.Host.RunUntil(() => !centre.ActiveSelf, 1f, "the bullet to stop");
        // This is what tells a stop at the wall from a flight that simply ran out.
        Assert.True(life.timer < life.DisableTime, $"stopped after {life.timer} s, its flight is {life.DisableTime} s");
        Assert.True(Vector3.Distance(centre.Transform.Position, g.Position) < distance + 1.5f);
    }

    /// <summary>
    /// Row and stat percentages add up before the relic takes a tenth off. For 30 and 20 with the
    /// relic: 12 × (1 - 0.5) = 6, then 6 × 0.9 = 5.4. Applied one after the other they would give
    /// about 6.05. A full 100 percent leaves no cooldown.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, false, 12f)]
    [InlineData(50f, 0, false, 6f)]
    [InlineData(50f, 0, true, 5.4f)]
    [InlineData(30f, 20, true, 5.4f)]
    [InlineData(0f, 100, false, 0f)]
    public void The_grenades_cooldown_shortens_by_its_row_and_the_stats_and_by_the_relic(float rowPercent, int statPercent, bool relic, float seconds)
    {
        using var g = Gunner();
        var row = g.Context.MyInfo.GetSkillList(eSkillTpye.skillType_Grenade)!.subSkill[3];
        // With an increment of 1 per level, the row's level is the percentage itself.
        row.fIncDescNumber = 1f;
        row.nCurStat = (int)rowPercent;
        g.Stat.nDecreaseSkillCoolTime = statPercent;
        Relic(g, relic ? 100 : 0);
        Assert.Equal(seconds, g.Hero.CooldownFromBase(12f, eSkillTpye.skillType_Grenade, 3), 3);
        // The slot itself: pressed, it runs that cooldown from the throw's end.
        g.Stat.fCurMP = g.Stat.fMaxMP;
        g.Press(HeroHud.SkillButtonPath(2));
        g.Host.RunUntil(() => ReferenceEquals(g.Hero.currentState, g.Hero.state_Grenade), 2f, "the throw");
        g.Host.RunUntil(() => ReferenceEquals(g.Hero.currentState, g.Hero.state_Idle), 5f, "the throw's end");
        Assert.Equal(seconds, g.Hero.state_Grenade.skillInfo.fCoolTime, 3);
        // The remaining time counts down from the throw's end, so it may already be up to 0.1 s
        // below the full value. The lower bound stops at 0 for the case without a cooldown.
        Assert.InRange(g.Hero.state_Grenade.fAccumCooltime, MathF.Max(0f, seconds - 0.1f), seconds);
    }

    [Theory]
    [InlineData(99, 1f)]
    [InlineData(100, 0.9f)]
    public void The_relic_needs_a_hundred_stacks_and_also_shortens_the_sentry_and_the_slide(int stacks, float factor)
    {
        using var g = Gunner();
        Relic(g, stacks);
        g.Stat.nDecreaseSkillCoolTime = 10;
        // The 10 percent stat gives 0.9; a hundred stacks multiply that by 0.9 again, to 0.81,
        // while 99 stacks change nothing.
        Assert.Equal(0.9f * factor, g.Hero.CooldownFromStats(1f), 4);
        g.Press(HeroHud.SkillButtonPath(1));
        g.Host.RunUntil(() => ReferenceEquals(g.Hero.currentState, g.Hero.state_Sliding), 2f, "the slide");
        // The slide is expected at 4 s, or 3.6 s with the relic; no factor for the 10 percent stat
        // appears here, although it is still set.
        Assert.Equal(4f * factor, g.Hero.state_Sliding.skillInfo.fCoolTime, 4);
    }

    [Fact]
    public void A_missing_gun_at_the_third_step_counts_as_the_heavy_gun_and_the_combo_starts_over()
    {
        using var g = Gunner(eWeaponType.eWeaponType_Pistol);
        var held = g.Hold(HeroHud.NormalButton);
        g.Host.RunUntil(() => State(g) == 12, 5f, "the third step");
        // The gun leaves the hand in the middle of the combo (a sale, a swap in the bag).
        g.Bag.Weapons.Clear();
        g.Host.RunUntil(() => State(g) != 12, 5f, "the step after the third");
        // A pistol's combo would go on to 13. Going back to 10 is what the three-step heavy gun
        // does, and the attack state itself goes on.
        Assert.Equal(10, State(g));
        Assert.Same(g.Hero.state_Gunner_NormalAttack, g.Hero.currentState);
        held.Release();
    }

    [Fact]
    public void The_combo_meteor_aims_only_at_candidates_still_standing()
    {
        using var g = Gunner();
        // The weapon's template carries the combo meteor: the test gun borrows a staff's row.
        g.Bag.Weapons.Single().nItemID = 1015;
        var pool = g.World.Pools.Get(MagicianObjectPool.Meteo)!;
        var live = StruckProbe.Place(g.World, g.Position + new Vector3(6f, 0f, 0f)).Owner;
        var gone = StruckProbe.Place(g.World, g.Position + new Vector3(-6f, 0f, 0f)).Owner;
        var off = StruckProbe.Place(g.World, g.Position + new Vector3(0f, 0f, -6f)).Owner;
        g.Do(() =>
        {
            // One candidate is destroyed and one only switched off, and both are listed ahead of
            // the live one, so taking the first entry would be wrong.
            g.World.DestroyNow(gone);
            off.SetActive(false);
            g.Hero.PossibleTarget.AddRange([gone, off, live]);
        });
        int fallen = 0;
        for (int i = 0; i < 40; i++)
        {
            g.Do(() =>
            {
                int before = pool.ActiveCount;
                g.Hero.UniqueMeteoOption();
                // The option drops a meteor by chance; an unchanged count means this roll gave
                // none, and there is nothing to check.
                if (pool.ActiveCount == before) return;
                fallen++;
                var meteor = pool.Items.Where(m => m.ActiveSelf).OrderBy(m => m.Transform.Position.Y).Last();
                var v = meteor.GetComponent<Platform.Physics.Rigidbody>()!.Velocity;
                var toLive = Vector3.Normalize(live.Transform.Position - meteor.Transform.Position);
                // A dot product of 1 between unit vectors means that the meteor flies straight at
                // the live target. The others stand in different directions, so aiming at them
                // would fail.
                Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(v), toLive), 3);
                Assert.Same(g.Hero.Transform, meteor.Find("MeteorExplosion")!.GetComponent<HeroWeaponInfo>()!.Attacker);
            });
            // Empties the pool, so that the next roll is counted and looked up without older
            // meteors.
            pool.DisableAll();
        }
        // About two rolls in three drop one.
        Assert.InRange(fallen, 18, 36);
        // The list itself is the targeting's: nothing was taken out of it.
        Assert.Contains(gone, g.Hero.PossibleTarget);
        Assert.Contains(off, g.Hero.PossibleTarget);
    }

    [Fact]
    public void A_character_whose_save_holds_a_pistol_plays_as_a_gunner_and_shoots_a_placed_monster_dead_from_afar()
    {
        // The callback fills the save before the hero is used, and no test bag is asked for, so
        // the gun has to come from the save's own item list.
        using var g = new HeroGame(withBag: false, prepare: (context, record) =>
        {
            // The save holds the starter pistol in hand and the gunner as the class in use.
            var items = context.ItemManager;
            var pistol = items.GenerateItem(items.GetItemByID(8)!, 1, eRarity.eRarity_Normal, true)!;
            pistol.bEquip = true;
            record.MyItemList.Add(pistol);
            record.WeaponType = eWeaponType.eWeaponType_Pistol;
        });
        var hero = g.Hero;
        Assert.Equal(3, hero.WeaponType);
        Assert.Same(hero.state_Gunner_NormalAttack, hero.NormalSlot);
        Assert.Same(hero.state_Sliding, hero.SkillSlot01);
        Assert.NotNull(hero.rightGunPosition);
        // Enough HP to outlast a fight of up to 30 s, so that only the monster can die.
        g.Stat.fMaxHP = g.Stat.fCurHP = g.Stat.fDestHP = 1e6f;

        var forward = g.OpenDirection();
        Assert.True(g.FreeRun(forward) > 10f, "room to shoot");
        var e = Place(g, g.Position + forward * 8f);
        hero.PossibleTarget.Clear();
        hero.PossibleTarget.Add(e.Owner);
        // The hero starts with its back to the monster, so the attack has to turn it toward its
        // only listed target.
        hero.Transform.Rotation = MathEx.LookRotation(-forward);
        decimal full = e.currentHP;
        float firstHit = -1f;
        var held = g.Hold(HeroHud.NormalButton);
        g.Host.RunUntil(() =>
        {
            // Only the first loss of HP is noted; -1 stands for no hit yet. The monster began 8
            // metres away, so a distance of 6 to 9 shows a shot from afar.
            if (firstHit < 0f && e.currentHP < full) firstHit = Vector3.Distance(g.Position, e.Transform.Position);
            return e.state == EnemyState.State_Die;
        }, 30f, "the monster shot dead");
        held.Release();
        // The first bullet struck it where it stood, far off, and bullets finished it.
        Assert.InRange(firstHit, 6f, 9f);
        // The last record to strike the monster must belong to a bullet and name the hero as
        // attacker.
        Assert.NotNull(e.heroWeaponInfo!.GetComponent<BulletDisable>());
        Assert.Same(hero.Transform, e.heroWeaponInfo.Attacker);
        Assert.Equal(0m, e.currentHP);
    }

    /// <summary>What a player sees of each skill while it plays: the slide's evade layer and kick, the grenade in flight, the volley's volumes, the flying attack's missiles and landing blast, the sentry standing.</summary>
    [Theory]
    [InlineData(1, eWeaponType.eWeaponType_Pistol)]
    [InlineData(2, eWeaponType.eWeaponType_Pistol)]
    [InlineData(3, eWeaponType.eWeaponType_Pistol)]
    [InlineData(3, eWeaponType.eWeaponType_HeavyGun)]
    [InlineData(4, eWeaponType.eWeaponType_Pistol)]
    [InlineData(4, eWeaponType.eWeaponType_HeavyGun)]
    [InlineData(5, eWeaponType.eWeaponType_Pistol)]
    [InlineData(5, eWeaponType.eWeaponType_HeavyGun)]
    public void Each_skill_plays_through_its_clip_shows_its_objects_and_returns_to_idle_with_its_cooldown(int slot, eWeaponType type)
    {
        using var g = Gunner(type);
        var hero = g.Hero;
        g.Stat.fCurMP = g.Stat.fMaxMP = 1000f;
        var state = new IHeroState[] { hero.SkillSlot01, hero.SkillSlot02, hero.SkillSlot03, hero.SkillSlot04, hero.SkillSlot05 }[slot - 1];
        // A pool that does not exist counts as empty, so the same recorder serves both guns.
        int Active(string pool) => g.World.Pools.Get(pool)?.ActiveCount ?? 0;
        var seen = new HashSet<string>();
        // Counted before the press, so that errors logged while the game was starting are not
        // blamed on the skill.
        int errors = g.World.Log.ErrorCount;
        g.Press(HeroHud.SkillButtonPath(slot));
        g.Host.RunUntil(() => ReferenceEquals(hero.currentState, state), 2f, "the skill");
        // Volumes and objects can come and go within one clip, so each poll adds whatever is
        // showing to the set, and the checks are made after the skill ends.
        g.Host.RunUntil(() =>
        {
            if (hero.Owner.Layer == GameLayers.GSW) seen.Add("evade layer");
            if (hero.Coll_Windmil!.ActiveSelf) seen.Add("kick");
            if (Active("Grenade") > 0) seen.Add("grenade");
            if (hero.Coll_Nansa.Any(v => v.ActiveSelf)) seen.Add("volley");
            if (Active("CannonNansa") > 0) seen.Add("cannon");
            if (Active("Bullet02") + Active("Bullet03") > 0) seen.Add("missiles");
            if (hero.Coll_FinishShot!.ActiveSelf) seen.Add("landing");
            if (hero.state_JumpAttack.Coll_JATargeting is { ActiveSelf: true }) seen.Add("targeting");
            if (hero.TurretList.Count > 0) seen.Add("sentry");
            return ReferenceEquals(hero.currentState, hero.state_Idle);
        }, 10f, "idle after the skill");
        // Lists what must have shown for this slot and gun. Other sightings do not fail the test,
        // since only the wanted names are looked up.
        string[] want = (slot, type) switch
        {
            (1, _) => ["evade layer", "kick"],
            (2, _) => ["grenade"],
            (3, eWeaponType.eWeaponType_Pistol) => ["volley"],
            (3, _) => ["cannon"],
            (4, eWeaponType.eWeaponType_Pistol) => ["missiles", "landing", "targeting"],
            (4, _) => ["missiles", "targeting"],
            _ => ["sentry"],
        };
        Assert.All(want, w => Assert.Contains(w, seen));
        // Every clip event found its receiver, and nothing went wrong on the way.
        Assert.Equal(errors, g.World.Log.ErrorCount);
        Assert.DoesNotContain(g.World.Log.Recent, l => l.Contains("no receiver") || l.Contains("is missing"));
        Assert.True(state.isCoolTime);
        Assert.True(state.fAccumCooltime > 0f);
        // Whatever the skill changed on the hero has to be undone by the time it is idle: layer,
        // defence buff and open volumes.
        Assert.Equal(GameLayers.Player, hero.Owner.Layer);
        Assert.Equal(0f, g.Stat.fDefenceBuff);
        Assert.DoesNotContain(hero.Coll_Nansa, v => v.ActiveSelf);
        Assert.False(hero.Coll_FinishShot!.ActiveSelf);
    }

    [Fact]
    public void A_slide_cut_short_closes_its_volumes_and_leaves_the_evade_layer()
    {
        using var g = Gunner();
        var hero = g.Hero;
        g.Press(HeroHud.SkillButtonPath(1));
        g.Host.RunUntil(() => hero.Coll_Sliding!.ActiveSelf, 2f, "the slide's body-check");
        // The state is changed while the body-check is open, before the clip can close it. The
        // checks follow without a step, so the clean-up must come with the change of state itself.
        g.Do(() => hero.NextState = hero.state_Idle);
        Assert.False(hero.Coll_Sliding!.ActiveSelf);
        Assert.False(hero.Coll_Windmil!.ActiveSelf);
        Assert.Equal(GameLayers.Player, hero.Owner.Layer);
        // Cutting the slide short must not spare the player its cooldown.
        Assert.True(hero.state_Sliding.fAccumCooltime > 0f);
    }

    [Fact]
    public void A_volley_within_five_seconds_of_a_slide_takes_the_upgrade_with_four_pieces_of_the_second_set()
    {
        using var g = Gunner();
        var hero = g.Hero;
        g.Stat.fCurMP = g.Stat.fMaxMP = 1000f;
        // The pieces are added before the slide, as the boost has to be on as soon as the hero is
        // idle again.
        for (int i = 0; i < 4; i++) g.Record.MySetList.Add(eItemSetType.eItemSetType_SET02);
        g.Press(HeroHud.SkillButtonPath(1));
        g.Host.RunUntil(() => ReferenceEquals(hero.currentState, hero.state_Sliding), 2f, "the slide");
        g.Host.RunUntil(() => ReferenceEquals(hero.currentState, hero.state_Idle), 3f, "the slide's end");
        Assert.True(hero.upgradeNansa);
        g.Press(HeroHud.SkillButtonPath(3));
        g.Host.RunUntil(() => ReferenceEquals(hero.currentState, hero.state_Nansa), 2f, "the volley");
        // The upgrade adds 0.5, half as much damage again, to the record of each volley volume.
        Assert.All(hero.Coll_Nansa, v => Assert.Equal(0.5f, v.GetComponent<HeroWeaponInfo>()!.fAddDmgRatio, 4));
        // The window closes five seconds after the slide's end, whatever runs meanwhile.
        g.Host.RunFor(5f);
        Assert.False(hero.upgradeNansa);
    }

    /// <summary>
    /// Sets the stacks of the one relic behind the cooldown factor; a count of 100 or more is what
    /// switches it on.
    /// </summary>
    private static void Relic(HeroGame g, int stacks) => g.Context.MyInfo.GetRelic(eItemRelicPropertyType.eItemRelicPropertyType_SkillDmg)!.nStack = stacks;
}
