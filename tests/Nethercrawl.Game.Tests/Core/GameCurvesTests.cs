/*
 * Samples two curves of the standard definitions in small steps, checking that neither falls by
 * more than a small float tolerance and that the last value lands in its expected range.
 */
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Definitions;

namespace Nethercrawl.Game.Tests.Core;

public class GameCurvesTests
{
    [Fact]
    public void The_authored_curves_rise_steadily_over_the_floors_and_levels_a_player_reaches()
    {
        var curves = new GameCurves(GameDefinitions.Standard.Table<CurveDefinition>());

        float last = float.MinValue;
        // The curve's input is a tenth of the stored floor, so 2000 is read at 200.
        for (int storedFloor = 0; storedFloor <= 2000; storedFloor += 2)
        {
            float u = curves.ItemRarityByFloor_Curve.Evaluate(storedFloor * 0.1f);
            Assert.True(u >= last - 1e-4f, $"rarity curve falls at stored floor {storedFloor}");
            last = u;
        }
        Assert.InRange(curves.ItemRarityByFloor_Curve.Evaluate(0.2f), 0.2f, 0.5f);  // floor 1: epic about 2 %
        Assert.InRange(last, 9f, 10f);

        // Reset, because the second curve starts far below where the first ended.
        last = float.MinValue;
        for (int level = 1; level <= 600; level++)
        {
            // Level 600 is read at 6, and a curve value of 0.7 counts as 70.
            float s = curves.AttackSpeedByLevel_Curve.Evaluate(level * 0.01f) * 100f;
            Assert.True(s >= last - 1e-3f, $"attack-speed curve falls at level {level}");
            last = s;
        }
        Assert.InRange(last, 70f, 75f);
    }
}
