/*
 * Ranks weapons from fastest to slowest, so a larger number means a slower attack.
 */
namespace Nethercrawl.Game.Items;

/// <summary>Attack-speed classes of weapons.</summary>
public enum eWeaponSpeedType
{
    /// <summary>
    /// Also the default: an unset field reads as the fastest class.
    /// </summary>
    eWeaponSpeedType_VeryFast = 0,
    eWeaponSpeedType_Fast = 1,
    eWeaponSpeedType_Normal = 2,
    eWeaponSpeedType_Slow = 3,
    eWeaponSpeedType_VerySlow = 4,
    eWeaponSpeedType_VeryVerySlow = 5,
}
