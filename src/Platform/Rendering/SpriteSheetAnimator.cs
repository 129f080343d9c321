using System.Numerics;

namespace Nethercrawl.Platform.Rendering;

/// <summary>Steps a renderer's main texture through the frames of a sprite sheet (columns × rows, left to right, top to bottom).</summary>
public sealed class SpriteSheetAnimator : Behaviour
{
    private Renderer? _renderer;
    private float _time;

    public int Columns { get; set; } = 4;
    public int Rows { get; set; } = 4;
    public float FramesPerSecond { get; set; } = 16f;
    public bool Loop { get; set; } = true;

    /// <summary>Starts again from the first frame whenever the object is switched on.</summary>
    public bool RestartOnEnable { get; set; } = true;

    public int FrameCount => Math.Max(1, Columns * Rows);

    /// <summary>The frame shown now.</summary>
    public int Frame { get; private set; }

    public bool Finished => !Loop && _time * FramesPerSecond >= FrameCount;

    public void Restart()
    {
        _time = 0f;
        Apply();
    }

    protected override void OnEnable()
    {
        _renderer ??= GetComponent<Renderer>();
        if (RestartOnEnable) Restart();
    }

    protected override void Update()
    {
        _time += Clock.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        int frame = (int)(_time * FramesPerSecond);
        Frame = Loop ? frame % FrameCount : Math.Min(frame, FrameCount - 1);
        if (_renderer is null) return;
        int cols = Math.Max(1, Columns), rows = Math.Max(1, Rows);
        var scale = new Vector2(1f / cols, 1f / rows);
        var offset = new Vector2(Frame % cols * scale.X, Frame / cols * scale.Y);
        var m = _renderer.Material;
        m.SetTextureScale(Material.TextureProperty, scale);
        m.SetTextureOffset(Material.TextureProperty, offset);
    }
}
