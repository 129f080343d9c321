using Nethercrawl.Game.Enemies;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;

namespace Nethercrawl.Game.Art;

/// <summary>The monsters' animator controllers: their clips chosen by the integer "state" the enemy controller sets.</summary>
/// <remarks>
/// "state" 0 is the idle clip, 10 the walk, 20 + k the attacks (tagged "Attack": an attack ends when its clip has
/// played), 100 + k the hits (tagged "Hit"), 1000 + k the deaths. Each state is entered from any state on its value.
/// The events that switch the hit volumes are the clips' own data, at the swing's strike.
/// </remarks>
public static class EnemyAnimations
{
    public const string Skeleton01Controller = "Enemy/Skeleton01";

    /// <summary>The skeleton's sword swing: its arm comes down on the target 0.85 s in, when the hit volume opens for a tenth of a second.</summary>
    public const float Skeleton01StrikeStart = 0.85f, Skeleton01StrikeEnd = 0.95f;

    /// <summary>The skeleton's controller, made once per world (its clips and their events are shared by every skeleton).</summary>
    public static AnimatorController Skeleton01(World world) => world.System<AnimatorSystem>().Controller(Skeleton01Controller, () =>
    {
        // The swing's strike peaks at 45 % of the clip: 1.9 s puts it on the event that opens the hit volume.
        var attack = new AnimationClip("Attack", 1.9f, false, ClipMotion.Swing);
        attack.AddEvent(new AnimationEvent(0.5f, "Attack_Sound"));
        attack.AddEvent(new AnimationEvent(Skeleton01StrikeStart, "Enable_Coll_NormalAttack"));
        attack.AddEvent(new AnimationEvent(Skeleton01StrikeEnd, "Disable_Coll_NormalAttack"));
        return Build(Skeleton01Controller,
        [
            (0, new AnimationClip("Idle", 1.8f, true, ClipMotion.Idle), "", 0.15f),
            (10, new AnimationClip("Walk", 0.9f, true, ClipMotion.Walk), "", 0.12f),
            (20, attack, EnemyBase.AttackTag, 0.1f),
            (100, new AnimationClip("Hit", 0.5f, false, ClipMotion.Hit), EnemyBase.HitTag, 0.05f),
            (1000, new AnimationClip("Die", 1.3f, false, ClipMotion.Die), "Die", 0.1f),
        ]);
    });

    private static AnimatorController Build(string name, (int value, AnimationClip clip, string tag, float blend)[] states)
    {
        var c = new AnimatorController(name).AddParameter("state", AnimatorParameterType.Int);
        foreach (var (value, clip, tag, blend) in states)
        {
            var s = c.AddState(clip.Name, clip, tag);
            if (value == 0) c.BaseLayer.DefaultState = s;
            c.BaseLayer.AddAnyStateTransition(s).WhenInt("state", value).Over(blend);
        }
        return c;
    }
}
