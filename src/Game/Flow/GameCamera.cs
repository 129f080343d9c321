using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Flow;

/// <summary>The game scene's camera: high behind the hero at a diagonal, following it; a jump of the hero (a new floor) is followed at once.</summary>
/// <remarks>
/// It looks along +x +z, so the walls on the south and west sides of a room stand between it and the hero: the
/// floors' view rules give those sides low walls.
/// </remarks>
public sealed class GameCamera : Behaviour
{
    private Vector3 _velocity;
    private Vector3 _last;
    private bool _placed;

    public Transform? Target { get; set; }

    public float Distance = 17f;
    public float Pitch = 52f;
    public float Yaw = 45f;
    public float LookHeight = 1f;
    public float SmoothTime = 0.15f;

    /// <summary>A move of the target longer than this in one frame is a jump, not a walk.</summary>
    public float JumpDistance = 8f;

    public Vector3 Offset
    {
        get
        {
            var forward = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(Pitch, Yaw, 0));
            return -forward * Distance;
        }
    }

    protected override void LateUpdate()
    {
        if (!Target.Exists())
        {
            Target = World.FindWithTag(GameTags.Player)?.Transform;
            if (!Target.Exists()) return;
        }
        var focus = Target.Position + Vector3.UnitY * LookHeight;
        var goal = focus + Offset;
        if (!_placed || Vector3.Distance(Target.Position, _last) > JumpDistance) Snap();
        else Transform.Position = SmoothFollow.SmoothDamp(Transform.Position, goal, ref _velocity, SmoothTime, Clock.UnscaledDeltaTime);
        Transform.LookAt(focus);
        _last = Target.Position;
    }

    /// <summary>Puts the camera at its place behind the target now.</summary>
    public void Snap()
    {
        if (!Target.Exists()) return;
        Transform.Position = Target.Position + Vector3.UnitY * LookHeight + Offset;
        _velocity = Vector3.Zero;
        _placed = true;
    }
}
