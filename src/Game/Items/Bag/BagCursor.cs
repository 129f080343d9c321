using System.Numerics;
using Nethercrawl.Game.Art;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Items;

/// <summary>The bag with keys and a gamepad: a frame moves over the slots (arrows, WASD, d-pad, stick), a tap opens the panel, and the panel's buttons have keys.</summary>
/// <remarks>
/// Enter, Space or A taps the framed slot (or the notice's OK); E or X equips / takes off; Delete or Y sells; L or the right
/// bumper protects; Escape or B closes the notice, then the panels, then the menu; I, Tab or Start closes the menu.
/// The mouse moves the frame too, so both ways agree on what is chosen.
/// </remarks>
public sealed class BagCursor : Behaviour
{
    public UISlotBase? Focused;
    private UiImage? _frame;
    private float _repeat;

    /// <summary>Seconds a held direction waits before the frame moves on again.</summary>
    private const float RepeatSeconds = 0.18f;

    private Inventory? Bag => Inventory.Instance(World);

    private InputSystem Input => InputSystem.Of(World);

    public void HoverOver(UISlotBase slot) => Focus(slot);

    private void Focus(UISlotBase? slot)
    {
        Focused = slot;
        if (slot is null)
        {
            if (_frame.Exists()) _frame.Owner.SetActive(false);
            return;
        }
        if (!_frame.Exists())
        {
            _frame = UiFactory.Image(slot.Owner, "Cursor", UiFactory.Center, Vector2.Zero, Vector2.One, ScreenKit.Gold, ItemIcons.Cursor);
            _frame.RaycastTarget = false;
        }
        _frame.Owner.SetParent(slot.Owner, keepWorldPose: false);
        _frame.Rect.Stretch(-4, -4, -4, -4);
        _frame.Owner.SetAsLastSibling();
        _frame.Owner.SetActive(true);
    }

    protected override void OnDisable() => Focus(null);

    /// <summary>The slots the frame can reach: the shown ones of every grid.</summary>
    private IEnumerable<UISlotBase> Slots()
    {
        if (Bag is not { } bag) yield break;
        foreach (var s in bag.UIEquipSlotList) if (s.Owner.ActiveInHierarchy) yield return s;
        foreach (var s in bag.UIItemSlotList) if (s.Owner.ActiveInHierarchy) yield return s;
        foreach (var s in bag.UIRelicSlotList) if (s.Owner.ActiveInHierarchy) yield return s;
        foreach (var s in bag.UIAvatarSlotList) if (s.Owner.ActiveInHierarchy) yield return s;
    }

    /// <summary>The slot's centre on the screen, y up.</summary>
    private Vector2 Centre(UISlotBase slot)
    {
        var c = UiSystem.Of(World).ScreenRectOf(slot.Owner.Rect()).Center;
        return new Vector2(c.X, -c.Y);
    }

    /// <summary>Moves the frame to the nearest slot that lies in the direction (y up).</summary>
    public void Move(Vector2 direction)
    {
        var slots = Slots().ToList();
        if (slots.Count == 0) return;
        if (Focused is null || !Focused.Exists() || !Focused.Owner.ActiveInHierarchy)
        {
            Focus(Bag?.UIItemSlotList.FirstOrDefault(s => s.Owner.ActiveInHierarchy) ?? slots[0]);
            return;
        }
        var from = Centre(Focused);
        UISlotBase? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in slots)
        {
            if (ReferenceEquals(s, Focused)) continue;
            var d = Centre(s) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            // Straight ahead wins over a nearer slot off to the side.
            float score = along + across * 2.5f;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best is not null) Focus(best);
    }

    private bool Down(Key key) => Input.GetKeyDown(key);

    private bool Pad(GamepadButton button) => Input.GetButtonDown(button);

    protected override void Update()
    {
        if (Bag is not { } bag) return;
        var box = Gamemanager.Instance(World)?.MessageBox as UIMessageBox;
        bool notice = box is { IsNoticeShown: true };
        bool tap = Down(Key.Enter) || Down(Key.Space) || Pad(GamepadButton.A);
        if (notice)
        {
            if (tap || Input.BackPressed) box!.Close_Notice();
            return;
        }
        if (Input.BackPressed)
        {
            bool panel = bag.InvenTooltip is { } a && a.Owner.ActiveSelf || bag.EquipTooltip is { } b && b.Owner.ActiveSelf
                || bag.RelicTooltip is { } c && c.Owner.ActiveSelf;
            if (panel) bag.CloseItemInfoTooltip();
            else Gamemanager.Instance(World)?.CloseMenuWindow();
            return;
        }
        if (Down(Key.I) || Down(Key.Tab) || Pad(GamepadButton.Start))
        {
            Gamemanager.Instance(World)?.CloseMenuWindow();
            return;
        }
        Steer();
        if (tap && Focused.Exists()) Focused!.OnTap();
        if (Down(Key.E) || Pad(GamepadButton.X)) PressFirst(bag.InvenTooltip?.EquipButton, bag.EquipTooltip?.EquipButton);
        if (Down(Key.Delete) || Down(Key.X) || Pad(GamepadButton.Y)) PressFirst(bag.InvenTooltip?.SellButton);
        if (Down(Key.L) || Pad(GamepadButton.RightBumper)) PressFirst(bag.InvenTooltip?.ProtectButton, bag.EquipTooltip?.ProtectButton);
    }

    private void Steer()
    {
        Vector2 dir = Vector2.Zero;
        if (Down(Key.Left) || Down(Key.A) || Pad(GamepadButton.DpadLeft)) dir = -Vector2.UnitX;
        else if (Down(Key.Right) || Down(Key.D) || Pad(GamepadButton.DpadRight)) dir = Vector2.UnitX;
        else if (Down(Key.Up) || Down(Key.W) || Pad(GamepadButton.DpadUp)) dir = Vector2.UnitY;
        else if (Down(Key.Down) || Down(Key.S) || Pad(GamepadButton.DpadDown)) dir = -Vector2.UnitY;
        if (dir != Vector2.Zero)
        {
            _repeat = RepeatSeconds * 2f;
            Move(dir);
            return;
        }
        // The stick repeats while held; a key or button moves once per press.
        var stick = Input.LeftStick;
        if (stick.LengthSquared() < 0.5f * 0.5f)
        {
            _repeat = 0f;
            return;
        }
        _repeat -= Clock.UnscaledDeltaTime;
        if (_repeat > 0f) return;
        _repeat = RepeatSeconds;
        Move(MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y)));
    }

    /// <summary>Clicks the first of the buttons that shows and can be pressed.</summary>
    private static void PressFirst(params SceneObject?[] buttons)
    {
        foreach (var b in buttons)
            if (b is not null && b.ActiveInHierarchy && b.GetComponent<UiButton>() is { } button && button.IsInteractable())
            {
                button.Click();
                return;
            }
    }
}
