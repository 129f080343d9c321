using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Animation;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Heroes;

/// <summary>A hydra the magician plants: it rises, turns to a random monster in its sight and spits a ball at it at the rate the skill gives, and after its life sinks away.</summary>
/// <remarks>
/// Its animator's "state" is 0 idle, 10 spitting, 100 dying; its states are tagged "Spawn" and "Die"; the spit clip
/// calls <see cref="Shot"/>. The hydra's trigger is its sight. The fire hydra spits from "HydraBall" (its record on
/// the blast), the frost one from "FrostHydraBall" (on the ball).
/// </remarks>
public sealed class FireHydra : Behaviour
{
    public float fInitAttackTime;
    /// <summary>Seconds between two spits in use; 1 until the first enable.</summary>
    public float fAttackTime = 1f;
    public Transform? ShotDummy;
    public float fInitLiveTime;
    public float fAccumLiveTime;
    public Animator? AnimatorControl;
    public List<SceneObject> Enemies = new();
    public float fAccumTime;
    public int nBreakableobjLayer;
    public Hero_Main? heroMain;
    public bool bFireHydra = true;

    private MagicianTuning _tuning = null!;

    protected override void Awake()
    {
        _tuning = MagicianTuning.Of(World);
        if (fInitAttackTime <= 0f) fInitAttackTime = _tuning.HydraAttackTime;
        if (fInitLiveTime <= 0f) fInitLiveTime = _tuning.HydraLiveTime;
        AnimatorControl ??= GetComponentInChildren<Animator>(includeInactive: true);
        ShotDummy ??= Owner.FindDeep("ShotDummy")?.Transform;
        fAccumTime = fAttackTime;
        nBreakableobjLayer = GameLayers.BreakableObj;
    }

    protected override void OnEnable()
    {
        var info = GameContext.Of(World).MyInfo;
        if (info.GetSkillList(eSkillTpye.skillType_Hydra) is null) return;
        Enemies.Clear();
        float x = 1f + ClassStateBase.B(info, eSkillTpye.skillType_Hydra, 2) / 100f;
        fAttackTime = fInitAttackTime / x;
        if (AnimatorControl.Exists() && AnimatorControl.HasController) AnimatorControl.SetFloat("speed", x);
        fAccumTime = 999f;
        fAccumLiveTime = 0f;
        GameContext.Of(World).Sound?.PlaySound(MagicianSounds.HydraRoar, true);
    }

    public void SetHero(Hero_Main hMain) => heroMain = hMain;

    protected override void Update()
    {
        var animator = AnimatorControl;
        var info = animator.Exists() ? animator.GetCurrentStateInfo(0) : AnimatorStateInfo.None;
        if (info.IsTag("Die") && info.NormalizedTime >= 1f)
        {
            Owner.SetActive(false);
            heroMain?.HydraList.Remove(Owner);
            return;
        }
        fAccumLiveTime += Clock.DeltaTime;
        if (fAccumLiveTime > fInitLiveTime)
        {
            SetState(100);
            return;
        }
        if (info.IsTag("Spawn")) return;
        fAccumTime += Clock.DeltaTime;
        if (fAccumTime < fAttackTime) return;
        fAccumTime = 0f;
        if (TargetPicks.RandomLive(Enemies, World.Random) is not { } target) return;
        var at = target.Transform.Position with { Y = Transform.Position.Y };
        var to = at - Transform.Position;
        if (to.LengthSquared() > 1e-8f) Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(to));
        SetState(10);
    }

    /// <summary>The spit, at the moment of the attack clip: a ball along the hydra's forward.</summary>
    public void Shot()
    {
        var pools = ObjectPool.Of(World);
        var pool = pools is null ? null : bFireHydra ? pools.HydraBall : pools.FrostHydraBall;
        var from = ShotDummy.Exists() ? ShotDummy.Position : Transform.Position + Vector3.UnitY;
        if (pool?.Spawn(from, Transform.LocalRotation) is { } ball)
        {
            // The fire spit's record sits on its blast, the frost spit's on the ball.
            var record = ball.GetComponent<SpellShotDisable>()?.Record ?? ball.GetComponent<HeroWeaponInfo>();
            if (record.Exists())
            {
                record.Attacker = Hero.Instance(World)?.Transform;
                record.fAddDmgRatio = ClassStateBase.B(GameContext.Of(World).MyInfo, eSkillTpye.skillType_Hydra, 1) / 100f;
            }
            if (ball.GetComponent<Rigidbody>() is { } body) body.Velocity = Transform.Forward * _tuning.HydraBallSpeed;
            GameContext.Of(World).Sound?.PlaySound(MagicianSounds.Cast(bFireHydra), true);
        }
        SetState(0);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Layer != nBreakableobjLayer) Enemies.Add(other.Owner);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Owner.Layer != nBreakableobjLayer) Enemies.Remove(other.Owner);
    }

    private void SetState(int value)
    {
        if (AnimatorControl.Exists() && AnimatorControl.HasController) AnimatorControl.SetInteger("state", value);
    }
}
