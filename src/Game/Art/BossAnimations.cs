/*
 * Turns a keeper's id into an animator controller driven by one integer, "state": whoever writes a
 * value there picks the clip that plays. For hands the animator system a name and a callback; the
 * callback lists the keeper's states through States and wires them through Build. The small
 * helpers above them make the clips and the states that keepers share: 0 idle, 10 moving, 100 hit,
 * 1000 dying. Attack values start at 20 and differ from keeper to keeper, so the code that sets
 * "state" must agree with the table here.
 */
using Nethercrawl.Game.Enemies;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;

namespace Nethercrawl.Game.Art;

/// <summary>The dungeon keepers' animator controllers: their clips by the "state" value, with the events that open the hit volumes and start the attacks.</summary>
/// <remarks>
/// Each keeper's clips are named as its attacks call them ("attack01", "howl01", "Attack(5)" …); attack and special
/// clips carry the tag "Attack" and play at "AttackSpeed", the walk and run at "RunSpeed" (a rage raises both). The
/// event times are the clips' strikes. The Juggernaut's jump is two clips: "Jump" (untagged, so the special goes on)
/// hands over to the landing "Attack(5)" by its own last event, <c>Land</c>, which sets "state" 61.
/// </remarks>
public static class BossAnimations
{
    /// <summary>
    /// One row of a keeper's table: the "state" value that selects the clip, the tag of its state
    /// and the parameter that scales its speed. The defaults suit attacks, so the attack rows give
    /// only a value and a clip; a row that is no attack must pass its own tag, and null for a speed
    /// that no parameter changes.
    /// </summary>
    private sealed record S(int Value, AnimationClip Clip, string Tag = EnemyBase.AttackTag, string? Speed = DemonBase.AttackSpeedParameter);

    /// <summary>
    /// Makes a clip and attaches its events, each a time within the clip and the name to call. The
    /// loop flag stands before the event list, so a row with events has to write false first.
    /// </summary>
    private static AnimationClip Clip(string name, float length, ClipMotion motion, bool loop = false, params (float t, string f)[] events)
    {
        var c = new AnimationClip(name, length, loop, motion);
        foreach (var (t, f) in events) c.AddEvent(new AnimationEvent(t, f));
        return c;
    }

    /// <summary>
    /// Adds one event that carries an integer, which the plain pairs of Clip cannot do;
    /// "SwingSound" and "sound" use it to tell their variants apart. It changes the clip it is
    /// given and returns that same clip, so calls chain. Events arrive in the order of the calls,
    /// not of their times: the Evil keeper's "Attack01" gets its 0.4 sound after its 0.5 opening.
    /// </summary>
    private static AnimationClip With(this AnimationClip c, float t, string f, int arg)
    {
        c.AddEvent(AnimationEvent.WithInt(t, f, arg));
        return c;
    }

    /// <summary>
    /// Value 0 matters beyond the transition: Build makes the state that carries it the layer's
    /// default. The null speed keeps the idle pace the same during a rage.
    /// </summary>
    private static S Idle(float len = 2f) => new(0, Clip("idle", len, ClipMotion.Idle, true), "", null);

    /// <summary>
    /// Distance is the ground covered in one pass of the clip, so it has to be tuned with the
    /// length: the wolf's 6 in 0.7 gives about 8.6 a second, the necromancer's 3.6 in 1 gives 3.6.
    /// RunSpeed then scales the playback.
    /// </summary>
    private static S Move(string name, float len, ClipMotion motion, float distance, params (float, string)[] events) =>
        new(10, new AnimationClip(name, len, true, motion) { Distance = distance, Cycles = 1 }.Also(events), "", DemonBase.RunSpeedParameter);

    /// <summary>
    /// Does for a finished clip what Clip does while making one; Move needs it because it builds
    /// its clip directly to set Distance and Cycles.
    /// </summary>
    private static AnimationClip Also(this AnimationClip c, (float t, string f)[] events)
    {
        foreach (var (t, f) in events) c.AddEvent(new AnimationEvent(t, f));
        return c;
    }

    /// <summary>
    /// Tagged apart from the attacks, so a check for the attack tag does not take a flinch for a
    /// strike.
    /// </summary>
    private static S Hit() => new(100, Clip("hit", 0.5f, ClipMotion.Hit), EnemyBase.HitTag, null);

    /// <summary>
    /// The clip does not loop, and no speed parameter touches it, so a keeper that dies enraged
    /// still falls at the normal pace.
    /// </summary>
    private static S Die(float len = 2f) => new(1000, Clip("die", len, ClipMotion.Die), "Die", null);

    /// <summary>
    /// The prefixed name is both the key given to the animator system and the name of the
    /// controller built. The table is made inside the callback, so an unknown keeper throws only
    /// when the callback runs.
    /// </summary>
    public static AnimatorController For(World world, string keeper) => world.System<AnimatorSystem>().Controller("Boss/" + keeper, () => Build("Boss/" + keeper, States(keeper)));

    /// <summary>
    /// Lists the rows of one keeper. Every event that opens a hit volume is followed in the same
    /// clip by the one that closes it; a clip with several blows repeats the pair, as the Cyclops'
    /// "Attack1" does at 0.43 to 0.63 and 1 to 1.33. Keep event times below the clip's length when
    /// changing either: the Juggernaut's "Land" at 0.88 sits just inside a jump of 0.9. Clip names
    /// must stay distinct within a keeper, since they become the state names. An id without a table
    /// throws instead of giving an empty controller.
    /// </summary>
    private static S[] States(string keeper) => keeper switch
    {
        "Demon_Necromancer" =>
        [
            Idle(), Move("run", 1f, ClipMotion.Walk, 3.6f), Hit(), Die(),
            new(20, Clip("attack01", 1f, ClipMotion.Swing, false, (0.4f, "Enable_Coll_NormalAttack"), (0.5f, "Disable_Coll_NormalAttack"))),
            new(21, Clip("attack02", 1.3f, ClipMotion.HeavySwing, false, (0.4f, "Enable_Coll_NormalAttack"), (0.6f, "Disable_Coll_NormalAttack"))),
            new(50, Clip("spell01", 1.8f, ClipMotion.Cast, false, (1.133f, "FireBall"))),
            new(60, Clip("spell02", 2.1f, ClipMotion.Slam, false, (1.43f, "SttafStrike"), (1.43f, "Enable_Coll_NormalAttack"), (1.53f, "Disable_Coll_NormalAttack"))),
            new(70, Clip("celebrate", 1.8f, ClipMotion.Roar, false, (1f, "Skill03"))),
        ],
        "Demon_Wolf" =>
        [
            Idle(1.4f), Move("run", 0.7f, ClipMotion.Run, 6f), Hit(), Die(1.2f),
            new(20, Clip("attack_bite", 0.8f, ClipMotion.Thrust, false, (0.33f, "Enable_Coll_NormalAttack"), (0.45f, "Disable_Coll_NormalAttack"))),
            new(21, Clip("attack_punch", 1f, ClipMotion.Swing, false, (0.43f, "Enable_Coll_NormalAttack"), (0.53f, "Disable_Coll_NormalAttack"))),
            new(50, Clip("howl01", 3.2f, ClipMotion.Roar, false, (2.66f, "Summon"))),
            new(60, Clip("howl02", 1.6f, ClipMotion.Roar, false, (0.766f, "Rage"))),
        ],
        "Demon_Cyclops" =>
        [
            Idle(2.2f), Move("walk", 1.1f, ClipMotion.Walk, 3.8f, (0.05f, "FootStepLeft"), (0.6f, "FootStepRight")), Hit(), Die(2.2f),
            new(20, Clip("Attack1", 1.6f, ClipMotion.HeavySwing, false, (0.3f, "_Swing01"), (0.43f, "Enable_Coll_NormalAttack"), (0.63f, "Disable_Coll_NormalAttack"),
                (0.9f, "_Swing02"), (1f, "Enable_Coll_NormalAttack"), (1.33f, "Disable_Coll_NormalAttack"))),
            new(21, Clip("Attack3", 1.2f, ClipMotion.Swing, false, (0.45f, "_Swing01"), (0.56f, "Enable_Coll_NormalAttack"), (0.66f, "Disable_Coll_NormalAttack"))),
            new(30, Clip("SpinAttack", 1f, ClipMotion.Spin, false, (0.3f, "_Swing02"), (0.37f, "Enable_Coll_Skill02"), (0.44f, "Disable_Coll_Skill02"), (0.5f, "Enable_Coll_Skill02"), (0.63f, "Disable_Coll_Skill02"))),
            new(50, Clip("Attack2", 1.8f, ClipMotion.Slam, false, (1.1f, "Spike"))),
            new(60, Clip("Attack7", 1.6f, ClipMotion.HeavySwing, false, (0.7f, "_Swing01"), (0.833f, "Enable_Coll_Skill02"), (0.933f, "Disable_Coll_Skill02"), (1.1f, "Enable_Coll_Skill02"), (1.17f, "Disable_Coll_Skill02"))),
            new(90, Clip("Roar", 1.5f, ClipMotion.Roar, false, (0.46f, "Rage"))),
        ],
        "Demon_Evil" =>
        [
            Idle(), Move("run", 0.8f, ClipMotion.Run, 5f), Hit(), Die(),
            new(20, Clip("Attack01", 1.2f, ClipMotion.Swing, false, (0.5f, "Enable_Coll_NormalAttack"), (0.65f, "Disable_Coll_NormalAttack")).With(0.4f, "SwingSound", 1)),
            new(21, Clip("Attack02", 1.4f, ClipMotion.HeavySwing, false, (0.65f, "Enable_Coll_NormalAttack"), (0.8f, "Disable_Coll_NormalAttack")).With(0.55f, "SwingSound", 2)),
            new(50, Clip("SpikeSlam", 1.6f, ClipMotion.Slam, false, (1f, "Spike")).With(0.85f, "SwingSound", 3)),
            new(60, Clip("WhirlWind", 1.6f, ClipMotion.Spin, false, (0.1f, "StartWhirlWind"), (0.5f, "WhirlWind"))),
            new(80, Clip("CallHorse", 1.6f, ClipMotion.Cast, false, (0.8f, "DevilHorse"))),
            new(90, Clip("WarCry", 1.6f, ClipMotion.Roar, false, (0.4f, "Rage"))),
        ],
        "Demon_FrozenMage" =>
        [
            Idle(), Move("walk", 1f, ClipMotion.Walk, 3.4f), Hit(), Die(),
            new(20, Clip("Attack01", 1.1f, ClipMotion.Swing, false, (0.45f, "Enable_Coll_NormalAttack"), (0.6f, "Disable_Coll_NormalAttack")).With(0.35f, "sound", 1)),
            new(21, Clip("Slash", 1.3f, ClipMotion.HeavySwing, false, (0.6f, "Enable_Coll_SlashAttack"), (0.75f, "Disable_Coll_SlashAttack")).With(0.45f, "sound", 2)),
            new(50, Clip("IceLine", 1.6f, ClipMotion.Cast, false, (0.9f, "IceLineAttack")).With(0.7f, "sound", 3)),
            new(60, Clip("IceStorm", 5f, ClipMotion.Cast, false, (0.5f, "IceMeteo"))),
        ],
        "Demon_GatlingGiant" =>
        [
            Idle(2.2f), Move("walk", 1.1f, ClipMotion.Walk, 3.6f), Hit(), Die(2.2f),
            new(20, Clip("Attack01", 1.3f, ClipMotion.HeavySwing, false, (0.55f, "Enable_Coll_NormalAttack"), (0.7f, "Disable_Coll_NormalAttack")).With(0.4f, "sound", 2)),
            new(50, Clip("Gatling", 2f, ClipMotion.HeavyShoot, false, (0.5f, "GatlingShot")).With(0.1f, "sound", 6).With(1.6f, "sound", 1)),
            new(60, Clip("Rocket", 1.4f, ClipMotion.Shoot, false, (0.6f, "RocketShot")).With(0.3f, "sound", 3).With(0.62f, "sound", 4)),
        ],
        "Demon_Juggernaut" =>
        [
            Idle(2.2f), Move("walk", 1.1f, ClipMotion.Walk, 4f, (0.05f, "FootStepLeft"), (0.6f, "FootStepRight")), Hit(), Die(2.2f),
            new(20, Clip("Attack(1)", 1.2f, ClipMotion.Swing, false, (0.4f, "_Swing01"), (0.533f, "Enable_Coll_NormalAttack"), (0.66f, "Disable_Coll_NormalAttack"))),
            new(21, Clip("Attack(2)", 1.6f, ClipMotion.HeavySwing, false, (0.4f, "_Swing01"), (0.533f, "Enable_Coll_NormalAttack"), (0.66f, "Disable_Coll_NormalAttack"),
                (0.95f, "_Swing02"), (1.06f, "Enable_Coll_NormalAttack"), (1.2f, "Disable_Coll_NormalAttack"))),
            new(50, Clip("Attack(3)", 1f, ClipMotion.Thrust, false, (0.4f, "Punch"))),
            new(60, Clip("Jump", 0.9f, ClipMotion.Jump, false, (0.35f, "JumpStart"), (0.88f, "Land")), ""),
            new(61, Clip("Attack(5)", 0.9f, ClipMotion.Slam, false, (0.233f, "Enable_Coll_JumpAttack"), (0.266f, "JumpEnd"), (0.433f, "Disable_Coll_JumpAttack"))),
            new(70, Clip("Attack(6)", 1.2f, ClipMotion.Spin, false, (0.366f, "Enable_Coll_NormalAttack"), (0.466f, "Disable_Coll_NormalAttack"), (0.5f, "Enable_Coll_NormalAttack"),
                (0.6f, "Disable_Coll_NormalAttack"), (0.666f, "Enable_Coll_NormalAttack"), (0.83f, "Disable_Coll_NormalAttack"))),
        ],
        _ => throw new ArgumentException($"no clips for the keeper '{keeper}'", nameof(keeper)),
    };

    private static AnimatorController Build(string name, S[] states)
    {
        // Both speeds start at 1, so clips play at their written length until a keeper changes
        // them; the parameters must exist because the states and transitions below refer to them
        // by name.
        var c = new AnimatorController(name).AddParameter(EnemyBase.StateParameter, AnimatorParameterType.Int)
            .AddParameter(DemonBase.AttackSpeedParameter, AnimatorParameterType.Float, 1f)
            .AddParameter(DemonBase.RunSpeedParameter, AnimatorParameterType.Float, 1f);
        foreach (var s in states)
        {
            var state = c.AddState(s.Clip.Name, s.Clip, s.Tag);
            state.SpeedParameter = s.Speed;
            if (s.Value == 0) c.BaseLayer.DefaultState = state;
            // Leaving from any state lets one write to "state" interrupt whatever plays, so a hit
            // (100) or death (1000) needs no link from each attack. The 0.12 blend hides the cut.
            // A value that no row carries matches no transition.
            c.BaseLayer.AddAnyStateTransition(state).WhenInt(EnemyBase.StateParameter, s.Value).Over(0.12f);
        }
        return c;
    }
}
