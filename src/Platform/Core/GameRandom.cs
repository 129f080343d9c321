using System.Numerics;

namespace Nethercrawl.Platform;

/// <summary>The world's seeded pseudo-random generator (xorshift128): the same seed always gives the same sequence.</summary>
/// <remarks>
/// Integer ranges include the lower and exclude the upper bound; float ranges include both ends;
/// Range(a, a) is a. The algorithm is ours so sequences never change with the runtime version.
/// </remarks>
public sealed class GameRandom
{
    private uint _x, _y, _z, _w;

    public GameRandom(int seed = 0) => InitState(seed);

    /// <summary>Reseeds the generator.</summary>
    public void InitState(int seed)
    {
        // Spread the seed over the four words so nearby seeds give unrelated sequences.
        uint s = (uint)seed;
        _x = SplitMix(ref s);
        _y = SplitMix(ref s);
        _z = SplitMix(ref s);
        _w = SplitMix(ref s);
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    private static uint SplitMix(ref uint s)
    {
        s += 0x9E3779B9u;
        uint z = s;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    /// <summary>The next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y; _y = _z; _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>An integer in [min, max); min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        float v = Value;
        float span = max - min;
        if (float.IsFinite(span)) return min + span * v;
        if (min == max) return min; // an infinite end given twice
        // Ends too far apart for their difference to be a float: weigh each end, which cannot overflow.
        return min * (1f - v) + max * v;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => NextUInt() / (float)uint.MaxValue;

    /// <summary>A float in [0, 1), never 1: a draw that passes when below a chance, so a chance of 0 never passes and 1 always does.</summary>
    public float ValueBelowOne => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A point inside the unit circle (x, y).</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f) return v;
            }
        }
    }

    /// <summary>A direction of length 1.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var v = InsideUnitSphere;
                float l = v.Length();
                if (l > 1e-4f) return v / l;
            }
        }
    }
}
