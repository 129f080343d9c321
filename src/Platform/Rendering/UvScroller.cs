using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>Scrolls a texture property of its renderer's material each frame (flowing lava, energy trails).</summary>
public sealed class UvScroller : Behaviour
{
    private Renderer? _renderer;
    private Vector2 _offset;

    public string Property { get; set; } = Material.TextureProperty;

    /// <summary>Texture widths per second.</summary>
    public Vector2 Speed { get; set; } = new(0.5f, 0f);

    /// <summary>Follows real time, so it scrolls on in a paused menu.</summary>
    public bool Unscaled { get; set; }

    public Vector2 Offset => _offset;

    protected override void OnEnable() => _renderer ??= GetComponent<Renderer>();

    protected override void Update()
    {
        float dt = Unscaled ? Clock.UnscaledDeltaTime : Clock.DeltaTime;
        _offset += Speed * dt;
        // Keep the offset small so float precision holds however long the game runs.
        _offset = new Vector2(_offset.X - MathF.Floor(_offset.X), _offset.Y - MathF.Floor(_offset.Y));
        _renderer?.Material.SetTextureOffset(Property, _offset);
    }
}
