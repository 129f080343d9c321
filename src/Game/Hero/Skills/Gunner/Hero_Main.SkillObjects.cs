using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

// The hero's part in the sentries: the fan of them, and setting one down.
public sealed partial class Hero_Main
{
    private WaitSeconds? _fanGap;

    /// <summary>The fan of sentries (with the second set's third piece): row 0's level + 1 of them, a quarter second apart, at 0, +45 and −45 degrees.</summary>
    public IEnumerator _GenTurret()
    {
        var tuning = GunnerObjectTuning.Of(World);
        _fanGap ??= new WaitSeconds(tuning.FanGap);
        int n = SentryLevel() + 1;
        for (int i = 0; i < n; i++)
        {
            float yaw = i < tuning.FanYaws.Length ? tuning.FanYaws[i] : 0f;
            PlaceTurret(TurretSpot(Vector3.Transform(Transform.Forward, MathEx.Yaw(yaw))));
            yield return _fanGap;
        }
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
}
