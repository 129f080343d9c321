using System.Collections;
using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Enemies;

/// <summary>The jump attack's effect: a child that shows a landing blast with its own volume, and ends by itself.</summary>
internal static class JumpAttack
{
    /// <summary>Switches the effect on and opens its volume; the effect switches itself off when its blast is done.</summary>
    public static void Start(EnemyBase enemy, SceneObject? effect)
    {
        if (enemy.state == EnemyBase.eEnemyState.State_Die || !effect.Exists()) return;
        if (effect.GetComponent<Collider>() is { } c) c.Enabled = true;
        effect.SetActive(true);
    }

    public static void Stop(SceneObject? effect)
    {
        if (effect?.GetComponent<Collider>() is { } c) c.Enabled = false;
    }
}

/// <summary>The black dragon: claws, a breath of fire with six hit windows, a leaping slam, and wing beats that mark where it will land.</summary>
public sealed class Enemy_DK_DarkDragon : EnemyDKKind
{
    public const float FireWindow = 0.165f;
    public const int FireWindows = 6;
    public const float WingMarkerHold = 1f, WingMarkerSize = 2.3f;

    public ParticleSystem? FireParticle;
    public SceneObject? coll_Fire;
    public SceneObject? JumpAttack;
    public SceneObject? wingSound;

    private static readonly WaitSeconds FireWait = new(FireWindow);
    private Routine? _fire;

    protected override void Awake()
    {
        base.Awake();
        coll_Fire = Bind("coll_Fire");
        JumpAttack = Bind("JumpAttack");
        FireParticle = Owner.FindDeep("FireParticle")?.GetComponent<ParticleSystem>();
        wingSound = Owner.FindDeep("wingSound");
        FireParticle?.Stop();
    }

    protected override void Begin_Hit()
    {
        base.Begin_Hit();
        EndFire();
    }

    protected override void Begin_HitNHit()
    {
        base.Begin_HitNHit();
        EndFire();
    }

    /// <summary>Animation event: the breath starts.</summary>
    public void StartFire()
    {
        if (state == eEnemyState.State_Die) return;
        if (FireParticle is not null)
        {
            FireParticle.Owner.SetActive(true);
            FireParticle.Play();
        }
        if (_fire is not null) StopRoutine(_fire);
        _fire = StartRoutine(_startColl_Fire(), nameof(_startColl_Fire));
    }

    private IEnumerator _startColl_Fire()
    {
        yield return FireWait;
        for (int i = 0; i < FireWindows; i++)
        {
            Open(coll_Fire);
            yield return FireWait;
            Close(coll_Fire);
            if (i < FireWindows - 1) yield return FireWait;
        }
        _fire = null;
    }

    /// <summary>Animation event (and a stagger): the breath stops, and with it the windows still to come, so no unseen fire hits the hero.</summary>
    public void EndFire()
    {
        FireParticle?.Stop();
        if (_fire is not null) StopRoutine(_fire);
        _fire = null;
        Close(coll_Fire);
    }

    /// <summary>Animation event: the wings beat and a red warning shows where the dragon will come down.</summary>
    public void WingSound()
    {
        if (wingSound.Exists()) wingSound.SetActive(true);
        var marker = ObjectPool.Of(World)?.Sign_Magic?.Spawn(Transform.Position, Quaternion.Identity);
        if (marker?.GetComponent<FadeDisable>() is not { } sign) return;
        sign.fFreezeTime = WingMarkerHold;
        sign.SetSize(WingMarkerSize);
    }

    /// <summary>Animation event: the slam lands.</summary>
    public void StartJumpAttack() => Enemies.JumpAttack.Start(this, JumpAttack);

    public override void Disable_Coll()
    {
        base.Disable_Coll();
        Close(coll_Fire);
        Enemies.JumpAttack.Stop(JumpAttack);
    }

    protected override void DieExtras() => EndFire();
}

/// <summary>The swordsmaster with two blades: three swings, a whirl and a leaping strike, each with its own sound.</summary>
public sealed class Enemy_DK_DualBlade : EnemyDKKind
{
    public SceneObject? effect_JumpAttack;
    public SceneObject? sound_Swing01, sound_Swing02, sound_Swing03, sound_JumpAttack, sound_Whirl;

    protected override void Awake()
    {
        base.Awake();
        effect_JumpAttack = Bind("effect_JumpAttack");
        sound_Swing01 = Owner.FindDeep(nameof(sound_Swing01));
        sound_Swing02 = Owner.FindDeep(nameof(sound_Swing02));
        sound_Swing03 = Owner.FindDeep(nameof(sound_Swing03));
        sound_JumpAttack = Owner.FindDeep(nameof(sound_JumpAttack));
        sound_Whirl = Owner.FindDeep(nameof(sound_Whirl));
    }

    /// <summary>Animation event: swing 1, 2 or 3, or the jump's cry (4); any other number plays nothing.</summary>
    public void sound(int nIndex)
    {
        var obj = nIndex switch
        {
            1 => sound_Swing01,
            2 => sound_Swing02,
            3 => sound_Swing03,
            4 => sound_JumpAttack,
            _ => null,
        };
        if (obj.Exists()) obj.SetActive(true);
    }

    public void sound_startWhirl()
    {
        if (sound_Whirl.Exists()) sound_Whirl.SetActive(true);
    }

    public void sound_EndWhiel()
    {
        if (sound_Whirl.Exists()) sound_Whirl.SetActive(false);
    }

    public void StartJumpAttack() => JumpAttack.Start(this, effect_JumpAttack);

    public override void Disable_Coll()
    {
        base.Disable_Coll();
        JumpAttack.Stop(effect_JumpAttack);
    }
}

/// <summary>The great gargoyle: stone claws in a two-beat swipe.</summary>
public sealed class Enemy_DK_Gargoyle : EnemyDKKind
{
    protected override void DieExtras() => Disable_Coll_NormalAttack();
}

/// <summary>The were-bear: claws, and a leaping maul it roars into.</summary>
public sealed class Enemy_DK_HumanBear : EnemyDKKind
{
    public const string ClawSound = "Werwolf_Attack1", MaulSound = "Werwolf_Attack2";

    public SceneObject? effect_JumpAttack;

    protected override void Awake()
    {
        base.Awake();
        effect_JumpAttack = Bind("effect_JumpAttack");
    }

    /// <summary>Its own attack begin: a claw or, by chance, the maul, each with its cry; the think clock is not reset.</summary>
    protected override void Begin_Attack()
    {
        LookAtTarget();
        float roll = NumAnimation_Skill > 0 ? Random.Range(0f, 1f) : 99f;
        if (roll > ProbabilitySkill)
        {
            SetAnimState(20 + Random.Range(0, Math.Max(1, NumAnimation_Attack)));
            PlayKindSound(ClawSound);
        }
        else
        {
            SetAnimState(30 + Random.Range(0, NumAnimation_Skill));
            PlayKindSound(MaulSound);
        }
        BillboardHealthBar();
        JoinCombat();
    }

    public void StartJumpAttack() => JumpAttack.Start(this, effect_JumpAttack);

    public override void Disable_Coll()
    {
        base.Disable_Coll();
        JumpAttack.Stop(effect_JumpAttack);
    }
}

/// <summary>The sea witch: a tail lash that strikes twice.</summary>
public sealed class Enemy_DK_Mermaid : EnemyDKKind
{
    protected override void DieExtras() => Disable_Coll_NormalAttack();
}

/// <summary>The banshee: a song of three hit windows that no stagger, slow or stun can break.</summary>
public sealed class Enemy_DK_NightSinger : EnemyDKKind
{
    public const float SongFirstWait = 0.2f, SongStep = 0.1f;

    public ParticleSystem? Effect;
    public SceneObject? AttackSound;

    private static readonly WaitSeconds FirstWait = new(SongFirstWait), StepWait = new(SongStep);
    private Routine? _song;

    protected override void Awake()
    {
        base.Awake();
        Effect = Owner.FindDeep("Effect")?.GetComponent<ParticleSystem>();
        AttackSound = Owner.FindDeep(nameof(AttackSound));
        Effect?.Stop();
    }

    public override void ChangeStatByLevel(int nLevel)
    {
        base.ChangeStatByLevel(nLevel);
        stat.fHitResist = 1f;
        stat.fDebuffResist = 1f;
    }

    /// <summary>Animation event: the song.</summary>
    public void Shot()
    {
        if (state == eEnemyState.State_Die) return;
        if (_song is not null) StopRoutine(_song);
        _song = StartRoutine(EffectCorutine(), nameof(EffectCorutine));
    }

    // 0 s: the song starts; the voice opens at 0.3, 0.5 and 0.7 s for a tenth each; it ends at 0.8 s.
    private IEnumerator EffectCorutine()
    {
        yield return FirstWait;
        if (Effect is not null)
        {
            Effect.Owner.SetActive(true);
            Effect.Play();
        }
        if (AttackSound.Exists()) AttackSound.SetActive(true);
        Close(Coll_Weapon);
        for (int step = 1; step <= 8; step++)
        {
            yield return StepWait;
            if (step is 3 or 5 or 7) Open(Coll_Weapon);
            else Close(Coll_Weapon);
        }
        Effect?.Stop();
        _song = null;
    }

    protected override void DieExtras()
    {
        if (_song is not null) StopRoutine(_song);
        _song = null;
        Effect?.Stop();
        Close(Coll_Weapon);
    }
}
