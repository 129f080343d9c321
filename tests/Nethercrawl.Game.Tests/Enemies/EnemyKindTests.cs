using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Enemies;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Xunit;
using S = Nethercrawl.Game.Enemies.EnemyBase.eEnemyState;

namespace Nethercrawl.Game.Tests.Enemies;

/// <summary>The regular kinds: each fights on a floor, and what the kinds add to the common pattern.</summary>
public class EnemyKindTests
{
    // The hero stands at (0, 0, 20) on the test floor; monsters are placed south of it, away from the wall at z = 0.
    private static readonly Vector3 Hero = new(0f, 0f, 20f);

    /// <summary>
    /// One run per entry of the kind list, so a kind added there is covered without a change here.
    /// </summary>
    public static TheoryData<string> Kinds() => new(EnemyTemplates.KindNames);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_wakes_near_the_hero_chases_attacks_and_hits_him(string kind)
    {
        using var f = new EnemyFloor();
        // 11.5 m off: inside its find range, beyond every kind's attack range, so it has to close in first.
        var e = f.Wake<EnemyBase>(kind, Hero - new Vector3(0f, 0f, 11.5f));
        // Filled by the polled condition below, so it holds the states seen on the way to the
        // first hit and not just the last one.
        var seen = new HashSet<S>();
        f.Host.RunUntil(() =>
        {
            seen.Add(e.state);
            return f.Hero.Hits.Any(h => h.Weapon.enemy == e);
        }, 40f, $"a hit of {kind} on the hero");
        Assert.Contains(S.State_Chase, seen);
        // Either attack state will do, since some kinds strike and others shoot.
        Assert.True(seen.Contains(S.State_Attack) || seen.Contains(S.State_RangeAttack), $"{kind} never attacked: {string.Join(", ", seen)}");
        Assert.Equal(0, f.World.Log.ErrorCount);
        // What hit him carries the kind's attack power.
        var hit = f.Hero.Hits.First(h => h.Weapon.enemy == e);
        Assert.True(hit.Damage > 0m);
    }

    [Fact]
    public void Every_kind_has_a_dungeon_that_spawns_it_and_every_dungeon_spawns_kinds_of_its_own()
    {
        using var f = new EnemyFloor();
        var tables = f.Context.Definitions.Table<FloorSpawnTable>().ToList();
        var spawned = tables.SelectMany(t => t.SpwanInfo.Select(r => r.Prefab)).ToHashSet();
        Assert.All(EnemyTemplates.KindNames, k => Assert.Contains(k, spawned));
        // No two dungeons meet the same cast.
        Assert.Equal(tables.Count, tables.Select(t => string.Join(",", t.SpwanInfo.Select(r => r.Prefab).Order())).Distinct().Count());
    }

    [Fact]
    public void Every_clip_opens_its_hit_or_lets_its_shot_go_as_the_pose_strikes()
    {
        using var f = new EnemyFloor();
        var looks = f.Context.Definitions.Table<MonsterLookDefinition>();
        // The clip calls that open a hit volume or let a shot go; the first one in a clip is the
        // one checked.
        string[] opens = ["Enable_Coll_NormalAttack", "Enable_Coll_Skill01", "Shot", "TripleShot", "MagicShot", "Bomb"];
        // Collects the clips that miss, so that one run names them together instead of stopping at
        // the first.
        var late = new List<string>();
        foreach (var kind in EnemyTemplates.KindNames.Select(k => f.Context.Definitions.Table<EnemyKind>()[k]))
            foreach (var clip in kind.Animations)
            {
                var first = clip.Events.FirstOrDefault(e => opens.Contains(e.Call));
                // Clips without such a call, and motions for which the pose has no strike moment,
                // have nothing to compare.
                if (first is null || Platform.Rendering.Models.Poses.StrikeAt(looks[kind.Look].Plan, clip.Motion) is not { } at) continue;
                // The strike may fall anywhere in the window the volume is open (a frame or two either side).
                float strike = at * clip.Length;
                // The window ends at the first Disable call after the opening. A shot has none, so
                // its window is the single moment of the call.
                float close = clip.Events.FirstOrDefault(e => e.Call.StartsWith("Disable", StringComparison.Ordinal) && e.Time > first.Time)?.Time ?? first.Time;
                // With 0.03 s of slack, a volume open from 0.40 to 0.60 s accepts a strike from
                // 0.37 to 0.63 s.
                if (strike < first.Time - 0.03f || strike > close + 0.03f) late.Add($"{kind.Id} \"{clip.Name}\": strikes at {strike:0.00} s, opens {first.Time:0.00} … {close:0.00} s");
            }
        Assert.Empty(late);
    }

    [Theory]
    [InlineData("Enemy_Lich", 0.8f)]
    [InlineData("Enemy_GoblinWizard", 1f)]
    [InlineData("Enemy_RedBat", 1f)]
    public void A_caster_leaves_its_attack_at_its_point_of_the_clip_never_plays_a_skill_clip_and_does_not_join_the_fight_from_idle(string kind, float leaveAt)
    {
        using var f = new EnemyFloor();
        // Set before the caster wakes, to push it towards skill clips: the clip number checked
        // below must be a normal attack's, from 20 to 29, all the same.
        var e = f.Wake<EnemyRegular>(kind, Hero - new Vector3(0f, 0f, 4.5f), before: c =>
        {
            // Were it the shared attack, every attack would be a skill clip now.
            c.NumAnimation_Skill = 2;
            c.ProbabilitySkill = 1f;
        });
        f.RunUntilBegun(e, S.State_Attack, 5f);
        // It attacked straight from idle: only a chase puts a monster in the hero's fight.
        Assert.DoesNotContain(e, f.Hero.Fights);
        int clip = e.AnimatorControl!.GetInteger(EnemyBase.StateParameter);
        Assert.InRange(clip, 20, 29);

        float last = 0f;
        // The state is tested before the time is stored, so last keeps the value of the final
        // frame still in the attack. The tag test leaves out a clip that is still blending out,
        // whose time would mean nothing here.
        f.Host.RunUntil(() =>
        {
            var info = e.AnimatorControl.GetCurrentStateInfo(0);
            if (e.state != S.State_Attack) return true;
            if (info.IsTag(EnemyBase.AttackTag)) last = info.NormalizedTime;
            return false;
        }, 5f, $"{kind} to leave its attack");
        var left = e.AnimatorControl.GetCurrentStateInfo(0);
        // It leaves in the very frame the clip reaches the point, not a frame later, and not before.
        Assert.True(left.IsTag(EnemyBase.AttackTag), "the attack clip still plays as the state changes");
        // The two bounds pin the frame: for a point of 0.8 the last attacking frame lies below 0.8
        // and the leaving frame at or above it.
        Assert.True(left.NormalizedTime >= leaveAt, $"left at {left.NormalizedTime}");
        Assert.True(last < leaveAt, $"still attacking at {last}");
    }

    [Fact]
    public void The_scorpion_stance_hardens_its_shell_for_its_time_and_gives_back_the_resistance_and_defence_it_found()
    {
        using var f = new EnemyFloor();
        var e = f.Wake<Enemy_TreeScorpion>("Enemy_TreeScorpion", Hero - new Vector3(0f, 0f, 20f));
        f.RunUntilBegun(e, S.State_Idle, 3f);
        // A champion's half resistance and a defence ratio of 10.
        f.Host.Post(() =>
        {
            // Neither value is a plain monster's default, so the checks after the stance tell a
            // true restore from a reset to fixed numbers.
            e.stat.fHitResist = 0.5f;
            e.stat.nPhixDefRtioByFloor = 10f;
            e.Defense();
        });
        InStance(f, e);
        // In the stance the hit resistance goes to 1 and the defence ratio doubles, from 10 to 20.
        Assert.Equal(1f, e.stat.fHitResist);
        Assert.Equal(20f, e.stat.nPhixDefRtioByFloor);
        Assert.InRange(e.DefenseTime, 2f, 4f);
        Assert.Equal(50, e.AnimatorControl!.GetInteger(EnemyBase.StateParameter));
        double began = f.World.Clock.Time;
        f.Host.RunUntil(() => e.state != S.State_SpecialAttack01, 5f, "the stance to end");
        // The stance lasts the time drawn for it, between 2 and 4 s. The margins cover the frames
        // between its start and the moment the test noticed it.
        Assert.InRange(f.World.Clock.Time - began, e.DefenseTime - 0.05, e.DefenseTime + 0.1);
        // Its end step has run once the idle has begun (whose next stance clip calls again only 0.05 s in).
        f.Host.RunUntil(() => e.AnimatorControl.GetInteger(EnemyBase.StateParameter) != 50, 1f, "the idle");
        Assert.Equal(0.5f, e.stat.fHitResist);
        Assert.Equal(10f, e.stat.nPhixDefRtioByFloor);

        // A stagger cuts the next stance short and restores the same.
        f.Host.Post(e.Defense);
        InStance(f, e);
        // (Past the call of an idle stance clip it may have been blending out of.)
        f.Host.RunFor(0.2f);
        f.Host.Post(() => e.state = S.State_Hit);
        // Stagger clips are numbered from 100 up, so this waits until the stagger has asked for
        // its clip and the stance has ended.
        f.Host.RunUntil(() => e.AnimatorControl.GetInteger(EnemyBase.StateParameter) >= 100, 1f, "the stagger");
        Assert.Equal((0.5f, 10f), (e.stat.fHitResist, e.stat.nPhixDefRtioByFloor));

        // Dying, its stance clip's call does nothing: the death holds.
        f.Host.Post(() => e.state = S.State_Die);
        // Lets the death begin before the call comes, as it would from a clip still playing.
        f.Host.Step();
        f.Host.Post(e.Defense);
        f.Host.RunFor(0.2f);
        Assert.Equal(S.State_Die, e.state);
    }

    // The stance has begun once its clip is asked for.
    private static void InStance(EnemyFloor f, EnemyBase e) =>
        f.Host.RunUntil(() => e.state == S.State_SpecialAttack01 && e.AnimatorControl!.GetInteger(EnemyBase.StateParameter) == 50, 1f, "the stance");

    [Fact]
    public void A_stance_on_a_defence_ratio_of_0_leaves_it_at_0()
    {
        using var f = new EnemyFloor();
        var e = f.Wake<Enemy_TreeScorpion>("Enemy_TreeScorpion", Hero - new Vector3(0f, 0f, 20f));
        f.Host.Post(e.Defense);
        InStance(f, e);
        // Twice 0 is 0. The step from 10 to 20 would fit an added 10 as well; this case shows that
        // the ratio is multiplied.
        Assert.Equal(0f, e.stat.nPhixDefRtioByFloor);
        f.Host.RunUntil(() => e.state != S.State_SpecialAttack01, 5f, "the stance to end");
        Assert.Equal(0f, e.stat.nPhixDefRtioByFloor);
    }

    [Fact]
    public void The_guardian_missile_hangs_then_flies_where_the_target_stood_as_it_appeared_while_the_marker_shows_where_it_stood_later()
    {
        using var f = new EnemyFloor();
        var e = f.Wake<Enemy_FallenGuardian>("Enemy_FallenGuardian", new Vector3(-12f, 0f, 12f));
        f.Host.RunFor(0.1f);
        // Taken before the shot, because the missile's direction is fixed from where the hero
        // stands as it appears.
        var first = f.Hero.Transform.Position;
        f.Host.Post(e.MagicShot);
        f.Host.Step();
        // The guardian holds the missile from its spawn until the launch, when HeldMissile becomes
        // null again.
        var missile = e.HeldMissile ?? throw new Xunit.Sdk.XunitException("no missile held");
        var aim = Vector3.Normalize(first - missile.Transform.Position);
        var body = missile.GetComponent<Rigidbody>()!;

        // The target walks off; the marker goes where it stands at 0.45 s.
        var second = first + new Vector3(4f, 0f, 0f);
        // The move is posted, so it takes effect in the next frame, after the missile has taken
        // its aim and before the marker is placed.
        f.PutHero(second);
        f.Host.RunUntil(() => f.World.FindAll<FadeDisable>().Any(), 1f, "the ground marker");
        var marker = f.World.FindAll<FadeDisable>().Single();
        Assert.Equal(second, marker.Transform.Position);
        Assert.Equal(0.6f, marker.fFreezeTime);
        // The marker is already down while the missile still hangs in the air.
        Assert.Equal(0f, body.Velocity.Length());

        f.Host.RunUntil(() => body.Velocity.LengthSquared() > 0f, 1f, "the launch");
        Assert.Null(e.HeldMissile);
        Assert.Equal(25f, body.Velocity.Length(), 3);
        // A dot product above 0.9999 allows less than 1 degree of error. Seen from the guardian,
        // the hero's two places lie about 7 degrees apart, so a missile aimed at the later one
        // would fail.
        Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), aim) > 0.9999f, "it flies along the direction taken at its spawn");
    }

    [Fact]
    public void A_guardian_killed_during_its_wind_up_takes_its_missile_with_it()
    {
        using var f = new EnemyFloor();
        var e = f.Wake<Enemy_FallenGuardian>("Enemy_FallenGuardian", new Vector3(-12f, 0f, 12f));
        f.Host.RunFor(0.1f);
        f.Host.Post(e.MagicShot);
        // Still inside the wind-up: the missile exists and has not been launched, as the next
        // check confirms.
        f.Host.RunFor(0.5f);
        var missile = e.HeldMissile ?? throw new Xunit.Sdk.XunitException("no missile held");
        f.Host.Post(() => e.state = S.State_Die);
        f.Host.RunFor(1f);
        Assert.False(missile.ActiveSelf);
        // No speed means that the launch did not run after the death, even on the switched-off
        // missile.
        Assert.Equal(Vector3.Zero, missile.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void The_archer_fan_sends_three_arrows_at_minus_15_0_and_15_degrees_at_16_metres_a_second()
    {
        using var f = new EnemyFloor();
        var e = f.Wake<Enemy_BraveArcher>("Enemy_BraveArcher", new Vector3(-12f, 0f, 12f));
        f.Host.RunFor(0.1f);
        f.Host.Post(() =>
        {
            // State, heading and shot are set in one posted action, so the monster cannot turn
            // between them. The heading of 0.7 rad is about 40 degrees, which shows that the fan
            // follows the archer and not a world axis.
            e.state = S.State_Rest;
            e.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
            e.TripleShot();
        });
        f.Host.Step();
        var forward = e.Transform.Forward;
        var arrows = f.World.FindAll<ArrowEnemyDisable>().Select(a => a.GetComponent<Rigidbody>()!.Velocity).ToList();
        Assert.Equal(3, arrows.Count);
        // Takes the yaw of the arrow less that of the archer, in degrees rounded to one decimal.
        // Sorting makes the order of the arrows irrelevant. At this heading they fly at about 25,
        // 40 and 55 degrees, far from the jump at 180 that would spoil the subtraction.
        var angles = arrows.Select(v =>
        {
            Assert.Equal(16f, v.Length(), 3);
            float yaw = MathF.Atan2(v.X, v.Z) - MathF.Atan2(forward.X, forward.Z);
            return MathF.Round(yaw * 180f / MathF.PI, 1);
        }).Order().ToList();
        Assert.Equal([-15f, 0f, 15f], angles);
    }

    [Theory]
    [InlineData("Enemy_MatPig")]
    [InlineData("Enemy_Werwolf")]
    public void A_death_inside_the_second_volume_s_window_leaves_no_live_volume_and_no_later_call_opens_one(string kind)
    {
        using var f = new EnemyFloor();
        var e = f.Wake<EnemyRegular>(kind, Hero - new Vector3(0f, 0f, 20f));
        var skill = e.Owner.Find(EnemyRegular.SkillVolume)!;
        // Calls what the clip's event would call, so the volume opens without waiting for the
        // monster to choose that attack.
        f.Host.Post(e.Enable_Coll_Skill01);
        f.Host.Step();
        // Proves that the volume was open, without which finding it shut after the death would
        // mean nothing.
        Assert.True(skill.ActiveSelf);
        f.Host.Post(() => e.state = S.State_Die);
        f.Host.RunFor(0.1f);
        Assert.False(skill.ActiveSelf);
        // Calls from a clip that plays on after the death must leave both volumes shut.
        f.Host.Post(() =>
        {
            e.Enable_Coll_Skill01();
            e.Enable_Coll_NormalAttack();
        });
        f.Host.Step();
        Assert.False(skill.ActiveSelf);
        Assert.False(e.Owner.Find(EnemyRegular.WeaponVolume)!.ActiveSelf);
    }

    [Theory]
    [InlineData("Enemy_Cow", EnemyDeathStyle.Shatter, 0f, false)]
    [InlineData("Enemy_Gargoyle", EnemyDeathStyle.Fling, 2f, true)]
    [InlineData("Enemy_UndeadWarrior", EnemyDeathStyle.Fling, 0f, false)]
    [InlineData("Enemy_Lich", EnemyDeathStyle.Plain, 0f, false)]
    public void Each_death_style_takes_the_body_out_its_own_way(string kind, EnemyDeathStyle style, float wait, bool gsw)
    {
        using var f = new EnemyFloor();
        var sound = new SoundStandIn();
        f.Context.Sound = sound;
        var e = f.Wake<EnemyRegular>(kind, Hero - new Vector3(0f, 0f, 6f));
        f.Host.RunFor(0.3f);
        // Kept from before the death, to measure how far a flung body travels.
        var start = e.Transform.Position;
        f.Host.Post(() => e.state = S.State_Die);
        f.Host.RunFor(0.5f);
        Assert.Equal(wait, e.fDissolveWaitTime);
        // Checked both ways: the body has the GSW layer when the row says so and must not have it
        // otherwise.
        Assert.Equal(gsw, e.Owner.Layer == GameLayers.GSW);
        var model = e.Owner.Find(EnemyRegular.ModelNode)!;
        string? deathSound = e.Kind!.Sounds.Death;
        switch (style)
        {
            case EnemyDeathStyle.Shatter:
                // The body is gone at once; its chunks fly.
                Assert.False(model.ActiveSelf);
                var shards = e.Owner.Find(EnemyRegular.FragmentsNode)!.Children.Where(c => c.ActiveSelf).ToList();
                // The number of flying pieces comes from the kind's own definition, so a kind with
                // another number needs no change here.
                Assert.Equal(e.Kind.Death.Shards, shards.Count);
                Assert.Contains(shards, s => s.GetComponent<Rigidbody>()!.Velocity.LengthSquared() > 0.01f);
                // A kind that shatters defines no death sound; the other styles must play theirs.
                Assert.Null(deathSound);
                break;
            case EnemyDeathStyle.Fling:
                // Thrown away from the hero, falling under gravity.
                Assert.True(model.ActiveSelf);
                Assert.False(e.rg!.IsKinematic);
                // The hero stands at z = 20 and the monster began at z = 14, so away from him is
                // towards smaller z. Half a second has to carry the body more than 0.5 m.
                Assert.True(e.Transform.Position.Z < start.Z - 0.5f, $"from {start} to {e.Transform.Position}");
                Assert.Contains((deathSound!, true), sound.Played);
                break;
            default:
                Assert.True(model.ActiveSelf);
                Assert.Contains((deathSound!, true), sound.Played);
                break;
        }
    }

    [Theory]
    [InlineData("Enemy_MaskedOrc", "Orc_Hit", "Lich_Hit")]
    [InlineData("Enemy_Champ_Gargoyle", "Orc_Hit", "Lich_Hit")]
    [InlineData("Enemy_Cow", "Cow_Hit", "Cow_Hit")]
    public void A_stagger_plays_the_kind_s_hit_sound_and_a_second_stagger_its_other_one(string kind, string first, string again)
    {
        using var f = new EnemyFloor();
        var sound = new SoundStandIn();
        var e = f.Wake<EnemyBase>(kind, Hero - new Vector3(0f, 0f, 8f));
        f.Host.RunFor(0.3f);
        // Put in place after the waking, so sounds made before the staggers are not recorded.
        f.Context.Sound = sound;
        f.Host.Post(() => e.state = S.State_Hit);
        f.Host.RunFor(0.1f);
        // The second stagger follows 0.1 s after the first, and this state picks the other sound.
        // The cow's row expects the same sound twice.
        f.Host.Post(() => e.state = S.State_HitNHit);
        f.Host.RunFor(0.1f);
        // Other sounds may play in between, so the names ending in _Hit are picked out, in the
        // order they were played.
        Assert.Equal([first, again], sound.Played.Where(p => p.name.EndsWith("_Hit", StringComparison.Ordinal)).Select(p => p.name));
    }

    [Fact]
    public void The_champion_gargoyle_wears_the_champions_rim_and_brings_two_or_three_gargoyles_that_come_out_with_it()
    {
        using var f = new EnemyFloor();
        var champ = f.Place<Enemy_Champ_Gargoyle>("Enemy_Champ_Gargoyle", Hero - new Vector3(0f, 0f, 15f));
        // The juniors exist as soon as the leader has been made, though it is still switched off
        // here.
        Assert.InRange(champ.juniorList.Count, 2, 3);
        var rim = GameShaders.Find(GameShaders.RimLight);
        Assert.Equal(rim, champ.rimMaterialRend[0]!.SharedMaterials[0].Shader);
        foreach (var junior in champ.juniorList)
        {
            // The component check makes sure that they are gargoyles of the plain kind and not
            // just some enemies.
            Assert.NotNull(junior.GetComponent<Enemy_Gargoyle>());
        }
        f.Host.Post(() => champ.Owner.SetActive(true));
        f.Host.Step();
        Assert.All(champ.juniorList, j => Assert.True(j.ActiveSelf));
    }

    [Fact]
    public void The_hound_s_first_bite_and_the_minotaur_s_whirl_open_their_volume_in_separate_windows_of_one_clip()
    {
        using var f = new EnemyFloor();
        var table = f.Context.Definitions.Table<EnemyKind>();
        // Counts the opening calls in a clip, which gives the number of separate hit windows.
        static int Windows(EnemyClip clip) => clip.Events.Count(e => e.Call == "Enable_Coll_NormalAttack");
        Assert.Equal(2, Windows(table["Enemy_HellHound"].Animations.Single(c => c.Name == "attack1")));
        Assert.Equal(3, Windows(table["Enemy_Minotaur01"].Animations.Single(c => c.Name == "Attack2")));

        // The whirl, played: the volume opens three times and is shut between.
        var e = f.Wake<Enemy_Minotaur01>("Enemy_Minotaur01", Hero - new Vector3(0f, 0f, 20f));
        var weapon = e.Owner.Find(EnemyRegular.WeaponVolume)!;
        f.Host.RunFor(0.2f);
        // Its thinking stopped, the clip alone plays.
        f.Host.Post(() =>
        {
            // Without this its state routine could ask for another clip and cut the whirl short.
            e.StopAllRoutines();
            e.AnimatorControl!.SetInteger(EnemyBase.StateParameter, 21);
        });
        int opened = 0;
        bool wasOpen = false;
        f.Host.RunUntil(() =>
        {
            // Counts changes from shut to open, so a window lasting several frames counts once,
            // and windows that ran together would give fewer than three.
            if (weapon.ActiveSelf && !wasOpen) opened++;
            wasOpen = weapon.ActiveSelf;
            // The name is tested too, because the clip playing before the whirl can also have run
            // past its end.
            return e.AnimatorControl!.GetCurrentStateInfo(0) is { } i && i.IsName("Attack2") && i.NormalizedTime >= 1f;
        }, 4f, "the whirl to end");
        Assert.Equal(3, opened);
        Assert.False(weapon.ActiveSelf);
    }
}

/// <summary>The yeti's frost on the real hero, in the game scene.</summary>
public class EnemyFrostTests
{
    [Fact]
    public void A_yeti_s_blow_freezes_the_hero_for_the_frost_time_of_its_volume()
    {
        using var g = new Hero.HeroGame();
        var hero = g.Hero;
        var kind = g.Context.Definitions.Table<EnemyKind>()["Enemy_Yeti"];
        // Read from the yeti's definition, so the test follows a changed frost time. Single also
        // demands that the kind has exactly one volume.
        float frost = kind.Volumes.Single().FrostTime;
        Assert.Equal(DeBuffType.DeBuffType_Frost, kind.Volumes.Single().Debuff);
        Enemy_Yeti? yeti = null;
        // Two metres in front of the hero and left switched on, so the yeti attacks by itself
        // within the limit below.
        g.Host.Post(() => yeti = g.World.Instantiate(kind.Template, hero.Transform.Position + hero.Transform.Forward * 2f, Quaternion.Identity)!.GetComponent<Enemy_Yeti>());
        g.Host.RunUntil(() => hero.bFrost, 20f, "the yeti's blow");
        double struck = g.World.Clock.Time;
        // The freeze also pauses the hero, and the thaw has to lift both.
        Assert.True(hero.bPause);
        Assert.Equal(frost, hero.fFrostTime);
        // Out of the fight at once, so no second blow restarts the freeze.
        g.Host.Post(() => yeti!.Owner.SetActive(false));
        g.Host.RunUntil(() => !hero.bFrost, 5f, "the thaw");
        // The start was read in the frame in which the frost was first seen, so the measured time
        // may be off by a few frames, hence the small margins.
        Assert.InRange(g.World.Clock.Time - struck, frost - 0.02, frost + 0.05);
        Assert.False(hero.bPause);
    }
}
