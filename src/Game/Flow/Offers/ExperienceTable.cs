using System.Collections.Immutable;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Definitions;

namespace Nethercrawl.Game.Flow.Offers;

/// <summary>One row of the skill unlocks: from this hero level the three skills (one per weapon class) are learnt and their banner shows.</summary>
public sealed record SkillUnlockRow
{
    public required int Level { get; init; }

    /// <summary>The skills of the row, the first one deciding whether the row was already applied.</summary>
    public required ImmutableArray<eSkillTpye> Skills { get; init; }

    /// <summary>The text keys of the skills' names on the banner, in the order of <see cref="Skills"/>.</summary>
    public required ImmutableArray<string> Names { get; init; }
}

/// <summary>One raise of the normal mercenary squad: from this hero level, a squad of at most <see cref="AtMost"/> grows to <see cref="Size"/>.</summary>
public sealed record SquadRaise
{
    public required int Level { get; init; }

    public required int Size { get; init; }

    public required int AtMost { get; init; }
}

/// <summary>What a kill is worth, what a level costs, and what a level-up brings and shows.</summary>
/// <remarks>One entry, <see cref="StandardId"/>, in Content/Experience.json.</remarks>
public sealed record ExperienceTable : Definition
{
    public const string FileName = "Experience.json";
    public const string StandardId = "Standard";

    /// <summary>A kill of ratio 1 gives this plus <see cref="PerFloor"/> for each floor.</summary>
    public required float BaseXp { get; init; }

    public required float PerFloor { get; init; }

    /// <summary>The factor of a worn costume.</summary>
    public required float CostumeFactor { get; init; }

    /// <summary>The experience relic adds its <c>fXP</c> divided by this, as a share.</summary>
    public required float RelicDivisor { get; init; }

    /// <summary>A level costs the hero level times this.</summary>
    public required int NeedPerLevel { get; init; }

    /// <summary>A unique item's next level-up costs (its level-ups + its level / 2) times this.</summary>
    public required int ItemNeedPerLevel { get; init; }

    public required ImmutableArray<SkillUnlockRow> Unlocks { get; init; }

    public required ImmutableArray<SquadRaise> Squad { get; init; }

    /// <summary>The levels whose level-up tells of a new mercenary slot.</summary>
    public required ImmutableArray<int> SlotMessageLevels { get; init; }

    /// <summary>The gap added to the DPS difference of a level-up before its attack notice.</summary>
    public required int DpsNoticeBonus { get; init; }

    // The level-up's timings (play seconds).
    public required float EffectDelay { get; init; }
    public required float NoticeGap { get; init; }
    public required float UnlockDelay { get; init; }
    public required float BannerTween { get; init; }
    public required float BannerHold { get; init; }
    public required float SlotMessageDelay { get; init; }

    /// <summary>The free-gold video's gold.</summary>
    public required int FreeGold { get; init; }

    public static ExperienceTable Of(DefinitionSet set) => set.Table<ExperienceTable>()[StandardId];

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(BaseXp), BaseXp, 0f, 1_000_000f);
        check.Range(nameof(PerFloor), PerFloor, 0f, 1_000_000f);
        check.Range(nameof(CostumeFactor), CostumeFactor, 0f, 100f);
        check.Range(nameof(RelicDivisor), RelicDivisor, 0.01f, 1_000_000f);
        check.Range(nameof(NeedPerLevel), NeedPerLevel, 1, 1_000_000);
        check.Range(nameof(ItemNeedPerLevel), ItemNeedPerLevel, 1, 1_000_000);
        if (Unlocks.Length != 4) check.Fail(nameof(Unlocks), "the level-up shows four unlock banners, so it needs four rows");
        for (int i = 0; i < Unlocks.Length; i++)
        {
            check.Range($"{nameof(Unlocks)}[{i}].{nameof(SkillUnlockRow.Level)}", Unlocks[i].Level, 1, 100_000);
            if (Unlocks[i].Skills.IsDefaultOrEmpty) check.Fail($"{nameof(Unlocks)}[{i}].{nameof(SkillUnlockRow.Skills)}", "a row unlocks at least one skill");
            else
                for (int k = 0; k < Unlocks[i].Skills.Length; k++) check.Defined($"{nameof(Unlocks)}[{i}].{nameof(SkillUnlockRow.Skills)}[{k}]", Unlocks[i].Skills[k]);
            if (Unlocks[i].Names.Length != Unlocks[i].Skills.Length) check.Fail($"{nameof(Unlocks)}[{i}].{nameof(SkillUnlockRow.Names)}", "one name for each skill of the row");
            for (int k = 0; k < Unlocks[i].Names.Length; k++) check.Text($"{nameof(Unlocks)}[{i}].{nameof(SkillUnlockRow.Names)}[{k}]", Unlocks[i].Names[k]);
        }
        for (int i = 0; i < Squad.Length; i++)
        {
            check.Range($"{nameof(Squad)}[{i}].{nameof(SquadRaise.Level)}", Squad[i].Level, 1, 100_000);
            check.Range($"{nameof(Squad)}[{i}].{nameof(SquadRaise.Size)}", Squad[i].Size, 1, 4);
            check.Range($"{nameof(Squad)}[{i}].{nameof(SquadRaise.AtMost)}", Squad[i].AtMost, 0, 4);
        }
        for (int i = 0; i < SlotMessageLevels.Length; i++) check.Range($"{nameof(SlotMessageLevels)}[{i}]", SlotMessageLevels[i], 1, 100_000);
        check.Range(nameof(DpsNoticeBonus), DpsNoticeBonus, 0, 1_000_000);
        check.Range(nameof(EffectDelay), EffectDelay, 0f, 30f);
        check.Range(nameof(NoticeGap), NoticeGap, 0f, 30f);
        check.Range(nameof(UnlockDelay), UnlockDelay, 0f, 30f);
        check.Range(nameof(BannerTween), BannerTween, 0f, 30f);
        check.Range(nameof(BannerHold), BannerHold, 0f, 30f);
        check.Range(nameof(SlotMessageDelay), SlotMessageDelay, 0f, 30f);
        check.Range(nameof(FreeGold), FreeGold, 0, 100_000_000);
    }
}
