using System.Collections.Immutable;
using System.Text.Json;
using System.Text.Json.Serialization;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Core;

/// <summary>An authored curve (Content/Curves.json): points joined by smooth Hermite segments, flat beyond the first and last.</summary>
public sealed record CurveDefinition : Definition
{
    /// <summary>The points as [time, value], times rising.</summary>
    public ImmutableArray<CurvePoint> Points { get; init; } = [];

    /// <summary>A curve through the points (a new one each call; curves are not changed once made, so callers may share it).</summary>
    public Curve ToCurve() => Curve.Smooth(Points.Select(p => (p.Time, p.Value)).ToArray());

    public override void Check(EntryCheck check)
    {
        if (!check.That(!Points.IsDefaultOrEmpty, nameof(Points), "a curve needs at least one point")) return;
        for (int i = 0; i < Points.Length; i++)
        {
            var p = Points[i];
            check.That(float.IsFinite(p.Time) && float.IsFinite(p.Value), $"{nameof(Points)}[{i}]", "must be finite numbers");
            if (i > 0) check.That(p.Time > Points[i - 1].Time, $"{nameof(Points)}[{i}]", $"the times must rise from point to point ({Points[i - 1].Time}, then {p.Time})");
        }
    }
}

/// <summary>One point of a <see cref="CurveDefinition"/>, written [time, value].</summary>
[JsonConverter(typeof(CurvePointConverter))]
public readonly record struct CurvePoint(float Time, float Value);

internal sealed class CurvePointConverter : JsonConverter<CurvePoint>
{
    public override CurvePoint Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[2];
        DefinitionJson.ReadNumbers(ref reader, v, 2, "a point [time, value]", out _);
        return new CurvePoint(v[0], v[1]);
    }

    public override void Write(Utf8JsonWriter writer, CurvePoint value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.Time);
        writer.WriteNumberValue(value.Value);
        writer.WriteEndArray();
    }
}
