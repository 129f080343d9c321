namespace Nethercrawl.Game.Heroes;

/// <summary>The sounds of the melee skills (Content/Sounds.json); the charge's two play from "Managers/UISound".</summary>
public static class MeleeSounds
{
    public const string Whirlwind = "Skill_WhirlwindSwing";
    public const string Earthquake = "Skill_EarthquakeExplo";
    public const string Berserk = "Skill_BerserkRoar";
    public const string PillarFire = "Skill_PillarFire";
    public const string Charging = "Charging";
    public const string ChargingExplo = "ChargingExplo";

    public static readonly IReadOnlyList<string> All = [Whirlwind, Earthquake, Berserk, PillarFire, Charging, ChargingExplo];
}
