using System.Numerics;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Platform.UI;

/// <summary>Projects world points through a camera to screen pixels (y down), as the desktop renderer draws them.</summary>
public static class ScreenProjection
{
    /// <summary>The screen position of a world point and its distance along the view; false behind the camera.</summary>
    public static bool WorldToScreen(Camera camera, Vector3 world, float screenWidth, float screenHeight, out Vector2 screen, out float depth)
    {
        var t = camera.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        depth = local.Z;
        screen = default;
        float aspect = screenWidth / MathF.Max(1f, screenHeight);
        float nx, ny;
        if (camera.Orthographic)
        {
            nx = local.X / (camera.OrthographicSize * aspect);
            ny = local.Y / camera.OrthographicSize;
        }
        else
        {
            if (local.Z <= camera.Near) return false;
            float tan = MathF.Tan(camera.FieldOfView * MathEx.Deg2Rad * 0.5f);
            nx = local.X / (local.Z * tan * aspect);
            ny = local.Y / (local.Z * tan);
        }
        screen = new Vector2((nx + 1f) * 0.5f * screenWidth, (1f - ny) * 0.5f * screenHeight);
        return true;
    }
}
