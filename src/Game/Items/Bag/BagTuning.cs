using System.Collections.Immutable;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Items;

/// <summary>What a sale of one rarity pays.</summary>
public sealed record SalePrice
{
    public required eRarity Rarity { get; init; }
    public required int Gold { get; init; }
    public required int Gems { get; init; }
}

/// <summary>The bag window's authored numbers: the grids' sizes, the sale prices, the pop-up notices' timing and the reveal light.</summary>
/// <remarks>One entry, <see cref="StandardId"/>, in Content/Bag.json.</remarks>
public sealed record BagTuning : Definition
{
    public const string FileName = "Bag.json";
    public const string StandardId = "Standard";

    /// <summary>Bag slots every character has.</summary>
    public required int BaseSlots { get; init; }

    /// <summary>Slots each bag extension (<c>nNumInven</c>) adds.</summary>
    public required int SlotsPerExtension { get; init; }

    /// <summary>Slot widgets the bag grid holds (those past the active ones wait, switched off).</summary>
    public required int GridSlots { get; init; }

    public required int CostumeSlots { get; init; }

    public required int RelicSlots { get; init; }

    public required ImmutableArray<SalePrice> SalePrices { get; init; }

    /// <summary>Real seconds a pop-up notice stays open before it closes.</summary>
    public required float NoticeSeconds { get; init; }

    /// <summary>The stat-up notice counts up in at most this many steps.</summary>
    public required int StatUpSteps { get; init; }

    /// <summary>The reveal window's light pulses between these colours.</summary>
    public required Color RevealLightFrom { get; init; }

    public required Color RevealLightTo { get; init; }

    /// <summary>The sale price of a rarity; a rarity without a row pays nothing.</summary>
    public SalePrice PriceOf(eRarity rarity)
    {
        foreach (var p in SalePrices)
            if (p.Rarity == rarity) return p;
        return new SalePrice { Rarity = rarity, Gold = 0, Gems = 0 };
    }

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(BaseSlots), BaseSlots, 1, 500);
        check.Range(nameof(SlotsPerExtension), SlotsPerExtension, 0, 100);
        check.Range(nameof(GridSlots), GridSlots, BaseSlots, 1000);
        check.Range(nameof(CostumeSlots), CostumeSlots, 1, 100);
        check.Range(nameof(RelicSlots), RelicSlots, 1, 100);
        check.Range(nameof(NoticeSeconds), NoticeSeconds, 0.1f, 30f);
        check.Range(nameof(StatUpSteps), StatUpSteps, 1, 100);
        for (int i = 0; i < SalePrices.Length; i++)
        {
            check.Range($"{nameof(SalePrices)}[{i}].{nameof(SalePrice.Gold)}", SalePrices[i].Gold, 0, 1_000_000);
            check.Range($"{nameof(SalePrices)}[{i}].{nameof(SalePrice.Gems)}", SalePrices[i].Gems, 0, 1_000_000);
        }
    }
}
