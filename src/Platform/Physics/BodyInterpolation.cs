using System.Numerics;

namespace Nethercrawl.Platform.Physics;

/// <summary>Draws a body's visible part between its last two physics steps, so a body moved in fixed steps glides at any frame rate.</summary>
/// <remarks>
/// Physics moves a body in steps of 0.02 s; at 60 frames a second some frames see a step and some none, and the body
/// would be drawn in jerks (a run's planted foot would skate). The body's object keeps its true place for the physics
/// and the game; only <see cref="Visual"/>, a child with no colliders (the model), is put where the body was a fraction
/// of a step ago. A move longer than <see cref="JumpDistance"/> in one step is a jump (a warp, a new floor) and is shown at once.
/// </remarks>
public sealed class BodyInterpolation : Behaviour
{
    private Vector3 _from;
    private Vector3 _to;
    private bool _known;

    /// <summary>The child drawn between steps; its rest place is the body's own.</summary>
    public Transform? Visual { get; set; }

    public float JumpDistance { get; set; } = 2f;

    protected override void OnEnable() => _known = false;

    protected override void OnDisable()
    {
        if (Visual.Exists() && Visual.Parent == Transform) Visual.LocalPosition = Vector3.Zero;
    }

    // Before each step: where the body stands now is where the step starts from.
    protected override void FixedUpdate()
    {
        _from = Transform.Position;
        _known = true;
    }

    protected override void LateUpdate()
    {
        if (!Visual.Exists() || Visual.Parent != Transform) return;
        var now = Transform.Position;
        if (!_known || Vector3.DistanceSquared(now, _from) > JumpDistance * JumpDistance)
        {
            _from = now;
            _known = true;
        }
        _to = now;
        var shown = Vector3.Lerp(_from, _to, Clock.FixedStepFraction);
        Visual.LocalPosition = Transform.InverseTransformDirection(shown - now) / Scale(Transform.LossyScale);
    }

    private static Vector3 Scale(Vector3 s) => new(s.X == 0f ? 1f : s.X, s.Y == 0f ? 1f : s.Y, s.Z == 0f ? 1f : s.Z);
}
