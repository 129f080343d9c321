using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;

namespace Nethercrawl.Game.Floors;

// The rule classes floor themes name. A theme names a rule by its class name, so these names are keys of the theme data.

/// <summary>Registers every rule class of the floors with the world's generator registry.</summary>
public static class FloorRules
{
    public static void Register(World world)
    {
        var r = world.System<DungeonRuleRegistry>();
        r.RegisterSelector<AlternateSelectionRule>();
        r.RegisterSelector<RoomSelectionRule>();
        r.RegisterSelector<MMRoomSelector>();
        r.RegisterSelector<NonViewBlockingSelectionRule>();
        r.RegisterSelector<NonViewBlockingSelectionRule2>();
        r.RegisterSelector<ReverceNonViewBlockingSelectionRule>();
        r.RegisterSelector<NonStairTileSelectorRule>();
        // These two draw from the world's own generator, not the floor's seeded one: decoration differs between two
        // builds of the same seed.
        r.RegisterSelector(nameof(NonViewBlockingSelectionRule_ARPG), () => new NonViewBlockingSelectionRule_ARPG(world.Random));
        r.RegisterSelector(nameof(ReverseNonViewBlockingSelectionRule), () => new ReverseNonViewBlockingSelectionRule(world.Random));
        r.RegisterTransform<BrokenTilesTransformRule>();
        r.RegisterTransform<CliffTileRandomTransformer>();
        r.RegisterTransform<DoorLookatTransformRule>();
        r.RegisterTransform<RandRotZTransformRule>();
        r.RegisterTransform<RandomRotY90TransformRule>();
        r.RegisterTransform<RandomRotZTransformRule>();
        r.RegisterTransform<RandomGraveTransformRule>();
        r.RegisterTransform<RandomGravePropTransform>();
    }

    /// <summary>An integer angle 0 to 360: a draw in [0, 360] rounded, so the two ends are half as likely as the rest.</summary>
    internal static float WholeAngle(GameRandom random) => MathF.Round(random.Range(0f, 360f), MidpointRounding.ToEven);

    /// <summary>0 or 90 degrees: a draw in [0, 1] rounded.</summary>
    internal static float QuarterTurn(GameRandom random) => MathF.Round(random.Range(0f, 1f), MidpointRounding.ToEven) * 90f;

    internal static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

/// <summary>Places the piece on a checkerboard: grid x plus grid z even.</summary>
public sealed class AlternateSelectionRule : SelectorRule
{
    public override bool CanSelect(DungeonMarker socket, DungeonProp prop, Matrix4x4 propTransform, DungeonModel model, GameRandom random) =>
        (socket.gridPosition.X + socket.gridPosition.Z) % 2 == 0;
}

/// <summary>Places the piece only in rooms.</summary>
public class RoomSelectionRule : SelectorRule
{
    public override bool CanSelect(DungeonMarker socket, DungeonProp prop, Matrix4x4 propTransform, DungeonModel model, GameRandom random) =>
        model is GridDungeonModel grid && grid.GetCell(socket.cellId) is { CellType: CellType.Room };
}

/// <summary>The minimap's room test, the same as <see cref="RoomSelectionRule"/>.</summary>
public sealed class MMRoomSelector : RoomSelectionRule;

/// <summary>Places the piece when its marker faces one of two directions, so walls the camera looks through are left to a lower piece.</summary>
/// <remarks>The facing is the marker's x axis; it is near a direction within 45 degrees (a dot product above 0.707).</remarks>
public class NonViewBlockingSelectionRule : SelectorRule
{
    private static readonly Vector3[] Directions = { Vector3.UnitX, Vector3.UnitZ };

    /// <summary>Within 45 degrees: 0.7071 (cos 45°) passes, cos 46° fails.</summary>
    public const float NearDot = 0.707f;

    protected virtual IReadOnlyList<Vector3> AllowedDirections => Directions;

    public override bool CanSelect(DungeonMarker socket, DungeonProp prop, Matrix4x4 propTransform, DungeonModel model, GameRandom random) =>
        FacesAllowed(socket);

    protected bool FacesAllowed(DungeonMarker socket)
    {
        var facing = socket.Facing;
        foreach (var d in AllowedDirections)
            if (Vector3.Dot(facing, d) > NearDot) return true;
        return false;
    }
}

/// <summary>The view rule for the other diagonal: facing near -x or +z.</summary>
public sealed class NonViewBlockingSelectionRule2 : NonViewBlockingSelectionRule
{
    private static readonly Vector3[] Directions = { -Vector3.UnitX, Vector3.UnitZ };

    protected override IReadOnlyList<Vector3> AllowedDirections => Directions;
}

/// <summary>The view rule turned round: facing near -x or -z (the walls the camera looks through).</summary>
public sealed class ReverceNonViewBlockingSelectionRule : NonViewBlockingSelectionRule
{
    private static readonly Vector3[] Directions = { -Vector3.UnitX, -Vector3.UnitZ };

    protected override IReadOnlyList<Vector3> AllowedDirections => Directions;
}

/// <summary>The view rule with an affinity draw from the world's generator first.</summary>
public sealed class NonViewBlockingSelectionRule_ARPG(GameRandom globalRandom) : NonViewBlockingSelectionRule
{
    public override bool CanSelect(DungeonMarker socket, DungeonProp prop, Matrix4x4 propTransform, DungeonModel model, GameRandom random) =>
        globalRandom.Range(0f, 1f) <= prop.Affinity && FacesAllowed(socket);
}

/// <summary>An affinity draw from the world's generator, then facing near +x or -z.</summary>
public sealed class ReverseNonViewBlockingSelectionRule(GameRandom globalRandom) : NonViewBlockingSelectionRule
{
    private static readonly Vector3[] Directions = { Vector3.UnitX, -Vector3.UnitZ };

    protected override IReadOnlyList<Vector3> AllowedDirections => Directions;

    public override bool CanSelect(DungeonMarker socket, DungeonProp prop, Matrix4x4 propTransform, DungeonModel model, GameRandom random) =>
        globalRandom.Range(0f, 1f) <= prop.Affinity && FacesAllowed(socket);
}

/// <summary>The view rule, and never on a tile that holds a stair.</summary>
public sealed class NonStairTileSelectorRule : NonViewBlockingSelectionRule
{
    public override bool CanSelect(DungeonMarker socket, DungeonProp prop, Matrix4x4 propTransform, DungeonModel model, GameRandom random)
    {
        if (!base.CanSelect(socket, prop, propTransform, model, random) || model is not GridDungeonModel grid) return false;
        var t = propTransform.Translation;
        var size = grid.Config.GridCellSize;
        return !grid.ContainsStairAtLocation((int)MathF.Floor(t.X / size.X), (int)MathF.Floor(t.Z / size.Z));
    }
}

/// <summary>Tilts a tile by a few degrees about each axis (a floor of worn, broken flags).</summary>
public sealed class BrokenTilesTransformRule : TransformationRule
{
    public float maxAngle = 5f;

    public override PropOffset GetTransform(DungeonMarker socket, DungeonModel model, Matrix4x4 propTransform, GameRandom random)
    {
        float x = random.Range(-maxAngle, maxAngle);
        float y = random.Range(-maxAngle, maxAngle);
        float z = random.Range(-maxAngle, maxAngle);
        return base.GetTransform(socket, model, propTransform, random) with { Rotation = MathEx.Euler(x, y, z) };
    }
}

/// <summary>Scatters a piece within its tile and turns it to any whole angle (rocks of a cliff face).</summary>
public sealed class CliffTileRandomTransformer : TransformationRule
{
    public float tileWidth = 3f;

    public override PropOffset GetTransform(DungeonMarker socket, DungeonModel model, Matrix4x4 propTransform, GameRandom random)
    {
        float x = random.Range(-tileWidth / 2f, tileWidth / 2f);
        float z = random.Range(-tileWidth / 2f, tileWidth / 2f);
        return new PropOffset(new Vector3(x, 0, z), MathEx.Yaw(FloorRules.WholeAngle(random)), Vector3.One);
    }
}

/// <summary>Swings a door leaf open by 60 degrees when its cell has a neighbour.</summary>
public sealed class DoorLookatTransformRule : TransformationRule
{
    public override PropOffset GetTransform(DungeonMarker socket, DungeonModel model, Matrix4x4 propTransform, GameRandom random)
    {
        var result = base.GetTransform(socket, model, propTransform, random);
        if (model is not GridDungeonModel grid) return result;
        foreach (var cell in grid.Cells)
            if (cell.AdjacentCells.Contains(socket.cellId)) return result with { Rotation = MathEx.Yaw(60f) };
        return result;
    }
}

/// <summary>Turns a piece about z to any whole angle.</summary>
public sealed class RandRotZTransformRule : TransformationRule
{
    public override PropOffset GetTransform(DungeonMarker socket, DungeonModel model, Matrix4x4 propTransform, GameRandom random) =>
        base.GetTransform(socket, model, propTransform, random) with { Rotation = RotZ(FloorRules.WholeAngle(random)) };

    internal static Quaternion RotZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathEx.Deg2Rad);
}

/// <summary>Turns a piece about the vertical by 0 or 90 degrees (tiles that do not all line up).</summary>
public sealed class RandomRotY90TransformRule : TransformationRule
{
    public override PropOffset GetTransform(DungeonMarker socket, DungeonModel model, Matrix4x4 propTransform, GameRandom random) =>
        base.GetTransform(socket, model, propTransform, random) with { Rotation = MathEx.Yaw(FloorRules.QuarterTurn(random)) };
}

/// <summary>Turns a piece about z by 0 or 90 degrees.</summary>
public sealed class RandomRotZTransformRule : TransformationRule
{
    public override PropOffset GetTransform(DungeonMarker socket, DungeonModel model, Matrix4x4 propTransform, GameRandom random) =>
        base.GetTransform(socket, model, propTransform, random) with { Rotation = RandRotZTransformRule.RotZ(FloorRules.QuarterTurn(random)) };
}

/// <summary>Leans and shifts a gravestone a little, so a row of them looks old.</summary>
public class RandomGraveTransformRule : TransformationRule
{
    public float maxRotationAngle = 20f;
    public float maxOffsetDistance = 0.2f;

    public override PropOffset GetTransform(DungeonMarker socket, DungeonModel model, Matrix4x4 propTransform, GameRandom random)
    {
        float w = random.Range(0f, 1f);
        var rotation = MathEx.Yaw(maxRotationAngle * (2f * w - 1f));
        float d = maxOffsetDistance;
        float x = FloorRules.Lerp(-d, d, random.Range(0f, 1f));
        float z = FloorRules.Lerp(-d, d, random.Range(0f, 1f));
        return new PropOffset(new Vector3(x, 0, z), rotation, Vector3.One);
    }
}

/// <summary>The gravestone rule with a wider shift (2) for props around graves.</summary>
public sealed class RandomGravePropTransform : RandomGraveTransformRule
{
    public override PropOffset GetTransform(DungeonMarker socket, DungeonModel model, Matrix4x4 propTransform, GameRandom random)
    {
        maxOffsetDistance = 2f;
        return base.GetTransform(socket, model, propTransform, random);
    }
}
