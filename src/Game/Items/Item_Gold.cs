using System.Globalization;

namespace Nethercrawl.Game.Items;

/// <summary>A gold amount on its way into the purse; never kept in an item list.</summary>
public class Item_Gold : ItemBase
{
    public int Gold;

    public Item_Gold(int amount)
    {
        ItemType = eItemType.eItemType_Gold;
        Gold = amount;
        ItemName = GetThousandCommaText(amount);
    }

    /// <summary>"{0:#,###}" under the invariant culture: "1,200,000", and the empty text for 0.</summary>
    public static string GetThousandCommaText(int n) => string.Format(CultureInfo.InvariantCulture, "{0:#,###}", n);
}
