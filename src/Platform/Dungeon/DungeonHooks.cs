namespace Nethercrawl.Platform.Dungeon;

/// <summary>Hears a generator's build and destroy; put it on the generator's object (switched off, it is not called).</summary>
public abstract class DungeonEventListener : Behaviour
{
    /// <summary>The layout exists; markers and pieces are not made yet.</summary>
    public virtual void OnPostDungeonLayoutBuild(DungeonGenerator dungeon, DungeonModel model) { }

    /// <summary>The whole build is done, pieces included.</summary>
    public virtual void OnPostDungeonBuild(DungeonGenerator dungeon, DungeonModel model) { }

    /// <summary>The generator has removed what it built.</summary>
    public virtual void OnDungeonDestroyed(DungeonGenerator dungeon) { }
}

/// <summary>Adds markers of its own to a build, after the layout's markers; put it on the generator's object.</summary>
public abstract class DungeonMarkerEmitter : Behaviour
{
    public abstract void EmitMarkers(DungeonBuilder builder);
}

/// <summary>Carried by every piece a generator placed: which build, which marker, and whether it shapes the navigation mesh.</summary>
public sealed class DungeonPlacedObject : Component
{
    public DungeonGenerator? Dungeon { get; internal set; }

    public string MarkerName { get; internal set; } = "";

    public int MarkerId { get; internal set; }

    public bool affectsNavigation { get; internal set; } = true;
}

/// <summary>A box volume (its object's position and scale) whose markers a generator dresses with another theme.</summary>
public sealed class ThemeOverrideVolume : Behaviour
{
    /// <summary>The generator whose build this volume changes; others ignore it.</summary>
    public DungeonGenerator? Dungeon { get; set; }

    public DungeonTheme? OverrideTheme { get; set; }

    /// <summary>Whether a world point lies in the box centred on the object, sized by its world scale.</summary>
    public bool Contains(System.Numerics.Vector3 worldPoint)
    {
        var half = Transform.LossyScale * 0.5f;
        var local = worldPoint - Transform.Position;
        return MathF.Abs(local.X) <= MathF.Abs(half.X) && MathF.Abs(local.Y) <= MathF.Abs(half.Y) &&
               MathF.Abs(local.Z) <= MathF.Abs(half.Z);
    }
}
