using System.Numerics;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Platform.Tests.Rendering;

public class FrustumTests
{
    // Eye at the origin looking down +Z: 90° tall and, at aspect 2, about 127° wide; near 1, far 50.
    private static readonly Frustum Straight = Frustum.Perspective(Vector3.Zero, Quaternion.Identity, 90f, 2f, 1f, 50f);

    [Theory]
    [InlineData(0f, 0f, 10f, true)]     // dead ahead
    [InlineData(0f, 0f, -10f, false)]   // behind the eye
    [InlineData(0f, 0f, 0.3f, false)]   // nearer than the near plane
    [InlineData(0f, 0f, 55f, false)]    // past the far plane
    [InlineData(0f, 0f, 50.4f, true)]   // reaching back over the far plane
    [InlineData(0f, 12f, 10f, false)]   // above the top edge (half height at z 10 is 10)
    [InlineData(0f, 10.4f, 10f, true)]  // straddling the top edge
    [InlineData(0f, -12f, 10f, false)]  // below the bottom edge
    [InlineData(19f, 0f, 10f, true)]    // inside the wide side: half width at z 10 is 20
    [InlineData(-22f, 0f, 10f, false)]  // past the left edge
    [InlineData(22f, 0f, 10f, false)]   // past the right edge
    public void A_unit_box_is_kept_only_when_some_of_it_is_in_view(float x, float y, float z, bool seen)
    {
        var c = new Vector3(x, y, z);
        Assert.Equal(seen, Straight.Intersects(c - new Vector3(0.5f), c + new Vector3(0.5f)));
    }

    [Fact]
    public void A_box_around_the_whole_view_is_kept()
    {
        Assert.True(Straight.Intersects(new Vector3(-100), new Vector3(100)));
    }

    [Theory]
    [InlineData(0f, -8f, true)]    // under the camera's gaze
    [InlineData(0f, -18f, false)]  // the floor behind the lower edge of the view
    [InlineData(0f, 15f, true)]    // far up the floor
    [InlineData(-30f, -5f, false)] // off to the side near the camera
    public void A_camera_looking_down_at_a_floor_keeps_what_it_sees(float x, float z, bool seen)
    {
        using var host = new HeadlessHost();
        var cam = host.World.CreateObject("Camera", new Vector3(0, 13, -13), MathEx.Euler(45, 0, 0)).AddComponent<Camera>();
        var tile = new Vector3(x, 0, z);
        Assert.Equal(seen, cam.ViewFrustum(16f / 9f).Intersects(tile - new Vector3(0.5f, 0, 0.5f), tile + new Vector3(0.5f, 0, 0.5f)));
    }

    [Theory]
    [InlineData(9f, 4f, true)]
    [InlineData(11f, 0f, false)]   // past the right side (half width 10)
    [InlineData(0f, 6f, false)]    // above the top (half height 5)
    public void An_orthographic_view_is_a_box(float x, float y, bool seen)
    {
        var f = Frustum.Orthographic(new Vector3(0, 0, -20), Quaternion.Identity, 5f, 2f, 0.1f, 100f);
        var c = new Vector3(x, y, 0);
        Assert.Equal(seen, f.Intersects(c - new Vector3(0.5f), c + new Vector3(0.5f)));
    }
}
