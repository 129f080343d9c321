/*
 * Holds the magician's sound names as constants; two methods choose between the fire and frost
 * variants from one flag, the others are used by name.
 */
namespace Nethercrawl.Game.Heroes;

/// <summary>The sounds of the magician's spells (Content/Sounds.json): fire and frost each have their own.</summary>
public static class MagicianSounds
{
    public const string FireCast = "Skill_FireCast";
    public const string IceCast = "Skill_IceCast";
    public const string FireExplo = "Skill_FireExplo";
    public const string IceExplo = "Skill_IceExplo";
    public const string FireBird = "Skill_FireBird";
    public const string IceBird = "Skill_IceBird";
    public const string Teleport = "Skill_TeleportMagic";
    public const string HydraRoar = "Skill_HydraRoar";

    /// <summary>
    /// Filled by hand: a constant added above is missing here until it is listed too.
    /// </summary>
    public static readonly IReadOnlyList<string> All = [FireCast, IceCast, FireExplo, IceExplo, FireBird, IceBird, Teleport, HydraRoar];

    /// <summary>
    /// False means frost, so Cast(false) gives "Skill_IceCast".
    /// </summary>
    public static string Cast(bool fire) => fire ? FireCast : IceCast;

    public static string Explo(bool fire) => fire ? FireExplo : IceExplo;
}
