using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Templates;

/// <summary>A costume's colour scheme of the kit's humanoid, keyed by the costume's model path (Content/CostumeLooks.json); the plain man and woman have theirs under their bodies' paths.</summary>
public sealed record CostumeLook : Definition
{
    public const string FileName = "CostumeLooks.json";

    public bool Female { get; init; }

    public required Color Skin { get; init; }

    public required Color Hair { get; init; }

    public required Color Top { get; init; }

    public required Color Bottom { get; init; }

    public required Color Boots { get; init; }

    public required Color Trim { get; init; }

    public HumanoidLook ToLook() => new(Female, Skin, Hair, Top, Bottom, Boots, Trim);

    public override void Check(EntryCheck check)
    {
        foreach (var (field, c) in new[] { (nameof(Skin), Skin), (nameof(Hair), Hair), (nameof(Top), Top), (nameof(Bottom), Bottom), (nameof(Boots), Boots), (nameof(Trim), Trim) })
            check.Range(field, c);
        if (HeroPreview.PlainBodies.Contains(Id))
            check.That(Female == (Id == HeroPreview.WomanModel), nameof(Female), Female ? "the plain man's body is not female" : "the plain woman's body is female");
        else check.That(CharacterLooks.IsModelOf(check, eItemType.eItemType_Avatar, Id), nameof(Id), $"no costume of {ItemDataChecks.ItemFile} has this model path");
    }
}

/// <summary>The feather and glow colours of a pair of wings, keyed by the wings' model path (Content/WingLooks.json).</summary>
public sealed record WingLook : Definition
{
    public const string FileName = "WingLooks.json";

    public required Color Feathers { get; init; }

    public required Color Glow { get; init; }

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(Feathers), Feathers);
        check.Range(nameof(Glow), Glow);
        check.That(CharacterLooks.IsModelOf(check, eItemType.eItemType_Wing, Id), nameof(Id), $"no wings of {ItemDataChecks.ItemFile} have this model path");
    }
}

/// <summary>The metal and accent colours of a weapon model by its grade: set, basic, or the tier its model name ends in (Content/WeaponLooks.json).</summary>
public sealed record WeaponLook : Definition
{
    public const string FileName = "WeaponLooks.json";

    public const string Set = "Set";
    public const string Basic = "Basic";
    public const string Tier1 = "Tier1";
    public const string Tier2 = "Tier2";
    public const string Tier3 = "Tier3";

    public static readonly IReadOnlyList<string> Grades = [Set, Basic, Tier1, Tier2, Tier3];

    public required Color Metal { get; init; }

    public required Color Accent { get; init; }

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(Metal), Metal);
        check.Range(nameof(Accent), Accent);
        check.That(Grades.Contains(Id), nameof(Id), $"is not a grade the weapons are drawn by ({string.Join(", ", Grades)})");
    }
}

internal static class CharacterLooks
{
    public static bool IsModelOf(EntryCheck check, eItemType kind, string path) =>
        check.Definitions.Asset<ItemDataBase>().database.Any(r => r.ItemType == kind && r.prefabPath == path);
}
