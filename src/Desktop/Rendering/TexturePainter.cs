/*
 * Computes texture patterns pixel by pixel on the CPU and uploads them as mipmapped GPU textures.
 * Paint asks Sample for a colour at each pixel, multiplies it by the texture's tint, and turns it
 * into bytes with B. Sample holds one formula per pattern and uses Hash where a tile, plank, block
 * or rock face needs its own repeatable value. Nothing here keeps the resulting texture, so
 * unloading it falls to the caller. A raylib window must be open first, because the upload needs
 * its graphics context.
 */
using Nethercrawl.Platform.Rendering;
using Raylib_cs;
using PTexture = Nethercrawl.Platform.Rendering.Texture;

namespace Nethercrawl.Desktop.Rendering;

/// <summary>Paints the procedural texture patterns into GPU textures (the game ships no image files).</summary>
internal static class TexturePainter
{
    /// <summary>Paints a texture and tells whether every pixel came out fully opaque.</summary>
    public static unsafe Texture2D Paint(PTexture t, out bool opaque)
    {
        int w = t.Width, h = t.Height;
        var px = new byte[w * h * 4];
        // Seeding from the name gives a texture the same grain each time it is painted in one run;
        // .NET varies string hashes between processes. The mask clears the sign bit.
        var rng = new Random(t.Name.GetHashCode(StringComparison.Ordinal) & 0x7fffffff);
        var noise = new float[w * h];
        for (int i = 0; i < noise.Length; i++) noise[i] = (float)rng.NextDouble();
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Samples at pixel centres: with a width of 64, u runs from 0.0078 to 0.9922 and
                // does not touch 0 or 1.
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                var (r, g, b, a) = Sample(t, u, v, noise[y * w + x], x, y);
                int i = (y * w + x) * 4;
                px[i] = B(r * t.Tint.R); px[i + 1] = B(g * t.Tint.G); px[i + 2] = B(b * t.Tint.B); px[i + 3] = B(a * t.Tint.A);
            }
        // Alpha is tested after the tint, so a tint alpha of 0.5 (byte 127) makes even a solid
        // pattern count as not opaque.
        opaque = true;
        for (int i = 3; i < px.Length && opaque; i += 4) opaque = px[i] == 255;
        Texture2D tex;
        // The image only borrows the managed array, which must stay pinned until the upload
        // returns. For the same reason the image must not be passed to raylib for unloading.
        fixed (byte* p = px)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        // Clamping keeps bilinear filtering from mixing opposite borders of the single-shape
        // patterns.
        Raylib.SetTextureWrap(tex, t.Pattern is TexturePattern.SoftDot or TexturePattern.Ring ? TextureWrap.Clamp : TextureWrap.Repeat);
        return tex;
    }

    /// <summary>
    /// Truncates rather than rounds, so 0.5 becomes 127. The clamp is needed because some patterns
    /// go slightly over 1, such as stone at 0.72 + 0.22 + 0.08 = 1.02.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);

    private static (float r, float g, float b, float a) Sample(PTexture t, float u, float v, float grain, int x, int y)
    {
        switch (t.Pattern)
        {
            case TexturePattern.SoftDot:
            {
                // Distance is 0 at the centre, 1 at the middle of a side and about 1.41 in a
                // corner, so the dot has faded out before the corners.
                float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
                float a = MathF.Pow(MathF.Max(0f, 1f - d), 1.6f);
                return (1, 1, 1, a);
            }
            case TexturePattern.Ring:
            {
                float d = MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f)) * 2f;
                // Peaks at distance 0.8 and is gone 0.125 to either side, so the ring ends at
                // 0.925, inside the border.
                float ring = MathF.Max(0f, 1f - MathF.Abs(d - 0.8f) * 8f);
                // A thinner band at 0.6, broken up by angle into twelve bright marks per turn with
                // dim stretches between them.
                float runes = MathF.Max(0f, 1f - MathF.Abs(d - 0.6f) * 14f) * (MathF.Sin(MathF.Atan2(v - 0.5f, u - 0.5f) * 12f) > 0.3f ? 1f : 0.2f);
                float inner = MathF.Max(0f, 0.5f - d) * 0.6f;
                return (1, 1, 1, Math.Clamp(ring + runes + inner, 0f, 1f));
            }
            case TexturePattern.Noise:
                return (0.7f + 0.3f * grain, 0.7f + 0.3f * grain, 0.7f + 0.3f * grain, 1);
            case TexturePattern.Stripes:
            {
                float s = 0.5f + 0.5f * MathF.Sin(v * MathF.Tau * 4f);
                return (1, 1, 1, s * MathF.Sin(u * MathF.PI));
            }
            case TexturePattern.StoneTiles:
            {
                // Four rows of flags, every other row shifted half a flag; grout between them, speckle on top.
                float rows = 4f;
                float row = MathF.Floor(v * rows);
                float uu = u * rows * 0.5f + (row % 2f) * 0.5f;
                float fu = uu - MathF.Floor(uu), fv = v * rows - row;
                // Distance to the nearest flag edge. A flag is twice as wide as a row is high, so
                // the horizontal part is doubled to give grout of equal thickness both ways.
                float grout = MathF.Min(MathF.Min(fu, 1f - fu) * 2f, MathF.Min(fv, 1f - fv)) * 6f;
                float cell = Hash(MathF.Floor(uu), row);
                float tone = 0.72f + 0.22f * cell + 0.08f * grain;
                float edge = Math.Clamp(grout, 0f, 1f);
                float c = tone * (0.45f + 0.55f * edge);
                return (c, c * 0.97f, c * 0.93f, 1);
            }
            case TexturePattern.Planks:
            {
                float plank = MathF.Floor(v * 5f);
                float fv = v * 5f - plank;
                float seam = Math.Clamp(MathF.Min(fv, 1f - fv) * 12f, 0f, 1f);
                // The hash shifts the wave by up to 20 radians per plank, so streaks do not line
                // up across seams.
                float streak = 0.85f + 0.1f * MathF.Sin(u * 40f + Hash(plank, 3f) * 20f) + 0.05f * grain;
                float c = streak * (0.5f + 0.5f * seam);
                return (c, c * 0.9f, c * 0.8f, 1);
            }
            case TexturePattern.Bricks:
            {
                // Six courses of blocks, each course shifted by half a block; bevelled mortar and a tone per block.
                float rows = 6f;
                float row = MathF.Floor(v * rows);
                float uu = u * 3f + (row % 2f) * 0.5f;
                float fu = uu - MathF.Floor(uu), fv = v * rows - row;
                float joint = MathF.Min(MathF.Min(fu, 1f - fu) * 3f, MathF.Min(fv, 1f - fv) * 1.6f) * 9f;
                float edge = Math.Clamp(joint, 0f, 1f);
                float block = Hash(MathF.Floor(uu), row + 7f);
                // The last term darkens until joint reaches 2, twice as far in as the mortar
                // itself, which gives the bevel.
                float tone = 0.7f + 0.25f * block + 0.1f * grain - 0.08f * MathF.Max(0f, 1f - joint * 0.5f);
                float c = tone * (0.38f + 0.62f * edge);
                return (c, c * 0.96f, c * 0.92f, 1);
            }
            case TexturePattern.Rock:
            {
                // Cells around scattered points: the distance to the nearest and second point gives cracks between faces.
                const float cells = 7f;
                float su = u * cells, sv = v * cells;
                // Squared distances within the nine cells cannot exceed 8, so the starting 9 is
                // always replaced.
                float best = 9f, second = 9f, face = 0f;
                for (int j = -1; j <= 1; j++)
                    for (int i = -1; i <= 1; i++)
                    {
                        float cx = MathF.Floor(su) + i, cy = MathF.Floor(sv) + j;
                        // Wrap the lattice so the texture tiles.
                        float wx = ((cx % cells) + cells) % cells, wy = ((cy % cells) + cells) % cells;
                        float px = cx + Hash(wx, wy), py = cy + Hash(wy + 11f, wx + 3f);
                        float d = (su - px) * (su - px) + (sv - py) * (sv - py);
                        // The old nearest must move to second before it is overwritten.
                        if (d < best) { second = best; best = d; face = Hash(wx + 5f, wy + 9f); }
                        else if (d < second) second = d;
                    }
                // Both distances are equal on the border between two faces, giving 0 there; a gap
                // of a seventh of a cell gives full brightness.
                float crack = Math.Clamp((MathF.Sqrt(second) - MathF.Sqrt(best)) * 7f, 0f, 1f);
                float c = (0.68f + 0.22f * face + 0.12f * grain) * (0.58f + 0.42f * crack);
                return (c, c * 0.95f, c * 0.9f, 1);
            }
            case TexturePattern.FlameSheet:
            {
                int cols = Math.Max(1, t.Columns), rows = Math.Max(1, t.Rows);
                float cu = u * cols, cv = v * rows;
                // Frames count row by row: with 4 columns, row 1 and column 2 is frame 6. The
                // number shifts the sway so frames differ.
                float frame = MathF.Floor(cv) * cols + MathF.Floor(cu);
                float fu = cu - MathF.Floor(cu) - 0.5f, fv = 1f - (cv - MathF.Floor(cv));
                float sway = MathF.Sin(frame * 0.8f + fv * 5f) * 0.08f * fv;
                // The flame narrows from 0.37 at the base to 0.02 at the tip, which also keeps the
                // division below away from zero.
                float width = 0.35f * (1f - fv) + 0.02f;
                float a = Math.Clamp(1f - MathF.Abs(fu - sway) / width, 0f, 1f) * Math.Clamp(fv * 4f, 0f, 1f);
                return (1f, 0.5f + 0.5f * (1f - fv), 0.15f * (1f - fv), a);
            }
            default:
                return (1, 1, 1, 1);
        }
    }

    private static float Hash(float a, float b)
    {
        float s = MathF.Sin(a * 127.1f + b * 311.7f) * 43758.5453f;
        // Subtracting the floor gives a fraction from 0 up to 1 for negative input too: -2.3
        // becomes 0.7.
        return s - MathF.Floor(s);
    }
}
