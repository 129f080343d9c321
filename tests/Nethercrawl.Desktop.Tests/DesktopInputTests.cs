using System.Numerics;
using Nethercrawl.Desktop.Input;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Input;
using RayButton = Raylib_cs.GamepadButton;

namespace Nethercrawl.Desktop.Tests;

public class DesktopInputTests
{
    [Fact]
    public void A_gamepad_pulled_out_while_held_lets_go_of_its_stick_and_buttons()
    {
        using var host = new HeadlessHost();
        var input = InputSystem.Of(host.World);
        DesktopInput.FeedGamepad(input, connected: true, new Vector2(1f, 0f), b => b is RayButton.RightFaceDown or RayButton.RightFaceRight);
        host.Step();
        Assert.True(input.GetButton(GamepadButton.A));
        Assert.True(input.GetKey(Key.Escape)); // B is the back key
        Assert.Equal(1f, input.GetAxis("Horizontal"));

        // Unplugged: raylib reports nothing for the pad any more, and whatever it said last must not stay held.
        DesktopInput.FeedGamepad(input, connected: false, Vector2.Zero, _ => true);
        host.Step();
        Assert.False(input.GetButton(GamepadButton.A));
        Assert.True(input.GetButtonUp(GamepadButton.A));
        Assert.False(input.GetKey(Key.Escape));
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }
}
