using System.Numerics;
using Nethercrawl.Platform;

namespace Nethercrawl.Game.Flow.Results;

/// <summary>One star of a result window: its "animation" drops it in large and turned, bounces it to rest and flashes its glow.</summary>
public sealed class ResultStar : Behaviour
{
    public const string AnimationName = "animation";
    public const float Seconds = 0.4f;

    /// <summary>The glow behind the star, flashed as it lands.</summary>
    public SceneObject? Glow;

    private static readonly Curve ScaleCurve = Curve.Smooth((0f, 2.6f), (0.55f, 0.85f), (0.75f, 1.12f), (1f, 1f));
    private static readonly Curve GlowCurve = Curve.Smooth((0f, 0f), (0.55f, 0f), (0.7f, 1.6f), (1f, 1f));

    private float _t = -1f;

    /// <summary>The animation that runs ("animation" once played, empty once cleared).</summary>
    public string Animation { get; private set; } = "";

    /// <summary>The star has landed at rest.</summary>
    public bool Landed => Animation == AnimationName && _t >= Seconds;

    public void Play()
    {
        Owner.SetActive(true);
        Animation = AnimationName;
        _t = 0f;
        Pose();
    }

    /// <summary>The empty animation: the star goes off.</summary>
    public void Clear()
    {
        Animation = "";
        _t = -1f;
        Owner.SetActive(false);
    }

    protected override void Update()
    {
        if (_t < 0f || _t >= Seconds) return;
        _t = MathF.Min(Seconds, _t + Clock.DeltaTime);
        Pose();
    }

    private void Pose()
    {
        float k = _t / Seconds;
        float s = ScaleCurve.Evaluate(k);
        Transform.LocalScale = new Vector3(s, s, 1f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (1f - k) * 1.4f);
        if (Glow.Exists())
        {
            float g = GlowCurve.Evaluate(k);
            Glow.Transform.LocalScale = new Vector3(g, g, 1f);
        }
    }
}
