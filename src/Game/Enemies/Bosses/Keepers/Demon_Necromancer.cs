using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>The necromancer: staff blows, a fireball from its left hand, a staff strike, and a shower of six meteors that follows the hero.</summary>
public sealed class Demon_Necromancer : DemonBase
{
    public const string FireBallPool = "Demon_FireBall", MeteoPool = "Demon_Meteo";

    public SceneObject? effect_SttafStrike;
    public Transform? Left_Hand;
    public SceneObject? sound_Attack01, sound_Skill01;

    protected override string? SecondVolumeName => "Coll_StaffStrike";

    protected override void Awake()
    {
        base.Awake();
        effect_SttafStrike = Owner.FindDeep("effect_SttafStrike");
        Left_Hand = Owner.FindDeep("Left_Hand")?.Transform;
        sound_Attack01 = SoundObject(nameof(sound_Attack01));
        sound_Skill01 = SoundObject(nameof(sound_Skill01));
    }

    protected override void Begin_Attack()
    {
        base.Begin_Attack();
        SoundOn(sound_Attack01);
    }

    protected override void Begin_SpecialAttack01()
    {
        base.Begin_SpecialAttack01();
        SoundOn(sound_Skill01);
        bLookAtAttacking = true;
    }

    protected override void Begin_SpecialAttack02()
    {
        base.Begin_SpecialAttack02();
        SoundOn(sound_Skill01);
    }

    /// <summary>Event of "spell01": the fireball leaves the left hand.</summary>
    public void FireBall() => Throw(FireBallPool, Left_Hand);

    /// <summary>Event of "spell02": the staff's blast on the ground.</summary>
    public void SttafStrike()
    {
        if (!effect_SttafStrike.Exists()) return;
        effect_SttafStrike.SetActive(false);
        effect_SttafStrike.SetActive(true);
    }

    /// <summary>Event of "celebrate": the meteor shower, which runs on whatever befalls the keeper.</summary>
    public void Skill03() => Run(StartSkill03(), nameof(StartSkill03));

    public System.Collections.IEnumerator StartSkill03() => MeteorShower(MeteoPool, 0f, ice: false);
}
