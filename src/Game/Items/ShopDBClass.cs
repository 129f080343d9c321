namespace Nethercrawl.Game.Items;

/// <summary>One product row of the shop database.</summary>
/// <remarks>The shop tab rewrites the gold prices of the equipment boxes and potion packs in the shared rows.</remarks>
public class ShopDBClass
{
    public int nID;
    public string strName = "";
    public string strContent = "";
    public string strShopContent = "";
    public int nGoldPrice;
    public int nRubyPrice;
    public int nSPGemPrice;
    public int nNormalSPrice;
    public int nRareSPrice;
    public int nEpicPrice;
    public int nUniquePrice;
    /// <summary>Sprite name of the product icon.</summary>
    public string Icon = "";
}
