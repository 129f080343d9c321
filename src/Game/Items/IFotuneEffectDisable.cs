namespace Nethercrawl.Game.Items;

/// <summary>A pooled coin, gem or ruby that flies out and is collected; the world drop fills it and throws it.</summary>
public interface IFotuneEffectDisable
{
    /// <summary>The <see cref="Item_Gold"/> or <see cref="Item_Gem"/> it carries.</summary>
    ItemBase? fotune { get; set; }

    bool bGem { get; set; }

    bool bRuby { get; set; }

    void Drop();

    /// <summary>Enlarges the piece: 0, 1 and anything else make it 1.3, 1.8 and 2.3 times its size.</summary>
    void BigSize(int nSize) { }
}
