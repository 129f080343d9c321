using System.Runtime.InteropServices;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Desktop.UI;

/// <summary>
/// Where the HUD's composed sprite images sit in one atlas texture, and which of them are steady enough to be kept.
/// </summary>
/// <remarks>
/// A sprite is a stack of shapes (a panel is three rounded rectangles over each other, an icon a plate and its
/// circles), and drawing it fills its area once per layer with many thin triangles. On a CPU rasteriser that was
/// most of the HUD's cost. An image drawn the same way on two frames running (same sprite, colour, size and
/// position within its pixel) is composed once into the atlas and from then on drawn as one quad. Anything that
/// moves or fades changes its key every frame and keeps being drawn shape by shape, so the atlas never churns.
/// </remarks>
internal sealed class SpriteAtlas
{
    /// <summary>What makes two draws of an image the same: the sprite itself (a sprite registered again under its name is
    /// another), the colour it is drawn in, its size and where it falls within its first pixel.</summary>
    public readonly record struct Key(SpriteDef Sprite, Color Colour, float Width, float Height, float OffsetX, float OffsetY);

    /// <summary>An image's place in the atlas, in pixels from its top left.</summary>
    public readonly record struct Spot(int X, int Y, int Width, int Height);

    private struct Entry
    {
        public long Seen;
        public bool Placed;
        public Spot Spot;
    }

    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<Key> _stale = new();
    private int _shelfX, _shelfY, _shelfHeight;
    private long _frame, _lastReset;
    private int _paintedThisFrame;

    /// <summary>Frames an unused image keeps its entry; a reset every so often at most, so a full atlas cannot thrash.</summary>
    public const int ForgetAfterFrames = 120, ResetAtMostEvery = 60, PaintsPerFrame = 24;

    public SpriteAtlas(int size) => Size = size;

    public int Size { get; }

    /// <summary>Images placed now.</summary>
    public int Placed { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        _paintedThisFrame = 0;
        if (_frame % ForgetAfterFrames == 0) Forget();
    }

    /// <summary>
    /// The atlas spot for an image of this key drawn this frame, if it has one. <paramref name="paint"/> says the spot
    /// is new and must be painted now. An image seen for the first time, or not on the frame before, gets none.
    /// </summary>
    public bool Find(in Key key, out Spot spot, out bool paint)
    {
        spot = default;
        paint = false;
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out bool known);
        long last = e.Seen;
        e.Seen = _frame;
        if (e.Placed)
        {
            spot = e.Spot;
            return true;
        }
        if (!known || last != _frame - 1 || _paintedThisFrame >= PaintsPerFrame) return false;
        int w = (int)MathF.Ceiling(key.OffsetX + key.Width), h = (int)MathF.Ceiling(key.OffsetY + key.Height);
        if (w <= 0 || h <= 0 || !Place(w, h, out spot)) return false;
        // Place may have reset the atlas, which empties the table's entries: write this one afresh.
        ref var placed = ref CollectionsMarshal.GetValueRefOrAddDefault(_entries, key, out _);
        placed.Seen = _frame;
        placed.Placed = true;
        placed.Spot = spot;
        Placed++;
        _paintedThisFrame++;
        paint = true;
        return true;
    }

    // Shelves left to right, top to bottom, a pixel apart; a full atlas starts again empty.
    private bool Place(int w, int h, out Spot spot)
    {
        spot = default;
        if (w > Size || h > Size) return false;
        if (_shelfX + w > Size)
        {
            _shelfY += _shelfHeight + 1;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + h > Size)
        {
            if (_frame - _lastReset < ResetAtMostEvery) return false;
            Reset();
        }
        spot = new Spot(_shelfX, _shelfY, w, h);
        _shelfX += w + 1;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    private void Reset()
    {
        _lastReset = _frame;
        _entries.Clear();
        _shelfX = _shelfY = _shelfHeight = 0;
        Placed = 0;
    }

    private void Forget()
    {
        _stale.Clear();
        foreach (var (key, e) in _entries)
            if (e.Seen < _frame - ForgetAfterFrames) _stale.Add(key);
        for (int i = 0; i < _stale.Count; i++)
        {
            if (_entries[_stale[i]].Placed) Placed--;
            _entries.Remove(_stale[i]);
        }
        // Nothing placed is left: its room can be had again.
        if (Placed == 0) _shelfX = _shelfY = _shelfHeight = 0;
    }
}
