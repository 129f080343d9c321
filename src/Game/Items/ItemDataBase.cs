namespace Nethercrawl.Game.Items;

/// <summary>The "ItemDB" asset: every item template in authoring order, and the category lists the drops pick from.</summary>
public class ItemDataBase
{
    public List<ItemDBClass> database = new();

    // Built by fragDB at load; not part of the asset.
    public readonly List<ItemDBClass> weapon = new();
    public readonly List<ItemDBClass> Armor = new();
    public readonly List<ItemDBClass> Accessory = new();
    public readonly List<ItemDBClass> Relic = new();
    public readonly List<ItemDBClass> Wing = new();
    public readonly List<ItemDBClass> set_weapon = new();
    public readonly List<ItemDBClass> set_Armor = new();
    public readonly List<ItemDBClass> set_Accessory = new();

    public int COUNT => database.Count;

    /// <summary>The first row with that template id (authoring order), or none.</summary>
    public ItemDBClass? GetItemByID(int id)
    {
        foreach (var row in database)
            if (row.nItemID == id) return row;
        return null;
    }

    /// <summary>Splits the rows into the category lists; relics and wings go to their lists even when they name a set.</summary>
    public void fragDB()
    {
        foreach (var list in new[] { weapon, Armor, Accessory, Relic, Wing, set_weapon, set_Armor, set_Accessory })
            list.Clear();
        foreach (var row in database)
        {
            bool set = row.setiTemType != eItemSetType.NONE;
            switch (row.ItemType)
            {
                case eItemType.eItemType_Weapon:
                    (set ? set_weapon : weapon).Add(row);
                    break;
                case >= eItemType.eItemType_Armor and <= eItemType.eItemType_Boots:
                    (set ? set_Armor : Armor).Add(row);
                    break;
                case eItemType.eItemType_Amulet or eItemType.eItemType_Ring:
                    (set ? set_Accessory : Accessory).Add(row);
                    break;
                case eItemType.eItemType_Relic:
                    Relic.Add(row);
                    break;
                case eItemType.eItemType_Wing:
                    Wing.Add(row);
                    break;
            }
        }
    }
}
