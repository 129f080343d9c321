using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>An explosive shot with trails: as the missile, but it plays its trails itself and, timed out, stops where it is while they die away.</summary>
public sealed class ProjectileShotDisable : ExplosiveProjectile
{
    public ParticleSystem[] ProjectileEffect = [];
    public SceneObject[] HideObjects = [];
    public bool bExpolsion;

    protected override void OnEnable()
    {
        base.OnEnable();
        bExpolsion = false;
        foreach (var p in ProjectileEffect) p.Play();
        foreach (var o in HideObjects)
            if (o.Exists()) o.SetActive(true);
    }

    protected override void TimeOut()
    {
        if (rg is not null) rg.Velocity = Vector3.Zero;
        StopTrails();
        // A contact while the trails fade still explodes it; then the explosion, not this, switches it off.
        StartRoutine(OffWhenDead(ProjectileEffect, () => !bExpolsion));
    }

    protected override void HideFlight()
    {
        bExpolsion = true;
        StopTrails();
    }

    private void StopTrails()
    {
        foreach (var p in ProjectileEffect) p.Stop();
        foreach (var o in HideObjects)
            if (o.Exists()) o.SetActive(false);
    }
}
