using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

// The hero's part in the gunner's skill objects: placing sentries and the volley boost after a slide.
public sealed partial class Hero_Main
{
    private WaitSeconds? _fanGap, _nansaBoost;

    /// <summary>The fan of sentries (with the second set's third piece): row 0's level + 1 of them, a quarter second apart, at 0, +45 and −45 degrees.</summary>
    public IEnumerator _GenTurret()
    {
        var tuning = GunnerObjectTuning.Of(World);
        _fanGap ??= new WaitSeconds(tuning.FanGap);
        int n = SentryLevel() + 1;
        for (int i = 0; i < n; i++)
        {
            PlaceTurret(TurretPlace(i < tuning.FanYaws.Length ? tuning.FanYaws[i] : 0f));
            yield return _fanGap;
        }
    }

    /// <summary>Where a sentry placed at a yaw from the hero's facing stands: a ray from a little above the hero, one unit short of what it meets, else a few units along.</summary>
    public Vector3 TurretPlace(float yaw)
    {
        var tuning = GunnerObjectTuning.Of(World);
        var lift = new Vector3(0f, tuning.PlaceLift, 0f);
        var from = Transform.Position + lift;
        var forward = Transform.Forward;
        var direction = Vector3.Transform(forward, MathEx.Yaw(yaw));
        var at = World.System<PhysicsSystem>().Raycast(from, direction, out var hit, tuning.PlaceRay, GameLayers.WallMask)
            ? hit.Point - forward
            : from + direction * tuning.PlaceOpen;
        return at - lift;
    }

    /// <summary>Takes a sentry from its pool at a place, gives it the hero and lists it; none when the pool has none.</summary>
    public SceneObject? PlaceTurret(Vector3 at)
    {
        if (World.Pools.Get(GunnerPools.Turret)?.Spawn(at, Quaternion.Identity) is not { } turret)
        {
            World.Log.Info($"no sentry to place: the pool '{GunnerPools.Turret}' has none");
            return null;
        }
        turret.GetComponent<TurretDisable>()?.SetHero(this);
        TurretList.Add(turret);
        return turret;
    }

    /// <summary>The plain level of the Sentry skill's first row (how many sentries stand beyond the first).</summary>
    public int SentryLevel() => Context.MyInfo.GetSkillList(eSkillTpye.skillType_Sentry) is { subSkill.Count: > 0 } s ? s.subSkill[0].nCurStat : 0;

    /// <summary>The volley boost a slide leaves: the flag for five seconds; a second slide meanwhile does not lengthen the first one's.</summary>
    public IEnumerator _NansaUP()
    {
        _nansaBoost ??= new WaitSeconds(GunnerObjectTuning.Of(World).NansaBoostSeconds);
        upgradeNansa = true;
        yield return _nansaBoost;
        upgradeNansa = false;
    }
}
