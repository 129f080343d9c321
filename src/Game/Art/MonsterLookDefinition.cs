using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering.Models;

namespace Nethercrawl.Game.Art;

/// <summary>A kind of monster's look: the model kit's body plan, its colours, size and features (Content/MonsterLooks.json).</summary>
public sealed record MonsterLookDefinition : Definition
{
    public const string FileName = "MonsterLooks.json";

    public required BodyPlan Plan { get; init; }

    public required Color Main { get; init; }

    public required Color Accent { get; init; }

    public required Color Eyes { get; init; }

    /// <summary>The scale of the whole body (1 is the body plan's own size).</summary>
    public required float Size { get; init; }

    public bool Horns { get; init; }

    public bool OneEye { get; init; }

    public MonsterLook ToLook() => new(Plan, Main, Accent, Eyes, Size, Horns, OneEye);

    public override void Check(EntryCheck check)
    {
        // The kit would build a humanoid plan as a biped without a word: the humanoid body is the heroes'.
        check.That(Plan != BodyPlan.Humanoid, nameof(Plan), $"a monster stands on one of {string.Join(", ", Enum.GetNames<BodyPlan>().Where(p => p != nameof(BodyPlan.Humanoid)))}");
        check.Range(nameof(Main), Main);
        check.Range(nameof(Accent), Accent);
        check.Range(nameof(Eyes), Eyes);
        check.Range(nameof(Size), Size, 0.1f, 10f);
    }
}
