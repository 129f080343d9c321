using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Input;
using Raylib_cs;
using GamepadButton = Nethercrawl.Platform.Input.GamepadButton;

namespace Nethercrawl.Desktop.Input;

/// <summary>Reads the mouse (as touch pointer 0), the keyboard and the first gamepad into the world's input each frame.</summary>
internal static class DesktopInput
{
    private static readonly (Key key, KeyboardKey ray)[] Keys = BuildKeys();

    private static readonly (GamepadButton button, Raylib_cs.GamepadButton ray)[] Pad =
    [
        (GamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        ]);
        return list.ToArray();
    }

    public static void Feed(World world)
    {
        var input = InputSystem.Of(world);
        if (!Raylib.IsWindowFocused())
        {
            // Keys held when the window lost focus would otherwise stay down forever.
            input.ReleaseAll();
            return;
        }
        foreach (var (key, ray) in Keys) input.SetKey(key, Raylib.IsKeyDown(ray));
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter)) input.SetKey(Key.Enter, true);

        input.SetPointer(0, Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 0x20 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) input.AddTypedText(char.ConvertFromUtf32(c));

        bool pad = Raylib.IsGamepadAvailable(0);
        FeedGamepad(input, pad,
            pad ? new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY)) : Vector2.Zero,
            static ray => Raylib.IsGamepadButtonDown(0, ray));
    }

    /// <summary>The first gamepad's state; a pad that is not connected holds nothing down.</summary>
    /// <remarks>
    /// A pad pulled out while its stick or a button is held stops reporting, so without this the hero would go
    /// on walking (or the skill on firing) until the pad came back.
    /// </remarks>
    internal static void FeedGamepad(InputSystem input, bool connected, Vector2 leftStick, Func<Raylib_cs.GamepadButton, bool> isDown)
    {
        input.SetLeftStick(connected ? leftStick : Vector2.Zero);
        foreach (var (button, ray) in Pad) input.SetGamepadButton(button, connected && isDown(ray));
    }
}
