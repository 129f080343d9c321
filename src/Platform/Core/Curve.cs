namespace Nethercrawl.Platform;

/// <summary>One key of a <see cref="Curve"/>: time, value and the tangents on each side.</summary>
public readonly record struct CurveKey(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>A keyframe curve evaluated with cubic Hermite segments; clamped outside its first and last key.</summary>
public sealed class Curve
{
    private readonly CurveKey[] _keys;

    public Curve(params CurveKey[] keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>A smooth S-curve from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    /// <summary>A constant value.</summary>
    public static Curve Constant(float value) => new(new CurveKey(0f, value), new CurveKey(1f, value));

    /// <summary>Builds a curve through points with tangents estimated from the neighbours.</summary>
    public static Curve Smooth(params (float t, float v)[] points)
    {
        // The neighbours are those in time, so points given in any order make the same curve.
        points = points.OrderBy(p => p.t).ToArray();
        var keys = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            float slope;
            if (points.Length == 1) slope = 0f;
            else if (i == 0) slope = Slope(points[0], points[1]);
            else if (i == points.Length - 1) slope = Slope(points[i - 1], points[i]);
            else slope = Slope(points[i - 1], points[i + 1]);
            keys[i] = new CurveKey(points[i].t, points[i].v, slope, slope);
        }
        return new Curve(keys);

        static float Slope((float t, float v) a, (float t, float v) b) => b.t == a.t ? 0f : (b.v - a.v) / (b.t - a.t);
    }

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0f;
        if (_keys.Length == 1 || time <= _keys[0].Time) return _keys[0].Value;
        var last = _keys[^1];
        if (time >= last.Time) return last.Value;

        int i = 1;
        while (_keys[i].Time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        float h00 = 2 * t3 - 3 * t2 + 1;
        float h10 = t3 - 2 * t2 + t;
        float h01 = -2 * t3 + 3 * t2;
        float h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
