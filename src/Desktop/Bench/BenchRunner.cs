using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Nethercrawl.Desktop.Audio;
using Nethercrawl.Desktop.Fonts;
using Nethercrawl.Desktop.Rendering;
using Nethercrawl.Desktop.UI;
using Nethercrawl.Game.Flow;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Raylib_cs;

namespace Nethercrawl.Desktop.Bench;

/// <summary>Runs the bench scene for a number of frames without a frame cap and prints the median and 95th percentile frame times.</summary>
internal static class BenchRunner
{
    private const int WarmUp = 10;

    /// <summary>Game frames the fight runs before it is measured: the crowd has woken, come in and met the hero.</summary>
    private const int FightWarmUp = 300;

    public static int Run(World world, FontLibrary fonts, int frames, string? report)
    {
        world.Scenes.Register(BenchScene.Name, BenchScene.Build);
        world.Scenes.LoadNow(BenchScene.Name);
        using var drawing = new Drawing(world, fonts);
        return Measure(world, drawing, frames, $"{BenchScene.StaticPrimitives} static primitives, {BenchScene.Characters} characters", report);
    }

    /// <summary>
    /// The real floor (<c>--floor F</c>): the game scene is run until the floor stands revealed, the bench fight is set
    /// round the hero and run until it is under way, then it is measured from the game camera with the whole HUD.
    /// </summary>
    public static int RunFloor(World world, FontLibrary fonts, int frames, string scene, string? report)
    {
        world.Scenes.LoadNow(scene);
        Raylib.SetTargetFPS(0);
        using var drawing = new Drawing(world, fonts);
        var limit = Stopwatch.StartNew();
        while (!FloorShown(world))
        {
            if (Raylib.WindowShouldClose() || limit.Elapsed.TotalSeconds > 120)
            {
                Console.Error.WriteLine("nethercrawl: the floor was not shown within two minutes; nothing measured");
                return 1;
            }
            Frame(world, drawing);
        }
        var fight = world.FindFirst<BenchFight>() ?? Gamemanager.Instance(world)!.Owner.AddComponent<BenchFight>();
        for (int f = 0; f < FightWarmUp && !Raylib.WindowShouldClose(); f++) Frame(world, drawing);
        if (!fight.Placed)
        {
            Console.Error.WriteLine("nethercrawl: the bench fight could not be set (no hero able to fight); nothing measured");
            return 1;
        }
        var manager = Gamemanager.Instance(world)!;
        var items = world.Find("DungeonItems");
        int fighters = fight.Fighters.Count(e => e.Exists() && e.Owner.ActiveInHierarchy);
        return Measure(world, drawing, frames, $"floor {manager.Floor}, {manager.curDungeonName}, {items?.ChildCount ?? 0} pieces, {fighters} monsters fighting", report);
    }

    private static void Frame(World world, Drawing drawing)
    {
        world.App.ScreenWidth = Raylib.GetScreenWidth();
        world.App.ScreenHeight = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        world.Tick(1f / 60f, drawing.Draw);
        Raylib.EndDrawing();
    }

    /// <summary>Built, the loading screen and its cover gone, and no video in front.</summary>
    private static bool FloorShown(World world) =>
        Gamemanager.Instance(world) is { IsBuilding: false, LoadingRoot.ActiveSelf: false, FadeImage.Owner.ActiveSelf: false } &&
        world.Find("Canvas(Ads)/VideoPanel") is not { ActiveInHierarchy: true };

    /// <summary>The scene and the canvases drawn as the game's own loop draws them, each part timed.</summary>
    private sealed class Drawing : IDisposable
    {
        private readonly World _world;
        private readonly Stopwatch _part = new();

        public Drawing(World world, FontLibrary fonts)
        {
            _world = world;
            Ui = new UiRenderer(fonts, world.Log.Warn);
            Ui.Textures.Targets = Scene.TargetNamed;
            // Made once: a lambda written in the loop would be a new closure and delegate every frame.
            Draw = () =>
            {
                _part.Restart();
                long before = GC.GetAllocatedBytesForCurrentThread();
                Scene.Draw(_world);
                Rlgl.DrawRenderBatchActive();
                SceneMs = _part.Elapsed.TotalMilliseconds;
                _part.Restart();
                Ui.Draw(_world);
                Rlgl.DrawRenderBatchActive();
                DrawingBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                UiMs = _part.Elapsed.TotalMilliseconds;
            };
        }

        public SceneRenderer Scene { get; } = new();
        public UiRenderer Ui { get; }
        public Action Draw { get; }
        /// <summary>Bytes the scene's and the HUD's drawing allocated since this was last set to 0 (the rest of a frame's are the game's).</summary>
        public long DrawingBytes { get; set; }
        public double SceneMs { get; set; }
        public double UiMs { get; set; }

        public void Dispose()
        {
            Ui.Dispose();
            Scene.Dispose();
        }
    }

    private static int Measure(World world, Drawing drawing, int frames, string what, string? report)
    {
        Raylib.SetTargetFPS(0);
        using var audio = new AudioDriver(world);
        var times = new List<double>(frames);
        var watch = new Stopwatch();
        var part = new Stopwatch();
        double sceneMs = 0, uiMs = 0, swapMs = 0;
        long allocated = 0;
        int collections = 0;
        double cpuStart = 0, processStart = 0;
        for (int f = 0; f < frames + WarmUp && !Raylib.WindowShouldClose(); f++)
        {
            if (f == WarmUp)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread();
                collections = GC.CollectionCount(0);
                cpuStart = ThreadCpuMs();
                processStart = ProcessCpuMs();
                drawing.DrawingBytes = 0;
            }
            watch.Restart();
            Raylib.BeginDrawing();
            drawing.SceneMs = drawing.UiMs = 0;
            world.Tick(1f / 60f, drawing.Draw);
            audio.Update();
            part.Restart();
            Raylib.EndDrawing();
            if (f < WarmUp) continue;
            swapMs += part.Elapsed.TotalMilliseconds;
            sceneMs += drawing.SceneMs;
            uiMs += drawing.UiMs;
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        if (times.Count == 0)
        {
            Console.Error.WriteLine("nethercrawl: the bench measured no frames (asked for none, or the window closed)");
            return 1;
        }
        int n = times.Count;
        double cpuMs = (ThreadCpuMs() - cpuStart) / n;
        // The rest of the process's CPU time is nearly all the driver's raster threads (the runtime's own threads idle
        // in a steady frame): the fill work, which a machine with fewer cores than this one's pays for in frame time.
        double otherMs = Math.Max(0, (ProcessCpuMs() - processStart) / n - cpuMs);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        collections = GC.CollectionCount(0) - collections;
        double mean = times.Average();
        times.Sort();
        double median = times[n / 2];
        double p95 = times[Math.Min(n - 1, (int)Math.Ceiling(n * 0.95) - 1)];
        // What is neither drawing nor the swap: the game's own frame (and the audio's).
        double gameMs = mean - (sceneMs + uiMs + swapMs) / n;
        int particles = world.System<RenderSystem>().Renderers.OfType<ParticleSystem>().Sum(p => p.ParticleCount);
        var scene = drawing.Scene;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {n} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: median {median:0.00} ms, p95 {p95:0.00} ms " +
            $"({what}, {particles} particles, {scene.DrawnLastFrame} drawn in {scene.DrawCallsLastFrame} draw calls, {scene.VerticesLastFrame} vertices, {scene.TrianglesLastFrame} triangles, " +
            $"{drawing.Ui.DrawnLastFrame} HUD pieces; {allocated / n} B a frame ({drawing.DrawingBytes / n} B of it drawing), {collections} gen-0 collections; main thread busy {cpuMs:0.00} ms a frame, other threads {otherMs:0.00} ms; mean game {gameMs:0.00} ms, scene {sceneMs / n:0.00} ms, HUD {uiMs / n:0.00} ms, buffer swap {swapMs / n:0.00} ms)"));
        if (report is null) return 0;
        var result = new BenchResult(n, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Round(median), Round(p95), Round(gameMs), Round(sceneMs / n),
            Round(uiMs / n), Round(swapMs / n), Round(cpuMs), Round(otherMs), scene.DrawCallsLastFrame, scene.VerticesLastFrame, scene.TrianglesLastFrame, particles, allocated / n, drawing.DrawingBytes / n, what);
        try
        {
            File.WriteAllText(report, JsonSerializer.Serialize(result, BenchResultJson.Default.BenchResult) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"nethercrawl: the bench's figures could not be written to {report} ({e.Message})");
            return 1;
        }
        return 0;
    }

    private static double Round(double ms) => Math.Round(ms, 3);

    /// <summary>
    /// The CPU time this thread has used, in milliseconds (0 where it cannot be read). On a shared machine the frame's
    /// wall time depends on what else runs; the main thread's own work (the game, our drawing code and the driver's
    /// vertex and binning work) much less, so it is what to compare a change by.
    /// </summary>
    private static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            return ClockGetTime(ThreadCpuClock, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    /// <summary>The CPU time every thread of the process has used, in milliseconds.</summary>
    private static double ProcessCpuMs()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }

    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);
}

/// <summary>The figures of one bench run, as <c>--bench-out</c> writes them (times in milliseconds, the parts as means).</summary>
internal sealed record BenchResult(int Frames, int Width, int Height, double MedianMs, double P95Ms, double GameMs, double SceneMs, double HudMs,
    double SwapMs, double MainThreadCpuMs, double OtherThreadsCpuMs, int DrawCalls, int Vertices, int Triangles, int Particles, long BytesPerFrame, long DrawingBytesPerFrame, string Scene);

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(BenchResult))]
internal sealed partial class BenchResultJson : JsonSerializerContext;
