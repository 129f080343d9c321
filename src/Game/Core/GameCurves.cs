using System.Text.Json;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Core;

/// <summary>The authored curves of item rarity by floor and attack speed by hero level, read from Content/Curves.json.</summary>
public sealed class GameCurves
{
    public const string FileName = "Curves.json";

    private GameCurves(Curve rarity, Curve attackSpeed)
    {
        ItemRarityByFloor_Curve = rarity;
        AttackSpeedByLevel_Curve = attackSpeed;
    }

    /// <summary>Evaluated at stored floor × 0.1; scales the epic and unique weights of a rolled rarity.</summary>
    public Curve ItemRarityByFloor_Curve { get; }

    /// <summary>Evaluated at hero level × 0.01; × 100 is the attack-speed bonus in percent.</summary>
    public Curve AttackSpeedByLevel_Curve { get; }

    /// <summary>Reads the curves; a missing or broken file is logged and gives flat curves (no rarity lift, no speed bonus).</summary>
    public static GameCurves Load(DevLog log)
    {
        var text = ContentAssets.ReadText(FileName);
        if (text is not null)
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                return new GameCurves(Read(doc, "ItemRarityByFloor_Curve"), Read(doc, "AttackSpeedByLevel_Curve"));
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
            {
                log.Error($"the curves in {FileName} could not be read ({e.Message}); flat curves are used");
            }
        }
        else log.Error($"the data asset {FileName} is missing; flat curves are used");
        return new GameCurves(Curve.Constant(0.3f), Curve.Constant(0f));
    }

    private static Curve Read(JsonDocument doc, string name)
    {
        var points = doc.RootElement.GetProperty(name).GetProperty("points").EnumerateArray()
            .Select(p => (p[0].GetSingle(), p[1].GetSingle())).ToArray();
        if (points.Length == 0) throw new FormatException($"{name} has no points");
        return Curve.Smooth(points);
    }
}
