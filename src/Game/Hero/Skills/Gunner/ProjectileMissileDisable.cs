using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>The explosive missile of the flying attack and the drone: it flies, bursts at its first contact or dies away when its flight runs out.</summary>
public sealed class ProjectileMissileDisable : ExplosiveProjectile
{
    public SceneObject? ProjectileEffect;
    public ParticleSystem? ProjectileParticle;
    public SceneObject[] ProjectileChild = [];
    public bool bCameraShake;

    private ParticleSystem[] _flight = [];

    protected override void Awake()
    {
        base.Awake();
        ProjectileEffect ??= Owner.Find("Flight");
    }

    protected override void OnEnable()
    {
        if (ProjectileEffect.Exists()) ProjectileEffect.SetActive(true);
        base.OnEnable();
        ProjectileParticle = ProjectileEffect?.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        _flight = ProjectileParticle is null ? [] : [ProjectileParticle];
        foreach (var child in ProjectileChild)
            if (child.Exists()) child.SetActive(true);
    }

    protected override void TimeOut()
    {
        if (ProjectileParticle is null)
        {
            Owner.SetActive(false);
            return;
        }
        ProjectileParticle.Stop();
        HideChildren();
        // Its velocity and collider stay while the trail dies out: a contact meanwhile still bursts it.
        StartRoutine(OffWhenDead(_flight, () => !ExpolsionEffect.Exists() || !ExpolsionEffect.ActiveSelf));
    }

    protected override void HideFlight()
    {
        StopAllRoutines();
        if (bCameraShake) Tuning.MissileShake.Play(World);
        ProjectileParticle?.Stop();
        HideChildren();
    }

    private void HideChildren()
    {
        foreach (var child in ProjectileChild)
            if (child.Exists()) child.SetActive(false);
    }
}
