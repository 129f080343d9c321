/*
 * Gives the cyclops its sounds, second hit volume and rage, while the shared keeper code chooses
 * its states. Each Begin_ override runs the base step first, then starts a sound; the small public
 * methods switch volumes, sounds and rim colour.
 */
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Enemies;

/// <summary>The cyclops: club blows that strike twice, a spinning sweep, a slam that raises a line of spikes, and a roaring rage.</summary>
public sealed class Demon_Cyclops : DemonBase
{
    public SceneObject? sound_Attack01, sound_Attack02, sound_Skill01, sound_AttackStandby, sound_Roar;
    public SceneObject? FootStep_Left, FootStep_Right, Swing01, Swing02;

    /// <summary>
    /// The base Awake finds this child and binds it into Coll_Second, which Disable_Coll also
    /// closes.
    /// </summary>
    protected override string? SecondVolumeName => "Coll_Skill02";

    public SceneObject? Coll_Skill02 => Coll_Second;

    protected override void Awake()
    {
        base.Awake();
        // Field names double as child names, so renaming a field changes the lookup; SoundOn skips
        // a missing child.
        sound_Attack01 = SoundObject(nameof(sound_Attack01));
        sound_Attack02 = SoundObject(nameof(sound_Attack02));
        sound_Skill01 = SoundObject(nameof(sound_Skill01));
        sound_AttackStandby = SoundObject(nameof(sound_AttackStandby));
        sound_Roar = SoundObject(nameof(sound_Roar));
        FootStep_Left = SoundObject(nameof(FootStep_Left));
        FootStep_Right = SoundObject(nameof(FootStep_Right));
        Swing01 = SoundObject(nameof(Swing01));
        Swing02 = SoundObject(nameof(Swing02));
    }

    protected override void Begin_Attack()
    {
        base.Begin_Attack();
        SoundOn(Random.Range(0, 2) == 1 ? sound_Attack02 : sound_Attack01);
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
        SoundOn(sound_AttackStandby);
    }

    protected override void Begin_SpecialAttack05()
    {
        base.Begin_SpecialAttack05();
        // Multiplies the agent's current speed, so a second entry would compound it; StartRage
        // sets bRage, which the decision passes test first.
        BeginRage();
        SoundOn(sound_Roar);
    }

    /// <summary>
    /// Open does nothing on a dying keeper, whereas Close works in every state.
    /// </summary>
    public void Enable_Coll_Skill02() => Open(Coll_Second);

    public void Disable_Coll_Skill02() => Close(Coll_Second);

    public void Rage() => RageRimColour();

    public void _Swing01() => SoundOn(Swing01);

    public void _Swing02() => SoundOn(Swing02);

    public void FootStepLeft() => SoundOn(FootStep_Left);

    public void FootStepRight() => SoundOn(FootStep_Right);
}
