/*
 * Numbers the weapon classes so that each hero class owns two neighbouring values.
 */
namespace Nethercrawl.Game.Items;

/// <summary>Weapon classes: 1-2 melee, 3-4 gunner, 5-6 magician.</summary>
public enum eWeaponType
{
    /// <summary>
    /// Test for this before deriving a pair by (value - 1) / 2: 5 and 6 give 2, but 0 gives 0, as 1
    /// does.
    /// </summary>
    eWeaponType_NONE = 0,
    eWeaponType_DoubleHand = 1,
    eWeaponType_TwoHand = 2,
    eWeaponType_Pistol = 3,
    eWeaponType_HeavyGun = 4,
    eWeaponType_Wand = 5,
    eWeaponType_Staff = 6,
}
