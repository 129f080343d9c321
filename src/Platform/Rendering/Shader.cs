namespace Nethercrawl.Platform.Rendering;

/// <summary>A shader by name; the desktop maps each name to one of its GLSL programs.</summary>
/// <remarks>Shaders are immutable names, so one instance per name serves every world.</remarks>
public sealed class Shader
{
    public const string Lit = "Nethercrawl/Lit";
    public const string Unlit = "Nethercrawl/Unlit";
    public const string Particle = "Nethercrawl/Particle";
    public const string ParticleAdditive = "Nethercrawl/ParticleAdditive";
    public const string Dissolve = "Nethercrawl/Dissolve";
    public const string Grayscale = "Nethercrawl/Grayscale";
    public const string Flash = "VOSTRELK/FlashShader";
    public const string HeroFlash = "VOSTRELK/heroFlashShader";
    public const string Cold = "VOSTRELK/ColdShader";
    public const string RimLight = "VOSTRELK/RimLight";
    public const string VertexColorsFade = "Mobile/VertexColorsDiffuse(Fade)";
    public const string VertexColors = "Mobile/VertexColorsDiffuse";

    private static readonly Dictionary<string, Shader> Known = new[]
    {
        Lit, Unlit, Particle, ParticleAdditive, Dissolve, Grayscale, Flash, HeroFlash, Cold, RimLight, VertexColorsFade, VertexColors,
    }.ToDictionary(n => n, n => new Shader(n), StringComparer.Ordinal);

    private Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>Blends over what is behind it instead of writing depth.</summary>
    public bool IsTransparent => Name is Particle or ParticleAdditive or VertexColorsFade;

    /// <summary>Adds light instead of covering (fire, sparks).</summary>
    public bool IsAdditive => Name == ParticleAdditive;

    /// <summary>The shader of that name, or null when the game has none by that name.</summary>
    public static Shader? Find(string name) => Known.GetValueOrDefault(name);

    public static Shader Default => Known[Lit];

    public static IEnumerable<string> Names => Known.Keys;

    public override string ToString() => Name;
}
