using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Art;

/// <summary>The hero's animator controller: for each weapon set its idle, run, combo steps, evade and skills, the weapon change and the death, chosen by "state" and "WeaponType".</summary>
/// <remarks>
/// The clip sets are named by weapon type ("cha_a" one-handed melee, "cha_a2" two-handed, "cha_b" pistol, "cha_b2"
/// heavy gun, "cha_c" wand, "cha_c2" staff); "WeaponType" is the weapon type less one. The runs know the ground the
/// hero covers at speed 1, so the kit's poser plants their feet: the animator plays them at "MoveSpeed", the same
/// factor the body's speed is multiplied by. The combo steps play at "ComboSpeed", the evade at "AvoidSpeed". The
/// lengths are chosen so each swing's strike falls where the clip's events open its hit volume.
/// </remarks>
public static partial class HeroAnimations
{
    public const string ControllerName = "Hero/Controller";
    public const string ChangeClip = "cha_weaponchange";
    public const string ChangeTag = "CW";
    public const string DieClip = "cha_die";

    /// <summary>The clip-set prefix of each "WeaponType" value (0 to 5).</summary>
    public static readonly IReadOnlyList<string> Sets = ["cha_a", "cha_a2", "cha_b", "cha_b2", "cha_c", "cha_c2"];

    /// <summary>Seconds of one loop of the run: two gait cycles, the feet landing every 0.2 s (the left at 0.3 s and 0.7 s).</summary>
    public const float RunLength = 0.8f;

    /// <summary>The run's gait phase at its start, so the left foot lands at 0.3 s and 0.7 s, where the footsteps sound.</summary>
    public const float RunPhase = 0.25f;

    /// <summary>One action clip of a set: the animator "state" that plays it, its tag, motion, length, loop.</summary>
    /// <remarks><paramref name="Plays"/> names the clip of an earlier state this one plays again (its events with it); none: its own clip.</remarks>
    private readonly record struct Action(string Clip, int State, string Tag, ClipMotion Motion, float Length, bool Loop = false, string? Speed = null, string? Plays = null);

    private const string Combo = "ComboSpeed", Avoid = "AvoidSpeed", Chained = "chain";

    // What each set adds besides its idle and run. Chained clips (the earthquake's landing, the flying attack's finish)
    // follow their first clip by exit time and carry no "state" of their own (0 here).
    private static readonly Action[][] Actions =
    [
        [
            new("cha_a_atk01", 10, "Combo1", ClipMotion.Swing, 0.65f, Speed: Combo),
            new("cha_a_atk02", 11, "Combo2", ClipMotion.Swing, 0.5f, Speed: Combo),
            new("cha_a_atk03", 12, "Combo3", ClipMotion.Swing, 0.65f, Speed: Combo),
            new("cha_a_atk04", 13, "Combo4", ClipMotion.Thrust, 0.65f, Speed: Combo),
            new("cha_a_atk_skill03", 19, "Charging", ClipMotion.Thrust, 1f),
            new("cha_a_atk_skill01", 20, "Whirlwind", ClipMotion.Spin, 0.5f, Loop: true),
            new("cha_a_atk_skill02_0", 30, "JumpAttack", ClipMotion.Jump, 0.8f),
            new("cha_a_atk_skill02_2", 0, "JumpAtImp", ClipMotion.Land, 0.6f),
            new("cha_a_atk_skill04", 40, "Attack", ClipMotion.Roar, 1.2f),
            new("cha_a_atk_skill05", 50, "Attack", ClipMotion.Slam, 0.9f),
            new("cha_a_evasion", 200, "Avoid", ClipMotion.Dodge, 1.2f, Speed: Avoid),
        ],
        [
            new("cha_a2_atk01", 10, "Combo1", ClipMotion.HeavySwing, 1f, Speed: Combo),
            new("cha_a2_atk02", 11, "Combo2", ClipMotion.HeavySwing, 1.05f, Speed: Combo),
            new("cha_a2_atk03", 12, "Combo3", ClipMotion.HeavySwing, 1.05f, Speed: Combo),
            new("cha_a2_atk_skill03", 19, "Charging", ClipMotion.Thrust, 1f),
            new("cha_a2_atk_skill01", 20, "Whirlwind", ClipMotion.Spin, 0.5f, Loop: true),
            new("cha_a2_atk_skill02_0", 30, "JumpAttack", ClipMotion.Jump, 0.8f),
            new("cha_a2_atk_skill02_2", 0, "JumpAtImp", ClipMotion.Land, 0.6f),
            new("cha_a2_atk_skill04", 40, "Attack", ClipMotion.Roar, 1.2f),
            new("cha_a2_atk_skill05", 50, "Attack", ClipMotion.Slam, 0.9f),
            new("cha_a2_evasion", 200, "Avoid", ClipMotion.Dodge, 1.2f, Speed: Avoid),
        ],
        Pistol(),
        HeavyGun(),
        MagicianWand,
        MagicianStaff,
    ];

    /// <summary>The world's hero controller, made once; <paramref name="walkSpeed"/> is the body's speed at a move-speed factor of 1.</summary>
    public static AnimatorController Controller(World world, float walkSpeed) =>
        world.System<AnimatorSystem>().Controller(ControllerName, () => Build(walkSpeed));

    private static AnimatorController Build(float walkSpeed)
    {
        var c = new AnimatorController(ControllerName)
            .AddParameter("state", AnimatorParameterType.Int)
            .AddParameter("WeaponType", AnimatorParameterType.Int)
            .AddParameter("MoveSpeed", AnimatorParameterType.Float, 1f)
            .AddParameter(Combo, AnimatorParameterType.Float, 1f)
            .AddParameter(Avoid, AnimatorParameterType.Float, 1f)
            .AddParameter(Chained, AnimatorParameterType.Int);
        var layer = c.BaseLayer;
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        for (int w = 0; w < Sets.Count; w++)
        {
            var idle = c.AddState(Sets[w] + "_idle", new AnimationClip(Sets[w] + "_idle", 2.2f, true, ClipMotion.Idle));
            var run = c.AddState(Sets[w] + "_run", new AnimationClip(Sets[w] + "_run", RunLength, true, ClipMotion.Run)
            {
                Distance = walkSpeed * RunLength,
                Cycles = 2,
                Phase = RunPhase,
            });
            run.SpeedParameter = "MoveSpeed";
            if (w == 0) layer.DefaultState = idle;
            idle.Behaviours.Add(ChainGuard.Clear);
            layer.AddAnyStateTransition(idle).WhenInt("state", 0).WhenInt("WeaponType", w).Over(0.15f);
            layer.AddAnyStateTransition(run).WhenInt("state", 1).WhenInt("WeaponType", w).Over(0.1f);

            AnimatorState? previous = null;
            AnimatorTransition? entry = null;
            foreach (var a in Actions[w])
            {
                var clip = a.Plays is { } shared && clips.TryGetValue(shared, out var made) ? made : new AnimationClip(a.Clip, a.Length, a.Loop, a.Motion);
                clips[a.Clip] = clip;
                var state = c.AddState(a.Clip, clip, a.Tag);
                state.SpeedParameter = a.Speed;
                if (a.State != 0) entry = layer.AddAnyStateTransition(state).WhenInt("state", a.State).WhenInt("WeaponType", w).Over(0.06f);
                else if (previous is not null && entry is not null)
                {
                    // While the follow-up plays "state" still asks for the first clip: the guard keeps it from starting over.
                    previous.AddTransition(state).AfterExitTime(1f).Over(0.04f);
                    entry.WhenInt(Chained, 0);
                    state.Behaviours.Add(ChainGuard.Set);
                }
                previous = state;
            }
        }
        var change = c.AddState(ChangeClip, new AnimationClip(ChangeClip, 0.6f, false, ClipMotion.Draw), ChangeTag);
        layer.AddAnyStateTransition(change).WhenInt("state", 2).Over(0.08f);
        var die = c.AddState(DieClip, new AnimationClip(DieClip, 1.5f, false, ClipMotion.Die), "Die");
        layer.AddAnyStateTransition(die).WhenInt("state", 10000).Over(0.1f);
        return c;
    }

    /// <summary>Marks the follow-up clip of a chain as playing (and idle as free of one), so the chain's first clip does not start again meanwhile.</summary>
    private sealed class ChainGuard(bool set) : StateBehaviour
    {
        public static readonly ChainGuard Set = new(true), Clear = new(false);

        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layer)
        {
            animator.SetInteger(Chained, set ? 1 : 0);
        }

        public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layer)
        {
            if (set) animator.SetInteger(Chained, 0);
        }
    }

    /// <summary>One row of the event table: at a time of a clip, a receiver of the hero by name, with its argument.</summary>
    public readonly record struct ClipEvent(string Clip, float Time, string Receiver, EventArgumentKind Kind = EventArgumentKind.None, float Value = 0f);

    private static ClipEvent I(string clip, float time, string receiver, int value) => new(clip, time, receiver, EventArgumentKind.Int, value);

    private static ClipEvent F(string clip, float time, string receiver, float value) => new(clip, time, receiver, EventArgumentKind.Float, value);

    private static ClipEvent N(string clip, float time, string receiver) => new(clip, time, receiver);

    /// <summary>The events the hero puts on its clips once per run (88 on 49 clips), in the order they are added.</summary>
    /// <remarks>Each class's receivers are on the hero: Hero_Main.Volumes.cs (melee), Hero_Main.Gunner.cs, Hero_Main.Magician.cs.</remarks>
    public static readonly IReadOnlyList<ClipEvent> Events =
    [
        I("cha_a_atk01", 0.26f, "Enable_Coll_NormalAttack", 1), I("cha_a_atk01", 0.36f, "Disable_Coll_NormalAttack", 1),
        I("cha_a_atk02", 0.13f, "Enable_Coll_NormalAttack", 2), I("cha_a_atk02", 0.23f, "Disable_Coll_NormalAttack", 2),
        I("cha_a_atk03", 0.26f, "Enable_Coll_NormalAttack", 3), I("cha_a_atk03", 0.36f, "Disable_Coll_NormalAttack", 3),
        I("cha_a_atk04", 0.23f, "Enable_Coll_NormalAttack", 4), I("cha_a_atk04", 0.36f, "Disable_Coll_NormalAttack", 4),
        N("cha_a_atk_skill03", 0.6f, "Enable_Coll_Charging"),
        N("cha_a2_atk_skill03", 0.6f, "Enable_Coll_Charging"),
        I("cha_a2_atk01", 0.5f, "Enable_Coll_NormalAttack_2Hand", 1), I("cha_a2_atk01", 0.566f, "Disable_Coll_NormalAttack_2Hand", 1),
        I("cha_a2_atk02", 0.533f, "Enable_Coll_NormalAttack_2Hand", 2), I("cha_a2_atk02", 0.61f, "Disable_Coll_NormalAttack_2Hand", 2),
        I("cha_a2_atk03", 0.533f, "Enable_Coll_NormalAttack_2Hand", 3), I("cha_a2_atk03", 0.6f, "Disable_Coll_NormalAttack_2Hand", 3),
        N("cha_a_atk_skill01", 0.06f, "Enable_Coll_Skill01"), N("cha_a_atk_skill01", 0.23f, "Disable_Coll_Skill01"),
        N("cha_a2_atk_skill01", 0.06f, "Enable_Coll_Skill01"), N("cha_a2_atk_skill01", 0.23f, "Disable_Coll_Skill01"),
        N("cha_a2_atk_skill02_0", 0.45f, "Enable_Coll_Magnet"), N("cha_a2_atk_skill02_0", 0.65f, "Disable_Coll_Magnet"),
        N("cha_a_atk_skill02_2", 0.06f, "Enable_Coll_Skill02"), N("cha_a_atk_skill02_2", 0.23f, "Disable_Coll_Skill02"),
        N("cha_a2_atk_skill02_2", 0.06f, "Enable_Coll_Skill02"), N("cha_a2_atk_skill02_2", 0.23f, "Disable_Coll_Skill02"),
        N("cha_a_run", 0.3f, "FootStep"), N("cha_a_run", 0.7f, "FootStep"),
        N("cha_a2_run", 0.3f, "FootStep"), N("cha_a2_run", 0.7f, "FootStep"),
        I("cha_b_atk01", 0.266f, "RightShot", 1),
        I("cha_b_atk02", 0.333f, "LeftShot", 2),
        I("cha_b_atk03", 0.233f, "RightShot", 3), I("cha_b_atk03", 0.36f, "LeftShot", 3),
        I("cha_b2_atk01", 0.32f, "HeavyGunShot", 1),
        I("cha_b2_atk02", 0.4f, "HeavyGunShot", 3),
        N("cha_b_run", 0.3f, "FootStep"), N("cha_b_run", 0.7f, "FootStep"),
        N("cha_b2_run", 0.3f, "FootStep"), N("cha_b2_run", 0.7f, "FootStep"),
        N("cha_b_evasion", 0.066f, "Enable_CollSliding"), N("cha_b_evasion", 0.43f, "Disable_CollSliding"),
        N("cha_b_evasion", 0.56f, "Enable_CollWindmill"), N("cha_b_evasion", 0.8f, "Disable_CollWindmill"),
        N("cha_b2_evasion", 0.066f, "Enable_CollSliding"), N("cha_b2_evasion", 0.43f, "Disable_CollSliding"),
        N("cha_b2_evasion", 0.56f, "Enable_CollWindmill"), N("cha_b2_evasion", 0.8f, "Disable_CollWindmill"),
        N("cha_b_skill03_Jump", 0.2f, "Jump"),
        N("cha_b_skill03_Attack", 0.031f, "RightDiagonalShot"), N("cha_b_skill03_Attack", 0.18f, "LeftDiagonalShot"),
        N("cha_b_skill03_Attack", 0.28f, "RightDiagonalShot"), N("cha_b_skill03_Attack", 0.38f, "LeftDiagonalShot"),
        N("cha_b_skill03_Finish", 0.25f, "FinishShot"), F("cha_b_skill03_Finish", 0.267f, "AddOnlyForce", -350f),
        N("cha_b2_skill03_Jump", 0.2f, "Jump"),
        I("cha_b2_skill03_Attack", 0.031f, "HeavyGunJumpShot", 0), I("cha_b2_skill03_Attack", 0.133f, "HeavyGunJumpShot", 0),
        I("cha_b2_skill03_Finish", 0.3f, "HeavyGunJumpShot", 1), F("cha_b2_skill03_Finish", 0.3f, "AddOnlyForce", -350f),
        N("cha_b_skill01", 0.166f, "NansaShot"), N("cha_b_skill01", 0.366f, "NansaShot"), N("cha_b_skill01", 0.5f, "NansaShot"),
        N("cha_b_skill01", 0.7f, "NansaShot"), N("cha_b_skill01", 0.86f, "NansaShot"), N("cha_b_skill01", 1.1f, "NansaShot"),
        N("cha_b_skill01", 1.2f, "NansaShot"), N("cha_b_skill01", 1.366f, "NansaShot"),
        N("cha_b2_skill01_01", 0.1f, "HevygunNansa"), N("cha_b2_skill01_01", 0f, "RotateNansa"),
        N("cha_b_skill04", 0.566f, "Turret"),
        I("cha_c_atk01", 0.4f, "FireBall", 1),
        I("cha_c_atk02", 0.343f, "FireBall", 2),
        I("cha_c_atk03", 0.4f, "FireBall", 3),
        I("cha_c_atk04", 0.52f, "FireBall", 4),
        I("cha_c2_atk01", 0.52f, "FrostBall", 1),
        I("cha_c2_atk02", 0.5f, "FrostBall", 2),
        N("cha_c2_atk03", 0.481f, "FrostShot"),
        N("cha_c_run", 0.3f, "FootStep"), N("cha_c_run", 0.7f, "FootStep"),
        N("cha_c2_run", 0.3f, "FootStep"), N("cha_c2_run", 0.7f, "FootStep"),
        N("cha_c_skill02", 0.66f, "FireBird"),
        N("cha_c2_skill02", 0.66f, "IceBird"),
        N("cha_c_skill01", 0.566f, "Hydra"),
        N("cha_c2_skill01", 0.566f, "Hydra"),
        N("cha_c_skill04", 0.3f, "Orb_Fire"),
        N("cha_c2_skill04", 0.3f, "Orb_Ice"),
    ];

    /// <summary>Puts <see cref="Events"/> on the controller's clips, once: a controller whose first clip already has events is left as it is.</summary>
    /// <remarks>
    /// Clips are looked up through an override of the controller, as the hero's own clips may be swapped; the override
    /// is only for the look-up. Clips are shared, so the events stay for every later scene of the run.
    /// </remarks>
    /// <returns>The events added (0 when they were there already).</returns>
    public static int AddEvents(RuntimeAnimatorController controller, DevLog log)
    {
        var lookup = new AnimatorOverrideController(controller);
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var clip in lookup.AnimationClips) clips.TryAdd(clip.Name, clip);
        if (clips.TryGetValue(Events[0].Clip, out var first) && first.Events.Count > 0) return 0;
        // One record serves every row, as each clip takes a copy of it.
        var record = new AnimationEvent(0f, "");
        int added = 0;
        foreach (var e in Events)
        {
            if (!clips.TryGetValue(e.Clip, out var clip))
            {
                log.Warn($"the hero's clip '{e.Clip}' is missing; its event {e.Receiver} is left out");
                continue;
            }
            record.Time = e.Time;
            record.FunctionName = e.Receiver;
            record.ArgumentKind = e.Kind;
            if (e.Kind == EventArgumentKind.Int) record.IntParameter = (int)e.Value;
            if (e.Kind == EventArgumentKind.Float) record.FloatParameter = e.Value;
            clip.AddEvent(record);
            added++;
        }
        return added;
    }
}

/// <summary>The hero's authored looks: the texture a frost freeze puts on its materials.</summary>
public static class HeroLooks
{
    public static readonly Texture FrozenTexture = new("Hero/Frozen", TexturePattern.Noise, new Color(0.62f, 0.86f, 1f), 128);
}
