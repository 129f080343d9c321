/*
 * Checks the trigger volumes that the hero's melee clips and skills switch on and off, from three
 * sides: clips played in the animator, direct calls to the event receivers, and the event table
 * itself. The combo test stands a StruckProbe in front of the hero, has Window play a step and
 * time its volume, then compares the times and the recorded hit with the row. HoldState must be in
 * place before a clip is played, or idle would end it. Window runs the host until the volume has
 * shut again, so one call covers one whole swing.
 */
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Tests.Hero;

/// <summary>A body on the enemies' layer that notes every hero weapon record that touches it.</summary>
internal sealed class StruckProbe : Behaviour
{
    /// <summary>
    /// Kept in order of contact with repeats left in, so the count is a running total over several
    /// swings and the last entry belongs to the latest one.
    /// </summary>
    public readonly List<HeroWeaponInfo> Hits = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.GetComponent<HeroWeaponInfo>() is { } info) Hits.Add(info);
    }

    /// <summary>A monster-sized capsule on "Coll_Enemy" standing at a point.</summary>
    public static StruckProbe Place(World world, Vector3 at)
    {
        var enemy = world.CreateObject("Probe", at, Quaternion.Identity);
        enemy.Layer = GameLayers.CollEnemy;
        // Kinematic, so neither gravity nor a blow moves the probe; tests shift it through its
        // Transform.
        enemy.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = enemy.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        // Raised by half the height, so the capsule spans 0 to 2 above the given point, which is
        // therefore the probe's feet.
        capsule.Center = new Vector3(0f, 1f, 0f);
        return enemy.AddComponent<StruckProbe>();
    }
}

/// <summary>A state that holds the hero while a test plays its animator (idle would set "state" back to 0).</summary>
internal sealed class HoldState : IHeroState
{
}

public class HeroVolumeTests
{
    /// <summary>Plays a clip by its "state" and notes the clip times at which a volume opened and closed.</summary>
    private static (float On, float Off) Window(HeroGame g, int state, string clip, SceneObject volume)
    {
        var animator = g.Hero.AnimatorControl!;
        // -1 stands for "not seen yet"; a clip time cannot be below 0, so 0 remains a valid
        // reading.
        float on = -1f, off = -1f;
        g.Do(() =>
        {
            g.Hero.NextState = new HoldState();
            animator.SetInteger("state", state);
        });
        g.Host.RunUntil(() =>
        {
            // While the animator blends into the clip, it is still the next state, so both places
            // are looked at. Frames in which neither is the clip are skipped, which keeps the
            // previous clip's time out of the result.
            var info = animator.GetCurrentStateInfo().IsName(clip) ? animator.GetCurrentStateInfo() : animator.GetNextStateInfo();
            if (!info.IsName(clip)) return false;
            float t = info.NormalizedTime * info.Length;
            // The closing counts only after an opening has been seen, as the volume is also
            // inactive before the swing. Both times are sampled once per poll, so they can lie up
            // to a frame after the event.
            if (on < 0f && volume.ActiveSelf) on = t;
            if (on >= 0f && off < 0f && !volume.ActiveSelf) off = t;
            return off >= 0f;
        }, 5f, $"the hit window of {clip}");
        return (on, off);
    }

    /// <summary>
    /// Each step string reads clip|state|on|off, with times in clip seconds:
    /// "cha_a_atk01|10|0.26|0.36" sets "state" to 10 and expects the volume to open at 0.26 and
    /// shut at 0.36.
    /// </summary>
    [Theory]
    [InlineData(eWeaponType.eWeaponType_DoubleHand, "Coll_NormalAttack", HitSoundType.HitSoundType_Sword, "cha_a_atk01|10|0.26|0.36", "cha_a_atk02|11|0.13|0.23", "cha_a_atk03|12|0.26|0.36", "cha_a_atk04|13|0.23|0.36")]
    [InlineData(eWeaponType.eWeaponType_TwoHand, "Coll_NormalAttack_2Hand", HitSoundType.HitSoundType_Axe, "cha_a2_atk01|10|0.5|0.566", "cha_a2_atk02|11|0.533|0.61", "cha_a2_atk03|12|0.533|0.6")]
    public void Each_combo_step_opens_its_volume_at_its_clip_times_and_the_enemy_before_the_hero_takes_the_hit(
        eWeaponType type, string volumeName, HitSoundType sound, params string[] steps)
    {
        using var g = new HeroGame();
        g.Equip(type);
        var hero = g.Hero;
        var volume = hero.Owner.Find(volumeName)!;
        var probe = StruckProbe.Place(g.World, g.Position + hero.Transform.Forward * 1.4f);
        // One frame measured in clip time: at a ComboSpeed of 1.5 the clip moves 0.025 s per frame
        // instead of 0.0167. The floor of 1 keeps the tolerance from shrinking below a plain
        // frame.
        float frame = 1f / 60f * MathF.Max(1f, hero.AnimatorControl!.GetFloat("ComboSpeed"));
        int hits = 0;
        foreach (var row in steps)
        {
            var parts = row.Split('|');
            var (clip, state, on, off) = (parts[0], int.Parse(parts[1]), float.Parse(parts[2]), float.Parse(parts[3]));
            // The probe stays in reach: each step pushes the hero on.
            probe.Transform.Position = g.Position + hero.Transform.Forward * 1.4f;
            var (opened, closed) = Window(g, state, clip, volume);
            Assert.InRange(opened, on, on + frame + 1e-3f);
            Assert.InRange(closed, off, off + frame + 1e-3f);
            // One more hit per step, no more and no less: a volume that struck twice in a swing,
            // or missed, would put the total out for this step.
            Assert.Equal(++hits, probe.Hits.Count);
            var info = probe.Hits[^1];
            Assert.Same(volume.GetComponent<HeroWeaponInfo>(), info);
            Assert.Equal((SkillType.SkillType_Normal, sound, false), (info.skillType, info.hitSoundType, info.bSkillDamage));
            Assert.Same(hero.Transform, info.Attacker);
            g.Do(() => hero.AnimatorControl.SetInteger("state", 0));
        }
    }

    /// <summary>
    /// Calls the receivers directly, without a clip, so the step number is the sole difference
    /// between the first two calls: 5 opens the volume alone, 4 also shows the arc and pushes the
    /// hero forward.
    /// </summary>
    [Fact]
    public void A_step_push_and_arc_come_with_steps_one_to_four_only_and_the_whirlwind_volume_only_while_it_whirls()
    {
        using var g = new HeroGame();
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        var hero = g.Hero;
        g.Do(() => hero.NextState = new HoldState());
        var arc = hero.comboEffect04!;

        g.Do(() => hero.Enable_Coll_NormalAttack(5));
        Assert.True(hero.Coll_NormalAttack!.ActiveSelf);
        Assert.False(arc.ActiveSelf);
        Assert.True(hero.rg!.Velocity.Length() < 0.5f);

        g.Do(() => hero.Enable_Coll_NormalAttack(4));
        Assert.True(arc.ActiveSelf);
        Assert.True(Vector3.Dot(hero.rg.Velocity, hero.Transform.Forward) > 2f, $"pushed on: {hero.rg.Velocity}");
        // Nothing in the test switches the arc off; it has to vanish by itself within half a
        // second.
        g.Host.RunFor(0.5f);
        Assert.False(arc.ActiveSelf);

        g.Do(hero.Enable_Coll_Skill01);
        Assert.False(hero.coll_Whirlwind!.ActiveSelf);
        // currentState is assigned directly and not through NextState, so the receiver called
        // right after it already sees the whirlwind.
        g.Do(() => { hero.currentState = hero.state_Whirlwind; hero.Enable_Coll_Skill01(); });
        Assert.True(hero.coll_Whirlwind.ActiveSelf);

        g.Do(() => { hero.Enable_Coll_Charging(); hero.Enable_Coll_Magnet(); hero.Enable_Coll_Skill02(); });
        Assert.True(hero.Coll_Charging!.ActiveSelf && hero.Coll_Magnet!.ActiveSelf && hero.coll_JumpAttack!.ActiveSelf);
        Assert.False(hero.Coll_SpecialCharging!.ActiveSelf);
        g.Do(hero.DisableAllWeaponColl);
        Assert.False(hero.Coll_NormalAttack.ActiveSelf || hero.coll_Whirlwind.ActiveSelf || hero.Coll_Magnet.ActiveSelf || hero.coll_JumpAttack.ActiveSelf);
        // The charge closes its own volumes.
        Assert.True(hero.Coll_Charging.ActiveSelf);
        g.Do(hero.Disable_Coll_Charging);
        Assert.False(hero.Coll_Charging.ActiveSelf);
    }

    [Fact]
    public void Each_melee_swing_strikes_while_its_blade_volume_is_open()
    {
        using var g = new HeroGame();
        var clips = g.Hero.AnimatorControl!.Controller!.AnimationClips;
        int checkedSwings = 0;
        foreach (var clip in clips)
        {
            // Matched by the start of the name, so a variant with a suffix counts as well. Clips
            // lacking either event are no melee swings and are passed over.
            var on = clip.Events.FirstOrDefault(e => e.FunctionName.StartsWith("Enable_Coll_NormalAttack", StringComparison.Ordinal));
            var off = clip.Events.FirstOrDefault(e => e.FunctionName.StartsWith("Disable_Coll_NormalAttack", StringComparison.Ordinal));
            if (on is null || off is null) continue;
            // The pose reaches its strike on the frame the blade's volume is live: the hit lands where the swing does.
            float strike = Platform.Rendering.Models.Poses.StrikeAt(Platform.Rendering.Models.BodyPlan.Humanoid, clip.Motion)!.Value * clip.Length;
            // StrikeAt yields a fraction of the clip, multiplied by Length to get the seconds in
            // which event times are given.
            Assert.InRange(strike, on.Time, off.Time);
            Assert.True(clip.Length > off.Time, $"{clip.Name} ends before its volume closes");
            checkedSwings++;
        }
        // The loop skips clips silently, so without this count it could pass with nothing checked.
        // Seven matches the four and three combo steps timed above.
        Assert.Equal(7, checkedSwings);
    }

    [Fact]
    public void The_event_table_goes_on_the_clips_once_per_run()
    {
        using var g = new HeroGame();
        var controller = g.Hero.AnimatorControl!.Controller!;
        var clips = controller.AnimationClips.Where(c => c.Events.Count > 0).ToList();
        Assert.Equal(49, clips.Count);
        Assert.Equal(88, clips.Sum(c => c.Events.Count));
        // The total on the clips equals the table's size, so no row was dropped or added twice.
        Assert.Equal(HeroAnimations.Events.Count, clips.Sum(c => c.Events.Count));
        var first = clips.Single(c => c.Name == "cha_a_atk01").Events;
        Assert.Equal(("Enable_Coll_NormalAttack", 0.26f, 1), (first[0].FunctionName, first[0].Time, first[0].IntParameter));

        // A second game scene in the same run finds them there and adds none.
        Assert.Equal(0, HeroAnimations.AddEvents(controller, g.World.Log));
        // The hero's own way of adding the events must leave the total alone too.
        g.Hero.AddEventAnimationClip();
        Assert.Equal(88, controller.AnimationClips.Sum(c => c.Events.Count));
        var firstHero = g.Hero;
        g.Host.LoadScene(Nethercrawl.Game.Flow.GameScene.Name);
        // The old hero may still be the one found for a while, so the wait is for a different
        // instance, not just for any hero.
        g.Host.RunUntil(() => g.World.FindFirst<Hero_Main>() is { } h && !ReferenceEquals(h, firstHero), 5f, "the second game scene's hero");
        g.Host.Step();
        // The controller outlives the scene, which is why adding has to be repeatable: a second
        // full pass would leave 176 events and fire each receiver twice.
        Assert.Same(controller, g.Hero.AnimatorControl!.Controller);
        Assert.Equal(88, controller.AnimationClips.Sum(c => c.Events.Count));
        // Every receiver is the hero's: no event of the table is sent into the void.
        foreach (var e in HeroAnimations.Events)
            Assert.True(typeof(Hero_Main).GetMethod(e.Receiver) is not null, $"{e.Clip}: no receiver {e.Receiver}");
    }
}
