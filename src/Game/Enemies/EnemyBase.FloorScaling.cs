namespace Nethercrawl.Game.Enemies;

public partial class EnemyBase
{
    /// <summary>From this stored floor (floor 100) on, the attack curve no longer applies.</summary>
    public const int AttackCurveEnd = 200;

    /// <summary>The floor scaling every enemy gets at creation; dungeon keepers and unique monsters build on it.</summary>
    protected void ScaleStatByFloor(int nLevel)
    {
        var curve = Context.Curves.ChangeMonAttByLevelCurve;
        (stat.nAttackPower, stat.nMaxHP) = FloorScaled(stat.nAttackPower, nLevel, curve.Evaluate);
        // Hero damage is not reduced by a monster's defence on ordinary floors.
        stat.nPhixDefRtioByFloor = 0f;
    }

    /// <summary>A monster's attack and HP on a stored floor: the attack grows 1.4 % a stored floor and is then shaped by
    /// the authored curve; HP is (0.101 L + 2)^5 whatever it was before.</summary>
    /// <remarks>Each step goes through a float and back, as the rest of the monsters' numbers do, so results keep seven
    /// significant digits and match the tables the game is tuned by.</remarks>
    public static (decimal attack, decimal maxHP) FloorScaled(decimal attack, int nLevel, Func<float, float> attackCurve)
    {
        float l = nLevel;
        attack = (decimal)((float)attack * (l * 0.014f + 1f));
        if (nLevel < AttackCurveEnd) attack = (decimal)((float)attack * attackCurve(l * 0.01f));
        decimal h = (decimal)(l * 0.101f + 2f);
        return (attack, (decimal)(float)(h * h * h * h * h));
    }
}
