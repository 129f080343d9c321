using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Flow;

/// <summary>The game scene's camera: high behind the hero at a diagonal, following the object tagged "Player"; it can be sent to a point (the exit portal) or held still.</summary>
/// <remarks>
/// It looks along +x +z, so the walls on the south and west sides of a room stand between it and the hero: the
/// floors' view rules give those sides low walls. A jump of the hero (a new floor) is followed at once.
/// </remarks>
public sealed class TopCamera : Behaviour
{
    public enum Mode
    {
        Player,
        Going,
        None,
    }

    private Vector3 _velocity;
    private Vector3 _last;
    private bool _placed;
    private Vector3 _goal;

    public Transform? Target { get; set; }

    public Mode Following { get; private set; } = Mode.Player;

    public float Distance = 17f;
    public float Pitch = 52f;
    public float Yaw = 45f;
    public float LookHeight = 1f;
    public float SmoothTime = 0.15f;

    /// <summary>How fast it glides to a point it was sent to.</summary>
    public float GoingSmoothTime = 0.35f;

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

    /// <summary>Glides to look at a point (the exit portal before the next floor).</summary>
    public void GoingTarget(Vector3 point)
    {
        _goal = point;
        Following = Mode.Going;
    }

    /// <summary>Follows the hero again.</summary>
    public void PlayerTarget() => Following = Mode.Player;

    /// <summary>Stays where it is.</summary>
    public void NoneTarget() => Following = Mode.None;

    protected override void LateUpdate()
    {
        switch (Following)
        {
            case Mode.None:
                return;
            case Mode.Going:
                Glide(_goal + Vector3.UnitY * LookHeight, GoingSmoothTime);
                return;
        }
        if (!Target.Exists())
        {
            Target = World.FindWithTag(GameTags.Player)?.Transform;
            if (!Target.Exists()) return;
        }
        if (!_placed || Vector3.Distance(Target.Position, _last) > JumpDistance) Snap();
        else Glide(Target.Position + Vector3.UnitY * LookHeight, SmoothTime);
        _last = Target.Position;
    }

    private void Glide(Vector3 focus, float smoothTime)
    {
        Transform.Position = SmoothFollow.SmoothDamp(Transform.Position, focus + Offset, ref _velocity, smoothTime, Clock.UnscaledDeltaTime);
        Transform.LookAt(focus);
    }

    /// <summary>Puts the camera at its place behind the target now.</summary>
    public void Snap()
    {
        if (!Target.Exists()) return;
        var focus = Target.Position + Vector3.UnitY * LookHeight;
        Transform.Position = focus + Offset;
        Transform.LookAt(focus);
        _velocity = Vector3.Zero;
        _placed = true;
    }
}
