using System.Collections;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Flow;
using Nethercrawl.Game.Flow.Results;
using Nethercrawl.Game.Heroes;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Tests.Playthrough;

/// <summary>The first-time tutorials as a player who taps them away at once: each wait the title sequence makes ends at once.</summary>
internal sealed class InstantTutorials : ITutorials
{
    public List<string> Shown { get; } = new();

    public void Start_Tuto_Attack() => Shown.Add("Attack");

    public void Start_Tuto_Loot() => Shown.Add("Loot");

    public void Start_Tuto_Menu() => Shown.Add("Menu");

    public void Start_Tuto_WeaponSlot() => Shown.Add("WeaponSlot");

    public IEnumerator _Start_Tuto_Movement() => Wait("Movement");

    public IEnumerator _Start_Tuto_LevelSelect() => Wait("LevelSelect");

    public IEnumerator _Start_Tuto_CloudSave() => Wait("CloudSave");

    private IEnumerator Wait(string what)
    {
        Shown.Add(what);
        yield break;
    }
}

/// <summary>
/// A whole run of the game in a headless host, from the logo on, played by the <see cref="ScriptedPlayer"/>: the
/// screens between floors are tapped through by path (the loading screen's continue, the portal's next-floor button,
/// the death panel), play itself is the player's.
/// </summary>
internal sealed class PlaySession : IDisposable
{
    private const string Overlay = GameScene.OverlayCanvas;
    public const string DiePath = Overlay + "/" + HeroDiePanel.PanelName;

    /// <summary>The panel's ways of going on on the spot, tried before a retry, in order: after a time-out, going on exploring; after a death, the gold revival, then the video.</summary>
    public static readonly string[] WaysOn = ["ContinueExplore", "RStone", "Video"];

    private readonly List<string> _errors = new();
    private readonly List<string> _tried = new();
    private bool _panelUp;
    private double _triedAt;

    /// <param name="rethrow">False lets a failing handler log and play go on (the soak counts them); true fails at once.</param>
    public PlaySession(string? dataFolder = null, bool rethrow = true)
    {
        Game = new Flow.GameHost(dataFolder);
        World.RethrowExceptions = rethrow;
        // The stand-in between-floors video would hold every loading screen for seconds; a setting answers it at once.
        World.App.Settings.Set(LocalVideoAds.SecondsSetting, "0");
        var previous = World.Log.Sink;
        World.Log.Sink = line =>
        {
            if (line.StartsWith("[error]", StringComparison.Ordinal)) _errors.Add(line);
            previous?.Invoke(line);
        };
        GameContext.Of(World).Tutorials = Tutorials;
        Player = new ScriptedPlayer(Host);
    }

    public Flow.GameHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public World World => Game.World;

    public ScriptedPlayer Player { get; }

    public InstantTutorials Tutorials { get; } = new();

    public IReadOnlyList<string> Errors => _errors;

    public int Deaths { get; private set; }

    /// <summary>Times the panel closed through a way on rather than a retry.</summary>
    public int Revivals { get; private set; }

    public int TimeOuts { get; private set; }

    public int Retries { get; private set; }

    public Gamemanager Manager => Gamemanager.Instance(World) ?? throw new InvalidOperationException("the game scene is not loaded");

    public _CharacterInfo Record => MyInfo.Of(World).currentCharInfo!;

    public string? Scene => World.Scenes.ActiveScene?.Name;

    /// <summary>From an empty data folder: the logo, character creation, "Start Game"; ends when the game scene shows its loading screen.</summary>
    public PlaySession CreateCharacterAndStart(string sex = "Man")
    {
        FromTheLogo();
        TapWhenReady(CharacterSelectScene.CanvasName + "/CreateMenu/" + sex, 3f);
        TapWhenReady(CharacterSelectScene.CanvasName + "/CreateMenu/Create", 3f);
        TapWhenReady(CharacterSelectScene.CanvasName + "/StartMenu/StartGame", 3f);
        Host.RunUntil(() => Scene == GameScene.Name, 3f, "the game scene");
        return this;
    }

    /// <summary>
    /// A character made and saved by the game's own creation and save code, shaped first (a developed character: its
    /// level, its gear); then the logo, the start menu and "Start Game", as the next run of the game opens it.
    /// </summary>
    public PlaySession StartWithSavedCharacter(Action<_CharacterInfo> shape, int sex = 1)
    {
        var context = GameContext.Of(World);
        var record = new _CharacterInfo { nSex = sex };
        NewCharacter.InitCharacterStat(context, record, Platform.DeviceLocale.English);
        NewCharacter.CreateSkillData(context, record);
        shape(record);
        if (!context.MyInfo.Save_CharacterInfo(record)) throw new InvalidOperationException("the character could not be saved");
        context.MyInfo.currentCharInfo = null;
        FromTheLogo();
        TapWhenReady(CharacterSelectScene.CanvasName + "/StartMenu/StartGame", 3f);
        Host.RunUntil(() => Scene == GameScene.Name, 3f, "the game scene");
        return this;
    }

    private void FromTheLogo()
    {
        Host.LoadScene(Game.First);
        Host.RunUntil(() => Scene == CharacterSelectScene.Name && World.FindFirst<CharacterSelect>() is { endFade: true }, 10f, "character selection after the logo");
    }

    /// <summary>A hero some floors into the game: its level raised, as experience raises it, and its worn weapons a find that hits much harder than the starting ones.</summary>
    public static void Developed(_CharacterInfo record)
    {
        record.nLevel = 30;
        foreach (var item in record.MyItemList)
        {
            if (item.ItemType != eItemType.eItemType_Weapon || !item.bEquip) continue;
            item.nWeaponDmgMin *= 8;
            item.nWeaponDmgMax *= 8;
        }
    }

    /// <summary>A starter weapon of the item table (8 the pistol, 9 the wand) as the game makes one, worn in the bag beside the melee pair.</summary>
    public static Action<_CharacterInfo> Holding(World world, int itemId) => record =>
    {
        var items = ItemManager.Of(world);
        var weapon = items.GenerateItem(items.GetItemByID(itemId)!, 1, eRarity.eRarity_Normal, true)!;
        weapon.bEquip = true;
        record.MyItemList.Add(weapon);
        Developed(record);
    };

    /// <summary>Changes class as a player does: the menu button, the class's tab of the bag's weapon tabs, the menu's close; ends when the change has played.</summary>
    public void SwitchClass(string tab, int weaponClass)
    {
        TapWhenReady(BagWindow.MenuButtonPath, 5f);
        TapWhenReady(BagWindow.BagPath + "/Equipment/WeaponTab/" + tab, 5f);
        TapWhenReady(BagWindow.CloseButtonPath, 5f);
        Host.RunUntil(() => Player.Hero is { } h && h.WeaponType == weaponClass && h.ReserveWeaponChange == 0 && Player.CanPlay, 5f, "the weapon change");
    }

    /// <summary>Steps until the control takes a tap, then taps it.</summary>
    public void TapWhenReady(string path, float limit)
    {
        Host.RunUntil(() => Host.CanPress(path, out _), limit, $"'{path}' to take a tap");
        Host.Press(path);
    }

    public bool ContinueShown => Host.CanPress(GameScene.ContinuePath, out _);

    /// <summary>Waits for the loading screen's continue and taps it (never the boost-pack button beside it).</summary>
    public void ContinueFromLoading(float limit = 60f)
    {
        TapWhenReady(GameScene.ContinuePath, limit);
        Host.RunUntil(() => Manager.LoadingRoot is { ActiveSelf: false }, 5f, "the loading screen to go");
    }

    /// <summary>Waits for the title sequence to hand over play.</summary>
    public void UntilPlaying(float limit = 15f) =>
        Host.RunUntil(() => Player.CanPlay && !Manager.TitleRunning, limit, "the title sequence to start play");

    /// <summary>Plays the floor (as the player) until the hero stands in the exit portal and its next-floor button takes a tap.</summary>
    public void PlayToExit(float limit)
    {
        RunPlaying(() => Host.CanPress(GameHud.NextLevelPath, out _), limit, $"the exit portal of floor {Manager.Floor}");
    }

    /// <summary>The portal's next-floor button, tapped while the other finger keeps the hero walking into the ring.</summary>
    public void PressNextFloor()
    {
        Host.Press(GameHud.NextLevelPath);
        Player.LetGo();
    }

    /// <summary>
    /// Leaves a floor from the exit portal as a player does: the next-floor button, the result window's opening
    /// (its buttons take no tap until it has played), its next-level button; ends when the next build has begun.
    /// After a time-out the window offers only "Floor Select", which (until there is a floor selector) plays the floor
    /// again: then false.
    /// </summary>
    public bool LeaveThroughPortal(float limit = 15f)
    {
        PressNextFloor();
        string? next = null;
        Host.RunUntil(() =>
        {
            next = new[] { ResultWindows.NextLevelPath, ResultWindows.WaveNextLevelPath, ResultWindows.FloorSelectPath }
                .FirstOrDefault(p => Host.CanPress(p, out _));
            return next is not null;
        }, limit, "the result window's buttons after its opening");
        Host.Press(next!);
        if (next == ResultWindows.FloorSelectPath) Retries++;
        return next != ResultWindows.FloorSelectPath;
    }

    /// <summary>One frame of play: the death panel answered when it is up, else the player's fingers.</summary>
    public void PlayFrame()
    {
        if (AnswerDeathPanel()) { Host.Step(); return; }
        if (Gamemanager.Instance(World) is { IsGuardianMenuOpen: true })
        {
            // Walking into the end room's guardian opens its menu and holds play: a player who has no enchant to buy closes it.
            Player.LetGo();
            if (Host.CanPress(Nethercrawl.Game.Flow.Menus.GameMenus.GuardianClosePath, out _)) { Host.Press(Nethercrawl.Game.Flow.Menus.GameMenus.GuardianClosePath); GuardianMenusClosed++; }
            Host.Step();
            return;
        }
        if (!Player.CanPlay && ContinueShown)
        {
            // A retry (or a revival's rebuild) brings the loading screen again.
            Player.LetGo();
            Host.Press(GameScene.ContinuePath);
            return;
        }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Player.Act();
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        Host.Step();
        ActTicks += t1 - t0;
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - t1;
    }

    public long ActTicks, StepTicks;

    /// <summary>Times the player closed the guardian's menu it had walked into.</summary>
    public int GuardianMenusClosed { get; private set; }

    /// <summary>Plays frames until the condition holds; times out with what the player was doing.</summary>
    public void RunPlaying(Func<bool> done, float limit, string what)
    {
        double end = Host.Elapsed + limit;
        while (!done())
        {
            if (Host.Elapsed >= end)
                throw new TimeoutException($"{what} not reached within {limit:0} s of game time: {Describe()}");
            PlayFrame();
        }
    }

    public string Describe()
    {
        var m = Gamemanager.Instance(World);
        var hero = Player.Hero;
        string portal = "";
        if (World.Find(ExitPortal.ObjectName) is { } p)
        {
            var nav = World.System<Platform.Navigation.NavMeshSystem>();
            bool onMesh = nav.SamplePosition(p.Transform.Position, out var hit, 20f);
            portal = $"exit portal at {p.Transform.Position} ({(onMesh ? $"{hit.Distance:0.0} m from the mesh" : "no mesh within 20 m")}), ";
            if (hero is not null)
                foreach (var c in World.FindAll<Platform.Physics.Collider>(false))
                    if (!c.IsTrigger && c.Enabled && System.Numerics.Vector3.Distance(c.Transform.Position, hero.Transform.Position) < 4f)
                        portal += $"[near: {c.Owner.Name} <{c.Owner.Parent?.Name}> {c.GetType().Name} at {c.Transform.Position} layer {c.Owner.Layer}] ";
            if (hero is not null && nav.SamplePosition(hero.Transform.Position, out var hh, 5f)) portal += $"hero {hh.Distance:0.00} m from mesh; ";
        }
        var alive = World.FindAll<Nethercrawl.Game.Enemies.EnemyBase>(true).Where(e => e.state != Nethercrawl.Game.Enemies.EnemyBase.eEnemyState.State_Die).ToList();
        int left = alive.Count;
        // The last few by name, state and place: a floor that will not end usually waits on one of them.
        string few = left is > 0 and <= 5
            ? " (" + string.Join("; ", alive.Select(e => $"{e.Owner.Name} {e.state} {e.currentHP:0} HP{(e.Owner.ActiveInHierarchy ? "" : " off")} at {e.Transform.Position}")) + ")"
            : "";
        return $"walk {Player.WalkFrames / 60}s fight {Player.FightFrames / 60}s; act {ActTicks / (double)System.Diagnostics.Stopwatch.Frequency:0.0}s step {StepTicks / (double)System.Diagnostics.Stopwatch.Frequency:0.0}s; floor {m?.Floor}, player {Player.Doing}, hero at {hero?.Transform.Position} HP {Record.stat.fCurHP:0}/{Record.stat.fMaxHP:0}, "
            + portal + $"kill bar {(m?.stepBar as StepBar)?.nCurrentStep}/{(m?.stepBar as StepBar)?.nNumStepCount}, keeper summoned {m?.KeeperSummoned}, monsters left {left}{few}, deaths {Deaths}, time-outs {TimeOuts}, retries {Retries}, guardian menus closed {GuardianMenusClosed}, guardian menu open {m?.IsGuardianMenuOpen}, errors {_errors.Count}; notes:\n"
            + string.Join("\n", Player.Notes.TakeLast(40)) + "\nerrors:\n" + string.Join("\n", _errors.Take(10));
    }

    // The hero fell (or the time ran out): each way of going on that takes a tap, in turn, then the retry. A way
    // that does nothing (none left, no gold, not built yet) leaves the panel up, and the next one is tried.
    private bool AnswerDeathPanel()
    {
        if (!Host.IsShown(DiePath))
        {
            if (_panelUp && _tried.Count > 0) Revivals++;
            _panelUp = false;
            _tried.Clear();
            return false;
        }
        Player.LetGo();
        // A way on that is refused (the gold revival without the gold) says so in a notice over the panel: its OK first.
        if (CloseNotice()) return true;
        if (!_panelUp)
        {
            _panelUp = true;
            if (Player.Hero is { bTimeFail: true }) TimeOuts++;
            else Deaths++;
        }
        if (_tried.Count > 0 && Host.Elapsed - _triedAt < 1.5) return true;
        foreach (var name in WaysOn)
        {
            if (_tried.Contains(name) || !Host.CanPress(DiePath + "/" + name, out _)) continue;
            _tried.Add(name);
            _triedAt = Host.Elapsed;
            Host.Press(DiePath + "/" + name);
            return true;
        }
        if (!Host.CanPress(DiePath + "/Retry", out _)) return true;
        Retries++;
        _tried.Clear();
        _panelUp = false;
        Host.Press(DiePath + "/Retry");
        return true;
    }

    public const string NoticeOkPath = BagWindow.DialogCanvas + "/MessageBox/Notice/OK";

    /// <summary>Taps the OK of a notice that is up (as a player reads it away); false when none is.</summary>
    public bool CloseNotice()
    {
        if (!Host.CanPress(NoticeOkPath, out _)) return false;
        Host.Press(NoticeOkPath);
        return true;
    }

    public void Dispose() => Game.Dispose();
}
