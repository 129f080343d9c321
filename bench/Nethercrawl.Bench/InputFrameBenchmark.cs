using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Bench;

/// <summary>
/// One headless frame of a player's input: a movement key held, the mouse resting over a HUD of seven skill
/// buttons, and the desktop's key and pad bindings to them. Latching the input, routing the pointer and checking
/// the bindings happen every frame, so this should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class InputFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        var w = _host.World;
        var canvas = UiFactory.CreateCanvas(w, "Canvas(Overlay)");
        var shortcuts = ControlShortcuts.Of(w);
        for (int i = 0; i < 7; i++)
        {
            UiFactory.Button(canvas.Owner, "Skill" + i, UiFactory.BottomRight, new Vector2(-60 - i * 90, 60), new Vector2(80, 80), Color.White);
            shortcuts.Bind("Canvas(Overlay)/Skill" + i, [Key.Alpha1 + i, Key.A + i], (GamepadButton)(i + 1));
        }
        var input = InputSystem.Of(w);
        input.SetKey(Key.W, true);
        input.SetPointer(0, new Vector2(w.App.ScreenWidth - 60, w.App.ScreenHeight - 60), false);
        _host.Step(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
