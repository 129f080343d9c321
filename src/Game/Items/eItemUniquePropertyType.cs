/*
 * Identifies the one-off effect of a unique item by an explicit number, with zero kept for having
 * none.
 */
namespace Nethercrawl.Game.Items;

/// <summary>The fixed options of unique item models.</summary>
public enum eItemUniquePropertyType
{
    /// <summary>
    /// Zero is the enum's default, so a field never assigned reads as no option; eItemType differs,
    /// its none value being 23.
    /// </summary>
    NONE = 0,
    eItemUniquePropertyType_MeteoHitHPRecovery = 1,
    eItemUniquePropertyType_BirdStunMPRecovery = 2,
    eItemUniquePropertyType_HydraHitHPRecovery = 3,
    eItemUniquePropertyType_WandLastComboOneMoreFB = 4,
    eItemUniquePropertyType_HPPotionIncrease = 5,
    eItemUniquePropertyType_SetEffectIncrease = 6,
    eItemUniquePropertyType_Herricane = 7,
    eItemUniquePropertyType_MercOmniMode = 8,
    eItemUniquePropertyType_BombLava = 9,
    eItemUniquePropertyType_JumpAttDef = 10,
    eItemUniquePropertyType_WandSpeed = 11,
    eItemUniquePropertyType_AddHydra = 12,
    eItemUniquePropertyType_MercDefInc = 13,
    eItemUniquePropertyType_MaxHPCrit = 14,
    eItemUniquePropertyType_ComboMeteo = 15,
}
