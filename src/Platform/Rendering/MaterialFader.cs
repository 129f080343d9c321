namespace Nethercrawl.Platform.Rendering;

/// <summary>
/// Fades a material property of the renderers on its object and below: in over <see cref="FadeIn"/>, held for
/// <see cref="Hold"/>, out over <see cref="FadeOut"/> (a negative hold keeps it in). Restarts when switched on.
/// </summary>
public abstract class MaterialFader : Behaviour
{
    // Kept and refilled at each switch-on: a pooled effect is switched on again and again.
    private readonly List<Renderer> _renderers = new();
    private float _age;

    public string Property { get; set; } = "_TintColor";
    public float Delay { get; set; }
    public float FadeIn { get; set; } = 0.2f;
    public float Hold { get; set; } = 0.5f;
    public float FadeOut { get; set; } = 0.5f;
    public bool Unscaled { get; set; }

    /// <summary>True once the fade-out has ended (reported once through <see cref="FadeOutEnded"/>).</summary>
    public bool Finished { get; private set; }

    public event Action<MaterialFader>? FadeOutEnded;

    /// <summary>0 → 1 → 0 over the fade; what the derived fader turns into a value.</summary>
    public float Level
    {
        get
        {
            float t = _age - Delay, fadeIn = Span(FadeIn), fadeOut = Span(FadeOut);
            if (t <= 0f) return 0f;
            if (t < fadeIn) return t / fadeIn;
            t -= fadeIn;
            if (Hold < 0f || t < Hold) return 1f;
            t -= Hold;
            return fadeOut <= 0f ? 0f : MathF.Max(0f, 1f - t / fadeOut);
        }
    }

    public void Restart()
    {
        _age = 0f;
        Finished = false;
        Apply();
    }

    /// <summary>Back to the start of the fade (the effect package's "reset to initial state").</summary>
    public void ResetToInitial() => Restart();

    protected override void OnEnable()
    {
        Owner.GetComponentsInChildren(_renderers, includeInactive: true);
        _renderers.RemoveAll(static r => r is ParticleSystem);
        Restart();
    }

    protected override void Update()
    {
        if (Finished) return;
        _age += Unscaled ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        Apply();
        if (Hold >= 0f && _age >= Delay + Span(FadeIn) + Hold + Span(FadeOut))
        {
            Finished = true;
            FadeOutEnded?.Invoke(this);
        }
    }

    /// <summary>A fade time below zero (or not a number) is no fade, so it neither eats the hold nor ends it early.</summary>
    private static float Span(float seconds) => seconds > 0f ? seconds : 0f;

    private void Apply()
    {
        float level = Level;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.Exists())
                foreach (var m in r.Materials) Write(m, level);
        }
    }

    protected abstract void Write(Material material, float level);
}

/// <summary>Fades a colour property between two colours.</summary>
public sealed class ColorFader : MaterialFader
{
    public Color From { get; set; } = new(1, 1, 1, 0);
    public Color To { get; set; } = Color.White;

    protected override void Write(Material material, float level) => material.SetColor(Property, Color.Lerp(From, To, level));
}

/// <summary>Fades a float property between two values.</summary>
public sealed class FloatFader : MaterialFader
{
    public float From { get; set; }
    public float To { get; set; } = 1f;

    protected override void Write(Material material, float level) => material.SetFloat(Property, MathEx.Lerp(From, To, level));
}
