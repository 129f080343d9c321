/*
 * Checks the champion skills on an EnemyFloor, a small world whose Host runs posted actions at the
 * next Step. Two paths are covered: the skill components, whose Process counts time and casts, and
 * the pooled hazards, which are spawned and started directly with an enemy as caster so that no
 * interval has to pass. Give attaches a skill to an enemy and Fight drives its Process frame by
 * frame. Since an action given to Post has no effect until the next Step, the tests step before
 * they read a result.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Xunit;

namespace Nethercrawl.Game.Tests.Enemies;

/// <summary>The champion skills' timers and boosts and the hazards they start, on a small floor.</summary>
public class EnemySkillTests
{
    /// <summary>Gives an enemy a skill as the champion conversion does: made from its template under the enemy, started once, listed.</summary>
    internal static T Give<T>(EnemyFloor f, EnemyBase e) where T : EnemySkillBase
    {
        T? skill = null;
        f.Host.Post(() =>
        {
            // The template name is the prefix plus the type's own name, so a skill class and its
            // template must keep matching names. Init runs before the skill enters the enemy's
            // list, so the list never holds this skill without its enemy.
            var obj = f.World.Instantiate(EnemySkillTemplates.SkillPrefix + typeof(T).Name, e.Owner)!;
            skill = obj.GetComponent<T>()!;
            skill.Init(e);
            e.Skills.Add(skill);
            e.useChampSkill = true;
        });
        // The skill is assigned inside the posted action and stays null until this step has run
        // it.
        f.Host.Step();
        return skill!;
    }

    /// <summary>Runs frames, calling the skill's process once in each, as the enemy's skill loop does while it fights.</summary>
    private static void Fight(EnemyFloor f, EnemySkillBase skill, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            f.Host.Post(skill.Process);
            f.Host.Step();
        }
    }

    /// <summary>
    /// Finds the first object of the pool that is switched on, or null when none is out. With
    /// several out at once the rest go unseen, so it suits pools with one live object.
    /// </summary>
    private static SceneObject? Active(EnemyFloor f, string pool) => f.World.Pools.Get(pool)!.Items.FirstOrDefault(o => o.ActiveSelf);

    /// <summary>
    /// The first wait is a share of a 2 to 5 second draw: 0.3 of it gives 0.6 to 1.5, 0.1 gives 0.2
    /// to 0.5, and a whole one leaves 2 to 5.
    /// </summary>
    [Theory]
    [InlineData(nameof(EnemySkill_ElectroBall), 0.6f, 1.5f)]
    [InlineData(nameof(EnemySkill_ElectroBeam), 0.6f, 1.5f)]
    [InlineData(nameof(EnemySkill_FireShield), 0.2f, 0.5f)]
    [InlineData(nameof(EnemySkill_Frost), 2f, 5f)]
    [InlineData(nameof(EnemySkill_GroundFire), 2f, 5f)]
    public void An_active_skill_first_waits_its_share_of_an_interval_then_a_full_one_between_casts(string name, float firstMin, float firstMax)
    {
        for (int seed = 1; seed <= 6; seed++)
        {
            using var f = new EnemyFloor(seed, heroAt: new Vector3(6f, 0f, 12f));
            var e = f.Place(new Vector3(0f, 0f, 12f));
            EnemyActiveSkill? skill = null;
            f.Host.Post(() =>
            {
                skill = f.World.Instantiate(EnemySkillTemplates.SkillPrefix + name, e.Owner)!.GetComponent<EnemyActiveSkill>()!;
                skill.Init(e);
            });
            f.Host.Step();
            Assert.InRange(skill!.fChampSkillTime, firstMin, firstMax);
            float first = skill.fChampSkillTime;
            int frames = 0;
            // The limit of 600 frames is 10 seconds, twice the longest interval, so a skill that
            // does not cast fails the check below instead of hanging the test.
            while (skill.Casts == 0 && frames < 600)
            {
                Fight(f, skill, 1);
                frames++;
            }
            // The cast falls on a whole frame, so the frames counted may differ from the interval
            // by up to one.
            Assert.Equal(first, frames / 60f, 1f / 60f + 1e-4f);
            // Every later interval is a full draw.
            Assert.InRange(skill.fChampSkillTime, 2f, 5f);
            Assert.Equal(0f, skill.fAccumChampSkillTime);
        }
    }

    [Fact]
    public void A_frame_that_reaches_the_interval_exactly_does_not_cast_the_next_one_does_and_an_end_restarts_a_full_interval()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(6f, 0f, 12f));
        // A quarter of a second is exact in binary, so eight frames add up to exactly 2 and
        // rounding plays no part at the edge.
        f.Host.FrameDelta = 0.25f;
        var e = f.Place(new Vector3(0f, 0f, 12f));
        var skill = Give<EnemySkill_GroundFire>(f, e);
        // Minimum and maximum are made equal so that the draw after a cast is 2 as well; the
        // current interval is set too, because Init has already drawn it.
        f.Host.Post(() => (skill.fMinChampSkillTime, skill.fMaxChampSkillTime, skill.fChampSkillTime) = (2f, 2f, 2f));
        f.Host.Step();
        // Eight frames reach 2.0 and must not cast, since the count has to pass the interval; the
        // ninth, at 2.25, does.
        Fight(f, skill, 8);
        Assert.Equal(2f, skill.fAccumChampSkillTime);
        Assert.Equal(0, skill.Casts);
        Fight(f, skill, 1);
        Assert.Equal(1, skill.Casts);
        Assert.NotNull(Active(f, nameof(ObjectPool.ES_GroundFire)));

        // Leaving combat part-way resets the count: the next cast is a full interval after the fight resumes.
        Fight(f, skill, 4);
        // Four frames had counted 1 s. Had End kept it, the next cast would come on the fifth
        // frame from here; after the reset it takes nine.
        f.Host.Post(skill.End);
        f.Host.Step();
        Assert.Equal(0f, skill.fAccumChampSkillTime);
        Fight(f, skill, 8);
        Assert.Equal(1, skill.Casts);
        Fight(f, skill, 1);
        Assert.Equal(2, skill.Casts);
    }

    [Fact]
    public void A_fighting_champion_casts_through_its_skill_loop_and_not_while_the_hero_is_dead()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(0f, 0f, 17f));
        var e = f.Wake(new Vector3(0f, 0f, 12f));
        var skill = Give<EnemySkill_Frost>(f, e);
        f.Host.RunUntil(() => skill.Casts > 0, 8f, "the champion to cast its frost");
        Assert.True(e.bChampSkillProcess);
        // Six seconds is longer than the longest interval of 5, so a loop still counting would
        // have cast. The unchanged count shows that it stands still and is not reset.
        f.Hero.Dead = true;
        int casts = skill.Casts;
        float accum = skill.fAccumChampSkillTime;
        f.Host.RunFor(6f);
        Assert.Equal(casts, skill.Casts);
        Assert.Equal(accum, skill.fAccumChampSkillTime);
    }

    [Fact]
    public void A_frost_warns_in_blue_swells_for_three_seconds_and_freezes_the_hero_once_as_it_bursts()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(6f, 0f, 12f));
        // The caster is placed far from the hero and asleep, so the hit can come from the hazard
        // alone.
        var e = f.Place(new Vector3(-15f, 0f, -15f));
        SceneObject? obj = null;
        f.Host.Post(() =>
        {
            obj = f.World.Pools.Spawn(nameof(ObjectPool.ES_Frost), f.Hero.Transform.Position, Quaternion.Identity)!;
            obj.GetComponent<ESPool_Frost>()!.StartSkill(e);
        });
        f.Host.Step();
        // The clock is read after the step that started the skill, so one frame is taken off to
        // get the moment of the cast.
        double cast = f.World.Clock.Time - 1f / 60f;
        var marker = Active(f, nameof(ObjectPool.Sign_Magic))!.GetComponent<FadeDisable>()!;
        Assert.Equal(2.25f, marker.fFreezeTime);
        Assert.Equal(new Vector3(1.4f, 1f, 1.4f), marker.Transform.LocalScale);
        Assert.Equal(FadeDisable.Blue.B, marker.Rend[0].Material.GetColor(FadeDisable.TintProperty).B, 0.001f);

        var frost = obj!.GetComponent<ESPool_Frost>()!;
        f.Host.RunFor(1.5f);
        // The core's scale follows the frost's own accumulated time: at 1.5 s it is 0.35 × 2.5 =
        // 0.875.
        Assert.Equal(0.35f * (frost.fAccumTime + 1f), frost.Core!.Transform.LocalScale.X, 0.001f);
        Assert.Empty(f.Hero.Hits);
        f.Host.RunUntil(() => f.Hero.Hits.Count > 0, 3f, "the frost to burst");
        Assert.Equal(3.15, f.World.Clock.Time - cast, 0.04);
        var hit = Assert.Single(f.Hero.Hits);
        Assert.Equal(DeBuffType.DeBuffType_Frost, hit.Weapon.debuffType);
        Assert.Same(e, hit.Weapon.enemy);
        f.Host.RunUntil(() => !obj.ActiveSelf, 6f, "the frost patch to fade");
        Assert.Single(f.Hero.Hits);
        // The patch fades on its authored timing after the burst.
        var look = f.Context.Definitions.Table<HazardLook>()[nameof(ObjectPool.ES_Frost)];
        Assert.Equal(3.15 + look.FadeIn + look.Hold + look.FadeOut, f.World.Clock.Time - cast, 0.05);
    }

    [Theory]
    [InlineData(nameof(ObjectPool.ES_ElectroBall), 1.14, 0.28)]
    [InlineData(nameof(ObjectPool.ES_ElectroBeam), 1.125, 0.25)]
    [InlineData(nameof(ObjectPool.ES_GroundFire), 1.14, 0.28)]
    public void A_hazard_pulses_its_volume_on_its_own_beat(string pool, double firstOn, double period)
    {
        using var f = new EnemyFloor(heroAt: new Vector3(-20f, 0f, 20f));
        var e = f.Place(new Vector3(-15f, 0f, -15f));
        SceneObject? obj = null;
        f.Host.Post(() =>
        {
            obj = f.World.Pools.Spawn(pool, new Vector3(8f, 1f, 8f), Quaternion.Identity)!;
            obj.GetComponent<IEnemyHazard>()!.StartSkill(e);
        });
        f.Host.Step();
        double start = f.World.Clock.Time - 1f / 60f;
        var coll = obj!.GetComponentInChildren<EnemyWeaponInfo>(includeInactive: true)!.GetComponent<Collider>()!;
        var ons = new List<double>();
        bool was = false;
        f.Host.RunUntil(() =>
        {
            // Records the moment the volume goes from off to on; comparing with the frame before
            // keeps one window from being counted on each frame it stays open.
            if (coll.Enabled && !was) ons.Add(f.World.Clock.Time - start);
            was = coll.Enabled;
            return ons.Count >= 4;
        }, 4f, "four hit windows");
        // The ground fire arms its volume only as it bursts into flame.
        Assert.Same(e, coll.GetComponent<EnemyWeaponInfo>()!.enemy);
        // The beam's first window waits for its growth (a second and a frame) before its beat starts.
        Assert.Equal(firstOn, ons[0], 0.05);
        // Windows open on whole frames, so a gap can be off by a frame at either end; 0.035 is
        // about two frames of 1/60 s.
        for (int i = 1; i < ons.Count; i++) Assert.Equal(period, ons[i] - ons[i - 1], 0.035);
        f.Host.RunUntil(() => !obj.ActiveSelf, 10f, "the hazard to end by itself");

        // Back in its pool it holds its caster no more: once the caster is gone, nothing the world keeps reaches it.
        f.Host.Post(() => f.World.Destroy(e.Owner));
        f.Host.Step();
        Assert.DoesNotContain(Fixtures.Reachability.DestroyedHeld(f.World), h => ReferenceEquals(h.Thing, e) || ReferenceEquals(h.Thing, e.Owner));
    }

    [Fact]
    public void A_fire_shield_follows_its_champion_and_keeps_it_immune_until_both_faders_have_faded()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(-20f, 0f, 20f));
        var e = f.Place(new Vector3(4f, 0f, 8f));
        SceneObject? obj = null;
        f.Host.Post(() =>
        {
            obj = f.World.Pools.Spawn(nameof(ObjectPool.ES_FireShield), e.Transform.Position, Quaternion.Identity)!;
            obj.GetComponent<ESPool_FireShield>()!.StartSkill(e);
        });
        f.Host.Step();
        double start = f.World.Clock.Time - 1f / 60f;
        Assert.True(e.Invincible);
        // The champion is moved after the shield has started, so a shield that kept its start
        // position would fail. It stands at the capsule's centre height above the champion's
        // position.
        f.Host.Post(() => e.Transform.Position = new Vector3(6f, 0f, 9f));
        f.Host.Step();
        var capsule = e.GetComponent<CapsuleCollider>()!;
        Assert.Equal(e.Transform.Position + new Vector3(0f, capsule.Center.Y, 0f), obj!.Transform.Position);
        f.Host.RunUntil(() => !e.Invincible, 6f, "the shield to fade");
        var look = f.Context.Definitions.Table<HazardLook>()[nameof(ObjectPool.ES_FireShield)];
        Assert.Equal(look.FadeIn + look.Hold + look.FadeOut, f.World.Clock.Time - start, 0.04);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void Passive_boosts_raise_health_attack_or_speed_once_and_their_aura_follows_the_enemy_until_it_dies()
    {
        using var f = new EnemyFloor(heroAt: new Vector3(-20f, 0f, 20f));
        var e = f.Place(new Vector3(4f, 0f, 8f));
        // The values are read before the skills are given, because giving a skill applies its
        // boost.
        decimal hp = e.stat.nMaxHP, attack = e.stat.nAttackPower;
        float speed = e.agent!.Speed;
        Give<EnemySkill_HealthUP>(f, e);
        Give<EnemySkill_PowerUP>(f, e);
        Give<EnemySkill_SpeedUP>(f, e);
        // The expected value goes through float as well, so that it rounds as the boosted one
        // does; a plain decimal product could differ in its last digits.
        Assert.Equal((decimal)((float)hp * 2f), e.stat.nMaxHP);
        Assert.Equal((decimal)((float)attack * 1.2f), e.stat.nAttackPower);
        Assert.Equal(speed * 1.5f, e.agent.Speed, 1e-4f);

        var aura = Active(f, nameof(ObjectPool.Aura_SpeedUP))!;
        var effect = aura.Find("effectRoot")!;
        // A floor's enemy sleeps switched off until its waypoint wakes it: its aura waits hidden.
        f.Host.Step();
        Assert.False(effect.ActiveSelf);
        f.Host.Post(() => e.Owner.SetActive(true));
        f.Host.Step(2);
        Assert.True(effect.ActiveSelf);
        f.Host.Post(() => e.Transform.Position = new Vector3(5f, 0f, 9f));
        f.Host.Step();
        Assert.Equal(e.Transform.Position, aura.Transform.Position);
        var height = Active(f, nameof(ObjectPool.Aura_HealthUP))!;
        Assert.Equal(e.GetComponent<CapsuleCollider>()!.Height * 0.5f, height.Find("effectRoot")!.Transform.LocalPosition.Y, 1e-4f);

        // Setting the state is enough to end the auras; the enemy is neither destroyed nor
        // switched off here.
        f.Host.Post(() => e.state = EnemyBase.eEnemyState.State_Die);
        f.Host.Step();
        Assert.False(aura.ActiveSelf);
        Assert.False(height.ActiveSelf);
    }
}
