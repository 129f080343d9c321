using System.Numerics;

namespace Nethercrawl.Desktop.Rendering;

/// <summary>The one place the game's left-handed frame (+Z forward) becomes raylib's right-handed one: Z is mirrored.</summary>
internal static class Frame
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>A game local-to-world matrix as raylib wants it: mirrored on both sides and transposed to column order.</summary>
    public static Matrix4x4 Model(Matrix4x4 gameLocalToWorld) => Matrix4x4.Transpose(Mirror * gameLocalToWorld * Mirror);

    /// <summary>
    /// An instance matrix for the instanced programs: <see cref="Model"/> with a colour in the bottom row, which an
    /// affine transform leaves unused; the vertex shader reads it back and restores the row.
    /// </summary>
    public static Matrix4x4 Instance(Matrix4x4 gameLocalToWorld, Platform.Color tint)
    {
        var m = Model(gameLocalToWorld);
        m.M41 = tint.R;
        m.M42 = tint.G;
        m.M43 = tint.B;
        m.M44 = tint.A;
        return m;
    }
}
