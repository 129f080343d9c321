/*
 * Drives the paladin's plain attack, charge and evade through the HUD's buttons and reads the
 * outcome from the hero's current state and the animator's "state" number. Melee builds the scene
 * with an empty targeting list, and Target or a StruckProbe then adds just what a test needs. The
 * attack first picks and faces a target, then goes into the combo or, at middle distances, into
 * the charge, which hands back to the combo through idle. Tests that dash first look for open
 * ground with Flat, so that no wall cuts the run short. Melee and Flat also serve the tests of the
 * melee skills.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Hero;

/// <summary>The melee combo, the charge and the targeting, driven through the HUD's attack button in the game scene.</summary>
public class MeleeTests
{
    /// <summary>A melee hero with nothing in reach: what the floor put in the targeting sphere is forgotten.</summary>
    internal static HeroGame Melee(eWeaponType type = eWeaponType.eWeaponType_DoubleHand)
    {
        // The caller owns the returned game and disposes of it, which the tests do with a using
        // declaration.
        var g = new HeroGame();
        g.Equip(type);
        g.Hero.PossibleTarget.Clear();
        return g;
    }

    /// <summary>
    /// The values met here are 0 for idle, 10 to 13 for the combo's steps and 19 for the charge.
    /// </summary>
    private static int State(HeroGame g) => g.Hero.AnimatorControl!.GetInteger("state");

    /// <summary>Runs until <paramref name="count"/> changes of the animator's "state" were seen (the first value counts), and returns them.</summary>
    private static List<int> States(HeroGame g, int count, float seconds = 20f)
    {
        var seen = new List<int>();
        g.Host.RunUntil(() =>
        {
            int s = State(g);
            // Only changes are kept, so readings of 10, 10, 11 become 10, 11. The condition fills
            // the list as a side effect while the host asks it again and again.
            if (seen.Count == 0 || seen[^1] != s) seen.Add(s);
            return seen.Count >= count;
        }, seconds, $"{count} combo states");
        return seen;
    }

    /// <summary>
    /// The double-handed combo has four steps and the two-handed one three. Each chain runs two
    /// entries past its last step to show the return to 10.
    /// </summary>
    [Theory]
    [InlineData(eWeaponType.eWeaponType_DoubleHand, new[] { 10, 11, 12, 13, 10, 11 })]
    [InlineData(eWeaponType.eWeaponType_TwoHand, new[] { 10, 11, 12, 10, 11 })]
    public void Holding_the_attack_button_chains_the_steps_of_the_weapon_type_and_loops_them(eWeaponType type, int[] chain)
    {
        using var g = Melee(type);
        var held = g.Hold(HeroHud.NormalButton);
        Assert.Equal(chain, States(g, chain.Length));
        // All the steps belong to one state object, so the chain moves on without the hero leaving
        // it.
        Assert.Same(g.Hero.state_Melee_NormalAttack, g.Hero.currentState);
        held.Release();
        g.Host.RunUntil(() => ReferenceEquals(g.Hero.currentState, g.Hero.state_Idle), 5f, "idle after the release");
    }

    [Theory]
    [InlineData(eWeaponType.eWeaponType_DoubleHand, 1)]
    [InlineData(eWeaponType.eWeaponType_DoubleHand, 3)]
    [InlineData(eWeaponType.eWeaponType_TwoHand, 3)]
    public void Letting_go_during_a_step_finishes_it_and_returns_to_idle(eWeaponType type, int steps)
    {
        using var g = Melee(type);
        var held = g.Hold(HeroHud.NormalButton);
        var seen = States(g, steps);
        // Let go a moment into the last step: it still plays to its end.
        g.Host.RunFor(0.1f);
        held.Release();
        var animator = g.Hero.AnimatorControl!;
        g.Host.RunUntil(() =>
        {
            int s = State(g);
            // Goes on with the same list, so a further step slipping in before idle would be
            // recorded and break the comparison below.
            if (seen[^1] != s) seen.Add(s);
            return s == 0;
        }, 5f, "idle after the step");
        // One step ends on 10 and three end on 12. For three the whole list must read 10, 11, 12,
        // 0, with no 13 in it.
        int last = 9 + steps;
        Assert.Equal(Enumerable.Range(10, steps).Append(0), seen);
        Assert.Same(g.Hero.state_Idle, g.Hero.currentState);
        // The step that was playing ended before idle came.
        Assert.DoesNotContain(last + 1, seen);
        Assert.False(animator.GetCurrentStateInfo().IsTag("Combo" + (steps + 1)));
    }

    /// <summary>An object on a layer, at a squared distance from the hero a quarter turn off its facing, put straight into the targeting list.</summary>
    private static SceneObject Target(HeroGame g, float squared, int layer = GameLayers.CollEnemy)
    {
        // Off to the side the target is at right angles to the facing, so a turn towards it can't
        // be mistaken for the hero's starting direction.
        var side = g.Hero.Transform.Right;
        // The reach limits are squared distances, so the root gives the metres: 25 is placed 5 m
        // away.
        var target = g.World.CreateObject("Target", g.Position + side * MathF.Sqrt(squared), Quaternion.Identity);
        target.Layer = layer;
        g.Hero.AddPossibleTarget(target);
        return target;
    }

    /// <summary>
    /// The cases sit on both sides of each limit. A target is faced up to and including 170, about
    /// 13.04 m, while the charge needs more than 25 and less than 160, about 12.65 m. Between 160
    /// and 170 the hero turns but attacks on the spot.
    /// </summary>
    [Theory]
    [InlineData(4f, true, false)]
    [InlineData(25f, true, false)]
    [InlineData(25.5f, true, true)]
    [InlineData(159.5f, true, true)]
    [InlineData(160f, true, false)]
    [InlineData(170f, true, false)]
    [InlineData(170.5f, false, false)]
    public void The_first_step_turns_to_a_target_in_reach_and_charges_only_between_five_metres_and_the_far_edge(float squared, bool turns, bool charges)
    {
        using var g = Melee();
        var hero = g.Hero;
        var facing = hero.Transform.Forward;
        var target = Target(g, squared);
        g.Press(HeroHud.NormalButton);
        g.Host.Step();
        // The hero's height is replaced by the target's, which leaves a level direction to compare
        // with his facing.
        var toTarget = Vector3.Normalize(target.Transform.Position - g.Position with { Y = target.Transform.Position.Y });
        Assert.Equal(turns, Vector3.Dot(hero.Transform.Forward, toTarget) > 0.99f);
        if (!turns) Assert.True(Vector3.Dot(hero.Transform.Forward, facing) > 0.99f);
        // The turn shows after the first step, but the new state and its animator number are only
        // checked after a second.
        g.Host.Step();
        Assert.Same(charges ? hero.state_Charging : hero.state_Melee_NormalAttack, hero.currentState);
        Assert.Equal(charges ? 19 : 10, State(g));
    }

    [Fact]
    public void An_enemy_wins_over_a_nearer_breakable_equal_distances_go_to_the_first_and_a_destroyed_entry_is_passed_over()
    {
        using var g = Melee();
        var hero = g.Hero;
        var state = hero.state_Melee_NormalAttack;
        var gone = Target(g, 2f);
        // Destroying the object doesn't take it out of the targeting list, so the search has to
        // cope with the dead entry.
        g.World.DestroyNow(gone);
        var jar = Target(g, 1f, GameLayers.BreakableObj);
        var first = Target(g, 9f);
        // Three metres to the other side gives the same squared distance of 9 as the first enemy.
        // Facing the first shows that a tie doesn't replace the earlier find.
        var twin = g.World.CreateObject("Twin", g.Position - hero.Transform.Right * 3f, Quaternion.Identity);
        twin.Layer = GameLayers.CollEnemy;
        hero.AddPossibleTarget(twin);

        Assert.True(state.Targeting());
        Assert.True(Vector3.Dot(hero.Transform.Forward, Vector3.Normalize(first.Transform.Position - g.Position with { Y = first.Transform.Position.Y })) > 0.99f);
        Assert.Contains(g.World.Log.Recent, l => l.Contains("타겟이 null"));

        // With only breakables the nearest of them is faced.
        hero.PossibleTarget.Remove(first);
        hero.PossibleTarget.Remove(twin);
        // At 16 against the jar's 1 this one must lose, so distance decides among breakables once
        // no enemy is left.
        var far = Target(g, 16f, GameLayers.BreakableObj);
        Assert.True(state.Targeting());
        Assert.True(Vector3.Dot(hero.Transform.Forward, Vector3.Normalize(jar.Transform.Position - g.Position with { Y = jar.Transform.Position.Y })) > 0.99f);
        Assert.NotNull(far);

        // Only destroyed entries: nothing faced, nothing thrown.
        hero.PossibleTarget.Clear();
        hero.AddPossibleTarget(gone);
        Assert.False(state.Targeting());
        // No state was asked for either, so a search that finds nothing doesn't start a charge.
        Assert.Null(hero.NextState);
    }

    [Fact]
    public void The_stick_overrides_the_target_at_a_step_change_but_not_at_the_first_step()
    {
        using var g = Melee();
        var hero = g.Hero;
        var target = Target(g, 4f);
        var toTarget = Vector3.Normalize(target.Transform.Position - g.Position with { Y = target.Transform.Position.Y });
        // The stick points straight away from the target, so the facing tells without doubt which
        // of the two won.
        var away = -toTarget;
        var stick = g.Host.HoldJoystick(g.StickFor(away));
        var held = g.Hold(HeroHud.NormalButton);
        g.Host.RunUntil(() => State(g) == 10, 2f, "the first step");
        Assert.True(Vector3.Dot(hero.Transform.Forward, toTarget) > 0.99f, "the target wins at the first step");
        g.Host.RunUntil(() => State(g) == 11, 5f, "the second step");
        Assert.True(Vector3.Dot(hero.Transform.Forward, away) > 0.95f, "the stick wins at a step change");
        held.Release();
        stick.Release();
    }

    /// <summary>A flat direction along which the floor runs level and free for <paramref name="metres"/> (no wall, ledge or step).</summary>
    internal static Vector3 Flat(HeroGame g, float metres)
    {
        var physics = g.World.System<Platform.Physics.PhysicsSystem>();
        // Sixteen turns of 22.5 degrees cover the full circle, and the first direction that passes
        // is taken.
        for (int i = 0; i < 16; i++)
        {
            var d = Vector3.Transform(Vector3.UnitZ, MathEx.Yaw(i * 22.5f));
            // Asks for a metre more than needed, so that the hero doesn't end up against a wall.
            if (g.FreeRun(d) < metres + 1f) continue;
            bool level = true;
            for (float m = 0.5f; m <= metres && level; m += 0.5f)
            {
                var above = g.Position + d * m + Vector3.UnitY * 3f;
                // Each half metre a ray from 3 m above looks 6 m down. Finding no floor, or one 5
                // cm or more higher or lower than the hero, rules the direction out.
                level = physics.Raycast(above, -Vector3.UnitY, out var hit, 6f) && MathF.Abs(hit.Point.Y - g.Position.Y) < 0.05f;
            }
            // A low ledge the knee-high ray passes under stops a dash as surely as a wall.
            level &= !physics.Raycast(g.Position + Vector3.UnitY * 0.15f, d, out _, metres, ~(1 << GameLayers.CollPlayerWeapon | 1 << GameLayers.Player));
            if (level) return d;
        }
        // Failing here names the real cause, instead of letting a dash test fail later on a
        // blocked run.
        throw new InvalidOperationException("no level run around the hero's start");
    }

    [Fact]
    public void A_charge_dashes_at_a_placed_enemy_strikes_it_with_the_charge_volume_shakes_the_camera_and_restarts_the_combo_from_idle()
    {
        using var g = Melee();
        var hero = g.Hero;
        var open = Flat(g, 8f);
        hero.Transform.Rotation = MathEx.LookRotation(open);
        var start = g.Position;
        // Six metres is 36 squared, inside the charge's range of 25 to 160, and the clear run of 8
        // m reaches beyond it.
        var probe = StruckProbe.Place(g.World, start + open * 6f);
        // Here the enemy has to enter the list through the targeting sphere itself, which takes
        // some steps. Attacking sooner would find no target and start the combo.
        g.Host.RunUntil(() => hero.PossibleTarget.Contains(probe.Owner), 2f, "the enemy in the targeting sphere");
        var held = g.Hold(HeroHud.NormalButton);
        g.Host.RunUntil(() => ReferenceEquals(hero.currentState, hero.state_Charging), 2f, "the charge");
        Assert.True(hero.Effect_Charging!.ActiveSelf);
        var shaker = CameraShaker.OnMainCamera(g.World)!;
        g.Host.RunUntil(() => !ReferenceEquals(hero.currentState, hero.state_Charging), 5f, "the end of the charge");
        Assert.Contains(probe.Hits, h => ReferenceEquals(h, hero.Coll_Charging!.GetComponent<HeroWeaponInfo>()));
        Assert.True(Vector3.Distance(start, g.Position) > 3f, "the hero dashed at the enemy");
        // Checked as soon as the charge is over, before the shake has had time to die away.
        Assert.True(shaker.ActiveShakes > 0);
        Assert.False(hero.Effect_Charging.ActiveSelf);
        Assert.False(hero.Coll_Charging!.ActiveSelf);
        // Still held: idle starts the combo at its first step (the enemy now stands close).
        g.Host.RunUntil(() => State(g) == 10, 2f, "the combo after the charge");
        held.Release();
    }

    [Fact]
    public void The_evade_is_free_dashes_on_the_evade_layer_gives_mana_back_with_the_set_and_cools_down_from_its_end()
    {
        using var g = Melee();
        var hero = g.Hero;
        // Two equal entries stand for two worn pieces, the number this mana gift is tested with.
        g.Record.MySetList.AddRange([eItemSetType.eItemSetType_SET01, eItemSetType.eItemSetType_SET01]);
        // With no mana at all the evade can only start if it is free, and what is there afterwards
        // is just the gift, a fifth of the maximum.
        g.Stat.fCurMP = 0f;
        var open = Flat(g, 8f);
        hero.Transform.Rotation = MathEx.LookRotation(open);
        var start = g.Position;
        g.Press(HeroHud.SkillButton(1));
        g.Host.RunUntil(() => ReferenceEquals(hero.currentState, hero.state_Avoid), 1f, "the evade");
        // The layer changes for the length of the dash only, and idle must find the hero back on
        // the player's layer.
        Assert.Equal(GameLayers.GSW, hero.Owner.Layer);
        Assert.Equal(g.Stat.fMaxMP * 0.2f, g.Stat.fCurMP, 3);
        Assert.True(hero.state_Avoid.isCoolTime);
        Assert.True(hero.state_Avoid.Effect_Avoid!.ActiveSelf);
        g.Host.RunUntil(() => ReferenceEquals(hero.currentState, hero.state_Idle), 3f, "the end of the evade");
        Assert.Equal(GameLayers.Player, hero.Owner.Layer);
        Assert.True(Vector3.Distance(start, g.Position) > 3f, "the evade dashed");
        // The full 5 s are still left when the evade ends, although the slot was barred from its
        // start. That is why the next press is answered with the refusal message.
        Assert.Equal(5f, hero.state_Avoid.fAccumCooltime, 1);
        g.Press(HeroHud.SkillButton(1));
        g.Host.Step();
        Assert.Contains(g.TextFor(Heroes.Hero.MessageYetNot), g.Messages());
    }
}
