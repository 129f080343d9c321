using System.Collections;
using Nethercrawl.Game.Allies;
using Nethercrawl.Game.Core;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.Items;
using Nethercrawl.Game.Services;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Dungeon;
using Nethercrawl.Platform.Input;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.UI;

namespace Nethercrawl.Game.Flow;

/// <summary>The kind of the current level.</summary>
public enum GameMode
{
    GameMode_Floor = 0,
    GameMode_Wave = 1,
}

/// <summary>The in-game manager of the "Game" scene: prepares the party, builds each level behind the loading screen and tears it down again.</summary>
/// <remarks>
/// Split by concern: this file holds the fields, creation, scene start, the level dispatch and the teardown;
/// <c>.FloorBuild.cs</c> the floor build and the wave-level load, <c>.FloorMesh.cs</c> the navigation mesh,
/// merging and vertex light, <c>.Fades.cs</c> the cover fades and the continue tap. Subsystems that come later are
/// reached through the seams of <see cref="GameContext"/>.
/// </remarks>
public sealed partial class Gamemanager : Behaviour, IGamemanager
{
    // ---- authoring and scene references ----
    public UiSystem? _eventSystem;
    public string[] DungeonResource = [];
    public string[] DungeonName = [];
    public int nSelectDungeonIndex;
    public string[] WaveSceneNames = [];
    public string currentWaveSceneNamae = "";
    public SceneObject? FreeGoldAd_ButtonGameObject;
    public DungeonGenerator? dungeon;
    /// <summary>The population of the current floor template; reached through <see cref="GameContext.Population"/>.</summary>
    public IFloorPopulation? enemySpawner;
    public IWaypointGenerator? WayGen;
    public HeroAndDKSpawn? heroAndDKSpawner;
    public NavMeshDataHandle MeshDataInstance;
    public IMiniMap? miniMap;
    public List<VertexColor_PointLight> pointlight = new();
    public List<Items.Loot.DropItemDisable> ColliDropedItem = new();
    public bool SortTooltipCoroutine;
    public List<Items.Loot.DropItemDisable> RemovingToolTip = new();
    public List<SceneObject> DropFotunes = new();
    public List<Items.Loot.DropItemDisable> DropItems = new();
    public List<Collider> TempColliders = new();
    public List<IFriendBase> listFriend = new();
    public IPorter? porter;
    public Color AmbientColor = new(0, 0, 0, 0);
    public SceneObject? menuWindow, FloorlevelResultWindow, WavelevelResultWindow, guardianMenu;
    public SceneObject? Canvas_Overlay, Canvas_World;
    public SceneObject? NextLevelButton;
    public SceneObject? LoadingRoot;
    public UiImage? loadingAmountImage;
    public UiText? loadingTitle, loadingText;
    public SceneObject? LoadingContinueBtn;
    public UiImage? FadeImage;
    /// <summary>The floor title of the HUD; the title sequence itself is reached through <see cref="GameContext.Title"/>.</summary>
    public SceneObject? title;
    public UiImage? fillXP;
    public UiText? stringXP;
    public IStepBar? stepBar;
    public UiOpenCloseTween? DKAppearText, WaveText;
    public SceneObject? minimapEnemy, WaveExitPortalMinimap;
    public SceneObject? minimapPlayerMask, minimapUI;
    public UiText? minimapFloorInfo;
    public IUIMessageBox? MessageBox;
    public IDungeonTimer? dungeonTimer;
    public SceneObject? UI_GoldEffect, UI_GemEffect, UI_RubyEffect;
    public Curve? ChangeMonAttByLevelCurve, ChangeMonDefByLevelCurve, ChangeMonHPByLevelCurve, NeedXP_Level_Curve, ItemRarityByFloor_Curve,
        AttackSpeedByLevel_Curve;
    public string curDungeonName = "";
    public uint curDungeonSeed;
    public int nGoldInDungeon, nSPInDungeon;
    public SceneObject[] HideObjects = [];
    public UiText[] TextFotune_Gold = [], TextFotune_SpGem = [], TextFotune_Ruby = [];
    public UI_RandomBox? UI_randBox;
    public UI_RubybyAds? UI_rubyBox;
    public UI_GoldbyAds? UI_goldBox;
    public UiOpenCloseTween? Lv5Open, Lv10Open, Lv15Open, Lv20Open;
    public SceneObject? scrollStatUp;
    /// <summary>The stat-ups waiting for the stat-up notice, the head showing.</summary>
    public List<StatUpElement> scroll_StatUps = new();
    public bool bShowScrollStatUp;
    public bool bClickBuyBoostPack;
    public NavMeshAgent? DummyAgent;
    public int[] nBGMNumber = new int[FloorBuildTable.MusicTracks];
    public uint[] nMapSeed = new uint[FloorBuildTable.MapSeeds];
    public bool bChalangeMode { get; set; }
    public SceneObject? RootModeButton, ChalangeModeButton, WaveModeButton, DCModeButton;
    public UiButton? ButtonLevelSelector;
    public OnScreenJoystick? joystick;
    public bool bStartGame;
    public int nInitpixelDragThreshold;
    public GameMode currentGameMode;
    public List<ItemBase> delayDropItems = new();
    public SceneObject? guardian;

    /// <summary>The floor build's table this scene was authored with (templates, seeds, music, rejection rules).</summary>
    public FloorBuildTable? Tables;

    IReadOnlyList<IFriendBase> IGamemanager.listFriend => listFriend;

    bool IGamemanager.bStartGame => bStartGame;

    bool IGamemanager.IsWaveBattle => currentGameMode == GameMode.GameMode_Wave;

    SceneObject? IGamemanager.NextLevelButton => NextLevelButton;

    private Routine? _level;
    private bool _leaving;

    public static Gamemanager? Instance(World world) => world.Single<Gamemanager>();

    private GameContext Context => GameContext.Of(World);

    private _CharacterInfo? Record => Context.MyInfo.currentCharInfo;

    /// <summary>The floor number (the stored floor halved).</summary>
    public int Floor => (Record?.nCurrentFloor ?? 2) / 2;

    /// <summary>The level's build or load is still running.</summary>
    public bool IsBuilding => _level is { IsRunning: true };

    protected override void Awake()
    {
        Context.Gamemanager = this;
        // The manager's own sides of the progress, the death panel and the mercenaries' revival (a test's stand-in, set first, keeps its seam).
        Context.Experience ??= this;
        Context.DeathPanel ??= this;
        Context.MercenaryRecovery ??= this;

        // A test's stand-in, set first, keeps its seam.
        Context.MenuWindow ??= this;
        Context.WeaponChange ??= this;
        Context.LevelResult ??= this;
        Context.Joystick ??= this;
        _eventSystem = UiSystem.Of(World);
        WayGen = Context.Waypoints;
        heroAndDKSpawner = GetComponent<HeroAndDKSpawn>();
        miniMap = Context.MiniMap;
        DummyAgent = World.Find("DummyAgent")?.GetComponent<NavMeshAgent>();
        UI_GoldEffect = World.Find("Canvas(Overlay)/HealthBar/Fortune/Gold");
        UI_GemEffect = World.Find("Canvas(Overlay)/HealthBar/Fortune/Gem");
        UI_RubyEffect = World.Find("Canvas(Overlay)/HealthBar/Fortune/Ruby");
        bChalangeMode = false;
        ObjectPool.Of(World)?.SetObjectsInGame();
        Context.Experience?.UpdateFotuneText();
        Context.Experience?.AddXP(0);
        ItemRarityByFloor_Curve = Context.Curves.ItemRarityByFloor_Curve;
        AttackSpeedByLevel_Curve = Context.Curves.AttackSpeedByLevel_Curve;
        ChangeMonAttByLevelCurve = Context.Curves.ChangeMonAttByLevelCurve;
        if (Tables is { } t) FillTables(t);
        RememberWorldCanvas();
        _saveOnClose = SaveOnClose;
        World.App.Closing += _saveOnClose;
    }

    private Action? _saveOnClose;

    /// <summary>The music and seed tables of the data model, from the floor tables.</summary>
    public void FillTables(FloorBuildTable t)
    {
        Tables = t;
        t.nBGMNumber.AsSpan()[..Math.Min(t.nBGMNumber.Length, nBGMNumber.Length)].CopyTo(nBGMNumber);
        t.nMapSeed.AsSpan()[..Math.Min(t.nMapSeed.Length, nMapSeed.Length)].CopyTo(nMapSeed);
    }

    protected override void Start()
    {
        // Entered without character selection (a smoke run, a bot): the saved character, else a new one for this run,
        // played in its own language as selection would have set it.
        if (Record is null)
        {
            if (!Context.MyInfo.Load_CharacterInfo())
            {
                World.Log.Warn("the game scene has no character: a new man is made for this run (not saved)");
                var record = new _CharacterInfo { nSex = 1 };
                // The new record comes with its skill table.
                NewCharacter.InitCharacterStat(Context, record, World.App.DeviceLanguage);
                Context.MyInfo.currentCharInfo = record;
            }
            Context.Localization.SetLanguage(LocalizationText.LanguageCodeOf(Record!.nLanguage));
        }
        // A run that starts here has its character only now: the bar is drawn for it.
        Context.Experience?.AddXP(0);
        // Bound at creation when the pools were there; a scene entered first makes them only once it has loaded.
        var pools = ObjectPool.Of(World);
        if (pools is not null && pools.CombatTextPool is null) pools.SetObjectsInGame();

        Localizer.Of(World)?.Localize_AllTexts();
        CreateHero();
        CreatePorter(Record!.nPorterType, false);
        if (Context.Bag is { } bag) bag.Init();
        // Without the bag (a test's stand-in in its place) nothing has summed the equipment yet, and a maximum of 0
        // would empty the vitals; nor has the weapon of the class in use been taken up.
        else
        {
            Context.MyInfo.UpdateStat();
            (Hero as Heroes.Hero)?.LoadEquipWeaponNShield();
        }
        Context.Mercenaries?.Init();

        var stat = Record!.stat;
        stat.fCurHP = stat.fDestHP = stat.fMaxHP;
        stat.fCurMP = stat.fMaxMP;
        Hero?.UpdateHPBar();
        Hero?.UpdateMPBar();

        nInitpixelDragThreshold = _eventSystem?.PixelDragThreshold ?? 0;
        Context.Joystick?.Joystick_Fix();
        Hero?.Summon_Drone();
        if (FadeImage.Exists())
        {
            FadeImage.Owner.SetActive(true);
            FadeImage.Color = new Color(0, 0, 0, 1);
        }
        Record.nCurrentFloor = Record.nMaxFloor;
        ApplyStartFloor?.Invoke(Record);
        Build();
    }

    /// <summary>Set by <c>--floor N</c> (smoke runs): changes the current floor after the scene start's return to the highest one.</summary>
    public Action<_CharacterInfo>? ApplyStartFloor;

    /// <summary>Taps the loading screen's continue by itself once the level is ready (smoke runs, the bench).</summary>
    public bool AutoContinue;

    protected override void Update()
    {
        // Once play has started the hero's back key opens the quit dialog; before that (the loading screen, the
        // title) or without a dialog it leads back to character selection. While the menu is open the back key is
        // the menu's (it closes its panels, then itself).
        if (IsMenuOpen || IsGuardianMenuOpen || !InputSystem.Of(World).BackPressed) return;
        bool dialog = Context.QuitDialog is not null || Hero is Heroes.Hero { QuitGame: not null };
        if (dialog && bStartGame) return;
        // Leaving by the key keeps what was found since the last save, as quitting does (a cloud restore, which
        // also goes back to selection, must not be overwritten: GoCharacterSelect itself saves nothing).
        if (!_leaving && Record is not null) Context.MyInfo.Save_currentCharInfo();
        GoCharacterSelect();
    }

    protected override void OnDestroy()
    {
        // The stand-in goes with the scene, so the next game scene's bag can take the seam.
        if (MeshDataInstance.IsValid) World.System<NavMeshSystem>().RemoveData(MeshDataInstance);
        MeshDataInstance = default;
        if (_saveOnClose is not null) World.App.Closing -= _saveOnClose;
        if (ReferenceEquals(Context.Gamemanager, this)) Context.Gamemanager = null;
        if (ReferenceEquals(Context.MenuWindow, this)) Context.MenuWindow = null;
        if (ReferenceEquals(Context.Experience, this)) Context.Experience = null;
        if (ReferenceEquals(Context.DeathPanel, this)) Context.DeathPanel = null;
        if (ReferenceEquals(Context.MercenaryRecovery, this)) Context.MercenaryRecovery = null;
        if (ReferenceEquals(Context.WeaponChange, this)) Context.WeaponChange = null;
        if (ReferenceEquals(Context.LevelResult, this)) Context.LevelResult = null;
        if (ReferenceEquals(Context.Joystick, this)) Context.Joystick = null;
    }

    private IFloorHero? Hero => Context.FloorHero;

    public void CreateHero()
    {
        Hero?.ChangeDress("basic");
        Hero?.CreateHero();
    }

    /// <summary>Resets the level state and starts the floor build or the wave-level load.</summary>
    public void Build()
    {
        World.Log.Info("void Build()");
        bStartGame = false;
        BeginLevelOffers();
        Hero?.ResetData();
        nGoldInDungeon = nSPInDungeon = 0;
        if (World.Find("Enemies") is { } enemies)
            foreach (var child in enemies.Children) child.SetActive(false);

        SetLevelKind(waveMode: false);
        int n = Floor;
        // One level at a time: a build asked for while another runs replaces it (its own teardown comes first).
        if (_level is { IsRunning: true }) StopRoutine(_level);
        if (n - n / 5 * 5 == 0)
        {
            currentGameMode = GameMode.GameMode_Wave;
            _level = StartRoutine(LoadWaveLevel());
            return;
        }
        currentGameMode = GameMode.GameMode_Floor;
        _level = StartRoutine(RebuildDungeonLevel());
    }

    /// <summary>Switches off every child of "SoundManager/BGM" (the music).</summary>
    public void StopMusic()
    {
        if (World.Find("SoundManager/BGM") is not { } bgm) return;
        foreach (var child in bgm.Children) child.SetActive(false);
    }

    /// <summary>Destroys every enemy under "Enemies" (at the end of the frame).</summary>
    public void DestroyOldEnemies()
    {
        if (World.Find("Enemies") is not { } enemies) return;
        var list = enemies.Children.ToList();
        foreach (var e in list) World.Destroy(e);
    }

    /// <summary>The teardown of the current level: nothing of it survives but what the character record holds.</summary>
    public void DestroyDungeon()
    {
        Context.Bag?.ClearPendingPopups();
        delayDropItems.Clear();
        bRelicsReleased = false;
        EndPlay();
        KillBar?.SetShown(false);
        if (dungeon.Exists()) dungeon.DestroyDungeon();
        if (currentWaveSceneNamae.Length > 0)
        {
            if (World.Scenes.IsLoaded(currentWaveSceneNamae))
            {
                Context.Waves?.EndWaveMode();
                World.Scenes.Unload(currentWaveSceneNamae);
            }
            currentWaveSceneNamae = "";
        }
        foreach (var friend in listFriend) friend.Stop();
        if (Record?.nPorterType == 1 && World.Find("Porter")?.GetComponent<Collider>() is { } porterCollider) porterCollider.Enabled = true;
        minimapEnemy?.SetActive(false);
        WaveExitPortalMinimap?.SetActive(false);
        minimapPlayerMask?.SetActive(false);

        PlayHero?.ForgetFloor();
        heroAndDKSpawner?.DestroyAll();
        (miniMap ?? Context.MiniMap)?.DestroyDungeon();
        MeshBatchController.Instance(World)?.DestroyCombineObjects();
        (WayGen ?? Context.Waypoints)?.DestroyAllWaypoints();
        if (MeshDataInstance.IsValid) World.System<NavMeshSystem>().RemoveData(MeshDataInstance);
        MeshDataInstance = default;
        DestroyOldEnemies();
        ResetScale("DungeonItems");
        ResetScale("TerrainMesh");
        World.DestroyNow(World.Find("ExitPortal"));
        World.DestroyNow(World.Find("DungeonItems/EpicBox"));
        World.DestroyNow(World.Find("DungeonItems/Guadians"));
        ObjectPool.Of(World)?.AllDisablePoolObject();
        DropFotunes.Clear();
        DropItems.Clear();
        if (dungeon.Exists()) World.DestroyNow(dungeon.Owner);
        dungeon = null;
        pointlight.Clear();
        ColliDropedItem.Clear();
        RemovingToolTip.Clear();
        SortTooltipCoroutine = false;
        // Meshes, textures and GPU copies nothing holds any more are released by the drawing side on its own.
    }

    private void ResetScale(string name)
    {
        if (World.Find(name) is { } obj) obj.Transform.LocalScale = System.Numerics.Vector3.One;
    }


    private void StopSound(string path) => World.Find(path)?.GetComponent<AudioSource>()?.Stop();
}
