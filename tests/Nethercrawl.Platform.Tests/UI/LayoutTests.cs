/*
 * Checks where UI elements end up on screen, by comparing rectangles worked out by hand with what
 * the layout, the draw list and raycasts report. Anchored positions grow upward, while screen
 * rectangles are measured from the window's top-left corner downward, so vertical signs flip
 * between the two. Layout is brought up to date with ForceLayout, or by running a frame with Step
 * when components such as camera facing must act as well. The default window is 1280 by 720 at
 * scale 1, so one layout unit is one pixel in most of the sums.
 */
using System.Numerics;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale compares the window with 1280 by 720. For 2560 by 720 the ratios are 2 and 1;
    /// their base-2 logarithms, 1 and 0, average to 0.5, and 2 to the power 0.5 is 1.41421.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(2560, 720, 1.41421f)] // wide window: width and height ratios blended in log space
    public void Anchored_elements_keep_their_corner_and_scale_with_the_window(int w, int h, float scale)
    {
        using var f = new UiFixture(w, h);
        Assert.Equal(scale, f.Canvas.ScaleFactor, 3);

        var corner = UiFactory.Element(f.Root, "Corner", UiFactory.TopRight, new Vector2(-10, -20), new Vector2(100, 50));
        f.World.CreateObject("img", corner.Owner); // an object without a rectangle passes its parent's on
        var full = UiFactory.Stretched(f.Root, "Full");
        var inset = full.Owner.World.CreateObject("Inset", full.Owner).Rect().Stretch(left: 10, bottom: 10, right: 10, top: 10);
        f.Ui.ForceLayout();

        var r = f.Ui.ScreenRectOf(corner);
        // The right edge is 10 units in from the window's right side and the element is 100 wide,
        // so its left edge is 110 scaled units in: at 1920 that is 1920 - 165 = 1755.
        Assert.Equal(w - 110 * scale, r.X, 2);
        Assert.Equal(20 * scale, r.Y, 2);
        Assert.Equal(100 * scale, r.Width, 2);
        Assert.Equal(50 * scale, r.Height, 2);

        var fr = f.Ui.ScreenRectOf(full);
        // UiRect is compared exactly, so the tiny errors left by a scale such as 1.41421 have to
        // be rounded away first.
        Assert.Equal(new UiRect(0, 0, w, h), fr with { X = MathF.Round(fr.X, 2), Y = MathF.Round(fr.Y, 2), Width = MathF.Round(fr.Width, 1), Height = MathF.Round(fr.Height, 1) });
        var ir = f.Ui.ScreenRectOf(inset);
        Assert.Equal(10 * scale, ir.X, 2);
        Assert.Equal(w - 20 * scale, ir.Width, 1);
    }

    [Fact]
    public void Scale_pivots_on_the_element_and_carries_to_children()
    {
        using var f = new UiFixture();
        var panel = UiFactory.Element(f.Root, "Panel", UiFactory.Center, Vector2.Zero, new Vector2(200, 100));
        var child = UiFactory.Element(panel.Owner, "Child", UiFactory.TopLeft, new Vector2(10, -10), new Vector2(20, 20));
        panel.Scale = new Vector2(2, 2);
        f.Ui.ForceLayout();
        var pr = f.Ui.ScreenRectOf(panel);
        // Doubling 200 by 100 about its centre at (640, 360) gives 400 by 200, so the corner moves
        // out to (440, 260).
        Assert.Equal(new UiRect(440, 260, 400, 200), pr);
        var cr = f.Ui.ScreenRectOf(child);
        // The child's top-left pivot sits 10 units in from the panel's top-left, doubled.
        Assert.Equal(440 + 20, cr.X, 3);
        Assert.Equal(260 + 20, cr.Y, 3);
        Assert.Equal(40, cr.Width, 3);

        // A turn is drawn about the element's pivot and passed on to its children; layout ignores it.
        UiFactory.Image(panel.Owner, "Icon", UiFactory.Center, Vector2.Zero, new Vector2(10, 10), Color.White);
        // Gives the panel a graphic of its own, so the list holds a parent and a child to check.
        // Both are centred on (640, 360), so the first command's pivot is the same whichever is
        // drawn first.
        panel.Owner.AddComponent<UiImage>();
        panel.Transform.LocalRotation = MathEx.Euler(0, 0, 30);
        var list = new UiDrawList();
        f.Ui.BuildDrawList(list);
        Assert.All(list.Commands, c => Assert.Equal(30f, c.Rotation, 2));
        Assert.Equal(new Vector2(640, 360), list.Commands[0].Pivot);
        Assert.Equal(pr, f.Ui.ScreenRectOf(panel));
    }

    [Fact]
    public void Moving_the_transform_moves_the_anchored_position()
    {
        using var f = new UiFixture();
        var line = UiFactory.Element(f.Root, "Line", UiFactory.BottomLeft, new Vector2(50, 0), new Vector2(200, 20));
        line.AnchoredPosition += new Vector2(0, 20);
        Assert.Equal(new Vector2(50, 20), line.AnchoredPosition);
        line.Transform.LocalPosition += new Vector3(0, 5, 0); // code that moves the transform, as world-space texts do
        f.Ui.ForceLayout();
        // Layout reads the transform's move back into the anchored position, 20 + 5 = 25, instead
        // of overwriting it with the old value.
        Assert.Equal(new Vector2(50, 25), line.AnchoredPosition);
        // The line's bottom edge is 25 above the window's bottom, at 695, and the line is 20 tall,
        // so its top is at 675.
        Assert.Equal(720 - 25 - 20 * 0.5f - 10, f.Ui.ScreenRectOf(line).Y, 3);
    }

    [Fact]
    public void A_transform_move_before_the_first_layout_is_kept()
    {
        // A pooled floating text is placed through its transform before it was ever laid out.
        using var f = new UiFixture();
        var obj = f.World.CreateObject("Text", f.Root);
        obj.Rect().SetSize(240, 60);
        obj.Transform.LocalPosition = new Vector3(100, -40, 0);
        // The first layout must take over the position set on the transform. Writing out the
        // element's own starting position would throw the placement away.
        f.Ui.ForceLayout();
        Assert.Equal(new Vector3(100, -40, 0), obj.Transform.LocalPosition);
        Assert.Equal(new Vector2(100, -40), obj.Rect().AnchoredPosition);
    }

    [Fact]
    public void Layout_groups_place_active_children_and_fit_their_content()
    {
        using var f = new UiFixture();
        var list = UiFactory.Element(f.Root, "List", UiFactory.TopLeft, Vector2.Zero, new Vector2(300, 10));
        // With the pivot at the top left, a change of height from FitContent extends the list
        // downward and its top edge stays put.
        list.Pivot = new Vector2(0, 1);
        var v = list.Owner.AddComponent<UiVerticalLayout>();
        v.Spacing = 5;
        v.Padding = new UiPadding(10, 10, 8, 8);
        v.FitContent = true;
        var rows = Enumerable.Range(0, 4).Select(i => UiFactory.Element(list.Owner, "Row" + i, UiFactory.Center, Vector2.Zero, new Vector2(100, 30))).ToArray();
        // A hidden row takes up neither height nor spacing, so the sums count three rows and two
        // gaps: 8 + 90 + 10 + 8 = 116.
        rows[2].Owner.SetActive(false);
        f.Host.Step();

        Assert.Equal(8 + 30 * 3 + 5 * 2 + 8, list.Size.Y, 3);
        float[] tops = rows.Where(r => r.Owner.ActiveSelf).Select(r => f.Ui.ScreenRectOf(r).Y).ToArray();
        // Each row starts 30 + 5 = 35 below the one before, beginning at the padding of 8. Row 3
        // moves up into the hidden row's place.
        Assert.Equal(new[] { 8f, 43f, 78f }, tops);
        Assert.All(rows.Where(r => r.Owner.ActiveSelf), r => Assert.Equal(10, f.Ui.ScreenRectOf(r).X, 3));

        var grid = UiFactory.Element(f.Root, "Grid", UiFactory.TopLeft, Vector2.Zero, new Vector2(250, 400));
        grid.Pivot = new Vector2(0, 1);
        var g = grid.Owner.AddComponent<UiGridLayout>();
        g.CellSize = new Vector2(70, 40);
        g.CellSpacing = new Vector2(10, 6);
        var cells = Enumerable.Range(0, 5).Select(i => UiFactory.Element(grid.Owner, "Cell" + i, UiFactory.Center, Vector2.Zero, Vector2.One)).ToArray();
        f.Host.Step();
        // Three 70-wide cells with 10 between fit in 250: the fourth starts a new row.
        var c3 = f.Ui.ScreenRectOf(cells[3]);
        Assert.Equal((0f, 46f, 70f, 40f), (c3.X, c3.Y, c3.Width, c3.Height));
        Assert.Equal(160, f.Ui.ScreenRectOf(cells[2]).X, 3);
    }

    [Fact]
    public void World_canvas_elements_are_projected_through_the_main_camera_and_face_it()
    {
        using var f = new UiFixture();
        var cam = f.World.CreateObject("Main Camera");
        cam.AddComponent<Nethercrawl.Platform.Rendering.Camera>().FieldOfView = 60f;
        var bars = UiFactory.CreateCanvas(f.World, "Canvas(HealthBar)", mode: CanvasMode.World);
        bars.Owner.Rect().AnchoredPosition3D = new Vector3(0, 0, 10);
        var bar = UiFactory.Image(bars.Owner, "HealthBar", UiFactory.Center, Vector2.Zero, new Vector2(2, 1), Color.Red);
        bar.Owner.AddComponent<UiFaceCamera>();
        var list = new UiDrawList();

        f.Host.Step();
        f.Ui.BuildDrawList(list);
        var cmd = Assert.Single(list.Commands);
        // Pixels per world unit at distance 10. Half of the 60 degree view covers 10 * tan(30°),
        // about 5.77 units, and fills half the window, 360 pixels, which gives about 62.35.
        float perUnit = 360f / (10f * MathF.Tan(MathF.PI / 6f));
        Assert.Equal(640f, cmd.Screen.Center.X, 2);
        Assert.Equal(360f, cmd.Screen.Center.Y, 2);
        Assert.Equal(2 * perUnit, cmd.Screen.Width, 1);
        Assert.Same(bar, f.Ui.Raycast(new Vector2(640, 360)));

        // A combat text moves its transform; the element goes with it, up the screen.
        bar.Transform.LocalPosition += new Vector3(0, 1, 0);
        cam.Transform.LocalRotation = MathEx.Yaw(10);
        f.Host.Step();
        // The bar takes on the camera's own direction; it does not turn towards the camera's
        // position. The turn is applied during the frame, hence the Step before this check.
        Assert.True(Vector3.Distance(cam.Transform.Forward, bar.Transform.Forward) < 1e-4f);
        f.Ui.BuildDrawList(list);
        // One unit up is about 62 pixels, and up means a smaller y. The factor 0.9 leaves room for
        // the slight change that the camera's turn makes to the projection.
        Assert.True(list.Commands[0].Screen.Center.Y < 360f - perUnit * 0.9f);

        // An overlay element can ride over a world point (a name plate).
        var plate = UiFactory.Text(f.Root, "Plate", UiFactory.Center, Vector2.Zero, new Vector2(100, 20), "Sword");
        var follow = plate.Owner.AddComponent<UiFollowWorld>();
        // Turns the camera straight again, so that the followed point projects to the middle of
        // the window and only the offset of 30 moves the plate, upward to 330.
        cam.Transform.LocalRotation = Quaternion.Identity;
        follow.WorldPoint = new Vector3(0, 0, 10);
        follow.ScreenOffset = new Vector2(0, 30);
        f.Host.Step();
        var plateRect = f.Ui.ScreenRectOf(plate.Rect);
        Assert.Equal(640f, plateRect.Center.X, 2);
        Assert.Equal(360f - 30f, plateRect.Center.Y, 2);
        Assert.True(follow.OnScreen);

        // Moved away as the game hides the world canvas: behind the camera, nothing is drawn or hit.
        bars.Owner.Rect().AnchoredPosition3D = new Vector3(0, -1000, -100);
        f.Ui.BuildDrawList(list);
        // The plate is still drawn by the overlay, so only world commands must be gone. It covers
        // 320 to 340, which leaves the point at 360 free for the raycast to find nothing.
        Assert.DoesNotContain(list.Commands, c => c.World);
        Assert.Null(f.Ui.Raycast(new Vector2(640, 360)));
    }
}
