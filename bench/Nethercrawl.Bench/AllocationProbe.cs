using System.Reflection;
using BenchmarkDotNet.Attributes;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;

namespace Nethercrawl.Bench;

/// <summary>
/// Runs one benchmark's set-up and then its frame many times on this thread, counting the bytes each frame allocates:
/// which frames allocate, how often and how much. <c>dotnet run -c Release --project bench/Nethercrawl.Bench -- --probe
/// FloorFight 20000</c>.
/// </summary>
/// <remarks>
/// A steady frame should allocate nothing, so the figure that matters is the count of frames that allocate at all, and
/// what the first of them allocated. To find the site, run the probe under <c>dotnet-trace collect --providers
/// Microsoft-Windows-DotNETRuntime:0x200001:5 --show-child-io</c>: the runtime then reports allocations with their stacks,
/// and two allocations of the probe's own marker kinds show where the measured frames begin and end.
/// </remarks>
internal static class AllocationProbe
{
    // Kept in a field so the marker is a real heap allocation the trace sees.
    private static object? Marker;

    public static int Run(string[] args)
    {
        // "--watch" anywhere names the handler, system, routine, contact or animation event that allocated.
        bool watch = args.Contains("--watch");
        args = args.Where(a => a != "--watch").ToArray();
        if (args.Length < 2)
        {
            Console.Error.WriteLine("usage: --probe BENCHMARK-CLASS [FRAMES] [METHOD] [--watch]");
            return 2;
        }
        var type = typeof(AllocationProbe).Assembly.GetTypes()
            .FirstOrDefault(t => t.Name.Equals(args[1], StringComparison.OrdinalIgnoreCase) || t.Name.Equals(args[1] + "Benchmark", StringComparison.OrdinalIgnoreCase));
        if (type is null)
        {
            Console.Error.WriteLine($"no benchmark class '{args[1]}'");
            return 2;
        }
        int frames = args.Length > 2 && int.TryParse(args[2], out var f) ? f : 20_000;
        var methods = type.GetMethods().Where(m => m.GetCustomAttribute<BenchmarkAttribute>() is not null).ToList();
        var method = args.Length > 3 ? methods.FirstOrDefault(m => m.Name.Equals(args[3], StringComparison.OrdinalIgnoreCase)) : methods.FirstOrDefault();
        if (method is null)
        {
            Console.Error.WriteLine($"no benchmark method; {type.Name} has {string.Join(", ", methods.Select(m => m.Name))}");
            return 2;
        }

        var bench = Activator.CreateInstance(type)!;
        type.GetMethods().FirstOrDefault(m => m.GetCustomAttribute<GlobalSetupAttribute>() is not null)?.Invoke(bench, null);
        var frame = method.CreateDelegate<Action>(bench);
        // What allocated, by the handler, system, routine, contact or animation event that did (outer steps include inner ones).
        var sites = new Dictionary<string, (long bytes, int count)>();
        bool watching = false;
        foreach (var world in watch ? Worlds(bench) : [])
            world.AllocationWatch = (subject, what, detail, bytes) =>
            {
                if (!watching) return;
                string key = $"{subject.GetType().Name} {what} {detail}";
                var (b, c) = sites.GetValueOrDefault(key);
                sites[key] = (b + bytes, c + 1);
            };

        var sizes = new Dictionary<long, int>();
        var first = new List<(int frame, long bytes)>();
        var last = new Queue<(int frame, long bytes)>();
        long total = 0;
        int allocating = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Marker = new ProbeMeasureStart();
        watching = true;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            total += bytes;
            allocating++;
            sizes[bytes] = sizes.GetValueOrDefault(bytes) + 1;
            if (first.Count < 12) first.Add((i, bytes));
            last.Enqueue((i, bytes));
            if (last.Count > 6) last.Dequeue();
        }
        watching = false;
        Marker = new ProbeMeasureEnd();
        clock.Stop();

        Console.WriteLine($"{type.Name}.{method.Name}: {frames} frames in {clock.Elapsed.TotalSeconds:0.0} s, {total} B ({(double)total / frames:0.###} B a frame), {allocating} frames allocating");
        foreach (var (size, count) in sizes.OrderByDescending(p => p.Value).Take(12)) Console.WriteLine($"  {size,8} B x {count}");
        if (first.Count > 0) Console.WriteLine($"  first: {string.Join(", ", first.Select(p => $"#{p.frame} {p.bytes} B"))}");
        if (last.Count > 0) Console.WriteLine($"  last: {string.Join(", ", last.Select(p => $"#{p.frame} {p.bytes} B"))}");
        foreach (var (site, (bytes, count)) in sites.OrderByDescending(p => p.Value.bytes).Take(40)) Console.WriteLine($"  {bytes,8} B in {count,5} x {site}");
        type.GetMethods().FirstOrDefault(m => m.GetCustomAttribute<GlobalCleanupAttribute>() is not null)?.Invoke(bench, null);
        return 0;
    }

    // The worlds of a benchmark: its hosts, alone or first in a tuple.
    private static IEnumerable<World> Worlds(object bench)
    {
        foreach (var field in bench.GetType().GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
        {
            var value = field.GetValue(bench);
            if (value is HeadlessHost host) yield return host.World;
            else if (value is System.Runtime.CompilerServices.ITuple tuple && tuple.Length > 0 && tuple[0] is HeadlessHost first) yield return first.World;
        }
    }
}

// Allocations of their own kinds mark where the measured frames begin and end in a trace of the runtime's allocation
// events, so a report of the sites can leave out the set-up.
internal sealed class ProbeMeasureStart;

internal sealed class ProbeMeasureEnd;
