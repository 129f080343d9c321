/*
 * Checks the lookup that turns a game shader name into an engine shader. One theory follows each
 * listed name through GameShaders.Find to the engine look, the program mode picked for it and its
 * transparency flag; one fact covers a name that is not found.
 */
using Nethercrawl.Desktop.Rendering;
using Nethercrawl.Game.Art;
using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Desktop.Tests;

public class GameShadersTests
{
    [Theory]
    [InlineData(GameShaders.Flash, Shader.Flash, "MODE_FLASH", false)]
    [InlineData(GameShaders.HeroFlash, Shader.FlashGlow, "MODE_FLASHGLOW", false)]
    [InlineData(GameShaders.Cold, Shader.Frost, "MODE_FROST", false)]
    [InlineData(GameShaders.RimLight, Shader.RimLight, "MODE_RIM", false)]
    [InlineData(GameShaders.VertexColors, Shader.Lit, "MODE_LIT", false)]
    [InlineData(GameShaders.VertexColorsFade, Shader.LitFade, "MODE_LIT", true)]
    [InlineData(Shader.Dissolve, Shader.Dissolve, "MODE_DISSOLVE", false)]
    public void The_games_shader_names_draw_with_the_engines_looks(string name, string look, string program, bool transparent)
    {
        var shader = GameShaders.Find(name)!;
        Assert.Equal(look, shader.Name);
        Assert.Equal(program, Programs.ModeOf(shader.Name));
        Assert.Equal(transparent, shader.IsTransparent);
    }

    [Fact]
    public void A_name_the_game_does_not_have_finds_nothing_and_leaves_a_material_as_it_was()
    {
        Assert.Null(GameShaders.Find("VOSTRELK/NoSuch"));
        var m = new Material(GameShaders.Find(GameShaders.RimLight));
        // Find gives null here and the "!" only quiets the compiler, so null really reaches the
        // setter; the assert below expects the rim light shader to stay.
        m.Shader = GameShaders.Find("VOSTRELK/NoSuch")!;
        Assert.Equal(Shader.RimLight, m.Shader.Name);
    }
}
