using System.Numerics;

namespace Nethercrawl.Platform.Navigation;

/// <summary>The agent a navigation mesh is baked for, and the bake's resolution.</summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>The default agent: what the floors are baked for.</summary>
    public static NavMeshBuildSettings Default { get; } = new();

    /// <summary>The mesh keeps this far from walls and edges.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Headroom an agent needs: lower ceilings are not walkable.</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>The highest step an agent walks up or down between neighbouring cells.</summary>
    public float AgentClimb { get; init; } = 0.4f;

    /// <summary>The steepest walkable slope in degrees.</summary>
    public float AgentSlope { get; init; } = 45f;

    /// <summary>Side of a bake cell in metres: paths and edges are this coarse.</summary>
    public float CellSize { get; init; } = 0.5f;
}

/// <summary>One box that the bake treats as solid: a world matrix (scale, rotation, translation) and a size.</summary>
public struct NavMeshBuildSource
{
    public NavMeshBuildSource(Matrix4x4 transform, Vector3 size, Component? component = null)
    {
        Transform = transform;
        Size = size;
        Component = component;
    }

    public Matrix4x4 Transform;
    public Vector3 Size;

    /// <summary>The source of a box collider, its centre offset included.</summary>
    public static NavMeshBuildSource FromBox(Physics.BoxCollider box) =>
        new(Matrix4x4.CreateTranslation(box.Center) * box.Transform.LocalToWorld, box.Size, box);

    /// <summary>The component the box came from, for the developer's reference.</summary>
    public Component? Component;
}

/// <summary>An axis-aligned box in world space: where a bake looks.</summary>
public readonly record struct NavMeshBounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Min => Center - Size * 0.5f;

    public Vector3 Max => Center + Size * 0.5f;

    public static NavMeshBounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);
}

/// <summary>How far a path gets: all the way, as near as the mesh allows, or nowhere.</summary>
public enum NavMeshPathStatus
{
    PathComplete,
    PathPartial,
    PathInvalid,
}

/// <summary>A point found on the navigation mesh.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
}

/// <summary>A computed path: its corners from start to end and how far it reaches.</summary>
public sealed class NavMeshPath
{
    // Sized for a long path's corners, so recomputing a path that has more corners than the last makes nothing.
    public List<Vector3> Corners { get; } = new(32);

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Length of the path along its corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Corners.Count; i++) sum += Vector3.Distance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        Corners.Clear();
        Status = NavMeshPathStatus.PathInvalid;
    }
}

/// <summary>A baked data instance added to a world's navigation; removing it takes its area off the mesh.</summary>
public readonly record struct NavMeshDataHandle(int Id)
{
    public bool IsValid => Id > 0;
}
