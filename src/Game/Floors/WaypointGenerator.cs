/*
 * Turns a generated dungeon grid into a graph of trigger waypoints that other code reaches through
 * the game context. BuildWaypoints stores the hero's start, the end point and the scale in fields;
 * BuildGridWaypoints reads them and works in two passes, first placing waypoints, then linking
 * those whose cells HasDirectPath accepts. A build adds to whatever already hangs under the
 * parent, so DestroyAllWaypoints has to run before a floor is built again.
 */
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Floors;

/// <summary>Builds a floor's waypoint graph, one waypoint per cell but the start room, and tears it down; the world's waypoint seam while it lives.</summary>
public sealed class WaypointGenerator : Behaviour, IWaypointGenerator
{
    public const string ParentName = "Waypoints";

    public string waypointTemplate = Waypoint.TemplatePath;
    public SceneObject? waypointParent;
    public Vector3 waypointOffset = Vector3.UnitY;
    public Vector3 vScale = Vector3.One;
    public Vector3 heroPosition;
    public Vector3 dkPosition;

    private GameContext Context => GameContext.Of(World);

    protected override void Awake()
    {
        waypointParent ??= World.Find(ParentName);
        Context.Waypoints ??= this;
    }

    protected override void OnDestroy()
    {
        // Clears the slot just when it holds this instance, so a generator that never got it can't
        // unhook the one in use.
        if (ReferenceEquals(Context.Waypoints, this)) Context.Waypoints = null;
    }

    /// <summary>The floor's waypoints in build order (the children of the parent).</summary>
    public IEnumerable<Waypoint> Waypoints()
    {
        if (!waypointParent.Exists()) yield break;
        foreach (var child in waypointParent.Children)
            if (child.GetComponent<Waypoint>() is { } w) yield return w;
    }

    public void BuildWaypoints(GridDungeonModel model, IReadOnlyList<DungeonMarker> markers, Vector3 start, Vector3 end, Vector3 worldScale)
    {
        // Set before the build reads them; start and end are compared with cell positions, so they
        // must be in the same scaled world units.
        heroPosition = start;
        dkPosition = end;
        vScale = worldScale;
        BuildGridWaypoints(model);
    }

    public void BuildGridWaypoints(GridDungeonModel? model)
    {
        if (model is null) return;
        var config = model.Config;
        var byCell = new Dictionary<int, Waypoint>();
        int counter = 1;
        bool padding = false;
        foreach (var cell in model.Cells)
        {
            bool useless = false;
            if (config.CorridorPadding == 1 && cell.CellType == CellType.CorridorPadding)
            {
                // Alternates over the padding cells in model order: the first is useless, the
                // second not, the third again. It flips before the start-room check, so a skipped
                // cell still counts.
                padding = !padding;
                useless = padding;
            }
            var position = HeroAndDKSpawn.CellPosition(cell, config, vScale);
            if (Same(position, heroPosition)) continue;
            var obj = World.Instantiate(waypointTemplate, position + waypointOffset, Quaternion.Identity, waypointParent);
            if (obj?.GetComponent<Waypoint>() is not { } w)
            {
                World.Log.Error($"no waypoint template at '{waypointTemplate}': the floor has no waypoints");
                World.DestroyNow(obj);
                return;
            }
            // The trigger covers the cell, so the hero wakes it on entering the cell.
            if (w.coll is BoxCollider box)
                box.Size = new Vector3(cell.Bounds.Size.X, 1f, cell.Bounds.Size.Z) * config.GridCellSize * vScale;
            w.id = counter++;
            w.type = (int)cell.CellType;
            w.bUseless = useless;
            w.bEndPoint = Same(position, dkPosition);
            // The start cell gets no entry, which is how the second pass drops links to it.
            byCell[cell.Id] = w;
        }

        // Linking waits for a second pass because a neighbour may come later in the cell order.
        foreach (var (cellId, waypoint) in byCell)
        {
            var cell = model.GetCell(cellId)!;
            var links = new List<Waypoint>();
            // Made afresh for each cell: it drops a neighbour listed twice, yet the neighbour can
            // still link back.
            var pairs = new HashSet<int>();
            foreach (int other in cell.AdjacentCells)
            {
                if (pairs.Contains(GetHash(cellId, other))) continue;
                if (model.GetCell(other) is not { } otherCell || !HasDirectPath(model, cell, otherCell)) continue;
                if (!byCell.TryGetValue(other, out var neighbour)) continue;
                links.Add(neighbour);
                pairs.Add(GetHash(cellId, other));
                pairs.Add(GetHash(other, cellId));
            }
            waypoint.AdjacentWaypoints = links.ToArray();
        }
    }

    /// <summary>A room is reached only through a door; corridor pieces on one level always, across levels by a stair.</summary>
    public static bool HasDirectPath(GridDungeonModel model, Cell a, Cell b)
    {
        if (a.CellType == CellType.Room || b.CellType == CellType.Room) return model.DoorManager.ContainsDoor(a.Id, b.Id);
        return a.Bounds.Location.Y == b.Bounds.Location.Y || model.ContainsStair(a.Id, b.Id);
    }

    /// <summary>
    /// Order matters: (1, 2) gives 65538 and (2, 1) gives 131073. b has to lie in 0 to 65535 to
    /// stay clear of a's bits.
    /// </summary>
    public static int GetHash(int a, int b) => (a << 16) | b;

    // A rebuilt floor lists its waypoints in the same frame, so the old ones go at once.
    public void DestroyAllWaypoints()
    {
        if (!waypointParent.Exists()) return;
        // Copied first, because destroying a child changes the list being walked.
        var children = waypointParent.Children.ToArray();
        foreach (var child in children) World.DestroyNow(child);
    }

    /// <summary>
    /// A squared distance under 1e-10 means closer than 0.00001 units, which allows for float
    /// rounding and little else.
    /// </summary>
    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
