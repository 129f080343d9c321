namespace Nethercrawl.Game.Items;

/// <summary>Item sets; NONE for items outside every set.</summary>
public enum eItemSetType
{
    NONE = 0,
    eItemSetType_SET01 = 1,
    eItemSetType_SET02 = 2,
    eItemSetType_SET03 = 3,
    eItemSetType_SET04 = 4,
    eItemSetType_SET05 = 5,
    eItemSetType_SET06 = 6,
}
