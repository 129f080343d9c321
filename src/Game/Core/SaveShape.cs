using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Nethercrawl.Game.Core;

/// <summary>What tells a save text's JSON from damage: the keys every save has, and sizes no play reaches.</summary>
/// <remarks>
/// Keys the game does not know are ignored and absent ones keep their defaults, so other builds' files and
/// cloud copies load. That rule alone would also load a garbled or empty text as a blank character, which the
/// next save then writes over the last good backup. Every save the game ever wrote begins with <c>stat</c> (an
/// object holding <c>strName</c>) and <c>nLevel</c>; a text without them is damaged. The caps lie far beyond
/// real play (a full bag is a few hundred entries, a name a few dozen characters) and keep a huge file from
/// taking seconds to load and being saved again.
/// </remarks>
public static class SaveShape
{
    /// <summary>The largest save file read, in bytes.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    /// <summary>The most entries a list of the record may have.</summary>
    public const int MaxListEntries = 10_000;

    /// <summary>The longest string the record may hold, in characters.</summary>
    public const int MaxStringLength = 1_000;

    private static readonly ConcurrentDictionary<Type, Dictionary<string, JsonPropertyInfo>> Keys = new();

    /// <summary>Checks a parsed save text against the record's shape.</summary>
    /// <param name="unknownKeys">Told each key the record does not know once, with the number of places it stood in (lists are written <c>[]</c>).</param>
    /// <exception cref="SaveFormatException">The text lacks what every save has, or is larger than any save.</exception>
    public static void Check(JsonElement root, JsonSerializerOptions options, Action<string, int>? unknownKeys = null)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new SaveFormatException($"holds JSON {Kind(root)}, not a record");
        if (!root.TryGetProperty("stat", out var stat) || stat.ValueKind != JsonValueKind.Object)
            throw new SaveFormatException(root.TryGetProperty("stat", out var s) ? $"holds a record whose stat is {Kind(s)}, not an object" : "holds a record without stat");
        if (!stat.TryGetProperty("strName", out _)) throw new SaveFormatException("holds a record whose stat lacks strName");
        if (!root.TryGetProperty("nLevel", out _)) throw new SaveFormatException("holds a record without nLevel");

        var unknown = new Dictionary<string, int>(StringComparer.Ordinal);
        Walk(root, options.GetTypeInfo(typeof(_CharacterInfo)), "", options, unknown);
        if (unknownKeys is null) return;
        foreach (var (key, count) in unknown) unknownKeys(key, count);
    }

    private static void Walk(JsonElement e, JsonTypeInfo? type, string at, JsonSerializerOptions options, Dictionary<string, int> unknown)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                if (e.GetString()!.Length > MaxStringLength)
                    throw new SaveFormatException($"holds a text of {e.GetString()!.Length:N0} characters at {Where(at)}, more than any save ({MaxStringLength:N0})");
                break;
            case JsonValueKind.Array:
                int count = e.GetArrayLength();
                if (count > MaxListEntries)
                    throw new SaveFormatException($"holds a list of {count:N0} entries at {Where(at)}, more than any save ({MaxListEntries:N0})");
                var element = type is { Kind: JsonTypeInfoKind.Enumerable, ElementType: { } t } ? options.GetTypeInfo(t) : null;
                foreach (var item in e.EnumerateArray()) Walk(item, element, at + "[]", options, unknown);
                break;
            case JsonValueKind.Object:
                var keys = type is { Kind: JsonTypeInfoKind.Object } ? KeysOf(type) : null;
                foreach (var property in e.EnumerateObject())
                {
                    string path = at.Length == 0 ? property.Name : at + "." + property.Name;
                    JsonTypeInfo? inner = null;
                    if (keys is not null)
                    {
                        if (keys.TryGetValue(property.Name, out var known)) inner = options.GetTypeInfo(known.PropertyType);
                        else unknown[path] = unknown.GetValueOrDefault(path) + 1;
                    }
                    Walk(property.Value, inner, path, options, unknown);
                }
                break;
        }
    }

    private static Dictionary<string, JsonPropertyInfo> KeysOf(JsonTypeInfo type) =>
        Keys.GetOrAdd(type.Type, _ => type.Properties.ToDictionary(p => p.Name, StringComparer.Ordinal));

    private static string Where(string at) => at.Length == 0 ? "the top" : at;

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a truth value",
        _ => "an object",
    };
}
