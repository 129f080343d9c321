namespace Nethercrawl.Platform.Rendering;

/// <summary>A look by name; the desktop maps each name to one of its GLSL programs.</summary>
/// <remarks>
/// Shaders are immutable names, so one instance per name serves every world. These are the engine's own looks; a
/// game with shader names of its own maps them onto these.
/// </remarks>
public sealed class Shader
{
    public const string Lit = "Nethercrawl/Lit";
    public const string Unlit = "Nethercrawl/Unlit";
    public const string Particle = "Nethercrawl/Particle";
    public const string ParticleAdditive = "Nethercrawl/ParticleAdditive";
    public const string Dissolve = "Nethercrawl/Dissolve";
    public const string Grayscale = "Nethercrawl/Grayscale";

    /// <summary>Lit, washed towards "_HitColor" (a hit flash).</summary>
    public const string Flash = "Nethercrawl/Flash";

    /// <summary>Lit, blended towards "_HitColor" with a glowing edge.</summary>
    public const string FlashGlow = "Nethercrawl/FlashGlow";

    /// <summary>Lit, drained to a cold blue with a frosty edge.</summary>
    public const string Frost = "Nethercrawl/Frost";

    /// <summary>Lit, with an edge of "_RimColor" at "_RimPower".</summary>
    public const string RimLight = "Nethercrawl/RimLight";

    /// <summary>Lit and blended over what is behind it (soft shadows, fading pieces).</summary>
    public const string LitFade = "Nethercrawl/LitFade";

    private static readonly Dictionary<string, Shader> Known = new[]
    {
        Lit, Unlit, Particle, ParticleAdditive, Dissolve, Grayscale, Flash, FlashGlow, Frost, RimLight, LitFade,
    }.ToDictionary(n => n, n => new Shader(n), StringComparer.Ordinal);

    private Shader(string name) => Name = name;

    public string Name { get; }

    /// <summary>Blends over what is behind it instead of writing depth.</summary>
    public bool IsTransparent => Name is Particle or ParticleAdditive or LitFade;

    /// <summary>Adds light instead of covering (fire, sparks).</summary>
    public bool IsAdditive => Name == ParticleAdditive;

    /// <summary>The look of that name, or null when the engine has none by that name.</summary>
    public static Shader? Find(string name) => Known.GetValueOrDefault(name);

    public static Shader Default => Known[Lit];

    public static IEnumerable<string> Names => Known.Keys;

    public override string ToString() => Name;
}
