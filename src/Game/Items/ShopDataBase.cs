namespace Nethercrawl.Game.Items;

/// <summary>The "ShopDB" asset: the shop's product rows.</summary>
public class ShopDataBase
{
    public List<ShopDBClass> database = new();

    /// <summary>The first row with that product id, or none.</summary>
    public ShopDBClass? GetShopDataByID(int id)
    {
        foreach (var row in database)
            if (row.nID == id) return row;
        return null;
    }
}
