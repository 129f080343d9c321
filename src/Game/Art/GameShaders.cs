using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Game.Art;

/// <summary>The game's shader names and the engine looks they draw with.</summary>
/// <remarks>Game code asks for its shaders by these names (a hit flash, the frozen look); the material then holds the engine's look.</remarks>
public static class GameShaders
{
    public const string Flash = "VOSTRELK/FlashShader";
    public const string HeroFlash = "VOSTRELK/heroFlashShader";
    public const string Cold = "VOSTRELK/ColdShader";
    public const string RimLight = "VOSTRELK/RimLight";
    public const string VertexColors = "Mobile/VertexColorsDiffuse";
    public const string VertexColorsFade = "Mobile/VertexColorsDiffuse(Fade)";

    private static readonly Dictionary<string, string> Looks = new(StringComparer.Ordinal)
    {
        [Flash] = Shader.Flash,
        [HeroFlash] = Shader.FlashGlow,
        [Cold] = Shader.Frost,
        [RimLight] = Shader.RimLight,
        // The lit look multiplies vertex colours in already.
        [VertexColors] = Shader.Lit,
        [VertexColorsFade] = Shader.LitFade,
    };

    /// <summary>The look for one of the game's shader names (or an engine look by its own name); null for any other name.</summary>
    public static Shader? Find(string name) => Shader.Find(Looks.GetValueOrDefault(name, name));

    /// <summary>The game's shader names.</summary>
    public static IEnumerable<string> Names => Looks.Keys;
}
