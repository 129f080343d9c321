using System.Collections;
using System.Numerics;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>The gatling giant: a fist blow, a burst of nine level bullets from its gun arm, and a homing rocket that always seeks the hero.</summary>
public sealed class Demon_GatlingGiant : DemonBase
{
    public const string MuzzlePool = "Effect_Muzzle02", BulletPool = "Bullet_Enemy01", RocketMuzzlePool = "Effect_Muzzle03", RocketPool = "Enemy_Rocket";
    public const int BurstShots = 9;
    public const float BurstGap = 0.12f, BulletSpeed = 30f;

    public Transform? dummy_Shot;
    public SceneObject? sound_Reload, sound_Attack01, sound_Attack02F, sound_Attack02T, sound_Die, sound_ST;

    protected override bool RimShader => false;

    protected override void Awake()
    {
        base.Awake();
        dummy_Shot = Owner.FindDeep(nameof(dummy_Shot))?.Transform;
        sound_Reload = SoundObject(nameof(sound_Reload));
        sound_Attack01 = SoundObject(nameof(sound_Attack01));
        sound_Attack02F = SoundObject(nameof(sound_Attack02F));
        sound_Attack02T = SoundObject(nameof(sound_Attack02T));
        sound_Die = SoundObject(nameof(sound_Die));
        sound_ST = SoundObject(nameof(sound_ST));
    }

    protected override void Begin_SpecialAttack01()
    {
        base.Begin_SpecialAttack01();
        bLookAtAttacking = true;
    }

    protected override void Begin_SpecialAttack02()
    {
        base.Begin_SpecialAttack02();
        bLookAtAttacking = true;
    }

    private Vector3 Muzzle => dummy_Shot.Exists() ? dummy_Shot.Position : Transform.Position + Vector3.UnitY * 2f;

    /// <summary>Event: the burst, which runs on whatever befalls the giant.</summary>
    public void GatlingShot() => Run(_GatlingShot(), nameof(_GatlingShot));

    private IEnumerator _GatlingShot()
    {
        var gap = new WaitSeconds(BurstGap);
        for (int i = 0; i < BurstShots; i++)
        {
            if (i > 0) yield return gap;
            var at = Muzzle;
            FromPool(MuzzlePool, at, Transform.Rotation);
            var bullet = FromPool(BulletPool, at, Transform.LocalRotation);
            if (bullet is null) continue;
            BindRecord(bullet);
            var dir = Transform.Forward;
            if (Target.Exists())
            {
                var to = Target.Position - at;
                to.Y = 0f;
                if (to.LengthSquared() > 1e-8f) dir = Vector3.Normalize(to);
            }
            if (bullet.GetComponent<Platform.Physics.Rigidbody>() is { } body) body.Velocity = dir * BulletSpeed;
        }
        bLookAtAttacking = false;
    }

    /// <summary>Event: a rocket from the gun arm, homing on the hero whoever the giant fights.</summary>
    public void RocketShot()
    {
        var at = Muzzle;
        FromPool(RocketMuzzlePool, at, Transform.Rotation);
        var rocket = FromPool(RocketPool, at, Transform.LocalRotation);
        if (rocket is null) return;
        // The rocket's blast carries the record (on its child "Explo"); the body may carry one too.
        BindRecord(rocket);
        BindRecord(rocket, "Explo");
        if (Hero?.Transform is { } hero) rocket.GetComponent<EnemyRocketDisable>()?.SetTarget(hero);
    }

    /// <summary>Event: a sound object by number (1 to 6; any other does nothing).</summary>
    public void sound(int nNum)
    {
        var s = nNum switch
        {
            1 => sound_Reload,
            2 => sound_Attack01,
            3 => sound_Attack02F,
            4 => sound_Attack02T,
            5 => sound_Die,
            6 => sound_ST,
            _ => null,
        };
        SoundOn(s);
    }
}
