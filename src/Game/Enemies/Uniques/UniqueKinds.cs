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

    // The breath's six windows, stepped each frame (a breath makes nothing).
    private VolumeBeat _fire;

    protected override void Awake()
    {
        base.Awake();
        coll_Fire = BindVolume("coll_Fire");
        JumpAttack = BindVolume("JumpAttack");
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
        _startColl_Fire();
    }

    /// <summary>The breath's volume: shut 0.165 s, then six windows of 0.165 s, 0.33 s apart; it ends shut about 1.98 s in.</summary>
    private void _startColl_Fire() => _fire.Start(0f, FireWindow, FireWindows);

    protected override void Update()
    {
        if (_fire.Step(Clock.DeltaTime) is not { } open) return;
        if (open) OpenVolume(coll_Fire);
        else CloseVolume(coll_Fire);
    }

    /// <summary>Animation event (and a stagger): the breath stops, and with it the windows still to come, so no unseen fire hits the hero.</summary>
    public void EndFire()
    {
        FireParticle?.Stop();
        _fire.Stop();
        CloseVolume(coll_Fire);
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
        CloseVolume(coll_Fire);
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
        effect_JumpAttack = BindVolume("effect_JumpAttack");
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
        effect_JumpAttack = BindVolume("effect_JumpAttack");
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

    // The song's step (0 before its start, 1 … 8 after it, -1 silent) and seconds to the next.
    private int _songStep = -1;
    private float _songNext;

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
        (_songStep, _songNext) = (0, SongFirstWait);
    }

    protected override void Update()
    {
        if (_songStep < 0) return;
        _songNext -= Clock.DeltaTime;
        while (_songStep >= 0 && _songNext <= 0f)
        {
            EffectCorutine(_songStep);
            _songStep = _songStep >= 8 ? -1 : _songStep + 1;
            _songNext += SongStep;
        }
    }

    // Step 0 (0.2 s after the shot): the song starts; the voice opens at steps 3, 5 and 7 for a tenth each; step 8 ends it.
    private void EffectCorutine(int step)
    {
        if (step == 0)
        {
            if (Effect is not null)
            {
                Effect.Owner.SetActive(true);
                Effect.Play();
            }
            if (AttackSound.Exists()) AttackSound.SetActive(true);
            CloseVolume(Coll_Weapon);
            return;
        }
        if (step is 3 or 5 or 7) OpenVolume(Coll_Weapon);
        else CloseVolume(Coll_Weapon);
        if (step == 8) Effect?.Stop();
    }

    protected override void DieExtras()
    {
        _songStep = -1;
        Effect?.Stop();
        CloseVolume(Coll_Weapon);
    }
}
