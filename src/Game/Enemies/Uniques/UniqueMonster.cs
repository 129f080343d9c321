using System.Collections.Immutable;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Items;

namespace Nethercrawl.Game.Enemies;

/// <summary>
/// What a unique monster adds to its kind's entry of EnemyKinds.json (Content/UniqueMonsters.json; the id is the
/// kind): the relic it may drop and the relic stack that caps it, and the regular kinds its four juniors come from.
/// </summary>
public sealed record UniqueMonster : Definition
{
    public const string FileName = "UniqueMonsters.json";

    /// <summary>The item template of its relic.</summary>
    public required int RelicItem { get; init; }

    /// <summary>The relic kind whose stack is counted against the cap.</summary>
    public required eItemRelicPropertyType RelicKind { get; init; }

    /// <summary>The regular kinds its juniors may be (one is drawn per monster).</summary>
    public required ImmutableArray<string> Juniors { get; init; }

    public override void Check(EntryCheck check)
    {
        check.Ref<EnemyKind>(nameof(Id), Id);
        check.Item(nameof(RelicItem), RelicItem);
        check.Defined(nameof(RelicKind), RelicKind);
        check.That(RelicKind != eItemRelicPropertyType.NONE, nameof(RelicKind), "names no relic kind");
        check.That(Juniors.Length > 0, nameof(Juniors), "has none: the monster would come alone");
        for (int i = 0; i < Juniors.Length; i++) check.Ref<EnemyKind>($"{nameof(Juniors)}[{i}]", Juniors[i]);
    }
}
