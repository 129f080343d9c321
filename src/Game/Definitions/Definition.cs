namespace Nethercrawl.Game.Definitions;

/// <summary>One keyed, immutable definition read from a table in Content/: authored values, no behaviour.</summary>
/// <remarks>
/// A table file is a JSON array of entries whose members are the record's properties in camel case
/// ("id", "count", "canGrow"). A member the record does not have is an error, so a misspelt name never
/// falls back to a default unseen. <see cref="Check"/> says which values are in range and what each entry
/// refers to; it runs once every table is read, so it may look into other tables.
/// </remarks>
public abstract record Definition
{
    /// <summary>The key other tables and the code use; unique within its table.</summary>
    public required string Id { get; init; }

    /// <summary>A remark for whoever edits the table; the game never reads it.</summary>
    public string? Note { get; init; }

    /// <summary>Reports the values out of range and the references of this entry.</summary>
    public virtual void Check(EntryCheck check)
    {
    }
}
