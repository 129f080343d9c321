/*
 * Checks the two numeric helpers that game code draws on: GameRandom for seeded integer and float
 * ranges, and Curve for interpolation between keys. The random tests compare generators built from
 * equal seeds or take thousands of draws to probe the bounds. The curve tests sample at and
 * between the keys, and beyond them.
 */
using Nethercrawl.Platform;

namespace Nethercrawl.Platform.Tests.Core;

public class RandomAndCurveTests
{
    [Fact]
    public void Integer_ranges_exclude_the_upper_bound_and_float_ranges_include_both()
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        // With 2000 draws over three values, missing one by chance is practically impossible, so
        // the set shows both that 2 is reachable and that 3 is not.
        for (int i = 0; i < 2000; i++) seen.Add(r.Range(0, 3));
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, seen);

        Assert.Equal(5, r.Range(5, 5));
        Assert.Equal(5f, r.Range(5f, 5f));
        // Ends given the wrong way round return the first argument rather than throwing.
        Assert.Equal(4, r.Range(4, 2));
        for (int i = 0; i < 2000; i++)
        {
            float f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_reseeding_restarts_it()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var first = Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => b.Range(0, 1000)));
        // Generator a has already advanced by ten draws, so matching again shows that InitState
        // discards that progress.
        a.InitState(42);
        Assert.Equal(first, Enumerable.Range(0, 10).Select(_ => a.Range(0, 1000)));
        var c = new GameRandom(43);
        Assert.NotEqual(first, Enumerable.Range(0, 10).Select(_ => c.Range(0, 1000)));
    }

    [Fact]
    public void Curves_pass_through_their_keys_and_clamp_outside()
    {
        var c = Curve.Smooth((0f, 0f), (0.5f, 1f), (1f, 0f));
        Assert.Equal(0f, c.Evaluate(0f), 4);
        Assert.Equal(1f, c.Evaluate(0.5f), 4);
        // Beyond the keys the value of the nearest end key holds, here 0 on both sides.
        Assert.Equal(0f, c.Evaluate(2f), 4);
        Assert.Equal(0f, c.Evaluate(-1f), 4);
        Assert.Equal(0.25f, Curve.Linear(0, 0, 1, 1).Evaluate(0.25f), 4);
        Assert.Equal(0.5f, Curve.EaseInOut(0, 0, 1, 1).Evaluate(0.5f), 4);
    }

    // Points from a data file need not come in time order; the tangents must still come from the neighbours in time.
    [Theory]
    [InlineData(new[] { 1, 0, 2 })]
    [InlineData(new[] { 2, 1, 0 })]
    [InlineData(new[] { 0, 2, 1 })]
    public void A_smooth_curve_is_the_same_whatever_order_its_points_come_in(int[] order)
    {
        (float t, float v)[] points = [(0f, 0f), (1f, 1f), (2f, 0f)];
        var sorted = Curve.Smooth(points);
        var shuffled = Curve.Smooth(order.Select(i => points[i]).ToArray());
        // Steps of 0.125 are exact in binary, so this takes 25 samples, running half a unit past
        // each end.
        for (float t = -0.5f; t <= 2.5f; t += 0.125f)
            Assert.Equal(sorted.Evaluate(t), shuffled.Evaluate(t), 5);
    }

    // Ranges wider than a float can hold, or with an infinite end, stay inside their ends; ordinary ranges keep
    // their sequence (saved games rely on it) and every draw uses up one value.
    [Theory]
    [InlineData(-float.MaxValue, float.MaxValue)]
    [InlineData(-3e38f, 2e38f)]
    [InlineData(float.MaxValue, -float.MaxValue)]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity, float.NegativeInfinity)]
    [InlineData(-2.5f, 7f)]
    public void Float_ranges_stay_inside_their_ends_and_keep_the_sequence(float min, float max)
    {
        var r = new GameRandom(11);
        // A twin with the same seed that yields the raw values behind r's draws. A raw 0.5 in the
        // range -2.5 to 7 must give -2.5 + 9.5 * 0.5 = 2.25.
        var plain = new GameRandom(11);
        for (int i = 0; i < 2000; i++)
        {
            float f = r.Range(min, max);
            float v = plain.Value;
            Assert.InRange(f, MathF.Min(min, max), MathF.Max(min, max));
            // Only the last row has a finite span. The others overflow to infinity or give NaN
            // when an infinity is subtracted from itself, so just their bounds are checked.
            if (float.IsFinite(max - min)) Assert.Equal(min + (max - min) * v, f);
        }
        // Equal next values show that both generators have advanced by the same amount, even for
        // ranges with a single possible result.
        Assert.Equal(plain.NextUInt(), r.NextUInt());
    }

    // Spans up to the whole int range must not overflow on the way to the result.
    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 1)]
    [InlineData(-1, int.MaxValue)]
    public void Integer_ranges_at_the_ends_of_int_stay_inside_them(int min, int max)
    {
        var r = new GameRandom(5);
        // The upper bound is exclusive, hence max - 1. The two middle rows leave one possible
        // value each, while the first and last have spans too large for an int.
        for (int i = 0; i < 2000; i++) Assert.InRange(r.Range(min, max), min, max - 1);
    }
}
