using System.Globalization;
using System.Text;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Items;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Xunit.Abstractions;

namespace Nethercrawl.Game.Tests.Playthrough;

/// <summary>A test that runs only when <c>NETHERCRAWL_SOAK</c> is set (to the number of floors, or 1 for the default 50); the README's test command leaves it out.</summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public const string Variable = "NETHERCRAWL_SOAK";

    public SoakFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable)))
            Skip = $"a long run: set {Variable}=1 (50 floors) or {Variable}=N to run it";
    }

    public static int Floors =>
        int.TryParse(Environment.GetEnvironmentVariable(Variable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 1 ? n : 50;
}

/// <summary>
/// What the game holds between two floors, once a teardown is done and before the next build lays anything out, as
/// counts by place: the same after every teardown unless something of a floor was left behind. Switched-off pool
/// members live on purpose and a pool may grow, so only members in use count (the sounds' pools aside: a tap's click
/// may still be playing).
/// </summary>
internal sealed class Census
{
    public Dictionary<string, int> Objects { get; } = new();
    public Dictionary<string, int> PoolMembersInUse { get; } = new();
    public Dictionary<string, int> Routines { get; } = new();
    public Dictionary<string, int> Colliders { get; } = new();
    public Dictionary<string, int> Bodies { get; } = new();

    public static Census Take(World world)
    {
        var c = new Census();
        var pooled = new HashSet<SceneObject>();
        foreach (var pool in world.Pools.All)
            foreach (var member in pool.Items)
            {
                if (!member.Exists()) continue;
                pooled.Add(member);
                if (member.ActiveSelf && !pool.Name.StartsWith("Sound/", StringComparison.Ordinal)) Add(c.PoolMembersInUse, pool.Name);
            }
        foreach (var o in world.AllObjects())
        {
            bool inPool = false;
            for (var p = o; p is not null && !inPool; p = p.Parent) inPool = pooled.Contains(p);
            if (inPool) continue;
            string place = Place(o);
            Add(c.Objects, place);
            foreach (var comp in o.Components)
            {
                if (comp.IsDestroyed) continue;
                if (comp is Behaviour b && b.RunningRoutineCount() is int r and > 0) Add(c.Routines, $"{place} {b.GetType().Name}", r);
                if (!o.ActiveInHierarchy) continue;
                if (comp is Collider { Enabled: true }) Add(c.Colliders, place);
                if (comp is Rigidbody) Add(c.Bodies, place);
            }
        }
        return c;
    }

    private static void Add(Dictionary<string, int> d, string key, int n = 1) => d[key] = d.GetValueOrDefault(key) + n;

    private static string Place(SceneObject o)
    {
        var chain = new List<string>();
        for (var p = o; p is not null; p = p.Parent) chain.Add(p.Name);
        chain.Reverse();
        return string.Join("/", chain.Take(3));
    }

    private static int Sum(Dictionary<string, int> d) => d.Values.Sum();

    /// <summary>What grew since the earlier census, kind by kind and place by place; empty when nothing did.</summary>
    public string GrewSince(Census earlier)
    {
        var parts = new List<string>();
        void Kind(string what, Dictionary<string, int> now, Dictionary<string, int> then)
        {
            var grown = now.Where(kv => kv.Value > then.GetValueOrDefault(kv.Key))
                .OrderByDescending(kv => kv.Value - then.GetValueOrDefault(kv.Key))
                .Select(kv => $"{kv.Key} +{kv.Value - then.GetValueOrDefault(kv.Key)}").Take(6).ToList();
            if (grown.Count > 0) parts.Add($"{what} ({string.Join(", ", grown)})");
        }
        Kind("objects", Objects, earlier.Objects);
        Kind("pool members in use", PoolMembersInUse, earlier.PoolMembersInUse);
        Kind("routines", Routines, earlier.Routines);
        Kind("colliders", Colliders, earlier.Colliders);
        Kind("bodies", Bodies, earlier.Bodies);
        return string.Join("; ", parts);
    }

    public override string ToString() =>
        $"objects {Sum(Objects)}, pool members in use {Sum(PoolMembersInUse)}, routines {Sum(Routines)}, colliders {Sum(Colliders)}, bodies {Sum(Bodies)}";
}

/// <summary>
/// The long run: the scripted player goes down floor after floor (the wave battles of every fifth floor too), dying
/// now and then and going on through the death panel. It fails on exceptions and error lines, on what a teardown
/// leaves behind (counted at each floor's start against the first floor's), and on managed memory that keeps growing.
/// Run: <c>NETHERCRAWL_SOAK=1 dotnet test tests/Nethercrawl.Game.Tests --filter Category=Soak --logger "console;verbosity=detailed"</c>.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    /// <summary>The soak's hero: far along (level 99) with a worn weapon strong enough for the deep floors, still mortal there.</summary>
    private static void SoakHero(_CharacterInfo record)
    {
        record.nLevel = 99;
        foreach (var item in record.MyItemList)
        {
            if (item.ItemType != eItemType.eItemType_Weapon || !item.bEquip) continue;
            item.nWeaponDmgMin *= 3000;
            item.nWeaponDmgMax *= 3000;
        }
    }

    /// <summary>Where the soak writes its figures as it goes, floor by floor, so a long run can be followed (and a stopped one read); <c>NETHERCRAWL_SOAK_OUT</c> names another file.</summary>
    public static string ProgressFile =>
        Environment.GetEnvironmentVariable("NETHERCRAWL_SOAK_OUT") is { Length: > 0 } file ? file : Path.Combine(Path.GetTempPath(), "nethercrawl-soak.txt");

    private static void Line(StringBuilder report, string line)
    {
        report.AppendLine(line);
        File.AppendAllText(ProgressFile, line + Environment.NewLine);
    }

    private static bool TornDown(PlaySession run)
    {
        var m = run.Manager;
        if (!m.IsBuilding || m.dungeon is not null) return false;
        if (run.World.Find("Enemies") is { } enemies && enemies.Children.Count > 0) return false;
        foreach (var arena in m.WaveSceneNames)
            if (run.World.Scenes.IsLoaded(arena)) return false;
        return true;
    }

    [SoakFact]
    [Trait("Category", "Soak")]
    public void Fifty_floors_in_a_row_leave_nothing_behind_and_keep_memory_flat()
    {
        int floors = SoakFactAttribute.Floors;
        using var run = new PlaySession(rethrow: false);
        run.StartWithSavedCharacter(SoakHero);
        var problems = new List<string>();
        var report = new StringBuilder();
        var memory = new List<long>();
        Census? baseline = null;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        int errorsSeen = 0;
        File.WriteAllText(ProgressFile, "");
        void Problem(string p)
        {
            problems.Add(p);
            File.AppendAllText(ProgressFile, "PROBLEM " + p + Environment.NewLine);
        }

        for (int n = 1, played = 1; n <= floors; played++)
        {
            run.RunPlaying(() => run.ContinueShown, 120f, $"the loading screen of floor {n}");
            run.ContinueFromLoading();
            run.UntilPlaying();
            if (run.Manager.Floor != n) Problem($"floor {n}: the game built floor {run.Manager.Floor}");

            double start = run.Host.Elapsed;
            int deaths = run.Deaths, timeouts = run.TimeOuts, revivals = run.Revivals;
            // Every third floor the player looks away once the kill bar is half full, until the hero falls (or for a
            // minute of play at most): the death panel's buttons then bring it back.
            if (n % 3 == 2 && run.Manager.currentGameMode == GameMode.GameMode_Floor)
            {
                var bar = (StepBar)run.Manager.stepBar!;
                run.RunPlaying(() => bar.nCurrentStep * 2 >= bar.nNumStepCount || run.Host.CanPress(GameHud.NextLevelPath, out _), 900f, $"half the kill bar of floor {n}");
                run.Player.Careless = true;
                int before = run.Deaths;
                double until = run.Host.Elapsed + 60;
                run.RunPlaying(() => run.Deaths > before || run.Host.Elapsed > until, 90f, $"a careless death on floor {n}");
                run.Player.Careless = false;
            }
            run.PlayToExit(900f);
            bool wave = run.Manager.currentGameMode == GameMode.GameMode_Wave;
            bool on = run.LeaveThroughPortal();
            // The teardown has run (and its deferred destroys and the arena's unload with it) once the build holds no
            // floor and no monster: that is the moment between two floors.
            run.Host.RunUntil(() => TornDown(run), 15f, $"the teardown of floor {n}");
            var census = Census.Take(run.World);
            baseline ??= census;
            string grown = census.GrewSince(baseline);
            if (grown.Length > 0) Problem($"after the teardown of floor {n} there is more than after floor 1's: {grown}");

            long bytes = GC.GetTotalMemory(forceFullCollection: true);
            memory.Add(bytes);
            var errors = run.Errors.Skip(errorsSeen).ToList();
            errorsSeen = run.Errors.Count;
            foreach (var e in errors) Problem($"floor {n}: {e}");
            Line(report,
                $"floor {n,2} {(wave ? "wave " : "floor")}{(on ? "" : " (timed out: played again)")}: {run.Host.Elapsed - start,6:0} s played, deaths {run.Deaths - deaths}, revivals {run.Revivals - revivals}, time-outs {run.TimeOuts - timeouts}, errors {errors.Count}, memory {bytes / 1048576.0:0.0} MB, {census}, wall {wall.Elapsed.TotalSeconds:0} s");
            if (on) n++;
            if (played > floors * 2) throw new InvalidOperationException($"the soak is stuck on floor {n}: {played} floors played");
        }

        // Memory after the first floors (pools and caches filled) against the last ones: a leak grows with every floor.
        long early = memory.Skip(2).Take(5).DefaultIfEmpty(memory[0]).Min();
        long late = memory.TakeLast(5).Min();
        Line(report,
            $"{floors} floors: deaths {run.Deaths}, revivals {run.Revivals}, retries {run.Retries}, time-outs {run.TimeOuts}, errors {run.Errors.Count}, memory {early / 1048576.0:0.0} MB early, {late / 1048576.0:0.0} MB late, {run.Host.Elapsed:0} s of play in {wall.Elapsed.TotalSeconds:0} s");
        if (late > early + early / 4 + 16 * 1048576L) Problem($"managed memory grew from {early / 1048576.0:0.0} MB to {late / 1048576.0:0.0} MB");
        output.WriteLine(report.ToString());
        foreach (var p in problems) output.WriteLine("PROBLEM " + p);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(30)));
    }
}
