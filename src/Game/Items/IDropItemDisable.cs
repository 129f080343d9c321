namespace Nethercrawl.Game.Items;

/// <summary>An item lying on the floor, as the world drop hands an item to the pooled object it took.</summary>
public interface IDropItemDisable
{
    /// <summary>Takes the item and throws itself: force 500 × <paramref name="fDropForce"/> ± 10 %, with a random torque when <paramref name="bTorque"/> is set.</summary>
    /// <param name="dropsound">The registered sound the item keeps for itself; none when no sound of that name exists.</param>
    void Drop(ItemBase itemdata, string? dropsound, bool bTorque, float fDropForce);
}
