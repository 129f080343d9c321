using Nethercrawl.Platform;

namespace Nethercrawl.Game.Heroes;

// The berserk's speeds: factors kept over the speeds the stats give, so the stats can change while it runs.
public abstract partial class Hero
{
    public const string ComboSpeed = "ComboSpeed";

    /// <summary>The attack speed the stats (or a weapon) last set, before the berserk's factor.</summary>
    public float fComboSpeedBase = 1f;

    /// <summary>The move-speed factor the stats last set, before the berserk's factor.</summary>
    public float fMoveSpeedBase = 1f;

    /// <summary>The berserk's factors on the attack speed, the body's move speed and the run clip's speed; 1 while it is off.</summary>
    public float fBerserkAttack = 1f, fBerserkMove = 1f, fBerserkRun = 1f;

    /// <summary>Puts the berserk's factors on (or, with 1, 1, 1, off) and applies them to the speeds as they stand.</summary>
    public void SetBerserkSpeeds(float attack, float move, float run)
    {
        (fBerserkAttack, fBerserkMove, fBerserkRun) = (attack, move, run);
        SetAnimatorValue(ComboSpeed, fComboSpeedBase * fBerserkAttack);
        ApplyMoveSpeed();
    }

    private void ApplyMoveSpeed()
    {
        fMoveSpeed = fMoveSpeedBase * fBerserkMove;
        SetAnimatorValue("MoveSpeed", fMoveSpeedBase * fBerserkRun);
    }

    private void SetAnimatorValue(string name, float value)
    {
        if (AnimatorControl.Exists() && AnimatorControl.HasParameter(name)) AnimatorControl.SetFloat(name, value);
    }
}
