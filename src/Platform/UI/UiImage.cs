namespace Nethercrawl.Platform.UI;

/// <summary>How an image is cut by its fill amount.</summary>
public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a fill starts: left/bottom (0) or right/top (1); for radial fills the top (0) and on clockwise.</summary>
public enum FillOrigin
{
    Start = 0,
    End = 1,
}

/// <summary>An image: a sprite drawn by code (by name), tinted, optionally filled horizontally, vertically or radially.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fill = 1f;

    /// <summary>The sprite's name in <see cref="UiSprites"/>; none draws a plain rectangle of the colour.</summary>
    public string? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    public FillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise from the top when set, as cooldown sweeps do.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the sprite's square shape inside a non-square rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Whether anything of the image shows (a fill of 0 shows nothing).</summary>
    public bool ShowsAnything => FillMethod == FillMethod.None || _fill > 0f;
}
