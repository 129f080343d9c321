using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>The juggernaut: heavy blows, a thrown punch, a leap that crashes down on the target's place, and a spinning flurry; it speeds up as it weakens.</summary>
public sealed class Demon_Juggernaut : DemonBase
{
    public const string PunchPool = "Demon_Punch", LandingPool = "Demon_JumpAttack";
    public const float JumpAcceleration = 50f, JumpSpeed = 100f;

    public Transform? JAttackeffect_Pos, Right_Hand;
    public SceneObject? FootStep_Left, FootStep_Right, Attack01, Attack02, Swing01, Swing02, Jump, Whirl, Die;
    public float fAgentSpeed, fAccel;

    protected override string? SecondVolumeName => "Coll_JumpAttack";

    public SceneObject? Coll_JumpAttack => Coll_Second;

    protected override void Awake()
    {
        base.Awake();
        JAttackeffect_Pos = Owner.FindDeep(nameof(JAttackeffect_Pos))?.Transform;
        Right_Hand = Owner.FindDeep(nameof(Right_Hand))?.Transform;
        FootStep_Left = SoundObject(nameof(FootStep_Left));
        FootStep_Right = SoundObject(nameof(FootStep_Right));
        Attack01 = SoundObject(nameof(Attack01));
        Attack02 = SoundObject(nameof(Attack02));
        Swing01 = SoundObject(nameof(Swing01));
        Swing02 = SoundObject(nameof(Swing02));
        Jump = SoundObject(nameof(Jump));
        Whirl = SoundObject(nameof(Whirl));
        Die = SoundObject(nameof(Die));
    }

    protected override void Begin_Attack() => BeginTwoClipAttack(Attack01, Attack02);

    protected override void Begin_SpecialAttack01()
    {
        base.Begin_SpecialAttack01();
        SoundOn(Attack02);
        bLookAtAttacking = true;
    }

    protected override void Begin_SpecialAttack03()
    {
        base.Begin_SpecialAttack03();
        SoundOn(Whirl);
    }

    protected override void DeathShow() => SoundOn(Die);

    /// <summary>Event of "Attack(3)": the punch flies from the right fist.</summary>
    public void Punch() => Throw(PunchPool, Right_Hand);

    /// <summary>Event of "Jump": the leap towards the target's place of this moment, on the agent at full tilt.</summary>
    public void JumpStart()
    {
        SetObstacle(false);
        SetAgent(true);
        if (agent is not null)
        {
            fAccel = agent.Acceleration;
            fAgentSpeed = agent.Speed;
            agent.Acceleration = JumpAcceleration;
            agent.Speed = JumpSpeed;
        }
        if (!Target.Exists()) SetTargetByAggro();
        if (Target.Exists()) agent?.SetDestination(Target.Position);
        SoundOn(Jump);
    }

    /// <summary>The end of the take-off clip hands over to the landing.</summary>
    public void Land()
    {
        if (state == eEnemyState.State_SpecialAttack02) SetAnimState(61);
    }

    /// <summary>Event of "Attack(5)": the landing's blow and its dust, never on a dying juggernaut.</summary>
    public void Enable_Coll_JumpAttack()
    {
        if (state == eEnemyState.State_Die) return;
        Open(Coll_Second);
        var at = JAttackeffect_Pos.Exists() ? JAttackeffect_Pos.Position : Transform.Position;
        FromPool(LandingPool, at, System.Numerics.Quaternion.Identity);
    }

    public void Disable_Coll_JumpAttack() => Close(Coll_Second);

    /// <summary>Event of "Attack(5)": back on its feet, its agent given back its own speed.</summary>
    public void JumpEnd()
    {
        SetAgent(false);
        SetObstacle(true);
        if (agent is null) return;
        agent.Acceleration = fAccel;
        agent.Speed = fAgentSpeed;
    }

    public void _Swing01() => SoundOn(Swing01);

    public void _Swing02() => SoundOn(Swing02);

    public void FootStepLeft() => SoundOn(FootStep_Left);

    public void FootStepRight() => SoundOn(FootStep_Right);
}
