using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Flow;

/// <summary>The game scene's camera rig: high behind the hero at a diagonal, following the object tagged "Player"; it can fly to a point (the exit portal) and hold there.</summary>
/// <remarks>
/// The rig's point follows the hero and the camera sits at <see cref="Offset"/> from it, looking at it. It looks
/// along +x +z, so the walls on the south and west sides of a room stand between it and the hero: the floors' view
/// rules give those sides low walls. A jump of the hero (a new floor) is followed at once.
/// </remarks>
public sealed class TopCamera : Behaviour
{
    public const string GoingCurveName = "TopCamera_goingCurve";
    public const string LookAtCurveName = "TopCamera_LootAtCurve";
    public static readonly IReadOnlyList<string> CurveNames = [GoingCurveName, LookAtCurveName];

    public Transform? target;
    public bool bGoingTarget;
    public Vector3 InitCamPos;
    public Vector3 initPos;
    public Vector3 Lootat;
    public float fAccumTime;
    /// <summary>Over the flight's time 0 to 1: how far the camera has closed in on the point.</summary>
    public Curve goingCurve = Curve.Linear(0, 0, 1, 1);
    /// <summary>Over the flight's time 0 to 1: how far the rig's point has moved to the point.</summary>
    public Curve LootAtCurve = Curve.Linear(0, 0, 1, 1);

    private Vector3 _rig;
    private Vector3 _velocity;
    private Vector3 _last;
    private bool _placed;

    public float Distance = 17f;
    public float Pitch = 52f;
    public float Yaw = 45f;
    public float LookHeight = 1f;
    public float SmoothTime = 0.15f;

    /// <summary>A move of the target longer than this in one frame is a jump, not a walk.</summary>
    public float JumpDistance = 8f;

    /// <summary>The rig's point: the hero's position, or where a flight has taken it.</summary>
    public Vector3 RigPoint => _rig;

    public Vector3 Offset
    {
        get
        {
            var forward = Vector3.Transform(Vector3.UnitZ, MathEx.Euler(Pitch, Yaw, 0));
            return -forward * Distance;
        }
    }

    protected override void Awake()
    {
        var curves = GameContext.Of(World).Definitions.Table<CurveDefinition>();
        goingCurve = curves[GoingCurveName].ToCurve();
        LootAtCurve = curves[LookAtCurveName].ToCurve();
    }

    protected override void Start() => target = World.FindWithTag(GameTags.Player)?.Transform;

    /// <summary>Starts a two-second flight to a point (the exit portal before the next floor).</summary>
    public void GoingTarget(Vector3 point)
    {
        fAccumTime = 0f;
        Lootat = point;
        Snapshot();
        bGoingTarget = true;
    }

    /// <summary>Ends any flight: the rig is back on the hero, the camera at its place behind it.</summary>
    public void PlayerTarget()
    {
        bGoingTarget = false;
        if (!target.Exists()) return;
        _rig = target.Position;
        Place(_rig + Offset);
    }

    /// <summary>Remembers the pose without flying.</summary>
    public void NoneTarget() => Snapshot();

    private void Snapshot()
    {
        InitCamPos = Transform.Position;
        initPos = _rig;
    }

    protected override void LateUpdate()
    {
        if (bGoingTarget)
        {
            // Scaled time: a paused game holds the flight where it is.
            fAccumTime = MathF.Min(fAccumTime + Clock.DeltaTime * 0.5f, 1f);
            _rig = Vector3.Lerp(initPos, Lootat, LootAtCurve.Evaluate(fAccumTime));
            Transform.Position = Vector3.Lerp(InitCamPos, Lootat, goingCurve.Evaluate(fAccumTime));
            Transform.LookAt(_rig + Vector3.UnitY * LookHeight);
            return;
        }
        if (!target.Exists())
        {
            target = World.FindWithTag(GameTags.Player)?.Transform;
            if (!target.Exists()) return;
        }
        _rig = target.Position;
        var focus = _rig + Vector3.UnitY * LookHeight;
        if (!_placed || Vector3.Distance(_rig, _last) > JumpDistance) Place(_rig + Offset);
        else
        {
            Transform.Position = SmoothFollow.SmoothDamp(Transform.Position, focus + Offset, ref _velocity, SmoothTime, Clock.UnscaledDeltaTime);
            Transform.LookAt(focus);
        }
        _last = _rig;
    }

    private void Place(Vector3 camera)
    {
        Transform.Position = camera + Vector3.UnitY * LookHeight;
        Transform.LookAt(_rig + Vector3.UnitY * LookHeight);
        _velocity = Vector3.Zero;
        _placed = true;
    }

    /// <summary>Puts the camera at its place behind the target now.</summary>
    public void Snap()
    {
        if (!target.Exists()) return;
        _rig = target.Position;
        Place(_rig + Offset);
    }
}
