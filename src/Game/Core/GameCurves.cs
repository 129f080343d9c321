using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Core;

/// <summary>The authored curves of item rarity by floor, attack speed by hero level and monster attack by floor (Content/Curves.json).</summary>
public sealed class GameCurves
{
    public const string FileName = "Curves.json";

    /// <summary>The curves read here; the load check makes sure the file has them.</summary>
    public static readonly IReadOnlyList<string> Names = [nameof(ItemRarityByFloor_Curve), nameof(AttackSpeedByLevel_Curve), nameof(ChangeMonAttByLevelCurve)];

    public GameCurves(DefinitionTable<CurveDefinition> curves)
    {
        ItemRarityByFloor_Curve = curves[nameof(ItemRarityByFloor_Curve)].ToCurve();
        AttackSpeedByLevel_Curve = curves[nameof(AttackSpeedByLevel_Curve)].ToCurve();
        ChangeMonAttByLevelCurve = curves[nameof(ChangeMonAttByLevelCurve)].ToCurve();
    }

    /// <summary>Evaluated at stored floor × 0.1; scales the epic and unique weights of a rolled rarity.</summary>
    public Curve ItemRarityByFloor_Curve { get; }

    /// <summary>Evaluated at hero level × 0.01; × 100 is the attack-speed bonus in percent.</summary>
    public Curve AttackSpeedByLevel_Curve { get; }

    /// <summary>Evaluated at stored floor × 0.01 below stored floor 200; scales a monster's floor-scaled attack.</summary>
    public Curve ChangeMonAttByLevelCurve { get; }
}
