using System.Diagnostics;
using System.Globalization;
using Nethercrawl.Desktop.Audio;
using Nethercrawl.Desktop.Rendering;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Rendering;
using Raylib_cs;

namespace Nethercrawl.Desktop.Bench;

/// <summary>Runs the bench scene for a number of frames without a frame cap and prints the median and 95th percentile frame times.</summary>
internal static class BenchRunner
{
    private const int WarmUp = 10;

    public static int Run(World world, int frames)
    {
        world.Scenes.Register(BenchScene.Name, BenchScene.Build);
        world.Scenes.LoadNow(BenchScene.Name);
        return Measure(world, frames, $"{BenchScene.StaticPrimitives} static primitives, {BenchScene.Characters} characters");
    }

    /// <summary>The real floor (<c>--floor F</c>): the game scene is run until the floor stands revealed, then measured from the game camera.</summary>
    public static int RunFloor(World world, int frames, string scene)
    {
        world.Scenes.LoadNow(scene);
        Raylib.SetTargetFPS(0);
        using (var renderer = new SceneRenderer())
        {
            Action draw = () => renderer.Draw(world);
            var limit = Stopwatch.StartNew();
            while (!FloorShown(world))
            {
                if (Raylib.WindowShouldClose() || limit.Elapsed.TotalSeconds > 120)
                {
                    Console.Error.WriteLine("nethercrawl: the floor was not shown within two minutes; nothing measured");
                    return 1;
                }
                Raylib.BeginDrawing();
                world.Tick(1f / 60f, draw);
                Raylib.EndDrawing();
            }
        }
        var manager = Game.Flow.Gamemanager.Instance(world)!;
        var items = world.Find("DungeonItems");
        return Measure(world, frames, $"floor {manager.Floor}, {manager.curDungeonName}, {items?.ChildCount ?? 0} pieces");
    }

    /// <summary>Built, the loading screen and its cover gone, and no video in front.</summary>
    private static bool FloorShown(World world) =>
        Game.Flow.Gamemanager.Instance(world) is { IsBuilding: false, LoadingRoot.ActiveSelf: false, FadeImage.Owner.ActiveSelf: false } &&
        world.Find("Canvas(Ads)/VideoPanel") is not { ActiveInHierarchy: true };

    private static int Measure(World world, int frames, string what)
    {
        Raylib.SetTargetFPS(0);
        using var renderer = new SceneRenderer();
        using var audio = new AudioDriver(world);
        var times = new List<double>(frames);
        var watch = new Stopwatch();
        var part = new Stopwatch();
        double drawMs = 0, swapMs = 0, draw = 0;
        // Made once: a lambda written in the loop would be a new closure and delegate every frame.
        Action drawFrame = () =>
        {
            part.Restart();
            renderer.Draw(world);
            Rlgl.DrawRenderBatchActive();
            draw = part.Elapsed.TotalMilliseconds;
        };
        for (int f = 0; f < frames + WarmUp && !Raylib.WindowShouldClose(); f++)
        {
            watch.Restart();
            Raylib.BeginDrawing();
            draw = 0;
            world.Tick(1f / 60f, drawFrame);
            audio.Update();
            part.Restart();
            Raylib.EndDrawing();
            if (f < WarmUp) continue;
            swapMs += part.Elapsed.TotalMilliseconds;
            drawMs += draw;
            times.Add(watch.Elapsed.TotalMilliseconds);
        }
        if (times.Count == 0)
        {
            Console.Error.WriteLine("nethercrawl: the bench measured no frames (asked for none, or the window closed)");
            return 1;
        }
        times.Sort();
        double median = times[times.Count / 2];
        double p95 = times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.95) - 1)];
        int particles = world.System<RenderSystem>().Renderers.OfType<ParticleSystem>().Sum(p => p.ParticleCount);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {times.Count} frames at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: median {median:0.00} ms, p95 {p95:0.00} ms " +
            $"({what}, {particles} particles, " +
            $"{renderer.DrawnLastFrame} drawn in {renderer.DrawCallsLastFrame} draw calls, {renderer.VerticesLastFrame} vertices; mean drawing {drawMs / times.Count:0.00} ms, " +
            $"buffer swap {swapMs / times.Count:0.00} ms)"));
        return 0;
    }
}
