using Nethercrawl.Platform.Rendering;

namespace Nethercrawl.Platform.Tests.Rendering;

public class MaterialKeysTests
{
    [Fact]
    public void Materials_that_draw_alike_share_a_key_and_any_difference_in_look_parts_them()
    {
        var keys = new MaterialKeys();
        Material Body() => new(Shader.Default, "Body") { Color = Color.Red };
        var a = Body();
        var b = Body();
        Assert.Equal(keys.Of(a), keys.Of(b));

        var tinted = Body();
        tinted.SetColor("_HitColor", new Color(0.65f, 0, 0));
        var textured = Body();
        textured.MainTexture = Textures.StoneTiles;
        var later = Body();
        later.RenderQueue = 3000;
        int[] others = [keys.Of(tinted), keys.Of(textured), keys.Of(later)];
        Assert.DoesNotContain(keys.Of(a), others);
        Assert.Equal(3, others.Distinct().Count());

        // A change made after a key was handed out is seen on the next ask.
        int before = keys.Of(b);
        b.Color = Color.Blue;
        Assert.NotEqual(before, keys.Of(b));
    }

    [Fact]
    public void A_material_animated_every_frame_for_a_long_session_does_not_grow_the_table()
    {
        var keys = new MaterialKeys();
        var steady = new Material(Shader.Default, "Floor");
        var dying = new Material(Shader.Find(Shader.Dissolve)!, "Body");
        int steadyKey = keys.Of(steady);
        var seen = new HashSet<int>();
        for (int frame = 0; frame < MaterialKeys.ForgetAfterFrames * 10; frame++)
        {
            dying.SetFloat("_DissolvePower", 0.65f - frame * 1e-5f); // a slow dissolve: a new look every frame
            seen.Add(keys.Of(dying));
            Assert.Equal(steadyKey, keys.Of(steady));
            keys.EndFrame();
        }
        Assert.True(keys.Count <= 2 * MaterialKeys.ForgetAfterFrames + 1, $"{keys.Count} looks remembered");
        // Keys are never handed to a second look, even after the first is forgotten.
        Assert.Equal(MaterialKeys.ForgetAfterFrames * 10, seen.Count);
    }
}
