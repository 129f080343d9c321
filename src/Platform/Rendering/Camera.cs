using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>Fill with the background colour.</summary>
    Color,
    /// <summary>Keep what was drawn before (fog of war that only ever gains revealed parts).</summary>
    Never,
}

/// <summary>A camera looking along its object's forward; the main one draws to the screen, others into render textures.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 50f;
    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 300f;
    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units, for orthographic cameras.</summary>
    public float OrthographicSize { get; set; } = 10f;

    public Color Background { get; set; } = new(0.05f, 0.05f, 0.08f);

    /// <summary>The camera the desktop draws the scene through (the first one marked main).</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Color;

    /// <summary>Bit per object layer this camera draws (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Cameras with a lower depth draw first.</summary>
    public float Depth { get; set; }

    /// <summary>Exponential distance fog toward the background colour; 0 for none.</summary>
    public float FogDensity { get; set; }

    /// <summary>Offsets added by a <see cref="CameraShaker"/> when drawing (the transform itself is left alone).</summary>
    public Vector3 ShakePosition { get; internal set; }

    public Quaternion ShakeRotation { get; internal set; } = Quaternion.Identity;

    /// <summary>The position drawn from, shake included.</summary>
    public Vector3 ViewPosition => Transform.Position + Transform.TransformDirection(ShakePosition);

    /// <summary>The rotation drawn with, shake included.</summary>
    public Quaternion ViewRotation => Transform.Rotation * ShakeRotation;

    public bool Draws(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>The first enabled main camera that draws to the screen, or null.</summary>
    public static Camera? Main(World world)
    {
        // By index: a list read through its interface would make an enumerator at every call, and this is asked every frame.
        var cameras = world.System<RenderSystem>().Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.IsMain && c.TargetTexture is null && c.Exists()) return c;
        }
        return null;
    }

    protected override void OnEnable() => World.System<RenderSystem>().Add(this);

    protected override void OnDisable() => World.System<RenderSystem>().Remove(this);

    /// <summary>What this camera sees on a target of the given width-to-height ratio, shake included.</summary>
    public Frustum ViewFrustum(float aspect) => Orthographic
        ? Frustum.Orthographic(ViewPosition, ViewRotation, OrthographicSize, aspect, Near, Far)
        : Frustum.Perspective(ViewPosition, ViewRotation, FieldOfView, aspect, Near, Far);

    /// <summary>A world point on the screen (0..width, 0..height, y down), or null when it is behind the camera.</summary>
    public Vector2? WorldToScreen(Vector3 world, float width, float height)
    {
        var local = Vector3.Transform(world - ViewPosition, Quaternion.Inverse(ViewRotation));
        if (!Orthographic && local.Z <= Near) return null;
        float aspect = width / MathF.Max(1f, height);
        float x, y;
        if (Orthographic)
        {
            x = local.X / (OrthographicSize * aspect);
            y = local.Y / OrthographicSize;
        }
        else
        {
            float f = 1f / MathF.Tan(FieldOfView * MathEx.Deg2Rad * 0.5f);
            x = local.X * f / (aspect * local.Z);
            y = local.Y * f / local.Z;
        }
        return new Vector2((x + 1f) * 0.5f * width, (1f - y) * 0.5f * height);
    }
}
