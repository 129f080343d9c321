using System.Numerics;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Platform.Tests.UI;

/// <summary>A headless host with one overlay canvas at a chosen window size.</summary>
internal sealed class UiFixture : IDisposable
{
    /// <param name="rethrow">Off, a failing handler is only logged, as in the game, so a test can see what it leaves behind.</param>
    public UiFixture(int width = 1280, int height = 720, bool rethrow = true)
    {
        Host = new HeadlessHost(rethrow: rethrow);
        Host.World.App.ScreenWidth = width;
        Host.World.App.ScreenHeight = height;
        Canvas = UiFactory.CreateCanvas(World, "Canvas(Overlay)");
        Ui = UiSystem.Of(World);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Canvas Canvas { get; }
    public UiSystem Ui { get; }
    public SceneObject Root => Canvas.Owner;

    public UiButton Button(string name, Vector2 position, Vector2 size, SceneObject? parent = null, List<string>? log = null)
    {
        var b = UiFactory.Button(parent ?? Root, name, UiFactory.Center, position, size, Color.White);
        if (log is not null) b.OnClick.Add(() => log.Add("click " + name));
        return b;
    }

    public void Dispose() => Host.Dispose();
}
