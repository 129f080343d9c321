using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>Keeps its object at an offset from a target and looking at it, with smooth damping (a follow camera).</summary>
public sealed class SmoothFollow : Behaviour
{
    private Vector3 _velocity;

    public Transform? Target { get; set; }

    /// <summary>Offset from the target in world axes.</summary>
    public Vector3 Offset { get; set; } = new(0, 9, -8);

    /// <summary>Seconds to close most of the gap.</summary>
    public float SmoothTime { get; set; } = 0.18f;

    /// <summary>Where on the target to look (above its feet).</summary>
    public float LookHeight { get; set; } = 1f;

    protected override void LateUpdate()
    {
        if (!Target.Exists()) return;
        var goal = Target.Position + Offset;
        Transform.Position = SmoothDamp(Transform.Position, goal, ref _velocity, SmoothTime, Clock.DeltaTime);
        Transform.LookAt(Target.Position + Vector3.UnitY * LookHeight);
    }

    /// <summary>Moves toward a goal like a critically damped spring.</summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 goal, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - goal;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = goal + (change + temp) * exp;
        // Never overshoot the goal.
        if (Vector3.Dot(goal - current, result - goal) > 0f)
        {
            result = goal;
            velocity = Vector3.Zero;
        }
        return result;
    }
}
