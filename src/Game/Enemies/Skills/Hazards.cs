using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Enemies;

/// <summary>What every hazard shares: its hit volume (a child trigger with its record) pulsed on and off to hit again.</summary>
public abstract class EnemyHazard : Behaviour, IEnemyHazard
{
    public Collider? Coll;
    public EnemyBase? enemy;

    protected override void Awake() => Coll ??= Owner.Find("Coll")?.GetComponent<Collider>();

    // Back in its pool the hazard follows no caster (a kept one would hold its floor in memory).
    protected override void OnDisable() => enemy = null;

    public abstract void StartSkill(EnemyBase enemy);

    /// <summary>Sets the caster as the attacker of the hit volume's record.</summary>
    protected void Arm(EnemyBase caster)
    {
        enemy = caster;
        if (Coll?.GetComponent<EnemyWeaponInfo>() is { } w) w.enemy = caster;
    }

    protected void SetVolume(bool on)
    {
        if (Coll is not null) Coll.Enabled = on;
    }

    /// <summary>The hero's place; none while there is no hero.</summary>
    protected Vector3? HeroPosition => GameContext.Of(World).Hero is { } hero && (hero is not Component c || c.Exists()) ? hero.Transform.Position : null;
}

/// <summary>A crackling ball that hangs for a second, then drifts after the hero at 1.5 m/s, hitting every 0.28 s, until its sparks die out.</summary>
public sealed class ESPool_ElectroBall : EnemyHazard
{
    public const float DriftDelay = 1f, DriftSpeed = 1.5f, Pulse = 0.14f;

    public float fDurationTime = 5f;
    public ParticleSystem? Particle;
    public float fAccumTime;
    public Rigidbody? rg;
    public bool bStop;

    private SceneObject? _core;
    private VolumeBeat _pulse;

    protected override void Awake()
    {
        base.Awake();
        rg ??= GetComponent<Rigidbody>();
        Particle ??= GetComponentInChildren<ParticleSystem>(includeInactive: true);
        _core = Owner.Find("Core");
    }

    public override void StartSkill(EnemyBase enemy)
    {
        Particle?.Play();
        _core?.SetActive(true);
        Arm(enemy);
        SetVolume(false);
        if (rg is not null) rg.Velocity = Vector3.Zero;
        fAccumTime = 0f;
        bStop = false;
        _pulse.Start(DriftDelay, Pulse);
    }

    protected override void Update()
    {
        fAccumTime += Clock.DeltaTime;
        // The pulse: a second's wait, then a 0.14 s beat for as long as the sparks play.
        if (_pulse.Step(Clock.DeltaTime, Particle is not null && Particle.IsPlaying) is { } open) SetVolume(open);
        if (fAccumTime > DriftDelay && rg is not null && HeroPosition is { } hero)
        {
            var to = hero - Transform.Position + Vector3.UnitY;
            rg.Velocity = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) * DriftSpeed : Vector3.Zero;
        }
        if (!bStop && fAccumTime > fDurationTime)
        {
            bStop = true;
            Particle?.Stop();
            _core?.SetActive(false);
        }
        if (bStop && (Particle is null || !Particle.IsPlaying)) Owner.SetActive(false);
    }

}

/// <summary>A beam of lightning that grows from its spark in a second, sweeps round at 30° a second hitting every 0.25 s, and shrinks away in a quarter of a second.</summary>
public sealed class ESPool_ElectroBeam : EnemyHazard
{
    public const float Pulse = 0.125f, SweepSpeed = 30f, ShrinkSpeed = 4f;

    public float fDurationTime = 5f;
    public Transform? Line;
    public SceneObject? Spark;
    public float fAccumTime;
    public float fInitLineSize = 1f;
    public float fLineSizeRatio;
    public Vector3 LineScale = new(1f, 1.2f, 0f);
    public bool bLineMaxScale;
    public bool bStop;
    public float fYRot;
    public int nDir;

    private VolumeBeat _pulse;
    private bool _shrinking;

    protected override void Awake()
    {
        base.Awake();
        Line ??= Owner.Find("Line")?.Transform;
        Spark ??= Owner.Find("Spark");
    }

    public override void StartSkill(EnemyBase enemy)
    {
        Arm(enemy);
        SetVolume(false);
        fAccumTime = 0f;
        bStop = false;
        fYRot = Random.Range(0, 360);
        Transform.Rotation = MathEx.Yaw(fYRot);
        nDir = Random.Range(0, 2);
        fLineSizeRatio = 0f;
        if (Line is not null) Line.LocalScale = new Vector3(LineScale.X, LineScale.Y, 0f);
        bLineMaxScale = false;
        Spark?.SetActive(true);
        _pulse.Stop();
        _shrinking = false;
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        fAccumTime += dt;
        if (bLineMaxScale)
        {
            fYRot += (nDir == 1 ? SweepSpeed : -SweepSpeed) * dt;
            Transform.Rotation = MathEx.Yaw(fYRot);
        }
        if (!bStop && fAccumTime > fDurationTime)
        {
            bStop = true;
            Spark?.SetActive(false);
            SetVolume(false);
            _shrinking = true;
        }
        // The pulse: a 0.125 s beat from the moment the beam stands at full length until it stops.
        if (_pulse.Step(dt, !bStop) is { } open) SetVolume(open);
        if (_shrinking) LineDisable(dt);
        else if (!bLineMaxScale) LineEnable(dt);
    }

    private void SetLength()
    {
        if (Line is not null) Line.LocalScale = Line.LocalScale with { Z = fInitLineSize * fLineSizeRatio };
    }

    /// <summary>The beam grows to full length in a second; the frame after, it starts to sweep and hit.</summary>
    private void LineEnable(float dt)
    {
        if (fLineSizeRatio >= 1f)
        {
            bLineMaxScale = true;
            _pulse.Start(0f, Pulse);
            return;
        }
        fLineSizeRatio = MathF.Min(1f, fLineSizeRatio + dt);
        SetLength();
    }

    /// <summary>The stopped beam shrinks away in a quarter of a second; the frame after, it is gone.</summary>
    private void LineDisable(float dt)
    {
        if (fLineSizeRatio <= 0f)
        {
            _shrinking = false;
            Owner.SetActive(false);
            return;
        }
        fLineSizeRatio = MathF.Max(0f, fLineSizeRatio - ShrinkSpeed * dt);
        SetLength();
    }
}

/// <summary>A dome of fire over its enemy that makes it immune to hits until both its faders have faded out.</summary>
/// <remarks>Whichever of two overlapping shields ends first lifts the immunity, though the other still shows.</remarks>
public sealed class ESPool_FireShield : Behaviour, IEnemyHazard
{
    public MaterialFader? Shield;
    public MaterialFader? Glow;
    public EnemyBase? Enemy;
    public float fHeight;
    public Vector3 scale;

    protected override void Awake()
    {
        Shield ??= Owner.Find("Shield")?.GetComponent<MaterialFader>();
        Glow ??= Owner.Find("Glow")?.GetComponent<MaterialFader>();
    }

    public void StartSkill(EnemyBase enemy)
    {
        Shield?.Restart();
        Glow?.Restart();
        var capsule = enemy.GetComponent<CapsuleCollider>();
        var s = enemy.Transform.LocalScale;
        fHeight = s.Y * (capsule?.Center.Y ?? 1f);
        scale = s * (capsule?.Height ?? 2f);
        if (Shield is not null) Shield.Transform.LocalScale = scale;
        if (Glow is not null) Glow.Transform.LocalScale = scale;
        Enemy = enemy;
        enemy.Invincible = true;
        Follow();
    }

    protected override void Update()
    {
        Follow();
        bool shieldDone = Shield is null || Shield.Finished;
        bool glowDone = Glow is null || Glow.Finished;
        if (!shieldDone || !glowDone) return;
        Owner.SetActive(false);
    }

    // However the shield ends (its fade out, or switched off with its pool at a teardown), the monster is no longer
    // shielded and no longer held.
    protected override void OnDisable()
    {
        if (Enemy.Exists()) Enemy.Invincible = false;
        Enemy = null;
    }

    private void Follow()
    {
        if (Enemy.Exists()) Transform.Position = Enemy.Transform.Position + new Vector3(0f, fHeight, 0f);
    }
}

/// <summary>A frost bomb: an ice core swells for three seconds over a blue warning, bursts, and freezes whoever stands in it 0.15 s later; its frost patch then fades.</summary>
public sealed class ESPool_Frost : EnemyHazard
{
    public const float MarkerHold = 2.25f, MarkerSize = 1.4f, BlastDelay = 0.15f, HitWindow = 0.1f;

    public float fExplosionTime = 3f;
    public MaterialFader? Decal;
    public SceneObject? Core;
    public SceneObject? CoreChild;
    public SceneObject? Explosion;
    public SceneObject? Wave;
    public float fAccumTime;
    public bool bExplosion;
    public Vector3 InitCoreScale = new(0.35f, 0.35f, 0.35f);
    public Vector3 CoreScale;

    // Seconds since the burst (below 0: not burst yet) and how far the burst's steps have gone.
    private float _sinceBurst = -1f;
    private int _burstStep;

    protected override void Awake()
    {
        base.Awake();
        Decal ??= Owner.Find("Decal")?.GetComponent<MaterialFader>();
        Core ??= Owner.Find("Core");
        CoreChild ??= Core?.Find("CoreChild");
        Explosion ??= Owner.Find("Explosion");
        Wave ??= Owner.Find("Wave");
    }

    public override void StartSkill(EnemyBase enemy)
    {
        Arm(enemy);
        SetVolume(false);
        fAccumTime = 0f;
        bExplosion = false;
        Decal?.Owner.SetActive(false);
        Core?.SetActive(true);
        Explosion?.SetActive(false);
        Wave?.SetActive(false);
        CoreScale = InitCoreScale;
        SetCore();
        (_sinceBurst, _burstStep) = (-1f, 0);
        var marker = ObjectPool.Of(World)?.Sign_Magic?.Spawn(Transform.Position, Quaternion.Identity);
        if (marker?.GetComponent<FadeDisable>() is { } sign)
        {
            sign.fFreezeTime = MarkerHold;
            sign.SetSize(MarkerSize);
            sign.SetColor(SignColor.SignColor_BLUE);
        }
    }

    protected override void Update()
    {
        fAccumTime += Clock.DeltaTime;
        if (!bExplosion)
        {
            CoreScale = InitCoreScale * (fAccumTime + 1f);
            SetCore();
            if (fAccumTime > fExplosionTime)
            {
                bExplosion = true;
                Core?.SetActive(false);
                ExplosionEffect();
                _sinceBurst = 0f;
            }
        }
        else Colli(Clock.DeltaTime);
        if (bExplosion && Decal is not null && Decal.Owner.ActiveSelf && Decal.Finished) Owner.SetActive(false);
    }

    private void SetCore()
    {
        // The child sits inside the core, so its glow swells faster than the ice round it as the blast nears.
        if (Core is not null) Core.Transform.LocalScale = CoreScale;
        if (CoreChild is not null) CoreChild.Transform.LocalScale = CoreScale;
    }

    private void ExplosionEffect()
    {
        Explosion?.SetActive(true);
        if (Wave is null) return;
        Wave.SetActive(true);
        Wave.GetComponent<SpriteSheetAnimator>()?.Restart();
        Wave.GetComponent<MaterialFader>()?.Restart();
    }

    // 0.15 s after the burst the ice patch appears and the volume opens, for a tenth of a second: one hit.
    private void Colli(float dt)
    {
        if (_sinceBurst < 0f || _burstStep >= 2) return;
        _sinceBurst += dt;
        if (_burstStep == 0 && _sinceBurst >= BlastDelay)
        {
            _burstStep = 1;
            if (Decal is not null)
            {
                Decal.Owner.SetActive(true);
                Decal.Restart();
            }
            SetVolume(true);
        }
        if (_burstStep == 1 && _sinceBurst >= BlastDelay + HitWindow)
        {
            _burstStep = 2;
            SetVolume(false);
        }
    }
}

/// <summary>A scorched circle under the hero that bursts into flame after a second and burns, hitting every 0.28 s, until its decal fades.</summary>
public sealed class ESPool_GroundFire : EnemyHazard
{
    public const float IgniteDelay = 1f, Pulse = 0.14f;

    public ParticleSystem? FireParticle;
    public MaterialFader? Decal;

    private VolumeBeat _pulse;
    // Seconds since the cast; below 0 when not cast or already ablaze.
    private float _sinceCast = -1f;
    private EnemyBase? _caster;

    protected override void Awake()
    {
        base.Awake();
        FireParticle ??= Owner.Find("Fire")?.GetComponent<ParticleSystem>();
        Decal ??= Owner.Find("Decal")?.GetComponent<MaterialFader>();
    }

    protected override void OnEnable()
    {
        FireParticle?.Stop(clear: true);
        _pulse.Stop();
        _sinceCast = -1f;
    }

    public override void StartSkill(EnemyBase enemy)
    {
        Decal?.Restart();
        _pulse.Stop();
        (_sinceCast, _caster) = (0f, enemy);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _caster = null;
    }

    /// <summary>A second after the scorch appears the fire bursts up and its 0.14 s beat starts.</summary>
    private void _StartSkill(float dt)
    {
        if (_sinceCast < 0f) return;
        _sinceCast += dt;
        if (_sinceCast < IgniteDelay) return;
        _sinceCast = -1f;
        FireParticle?.Play();
        if (_caster is not null) Arm(_caster);
        SetVolume(false);
        _pulse.Start(0f, Pulse);
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        _StartSkill(dt);
        if (_pulse.Step(dt, FireParticle is not null && FireParticle.IsPlaying) is { } open) SetVolume(open);
        if (Decal is null || !Decal.Finished) return;
        _pulse.Stop();
        SetVolume(false);
        FireParticle?.Stop();
        Owner.SetActive(false);
    }
}

/// <summary>The glow of a passive boost round its enemy, on the ground or round its middle; it follows the enemy and ends with its death.</summary>
/// <remarks>
/// The effect hides while its enemy is switched off (a floor's monsters sleep switched off until the hero reaches
/// their waypoint), so no aura hangs over an empty spot; it shows again when the enemy is switched on.
/// </remarks>
public sealed class ESPool_Aura : Behaviour
{
    public SceneObject? effectRoot;
    public EnemyBase? Enemy;
    public Vector3 scale;
    public Vector3 pos;

    protected override void Awake() => effectRoot ??= Owner.Find("effectRoot");

    protected override void OnEnable() => Enemy = null;

    // Switched off with its pool (a teardown) it would keep the last monster it followed.
    protected override void OnDisable() => Enemy = null;

    public void StartGroundAura(EnemyBase enemy)
    {
        var capsule = enemy.GetComponent<CapsuleCollider>();
        scale = enemy.Transform.LocalScale * (capsule?.Height ?? 2f);
        if (effectRoot is not null) effectRoot.Transform.LocalScale = scale;
        Enemy = enemy;
        Follow();
    }

    public void StartHeightAura(EnemyBase enemy)
    {
        var capsule = enemy.GetComponent<CapsuleCollider>();
        float radius = capsule?.Radius ?? 0.5f, height = capsule?.Height ?? 2f;
        scale = enemy.Transform.LocalScale * radius + new Vector3(1.2f);
        pos = new Vector3(0f, height * 0.5f, 0f);
        if (effectRoot is not null)
        {
            effectRoot.Transform.LocalPosition = pos;
            effectRoot.Transform.LocalScale = scale;
        }
        Enemy = enemy;
        Follow();
    }

    protected override void Update()
    {
        if (Enemy is null) return;
        // An enemy removed with its floor takes its aura with it.
        if (!Enemy.Exists() || Enemy.state == EnemyBase.eEnemyState.State_Die)
        {
            effectRoot?.SetActive(false);
            Owner.SetActive(false);
            return;
        }
        bool shown = Enemy.Owner.ActiveInHierarchy;
        if (effectRoot is not null && effectRoot.ActiveSelf != shown) effectRoot.SetActive(shown);
        Follow();
    }

    private void Follow()
    {
        if (Enemy.Exists()) Transform.Position = Enemy.Transform.Position;
    }
}
