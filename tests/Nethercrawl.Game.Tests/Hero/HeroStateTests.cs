/*
 * Checks how the hero moves between its states and what a floor change, a death or a revival
 * leaves behind, by playing the real game scene without a display. Each test builds its own
 * HeroGame, which returns once the floor is revealed and the hero may attack, then changes the
 * hero directly or through input and steps frames before it asserts. Actions passed to g.Do are
 * posted to the game thread and followed by one frame, so everything inside one such action
 * competes within the same frame. Small private classes take the place of the weapon manager, the
 * quit dialog and the summons and count the calls they get.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Hero;

/// <summary>
/// The state tests compare with Assert.Same against the hero's own state objects, so a state must
/// stay one instance per hero for them to hold.
/// </summary>
public class HeroStateTests
{
    /// <summary>A state that counts what the hero calls on it.</summary>
    private sealed class Probe : IHeroState
    {
        /// <summary>
        /// Calls are counted rather than flagged, so that a state entered twice can be told from
        /// one entered once.
        /// </summary>
        public int Inits, Ends, Updates, Steps;

        public override void InitState() => Inits++;

        public override void EndState() => Ends++;

        public override void UpdateState() => Updates++;

        /// <summary>
        /// Tests can ask only for a lower bound here: a frame lasts 1/60 s and a physics step 0.02
        /// s, so a frame may pass without a step.
        /// </summary>
        public override void PhysicsStepState() => Steps++;
    }

    /// <summary>
    /// NextState holds a single request that the hero takes up in its frame; a later write replaces
    /// an earlier one, and the replaced state is neither entered nor ended.
    /// </summary>
    [Fact]
    public void The_last_request_of_a_frame_wins_and_the_switching_frame_does_nothing_else()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        var (first, second) = (new Probe(), new Probe());
        // A running cooldown and an HP gap from 10 to 80 give both per-frame jobs something to
        // change, so a frame that skips them can be recognised.
        hero.SkillSlot02.fAccumCooltime = 2f;
        g.Stat.fCurHP = 10f;
        g.Stat.fDestHP = 80f;
        g.Do(() =>
        {
            hero.NextState = first;
            hero.NextState = second;
        });
        Assert.Same(second, hero.currentState);
        Assert.Null(hero.NextState);
        // The dropped state must see no calls at all, not even an entry followed at once by an
        // end.
        Assert.Equal((0, 0), (first.Inits, first.Ends));
        // One entry and no update: the switching frame enters the state, and its first update
        // comes a frame later.
        Assert.Equal((1, 0), (second.Inits, second.Updates));
        // Neither the countdown nor the HP catch-up ran in the frame of the switch.
        Assert.Equal(2f, hero.SkillSlot02.fAccumCooltime);
        Assert.Equal(10f, g.Stat.fCurHP);

        g.Host.Step();
        Assert.Equal(1, second.Updates);
        Assert.True(second.Steps > 0);
        Assert.True(hero.SkillSlot02.fAccumCooltime < 2f);
        Assert.True(g.Stat.fCurHP > 10f);

        // Asking for the state already current runs its end and its entry again.
        g.Do(() => hero.NextState = second);
        // Compared with the counts after the first switch (1 entry, 0 ends), each has gone up by
        // one, so there is no shortcut for a request that names the current state.
        Assert.Equal((2, 1), (second.Inits, second.Ends));
    }

    /// <summary>
    /// Relies on the same rule of the last request: the order of the two calls inside the action
    /// decides, so Die has to come second.
    /// </summary>
    [Fact]
    public void A_death_asked_for_after_a_skill_in_the_same_frame_is_what_happens()
    {
        using var g = new HeroGame();
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        var hero = g.Hero;
        g.Do(() =>
        {
            // The skill has to be accepted for the test to mean anything; a refused one would
            // leave the death no rival request to replace.
            Assert.True(hero.OnDown_Skill03());
            hero.Die();
        });
        Assert.Same(hero.state_Die, hero.currentState);
        Assert.True(hero.bDie);
        // The animator's own state parameter must follow the death as well, or the skill's
        // animation could play on a dead hero.
        Assert.Equal(10000, hero.AnimatorControl!.GetInteger("state"));
    }

    [Fact]
    public void The_joystick_walks_the_hero_at_its_speed_the_way_the_camera_looks_and_a_wall_stops_it()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        Assert.Equal(g.Context.Definitions.Table<HeroTuning>()[HeroTuning.HeroId].BaseMoveFactor, hero.fMoveSpeed);
        // A grid direction meets the wall at a right angle, so the ray's distance is also the
        // walking distance and the body isn't pushed sideways when it arrives.
        var way = g.OpenDirection(alongGrid: true);
        float room = g.FreeRun(way);
        // Guards the speed measurement below: a hero that met the wall during the sampled frames
        // would give shortened steps and a wrong median.
        Assert.True(room > 4f, $"the start room gives {room:F1} m to walk");

        using var held = g.Host.HoldJoystick(g.StickFor(way));
        // The start of the walk is left out of the samples, giving the state change and the turn
        // towards the stick time to finish.
        g.Host.RunFor(0.2f);
        Assert.Same(hero.state_Movement, hero.currentState);
        Assert.Equal(1, hero.AnimatorControl!.GetInteger("state"));
        // The stick's direction as the camera shows it: the hero faces and walks that way.
        Assert.True(Vector3.Dot(hero.Transform.Forward, way) > 0.99f, $"the hero faces {hero.Transform.Forward}, not {way}");
        // A physics step moves it 9 × its move-speed factor × 0.02 s over the ground (the camera's lag bends the path a little,
        // and a seam between floor pieces may lift it for a step, so the typical step is what is measured).
        var steps = new List<float>();
        var last = g.Position;
        var start = last;
        for (int i = 0; i < 20; i++)
        {
            g.Host.Step();
            var d = g.Position - last;
            // Twenty frames of 1/60 s hold only 16 or 17 physics steps of 0.02 s, so some frames
            // don't move the hero. They are skipped, since zeros would pull the median down. The
            // length leaves out Y, which a seam in the floor can change.
            if (d.LengthSquared() > 1e-8f) steps.Add(new Vector2(d.X, d.Z).Length());
            last = g.Position;
        }
        steps.Sort();
        // The middle of the sorted list is the typical step; with a move-speed factor of 1 it
        // would be 9 × 1 × 0.02 = 0.18 m.
        Assert.Equal(9f * hero.fMoveSpeed * 0.02f, steps[steps.Count / 2], 3);

        // On into the wall ahead, which faces the way square: the body stops against it (its radius is 0.45) and stays
        // there, sliding along it at most as far as the camera's lag turned the stick.
        g.Host.RunFor(room / 9f + 1f);
        Assert.Same(hero.state_Movement, hero.currentState);
        // The ray starts at the hero's centre line, so a body resting against the wall reads about
        // its radius, 0.45, with 0.05 allowed either way.
        Assert.InRange(g.FreeRun(way), 0.4f, 0.5f);
        // Half a second more of pushing shows that the contact is stable: the hero neither creeps
        // into the wall nor bounces off it.
        g.Host.RunFor(0.5f);
        Assert.InRange(g.FreeRun(way), 0.4f, 0.5f);

        held.Release();
        g.Host.Step(2);
        Assert.Same(hero.state_Idle, hero.currentState);
        // Measured after the idle state has begun, so leftover speed from the walk would show up
        // as a drift of more than a millimetre.
        var stop = g.Position;
        g.Host.RunFor(0.5f);
        Assert.Equal(stop.X, g.Position.X, 0.001f);
        Assert.Equal(stop.Z, g.Position.Z, 0.001f);
    }

    [Fact]
    public void A_stick_barely_touched_counts_as_released()
    {
        using var g = new HeroGame();
        var input = InputSystem.Of(g.World);
        // The squared length is 0.03 × 0.03 = 0.0009, just under the hero's limit of 0.001; a
        // deflection of 0.032 would already pass it with 0.001024.
        input.SetLeftStick(new Vector2(0.03f, 0f));
        g.Host.Step(3);
        // The pad's own dead zone is below this; the hero's test is a squared length above 0.001.
        Assert.Same(g.Hero.state_Idle, g.Hero.currentState);
        Assert.False(g.Hero.JoystickMoved());
    }

    /// <summary>
    /// Takes the manager's part in a weapon change: it reloads the worn weapon on the hero, so the
    /// checks that follow hold with and without a manager, and counts how often it was asked.
    /// </summary>
    private sealed class WeaponChangeStandIn(Heroes.Hero hero) : IWeaponChange
    {
        public int Calls;

        public void ChangeWeapon()
        {
            Calls++;
            hero.LoadEquipWeaponNShield();
        }
    }

    /// <summary>
    /// Both rows must end with the same hero; they differ only in whether a manager is there to be
    /// called, which has to happen exactly once.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_weapon_change_plays_its_animation_through_then_ends_its_reservation_and_opens_the_tabs_a_frame_later(bool managerChanges)
    {
        using var g = new HeroGame();
        // Wear puts the wand in the bag without loading it, and Equip then makes the two-handed
        // weapon the one in use. The order matters, because the hero must start in class 1 with a
        // wand waiting for the change to class 5.
        g.Wear(HeroGame.Weapon(eWeaponType.eWeaponType_Wand));
        g.Equip(eWeaponType.eWeaponType_DoubleHand);
        var hero = g.Hero;
        var manager = new WeaponChangeStandIn(hero);
        if (managerChanges) g.Context.WeaponChange = manager;
        // A leftover attack-speed bonus, set so that the change can be seen to clear it.
        hero.fAddAttackSpeed = 0.3f;
        g.Bag.TabsEnabled = false;
        // 5 is the class that ClassOf gives a wand. The reservation is what makes idle start the
        // change, and it goes back to 0 when the change is done.
        g.Do(() => hero.WeaponType = hero.ReserveWeaponChange = 5);
        g.Host.Step();
        Assert.Same(hero.state_ChangeWeapon, hero.currentState);
        Assert.Equal(2, hero.AnimatorControl!.GetInteger("state"));
        // The clock is read once the change state is current, so the time measured is that of the
        // animation and not of the wait before it.
        double began = g.World.Clock.Time;

        g.Host.RunUntil(() => hero.ReserveWeaponChange == 0, 3f, "the weapon change");
        // The change clip (0.6 s) has played through.
        Assert.InRange(g.World.Clock.Time - began, 0.55, 0.8);
        Assert.Equal(0f, hero.fAddAttackSpeed);
        Assert.Same(hero.state_Magician_NormalAttack, hero.NormalSlot);
        Assert.Equal(managerChanges ? 1 : 0, manager.Calls);
        // The tabs are still closed in the frame that ends the reservation and open in the next
        // one, hence the single step between the two checks.
        Assert.False(g.Bag.TabsEnabled);
        g.Host.Step();
        Assert.True(g.Bag.TabsEnabled);
        g.Host.Step();
        Assert.Same(hero.state_Idle, hero.currentState);
        // The reservation is gone: idle stays idle instead of starting the change again.
        g.Host.Step(30);
        Assert.Same(hero.state_Idle, hero.currentState);
        // The wand's clip set: the animator idles as a magician now.
        Assert.Equal(4, hero.AnimatorControl.GetInteger("WeaponType"));
        // Gives the animator time to leave the change clip before the name of the current clip is
        // read.
        g.Host.RunFor(0.3f);
        Assert.Equal("cha_c_idle", hero.AnimatorControl.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_hit_that_leaves_less_than_1_HP_kills_and_the_dead_hero_stays_dead()
    {
        using var g = new HeroGame();
        var manager = g.Manager;
        // Created here so that there is a button to hide; the death must switch it off.
        manager.NextLevelButton = g.World.CreateObject("NextLevelButton");
        var hero = g.Hero;
        // With no defence a hit of 50 costs between 45 / 2.2 = 20.5 and 55 / 2.2 = 25 HP, far more
        // than the 1.5 left.
        g.Stat.fCurHP = g.Stat.fDestHP = 1.5f;
        g.Stat.nPhixDefence = 0;
        g.Do(() => hero.ApplyDamage(HeroFights.Frost(g.World, 50m, 3f)));
        // Both values stop at 0 instead of going negative, so no later catch-up can lift the
        // hero's HP again.
        Assert.Equal((0f, 0f), (g.Stat.fCurHP, g.Stat.fDestHP));
        Assert.True(hero.bDie);
        // The blow carries a freeze of 3 s, but a hit that kills must not freeze the body too.
        Assert.False(hero.bFrost);
        Assert.False(manager.NextLevelButton.ActiveSelf);
        // One second is long enough for the once-a-second regeneration to come round, which must
        // not bring HP back to a dead hero.
        g.Host.RunFor(1f);
        Assert.Same(hero.state_Die, hero.currentState);
        Assert.Equal(0f, g.Stat.fCurHP);

        // Revival asks for idle through the usual request, so the state is checked only after a
        // frame, by which time HP is full again.
        hero.RevivalImmediate();
        g.Host.Step();
        Assert.Same(hero.state_Idle, hero.currentState);
        Assert.False(hero.bDie);
        Assert.Equal(g.Stat.fMaxHP, g.Stat.fCurHP);
    }

    /// <summary>
    /// The action first spoils the values the reset should restore and calls ResetData last, so a
    /// field it forgot would keep its spoilt value and fail below.
    /// </summary>
    [Fact]
    public void The_per_floor_reset_parks_a_refilled_hero_and_asks_for_idle()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        g.Do(() =>
        {
            hero.bDie = true;
            hero.bNonAttacking = hero.bTimeFail = true;
            g.Stat.fCurHP = g.Stat.fDestHP = 5f;
            g.Stat.fCurMP = 1f;
            g.Stat.fDefenceBuff = 0.5f;
            hero.nCanNumImmRevival = hero.nCanNumGoldRevival = 0;
            hero.PossibleTarget.Add(g.World.CreateObject("Goblin"));
            hero.HydraList.Add(g.World.CreateObject("Hydra"));
            hero.bPressed_Skill03 = true;
            hero.ResetData();
        });
        Assert.Equal((1000f, 0f), (g.Position.X, g.Position.Z));
        Assert.Equal((g.Stat.fMaxHP, g.Stat.fMaxHP, g.Stat.fMaxMP, 0f), (g.Stat.fCurHP, g.Stat.fDestHP, g.Stat.fCurMP, g.Stat.fDefenceBuff));
        // The reset leaves the death flag as it found it, although it refills HP and asks for
        // idle; the flag is not among the things it clears.
        Assert.True(hero.bDie);
        Assert.False(hero.bNonAttacking || hero.bTimeFail || hero.bPressed_Skill03);
        Assert.Equal((3, 1), (hero.nCanNumImmRevival, hero.nCanNumGoldRevival));
        Assert.Empty(hero.PossibleTarget);
        Assert.Empty(hero.HydraList);
        Assert.Equal(GameLayers.Player, hero.Owner.Layer);
        // The request may still be waiting or may already have been taken up when the frame ends,
        // so either place counts.
        Assert.Same(hero.state_Idle, hero.NextState ?? hero.currentState);
        Assert.Equal("100", g.TextOf(HeroHud.HealthBarPath + "/HP/HeathText"));
    }

    /// <summary>
    /// Each row gives a formation index and its offset in metres to the hero's right and ahead of
    /// it. Indices 12 and 13 lie 2.5 m away on the diagonals (2.5 × 0.7071 = 1.7678), -1 is 4 m
    /// behind, and an index without a place, such as 5 or 99, gives the hero's own position.
    /// </summary>
    [Theory]
    [InlineData(0, -2f, 0f)]
    [InlineData(1, 2f, 0f)]
    [InlineData(2, 0f, -2f)]
    [InlineData(3, -4f, 0f)]
    [InlineData(4, 4f, 0f)]
    [InlineData(10, 0f, 5f)]
    [InlineData(11, 0f, 2.5f)]
    [InlineData(12, 1.7677670f, 1.7677670f)]
    [InlineData(13, -1.7677670f, 1.7677670f)]
    [InlineData(-1, 0f, -4f)]
    [InlineData(5, 0f, 0f)]
    [InlineData(99, 0f, 0f)]
    public void Followers_stand_at_their_formation_points_around_the_hero(int index, float right, float forward)
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        var at = new Vector3(3f, 0f, 4f);
        // A turned hero away from the origin makes offsets taken along the world's axes, or
        // without the hero's position, miss the expected point.
        hero.Transform.SetPositionAndRotation(at, MathEx.Yaw(30f));
        var f = hero.Transform.Forward;
        var r = hero.Transform.Right;
        var expected = at + r * right + f * forward;
        var point = hero.GetAroundPoint(index);
        Assert.Equal(expected.X, point.X, 4);
        Assert.Equal(expected.Z, point.Z, 4);
    }

    private sealed class QuitDialogStandIn : IQuitDialog
    {
        public int Opened;

        public void Open() => Opened++;
    }

    [Fact]
    public void The_back_key_opens_the_quit_dialog_only_while_playing_and_pauses_play()
    {
        using var g = new HeroGame();
        var dialog = new QuitDialogStandIn();
        g.Context.QuitDialog = dialog;
        var clock = g.World.Clock;

        // Before play starts the key must leave the clock running at 1 and the dialog closed.
        g.Manager.bStartGame = false;
        g.Host.TapKey(Key.Escape);
        Assert.Equal((1f, 0), (clock.TimeScale, dialog.Opened));

        g.Manager.bStartGame = true;
        g.Host.TapKey(Key.Escape);
        Assert.Equal((0f, 1), (clock.TimeScale, dialog.Opened));
        // Already paused: the key does nothing more, and the game stays where it is.
        g.Host.TapKey(Key.Escape);
        Assert.Equal(1, dialog.Opened);
        Assert.Equal(GameScene.Name, g.World.Scenes.ActiveScene?.Name);
    }

    /// <summary>
    /// Serves as summon and as drone. Whether it is out is fixed when it is made, so Summon and
    /// UnSummon change only their counts and a test can call them in any order.
    /// </summary>
    private sealed class SummonStandIn(bool active) : ISummonBase, IDroneBase
    {
        public int Summons, UnSummons, Stops;

        public bool IsActive => active;

        public void Summon() => Summons++;

        public void UnSummon() => UnSummons++;

        public void Stop() => Stops++;
    }

    [Fact]
    public void The_summons_come_back_after_a_level_load_only_when_they_were_out_and_the_drone_needs_five_pieces()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        var (out1, out2) = (new SummonStandIn(true), new SummonStandIn(true));
        var drone = new SummonStandIn(false);
        hero.summons_Omni = [out1, out2];
        hero.drone = drone;
        hero.SummonSpawn();
        // The two that were out are summoned once more; the drone stays away, as the hero wears no
        // piece of its set yet.
        Assert.Equal((1, 1, 0), (out1.Summons, out2.Summons, drone.Summons));
        // Four pieces are one short, so the fifth, added below, is what brings the drone.
        for (int i = 0; i < 4; i++) g.Record.MySetList.Add(eItemSetType.eItemSetType_SET05);
        hero.Summon_Drone();
        Assert.Equal(0, drone.Summons);
        g.Record.MySetList.Add(eItemSetType.eItemSetType_SET05);
        hero.Summon_Drone();
        Assert.Equal(1, drone.Summons);
        hero.ResetData();
        // The floor reset stops the summons but doesn't dismiss them; UnSummons_Omni is the
        // separate call for that.
        Assert.Equal((1, 1), (out1.Stops, out2.Stops));
        hero.UnSummons_Omni();
        Assert.Equal(1, out2.UnSummons);
    }

    [Fact]
    public void The_targeting_sphere_lists_enemies_and_breakables_that_enter_it_and_forgets_them_when_they_leave()
    {
        using var g = new HeroGame();
        var hero = g.Hero;
        var at = g.Position;
        // All three bodies stand 5 m from the hero, so their layer alone decides which of them get
        // listed.
        var goblin = Body(g.World, "Goblin", GameLayers.CollEnemy, at + new Vector3(5f, 1f, 0f));
        var crate = Body(g.World, "Crate", GameLayers.BreakableObj, at + new Vector3(0f, 1f, -5f));
        var rock = Body(g.World, "Rock", GameLayers.Wall, at + new Vector3(-5f, 1f, 0f));
        // Three frames make 0.05 s, enough for at least two physics steps, which is where entering
        // and leaving the sphere is noticed.
        g.Host.Step(3);
        Assert.Contains(goblin, hero.PossibleTarget);
        Assert.Contains(crate, hero.PossibleTarget);
        Assert.DoesNotContain(rock, hero.PossibleTarget);
        Assert.DoesNotContain(hero.Owner, hero.PossibleTarget);

        goblin.Transform.Position = at + new Vector3(30f, 1f, 0f);
        g.Host.Step(3);
        Assert.DoesNotContain(goblin, hero.PossibleTarget);
        // Only the body that left is forgotten; the other entry has to survive the removal.
        Assert.Contains(crate, hero.PossibleTarget);
    }

    /// <summary>
    /// The body is kinematic, so gravity leaves it where the test puts it and moving its transform
    /// is enough to take it out of the sphere.
    /// </summary>
    private static SceneObject Body(World world, string name, int layer, Vector3 at)
    {
        var obj = world.CreateObject(name, at, Quaternion.Identity);
        obj.Layer = layer;
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        obj.AddComponent<SphereCollider>().Radius = 0.5f;
        return obj;
    }
}
