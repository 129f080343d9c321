using Nethercrawl.Game.Definitions;

namespace Nethercrawl.Game.Items.Loot;

/// <summary>What a kind of chest rolls and how: its treasure class (a weight left out keeps the chest's own), its rolls, its throw, its rain of gems and its dialog.</summary>
/// <remarks>Content/Chests.json, one entry per <see cref="TreasureBox.eBoxType"/> by name.</remarks>
public sealed record ChestKind : Definition
{
    public const string FileName = "Chests.json";

    public int? NoDrop { get; init; }
    public int? Gold { get; init; }
    public int? Weapon { get; init; }
    public int? Armor { get; init; }
    public int? Accessory { get; init; }
    public int? Relic { get; init; }
    public int? Enchant { get; init; }
    public int? nNormal { get; init; }
    public int? nRare { get; init; }
    public int? nEpic { get; init; }
    public int? nUnique { get; init; }
    public int? nSet { get; init; }
    public int? nAddLevel { get; init; }

    /// <summary>The rolls of the treasure class when the chest opens.</summary>
    public required int Rolls { get; init; }

    /// <summary>When above 0: the rolls are min(<see cref="RollsMax"/>, <see cref="Rolls"/> + stored floor / this).</summary>
    public int RollsFloorDivisor { get; init; }

    public int RollsMax { get; init; }

    /// <summary>The throw force before the first roll; each roll adds <see cref="ForceStep"/> first.</summary>
    public required float Force { get; init; }

    public required float ForceStep { get; init; }

    /// <summary>Whether gems rain from the chest besides its rolls.</summary>
    public bool GemRain { get; init; }

    /// <summary>The overlay dialog a touch brings up instead of opening at once; none opens on touch.</summary>
    public string? Dialog { get; init; }

    /// <summary>The chest's treasure class: these weights over the chest's own.</summary>
    public TreasureClass Apply(TreasureClass own) => new()
    {
        NoDrop = NoDrop ?? own.NoDrop, Gold = Gold ?? own.Gold, Weapon = Weapon ?? own.Weapon, Armor = Armor ?? own.Armor,
        Accessory = Accessory ?? own.Accessory, Relic = Relic ?? own.Relic, Enchant = Enchant ?? own.Enchant,
        nNormal = nNormal ?? own.nNormal, nRare = nRare ?? own.nRare, nEpic = nEpic ?? own.nEpic, nUnique = nUnique ?? own.nUnique,
        nSet = nSet ?? own.nSet, nAddLevel = nAddLevel ?? own.nAddLevel,
    };

    /// <summary>The rolls at a stored floor.</summary>
    public int RollsAt(int storedFloor) => RollsFloorDivisor > 0 ? Math.Min(RollsMax, Rolls + storedFloor / RollsFloorDivisor) : Rolls;

    public override void Check(EntryCheck check)
    {
        check.That(Enum.TryParse<TreasureBox.eBoxType>(Id, out _), nameof(Id), "not a kind of chest (Box_Small, Box_Medium, Box_Large, Box_Epic, Box_Wave)");
        foreach (var (name, value) in new[]
                 {
                     (nameof(NoDrop), NoDrop), (nameof(Gold), Gold), (nameof(Weapon), Weapon), (nameof(Armor), Armor), (nameof(Accessory), Accessory),
                     (nameof(Relic), Relic), (nameof(Enchant), Enchant), (nameof(nNormal), nNormal), (nameof(nRare), nRare), (nameof(nEpic), nEpic),
                     (nameof(nUnique), nUnique), (nameof(nSet), nSet), (nameof(nAddLevel), nAddLevel),
                 })
            if (value is { } v) check.Range(name, v, 0, 100_000);
        check.Range(nameof(Rolls), Rolls, 0, 100);
        check.Range(nameof(RollsFloorDivisor), RollsFloorDivisor, 0, 10_000);
        if (RollsFloorDivisor > 0) check.Range(nameof(RollsMax), RollsMax, Rolls, 1000);
        check.Range(nameof(Force), Force, 0f, 10f);
        check.Range(nameof(ForceStep), ForceStep, 0f, 1f);
        if (Dialog is not null) check.That(Dialog is TreasureBox.LargeMenu or TreasureBox.EpicMenu, nameof(Dialog), $"the chests' dialogs are {TreasureBox.LargeMenu} and {TreasureBox.EpicMenu}");
    }
}
