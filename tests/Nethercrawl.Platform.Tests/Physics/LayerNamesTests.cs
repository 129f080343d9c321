/*
 * Checks how layer numbers map to names and to bit masks. LayerNames keeps its table per world, so
 * the first test names layers in one world and looks for them in another. The refusal cases run
 * against a table that already holds Wall, to show that a rejected call leaves that entry intact.
 * PhysicsLayers is tested by number alone, with no world.
 */
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Physics;

namespace Nethercrawl.Platform.Tests.Physics;

public class LayerNamesTests
{
    [Fact]
    public void A_world_names_its_own_layers_and_masks_follow_the_names()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        var names = LayerNames.Of(a.World);
        Assert.Equal(0, names.NameToLayer("Default"));
        Assert.Equal(string.Empty, names.LayerToName(TestLayers.Wall));

        names.Name(TestLayers.Wall, "Wall");
        names.Name(TestLayers.Ground, "Ground");
        names.Name(TestLayers.Wall, "Wall"); // naming again at start-up is harmless
        Assert.Equal(TestLayers.Wall, names.NameToLayer("Wall"));
        Assert.Equal("Ground", names.LayerToName(TestLayers.Ground));
        Assert.Equal(0x20000, names.GetMask("Wall"));
        // Bits 17 and 16 give 0x20000 | 0x10000 = 0x30000; the unknown name adds no bit.
        Assert.Equal(0x30000, names.GetMask("Wall", "Ground", "Nowhere"));
        Assert.Equal(-1, names.NameToLayer("Nowhere"));
        Assert.Equal(string.Empty, names.LayerToName(32));
        Assert.Equal(-1, LayerNames.Of(b.World).NameToLayer("Wall"));
    }

    [Theory]
    [InlineData(-1, "Low")]
    [InlineData(32, "High")]
    [InlineData(5, "")]
    [InlineData(5, "Wall")] // a name finds one layer
    public void A_name_that_would_not_find_its_layer_is_refused(int layer, string name)
    {
        using var host = new HeadlessHost();
        var names = LayerNames.Of(host.World);
        names.Name(TestLayers.Wall, "Wall");
        Assert.ThrowsAny<ArgumentException>(() => names.Name(layer, name));
        Assert.Equal(TestLayers.Wall, names.NameToLayer("Wall"));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(17, 0x20000)]
    [InlineData(31, int.MinValue)]
    [InlineData(32, 0)]
    [InlineData(-1, 0)]
    public void Masks_of_layer_numbers(int layer, int mask)
    {
        // Layer 31 lands on the sign bit, hence int.MinValue; numbers outside 0 to 31 give an
        // empty mask.
        Assert.Equal(mask, PhysicsLayers.MaskOf(layer));
        Assert.Equal(mask != 0, PhysicsLayers.Contains(PhysicsLayers.AllLayers, layer));
    }
}
