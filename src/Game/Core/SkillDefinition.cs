using System.Collections.Immutable;
using Nethercrawl.Game.Definitions;

namespace Nethercrawl.Game.Core;

/// <summary>A skill as a new character gets it: price, mana cost, learned or not, and its sub-skill rows (Content/Skills.json).</summary>
/// <remarks>The id is the skill's <see cref="eSkillTpye"/> name; the file's order is the order of the record's skill list.</remarks>
public sealed record SkillDefinition : Definition
{
    public const string FileName = "Skills.json";

    public required int Price { get; init; }

    public required int ManaCost { get; init; }

    /// <summary>Learned from the start (the passive skills).</summary>
    public bool Bought { get; init; }

    public ImmutableArray<SubSkillDefinition> SubSkills { get; init; } = [];

    public eSkillTpye Skill => Enum.Parse<eSkillTpye>(Id);

    public override void Check(EntryCheck check)
    {
        check.That(Enum.TryParse<eSkillTpye>(Id, out var skill) && Enum.IsDefined(skill) && skill.ToString() == Id, nameof(Id),
            $"is not a skill ({string.Join(", ", Enum.GetNames<eSkillTpye>())})");
        check.Range(nameof(Price), Price, 0, 1_000_000);
        check.Range(nameof(ManaCost), ManaCost, 0, 10_000);
        if (!check.That(!SubSkills.IsDefaultOrEmpty, nameof(SubSkills), "a skill has at least one sub-skill")) return;
        for (int i = 0; i < SubSkills.Length; i++)
        {
            var s = SubSkills[i];
            string at = $"{nameof(SubSkills)}[{i}]";
            check.That(s.MaxStat == -1 || s.MaxStat is >= 1 and <= 10_000, $"{at}.{nameof(s.MaxStat)}", $"{s.MaxStat} is neither -1 (no limit) nor 1 … 10000");
            check.Range($"{at}.{nameof(s.IncDescNumber)}", s.IncDescNumber, 0f, 10_000f);
            check.Range($"{at}.{nameof(s.IncManaCost)}", s.IncManaCost, 0, 10_000);
            check.Range($"{at}.{nameof(s.IncPrice)}", s.IncPrice, 0, 1_000_000);
            check.Range($"{at}.{nameof(s.Price)}", s.Price, 0, 1_000_000);
        }
    }
}

/// <summary>One upgradeable property of a skill: its highest level (-1 no limit), effect per level, mana and price steps.</summary>
public sealed record SubSkillDefinition
{
    public required int MaxStat { get; init; }

    public required float IncDescNumber { get; init; }

    public required int IncManaCost { get; init; }

    public required int IncPrice { get; init; }

    public required int Price { get; init; }
}
