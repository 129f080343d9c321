namespace Nethercrawl.Game.Heroes;

/// <summary>The sounds of the gunner's skill objects and the meteor (Content/Sounds.json).</summary>
public static class GunnerObjectSounds
{
    public const string Meteor = MeteoDisable.BlastSound;
    public const string Grenade = "Grenade_Explo";
    public const string Missile = "Missile_Explo";
    public const string Piercing = "APSound";
    public const string Turret = "Gun_Mucine";
    public const string FireField = "Skill_FireFieldBurn";

    public static readonly IReadOnlyList<string> All = [Meteor, Grenade, Missile, Piercing, Turret, FireField];
}
