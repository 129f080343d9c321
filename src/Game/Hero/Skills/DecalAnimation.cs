using System.Numerics;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Heroes;

/// <summary>A ground decal's animation over <see cref="TimeMultiplier"/> seconds from its switch-on: its size swells and settles (the curve), or its colour runs through a gradient.</summary>
public sealed class DecalAnimation : Behaviour
{
    public enum Channel
    {
        /// <summary>The size, from <see cref="From"/> of its own swelling to its own in the first part of the time.</summary>
        Curve,
        /// <summary>The renderer's colour, from <see cref="StartColour"/> to <see cref="EndColour"/>.</summary>
        Gradient,
    }

    public Channel Kind;
    /// <summary>Seconds the whole animation takes; the owner sets it per use.</summary>
    public float TimeMultiplier = 1f;
    public float From = 0.6f;
    public Color StartColour = Color.White, EndColour = new(1f, 1f, 1f, 0f);

    private Renderer? _renderer;
    private Vector3 _scale;
    private float _age;

    protected override void Awake()
    {
        _renderer = GetComponent<Renderer>();
        _scale = Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        _age = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        _age += Clock.DeltaTime;
        Apply(TimeMultiplier > 0f ? MathF.Min(_age / TimeMultiplier, 1f) : 1f);
    }

    private void Apply(float t)
    {
        if (Kind == Channel.Curve)
        {
            float swell = From + (1f - From) * MathF.Sin(MathF.PI * 0.5f * MathF.Min(t / 0.4f, 1f));
            Transform.LocalScale = _scale * swell;
        }
        else if (_renderer.Exists())
        {
            _renderer.Color = Color.Lerp(StartColour, EndColour, t);
        }
    }
}
