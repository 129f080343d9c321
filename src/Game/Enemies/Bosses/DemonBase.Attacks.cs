using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

// What the keepers' attacks share: taking an object from a named pool and binding its record, the aimed throw, the
// meteor shower under warning markers and the line of spikes.
public abstract partial class DemonBase
{
    public const string SignMagicPool = "Sign_Magic";
    public const float ThrowSpeed = 20f, ThrowAim = 1.5f;
    public const int ShowerCount = 6;
    public const float ShowerInterval = 0.8f, ShowerMarkerHold = 0.5f;

    /// <summary>The keeper's line of spikes (child "Spike"), where it has one.</summary>
    public LinearSpike? spike;

    private HashSet<string>? _emptyPools;

    /// <summary>An object from the named pool at a place; none (said once per pool) when the pool has none to give.</summary>
    protected SceneObject? FromPool(string pool, Vector3 position, Quaternion rotation)
    {
        var obj = World.Pools.Get(pool)?.Spawn(position, rotation);
        if (obj is null && (_emptyPools ??= new HashSet<string>(StringComparer.Ordinal)).Add(pool))
            World.Log.Warn($"{Owner.Name}: the pool '{pool}' gave nothing; the shot is skipped");
        return obj;
    }

    /// <summary>Binds the record of a spawned object (or its child) to the keeper, when it carries one.</summary>
    protected void BindRecord(SceneObject? obj, string? child = null)
    {
        var holder = child is null ? obj : obj?.Find(child);
        if (holder?.GetComponent<EnemyWeaponInfo>() is { } w) w.enemy = this;
    }

    /// <summary>The aimed throw: from the anchor at 20 m/s towards the point 1.5 m above the target, aimed once at release.</summary>
    protected void Throw(string pool, Transform? anchor)
    {
        if (!Target.Exists()) SetTargetByAggro();
        var from = anchor.Exists() ? anchor.Position : Transform.Position + Vector3.UnitY * 1.5f;
        var shot = FromPool(pool, from, Quaternion.Identity);
        if (shot is null) return;
        BindRecord(shot);
        var aim = (Target.Exists() ? Target.Position : from + Transform.Forward) + new Vector3(0f, ThrowAim, 0f) - from;
        var dir = aim.LengthSquared() > 1e-8f ? Vector3.Normalize(aim) : Transform.Forward;
        if (shot.GetComponent<Platform.Physics.Rigidbody>() is { } body) body.Velocity = dir * ThrowSpeed;
    }

    /// <summary>Six meteors 0.8 s apart, each under a marker at the hero's place of that moment and falling from 15 m above it.</summary>
    protected IEnumerator MeteorShower(string pool, float firstDelay, bool ice)
    {
        if (firstDelay > 0f) yield return new WaitSeconds(firstDelay);
        var gap = new WaitSeconds(ShowerInterval);
        for (int i = 0; i < ShowerCount; i++)
        {
            if (i > 0) yield return gap;
            var p = HeroPosition;
            if (FromPool(SignMagicPool, p, Quaternion.Identity)?.GetComponent<FadeDisable>() is { } marker)
            {
                marker.fFreezeTime = ShowerMarkerHold;
                if (ice) marker.SetColor(SignColor.SignColor_BLUE);
            }
            BindRecord(FromPool(pool, p + new Vector3(0f, DemonMeteoDisable.FallHeight, 0f), Quaternion.Identity), DemonMeteoDisable.VolumeName);
        }
        if (ice && state != eEnemyState.State_Die) state = eEnemyState.State_Idle;
    }

    /// <summary>Animation event: the line of spikes along the keeper's facing.</summary>
    public void Spike() => spike?.Boom();

    /// <summary>Starts one of the keeper's attack sequences on its own host, which the death leaves running.</summary>
    protected void Run(IEnumerator sequence, string name) => (Sequences ?? (Behaviour)this).StartRoutine(sequence, name);
}
