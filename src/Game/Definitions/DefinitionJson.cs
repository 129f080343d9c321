using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Definitions;

/// <summary>The reading rules of the definition files: strict about names, tolerant of comments and trailing commas.</summary>
internal static class DefinitionJson
{
    public static readonly JsonReaderOptions Reader = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Definition records: camel-case members, enum values by name.</summary>
    public static readonly JsonSerializerOptions Tables = Strict(new JsonSerializerOptions
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters = { new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false) },
    });

    /// <summary>The design's asset rows: public fields under their own names, enum values by name (numbers are read too, as before).</summary>
    public static readonly JsonSerializerOptions Assets = Strict(new JsonSerializerOptions
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: true) },
    });

    private static JsonSerializerOptions Strict(JsonSerializerOptions o)
    {
        o.UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow;
        o.RespectNullableAnnotations = true;
        o.ReadCommentHandling = JsonCommentHandling.Skip;
        o.AllowTrailingCommas = true;
        o.Converters.Add(new ColorConverter());
        o.Converters.Add(new Vector3Converter());
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    /// <summary>Reads a fixed number of numbers written as a JSON array.</summary>
    internal static void ReadNumbers(ref Utf8JsonReader reader, scoped Span<float> into, int least, string shape, out int count)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected {shape}");
        count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || count == into.Length) throw new JsonException($"expected {shape}");
            into[count++] = reader.GetSingle();
        }
        if (count < least) throw new JsonException($"expected {shape}");
    }

    /// <summary>A colour as [r, g, b] or [r, g, b, a], channels 0 … 1.</summary>
    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[4];
            ReadNumbers(ref reader, v, 3, "a colour [r, g, b] or [r, g, b, a]", out int n);
            return new Color(v[0], v[1], v[2], n == 4 ? v[3] : 1f);
        }

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.R);
            writer.WriteNumberValue(value.G);
            writer.WriteNumberValue(value.B);
            if (value.A != 1f) writer.WriteNumberValue(value.A);
            writer.WriteEndArray();
        }
    }

    /// <summary>A vector as [x, y, z].</summary>
    private sealed class Vector3Converter : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> v = stackalloc float[3];
            ReadNumbers(ref reader, v, 3, "a vector [x, y, z]", out _);
            return new Vector3(v[0], v[1], v[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteNumberValue(value.Z);
            writer.WriteEndArray();
        }
    }
}
