using Nethercrawl.Game.Enemies;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;

namespace Nethercrawl.Game.Art;

/// <summary>The monsters' animator controllers: their clips chosen by the integer "state" the enemy controller sets.</summary>
/// <remarks>
/// "state" 0 is the idle clip, 10 the walk, 20 + k the attacks (tagged "Attack": an attack ends when its clip has
/// played), 30 + k skill attacks, 40 the range attack, 50 the first special, 100 + k the hits (tagged "Hit"),
/// 1000 + k the deaths. Each state is entered from any state on its value. The clips, their lengths and the events
/// that switch the hit volumes and fire the shots are the kind's entry of EnemyKinds.json; the lengths are chosen so
/// the pose's strike falls on the event that opens the volume.
/// </remarks>
public static class EnemyAnimations
{
    /// <summary>The controller of a kind, made once per world (its clips and their events are shared by every monster of the kind).</summary>
    public static AnimatorController For(World world, EnemyKind kind) =>
        world.System<AnimatorSystem>().Controller(ControllerName(kind), () => Build(kind));

    public static string ControllerName(EnemyKind kind) => "Enemy/" + kind.Id;

    private static AnimatorController Build(EnemyKind kind)
    {
        var c = new AnimatorController(ControllerName(kind)).AddParameter(EnemyBase.StateParameter, AnimatorParameterType.Int);
        foreach (var entry in kind.Animations)
        {
            // A walk covers the kind's walking speed in a loop, so the poser plants its feet where it can.
            var clip = new AnimationClip(entry.Name, entry.Length, entry.Loop, entry.Motion)
            {
                Distance = entry.Motion is ClipMotion.Walk or ClipMotion.Run ? kind.Move.Speed * entry.Length : 0f,
            };
            foreach (var e in entry.Events) clip.AddEvent(e.Argument is { } n ? AnimationEvent.WithInt(e.Time, e.Call, n) : new AnimationEvent(e.Time, e.Call));
            var s = c.AddState(clip.Name, clip, entry.Tag);
            if (entry.State == 0) c.BaseLayer.DefaultState = s;
            c.BaseLayer.AddAnyStateTransition(s).WhenInt(EnemyBase.StateParameter, entry.State).Over(entry.Blend);
        }
        return c;
    }
}
