namespace Nethercrawl.Platform.Rendering;

/// <summary>A full-screen effect on a camera that drains the colour by <see cref="Amount"/> (0 colour, 1 gray).</summary>
public sealed class GrayscaleEffect : Behaviour
{
    public const string AmountProperty = "_EffectAmount";
    public const string RampOffsetProperty = "_RampOffset";

    /// <summary>The effect's material; the desktop reads "_EffectAmount" from it when drawing.</summary>
    public Material Material { get; set; } = new(Shader.Find(Shader.Grayscale), "Grayscale");

    public float Amount
    {
        get => Material.GetFloat(AmountProperty);
        set => Material.SetFloat(AmountProperty, Math.Clamp(value, 0f, 1f));
    }
}
