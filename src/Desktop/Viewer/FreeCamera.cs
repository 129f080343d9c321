/*
 * Turns and moves its own object each frame from held keys and the mouse, rebuilding the rotation
 * from stored yaw and pitch degrees, so a rotation set elsewhere is overwritten at the next
 * update.
 */
using System.Numerics;
using Nethercrawl.Platform;
using Raylib_cs;

namespace Nethercrawl.Desktop.Viewer;

/// <summary>A fly-through camera read straight from the keyboard and mouse: WASD or arrows move, Q/E or a held right button turn, R/F rise and sink, Shift hurries.</summary>
internal sealed class FreeCamera : Behaviour
{
    public float Speed { get; set; } = 14f;

    public float TurnSpeed { get; set; } = 90f;

    public float MouseSensitivity { get; set; } = 0.2f;

    public float Yaw { get; set; }

    /// <summary>
    /// Positive degrees look down: the viewer scene starts 55 above and 46 behind its focus, an
    /// angle of about 50, and sets 50.
    /// </summary>
    public float Pitch { get; set; } = 45f;

    protected override void Update()
    {
        float dt = Clock.UnscaledDeltaTime;
        if (Raylib.IsKeyDown(KeyboardKey.Q)) Yaw -= TurnSpeed * dt;
        if (Raylib.IsKeyDown(KeyboardKey.E)) Yaw += TurnSpeed * dt;
        if (Raylib.IsMouseButtonDown(MouseButton.Right))
        {
            var delta = Raylib.GetMouseDelta();
            Yaw += delta.X * MouseSensitivity;
            Pitch = Math.Clamp(Pitch + delta.Y * MouseSensitivity, -89f, 89f);
        }
        Transform.Rotation = MathEx.Euler(Pitch, Yaw, 0f);

        var move = Vector3.Zero;
        // Only yaw enters here, so W keeps the camera's height however steep the pitch.
        var flatForward = Vector3.Transform(Vector3.UnitZ, MathEx.Yaw(Yaw));
        var flatRight = Vector3.Transform(Vector3.UnitX, MathEx.Yaw(Yaw));
        if (Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up)) move += flatForward;
        if (Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down)) move -= flatForward;
        if (Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right)) move += flatRight;
        if (Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left)) move -= flatRight;
        if (Raylib.IsKeyDown(KeyboardKey.R)) move += Vector3.UnitY;
        if (Raylib.IsKeyDown(KeyboardKey.F)) move -= Vector3.UnitY;
        float wheel = Raylib.GetMouseWheelMove();
        // Without this, W with D would go 1.41 times as fast; the length check avoids dividing
        // zero by zero.
        if (move.LengthSquared() > 0f) move = Vector3.Normalize(move);
        float speed = Speed * (Raylib.IsKeyDown(KeyboardKey.LeftShift) ? 3f : 1f);
        // The wheel adds 2 units per step along the view set above, pitch included, untouched by
        // frame time and Shift.
        Transform.Position += move * speed * dt + Transform.Forward * wheel * 2f;
    }
}
