using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Xunit;
using S = Nethercrawl.Game.Enemies.EnemyBase.eEnemyState;

namespace Nethercrawl.Game.Tests.Enemies;

/// <summary>The state routines: their begin, process and end steps and what the clips' tags decide.</summary>
public class EnemyStateTests
{
    private static readonly Vector3 At = new(-12f, 0f, -12f);

    [Theory]
    [InlineData(false, 280, 1600, 1800, 150, 8, 260, 5)]
    [InlineData(true, 280, 1000, 500, 0, 0, 0, 0)]
    public void A_new_enemy_starts_with_the_rules_stats_and_the_drop_weights_of_its_mode(bool wave, int attack, int noDrop, int gold, int weapon,
        int enchant, int normal, int set)
    {
        using var f = new EnemyFloor(heroAt: At + new Vector3(30f, 0f, 0f));
        f.Context.Gamemanager = new GamemanagerStandIn { IsWaveBattle = wave };
        var e = f.Wake(At);
        // The rules' starting values, then scaled to the floor the enemy was made on.
        var (scaledAttack, scaledHP) = EnemyBase.FloorScaled(attack, f.Context.MyInfo.currentCharInfo?.nCurrentFloor ?? 0,
            f.Context.Curves.ChangeMonAttByLevelCurve.Evaluate);
        Assert.Equal(scaledAttack, e.stat.nAttackPower);
        Assert.Equal(scaledHP, e.stat.nMaxHP);
        Assert.Equal(scaledHP, e.currentHP);
        Assert.Equal((noDrop, gold, weapon, enchant, normal, set), (e.TC.NoDrop, e.TC.Gold, e.TC.Weapon, e.TC.Enchant, e.TC.nNormal, e.TC.nSet));
        Assert.InRange(e.fAttackRange, e.fAttackMinRange, e.fAttackMaxRange);
        // Each life rolls its find range once, around the kind's (or the wave's) own.
        float range = wave ? 99999f : 150f;
        Assert.InRange(e.fFindRange, range - 10f, range + 10f);
        if (wave)
        {
            // Awake from its start, it never passes through its init or sleep, and chases from across the floor.
            Assert.Equal(S.State_Idle, e.state);
            f.RunUntilBegun(e, S.State_Chase, 2f);
        }
        else Assert.Equal(S.State_Init, e.state);
    }

    [Theory]
    [InlineData(2, 287.84, 51.771)]
    [InlineData(10, 319.2, 247.0771)]
    [InlineData(40, 436.8, 8038.679)]
    [InlineData(200, 1064, 5392186)]
    public void Floor_scaling_grows_attack_by_the_stored_floor_and_sets_hp_to_the_fifth_power(int stored, double attack, double hp)
    {
        // With a flat curve the attack is the rules' 280 grown 1.4 % a stored floor; from stored floor 200 on the
        // curve no longer applies at all.
        var (a, h) = EnemyBase.FloorScaled(280m, stored, _ => stored < EnemyBase.AttackCurveEnd ? 1f : 0f);
        Assert.Equal((decimal)attack, a);
        Assert.Equal((decimal)hp, h);
        var (curved, _) = EnemyBase.FloorScaled(280m, stored, _ => 0.5f);
        Assert.Equal(stored < EnemyBase.AttackCurveEnd ? a / 2 : a, curved);
    }

    [Fact]
    public void An_attack_whose_clip_is_not_tagged_never_ends()
    {
        using var f = new EnemyFloor(heroAt: At + new Vector3(0f, 0f, 1.5f));
        var e = f.Place(At);
        var untagged = new AnimatorController("Untagged").AddParameter(EnemyBase.StateParameter, AnimatorParameterType.Int);
        foreach (var state in e.AnimatorControl!.Controller!.Source.BaseLayer.States)
        {
            var copy = untagged.AddState(state.Name, state.Clip);
            if (state.Name == "Idle") untagged.BaseLayer.DefaultState = copy;
            foreach (var t in e.AnimatorControl.Controller.Source.BaseLayer.AnyStateTransitions.Where(t => t.Destination == state))
                untagged.BaseLayer.AddAnyStateTransition(copy).When(t.Conditions[0].Parameter, t.Conditions[0].Mode, t.Conditions[0].Threshold).Over(t.Duration);
        }
        e.AnimatorControl.Controller = untagged;
        f.Host.Post(() => e.Owner.SetActive(true));
        f.RunUntilBegun(e, S.State_Attack, 3f);
        f.Host.RunFor(6f);
        Assert.Equal(S.State_Attack, e.state);
        Assert.True(e.AnimatorControl.GetCurrentStateInfo().NormalizedTime > 2f);
    }

    [Fact]
    public void A_stagger_plays_a_hit_clip_and_a_second_one_restarts_it_through_the_end_of_the_first()
    {
        using var f = new EnemyFloor(heroAt: At + new Vector3(0f, 0f, 1.5f));
        var sound = new SoundStandIn();
        var e = f.Wake(At);
        f.RunUntilBegun(e, S.State_Attack, 3f);
        f.Context.Sound = sound;

        // The damage step staggers it; a knock-back has it flying on the ragdoll layer meanwhile.
        f.Host.Post(() => e.state = S.State_Hit);
        f.Host.RunUntil(() => e.AnimatorControl!.GetCurrentStateInfo().IsTag(EnemyBase.HitTag), 1f, "the hit clip");
        Assert.Contains((Enemy_Skeleton01.HitSound, true), sound.Played);
        f.Host.Post(() =>
        {
            e.Owner.Layer = GameLayers.Ragdoll;
            e.rg!.IsKinematic = false;
        });
        f.Host.RunFor(0.1f);
        f.Host.Post(() => e.state = S.State_HitNHit);
        f.Host.Step();
        // The first stagger's end: back on the enemies' layer, the body kinematic, the idle pose for a frame.
        Assert.Equal(GameLayers.CollEnemy, e.Owner.Layer);
        Assert.True(e.rg!.IsKinematic);
        Assert.Equal(0, e.AnimatorControl!.GetInteger(EnemyBase.StateParameter));
        f.Host.Step();
        Assert.Equal(S.State_HitNHit, e.state);
        Assert.Equal(100, e.AnimatorControl.GetInteger(EnemyBase.StateParameter));
        Assert.Equal(2, sound.Played.Count(p => p.name == Enemy_Skeleton01.HitSound));
        f.Host.RunUntil(() => e.AnimatorControl.GetCurrentStateInfo() is { } i && i.IsTag(EnemyBase.HitTag) && i.NormalizedTime < 0.5f, 0.5f, "the hit clip to start again");
        // Once the clip has played, the enemy thinks again.
        f.RunUntilBegun(e, S.State_Idle, 1f);
    }

    [Fact]
    public void A_stun_lasts_its_time_whatever_the_animator_does()
    {
        using var f = new EnemyFloor(heroAt: At + new Vector3(0f, 0f, 1.5f));
        var e = f.Wake(At);
        f.RunUntilBegun(e, S.State_Attack, 3f);
        f.Host.Post(() =>
        {
            e.fStunTime = 1.5f;
            e.state = S.State_Stun;
        });
        f.Host.Step(3);
        Assert.Equal(0, e.AnimatorControl!.GetInteger(EnemyBase.StateParameter));
        double began = f.World.Clock.Time;
        f.Host.RunUntil(() => e.state != S.State_Stun, 2f, "the stun to end");
        Assert.InRange(f.World.Clock.Time - began, 1.5 - 2.5 / 60, 1.5 + 1.5 / 60);
        Assert.Equal(S.State_Idle, e.state);
    }

    [Fact]
    public void The_champion_skill_loop_runs_each_frame_of_the_fight_waits_while_the_hero_is_barred_and_ends_after_combat()
    {
        using var f = new EnemyFloor(heroAt: At + new Vector3(0f, 0f, 6f));
        var e = f.Place(At);
        var skill = f.World.CreateObject("EnemySkill_Test", e.Owner).AddComponent<CountingSkill>();
        skill.Init(e);
        e.Skills.Add(skill);
        e.useChampSkill = true;
        f.Host.Post(() => e.Owner.SetActive(true));
        f.RunUntilBegun(e, S.State_Chase, 3f);
        Assert.True(e.bChampSkillProcess);
        int before = skill.Processed;
        f.Host.Step(10);
        Assert.InRange(skill.Processed - before, 9, 11);

        f.Hero.Barred = true;
        f.Host.Step();
        int held = skill.Processed;
        f.Host.Step(10);
        Assert.Equal(held, skill.Processed);
        f.Hero.Barred = false;

        // Far beyond four find ranges: the chase gives way to sleep, out of combat; the loop ends one frame later.
        f.PutHero(At + new Vector3(30f, 0f, 20f));
        f.Host.RunUntil(() => !e.bChampSkillProcess, 3f, "the skill loop to end");
        Assert.False(e.bCombating);
        Assert.Equal(1, skill.Ended);
    }

    private sealed class CountingSkill : EnemySkillBase
    {
        public int Processed, Ended;

        public override void Process() => Processed++;

        public override void End() => Ended++;
    }
}
