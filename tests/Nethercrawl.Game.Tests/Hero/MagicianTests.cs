/*
 * Plays the magician in a running game scene and checks its casts by what they leave in the world.
 * Magician builds the hero, tests then press or hold a HUD button or call a cast method through
 * g.Do, and RunUntil steps the host while a callback samples pools, animator integers or health.
 * The number passed to RunUntil is a time limit, so a condition that is not met fails the test
 * with the given description. GunnerObjectGame supplies the monsters, skill rows and set pieces,
 * which are set before the cast that depends on them.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Tests.Enemies;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using EnemyState = Nethercrawl.Game.Enemies.EnemyBase.eEnemyState;

namespace Nethercrawl.Game.Tests.Hero;

/// <summary>The magician in the game scene: its combo and the balls the clips cast, the meteor shower, the hydras, the teleport.</summary>
public class MagicianTests
{
    /// <summary>A magician with a wand or a staff in use, sturdy and never critical, with nothing in its aim yet.</summary>
    internal static HeroGame Magician(eWeaponType type = eWeaponType.eWeaponType_Wand)
    {
        // The stats are written after Equip, so the values here stand over whatever equipping
        // worked out. No critical hits and a very large health pool keep chance and stray blows
        // from deciding a test.
        var g = new HeroGame();
        g.Equip(type);
        g.Stat.fCritProb = 0f;
        g.Stat.fMaxHP = g.Stat.fCurHP = g.Stat.fDestHP = 1e6f;
        g.Stat.fMaxMP = g.Stat.fCurMP = 10_000f;
        g.Hero.UpdateMPBar();
        g.Hero.PossibleTarget.Clear();
        return g;
    }

    /// <summary>
    /// Fails with the pool's name, where a null would surface later as an unexplained error.
    /// </summary>
    private static Pool PoolOf(HeroGame g, string name) => g.World.Pools.Get(name) ?? throw new InvalidOperationException($"no pool {name}");


    /// <summary>
    /// Both chains run two steps past their end to show the wrap: the wand goes back to 10 after
    /// 13, the staff after 12.
    /// </summary>
    [Theory]
    [InlineData(eWeaponType.eWeaponType_Wand, new[] { 10, 11, 12, 13, 10, 11 })]
    [InlineData(eWeaponType.eWeaponType_Staff, new[] { 10, 11, 12, 10, 11 })]
    public void Holding_the_attack_button_chains_the_wands_four_casts_and_the_staffs_three(eWeaponType type, int[] chain)
    {
        using var g = Magician(type);
        var held = g.Hold(HeroHud.NormalButton);
        var seen = new List<int>();
        g.Host.RunUntil(() =>
        {
            int s = g.Hero.AnimatorControl!.GetInteger("state");
            // A value is noted when it differs from the last one, so a step lasting many frames
            // counts once. A fall back to 0 between two steps would add an entry and break the
            // comparison, so this also proves the chain is unbroken.
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
            return seen.Count >= chain.Length;
        }, 20f, "the combo's steps");
        Assert.Equal(chain, seen);
        held.Release();
        g.Host.RunUntil(() => ReferenceEquals(g.Hero.currentState, g.Hero.state_Idle), 5f, "idle after the release");
    }

    [Fact]
    public void The_staffs_second_ball_is_twice_the_size_and_a_reused_ball_is_back_at_its_own_size()
    {
        using var g = Magician(eWeaponType.eWeaponType_Staff);
        var pool = PoolOf(g, MagicianObjectPool.FrostBall);
        // Read before the first cast, while no copy can have been enlarged yet.
        var authored = pool.Items[0].Transform.LocalScale;
        // The combo, as the clips cast it: the first ball small, the second large, the third step the lance.
        var held = g.Hold(HeroHud.NormalButton);
        var balls = new List<(SceneObject Ball, Vector3 Scale)>();
        g.Host.RunUntil(() =>
        {
            // A ball's scale is taken when it is first seen. A copy already in the list is not
            // counted again, so the four entries are four different copies.
            foreach (var o in pool.ActiveObjects)
                if (!balls.Exists(b => b.Ball == o)) balls.Add((o, o.Transform.LocalScale));
            return balls.Count >= 4;
        }, 20f, "four frost balls");
        held.Release();
        Assert.Equal(new[] { authored, new Vector3(2f), authored, new Vector3(2f) }, balls.Select(b => b.Scale));

        // Every copy of the pool enlarged by a second step, then all cast again as first steps: each is small again.
        g.Host.RunUntil(() => ReferenceEquals(g.Hero.currentState, g.Hero.state_Idle) && pool.ActiveCount == 0, 10f, "the balls gone");
        // With the pool empty, as many casts as there are copies put every copy out once. That is
        // how the loop enlarges all of them, where a single cast would touch just one.
        int copies = pool.Count;
        for (int i = 0; i < copies; i++) g.Hero.FrostBall(2);
        Assert.All(pool.ActiveObjects, o => Assert.Equal(new Vector3(2f), o.Transform.LocalScale));
        g.Host.RunUntil(() => pool.ActiveCount == 0, 10f, "the big balls gone");
        for (int i = 0; i < copies; i++) g.Hero.FrostBall(1);
        // An unchanged count shows that the pool made no new copies, so the small balls checked
        // next are the very ones that were large before.
        Assert.Equal(copies, pool.Count);
        Assert.All(pool.Items, o => Assert.Equal(authored, o.Transform.LocalScale));
    }

    /// <summary>
    /// The count is 6 + 2 × level × the whole part of the step. Level 3 with 1.9 gives 6 + 2 × 3 ×
    /// 1 = 12, and level 2 with 2.5 gives 6 + 2 × 2 × 2 = 14. Cutting after the multiplication
    /// would give 16 in both cases.
    /// </summary>
    [Theory]
    [InlineData(0, 1.9f, 6)]
    [InlineData(3, 1.9f, 12)]
    [InlineData(2, 2.5f, 14)]
    public void A_shower_drops_six_meteors_and_twice_the_level_times_the_whole_step_more_each_aimed_at_a_standing_target(int level, float step, int count)
    {
        using var g = Magician();
        var row = GunnerObjectGame.Row(g, eSkillTpye.skillType_Meteo, 0);
        (row.nCurStat, row.fIncDescNumber) = (level, step);
        var state = g.Hero.state_Meteo;
        // A monster round the hero, beside one gone and one switched off: every meteor falls on the one that stands.
        var target = GunnerObjectGame.Skeleton(g, GunnerObjectGame.Ahead(g, 4f));
        var gone = g.World.CreateObject("Gone");
        var off = g.World.CreateObject("Off");
        off.SetActive(false);
        g.Press(HeroHud.SkillButton(5));
        g.Host.Step();
        Assert.Same(state, g.Hero.currentState);
        Assert.Equal(count, state.nNumMeteo);
        // Destroyed at once and only now, after the cast has begun, so the list is handed a
        // reference that is already dead.
        g.World.DestroyNow(gone);
        // Both go in front of the living skeleton, so a shower that took the first entry unchecked
        // would aim at one of them.
        state.Targets!.Targets.InsertRange(0, [gone, off]);

        // Each hand-out of a copy is one meteor (a copy may fall twice in a long shower).
        var meteors = new List<(SceneObject Meteor, Vector3 Velocity, Vector3 From, Vector3 Target)>();
        var pool = PoolOf(g, MagicianObjectPool.Meteo);
        // Holds the copies that are out at the moment. Add succeeds on the first poll after a copy
        // comes out, and the entry is dropped once it is inactive, so its next fall counts as a
        // new meteor.
        var out_ = new HashSet<SceneObject>();
        float start = (float)g.World.Clock.Time;
        g.Host.RunUntil(() =>
        {
            foreach (var o in pool.Items)
            {
                if (o.ActiveSelf && out_.Add(o)) meteors.Add((o, o.GetComponent<Rigidbody>()!.Velocity, o.Transform.Position, target.Transform.Position));
                else if (!o.ActiveSelf) out_.Remove(o);
            }
            // The cooldown starts when the shower is over, so its first positive value marks the
            // end.
            return state.fAccumCooltime > 0f;
        }, 20f, "the shower to end");
        // For six meteors the allowed span is 1.766 to 2.616 s; the 0.05 s on either side absorbs
        // the frame steps.
        float lasted = (float)g.World.Clock.Time - start;
        Assert.Equal(count, meteors.Count);
        // 0.566 s to the first, then count − 1 gaps of 0.25 to 0.4 s.
        Assert.InRange(lasted, 0.566f + (count - 1) * 0.25f - 0.05f, 0.566f + (count - 1) * 0.4f + 0.05f);
        // Start, velocity and target position were noted in the same poll, so a skeleton that has
        // walked on since does not spoil the aim check. A dot product above 0.999 allows about 2.5
        // degrees.
        Assert.All(meteors, m =>
        {
            var to = Vector3.Normalize(m.Target - m.From);
            Assert.True(Vector3.Dot(Vector3.Normalize(m.Velocity), to) > 0.999f, $"a meteor aimed off its target: {m.Velocity}");
            Assert.Equal(20f, m.Velocity.Length(), 3);
        });
        // The catchment shut and emptied; the slot stays busy while the cooldown runs.
        Assert.False(g.Hero.Owner.Find("Coll_Meteo")!.GetComponent<SphereCollider>()!.Enabled);
        Assert.Empty(state.Targets.Targets);
        Assert.True(state.isCoolTime);
    }

    /// <summary>
    /// Level 5 makes the hydra 1.5 times as fast: 0.8 / 1.5 is about 0.533 s between spits, and the
    /// animator's "speed" is 0.8 / 0.533 = 1.5, so the clip keeps pace with the shorter interval.
    /// </summary>
    [Theory]
    [InlineData(0, 0.8f)]
    [InlineData(5, 0.8f / 1.5f)]
    public void A_hydra_spits_at_the_interval_its_speed_row_gives_and_sinks_away_after_fifteen_seconds(int speedLevel, float interval)
    {
        using var g = Magician();
        GunnerObjectGame.Row(g, eSkillTpye.skillType_Hydra, 2).nCurStat = speedLevel;
        var at = GunnerObjectGame.Ahead(g, 6f);
        g.Do(g.Hero.Hydra);
        var hydra = Assert.Single(g.Hero.HydraList);
        var fire = hydra.GetComponent<FireHydra>()!;
        Assert.Equal(interval, fire.fAttackTime, 4);
        Assert.Equal(0.8f / interval, hydra.GetComponent<Platform.Animation.Animator>()!.GetFloat("speed"), 4);
        var enemy = GunnerObjectGame.Skeleton(g, at);

        var spits = new List<float>();
        var animator = hydra.GetComponent<Platform.Animation.Animator>()!;
        float placed = (float)g.World.Clock.Time;
        int last = 0;
        g.Host.RunUntil(() =>
        {
            int s = animator.GetInteger("state");
            // Counts the change into state 10 and not the frames spent in it, so one spit gives
            // one time.
            if (s == 10 && last != 10) spits.Add((float)g.World.Clock.Time);
            last = s;
            // Stops half a second short of the hydra's fifteen, so that it can be shown still
            // standing before its end is awaited.
            return (float)g.World.Clock.Time - placed > 14.5f;
        }, 20f, "most of the hydra's life");
        Assert.True(hydra.ActiveSelf);
        Assert.True(spits.Count > 10, $"{spits.Count} spits");
        var gaps = spits.Zip(spits.Skip(1), (a, b) => b - a).ToList();
        // A gap may run over by one frame, since the elapsed time is seen only when a frame is
        // stepped, but it may not fall short.
        Assert.All(gaps, d => Assert.InRange(d, interval - 0.001f, interval + 1f / 60f + 0.001f));
        Assert.True(enemy.currentHP < enemy.stat.nMaxHP);

        g.Host.RunUntil(() => !hydra.ActiveSelf, 3f, "the hydra to sink away");
        // The hydra stays active while it sinks, hence up to 2 s beyond the fifteen.
        Assert.InRange((float)g.World.Clock.Time - placed, 15f, 17f);
        Assert.Empty(g.Hero.HydraList);
    }

    [Fact]
    public void The_hydra_keeps_its_level_and_one_standing_the_third_cast_retiring_the_oldest_and_the_full_third_set_plants_a_fan()
    {
        using var g = Magician(eWeaponType.eWeaponType_Staff);
        // Level 1 on top of the basic one allows two hydras, so the third cast below is the first
        // that has to retire one.
        GunnerObjectGame.Row(g, eSkillTpye.skillType_Hydra, 0).nCurStat = 1;
        GunnerObjectGame.Ahead(g, 6f);
        g.Do(g.Hero.Hydra);
        var first = g.Hero.HydraList[0];
        g.Do(g.Hero.Hydra);
        g.Do(g.Hero.Hydra);
        Assert.Equal(2, g.Hero.HydraList.Count);
        Assert.False(first.ActiveSelf);
        Assert.DoesNotContain(first, g.Hero.HydraList);
        // The staff plants frost hydras.
        Assert.All(g.Hero.HydraList, h => Assert.False(h.GetComponent<FireHydra>()!.bFireHydra));

        // With the option one more; the fan turns 20° right, 20° left, 60° right, a quarter second apart.
        g.Record.stat.UniquePropertyAllList.Add(eItemUniquePropertyType.eItemUniquePropertyType_AddHydra);
        GunnerObjectGame.Sets(g, eItemSetType.eItemSetType_SET03, 3);
        var old = g.Hero.HydraList.ToList();
        g.Do(g.Hero.Hydra);
        // The fan does not fill up the free place: the cast clears the hydras that stood before,
        // and the three counted afterwards are all new.
        Assert.All(old, h => Assert.False(h.ActiveSelf));
        // Outlasts three quarter-second gaps, 0.75 s, so the whole fan stands before it is
        // counted.
        g.Host.RunFor(0.8f);
        Assert.Equal(3, g.Hero.HydraList.Count);
        var forward = g.Hero.Transform.Forward;
        var yaws = g.Hero.HydraList.Select(h =>
        {
            var d = h.Transform.Position - g.Position;
            // The signed angle about the vertical, positive to the hero's right. Atan2 of the
            // cross and dot products keeps the side, which the dot product alone would lose: 20
            // and -20 degrees would look the same.
            return MathF.Atan2(Vector3.Cross(forward, d).Y, Vector3.Dot(forward, d)) * 180f / MathF.PI;
        }).ToList();
        Assert.Equal(new[] { 20f, -20f, 60f }, yaws.Select(y => MathF.Round(y)));
    }

    [Fact]
    public void The_teleport_hides_the_body_carries_it_on_out_of_reach_and_cools_from_its_arrival_half_as_long_with_the_sixth_set()
    {
        using var g = Magician();
        GunnerObjectGame.Sets(g, eItemSetType.eItemSetType_SET06, 2);
        // Turned into an offset before the press, as the hero's position changes with the teleport
        // and the direction could not be recovered afterwards.
        var d = GunnerObjectGame.Ahead(g, 1f) - g.Position;
        var from = g.Position;
        var state = g.Hero.state_Teleport;
        g.Press(HeroHud.SkillButton(1));
        g.Host.RunFor(0.3f);
        Assert.Equal(GameLayers.GSW, g.Hero.Owner.Layer);
        Assert.All(g.Hero.listMeshObject, m => Assert.False(m.ActiveSelf));
        // Still zero while the body is hidden, which proves that the cooldown does not start with
        // the button press.
        Assert.Equal(0f, state.fAccumCooltime);
        g.Host.RunUntil(() => state.fAccumCooltime > 0f, 2f, "the arrival");
        Assert.Equal(5f, state.fAccumCooltime, 1);
        Assert.All(g.Hero.listMeshObject, m => Assert.True(m.ActiveSelf));
        Assert.True(Vector3.Dot(g.Position - from, Vector3.Normalize(d)) > 2f, "the teleport went nowhere");
        // The meshes are back on arrival, but the layer is checked only once the hero is idle
        // again.
        g.Host.RunUntil(() => ReferenceEquals(g.Hero.currentState, g.Hero.state_Idle), 2f, "idle after the arrival");
        Assert.Equal(GameLayers.Player, g.Hero.Owner.Layer);
    }

    [Theory]
    [InlineData(eWeaponType.eWeaponType_Wand)]
    [InlineData(eWeaponType.eWeaponType_Staff)]
    public void A_magician_holding_the_attack_button_kills_a_placed_enemy(eWeaponType type)
    {
        using var g = Magician(type);
        var xp = new ExperienceStandIn();
        // In place before the fight, so that the kill is reported to it.
        g.Context.Experience = xp;
        var enemy = GunnerObjectGame.Skeleton(g, GunnerObjectGame.Ahead(g, 6f), sturdy: false);
        decimal full = enemy.currentHP;
        var held = g.Hold(HeroHud.NormalButton);
        g.Host.RunUntil(() => enemy.state == EnemyState.State_Die, 30f, "the skeleton to fall to the spells");
        held.Release();
        Assert.Equal(0m, enemy.currentHP);
        // Guards the line above: a skeleton that began with no health would satisfy it without
        // being hit.
        Assert.True(full > 0m);
        // A single entry, so the death was reported once although spells may still have been in
        // flight.
        Assert.Equal(new[] { 1f }, xp.Kills);
    }

    [Fact]
    public void A_save_holding_a_wand_in_use_starts_the_floor_as_a_magician_whose_held_attack_casts_fire_balls()
    {
        using var g = new HeroGame(withBag: false, prepare: (context, record) =>
        {
            var items = context.ItemManager;
            items.LoadDB();
            var wand = items.GenerateItem(items.GetItemByID(9)!, 1, eRarity.eRarity_Normal, true)!;
            // Every weapon already in the record is taken out of use before the wand is added; run
            // after the Add, this loop would unequip the wand too.
            foreach (var item in record.MyItemList)
                if (item.ItemType == eItemType.eItemType_Weapon) item.bEquip = false;
            wand.bEquip = true;
            record.MyItemList.Add(wand);
            // Kept in step with the item flag, so the record and its equipped weapon name the same
            // type.
            record.WeaponType = eWeaponType.eWeaponType_Wand;
        });
        var hero = g.Hero;
        Assert.Equal((int)eWeaponType.eWeaponType_Wand, hero.WeaponType);
        Assert.Same(hero.state_Magician_NormalAttack, hero.NormalSlot);
        Assert.Same(hero.state_Teleport, hero.SkillSlot01);
        Assert.Same(hero.state_Meteo, hero.SkillSlot05);
        Assert.Single(hero.Dummy_LeftHand!.Owner.Children);
        hero.PossibleTarget.Clear();
        var held = g.Hold(HeroHud.NormalButton);
        var pool = PoolOf(g, MagicianObjectPool.FireBall);
        var speeds = new Dictionary<SceneObject, float>();
        g.Host.RunUntil(() =>
        {
            // TryAdd keeps the first speed seen for a ball and ignores later readings, so what is
            // checked is the launch.
            foreach (var o in pool.ActiveObjects) speeds.TryAdd(o, o.GetComponent<Rigidbody>()!.Velocity.Length());
            return speeds.Count >= 2;
        }, 10f, "two fire balls");
        held.Release();
        // Each leaves along the hero's facing at the ball's speed.
        Assert.All(speeds.Values, v => Assert.Equal(15f, v, 2));
    }

    [Fact]
    public void An_orb_crawls_on_from_its_first_monster_striking_it_again_at_every_pulse_and_is_gone_after_its_life()
    {
        using var g = Magician();
        var at = GunnerObjectGame.Ahead(g, 5f);
        var enemy = GunnerObjectGame.Skeleton(g, at);
        // The height difference is dropped before turning, so the hero stays upright and the orb
        // sets off level toward the skeleton.
        g.Hero.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize((at - g.Position) with { Y = 0f }));
        var forward = g.Hero.Transform.Forward;
        g.Do(g.Hero.Orb_Fire);
        var orb = Assert.Single(PoolOf(g, MagicianObjectPool.Orb_Fire).ActiveObjects);
        var body = orb.GetComponent<Rigidbody>()!;
        Assert.Equal(8f, body.Velocity.Length(), 3);
        var hp = new List<decimal>();
        float cast = (float)g.World.Clock.Time;
        g.Host.RunUntil(() =>
        {
            // The first entry is the untouched health and each later one a change, so strikes
            // number one less than the entries: four entries mean three strikes.
            if (hp.Count == 0 || hp[^1] != enemy.currentHP) hp.Add(enemy.currentHP);
            return !orb.ActiveSelf;
        }, 6f, "the orb's life");
        // Its first monster slowed it to a crawl along the same line; it struck it again and again.
        Assert.True(orb.GetComponent<OrbDisable>()!.bSlowly);
        // Slowed from 8 to 3 but not turned: the direction is compared with the facing saved
        // before the cast.
        Assert.Equal(3f, body.Velocity.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), forward) > 0.999f);
        Assert.True(hp.Count >= 4, $"{hp.Count - 1} strikes");
        Assert.InRange((float)g.World.Clock.Time - cast, 3.5f, 3.6f);
    }

    [Fact]
    public void A_bird_counts_the_monsters_it_sweeps_and_with_the_full_third_set_each_later_meteor_strikes_harder_for_them()
    {
        using var g = Magician();
        var at = GunnerObjectGame.Ahead(g, 4f);
        GunnerObjectGame.Skeleton(g, at);
        GunnerObjectGame.Skeleton(g, at + g.Hero.Transform.Right * 0.6f);
        // A leftover count, put there to show that a new bird starts again from 0.
        g.Hero.nNumHitEagleStrike = 9;
        g.Do(g.Hero.FireBird);
        Assert.Equal(0, g.Hero.nNumHitEagleStrike);
        g.Host.RunFor(1.7f);
        int swept = g.Hero.nNumHitEagleStrike;
        Assert.True(swept >= 2, $"{swept} monsters swept");

        // Worn only after the sweep, so the bonus rests on the count the bird left behind and not
        // on anything done during its flight.
        GunnerObjectGame.Sets(g, eItemSetType.eItemSetType_SET03, 5);
        g.Do(() => g.Hero.state_Meteo.Meteo(null));
        var meteor = PoolOf(g, MagicianObjectPool.Meteo).ActiveObjects.First();
        var record = meteor.Find("MeteorExplosion")!.GetComponent<HeroWeaponInfo>()!;
        // The meteor's own share is level × step / 100, and "is var row" always matches and merely
        // names the row. Each swept monster then adds 0.05, so two of them raise the ratio by 0.1.
        float skill = GunnerObjectGame.Row(g, eSkillTpye.skillType_Meteo, 1) is var row ? row.nCurStat * row.fIncDescNumber / 100f : 0f;
        Assert.Equal(skill + swept * 0.05f, record.fAddDmgRatio, 4);
    }

    /// <summary>
    /// Three pieces widen the orb by 1.25, and five also stretch its life by half, 3.5 × 1.5 = 5.25
    /// s. The last row gives a mercenary's orb the same five pieces and expects no change.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1f, 3.5f)]
    [InlineData(false, 3, 1.25f, 3.5f)]
    [InlineData(false, 5, 1.25f, 5.25f)]
    [InlineData(true, 5, 1f, 3.5f)]
    public void The_sixth_set_widens_and_lengthens_the_heros_orb_and_never_the_mercenarys(bool mercenary, int pieces, float factor, float life)
    {
        using var g = Magician();
        GunnerObjectGame.Sets(g, eItemSetType.eItemSetType_SET06, pieces);
        var row = GunnerObjectGame.Row(g, eSkillTpye.skillType_Orb, 0);
        (row.nCurStat, row.fIncDescNumber) = (2, 10f);
        var pools = Game.Services.ObjectPool.Of(g.World)!;
        var pool = mercenary ? pools.Friend_Mage_Orb! : PoolOf(g, MagicianObjectPool.Orb_Ice);
        var orb = pool.Spawn(g.Position + Vector3.UnitY, Quaternion.Identity)!;
        var o = orb.GetComponent<OrbDisable>()!;
        // Read before the shot, because the shot rewrites the scale. The hero's expected size uses
        // this X for both width and height, and its depth is 1 × the factor whatever the
        // template's was.
        var size = orb.Transform.LocalScale;
        float cast = (float)g.World.Clock.Time;
        if (mercenary) o.FriendShot(Vector3.UnitX, 8f);
        else o.Shot(Vector3.UnitX, 8f);
        // The hero's: its template size × (1 + 20 / 100) on x and y, 1 deep, all × 1.25 with three pieces.
        var expected = mercenary ? size : new Vector3(size.X * 1.2f, size.X * 1.2f, 1f) * factor;
        Assert.Equal(expected, orb.Transform.LocalScale);
        Assert.Equal(8f, orb.GetComponent<Rigidbody>()!.Velocity.Length(), 3);
        g.Host.RunUntil(() => !orb.ActiveSelf, 7f, "the orb's life");
        Assert.InRange((float)g.World.Clock.Time - cast, life, life + 0.1f);
    }
}
