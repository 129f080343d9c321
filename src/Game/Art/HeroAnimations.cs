using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Art;

/// <summary>The hero's animator controller: idle and a run for each weapon set, and the weapon change, chosen by "state" and "WeaponType".</summary>
/// <remarks>
/// The clip sets are named by weapon type ("cha_a" one-handed melee, "cha_a2" two-handed, "cha_b" pistol, "cha_b2"
/// heavy gun, "cha_c" wand, "cha_c2" staff); "WeaponType" is the weapon type less one. The runs know the ground the
/// hero covers at speed 1, so the kit's poser plants their feet: the animator plays them at "MoveSpeed", the same
/// factor the body's speed is multiplied by. Attack, skill and death clips join with their states.
/// </remarks>
public static class HeroAnimations
{
    public const string ControllerName = "Hero/Controller";
    public const string ChangeClip = "cha_weaponchange";
    public const string ChangeTag = "CW";

    /// <summary>The clip-set prefix of each "WeaponType" value (0 to 5).</summary>
    public static readonly IReadOnlyList<string> Sets = ["cha_a", "cha_a2", "cha_b", "cha_b2", "cha_c", "cha_c2"];

    /// <summary>Seconds of one loop of the run: two strides, the feet landing every 0.2 s.</summary>
    public const float RunLength = 0.8f;

    /// <summary>The world's hero controller, made once; <paramref name="walkSpeed"/> is the body's speed at a move-speed factor of 1.</summary>
    public static AnimatorController Controller(World world, float walkSpeed) =>
        world.System<AnimatorSystem>().Controller(ControllerName, () => Build(walkSpeed));

    private static AnimatorController Build(float walkSpeed)
    {
        var c = new AnimatorController(ControllerName)
            .AddParameter("state", AnimatorParameterType.Int)
            .AddParameter("WeaponType", AnimatorParameterType.Int)
            .AddParameter("MoveSpeed", AnimatorParameterType.Float, 1f)
            .AddParameter("ComboSpeed", AnimatorParameterType.Float, 1f)
            .AddParameter("AvoidSpeed", AnimatorParameterType.Float, 1f);
        var layer = c.BaseLayer;
        for (int w = 0; w < Sets.Count; w++)
        {
            var idle = c.AddState(Sets[w] + "_idle", new AnimationClip(Sets[w] + "_idle", 2.2f, true, ClipMotion.Idle));
            var run = c.AddState(Sets[w] + "_run", new AnimationClip(Sets[w] + "_run", RunLength, true, ClipMotion.Run)
            {
                Distance = walkSpeed * RunLength,
                Cycles = 2,
            });
            run.SpeedParameter = "MoveSpeed";
            if (w == 0) layer.DefaultState = idle;
            layer.AddAnyStateTransition(idle).WhenInt("state", 0).WhenInt("WeaponType", w).Over(0.15f);
            layer.AddAnyStateTransition(run).WhenInt("state", 1).WhenInt("WeaponType", w).Over(0.1f);
        }
        var change = c.AddState(ChangeClip, new AnimationClip(ChangeClip, 0.6f, false, ClipMotion.Draw), ChangeTag);
        layer.AddAnyStateTransition(change).WhenInt("state", 2).Over(0.08f);
        return c;
    }
}

/// <summary>The hero's authored looks: the texture a frost freeze puts on its materials.</summary>
public static class HeroLooks
{
    public static readonly Texture FrozenTexture = new("Hero/Frozen", TexturePattern.Noise, new Color(0.62f, 0.86f, 1f), 128);
}
