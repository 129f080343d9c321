using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Bench;

/// <summary>Layout plus draw-list building of a HUD of 200 elements (100 rich texts, 100 images with fills); the goal is under 2 ms.</summary>
/// <remarks>
/// Headless, drawing is building the draw list. "Changing" rewrites every text each frame (every counter
/// of the HUD ticking at once), so each one is laid out again; "Steady" is the usual frame. The changing texts
/// cycle through strings made in set-up: the string a caller hands in is the caller's cost, and what is measured
/// is what the UI does with it, which allocates nothing.
/// </remarks>
[MemoryDiagnoser]
public class HudBenchmark
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private readonly UiDrawList _list = new();
    private readonly List<UiText> _texts = new();
    private readonly List<UiImage> _bars = new();
    private string[][] _strings = null!;
    private int _frame;

    /// <summary>Frames of texts the changing frame cycles through; no frame shows the texts of the one before.</summary>
    private const int TextFrames = 16;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(rethrow: false);
        var canvas = UiFactory.CreateCanvas(_host.World, "Canvas(Overlay)");
        _ui = UiSystem.Of(_host.World);
        for (int row = 0; row < 10; row++)
        {
            var panel = UiFactory.Element(canvas.Owner, "Panel" + row, UiFactory.TopLeft, new Vector2(10, -10 - row * 70), new Vector2(1200, 64));
            var layout = panel.Owner.AddComponent<UiHorizontalLayout>();
            layout.Spacing = 4;
            for (int i = 0; i < 10; i++)
            {
                var bar = UiFactory.Image(panel.Owner, "Bar" + i, UiFactory.Center, Vector2.Zero, new Vector2(116, 20), new Color(0.8f, 0.2f, 0.2f));
                bar.FillMethod = i % 2 == 0 ? FillMethod.Horizontal : FillMethod.Radial360;
                _bars.Add(bar);
                var text = UiFactory.Text(bar.Owner, "Text", UiFactory.Center, Vector2.Zero, new Vector2(116, 40), "", 16);
                text.BestFit = i % 3 == 0;
                _texts.Add(text);
            }
        }
        _strings = new string[TextFrames][];
        for (int f = 0; f < TextFrames; f++)
        {
            _strings[f] = new string[_texts.Count];
            for (int i = 0; i < _texts.Count; i++)
                _strings[f][i] = $"<color=#ffcc33ff>Gold</color> <b>{f * 7 + i}</b>\r\n<size=12>HP {(f + i) % 100}%</size>";
        }
        Write(0);
        _host.Step(2);
        // Every frame of strings once, so the UI's working lists have grown to their size before measuring.
        for (int f = 1; f <= TextFrames; f++) Changing();
    }

    private void Write(int frame)
    {
        var strings = _strings[frame % TextFrames];
        for (int i = 0; i < _texts.Count; i++) _texts[i].Text = strings[i];
        for (int i = 0; i < _bars.Count; i++) _bars[i].FillAmount = (frame + i) % 100 / 100f;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int Steady()
    {
        _ui.BuildDrawList(_list);
        foreach (var cmd in _list.Commands)
            if (cmd.Graphic is UiText t) _ = t.Layout;
        return _list.Count;
    }

    [Benchmark]
    public int Changing()
    {
        Write(++_frame);
        _ui.BuildDrawList(_list);
        foreach (var cmd in _list.Commands)
            if (cmd.Graphic is UiText t) _ = t.Layout;
        return _list.Count;
    }
}
