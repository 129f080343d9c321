using System.Globalization;
using System.Numerics;
using Nethercrawl.Platform;
using static Nethercrawl.Game.Definitions.DefinitionLoader;

namespace Nethercrawl.Game.Definitions;

/// <summary>The checks of one entry: each fault is reported with the file, line, entry and field; references are resolved once all are read.</summary>
/// <remarks>Fields are named as in the code (<c>nameof(Count)</c>); messages give them as the file spells them.</remarks>
public sealed class EntryCheck
{
    private readonly LoadRun _run;
    private readonly LoadedFile _file;
    private readonly RawEntry _entry;

    internal EntryCheck(LoadRun run, LoadedFile file, RawEntry entry)
    {
        _run = run;
        _file = file;
        _entry = entry;
    }

    /// <summary>Every table, read but not all checked yet: for checks that compare with another table.</summary>
    public DefinitionSet Definitions => _run.Set;

    public void Fail(string field, string message) => _run.Add(_file, _entry, Name(field), null, message);

    /// <summary>Reports the message unless the condition holds; returns the condition.</summary>
    public bool That(bool condition, string field, string message)
    {
        if (!condition) Fail(field, message);
        return condition;
    }

    public void Range(string field, int value, int min, int max) =>
        That(value >= min && value <= max, field, $"{value} is outside {min} … {max}");

    /// <summary>A finite number within min … max (NaN and infinities never are).</summary>
    public void Range(string field, float value, float min, float max) =>
        That(value >= min && value <= max, field, string.Create(CultureInfo.InvariantCulture, $"{value} is outside {min} … {max}"));

    /// <summary>Every channel within 0 … 1.</summary>
    public void Range(string field, Color value)
    {
        float lo = MathF.Min(MathF.Min(value.R, value.G), MathF.Min(value.B, value.A));
        float hi = MathF.Max(MathF.Max(value.R, value.G), MathF.Max(value.B, value.A));
        That(lo >= 0f && hi <= 1f, field, string.Create(CultureInfo.InvariantCulture, $"a channel of [{value.R}, {value.G}, {value.B}, {value.A}] is outside 0 … 1"));
    }

    public void Range(string field, Vector3 value, float min, float max)
    {
        bool ok = value.X >= min && value.X <= max && value.Y >= min && value.Y <= max && value.Z >= min && value.Z <= max;
        That(ok, field, string.Create(CultureInfo.InvariantCulture, $"[{value.X}, {value.Y}, {value.Z}] has a part outside {min} … {max}"));
    }

    public void NotEmpty(string field, string? value) => That(!string.IsNullOrWhiteSpace(value), field, "must not be empty");

    /// <summary>A value of the enum's own (a number read into an enum may be none of them).</summary>
    public void Defined<TEnum>(string field, TEnum value) where TEnum : struct, Enum =>
        That(Enum.IsDefined(value), field, $"{value} is not a {typeof(TEnum).Name}");

    /// <summary>A key of the text table.</summary>
    public void Text(string field, string key)
    {
        if (NotEmptyRef(field, key)) _run.Refer(new Reference(_file, _entry, Name(field), RefKind.Text, null, key));
    }

    /// <summary>The id of an entry of the table registered for <typeparamref name="T"/> (a record type, or an asset type such as the item database).</summary>
    public void Ref<T>(string field, string id) where T : class
    {
        _run.Set.File(typeof(T)); // an unregistered table is a fault of the code: it throws here, in the content test
        if (NotEmptyRef(field, id)) _run.Refer(new Reference(_file, _entry, Name(field), RefKind.Entry, typeof(T), id));
    }

    /// <summary>The id of an item template of the item database.</summary>
    public void Item(string field, int id) => Ref<Items.ItemDataBase>(field, id.ToString(CultureInfo.InvariantCulture));

    /// <summary>A template path; checked when the game's templates are registered (<see cref="DefinitionSet.CheckTemplates"/>).</summary>
    public void Template(string field, string path)
    {
        if (NotEmptyRef(field, path)) _run.Refer(new Reference(_file, _entry, Name(field), RefKind.Template, null, path));
    }

    private bool NotEmptyRef(string field, string? id) => That(!string.IsNullOrEmpty(id), field, "names nothing");

    private string Name(string field) => _file.Spec.JsonName(field);
}
