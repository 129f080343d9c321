using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>A pooled object that lives a fixed time (a muzzle flash, a short hit): it may follow the transform it was handed out at, pulled toward the camera so it draws in front.</summary>
public sealed class TimedHitDisable : Behaviour
{
    /// <summary>Seconds since it was switched on.</summary>
    public float timer;
    public float DisableTime = 0.1f;
    /// <summary>Share of its distance to the camera the object is pulled toward it each frame; 0 leaves it on its parent.</summary>
    public float fCameraDistance;

    private PoolMember? _member;

    /// <summary>The transform it follows: the one its pool handed it out at, if any.</summary>
    public Transform? ParentTransform => (_member ??= GetComponent<PoolMember>())?.LinkedParent;

    protected override void OnEnable() => timer = 0f;

    protected override void Update()
    {
        timer += Clock.DeltaTime;
        // The rest still runs this frame: a spent object is put on its parent once more.
        if (timer > DisableTime) Owner.SetActive(false);
        if (ParentTransform is not { } parent || !parent.Exists()) return;
        var offset = System.Numerics.Vector3.Zero;
        if (fCameraDistance != 0f && Camera.Main(World) is { } camera && camera.Exists())
            offset = (camera.Transform.Position - Transform.Position) * fCameraDistance;
        Transform.Position = parent.Position + offset;
    }

    protected override void OnDisable() => _member?.ForgetParent();
}
