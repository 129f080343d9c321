using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Art;

/// <summary>How a particle system's soft dots are drawn over the scene.</summary>
public enum ParticleBlend
{
    /// <summary>Added to what is behind (fire, sparks, glows).</summary>
    Additive,
    /// <summary>Laid over what is behind by their alpha (smoke, dust).</summary>
    Blended,
}

/// <summary>A burst of particles at a time into a system's duration.</summary>
public sealed record ParticleBurst
{
    public required float Time { get; init; }

    public required int Count { get; init; }
}

/// <summary>The values that fill a fresh <see cref="ParticleSystem"/> for one of the game's effects (Content/Particles.json).</summary>
/// <remarks>
/// The names are the system's own. A value left out (a cone angle of a sphere, a looping system's duration) keeps the
/// system's default. <see cref="StartColour"/> left out takes the colour the caller gives (sparks in a hit's colour).
/// </remarks>
public sealed record ParticleDefinition : Definition
{
    public const string FileName = "Particles.json";

    public required ParticleBlend Blend { get; init; }

    /// <summary>The material's colour, multiplied into every particle.</summary>
    public required Color Tint { get; init; }

    public required EmitterShape Shape { get; init; }

    /// <summary>The spread of a cone emitter, in degrees from its axis; only a cone has one.</summary>
    public float? ConeAngle { get; init; }

    public required float Radius { get; init; }

    public bool Loop { get; init; } = true;

    /// <summary>Seconds of one pass; a one-off system needs it, a looping one keeps the system's default when left out.</summary>
    public float? Duration { get; init; }

    /// <summary>Particles a second while emitting.</summary>
    public required float EmissionRate { get; init; }

    public ImmutableArray<ParticleBurst> Bursts { get; init; } = [];

    public required float LifetimeMin { get; init; }

    public required float LifetimeMax { get; init; }

    public required float SpeedMin { get; init; }

    public required float SpeedMax { get; init; }

    public required float SizeMin { get; init; }

    public required float SizeMax { get; init; }

    /// <summary>The size at the end of a particle's life, as a factor of its start size.</summary>
    public required float EndSizeFactor { get; init; }

    /// <summary>Acceleration in world units a second squared; none when left out.</summary>
    public Vector3? Gravity { get; init; }

    /// <summary>One end of each particle's colour; left out, the colour the caller gives.</summary>
    public Color? StartColour { get; init; }

    /// <summary>The other end of each particle's colour.</summary>
    public required Color StartColourAlt { get; init; }

    /// <summary>When given, the other end is the start colour mixed this far toward <see cref="StartColourAlt"/> (so it follows a caller's colour).</summary>
    public float? AltMix { get; init; }

    /// <summary>Multiplied in at the end of each particle's life (alpha 0 fades it out).</summary>
    public required Color EndColour { get; init; }

    public required int MaxParticles { get; init; }

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(Tint), Tint);
        if (Shape == EmitterShape.Cone)
        {
            if (check.That(ConeAngle is not null, nameof(ConeAngle), "a cone emitter needs its angle")) check.Range(nameof(ConeAngle), ConeAngle!.Value, 0f, 90f);
        }
        else check.That(ConeAngle is null, nameof(ConeAngle), $"only a cone emitter has an angle (this one is a {Shape})");
        check.Range(nameof(Radius), Radius, 0f, 20f);
        if (!Loop) check.That(Duration is not null, nameof(Duration), "a system that does not loop needs its duration");
        if (Duration is { } duration) check.Range(nameof(Duration), duration, 0.01f, 60f);
        check.Range(nameof(EmissionRate), EmissionRate, 0f, 1000f);
        check.That(EmissionRate > 0f || Bursts.Length > 0, nameof(EmissionRate), "with a rate of 0 and no bursts the system never shows a particle");
        check.Range(nameof(MaxParticles), MaxParticles, 1, 1000);
        for (int i = 0; i < Bursts.Length; i++)
        {
            var b = Bursts[i];
            check.Range($"{nameof(Bursts)}[{i}].{nameof(b.Time)}", b.Time, 0f, Duration ?? 1f);
            check.Range($"{nameof(Bursts)}[{i}].{nameof(b.Count)}", b.Count, 1, MaxParticles);
        }
        MinMax(check, nameof(LifetimeMin), LifetimeMin, nameof(LifetimeMax), LifetimeMax, 0.01f, 60f);
        MinMax(check, nameof(SpeedMin), SpeedMin, nameof(SpeedMax), SpeedMax, 0f, 100f);
        MinMax(check, nameof(SizeMin), SizeMin, nameof(SizeMax), SizeMax, 0.001f, 20f);
        check.Range(nameof(EndSizeFactor), EndSizeFactor, 0f, 20f);
        if (Gravity is { } gravity) check.Range(nameof(Gravity), gravity, -100f, 100f);
        if (StartColour is { } start) check.Range(nameof(StartColour), start);
        check.Range(nameof(StartColourAlt), StartColourAlt);
        if (AltMix is { } mix) check.Range(nameof(AltMix), mix, 0f, 1f);
        check.Range(nameof(EndColour), EndColour);
    }

    private static void MinMax(EntryCheck check, string minName, float min, string maxName, float max, float lo, float hi)
    {
        check.Range(minName, min, lo, hi);
        check.Range(maxName, max, lo, hi);
        string Named(string name) => JsonNamingPolicy.CamelCase.ConvertName(name);
        check.That(!(min > max), maxName, string.Create(CultureInfo.InvariantCulture, $"the range runs backwards ({Named(minName)} {min} > {Named(maxName)} {max})"));
    }
}
