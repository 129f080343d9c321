namespace Nethercrawl.Game.Items;

/// <summary>A gem or ruby amount on its way into the purse; never kept in an item list.</summary>
public class Item_Gem : ItemBase
{
    public int GemCount;
    public bool bRuby;

    public Item_Gem(int amount, bool ruby)
    {
        ItemType = eItemType.eItemType_Gem;
        GemCount = amount;
        bRuby = ruby;
        ItemName = GetThousandCommaText(amount);
    }

    public static string GetThousandCommaText(int n) => Item_Gold.GetThousandCommaText(n);
}
