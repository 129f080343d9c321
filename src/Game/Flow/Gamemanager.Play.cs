using System.Collections;
using System.Globalization;
using System.Numerics;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

// Play on a level: the kill bar and the keeper's arrival, the light pulse, the wave announcement, the time-out,
// and the transitions to the next level with the title sequence that starts play.
public sealed partial class Gamemanager
{
    public const string BossSoundPath = "Managers/UISound/Boss_Apear";

    private Routine? _pulse;
    private Color _pulseBase;
    private Routine? _transition;
    private bool _keeperSummoned;
    private bool _keeperAtStart;

    /// <summary>The level's timings and sizes.</summary>
    public LevelPlayTable Play => LevelPlayTable.Of(Context.Definitions);

    // The seams first: a test's stand-in (or a later subsystem's object) wins over the HUD's own.
    private IDungeonTimer? LevelTimer => Context.Timer ?? dungeonTimer;

    private IStepBar? KillBar => Context.KillBar ?? stepBar;

    /// <summary>The keeper has been summoned on this floor.</summary>
    public bool KeeperSummoned => _keeperSummoned;

    /// <summary>A transition (its camera travel and cover fade) is under way.</summary>
    public bool IsTransitioning => _transition is { IsRunning: true };

    /// <summary>The kill bar's steps for a floor of this many monsters: a share of them, but never none while any live.</summary>
    public int KeeperSteps(int enemies) => enemies <= 0 ? 0 : Math.Max(1, (int)(enemies * Play.KeeperKillShare));

    /// <summary>Sets up the kill bar of a populated floor; a floor without monsters summons its keeper when play starts.</summary>
    private void ResetKillBar(int enemies)
    {
        var bar = KillBar;
        bar?.SetShown(true);
        bar?.ResetStepBar(KeeperSteps(enemies));
        _keeperAtStart = enemies <= 0;
    }

    /// <summary>Counts a monster's death on the bar (not in a wave battle: its phases announce themselves).</summary>
    public void IncreaseStepBar()
    {
        if (currentGameMode == GameMode.GameMode_Wave) return;
        KillBar?.IncreaseStep();
    }

    /// <summary>The keeper arrives: its announcement and the light pulse side by side. Once a floor.</summary>
    public void DungeonKeeper_Gen()
    {
        if (_keeperSummoned) return;
        _keeperSummoned = true;
        StartRoutine(DKGen());
        Black_Light();
    }

    private IEnumerator DKGen()
    {
        heroAndDKSpawner?.ShowDK();
        bool floor = currentGameMode == GameMode.GameMode_Floor;
        if (floor)
        {
            StopMusic();
            DKAppearText?.OpenClose();
            PlayBossSound();
        }
        var keeper = Context.Keeper?.DKEnemy ?? (heroAndDKSpawner?.DKEnemy as SceneObject)?.Transform;
        if (keeper.Exists()) (miniMap ?? Context.MiniMap)?.TrackKeeper(keeper);
        minimapEnemy?.SetActive(true);
        if (!floor) yield break;
        yield return new WaitSeconds(Play.AnnounceSeconds);
        DKAppearText?.OpenClose();
    }

    /// <summary>The light pulse alone: the ambient light darkens, holds, and comes back to the floor's colour.</summary>
    public void Black_Light()
    {
        // A pulse over a pulse starts from the floor's colour, not from the dimmed one.
        if (_pulse is { IsRunning: true }) StopRoutine(_pulse);
        else _pulseBase = World.AmbientLight;
        _pulse = StartRoutine(LightPulse());
    }

    /// <summary>The light pulse is under way.</summary>
    public bool IsPulsing => _pulse is { IsRunning: true };

    private IEnumerator LightPulse()
    {
        float darkest = Play.PulseDarkest;
        float factor = 1f;
        do
        {
            factor -= Clock.DeltaTime;
            World.AmbientLight = _pulseBase * factor;
            yield return null;
        } while (factor >= darkest);
        yield return new WaitSeconds(Play.PulseHoldSeconds);
        factor = darkest;
        while (factor < 1f)
        {
            factor = MathF.Min(factor + Clock.DeltaTime, 1f);
            World.AmbientLight = _pulseBase * factor;
            yield return null;
        }
        World.AmbientLight = _pulseBase;
    }

    /// <summary>A pulse cut off by the teardown leaves the floor's own colour, not a dimmed one.</summary>
    private void StopLightPulse()
    {
        if (_pulse is not { IsRunning: true }) return;
        StopRoutine(_pulse);
        _pulse = null;
        World.AmbientLight = _pulseBase;
    }

    /// <summary>A wave battle's phase opens: its announcement, the sound, the light pulse and a camera shake.</summary>
    public void WaveSpawn() => StartRoutine(_WaveSpawn());

    private IEnumerator _WaveSpawn()
    {
        WaveText?.OpenClose();
        PlayBossSound();
        Black_Light();
        if (Camera.Main(World)?.Owner.GetComponent<CameraShaker>() is { } shaker)
            shaker.ShakeOnce(2f, 5f, 0.1f, 1.5f, new Vector3(0.15f, 0.3f, 0.15f), new Vector3(0.5f, 0.35f, 0.5f));
        yield return new WaitSeconds(Play.AnnounceSeconds);
        WaveText?.OpenClose();
    }

    /// <summary>The countdown ran out: the hero's time-out ends play.</summary>
    public void TimeFail() => Hero?.TimeFail();

    private void PlayBossSound() => World.Find(BossSoundPath)?.GetComponent<AudioSource>()?.Play();

    /// <summary>What a teardown ends of play on the old level: its countdown, the light pulse, the keeper flags.</summary>
    private void EndPlay()
    {
        LevelTimer?.StopTimer();
        // A title cut off by the next build must not start the old level's music or buttons.
        if (_title is { IsRunning: true }) StopRoutine(_title);
        StopLightPulse();
        _keeperSummoned = false;
        _keeperAtStart = false;
        NextLevelButton?.SetActive(false);
    }

    // ---- transitions ----

    public void BuildNextLevel()
    {
        World.Log.Info("void BuildNextLevel()");
        if (!BeginTransition()) return;
        bChalangeMode = false;
        var record = Record!;
        record.nCurrentFloor += 2;
        record.nMaxFloor = Math.Max(record.nMaxFloor, record.nCurrentFloor);
        Context.MyInfo.Save_currentCharInfo();
        ClearSeedAndTemplate();
        _transition = StartRoutine(cBuildLevelWithExitPortal());
    }

    public void BuildChallenge(int nFloor)
    {
        World.Log.Info("void BuildChallenge(int nFloor)");
        if (!BeginTransition()) return;
        Record!.nCurrentFloor = 2 * nFloor;
        bChalangeMode = true;
        ClearSeedAndTemplate();
        _transition = StartRoutine(cBuildLevelWithExitPortal());
    }

    /// <summary>The retry: the same template again on the floor's base seed.</summary>
    public void reBuildCurrentLevel()
    {
        World.Log.Info("void reBuildCurrentLevel()");
        if (!BeginTransition()) return;
        SendFailLevel();
        _transition = StartRoutine(cBuildCurrentLevel());
    }

    /// <summary>The floor chosen in the floor selector.</summary>
    public void BuildCurrentLevel()
    {
        if (!BeginTransition()) return;
        SendFailLevel();
        if (bChalangeMode)
        {
            bChalangeMode = false;
            Record!.nCurrentFloor = Record.nMaxFloor;
        }
        ClearSeedAndTemplate();
        _transition = StartRoutine(cBuildCurrentLevel());
    }

    public void BuildNextWaveLevel()
    {
        World.Log.Info("void BuildNextWaveLevel()");
        if (!BeginTransition()) return;
        var record = Record!;
        record.nCurrentWave += 1;
        record.nMaxWave = Math.Max(record.nMaxWave, record.nCurrentWave);
        Context.MyInfo.Save_currentCharInfo();
        currentGameMode = GameMode.GameMode_Wave;
        _transition = StartRoutine(cBuildWaveMode());
    }

    public void BuildWaveMode()
    {
        if (!BeginTransition()) return;
        currentGameMode = GameMode.GameMode_Wave;
        _transition = StartRoutine(cBuildWaveMode());
    }

    /// <summary>The teardown alone.</summary>
    public void DestoryLevelData() => StartRoutine(TeardownOnly());

    private IEnumerator TeardownOnly()
    {
        DestroyDungeon();
        yield return null;
    }

    // A second tap during a transition (the button pressed twice) would build two levels on top of each other.
    private bool BeginTransition()
    {
        if (!IsTransitioning) return true;
        World.Log.Warn("a level change is already under way; the second request is ignored");
        return false;
    }

    private void ClearSeedAndTemplate()
    {
        curDungeonSeed = 0;
        curDungeonName = "";
    }

    private void SendFailLevel()
    {
        string floor = Floor.ToString(CultureInfo.InvariantCulture);
        if (!World.App.Prefs.HasKey(floor)) PayAndAdUtils.Of(World)?.doSendPageLog(false, "FailLevel", floor, "1");
    }

    private TopCamera? LevelCamera => World.Single<TopCamera>();

    private IEnumerator cBuildLevelWithExitPortal()
    {
        World.Log.Info("IEnumerator cBuildLevelWithExitPortal()");
        // Only where the portal stands is kept: the finished routine stays with its handle, and the portal goes with
        // the floor it belongs to.
        var portalAt = World.Find(ExitPortal.ObjectName)?.Transform.Position;
        var camera = LevelCamera;
        if (portalAt is { } at && !bChalangeMode)
        {
            camera?.GoingTarget(at);
            // Real time: a window that paused play must not hold the camera at the portal for ever.
            yield return new WaitRealSeconds(Play.PortalCameraSeconds);
        }
        else camera?.NoneTarget();
        yield return FadeIn();
        RestoreCanvases();
        Build();
        camera?.PlayerTarget();
    }

    private IEnumerator cBuildCurrentLevel()
    {
        World.Log.Info("IEnumerator cBuildCurrentLevel()");
        yield return FadeIn();
        GrayscaleOff();
        RestoreCanvases();
        curDungeonSeed = 0;
        Build();
        if (Hero is { bDie: true } hero) hero.RevivalImmediate();
    }

    private IEnumerator cBuildWaveMode()
    {
        yield return FadeIn();
        GrayscaleOff();
        RestoreCanvases();
        if (Hero is { bDie: true } dead) dead.RevivalImmediate();
        nGoldInDungeon = nSPInDungeon = 0;
        Hero?.ResetData();
        World.Find("MiniMap/WaveMode")?.SetActive(true);
        if (_level is { IsRunning: true }) StopRoutine(_level);
        // This load does not pass through Build: it is a new level all the same.
        SetLevelKind(waveMode: true);
        BeginLevelOffers();
        _level = StartRoutine(LoadWaveLevel());
        yield return _level;
    }

    private void GrayscaleOff()
    {
        if (Camera.Main(World)?.Owner is not { } camera) return;
        if (camera.GetComponent<Art.PostEffect_Grayscale>() is { } post) post.Enabled = false;
        if (camera.GetComponent<GrayscaleEffect>() is { } gray) gray.Enabled = false;
    }

    private Vector3? _worldCanvasHome;

    /// <summary>The world canvas's place as the scene made it (the menus move it out of sight).</summary>
    private void RememberWorldCanvas()
    {
        if (Canvas_World is not null) _worldCanvasHome ??= Canvas_World.Rect().AnchoredPosition3D;
    }

    // What the menus changed on the canvases is undone for the new level. The world canvas goes back to where the
    // scene made it: its texts are placed in world units, so any other place would shift them.
    private void RestoreCanvases()
    {
        Canvas_Overlay?.SetActive(true);
        if (Canvas_World is null) return;
        RememberWorldCanvas();
        Canvas_World.Rect().AnchoredPosition3D = _worldCanvasHome!.Value;
        Canvas_World.Find("HealthBar")?.SetActive(true);
    }

    // ---- the title sequence ----

    /// <summary>The title sequence after the continue tap: tutorials, the countdown, the level's title and music, then the mode buttons back.</summary>
    public IEnumerator TitleTween()
    {
        var record = Record!;
        var play = Play;
        var tutorials = Context.Tutorials;
        if (tutorials is not null)
        {
            if (!record.bTutorial_Movement) yield return tutorials._Start_Tuto_Movement();
            if (bChalangeMode && !record.bTutorial_LevelSelect) yield return tutorials._Start_Tuto_LevelSelect();
            if (!record.bTutorial_Cloud && record.nCurrentFloor > play.CloudTutorialStoredFloor) yield return tutorials._Start_Tuto_CloudSave();
        }

        bool wave = currentGameMode == GameMode.GameMode_Wave;
        LevelTimer?.StartTimer(play.FloorSeconds);
        if (wave)
        {
            LevelTimer?.HideTimer();
            Context.Waves?.StartWave();
        }
        if (Hero is { } hero) hero.bNonAttacking = false;
        if (bClickBuyBoostPack)
        {
            bClickBuyBoostPack = false;
            Context.BoostClock?.OpenBoostShop();
            Context.MenuWindow?.OpenMenuWindow();
        }
        if (Context.BoostClock is { } boosts) boosts.bPause = false;
        if (_keeperAtStart)
        {
            _keeperAtStart = false;
            DungeonKeeper_Gen();
        }

        var t = title?.GetComponent<Title>();
        int n = Floor;
        if (t is not null)
        {
            if (t.textDungeonName.Exists()) t.textDungeonName.Text = wave ? Text["WaveMode"] : Text[DungeonName.ElementAtOrDefault(nSelectDungeonIndex) ?? ""];
            if (t.textFloor.Exists()) t.textFloor.Text = n.ToString(CultureInfo.InvariantCulture) + Text["Game_Die_Floor"];
            t.StartTween?.OpenClose();
        }
        if (!wave && nSelectDungeonIndex >= 0 && nSelectDungeonIndex < nBGMNumber.Length)
            World.Find("SoundManager/BGM/BGM_" + nBGMNumber[nSelectDungeonIndex])?.SetActive(true);
        yield return new WaitSeconds(play.TitleHoldSeconds);

        bStartGame = true;
        if (bChalangeMode) t?.ChallangeTween?.OpenClose();
        yield return new WaitSeconds(play.ChallengeBannerSeconds);
        if (bChalangeMode) t?.ChallangeTween?.OpenClose();
        yield return new WaitSeconds(play.TitleEndSeconds);

        t?.EndTween?.OpenClose();
        RootModeButton?.SetActive(true);
        ChalangeModeButton?.SetActive(!bChalangeMode);
        if (ButtonLevelSelector.Exists()) ButtonLevelSelector.Interactable = true;
    }
}
