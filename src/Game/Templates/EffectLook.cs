using System.Numerics;
using Nethercrawl.Game.Definitions;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Templates;

/// <summary>Whether an effect plays where a blow lands or lies on the ground.</summary>
public enum EffectKind
{
    Hit,
    Splat,
}

/// <summary>The look of a hit effect or a ground splat: a glowing shape that grows and fades, with sparks or without (Content/Effects.json).</summary>
/// <remarks>The id is also the name of the effect's pool, whose size is in Content/Pools.json.</remarks>
public sealed record EffectLook : Definition
{
    public const string FileName = "Effects.json";

    public required EffectKind Kind { get; init; }

    public required Color Colour { get; init; }

    public required PrimitiveShape Shape { get; init; }

    /// <summary>The glow's size when it appears and when its time is up, in world units.</summary>
    public required float StartSize { get; init; }

    public required float EndSize { get; init; }

    /// <summary>Seconds of game time the glow lasts.</summary>
    public required float Lifetime { get; init; }

    /// <summary>The glow's proportions, scaled by its size.</summary>
    public Vector3 Proportions { get; init; } = Vector3.One;

    /// <summary>Whether a burst of sparks in the glow's colour goes with it.</summary>
    public bool Sparks { get; init; }

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(Colour), Colour);
        check.Range(nameof(StartSize), StartSize, 0.01f, 10f);
        check.Range(nameof(EndSize), EndSize, 0.01f, 10f);
        check.Range(nameof(Lifetime), Lifetime, 0.05f, 60f);
        check.Range(nameof(Proportions), Proportions, 0.001f, 10f);
        check.Defined(nameof(Shape), Shape);
        check.Ref<PoolDefinition>(nameof(Id), Id);
        if (Kind == EffectKind.Hit)
            check.That(EffectTemplates.IsHitName(Id), nameof(Id), $"is not a hit the hit-effect pool plays ({EffectTemplates.HitNames})");
        else check.That(ObjectPool.PersistentPoolNames.Contains(Id), nameof(Id), "a splat is one of the object pools' splats");
    }
}
