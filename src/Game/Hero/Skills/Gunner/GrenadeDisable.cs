using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

/// <summary>The thrown grenade: one push sends it, it bounces and rolls under its own weight, and when its fuse ends it blows up where it lies.</summary>
/// <remarks>
/// The thrower fills the blast's record (child "Coll_Grenade") and calls <see cref="SetEffective"/> and then
/// <see cref="Throw"/>. The blast strikes during one short window; the grenade lingers a little for its smoke and
/// then returns to its pool. At the blast it stops where it lies, so its fire does not roll on with it.
/// </remarks>
public sealed class GrenadeDisable : Behaviour
{
    public const string BlastChild = "Coll_Grenade";
    public const string EffectChild = "Fire_GroundExplosion";

    public Rigidbody? rg;
    public float fExplosionTime;
    public float fAccumTime;
    public SceneObject? ExplosionEffect;
    public SphereCollider? coll;
    public bool bExplosion;
    public float fDisableTime;
    public Vector3 InitScale;
    /// <summary>The grenade's own body, hidden by its blast.</summary>
    public SceneObject? Mesh;

    private GunnerObjectTuning _tuning = null!;
    private HeroWeaponInfo? _record;
    private WaitSeconds? _window;
    // A grenade is thrown again and again from its pool: its blast runs on a body made once.
    private RoutineSlot? _explosion;

    protected override void Awake()
    {
        _tuning = GunnerObjectTuning.Of(World);
        fExplosionTime = _tuning.GrenadeFuse;
        fDisableTime = _tuning.GrenadeLinger;
        InitScale = new Vector3(_tuning.GrenadeEffectScale);
        rg ??= GetComponent<Rigidbody>();
        ExplosionEffect ??= Owner.Find(EffectChild);
        coll ??= Owner.Find(BlastChild)?.GetComponent<SphereCollider>();
        _record = coll.Exists() ? coll.Owner.GetComponent<HeroWeaponInfo>() : null;
        Mesh ??= Owner.Find("Mesh");
        _window = new WaitSeconds(_tuning.GrenadeBlastWindow);
        _explosion = new RoutineSlot(ExplosionLoop);
    }

    protected override void OnEnable()
    {
        if (Mesh.Exists()) Mesh.SetActive(true);
        if (ExplosionEffect.Exists()) ExplosionEffect.SetActive(false);
        if (coll.Exists()) coll.Enabled = false;
        if (rg is not null)
        {
            rg.IsKinematic = false;
            rg.Velocity = rg.AngularVelocity = Vector3.Zero;
        }
        fAccumTime = 0f;
        bExplosion = false;
    }

    /// <summary>Sizes the blast: its reach and its effect grow by <paramref name="effective"/>; its record gets the extra stun and damage.</summary>
    public void SetEffective(float initRadius, float effective, float fAddStunTime, float fAddDamge)
    {
        if (coll.Exists()) coll.Radius = initRadius * effective;
        if (_record.Exists())
        {
            _record.fAddStunTime = fAddStunTime;
            _record.fAddDmgRatio = fAddDamge;
        }
        if (!ExplosionEffect.Exists()) return;
        var scale = InitScale * effective;
        ExplosionEffect.Transform.LocalScale = scale;
        foreach (var child in ExplosionEffect.Children) child.Transform.LocalScale = scale;
    }

    /// <summary>One push for one physics step (not an impulse): the heavier the grenade, the shorter the throw.</summary>
    public void Throw(Vector3 vDir, float fForce) => rg?.AddForce(vDir * fForce, ForceMode.Force);

    protected override void Update()
    {
        fAccumTime += Clock.DeltaTime;
        if (!bExplosion)
        {
            if (fAccumTime <= fExplosionTime) return;
            fAccumTime = 0f;
            bExplosion = true;
            _explosion!.Start(this);
        }
        else if (fAccumTime > fDisableTime)
        {
            if (ExplosionEffect.Exists()) ExplosionEffect.SetActive(false);
            Owner.SetActive(false);
        }
    }

    private IEnumerator ExplosionLoop()
    {
        while (true)
        {
            _tuning.GrenadeShake.Play(World);
            if (rg is not null) rg.IsKinematic = true;
            Transform.Rotation = Quaternion.Identity;
            if (ExplosionEffect.Exists()) ExplosionEffect.SetActive(true);
            if (coll.Exists()) coll.Enabled = true;
            if (Mesh.Exists()) Mesh.SetActive(false);
            var context = GameContext.Of(World);
            context.Sound?.PlaySound(GunnerObjectSounds.Grenade, true);
            if (context.MyInfo.IsUniqueOption(eItemUniquePropertyType.eItemUniquePropertyType_BombLava))
            {
                float height = Hero.Instance(World) is { } hero ? hero.Transform.Position.Y : Transform.Position.Y;
                var at = Transform.Position with { Y = height };
                if (World.Pools.Get(GunnerPools.FlyingAttackSpecial)?.Spawn(at, Quaternion.Identity)?.GetComponent<FlyingAttackSpecialDisable>() is { } lava)
                    lava.StartSkill(false, _tuning.LavaScale);
            }
            yield return _window;
            if (coll.Exists()) coll.Enabled = false;
            yield return ReusableRoutine.RunEnds;
        }
    }
}
