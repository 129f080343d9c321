/*
 * Drives the on-screen joystick, keys, gamepad and control shortcuts through a UiFixture and
 * checks the axes and events that come out. Make builds the stick from a touch zone, a base and a
 * knob, and H and V read the two axes that all the sources share. Pointer moves are given in
 * screen pixels while the controls are laid out in canvas units. Key and gamepad changes are
 * followed by a host step before their effect is read.
 */
using System.Numerics;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.Tests.UI;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Platform.Tests.Input;

public class JoystickTests
{
    private const string Zone = "Canvas(Overlay)/Joystick";

    /// <summary>A touch zone over the left half of the screen with a 200-wide base (radius 100) near the bottom-left.</summary>
    private static (UiFixture f, OnScreenJoystick stick) Make(bool isFixed, int width = 1280, int height = 720)
    {
        var f = new UiFixture(width, height);
        var zone = UiFactory.Image(f.Root, "Joystick", UiFactory.BottomLeft, Vector2.Zero, Vector2.One, Color.Clear);
        zone.Rect.Set(Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var stickBase = UiFactory.Image(zone.Owner, "Base", UiFactory.BottomLeft, new Vector2(200, 200), new Vector2(200, 200), Color.Gray);
        // Neither the base nor the knob takes touches, so a press on them reaches the zone, which
        // carries the joystick component.
        stickBase.RaycastTarget = false;
        // With the pivot in the middle, the position (200, 200) is the centre of the base and not
        // its corner.
        stickBase.Rect.Pivot = new Vector2(0.5f);
        var knob = UiFactory.Image(stickBase.Owner, "Knob", UiFactory.Center, Vector2.Zero, new Vector2(80, 80), Color.White);
        knob.RaycastTarget = false;
        var stick = zone.Owner.AddComponent<OnScreenJoystick>();
        stick.Base = stickBase.Rect;
        stick.Knob = knob.Rect;
        stick.SetFixed(isFixed);
        f.Host.Step();
        return (f, stick);
    }

    private static float H(UiFixture f) => InputSystem.Of(f.World).GetAxis(InputSystem.Horizontal);
    private static float V(UiFixture f) => InputSystem.Of(f.World).GetAxis(InputSystem.Vertical);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_fixed_stick_gives_axes_from_a_drag_from_its_centre(int w, int h)
    {
        var (f, stick) = Make(isFixed: true, w, h);
        using var _ = f;
        // Pixels per canvas unit; drags are multiplied by it so that the same share of the radius
        // is covered at both resolutions.
        float k = f.Canvas.ScaleFactor;
        var centre = f.Ui.ScreenRectOf(stick.Base!).Center;
        // Screen Y runs down while the layout counts up from the bottom, hence h - 200 * k. With k
        // = 1 and h = 720 the centre is (200, 520).
        Assert.Equal(new Vector2(200 * k, h - 200 * k), centre);
        Assert.True(stick.Base!.Owner.ActiveSelf);

        var held = f.Host.HoldAt(centre);
        // 50 of the radius of 100 gives an axis of 0.5.
        held.MoveBy(new Vector2(50 * k, 0));
        Assert.Equal(0.5f, H(f), 3);
        Assert.Equal(0f, V(f), 3);
        // Adds to the first move, so the finger is 50 right and 300 up of the centre. Scaled to
        // length 1 that is about (0.16, 0.99), which is why the vertical axis passes 0.9.
        held.MoveBy(new Vector2(0, -300 * k)); // far up and to the right: clamped to the rim
        Assert.Equal(1f, stick.Value.Length(), 3);
        Assert.True(V(f) > 0.9f);
        Assert.Equal(centre, f.Ui.ScreenRectOf(stick.Base!).Center); // a fixed base stays put
        held.Release();
        Assert.Equal((0f, 0f), (H(f), V(f)));
        Assert.Equal(Vector2.Zero, stick.Knob!.AnchoredPosition);
    }

    [Fact]
    public void A_floating_stick_appears_under_the_finger_follows_it_and_hides_on_release()
    {
        var (f, stick) = Make(isFixed: false);
        using var _ = f;
        Assert.False(stick.Base!.Owner.ActiveSelf);
        var press = new Vector2(400, 300);
        var held = f.Host.HoldAt(press);
        Assert.True(stick.Base.Owner.ActiveSelf);
        Assert.Equal(press, f.Ui.ScreenRectOf(stick.Base).Center);

        // The finger goes 250 left but the rim is only 100 away, so the base moves the remaining
        // 150, from X 400 to 250.
        held.MoveBy(new Vector2(-250, 0));
        Assert.Equal(-1f, H(f), 3);
        // The base is pulled along so the finger stays on the rim.
        Assert.Equal(press.X - 150, f.Ui.ScreenRectOf(stick.Base).Center.X, 2);

        // Released by code (a menu opened): axes rest, and the still-moving finger is ignored.
        stick.ReleaseButton();
        held.MoveBy(new Vector2(-20, 0));
        Assert.Equal(0f, H(f));
        Assert.False(stick.Base.Owner.ActiveSelf);
        // Lifting the finger after the stick was let go by code must not bring the axes back.
        held.Release();
        Assert.Equal(0f, H(f));
    }

    [Fact]
    public void One_finger_holds_the_stick_while_another_taps_a_button()
    {
        var (f, stick) = Make(isFixed: true);
        using var _ = f;
        var log = new List<string>();
        var attack = f.Button("Attack", new Vector2(500, -250), new Vector2(100, 100), log: log);
        var held = f.Host.HoldAt(f.Ui.ScreenRectOf(stick.Base!).Center);
        // Down the screen by a full radius, which is -1 on the vertical axis.
        held.MoveBy(new Vector2(0, 100));
        f.Host.Press("Canvas(Overlay)/Attack");
        Assert.Equal(new[] { "click Attack" }, log);
        Assert.Equal(-1f, V(f), 3);
        held.Release();
        Assert.Equal(0f, V(f));
        Assert.True(attack.Exists());

        // Leaving the using block lets the stick go. The vector has length 1, so it passes through
        // without being clamped.
        using (f.Host.HoldJoystick(new Vector2(0.6f, 0.8f)))
            Assert.Equal((0.6f, 0.8f), (MathF.Round(H(f), 3), MathF.Round(V(f), 3)));
        Assert.Equal(0f, H(f));
    }

    [Fact]
    public void Keys_and_gamepad_feed_the_same_axes_and_show_on_the_stick()
    {
        var (f, stick) = Make(isFixed: true);
        using var _ = f;
        var input = InputSystem.Of(f.World);
        input.SetKey(Key.W, true);
        input.SetKey(Key.Right, true);
        f.Host.Step(2);
        // Two keys at once give (1, 1), which is scaled back to length 1: about 0.707 on each
        // axis.
        Assert.Equal(MathF.Sqrt(0.5f), H(f), 3); // a diagonal is no faster than a straight move
        Assert.Equal(MathF.Sqrt(0.5f), V(f), 3);
        // The knob shows the keys' value times the radius: 0.7071 * 100.
        Assert.Equal(new Vector2(70.71f, 70.71f).X, stick.Knob!.AnchoredPosition.X, 1);
        input.SetKey(Key.W, false);
        input.SetKey(Key.Right, false);

        input.SetLeftStick(new Vector2(0.1f, -0.15f)); // inside the dead zone
        f.Host.Step();
        Assert.Equal((0f, 0f), (H(f), V(f)));
        input.SetLeftStick(new Vector2(-0.6f, -0.8f));
        f.Host.Step();
        // At full deflection the stick's value comes through unchanged, with nothing taken off for
        // the dead zone.
        Assert.Equal((-0.6f, -0.8f), (H(f), V(f)));
    }

    [Fact]
    public void Shortcut_keys_press_and_release_controls_and_back_is_escape_or_b()
    {
        using var f = new UiFixture();
        var button = UiFactory.Image(f.Root, "SkillButtons", UiFactory.BottomRight, new Vector2(-100, 100), new Vector2(80, 80), Color.White);
        var log = new List<string>();
        var trigger = button.Owner.AddComponent<UiEventTrigger>();
        trigger.Add(TriggerEvent.PointerDown, () => log.Add("down"));
        trigger.Add(TriggerEvent.PointerUp, () => log.Add("up"));
        trigger.Add(TriggerEvent.PointerClick, () => log.Add("click"));
        var shortcuts = ControlShortcuts.Of(f.World);
        // The control is bound by its path, with two keys and a gamepad button as equal sources.
        shortcuts.Bind("Canvas(Overlay)/SkillButtons", new[] { Key.Space, Key.J }, GamepadButton.A);
        var input = InputSystem.Of(f.World);

        input.SetKey(Key.Space, true);
        f.Host.Step();
        input.SetGamepadButton(GamepadButton.A, true); // a second source while held does not press again
        f.Host.Step(3);
        Assert.True(f.Ui.IsHeld(button.Owner));
        // The button stays down as long as one source is held, so letting Space go while A is down
        // logs nothing. Up and click come when the last source is released.
        input.SetKey(Key.Space, false);
        f.Host.Step();
        Assert.Equal(new[] { "down" }, log);
        input.SetGamepadButton(GamepadButton.A, false);
        f.Host.Step();
        Assert.Equal(new[] { "down", "up", "click" }, log);

        // An inactive control takes no shortcut, so J leaves the log at its three entries.
        button.Owner.SetActive(false);
        f.Host.TapKey(Key.J);
        Assert.Equal(3, log.Count);

        bool back = false;
        f.World.CreateObject("probe").AddComponent<BackProbe>().Seen = () => back = true;
        // The probe asks only about Escape, so seeing it here shows that B is passed on as that
        // key.
        input.SetGamepadButton(GamepadButton.B, true);
        f.Host.Step();
        Assert.True(back);
    }

    private sealed class BackProbe : Behaviour
    {
        public Action? Seen;

        protected override void Update()
        {
            if (InputSystem.Of(World).GetKeyDown(Key.Escape)) Seen?.Invoke();
        }
    }
}
