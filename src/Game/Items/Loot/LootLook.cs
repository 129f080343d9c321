using System.Numerics;
using Nethercrawl.Game.Definitions;

namespace Nethercrawl.Game.Items.Loot;

/// <summary>How loot is made: the floor items' and currency pieces' bodies and colliders, the name plates' size, the pieces' flight curve.</summary>
/// <remarks>One entry, <see cref="StandardId"/>, in Content/Loot.json.</remarks>
public sealed record LootLook : Definition
{
    public const string FileName = "Loot.json";
    public const string StandardId = "Standard";

    /// <summary>A floor item's mass: with the throw's push of 500 it leaves the hand at about 5 m/s.</summary>
    public required float ItemMass { get; init; }

    /// <summary>A thrown item's spin is capped here (rad/s), so it tumbles rather than blurs.</summary>
    public required float ItemMaxSpin { get; init; }

    /// <summary>The floor item's collider as authored; it grows five times once the item has landed.</summary>
    public required Vector3 ItemCollider { get; init; }

    public required float ItemBounce { get; init; }

    /// <summary>A touch of the floor at or below this speed lands the item; faster ones bounce.</summary>
    public required float LandSpeed { get; init; }

    /// <summary>A coin's, gem's or ruby's mass: the throw's push of about 13,000 sends it up at about 6 m/s.</summary>
    public required float PieceMass { get; init; }

    public required Vector3 PieceCollider { get; init; }

    public required float PieceBounce { get; init; }

    /// <summary>The magnet sphere's radius: how near the hero draws a resting piece in.</summary>
    public required float MagnetRadius { get; init; }

    /// <summary>World units per canvas unit of a name plate at scale 1 (plates are scaled 0.25 to 0.35).</summary>
    public required float PlateUnit { get; init; }

    public required float PlateFontSize { get; init; }

    /// <summary>The curve (Content/Curves.json) a piece's flight speed follows on [0, 1].</summary>
    public required string FlightCurve { get; init; }

    public static LootLook Of(DefinitionSet set) => set.Table<LootLook>()[StandardId];

    public override void Check(EntryCheck check)
    {
        check.Range(nameof(ItemMass), ItemMass, 0.05f, 100f);
        check.Range(nameof(ItemMaxSpin), ItemMaxSpin, 0f, 50f);
        check.Range(nameof(ItemCollider), ItemCollider, 0.05f, 3f);
        check.Range(nameof(ItemBounce), ItemBounce, 0f, 1f);
        check.Range(nameof(LandSpeed), LandSpeed, 0f, 100f);
        check.Range(nameof(PieceMass), PieceMass, 1f, 1000f);
        check.Range(nameof(PieceCollider), PieceCollider, 0.05f, 3f);
        check.Range(nameof(PieceBounce), PieceBounce, 0f, 1f);
        check.Range(nameof(MagnetRadius), MagnetRadius, 0.1f, 20f);
        check.Range(nameof(PlateUnit), PlateUnit, 0.001f, 1f);
        check.Range(nameof(PlateFontSize), PlateFontSize, 4f, 200f);
        check.Ref<Core.CurveDefinition>(nameof(FlightCurve), FlightCurve);
    }
}
