namespace Nethercrawl.Game.Items;

/// <summary>An item lying on the floor, as the world drop hands an item to the pooled object it took.</summary>
public interface IDropItemDisable
{
    /// <summary>Takes the item and throws itself: force 500 × <paramref name="fDropForce"/> ± 10 %, with a random torque when <paramref name="bTorque"/> is set.</summary>
    /// <param name="dropsound">The registered sound the item keeps for itself; none when no sound of that name exists.</param>
    void Drop(ItemBase itemdata, string? dropsound, bool bTorque, float fDropForce);

    /// <summary>Picks the item up into the bag, or throws it back onto the floor with "Game_InvenFull" when the bag is full.</summary>
    void EatItem();
}
