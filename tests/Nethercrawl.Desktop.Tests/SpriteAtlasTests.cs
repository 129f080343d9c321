/*
 * Checks how the sprite atlas decides which images get a spot, when they must be painted and when
 * spots are given back. Each test drives it as a renderer would: BeginFrame once per frame, then
 * Find for each image drawn. Find tells whether the image has a spot and whether it must be
 * painted there now. The key holds sprite, colour, size and the position within a pixel, so a
 * change in one of them makes a different image.
 */
using Nethercrawl.Desktop.UI;
using Nethercrawl.Platform;
using Nethercrawl.Platform.UI;
using Xunit;

namespace Nethercrawl.Desktop.Tests;

public class SpriteAtlasTests
{
    private static readonly SpriteDef PanelSprite = new("Screen/Panel",
        [new SpriteShape(SpriteShapeKind.RoundedRect, new UiRect(0, 0, 1, 1), Color.White, 0.06f)]);

    /// <summary>
    /// The defaults give one fixed key, so a test varies only the part it names. The last argument,
    /// 0.5, is the vertical offset within the pixel and stays the same throughout.
    /// </summary>
    private static SpriteAtlas.Key Panel(float w = 100, float h = 40, float dx = 0.25f, float alpha = 0.8f, SpriteDef? sprite = null) =>
        new(sprite ?? PanelSprite, Color.White with { A = alpha }, w, h, dx, 0.5f);

    [Fact]
    public void A_steady_image_is_painted_once_on_its_second_frame_and_then_drawn_from_the_same_spot()
    {
        var atlas = new SpriteAtlas(512);
        var key = Panel();
        var answers = new List<(bool found, bool paint, SpriteAtlas.Spot spot)>();
        for (int frame = 0; frame < 4; frame++)
        {
            atlas.BeginFrame();
            bool found = atlas.Find(key, out var spot, out bool paint);
            answers.Add((found, paint, spot));
        }
        Assert.False(answers[0].found); // first sight: drawn shape by shape
        Assert.True(answers[1].found && answers[1].paint);
        Assert.All(answers.Skip(2), a => Assert.True(a.found && !a.paint && a.spot == answers[1].spot));
        // The spot holds the image where it falls within its first pixel: 0.25 + 100 and 0.5 + 40, rounded up.
        Assert.Equal((101, 41), (answers[1].spot.Width, answers[1].spot.Height));
    }

    [Theory]
    [InlineData("moves")]
    [InlineData("fades")]
    [InlineData("skips a frame")]
    [InlineData("is registered again")]
    public void An_image_that_changes_every_frame_or_comes_and_goes_never_takes_a_spot(string how)
    {
        var atlas = new SpriteAtlas(512);
        for (int frame = 0; frame < 10; frame++)
        {
            atlas.BeginFrame();
            // The frame has already begun when the lookup is skipped, so the image is seen on
            // frames 0, 2, 4 and so on, never on two in a row.
            if (how == "skips a frame" && frame % 2 == 1) continue;
            // The moving image shifts by 0.1 and the fading one loses 0.05 alpha each frame. The
            // sprite registered again has equal shapes in a new array, which must still count as
            // another image.
            var key = how switch
            {
                "moves" => Panel(dx: frame * 0.1f),
                "fades" => Panel(alpha: 1f - frame * 0.05f),
                "is registered again" => Panel(sprite: PanelSprite with { Shapes = PanelSprite.Shapes.ToArray() }),
                _ => Panel(),
            };
            Assert.False(atlas.Find(key, out _, out _), $"frame {frame}");
        }
        Assert.Equal(0, atlas.Placed);
    }

    [Fact]
    public void Spots_never_overlap_and_a_full_atlas_starts_again_but_not_every_frame()
    {
        var atlas = new SpriteAtlas(128);
        // Widths run over 60 to 66 and heights over 30 to 34. As 7 and 5 share no factor, a pair
        // comes back only after 35 images, so these ten keys all differ.
        var keys = Enumerable.Range(0, 10).Select(i => Panel(w: 60 + i % 7, h: 30 + i % 5)).ToList();
        var spots = new Dictionary<SpriteAtlas.Key, SpriteAtlas.Spot>();
        // The first frame only makes the images known; spots are handed out in the second, so only
        // that frame's answers are collected.
        atlas.BeginFrame();
        foreach (var k in keys) atlas.Find(k, out _, out _);
        atlas.BeginFrame();
        foreach (var k in keys)
            if (atlas.Find(k, out var spot, out bool paint) && paint) spots[k] = spot;

        // Ten images of about 63×32 do not fit in 128×128: the rest wait, since the atlas has not stood long enough for a reset.
        Assert.InRange(spots.Count, 1, keys.Count - 1);
        foreach (var a in spots.Values)
        {
            Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= 128 && a.Y + a.Height <= 128, $"{a} outside");
            foreach (var b in spots.Values)
                if (a != b) Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, $"{a} overlaps {b}");
        }

        // Once the reset has waited long enough, an image that did not fit is placed after the atlas is emptied, and
        // an image placed before must be painted again (its old spot may now belong to another).
        var waiting = keys.First(k => !spots.ContainsKey(k));
        var placedBefore = spots.Keys.First();
        bool placed = false;
        // The loop stops as soon as the waiting image is placed, and the two extra frames leave
        // room for the reset to fall due. The image placed before is looked up in each frame too,
        // so it stays in use and cannot lose its spot merely by being forgotten.
        for (int frame = 0; frame < SpriteAtlas.ResetAtMostEvery + 2 && !placed; frame++)
        {
            atlas.BeginFrame();
            placed = atlas.Find(waiting, out _, out _);
            atlas.Find(placedBefore, out _, out _);
        }
        Assert.True(placed);
        atlas.BeginFrame();
        atlas.Find(waiting, out _, out _);
        Assert.True(atlas.Find(placedBefore, out _, out bool again) && again);
    }

    [Fact]
    public void An_image_not_drawn_for_a_while_gives_up_its_spot()
    {
        var atlas = new SpriteAtlas(512);
        var key = Panel();
        for (int frame = 0; frame < 2; frame++)
        {
            atlas.BeginFrame();
            atlas.Find(key, out _, out _);
        }
        Assert.Equal(1, atlas.Placed);
        // These frames begin without a lookup, so the image counts as not drawn. Twice the limit
        // leaves a margin for when the atlas clears out old entries.
        for (int frame = 0; frame < 2 * SpriteAtlas.ForgetAfterFrames; frame++) atlas.BeginFrame();
        Assert.Equal(0, atlas.Placed);
        atlas.BeginFrame();
        Assert.False(atlas.Find(key, out _, out _)); // back to a first sight
    }
}
