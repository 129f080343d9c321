using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>A sentry turret: it fires three bursts of ten shots at random monsters inside its range, then fades away and leaves the hero's list.</summary>
/// <remarks>
/// A monster that died inside its range stays a target until it leaves the range; one that was destroyed or
/// switched off (its body burnt away) is passed over. Without the Sentry skill it stands idle and silent. The
/// faster the skill's second row, the shorter the pause between its shots.
/// </remarks>
public sealed class TurretDisable : Behaviour
{
    public const string AlphaProperty = "_TexAlpha";

    public Transform? DummyPosition;
    public Transform? RotateTransform;
    public Renderer[] rd = [];
    public List<SceneObject> Enemies = new();
    public int nBreakableobjLayer;
    public Hero_Main? heroMain;
    public bool bFade = true;
    public float fAlpha = 1f;

    private GunnerObjectTuning _tuning = null!;
    private WaitSeconds? _burstGap, _fadeWait, _pause;
    // A sentry is placed again and again from its pool: its firing runs on a body made once.
    private RoutineSlot? _firing;
    private MyInfo? _info;
    private readonly HashSet<string> _missingSaid = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        _tuning = GunnerObjectTuning.Of(World);
        nBreakableobjLayer = LayerNames.Of(World).NameToLayer("BreakableObj");
        RotateTransform ??= Owner.Find("Head")?.Transform;
        DummyPosition ??= Owner.Find("Head/Dummy")?.Transform;
        _burstGap = new WaitSeconds(_tuning.TurretBurstGap);
        _fadeWait = new WaitSeconds(_tuning.TurretFadeWait);
        _firing = new RoutineSlot(FiringLoop);
    }

    protected override void OnEnable()
    {
        var info = GameContext.Of(World).MyInfo;
        if (info.GetSkillList(eSkillTpye.skillType_Sentry) is null) return;
        Enemies.Clear();
        SetAlpha(1f);
        if (RotateTransform.Exists()) RotateTransform.LocalPosition = Vector3.Zero;
        _info = info;
        // The skill's level sets the pace; the wait is made again only when it has changed.
        float pause = Pause(_tuning, info);
        if (_pause?.Seconds != pause) _pause = new WaitSeconds(pause);
        _firing!.Start(this);
    }

    /// <summary>Remembers the hero that placed it (whose list it leaves when it fades out).</summary>
    public void SetHero(Hero_Main hMain) => heroMain = hMain;

    /// <summary>The seconds between two steps of its firing: half of them the shot's recoil, half the return.</summary>
    public static float Pause(GunnerObjectTuning tuning, MyInfo info) =>
        tuning.TurretPauseBase + tuning.TurretPauseRange * (1f - MeleeStateBase.B(info, eSkillTpye.skillType_Sentry, 1) / 100f);

    private IEnumerator FiringLoop()
    {
        while (true)
        {
            var info = _info!;
            var pause = _pause!;
            yield return null;
            for (int burst = 0; burst < _tuning.TurretBursts; burst++)
            {
                if (burst > 0) yield return _burstGap;
                for (int i = 0; i < _tuning.TurretShotsPerBurst; i++)
                {
                    Shot(info);
                    yield return pause;
                    if (RotateTransform.Exists()) RotateTransform.LocalPosition = Vector3.Zero;
                    yield return pause;
                }
            }
            bFade = true;
            fAlpha = 1f;
            yield return _fadeWait;
            while (true)
            {
                fAlpha = MathF.Max(0f, fAlpha - _tuning.TurretFadeRate * Clock.DeltaTime);
                SetAlpha(fAlpha);
                if (fAlpha <= 0f) break;
                yield return null;
            }
            Owner.SetActive(false);
            heroMain?.TurretList.Remove(Owner);
            yield return ReusableRoutine.RunEnds;
        }
    }

    private void Shot(MyInfo info)
    {
        if (SkillTargets.PickLive(Enemies, World.Random) is not { } target || !RotateTransform.Exists()) return;
        var head = RotateTransform;
        var to = target.Transform.Position with { Y = head.Position.Y } - head.Position;
        if (to.LengthSquared() > 1e-8f) head.Rotation = MathEx.LookRotation(Vector3.Normalize(to));
        var muzzle = DummyPosition.Exists() ? DummyPosition.Position : head.Position;
        GameContext.Of(World).Sound?.PlaySound(GunnerObjectSounds.Turret, false);
        Take(GunnerPools.Muzzle, muzzle, head.Rotation);
        if (Take(GunnerPools.Bullet01, muzzle, head.Rotation) is { } bullet)
        {
            if (bullet.GetComponentInChildren<HeroWeaponInfo>(includeInactive: true) is { } record)
            {
                record.hitEffectType = HitEffectType.HitType_None;
                record.bSkillDamage = true;
                record.fWeaponDmgRatio = _tuning.TurretBulletRatio;
                record.Attacker = Hero.Instance(World)?.Transform;
                record.fAddDmgRatio = MeleeStateBase.B(info, eSkillTpye.skillType_Sentry, 2) / 100f;
            }
            if (bullet.GetComponent<Rigidbody>() is { } body) body.Velocity = head.Forward * _tuning.TurretBulletSpeed;
        }
        head.LocalPosition = -(head.Forward * _tuning.TurretRecoil);
    }

    private SceneObject? Take(string pool, Vector3 at, Quaternion rotation)
    {
        if (World.Pools.Get(pool) is { } p) return p.Spawn(at, rotation);
        if (_missingSaid.Add(pool)) World.Log.Info($"a sentry's pool '{pool}' does not exist yet; its shot goes without it");
        return null;
    }

    private void SetAlpha(float alpha)
    {
        foreach (var r in rd)
            if (r.Exists())
                foreach (var m in r.Materials) m.SetFloat(AlphaProperty, alpha);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (SkillTargets.Candidate(other, nBreakableobjLayer) && !Enemies.Contains(other.Owner)) Enemies.Add(other.Owner);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (SkillTargets.Candidate(other, nBreakableobjLayer)) Enemies.Remove(other.Owner);
    }

    protected override void OnDisable() => Enemies.Clear();
}
