using System.Numerics;

namespace Nethercrawl.Desktop.Rendering;

/// <summary>The one place the game's left-handed frame (+Z forward) becomes raylib's right-handed one: Z is mirrored.</summary>
internal static class Frame
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>
    /// An instance matrix for the instanced programs: the game's local-to-world matrix g mirrored on both sides
    /// (which negates the entries with exactly one Z index) and transposed to raylib's column order, with a colour in
    /// the bottom row, which an affine transform leaves unused; the vertex shader reads it back and restores the row.
    /// </summary>
    public static Matrix4x4 Instance(in Matrix4x4 g, Platform.Color tint) => new(
        g.M11, g.M21, -g.M31, g.M41,
        g.M12, g.M22, -g.M32, g.M42,
        -g.M13, -g.M23, g.M33, -g.M43,
        tint.R, tint.G, tint.B, tint.A);
}
