using Nethercrawl.Game.Core;
using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

// The gunner's clip events and the operations its states call: the pistol shots, the heavy-gun fans, the flying
// attack's shots and pushes, the volleys, the sentry's placement and the slide's volumes. Every shot takes its
// objects from the named pools; a pool that is missing or spent hands out nothing and that shot is left out.
public sealed partial class Hero_Main
{
    public const string RevolverSound = "Gun_Revolver01", MucineSound = "Gun_Mucine", HeavyGunSound = "Shot_HeavyGun";

    /// <summary>Sounds the gunner's shots play (Content/Sounds.json).</summary>
    public static readonly IReadOnlyList<string> GunnerSounds = [RevolverSound, MucineSound, HeavyGunSound];

    private ObjectPool? _pools;

    private ObjectPool? Pools => _pools.Exists() ? _pools : _pools = ObjectPool.Of(World);

    private bool SpecialBullets => Context.MyInfo.nNumSetItem(eItemSetType.eItemSetType_SET05) >= 4;

    private float FlyingAttackAdd => ClassStateBase.B(Context.MyInfo, eSkillTpye.skillType_FlyingAttack, 1) / 100f;

    /// <summary>A gun's muzzle; without a gun model (or its muzzle) the shot leaves from the hero's chest.</summary>
    private Vector3 Muzzle(Transform? gun) => gun.Exists() ? gun.Position : Transform.Position + new Vector3(0f, 1.2f, 0f) + Transform.Forward * 0.6f;

    private Quaternion MuzzleRotation(Transform? gun) => gun.Exists() ? gun.Rotation : Transform.Rotation;

    private static SceneObject? Take(Pool? pool, Vector3 at, Quaternion rotation) => pool?.Spawn(at, rotation);

    private static void Fly(SceneObject obj, Vector3 velocity)
    {
        if (obj.GetComponent<Rigidbody>() is { } body) body.Velocity = velocity;
    }

    private static void PointAlong(SceneObject? obj, Vector3 forward)
    {
        if (obj is not null && forward.LengthSquared() > 1e-8f) obj.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(forward));
    }

    /// <summary>A direction from one point to another, or the hero's forward when they coincide.</summary>
    private Vector3 Along(Vector3 from, Vector3 to)
    {
        var d = to - from;
        return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Transform.Forward;
    }

    // ---- the pistol ----

    public void RightShot(int nCombo) => PistolShot(rightGunPosition);

    public void LeftShot(int nCombo) => PistolShot(leftGunPosition);

    public void RightShot_Special() => PistolShot(rightGunPosition, special: true);

    public void LeftShot_Special() => PistolShot(leftGunPosition, special: true);

    /// <summary>One pistol bullet straight ahead; from four pieces of the fifth set the special bullet instead.</summary>
    private void PistolShot(Transform? gun, bool special = false)
    {
        if (!special && SpecialBullets)
        {
            PistolShot(gun, special: true);
            return;
        }
        var pools = Pools;
        if (!special) Context.Sound?.PlaySound(RevolverSound, false);
        var at = Muzzle(gun);
        Take(special ? pools?.Effect_Muzzle03 : pools?.Effect_Muzzle01, at, Transform.Rotation);
        if (Take(special ? pools?.Bullet04 : pools?.Bullet01, at, Transform.LocalRotation) is not { } bullet) return;
        if (bullet.GetComponent<HeroWeaponInfo>() is { } record)
        {
            record.bSkillDamage = false;
            if (!special) record.hitEffectType = HitEffectType.HitType_Bullet;
            record.fWeaponDmgRatio = 1f;
            record.fAddDmgRatio = 0f;
            record.Attacker = Transform;
        }
        Fly(bullet, Transform.Forward * Gunner.BulletSpeed);
    }

    // ---- the heavy gun ----

    public void HeavyGunShot(int nCombo) => HeavyGunFan(nCombo, SpecialBullets);

    public void HeavyGunShot_Special(int nCombo) => HeavyGunFan(nCombo, special: true);

    /// <summary>A fan of heavy bullets: five wide at the combo's last step, three narrow otherwise. Each fan is one volley, which strikes an enemy once.</summary>
    private void HeavyGunFan(int nCombo, bool special)
    {
        var pools = Pools;
        var g = Gunner;
        Context.Sound?.PlaySound(HeavyGunSound, false);
        var at = Muzzle(rightGunPosition);
        Take(pools?.Effect_Muzzle02, at, Transform.Rotation);
        var pool = special ? pools?.Bullet_HeavyGunSpecial : pools?.Bullet_HeavyGun;
        nIndex_HeavyGun++;

        var rows = nCombo == g.WideFanCombo ? g.WideFan : g.NarrowFan;
        var forward = Transform.Forward;
        foreach (var row in rows)
        {
            if (Take(pool, at, Transform.LocalRotation * MathEx.Yaw(row.ModelYaw)) is not { } bullet) continue;
            Fly(bullet, Vector3.Transform(forward, MathEx.Yaw(row.FlightYaw)) * g.BulletSpeed);
            if (bullet.GetComponent<HeroWeaponInfo>() is { } record)
            {
                record.fWeaponDmgRatio = 1f;
                record.fAddDmgRatio = 0f;
                record.Attacker = Transform;
            }
        }
    }

    // ---- the slide's volumes ----

    public void Enable_CollSliding() => Switch(Coll_Sliding, true);

    public void Disable_CollSliding() => Switch(Coll_Sliding, false);

    /// <summary>The windmill kick: its whirl shows and its volume opens; closing leaves the whirl to end by itself.</summary>
    public void Enable_CollWindmill()
    {
        Switch(Owner.Find("WindmilEffect"), true);
        Switch(Coll_Windmil, true);
    }

    public void Disable_CollWindmill() => Switch(Coll_Windmil, false);

    public void Jump() => Switch(Effect_Jump, true);

    // ---- the flying attack ----

    /// <summary>Turns to a random one of the flying attack's targets (nothing without one).</summary>
    public void Targeting()
    {
        if (RandomJumpTarget() is { } target) FaceFlat(target.Transform.Position);
    }

    private SceneObject? RandomJumpTarget() => SkillTargets.PickLive(JumpAttack_PossibleTarget, World.Random);

    /// <summary>A push along the hero's forward, stronger with the attack speed.</summary>
    public void AddOnlyForce(float force)
    {
        float speed = AnimatorControl.Exists() && AnimatorControl.HasParameter(ComboSpeed) ? AnimatorControl.GetFloat(ComboSpeed) : 1f;
        rg?.AddForce(Transform.Forward * speed * force);
    }

    public void RightDiagonalShot() => DiagonalShot(rightGunPosition);

    public void LeftDiagonalShot() => DiagonalShot(leftGunPosition);

    /// <summary>A pistol missile down from the air at a random target (or a spot ahead), along the line from above the hero.</summary>
    private void DiagonalShot(Transform? gun)
    {
        var g = Gunner;
        var h = Transform.Position;
        Vector3 aim;
        if (RandomJumpTarget() is { } target)
        {
            FaceFlat(target.Transform.Position);
            aim = target.Transform.Position with { Y = h.Y };
        }
        else aim = h + Transform.Forward * g.DiagonalAhead;
        Context.Sound?.PlaySound(MucineSound, false);
        var pools = Pools;
        var at = Muzzle(gun);
        var d = Along(aim, h + new Vector3(0f, g.DiagonalHeight, 0f));
        PointAlong(Take(pools?.Effect_Muzzle01, at, Quaternion.Identity), -d);
        if (Take(pools?.Bullet02, at, Quaternion.Identity) is not { } missile) return;
        ArmMissile(missile, FlyingAttackAdd);
        Fly(missile, d * -g.DiagonalSpeed);
    }

    /// <summary>The pistol's landing shot: a flash down ahead, the finishing volume, and with three pieces of the fifth set a fire field.</summary>
    public void FinishShot()
    {
        var g = Gunner;
        var h = Transform.Position;
        var pools = Pools;
        var flash = Take(pools?.Effect_Muzzle02, Muzzle(rightGunPosition), MuzzleRotation(rightGunPosition));
        PointAlong(flash, -Along(h + Transform.Forward * g.FinishAhead, h + new Vector3(0f, g.FinishHeight, 0f)));
        if (Coll_FinishShot.Exists())
        {
            if (Coll_FinishShot.GetComponent<HeroWeaponInfo>() is { } record) record.fAddDmgRatio = FlyingAttackAdd;
            Switch(Coll_FinishShot, true);
        }
        if (Context.MyInfo.nNumSetItem(eItemSetType.eItemSetType_SET05) >= 3) FireField(explosion: true);
    }

    /// <summary>The heavy gun's shot from the air (nFinish 0) and at the landing (1): a small push back, a turn to a target, a missile down ahead.</summary>
    public void HeavyGunJumpShot(int nFinish)
    {
        var g = Gunner;
        AddOnlyForce(g.JumpShotPush);
        Targeting();
        var h = Transform.Position;
        var pools = Pools;
        var at = Muzzle(rightGunPosition);
        var d = Along(h + Transform.Forward * g.JumpShotAhead, h + new Vector3(0f, g.JumpShotHeight, 0f));
        PointAlong(Take(pools?.Effect_Muzzle02, at, Quaternion.Identity), -d);
        if (Take(pools?.Bullet03, at, Transform.LocalRotation) is { } missile)
        {
            Fly(missile, -d * g.JumpShotSpeed);
            ArmMissile(missile, FlyingAttackAdd);
        }
        if (nFinish == 1 && Context.MyInfo.nNumSetItem(eItemSetType.eItemSetType_SET05) >= 3) FireField(explosion: false);
    }

    // ---- the volleys ----

    /// <summary>One shot of the pistol's volley: one or two of the volley's volumes round the hero open (the rest close), and both guns flash outward.</summary>
    public void NansaShot()
    {
        Context.Sound?.PlaySound(RevolverSound, false);
        EndNansaVolumes();
        int n = Coll_Nansa.Length;
        if (n > 0)
        {
            int i = World.Random.Range(0, n), j = World.Random.Range(0, n);
            Switch(Coll_Nansa[i], true);
            Switch(Coll_Nansa[j], true);
        }
        var pools = Pools;
        var h = Transform.Position;
        foreach (var gun in (ReadOnlySpan<Transform?>)[leftGunPosition, rightGunPosition])
        {
            var at = Muzzle(gun);
            PointAlong(Take(pools?.Effect_Muzzle01, at, Quaternion.Identity), at - (h with { Y = at.Y }));
        }
    }

    /// <summary>The heavy gun's volley turns the hero by one of its turns (never a full one) before each cannon ball.</summary>
    public void RotateNansa()
    {
        var turns = Gunner.NansaTurns;
        Transform.Rotation = Transform.Rotation * MathEx.Yaw(turns[World.Random.Range(0, turns.Length)]);
    }

    /// <summary>A slow cannon ball forward and down, whose blast carries the volley's added damage.</summary>
    public void HevygunNansa()
    {
        var g = Gunner;
        Context.Sound?.PlaySound(HeavyGunSound, false);
        if (Take(Pools?.CannonNansa, Muzzle(rightGunPosition), Quaternion.Identity) is not { } ball) return;
        if (ball.Find("Explosion")?.GetComponent<HeroWeaponInfo>() is { } record)
        {
            record.fAddDmgRatio = ClassStateBase.B(Context.MyInfo, eSkillTpye.skillType_Nansa, 1) / 100f;
            record.Attacker = Transform;
        }
        var h = Transform.Position;
        Fly(ball, -Along(h + Transform.Forward * g.CannonAhead, h + new Vector3(0f, g.CannonHeight, 0f)) * g.CannonSpeed);
    }

    /// <summary>Every volume of the volley off, and the fifth set's walking glow.</summary>
    public void EndNansa()
    {
        EndNansaVolumes();
        Switch(Effect_SpecialNansa, false);
    }

    private void EndNansaVolumes()
    {
        foreach (var volume in Coll_Nansa) Switch(volume, false);
    }

    /// <summary>Opens the volley's upgrade window of a slide's end (<see cref="_NansaUP"/>) on the hero.</summary>
    public void NansaUP() => StartRoutine(_NansaUP());
}
