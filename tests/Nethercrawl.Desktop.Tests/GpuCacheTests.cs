using System.Runtime.CompilerServices;
using Nethercrawl.Desktop.Rendering;

namespace Nethercrawl.Desktop.Tests;

public class GpuCacheTests
{
    private sealed class Piece;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void UploadAndDrop(GpuCache<Piece, int> cache, int value) => cache.Get(new Piece(), 0, _ => value);

    [Fact]
    public void A_copy_is_made_once_per_version_and_freed_once_its_object_is_gone()
    {
        var freed = new List<int>();
        var cache = new GpuCache<Piece, int>(freed.Add);
        var kept = new Piece();
        var (first, id) = cache.Get(kept, 0, _ => 10);
        Assert.Equal((10, id), cache.Get(kept, 0, _ => throw new InvalidOperationException("made twice")));

        // A new version replaces the copy under the same id and frees the old one.
        Assert.Equal((11, id), cache.Get(kept, 1, _ => 11));
        Assert.Equal(new[] { first }, freed);

        // A floor's meshes made and dropped, as each load does.
        for (int i = 0; i < 5; i++) UploadAndDrop(cache, 100 + i);
        Assert.Equal(6, cache.Count);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal(5, cache.Sweep());
        Assert.Equal(new[] { 10, 100, 101, 102, 103, 104 }, freed.Order());
        Assert.Equal(1, cache.Count);

        // Ids stay their object's own: a later object never gets a freed one.
        Assert.NotEqual(id, cache.Get(new Piece(), 0, _ => 1).id);
        Assert.Equal((11, id), cache.Get(kept, 1, _ => 12));

        cache.Clear();
        Assert.Contains(11, freed);
        GC.KeepAlive(kept);
    }
}
