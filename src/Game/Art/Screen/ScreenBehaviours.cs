using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Art;

/// <summary>The death screen's grey on the main camera: callers set <see cref="effectAmount"/> (0 colour, 1 grey); switching it off switches the effect off.</summary>
public sealed class PostEffect_Grayscale : Behaviour
{
    public float effectAmount;
    public float rampOffset;
    public Texture? textureRamp;

    private GrayscaleEffect? Effect => Owner.GetComponent<GrayscaleEffect>() ?? Owner.AddComponent<GrayscaleEffect>();

    protected override void OnEnable()
    {
        if (Effect is { } e) e.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (Owner.GetComponent<GrayscaleEffect>() is { } e) e.Enabled = false;
    }

    protected override void LateUpdate()
    {
        if (Effect is not { } e) return;
        e.Amount = effectAmount;
        e.Material.SetFloat(GrayscaleEffect.RampOffsetProperty, rampOffset);
        e.Material.SetTexture("_RampTex", textureRamp);
    }
}

/// <summary>One blob shadow under a character: flat, small, a little above the ground.</summary>
public sealed class ShadowPlane : Behaviour
{
    public bool bShow;
    public Vector3 _normal;
    public int _layerMask = ~0;
    public float fSize = 0.2f;
    public float fOffset = 0.15f;

    protected override void Awake()
    {
        bShow = false;
        _normal = Vector3.UnitY;
        Transform.LocalScale = new Vector3(fSize, 1f, fSize);
        Transform.LocalPosition = new Vector3(0, fOffset, 0);
    }
}

/// <summary>Marks one shadow plane as the active one per frame, in turn.</summary>
public sealed class ShadowManager : Behaviour
{
    public List<ShadowPlane> shadowList = new();
    public ShadowPlane? preShadow;
    public int nIndex = -1;

    public static ShadowManager? Of(World world) => world.Single<ShadowManager>();

    protected override void Update()
    {
        if (shadowList.Count == 0) return;
        nIndex = nIndex + 1 >= shadowList.Count ? 0 : nIndex + 1;
        if (preShadow.Exists()) preShadow.Enabled = false;
        var plane = shadowList[nIndex];
        if (!plane.Exists()) return;
        plane.Enabled = true;
        preShadow = plane;
    }
}

/// <summary>Turns its object to the main camera's rotation every frame.</summary>
public sealed class BillBoard : Behaviour
{
    protected override void LateUpdate()
    {
        if (Camera.Main(World) is { } cam) Transform.Rotation = cam.Transform.Rotation;
    }
}

/// <summary>An editor icon at its position; the running game draws nothing for it.</summary>
public sealed class BillboardGizmo : Behaviour
{
    public string iconName = "flag_icon.png";
}

/// <summary>A chase camera: behind and above its target each physics step, smoothly, looking at it.</summary>
public sealed class CameraFollow : Behaviour
{
    public const float SmoothTime = 0.18f;

    public Transform? target;
    public float distanceUp;
    public float distanceback;
    public float minimumHeight;
    public Vector3 positionVelocity;

    protected override void FixedUpdate()
    {
        if (!target.Exists()) return;
        var goal = target.Position + target.Forward * distanceback;
        goal.Y = MathF.Max(goal.Y + distanceUp, minimumHeight);
        Transform.Position = SmoothFollow.SmoothDamp(Transform.Position, goal, ref positionVelocity, SmoothTime, Clock.DeltaTime);
        Transform.LookAt(target.Position);
    }
}

/// <summary>A free camera moved by the "Vertical" and "Horizontal" axes.</summary>
public sealed class CameraMovement : Behaviour
{
    public float movementSpeed = 15f;

    protected override void Update()
    {
        var input = InputSystem.Of(World);
        float step = movementSpeed * Clock.DeltaTime;
        Transform.Position += Transform.Forward * (step * input.GetAxis("Vertical")) + Transform.Right * (step * input.GetAxis("Horizontal"));
    }
}

/// <summary>The screen-ratio factor of the interface: 9/16 over height/width, below 1 only on screens squarer than 16:9.</summary>
public static class ScreenRatio
{
    public const float Reference = 0.5625f;

    public static float Factor(World world) => Reference / ((float)world.App.ScreenHeight / Math.Max(1, world.App.ScreenWidth));
}

/// <summary>Shrinks its element on screens squarer than 16:9 (a 4:3 screen by 0.75).</summary>
public sealed class UI_Scaler : Behaviour
{
    protected override void Awake()
    {
        float x = ScreenRatio.Factor(World);
        if (x < 1f) Transform.LocalScale = new Vector3(Transform.LocalScale.X * x, Transform.LocalScale.Y * x, Transform.LocalScale.Z);
    }
}

/// <summary>Shrinks its grid's cells on screens squarer than 16:9.</summary>
public sealed class UI_GridScaler : Behaviour
{
    protected override void Awake()
    {
        float x = ScreenRatio.Factor(World);
        if (x < 1f && GetComponent<UiGridLayout>() is { } grid) grid.CellSize *= x;
    }
}

/// <summary>The frame rate, smoothed, read out twice a second.</summary>
public sealed class FPSDisplay : Behaviour
{
    public float deltaTime;
    public float fPassTime;
    public int fps;
    public UiText? FPSText;

    private int _shown = -1;

    protected override void Update()
    {
        float dt = Clock.UnscaledDeltaTime;
        deltaTime += (dt - deltaTime) * 0.1f;
        fPassTime += dt;
        if (fPassTime >= 0.5f)
        {
            fPassTime = 0f;
            fps = deltaTime > 0f ? (int)(1f / deltaTime) : 0;
        }
        // Written only when it changes: a steady frame makes no new text.
        if (fps == _shown || !FPSText.Exists()) return;
        _shown = fps;
        FPSText.Text = $"{fps} fps";
    }
}

/// <summary>Marks the on-screen controls' root.</summary>
public sealed class CommonOnScreenControl : Behaviour
{
}
