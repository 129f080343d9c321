using System.Globalization;
using System.Text;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Flow.Results;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Tests.Fixtures;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.UI;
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

    /// <summary>The running routines' bodies by place, so a routine left over can be named.</summary>
    public Dictionary<string, List<string>> RoutineBodies { get; } = new();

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
                if (comp is Behaviour b && b.RunningRoutineCount() > 0)
                {
                    // A level-up at a floor's end (its effect, then its stat notices) keeps showing through the floor
                    // change and ends by itself: it is the hero's, not the floor's.
                    var bodies = new List<string>();
                    b.RunningRoutineKinds(bodies);
                    int r = bodies.Count(static n => !n.StartsWith("<NoticeQueue>", StringComparison.Ordinal) && !n.StartsWith("<LevelUP>", StringComparison.Ordinal));
                    if (r > 0)
                    {
                        Add(c.Routines, $"{place} {b.GetType().Name}", r);
                        c.RoutineBodies[$"{place} {b.GetType().Name}"] = bodies;
                    }
                }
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
        foreach (var kv in Routines.Where(kv => kv.Value > earlier.Routines.GetValueOrDefault(kv.Key)))
            parts.Add($"running on {kv.Key}: {string.Join(", ", RoutineBodies.GetValueOrDefault(kv.Key) ?? new())}");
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
    /// <summary>
    /// The soak's gear by the ten floors it is about to play (1–10, 11–20, …): its worn weapon's damage and its armour's
    /// defence as multiples of the starting pieces'. A monster's HP grows as (0.101 L + 2)^5 and its attack about
    /// threefold from floor 25 to floor 50, so the hero that clears the first twenty floors falls again and again in
    /// floor 25's wave battle with its starting armour (about 60 a hit from some thirty monsters at once): it comes
    /// back, as a player does, with finds that keep a monster's kill at about a second and a hit at about 3 % of its HP
    /// at the end of each ten.
    /// </summary>
    private static readonly (int Weapon, int Armour)[] GearByTens = [(3000, 1), (3000, 1), (6000, 8), (18000, 18), (45000, 34)];

    internal static (int Weapon, int Armour) GearFor(int floor) => GearByTens[Math.Clamp((floor - 1) / 10, 0, GearByTens.Length - 1)];

    /// <summary>The soak's hero: far along (level 99) with worn gear fit for the first floors, still mortal there.</summary>
    internal static void SoakHero(_CharacterInfo record)
    {
        record.nLevel = 99;
        Regear(record, (1, 1), GearFor(1));
    }

    /// <summary>Scales the worn weapons' damage and the worn armour's defence from one set of factors to another.</summary>
    private static void Regear(_CharacterInfo record, (int Weapon, int Armour) from, (int Weapon, int Armour) to)
    {
        foreach (var item in record.MyItemList)
        {
            if (!item.bEquip) continue;
            if (item.ItemType == eItemType.eItemType_Weapon)
            {
                item.nWeaponDmgMin = (int)((long)item.nWeaponDmgMin * to.Weapon / from.Weapon);
                item.nWeaponDmgMax = (int)((long)item.nWeaponDmgMax * to.Weapon / from.Weapon);
            }
            else if (item.nArmorDefense > 0) item.nArmorDefense = item.nArmorDefense * to.Armour / from.Armour;
        }
    }

    /// <summary>
    /// The potions the player comes back with every ten floors: a full stack. The twenty a new character has are gone by
    /// floor 17, and a hero without potions dies over and over in the later wave battles (floor 40's, with the gear of
    /// its ten, fell 29 times in 900 s of play and never saw the exit); a player buys them between floors.
    /// </summary>
    internal const int PotionsBought = 100;

    /// <summary>Tops the bag's healing potions up to <see cref="PotionsBought"/>, made as the game makes an item.</summary>
    private static void BuyPotions(GameContext context, _CharacterInfo record)
    {
        record.MyItemList.RemoveAll(static i => i.ItemType == eItemType.eItemType_HealingPosion);
        var items = ItemManager.Of(context.World);
        var potion = items.GenerateItem(items.GetItemByID(NewCharacter.HealingPotion)!, 1, eRarity.eRarity_NONE, false)
            ?? throw new InvalidOperationException("the game made no healing potion");
        potion.nStack = PotionsBought;
        record.MyItemList.Add(potion);
    }

    /// <summary>Healing potions in the bag.</summary>
    internal static int Potions(_CharacterInfo record) =>
        record.MyItemList.Where(static i => i.ItemType == eItemType.eItemType_HealingPosion).Sum(static i => i.nStack);

    /// <summary>
    /// The player leaves the game as a floor begins (the transition saved it) and comes back with better gear and a
    /// stack of potions: the logo, character selection (which reads the save), the record's worn pieces made the new
    /// finds and the potions put in the bag, saved by the game's own code, "Start Game"; the game scene then opens on
    /// the loading screen of that floor again.
    /// </summary>
    internal static void ComeBackWith(PlaySession run, (int Weapon, int Armour) from, (int Weapon, int Armour) to)
    {
        run.Player.LetGo();
        run.Host.LoadScene(run.Game.First);
        run.Host.RunUntil(() => run.Scene == CharacterSelectScene.Name && run.World.FindFirst<CharacterSelect>() is { endFade: true }, 10f, "character selection after the logo");
        var context = GameContext.Of(run.World);
        var record = context.MyInfo.currentCharInfo ?? throw new InvalidOperationException("character selection read no character");
        Regear(record, from, to);
        BuyPotions(context, record);
        if (!context.MyInfo.Save_CharacterInfo(record)) throw new InvalidOperationException("the character could not be saved");
        run.TapWhenReady(CharacterSelectScene.CanvasName + "/StartMenu/StartGame", 3f);
        run.Host.RunUntil(() => run.Scene == GameScene.Name, 3f, "the game scene");
    }

    /// <summary>Where the soak writes its figures as it goes, floor by floor, so a long run can be followed (and a stopped one read); <c>NETHERCRAWL_SOAK_OUT</c> names another file.</summary>
    public static string ProgressFile =>
        Environment.GetEnvironmentVariable("NETHERCRAWL_SOAK_OUT") is { Length: > 0 } file ? file : Path.Combine(Path.GetTempPath(), "nethercrawl-soak.txt");

    private static void Line(StringBuilder report, string line)
    {
        report.AppendLine(line);
        File.AppendAllText(ProgressFile, line + Environment.NewLine);
    }

    /// <summary>The teardown has run (its deferred destroys and the arena's unload with it): the build holds no floor and no monster.</summary>
    internal static bool TornDown(PlaySession run)
    {
        var m = run.Manager;
        if (!m.IsBuilding || m.dungeon is not null) return false;
        if (run.World.Find("Enemies") is { } enemies && enemies.Children.Count > 0) return false;
        foreach (var arena in m.WaveSceneNames)
            if (run.World.Scenes.IsLoaded(arena)) return false;
        return true;
    }

    /// <summary>
    /// The portal's button and the result window; when no window button comes (a hero struck down on the threshold, a
    /// press the portal did not take), back to play until the portal takes a press again, at most three times, each
    /// told in the report with what the player saw.
    /// </summary>
    private static bool LeaveFloor(PlaySession run, int n, StringBuilder report)
    {
        for (int tries = 0; ; tries++)
        {
            try
            {
                return run.LeaveThroughPortal();
            }
            catch (TimeoutException e) when (tries < 3)
            {
                string shown = string.Join(", ", new[] { PlaySession.DiePath, ResultWindows.FloorWindowPath, ResultWindows.WaveWindowPath, GameHud.NextLevelPath }
                    .Select(p => $"{p.Split('/')[^1]} {(run.Host.IsShown(p) ? "shown" : "hidden")}"));
                Line(report, $"floor {n}: {e.Message} ({shown}; {run.Describe().Split('\n')[0]}): back to the portal");
                run.PlayToExit(900f);
            }
        }
    }

    /// <summary>How a floor went: whether the player got on, whether it was a wave battle, and the counts as it began.</summary>
    private readonly record struct FloorPlay(bool On, bool Wave, double Start, int Deaths, int TimeOuts, int Revivals, int Retries, int Potions);

    /// <summary>One floor from its loading screen to its teardown (with a come-back first every ten floors).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static FloorPlay PlayFloor(PlaySession run, int n, ref (int Weapon, int Armour) gear, ref int cameBackOn, StringBuilder report, Action<string> problem)
    {
        run.RunPlaying(() => run.ContinueShown, 120f, $"the loading screen of floor {n}");
        run.ContinueFromLoading();
        run.UntilPlaying();
        if (n % 10 == 1 && n > cameBackOn)
        {
            cameBackOn = n;
            ComeBackWith(run, gear, gear = GearFor(n));
            Line(report, $"came back on floor {n} with weapons ×{gear.Weapon} and armour ×{gear.Armour} of the starting pieces' and {PotionsBought} potions");
            run.ContinueFromLoading();
            run.UntilPlaying();
        }
        if (run.Manager.Floor != n) problem($"floor {n}: the game built floor {run.Manager.Floor}");

        var before = new FloorPlay(false, false, run.Host.Elapsed, run.Deaths, run.TimeOuts, run.Revivals, run.Retries, Potions(run.Record));
        // Every third floor the player looks away once the kill bar is half full, until the hero falls (or for a
        // minute of play at most): the death panel's buttons then bring it back.
        if (n % 3 == 2 && run.Manager.currentGameMode == GameMode.GameMode_Floor)
        {
            // The bar is read afresh each time: a bar kept in a local would outlive its game scene (a debug build keeps
            // locals to the method's end) and hold the whole old scene in memory after a come-back.
            run.RunPlaying(() => run.Manager.stepBar is StepBar bar && bar.nCurrentStep * 2 >= bar.nNumStepCount || run.Host.CanPress(GameHud.NextLevelPath, out _), 900f, $"half the kill bar of floor {n}");
            run.Player.Careless = true;
            int fell = run.Deaths;
            double until = run.Host.Elapsed + 60;
            run.RunPlaying(() => run.Deaths > fell || run.Host.Elapsed > until, 90f, $"a careless death on floor {n}");
            run.Player.Careless = false;
        }
        run.PlayToExit(900f);
        bool wave = run.Manager.currentGameMode == GameMode.GameMode_Wave;
        bool on = LeaveFloor(run, n, report);
        // The teardown has run (and its deferred destroys and the arena's unload with it) once the build holds no
        // floor and no monster: that is the moment between two floors.
        run.Host.RunUntil(() => TornDown(run), 15f, $"the teardown of floor {n}");
        run.Player.Forget();
        return before with { On = on, Wave = wave };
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
        Dictionary<string, int>? firstTypes = null;
        var gear = GearFor(1);
        int cameBackOn = 1;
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
            // Played in a method of its own: a debug build keeps what a method's expressions read (the game manager,
            // the hero) alive to the method's end, so measured here the old game scene would count for the floors after
            // a come-back.
            var (on, wave, start, deaths, timeouts, revivals, retries, potions) = PlayFloor(run, n, ref gear, ref cameBackOn, report, Problem);
            var census = Census.Take(run.World);
            baseline ??= census;
            string grown = census.GrewSince(baseline);
            if (grown.Length > 0) Problem($"after the teardown of floor {n} there is more than after floor 1's: {grown}");

            var held = Reachability.DestroyedHeld(run.World);
            if (held.Count > 0) Problem($"after the teardown of floor {n} the world still holds {held.Count} destroyed things: {Reachability.Summary(held)}");
            // What the world reaches, by type, against the first teardown's: the growth a floor leaves (pools growing
            // on demand show here too, which is why it is told, not failed).
            var types = Reachability.CountByType(run.World);
            firstTypes ??= types;
            static bool IsObject(string k) => k.StartsWith("object '", StringComparison.Ordinal);
            static bool IsData(string k) => k.Contains(' ', StringComparison.Ordinal) && !IsObject(k);
            string growth = string.Join("; ", new[]
            {
                Reachability.Growth(firstTypes, types, 8, k => !IsObject(k) && !IsData(k)),
                Reachability.Growth(firstTypes, types, 5, IsObject),
                Reachability.Growth(firstTypes, types, 5, IsData) is { Length: > 0 } kib ? "KiB of plain data: " + kib : "",
            }.Where(g => g.Length > 0));
            long bytes = GC.GetTotalMemory(forceFullCollection: true);
            memory.Add(bytes);
            var errors = run.Errors.Skip(errorsSeen).ToList();
            errorsSeen = run.Errors.Count;
            foreach (var e in errors) Problem($"floor {n}: {e}");
            Line(report,
                $"floor {n,2} {(wave ? "wave " : "floor")}{(on ? "" : " (timed out: played again)")}: {run.Host.Elapsed - start,6:0} s played, deaths {run.Deaths - deaths}, revivals {run.Revivals - revivals}, retries {run.Retries - retries}, potions {potions - Potions(run.Record)} of {potions}, time-outs {run.TimeOuts - timeouts}, errors {errors.Count}, memory {bytes / 1048576.0:0.0} MB, {census}, wall {wall.Elapsed.TotalSeconds:0} s{(growth.Length > 0 ? "; reached since floor 1: " + growth : "")}");
            if (on) n++;
            if (played > floors * 2) throw new InvalidOperationException($"the soak is stuck on floor {n}: {played} floors played");
        }

        // Flat: after a full collection at each teardown, the median of the last ten floors' figures is within a fifth
        // (and 10 MB) of the first ten's. Medians, because a wave battle's arena and the pools that grow on demand
        // lift single floors; a leak lifts them all, floor after floor.
        static long Median(IEnumerable<long> figures)
        {
            var sorted = figures.Order().ToList();
            return sorted.Count == 0 ? 0 : sorted[sorted.Count / 2];
        }
        int ten = Math.Min(10, memory.Count);
        long early = Median(memory.Take(ten));
        long late = Median(memory.TakeLast(ten));
        Line(report,
            $"{floors} floors: deaths {run.Deaths}, revivals {run.Revivals}, retries {run.Retries}, time-outs {run.TimeOuts}, errors {run.Errors.Count}, memory (median) {early / 1048576.0:0.0} MB over the first ten floors, {late / 1048576.0:0.0} MB over the last ten, {run.Host.Elapsed:0} s of play in {wall.Elapsed.TotalSeconds:0} s");
        if (late > early + early / 5 + 10 * 1048576L) Problem($"managed memory grew from {early / 1048576.0:0.0} MB to {late / 1048576.0:0.0} MB (medians of the first and the last ten floors)");
        output.WriteLine(report.ToString());
        foreach (var p in problems) output.WriteLine("PROBLEM " + p);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(30)));
    }
}
