/*
 * Plays pointer, key and typed input against small UI scenes and checks which controls answer, in
 * what order and with what state left behind. Each test builds its controls in its own UiFixture,
 * hooks callbacks that append to a list, acts through f.Host, and compares the list, whose order
 * is often the point of the test. A control is reached either by its path, such as
 * "Canvas(Overlay)/Ok", or by a screen point, where (640, 360) is the middle of the window. Input
 * fed straight to the InputSystem takes effect only when a frame is run with Step.
 */
using System.Numerics;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Platform.Tests.UI;

public class EventRoutingTests
{
    [Fact]
    public void A_click_needs_the_release_inside_the_pressed_control()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.Button("Ok", Vector2.Zero, new Vector2(100, 40), log: log);

        // Press is a whole tap, down and up in one call, so a single call gives one complete click
        // entry.
        f.Host.Press("Canvas(Overlay)/Ok");
        Assert.Equal(new[] { "click Ok" }, log);

        var held = f.Host.Hold("Canvas(Overlay)/Ok");
        // The button is 100 wide, so a move of 200 ends outside it from any starting point on it.
        // The release there adds nothing, and the log keeps the one entry from the first press.
        held.MoveBy(new Vector2(200, 0), frames: 3);
        held.Release();
        Assert.Single(log);

        // Sliding off and back on before the release still clicks.
        held = f.Host.Hold("Canvas(Overlay)/Ok");
        // The two moves cancel out, so the release happens where the press began. The count going
        // from 1 to 2 shows that leaving the control does not end the press for good.
        held.MoveBy(new Vector2(200, 0)).MoveBy(new Vector2(-200, 0));
        held.Release();
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void Trigger_entries_fire_in_order_and_can_be_replaced_at_run_time()
    {
        using var f = new UiFixture();
        var img = UiFactory.Image(f.Root, "Button", UiFactory.Center, Vector2.Zero, new Vector2(80, 80), Color.White);
        // The trigger sits on a plain image with no button, so every entry in the log comes from
        // the trigger itself.
        var trigger = img.Owner.AddComponent<UiEventTrigger>();
        var log = new List<string>();
        trigger.Add(TriggerEvent.PointerDown, () => log.Add("down"));
        trigger.Add(TriggerEvent.PointerUp, () => log.Add("up"));
        trigger.Add(TriggerEvent.PointerClick, () => log.Add("click"));
        trigger.Add(TriggerEvent.PointerEnter, () => log.Add("enter"));
        trigger.Add(TriggerEvent.PointerExit, () => log.Add("exit"));

        var held = f.Host.Hold("Canvas(Overlay)/Button");
        // 300 is well beyond the 80 tall image, so the pointer leaves before it is lifted. "exit"
        // therefore precedes "up"; the pressed object still hears the release, but no click
        // follows because it happened outside.
        held.MoveBy(new Vector2(0, 300));
        held.Release();
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, log);

        // Drag entries answer only once the pointer has moved past the threshold.
        log.Clear();
        trigger.Add(TriggerEvent.BeginDrag, () => log.Add("begin"));
        trigger.Add(TriggerEvent.Drag, e => log.Add($"drag {e.Delta.X}"));
        // The first move of 15 stays under 20, so nothing begins. The next brings the total to 25:
        // "begin" fires and the first drag reports only that move's 10, not the 25 gathered so
        // far. The pointer ends 30 from where it started, still on the image, so a click follows
        // the drag.
        f.Ui.PixelDragThreshold = 20;
        held = f.Host.Hold("Canvas(Overlay)/Button");
        held.MoveBy(new Vector2(15, 0));
        Assert.DoesNotContain("begin", log);
        held.MoveBy(new Vector2(10, 0)).MoveBy(new Vector2(5, 0));
        held.Release();
        Assert.Equal(new[] { "enter", "down", "begin", "drag 10", "drag 5", "up", "click", "exit" }, log); // the lifted finger leaves

        log.Clear();
        // Clearing the entries also silences enter, down, up and the drag callbacks, so the one
        // click entry added next is the only thing that could be logged.
        trigger.Entries.Clear();
        trigger.Add(TriggerEvent.PointerClick, () => log.Add("new click"));
        // Replace takes the place of the entry already there. If it merely added a second one,
        // "new click" would be logged as well.
        trigger.Replace(TriggerEvent.PointerClick, _ => log.Add("replaced"));
        f.Host.Press("Canvas(Overlay)/Button");
        Assert.Equal(new[] { "replaced" }, log);
    }

    [Fact]
    public void Drags_begin_past_the_threshold_and_take_a_press_from_a_button_inside_a_scroll_view()
    {
        using var f = new UiFixture();
        var view = UiFactory.Image(f.Root, "View", UiFactory.Center, Vector2.Zero, new Vector2(300, 200), Color.Gray);
        view.Owner.AddComponent<UiMask>();
        var scroll = view.Owner.AddComponent<UiScrollView>();
        var content = UiFactory.Element(view.Owner, "Content", UiFactory.TopLeft, Vector2.Zero, new Vector2(300, 600));
        scroll.Content = content;
        // With sideways scrolling off, only the vertical position is in play until the last part
        // of the test turns it on.
        scroll.Horizontal = false;
        var log = new List<string>();
        var item = f.Button("Item", Vector2.Zero, new Vector2(200, 40), content.Owner, log);
        // Ties the item to the content's top-left corner, 50 in and 20 down, because anchored
        // positions grow upward. The item then travels with the content when the list scrolls.
        item.Owner.Rect().Set(UiFactory.TopLeft, UiFactory.TopLeft, UiFactory.TopLeft, new Vector2(50, -20), new Vector2(200, 40));

        // A small wobble is still a tap.
        f.Ui.PixelDragThreshold = 10;
        var held = f.Host.Hold("Canvas(Overlay)/View/Content/Item");
        // 9 is one short of the threshold of 10, so the press stays with the button and clicks.
        // The list has not moved: a normalized position of 1 is the top.
        held.MoveBy(new Vector2(0, -9));
        held.Release();
        Assert.Single(log);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        // A real drag scrolls the list and the button never clicks.
        held = f.Host.Hold("Canvas(Overlay)/View/Content/Item");
        // Screen y grows downward, so -200 is an upward drag that lifts the content and shows what
        // is further down.
        held.MoveBy(new Vector2(0, -200), frames: 4);
        // Both checks have to come before the release, since they show the takeover while the
        // pointer is still down: the scroll view is dragging and the button has already lost its
        // press.
        Assert.True(scroll.IsDragging);
        Assert.False(item.IsPressed);
        held.Release();
        Assert.Single(log);
        Assert.True(scroll.VerticalNormalizedPosition < 1f);
        Assert.Equal(1f - 200f / 400f, scroll.VerticalNormalizedPosition, 3); // 600 tall in a 200 view: 400 can scroll
        // Scrolled out of the masked view, the item is neither drawn nor pressable.
        var drawn = new UiDrawList();
        f.Ui.BuildDrawList(drawn);
        // The item still has a draw command, but its clip leaves nothing to show. Its top was at
        // 260 + 20 = 280 on screen and is now at 80, so it spans 80 to 120 while the view starts
        // at 260, and the two share no height.
        Assert.True(drawn.Commands.Single(c => c.Graphic == item.TargetGraphic).Clip.Intersect(f.Ui.ScreenRectOf(item.Owner.Rect())).Height == 0);
        // Pressing by path throws when the pointer cannot reach the control, instead of pressing
        // whatever else is at that spot.
        Assert.Throws<InvalidOperationException>(() => f.Host.Press("Canvas(Overlay)/View/Content/Item"));

        scroll.ResetToTop();
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);

        scroll.Horizontal = true;
        content.SizeDelta = new Vector2(900, 600);
        // Content 900 wide in a 300 wide view leaves 600 to scroll, and half of that shifts the
        // content 300 to the left. The vertical part stays 0 from the reset to the top.
        scroll.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(new Vector2(-300, 0), content.AnchoredPosition);
    }

    [Fact]
    public void Canvas_groups_block_or_pass_the_pointer_and_switch_controls_off()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.Button("Under", Vector2.Zero, new Vector2(100, 40), log: log);
        // The cover is fully transparent and still takes the pointer, so being invisible is not
        // enough to let presses through. It lies over the button because it was added after it.
        var cover = UiFactory.Image(f.Root, "Cover", UiFactory.Center, Vector2.Zero, new Vector2(400, 400), Color.Black.WithAlpha(0));
        var group = cover.Owner.AddComponent<UiCanvasGroup>();

        var e = Assert.Throws<InvalidOperationException>(() => f.Host.Press("Canvas(Overlay)/Under"));
        Assert.Contains("covered by 'Canvas(Overlay)/Cover'", e.Message);
        // A press at a screen point names no target, so it does not throw as the path press does.
        // The cover simply receives it and the button logs nothing.
        f.Host.HoldAt(new Vector2(640, 360)).Release();
        Assert.Empty(log);

        group.BlocksRaycasts = false;
        f.Host.Press("Canvas(Overlay)/Under");
        Assert.Single(log);

        // A group that switches its controls off keeps them from clicking, by pointer and by code.
        var under = f.World.Find("Canvas(Overlay)/Under")!;
        // This group sits on the button itself. The pointer still reaches the button, so Press
        // does not throw; only the click is withheld, and Click() reports that by returning false.
        var off = under.AddComponent<UiCanvasGroup>();
        off.Interactable = false;
        f.Host.Press("Canvas(Overlay)/Under");
        Assert.False(under.GetComponent<UiButton>()!.Click());
        Assert.Single(log);
    }

    [Fact]
    public void Higher_sorted_canvases_take_the_pointer_first_and_later_siblings_cover_earlier_ones()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var top = UiFactory.CreateCanvas(f.World, "Canvas(Overlay2)", sortingOrder: 5);
        f.Button("Low", Vector2.Zero, new Vector2(100, 100), log: log);
        f.Button("High", Vector2.Zero, new Vector2(50, 50), top.Owner, log);
        // Both buttons lie under this point, yet one entry is logged: the canvas with sorting
        // order 5 takes the press and Low is not told of it.
        f.Host.HoldAt(new Vector2(640, 360)).Release();
        Assert.Equal(new[] { "click High" }, log);

        // Switching the canvas off takes High out of the pointer's way, which leaves the order of
        // siblings to decide between Low and Later. The path press further down throws because its
        // target is now inactive.
        top.Owner.SetActive(false);
        f.Button("Later", Vector2.Zero, new Vector2(20, 20), log: log);
        f.Host.HoldAt(new Vector2(640, 360)).Release();
        Assert.Equal("click Later", log[^1]);
        Assert.Throws<InvalidOperationException>(() => f.Host.Press("Canvas(Overlay2)/High"));
    }

    /// <summary>Three toggles "T0".."T2" side by side in one group; each change is logged as "index:value".</summary>
    private static (UiToggleGroup group, UiToggle[] toggles, List<string> changes) ThreeToggles(UiFixture f)
    {
        var group = f.Root.AddComponent<UiToggleGroup>();
        var changes = new List<string>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            // The centres are at -100, 0 and 100 and each toggle is 80 wide, which leaves gaps of
            // 20, so a press on one cannot touch its neighbour.
            var img = UiFactory.Image(f.Root, "T" + i, UiFactory.Center, new Vector2(i * 100 - 100, 0), new Vector2(80, 80), Color.White);
            var t = img.Owner.AddComponent<UiToggle>();
            // The listener is attached before the toggle joins the group, so a change caused by
            // joining would show up in the list too. Each lambda keeps its own i, which is what
            // makes the logged index right.
            t.OnValueChanged.Add(v => changes.Add($"{i}:{v}"));
            t.Group = group;
            return t;
        }).ToArray();
        return (group, toggles, changes);
    }

    [Fact]
    public void Toggle_groups_keep_one_on_and_report_changes()
    {
        using var f = new UiFixture();
        var (group, toggles, changes) = ThreeToggles(f);

        toggles[0].IsOn = true;
        // The group switches the old toggle off before the new one reports, so "0:False" comes
        // before "2:True". Setting IsOn by code, as above, reports in the same way as a press.
        f.Host.Press("Canvas(Overlay)/T2");
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { "0:True", "0:False", "2:True" }, changes);

        f.Host.Press("Canvas(Overlay)/T2"); // the only one on stays on
        Assert.True(toggles[2].IsOn);
        Assert.Same(toggles[2], group.ActiveToggle);

        // By default a press on the only active toggle is refused. With this set, the same press
        // switches it off and the group may be left with none on.
        group.AllowSwitchOff = true;
        f.Host.Press("Canvas(Overlay)/T2");
        Assert.False(group.AnyTogglesOn);
    }

    [Fact]
    public void Sliders_fills_and_text_fields()
    {
        using var f = new UiFixture();
        var bar = UiFactory.Image(f.Root, "Bar", UiFactory.Center, Vector2.Zero, new Vector2(200, 20), Color.Gray);
        var slider = bar.Owner.AddComponent<UiSlider>();
        var fill = UiFactory.Stretched(bar.Owner, "Fill");
        slider.FillRect = fill;
        // Starts at a value the slider does not report here, so reading 1 later proves that the
        // listener ran.
        float reported = -1;
        slider.OnValueChanged.Add(v => reported = v);
        // The bar spans 540 to 740 on screen. Pressing at 590 is 50 into its 200, so the value is
        // 0.25 from the press alone, without a drag.
        var held = f.Host.HoldAt(new Vector2(640 - 50, 360));
        Assert.Equal(0.25f, slider.Value, 3);
        // This carries the pointer to 990, far past the bar's right end at 740. The slider keeps
        // following the held pointer and stops at 1, and the fill's right anchor follows the
        // value.
        held.MoveBy(new Vector2(400, 0), frames: 2);
        held.Release();
        Assert.Equal(1f, reported);
        Assert.Equal(1f, fill.AnchorMax.X);

        var hp = UiFactory.Image(f.Root, "HP", UiFactory.Center, new Vector2(0, 100), new Vector2(200, 20), Color.Red);
        hp.FillMethod = FillMethod.Horizontal;
        // Amounts outside 0 to 1 are pulled to the nearer end. NaN needs its own handling, because
        // Math.Clamp would hand it back unchanged; here it becomes 0, and being last it leaves the
        // bar empty for the ShowsAnything check.
        foreach (var (v, expected) in new[] { (0.4f, 0.4f), (1.7f, 1f), (-2f, 0f), (float.NaN, 0f) })
        {
            hp.FillAmount = v;
            Assert.Equal(expected, f.Host.FillOf("Canvas(Overlay)/HP"));
        }
        Assert.False(hp.ShowsAnything);

        var box = UiFactory.Image(f.Root, "Name", UiFactory.Center, new Vector2(0, -100), new Vector2(200, 30), Color.White);
        var field = box.Owner.AddComponent<UiInputField>();
        field.TextComponent = UiFactory.Text(box.Owner, "Text", UiFactory.Center, Vector2.Zero, new Vector2(200, 30), "");
        // "<b>Hero" has 7 characters, so the limit keeps "<b>Her" and Backspace then leaves
        // "<b>He". The angle brackets count and are kept as ordinary text.
        field.CharacterLimit = 6;
        string? ended = null;
        field.OnEndEdit.Add(s => ended = s);
        f.Host.Press("Canvas(Overlay)/Name");
        Assert.True(field.IsFocused);
        var input = Nethercrawl.Platform.Input.InputSystem.Of(f.World);
        input.AddTypedText("<b>Hero");
        // Queued text is read when a frame runs. Without this step the Backspace would not be sure
        // to find the text already in the field.
        f.Host.Step();
        f.Host.TapKey(Nethercrawl.Platform.Input.Key.Backspace);
        Assert.Equal("<b>He", field.Text);
        f.Host.TapKey(Nethercrawl.Platform.Input.Key.Enter);
        Assert.Equal("<b>He", ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void The_open_close_tween_pops_open_and_hides_at_the_end_even_while_paused()
    {
        using var f = new UiFixture();
        var window = UiFactory.Image(f.Root, "Window", UiFactory.Center, Vector2.Zero, new Vector2(300, 200), Color.White).Owner;
        var tween = window.AddComponent<UiOpenCloseTween>();
        window.SetActive(false);
        // Stops the world's clock, so the animation can only finish if the tween does not depend
        // on scaled time. The window is also inactive at this point, so OpenClose itself has to
        // switch it on.
        f.World.Clock.TimeScale = 0f;

        tween.OpenClose();
        Assert.True(window.ActiveSelf);
        Assert.True(tween.IsOpen);
        float peak = 0;
        for (int i = 0; i < 20; i++)
        {
            f.Host.Step();
            // The overshoot exists only part of the way through, so the scale is sampled after
            // each frame. At the end it is exactly one again.
            peak = MathF.Max(peak, window.Transform.LocalScale.X);
        }
        Assert.True(peak > 1.05f, $"the pop overshoots (peak {peak})");
        Assert.Equal(Vector3.One, window.Transform.LocalScale);

        tween.OpenClose();
        Assert.False(tween.IsOpen);
        // The window is hidden only once the closing has run. Its scale is put back to one as it
        // hides, so it is not left shrunken for whoever shows it next.
        f.Host.RunFor(0.3f);
        Assert.False(window.ActiveSelf);
        Assert.Equal(Vector3.One, window.Transform.LocalScale);

        // Reversing half-way opens again from where it was.
        tween.OpenClose();
        f.Host.Step(3);
        tween.OpenClose();
        // Open, then close, then open again: the last call wins. Half a second is long enough for
        // the cancelled close to have hidden the window if it were still running.
        tween.OpenClose();
        f.Host.RunFor(0.5f);
        Assert.True(window.ActiveSelf);
    }

    [Fact]
    public void A_handler_that_fails_mid_press_leaves_no_control_pressed_or_held()
    {
        // With rethrow off, the frame carries on after a handler throws, so the test can look at
        // the state that is left instead of receiving the exception.
        using var f = new UiFixture(rethrow: false);
        var bar = UiFactory.Image(f.Root, "Bar", UiFactory.Center, Vector2.Zero, new Vector2(200, 20), Color.Gray);
        var slider = bar.Owner.AddComponent<UiSlider>();
        slider.OnValueChanged.Add(_ => throw new InvalidOperationException("broken listener"));
        f.Host.HoldAt(new Vector2(600, 360)).Release();
        Assert.False(slider.IsPressed);

        // By key: the failing control is let go, and another key of the same frame still presses its own control.
        var log = new List<string>();
        var skill = UiFactory.Image(f.Root, "Skill", UiFactory.Center, new Vector2(0, 200), new Vector2(80, 80), Color.White);
        var trigger = skill.Owner.AddComponent<UiEventTrigger>();
        // Logs before it throws, so the list shows that the handler was reached.
        trigger.Add(TriggerEvent.PointerDown, () => { log.Add("down"); throw new InvalidOperationException("broken skill"); });
        trigger.Add(TriggerEvent.PointerUp, () => log.Add("up"));
        var potion = f.Button("Potion", new Vector2(0, -200), new Vector2(80, 80), log: log);
        var keys = Nethercrawl.Platform.Input.ControlShortcuts.Of(f.World);
        keys.Bind("Canvas(Overlay)/Skill", new[] { Nethercrawl.Platform.Input.Key.J });
        keys.Bind("Canvas(Overlay)/Potion", new[] { Nethercrawl.Platform.Input.Key.P });
        var input = Nethercrawl.Platform.Input.InputSystem.Of(f.World);
        // Both keys go down before the next Step, so they are handled in the same frame and the
        // failure of one could disturb the other.
        input.SetKey(Nethercrawl.Platform.Input.Key.J, true);
        input.SetKey(Nethercrawl.Platform.Input.Key.P, true);
        f.Host.Step();
        Assert.False(f.Ui.IsHeld(skill.Owner));
        Assert.True(f.Ui.IsHeld(potion.Owner));
        input.SetKey(Nethercrawl.Platform.Input.Key.J, false);
        input.SetKey(Nethercrawl.Platform.Input.Key.P, false);
        f.Host.Step();
        f.Host.TapKey(Nethercrawl.Platform.Input.Key.J);
        // The first "down" and "up" are Skill failing and being let go. Releasing the keys then
        // completes Potion's click and gives Skill no second "up". The last pair comes from the
        // new tap on J, which shows that the shortcut still works after the failure.
        Assert.Equal(new[] { "down", "up", "click Potion", "down", "up" }, log);
    }

    [Theory]
    [InlineData(-300f, 560f)] // below the view: the item's top edge, where the button under the view is
    [InlineData(-200f, 460f)] // just below: its top edge is the view's bottom edge
    public void An_item_scrolled_wholly_out_of_a_mask_takes_no_pointer_even_on_its_edge(float itemTop, float pressY)
    {
        using var f = new UiFixture();
        var log = new List<string>();
        f.Button("Below", new Vector2(0, -180), new Vector2(300, 200), log: log); // 440..640 on screen, partly under the view
        var view = UiFactory.Image(f.Root, "View", UiFactory.Center, Vector2.Zero, new Vector2(300, 200), Color.Gray); // 260..460
        view.Owner.AddComponent<UiMask>();
        var content = UiFactory.Element(view.Owner, "Content", UiFactory.TopLeft, Vector2.Zero, new Vector2(300, 600));
        var item = f.Button("Item", Vector2.Zero, new Vector2(200, 40), content.Owner, log);
        // The view's top-left corner is at (490, 260) on screen. With itemTop at -300 the item's
        // top edge is at 260 + 300 = 560, which is exactly pressY, and it spans 540 to 740 across,
        // so the press at x 640 falls right on its edge.
        item.Owner.Rect().Set(UiFactory.TopLeft, UiFactory.TopLeft, UiFactory.TopLeft, new Vector2(50, itemTop), new Vector2(200, 40));

        f.Host.HoldAt(new Vector2(640, pressY)).Release();
        // Only the item's silence matters here; which other element takes the press is left open.
        Assert.DoesNotContain("click Item", log);
    }

    /// <summary>
    /// Lengths count UTF-16 units, and the emoji is a pair of them, so "ab" plus the emoji is 4
    /// long: a limit of 3 drops the whole pair and 4 keeps it. In the third case the name has 6
    /// letters, so the X is the seventh and fits only if the two line break characters were removed
    /// first.
    /// </summary>
    [Theory]
    [InlineData("ab\U0001F600", 3, "ab")]      // the limit falls inside an emoji: the emoji goes whole
    [InlineData("ab\U0001F600", 4, "ab\U0001F600")]
    [InlineData("Zo\u00EBlle\r\nX", 7, "Zo\u00EBlleX")] // a pasted line break is dropped before counting
    public void A_text_field_limit_never_cuts_a_character_in_half(string typed, int limit, string kept)
    {
        using var f = new UiFixture();
        var box = UiFactory.Image(f.Root, "Name", UiFactory.Center, Vector2.Zero, new Vector2(200, 30), Color.White);
        // No TextComponent is set, so the field has to keep and limit its text without anything to
        // display it.
        var field = box.Owner.AddComponent<UiInputField>();
        field.CharacterLimit = limit;
        f.Host.Press("Canvas(Overlay)/Name");
        Nethercrawl.Platform.Input.InputSystem.Of(f.World).AddTypedText(typed);
        f.Host.Step();
        Assert.Equal(kept, field.Text);
        // Assigning Text goes through the same limit as typing, so both routes must end with the
        // same string.
        field.Text = typed;
        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void A_scroll_position_that_is_not_a_number_leaves_the_list_where_it_was()
    {
        using var f = new UiFixture();
        var view = UiFactory.Image(f.Root, "View", UiFactory.Center, Vector2.Zero, new Vector2(300, 200), Color.Gray);
        var scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Content = UiFactory.Element(view.Owner, "Content", UiFactory.TopLeft, Vector2.Zero, new Vector2(300, 600));
        scroll.VerticalNormalizedPosition = 0.5f;

        int index = 0, count = 1; // "scroll to the chosen row" in a list of one row divides 0 by 0
        // The cast to float turns 0 / 0 into NaN; with integers it would throw instead. The setter
        // ignores the NaN, so the position stays 0.5, which is 200 of the 400 that can scroll.
        scroll.VerticalNormalizedPosition = 1f - index / (float)(count - 1);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition);
        Assert.Equal(new Vector2(0, 200), scroll.Content.AnchoredPosition);

        // The wheel still scrolls it afterwards.
        Nethercrawl.Platform.Input.InputSystem.Of(f.World).SetPointer(0, new Vector2(640, 360), false);
        Nethercrawl.Platform.Input.InputSystem.Of(f.World).AddWheel(1);
        f.Host.Step();
        // One wheel step moves the list by 40 of its 400, towards the top. A NaN kept anywhere in
        // the position would have spoiled this sum.
        Assert.Equal(0.6f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_toggle_group_tells_every_listener_despite_a_failing_one_and_a_quiet_change_tells_none()
    {
        using var f = new UiFixture();
        var (_, toggles, changes) = ThreeToggles(f);
        toggles[0].IsOn = true;
        // Added after the recording listener, so toggle 0 logs its change before the throw.
        // Clearing the list then drops the "0:True" from the set-up.
        toggles[0].OnValueChanged.Add(_ => throw new InvalidOperationException("broken listener"));
        changes.Clear();

        // The setter passes the listener's exception to its caller, but only after the whole
        // change is done: toggle 0 is off, toggle 2 is on, and toggle 2's listener has run even
        // though toggle 0's failed before it.
        Assert.Throws<InvalidOperationException>(() => toggles[2].IsOn = true);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        Assert.Equal(new[] { "0:False", "2:True" }, changes);

        // Restoring a saved choice changes the group without calling anyone's callbacks.
        changes.Clear();
        // Toggle 2 is switched off as part of this, and that is kept quiet as well, so no
        // "2:False" appears.
        toggles[1].SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Assert.Empty(changes);
    }

    [Fact]
    public void Focusing_another_text_field_by_code_ends_the_edit_of_the_first()
    {
        using var f = new UiFixture();
        UiInputField Field(string name, float y)
        {
            var box = UiFactory.Image(f.Root, name, UiFactory.Center, new Vector2(0, y), new Vector2(200, 30), Color.White);
            var field = box.Owner.AddComponent<UiInputField>();
            field.TextComponent = UiFactory.Text(box.Owner, "Text", UiFactory.Center, Vector2.Zero, new Vector2(200, 30), "");
            return field;
        }
        var first = Field("First", 50);
        var second = Field("Second", -50);
        var ended = new List<string>();
        first.OnEndEdit.Add(s => ended.Add("first " + s));
        f.Host.Press("Canvas(Overlay)/First");
        Nethercrawl.Platform.Input.InputSystem.Of(f.World).AddTypedText("Ann");
        f.Host.Step();

        // No pointer is involved, so the focus change itself has to end the first edit. The list
        // must hold exactly one entry after the next frame: the event comes once and carries the
        // text typed so far.
        second.Select(); // the next field of a form, focused by the game
        f.Host.Step();
        Assert.Equal(new[] { "first Ann" }, ended);
        Assert.Equal("Ann", f.Host.TextOf("Canvas(Overlay)/First")); // no caret left blinking in it
        Assert.True(second.IsFocused);
    }

    [Fact]
    public void A_failing_hover_handler_neither_blocks_the_tap_nor_repeats_enter_and_exit()
    {
        using var f = new UiFixture(rethrow: false);
        var log = new List<string>();
        var button = f.Button("Shop", Vector2.Zero, new Vector2(200, 80), log: log);
        var hover = button.Owner.AddComponent<UiEventTrigger>();
        hover.Add(TriggerEvent.PointerEnter, () => { log.Add("enter"); throw new InvalidOperationException("broken tooltip"); });
        hover.Add(TriggerEvent.PointerExit, () => log.Add("exit"));

        // A finger lands on the button: enter and press come in the same frame.
        var held = f.Host.HoldAt(new Vector2(640, 360));
        // The finger rests for two more frames. If the failed enter were tried again, further
        // "enter" entries would appear; the single "exit" comes when the finger is lifted.
        f.Host.Step(2);
        held.Release();
        Assert.Equal(new[] { "enter", "click Shop", "exit" }, log);
    }

    [Fact]
    public void A_trigger_leaves_the_presses_and_clicks_it_has_no_entries_for_to_the_control_around_it()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var button = f.Button("Shop", Vector2.Zero, new Vector2(200, 80), log: log);
        var badge = UiFactory.Image(button.Owner, "Badge", UiFactory.Center, Vector2.Zero, new Vector2(40, 40), Color.Red);
        var tip = badge.Owner.AddComponent<UiEventTrigger>();
        tip.Add(TriggerEvent.PointerEnter, () => log.Add("tip"));

        // The badge lies on top and is what the pointer hits. It has only an enter entry, so it
        // logs "tip" and the click passes up to its parent button.
        f.Host.Press("Canvas(Overlay)/Shop/Badge");
        Assert.Equal(new[] { "tip", "click Shop" }, log);
        Assert.False(button.IsPressed);

        // Given a click entry, the badge answers the click itself.
        log.Clear();
        tip.Add(TriggerEvent.PointerClick, () => log.Add("badge"));
        // The click now stops at the badge and the button logs nothing. "tip" appears again
        // because each press is a new visit by the pointer.
        f.Host.Press("Canvas(Overlay)/Shop/Badge");
        Assert.Equal(new[] { "tip", "badge" }, log);
    }

    [Fact]
    public void A_button_and_the_pointer_trigger_on_it_both_hear_the_press_also_by_key_and_when_one_fails()
    {
        using var f = new UiFixture(rethrow: false);
        var log = new List<string>();
        // The attack button's set-up: a button, and the hero's down and up entries on its trigger.
        var attack = f.Button("Attack", Vector2.Zero, new Vector2(120, 120), log: log);
        var trigger = attack.Owner.AddComponent<UiEventTrigger>();
        trigger.Add(TriggerEvent.PointerDown, () => log.Add("down"));
        trigger.Add(TriggerEvent.PointerUp, () => log.Add("up"));

        f.Host.Press("Canvas(Overlay)/Attack");
        // The button and the trigger share one object and both hear the press; the click comes
        // last, after the release.
        Assert.Equal(new[] { "down", "up", "click Attack" }, log);

        log.Clear();
        var keys = Nethercrawl.Platform.Input.ControlShortcuts.Of(f.World);
        keys.Bind("Canvas(Overlay)/Attack", new[] { Nethercrawl.Platform.Input.Key.Space });
        var input = Nethercrawl.Platform.Input.InputSystem.Of(f.World);
        input.SetKey(Nethercrawl.Platform.Input.Key.Space, true);
        // Press and release by key each need their own frame. Between the two, the button counts
        // as pressed, just as it does under a finger.
        f.Host.Step();
        Assert.True(attack.IsPressed);
        input.SetKey(Nethercrawl.Platform.Input.Key.Space, false);
        f.Host.Step();
        Assert.Equal(new[] { "down", "up", "click Attack" }, log);

        // A greyed-out button takes no click, but the trigger on it still hears down and up (a locked skill's hint).
        log.Clear();
        // Interactable silences only the button. The object can still be hit, so Press does not
        // throw and the trigger goes on receiving the pointer.
        attack.Interactable = false;
        f.Host.Press("Canvas(Overlay)/Attack");
        Assert.Equal(new[] { "down", "up" }, log);

        // One failing handler does not keep the other from its press, and neither is left pressed.
        log.Clear();
        attack.Interactable = true;
        // This is a second down entry, behind the one that logs, so "down" is already in the list
        // when it throws.
        trigger.Add(TriggerEvent.PointerDown, () => throw new InvalidOperationException("broken hint"));
        f.Host.Press("Canvas(Overlay)/Attack");
        // Only the first two entries are compared, so the test makes no claim about whether a
        // click follows. The failure itself has to turn up in the world's log.
        Assert.Equal(new[] { "down", "up" }, log.Take(2));
        Assert.False(attack.IsPressed);
        Assert.Contains(f.World.Log.Recent, l => l.Contains("broken hint"));
    }

    [Fact]
    public void A_toggle_whose_group_is_destroyed_while_it_is_on_can_be_switched_off()
    {
        using var f = new UiFixture();
        var (group, toggles, _) = ThreeToggles(f);
        toggles[1].IsOn = true;
        // A live group would refuse to switch off its only active toggle. Once the group is
        // destroyed the toggle must stop obeying it, and its Group must read as null.
        f.World.Destroy(group); // the panel's group is rebuilt; its toggles stay
        f.Host.Step();

        f.Host.Press("Canvas(Overlay)/T1");
        Assert.False(toggles[1].IsOn);
        Assert.Null(toggles[1].Group);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tween_whose_window_is_destroyed_mid_way_leaves_its_own_object_alone(bool closing)
    {
        using var f = new UiFixture();
        var menu = UiFactory.Element(f.Root, "Menu", UiFactory.Center, Vector2.Zero, new Vector2(400, 300)).Owner;
        var window = UiFactory.Image(menu, "Window", UiFactory.Center, Vector2.Zero, new Vector2(300, 200), Color.White).Owner;
        var tween = menu.AddComponent<UiOpenCloseTween>();
        tween.Target = window;
        // OpenClose goes by whether the window is active: left active it starts to close, and
        // switched off first it starts to open. That is how the one flag covers both directions.
        if (!closing) window.SetActive(false);
        tween.OpenClose();
        f.Host.Step(2);
        f.World.Destroy(window); // the panel is rebuilt while it animates
        // Half a second outlasts the animation. A tween without a Target animates the object it
        // sits on, so losing the window mid-way must not make it scale or hide the menu instead.
        f.Host.RunFor(0.5f);

        Assert.True(menu.ActiveSelf);
        Assert.Equal(Vector3.One, menu.Transform.LocalScale);
        Assert.False(tween.IsAnimating);
    }
}
