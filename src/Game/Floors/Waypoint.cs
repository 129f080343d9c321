using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Game.Floors;

/// <summary>One node of a floor's waypoint graph: the sleeping enemies of its cell, woken together when the hero first walks in.</summary>
public sealed class Waypoint : Behaviour
{
    public const string TemplatePath = "Prefabs/Waypoint";

    /// <summary>Build order on the floor, from 1.</summary>
    public int id;

    /// <summary>The cell's type: 0 room, 1 corridor, 2 corridor padding.</summary>
    public int type;

    /// <summary>Left out of the population.</summary>
    public bool bUseless;

    public bool bMergedCorridor;

    /// <summary>Never set by the build (the start room has no waypoint); the population skips one that carries it.</summary>
    public bool bStartPoint;

    /// <summary>The end room's waypoint, where the keeper and the guardian stand.</summary>
    public bool bEndPoint;

    private Waypoint[] adjacentWaypoints = [];

    public readonly List<SceneObject> EnemyList = new();

    public Collider? coll;

    public Waypoint[] AdjacentWaypoints
    {
        get => adjacentWaypoints;
        set => adjacentWaypoints = value;
    }

    protected override void Awake() => coll = GetComponent<Collider>();

    /// <summary>Registers a sleeping enemy; from now on the waypoint listens for the hero.</summary>
    public void AddEnemy(SceneObject enemyObj)
    {
        if (coll is not null) coll.Enabled = true;
        EnemyList.Add(enemyObj);
    }

    public void ShowEnemy()
    {
        foreach (var enemy in EnemyList)
            if (enemy.Exists()) enemy.SetActive(true);
    }

    public int GetEnemyCount() => EnemyList.Count;

    // Only the hero's layers reach this trigger (GameLayers), so whatever enters is the hero.
    protected override void OnTriggerEnter(Collider other)
    {
        ShowEnemy();
        Owner.SetActive(false);
    }

    public override string ToString() => Owner is { } o ? o.Transform.Position.ToString() : base.ToString() ?? nameof(Waypoint);

    /// <summary>The waypoint template: a switched-off box trigger on the layer only the hero meets.</summary>
    public static void Register(World world) => world.Templates.Register(TemplatePath, w =>
    {
        var o = w.CreateObject("Waypoint");
        o.Layer = GameLayers.PlayerOnly;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Enabled = false;
        o.AddComponent<Waypoint>();
        return o;
    });
}
