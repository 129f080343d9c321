/*
 * Holds ready-made white Texture descriptions as static fields, so materials can share one
 * instance instead of each building its own. Named finds one from a string by exact,
 * case-sensitive match. Because its cases use nameof, renaming a field also changes the string it
 * answers to.
 */
namespace Nethercrawl.Platform.Rendering;

/// <summary>The shared procedural textures (immutable descriptions; the desktop paints them once).</summary>
public static class Textures
{
    public static readonly Texture SoftDot = new("SoftDot", TexturePattern.SoftDot, Color.White, 64);
    public static readonly Texture Ring = new("Ring", TexturePattern.Ring, Color.White, 128);
    public static readonly Texture Noise = new("Noise", TexturePattern.Noise, Color.White, 128);
    public static readonly Texture Stripes = new("Stripes", TexturePattern.Stripes, Color.White, 64);
    public static readonly Texture StoneTiles = new("StoneTiles", TexturePattern.StoneTiles, Color.White, 256);
    public static readonly Texture Planks = new("Planks", TexturePattern.Planks, Color.White, 128);
    public static readonly Texture Bricks = new("Bricks", TexturePattern.Bricks, Color.White, 256);
    public static readonly Texture Rock = new("Rock", TexturePattern.Rock, Color.White, 256);

    /// <summary>The shared texture of a name ("StoneTiles", "Bricks"…), or none.</summary>
    public static Texture? Named(string name) => name switch
    {
        nameof(SoftDot) => SoftDot,
        nameof(Ring) => Ring,
        nameof(Noise) => Noise,
        nameof(Stripes) => Stripes,
        nameof(StoneTiles) => StoneTiles,
        nameof(Planks) => Planks,
        nameof(Bricks) => Bricks,
        nameof(Rock) => Rock,
        _ => null,
    };
    /// <summary>
    /// The 256-pixel square holds 4 by 4 frames, so each frame is 64 by 64. SpriteSheetAnimator has
    /// its own Columns and Rows, which must match these.
    /// </summary>
    public static readonly Texture FlameSheet = new("FlameSheet", TexturePattern.FlameSheet, Color.White, 256) { Columns = 4, Rows = 4 };
}
