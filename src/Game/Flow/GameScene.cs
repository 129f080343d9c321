using System.Numerics;
using Nethercrawl.Game.Floors;
using Nethercrawl.Game.MiniMap;
using Nethercrawl.Game.Services;
using Nethercrawl.Game.Templates;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Audio;
using Nethercrawl.Platform.Navigation;
using Nethercrawl.Platform.Physics;
using Nethercrawl.Platform.Rendering;
using Nethercrawl.Platform.UI;
using Camera = Nethercrawl.Platform.Rendering.Camera;

namespace Nethercrawl.Game.Flow;

/// <summary>Builds the "Game" scene: the manager and its companions, the camera and light, the floor's parents, the hero and the loading screen.</summary>
public static class GameScene
{
    public const string Name = CharacterSelect.GameSceneName;
    public const string OverlayCanvas = "Canvas(Overlay)";
    public const string ContinuePath = OverlayCanvas + "/LoadingRoot/Continue";

    public static void Register(World world)
    {
        world.Scenes.Register(Name, Build);
        ExitPortal.Register(world);
        Menus.GuardianMenu.Register(world);
        Waypoint.Register(world);
        Waves.WaveArenas.Register(world);
    }

    private static void Build(World world)
    {
        var floors = FloorTemplates.Of(world);
        var tables = floors.Build;
        world.AmbientLight = new Color(0.55f, 0.55f, 0.62f);
        var camera = world.CreateObject("Main Camera");
        var cam = camera.AddComponent<Camera>();
        cam.Far = 220f;
        cam.FogDensity = 0.012f;
        // The minimap's copy and its fog are drawn only by their own cameras.
        cam.CullingMask = ~((1 << Core.GameLayers.MiniMap) | (1 << Core.GameLayers.MiniMapFog));
        camera.AddComponent<TopCamera>();
        camera.AddComponent<CameraShaker>();
        // The death screen's grey, off until the hero dies.
        camera.AddComponent<GrayscaleEffect>().Enabled = false;
        camera.AddComponent<Art.PostEffect_Grayscale>().Enabled = false;
        var key = world.CreateObject("Key Light", new Vector3(0, 20, 0), MathEx.Euler(55, 30, 0)).AddComponent<Light>();
        key.Intensity = 0.45f;

        foreach (var name in new[] { "DungeonItems", "TerrainMesh", "Enemies", WaypointGenerator.ParentName }) world.CreateObject(name);
        var minimap = world.CreateObject("MiniMap", new Vector3(0, MiniMapGenerator.Height, 0), Quaternion.Identity);
        var waveMode = world.CreateObject("WaveMode", minimap);
        Waves.WaveArenas.BuildMiniMapPools(waveMode, Waves.WaveRules.Of(Core.GameContext.Of(world).Definitions));
        waveMode.SetActive(false);
        MiniMapScene.Build(minimap);
        var agent = world.CreateObject("DummyAgent");
        agent.AddComponent<NavMeshAgent>();
        agent.SetActive(false);

        world.Templates.Instantiate(HeroTemplates.Path, Vector3.Zero, Quaternion.Identity, null);

        var managers = world.CreateObject("Managers");
        var ui = world.CreateObject("UISound", managers);
        var boss = world.CreateObject("Boss_Apear", ui).AddComponent<AudioSource>();
        boss.Clip = world.System<AudioSystem>().Library.Get("Boss_Apear");
        world.CreateObject("BuyItem", ui).AddComponent<AudioSource>().Clip = world.System<AudioSystem>().Library.Get("BuyItem");
        foreach (var name in new[] { Heroes.MeleeSounds.Charging, Heroes.MeleeSounds.ChargingExplo })
            world.CreateObject(name, ui).AddComponent<AudioSource>().Clip = world.System<AudioSystem>().Library.Get(name);
        world.CreateObject("Boss_Die", ui).AddComponent<AudioSource>().Clip = world.System<AudioSystem>().Library.Get("Boss_Die");
        world.CreateObject("Sliding", ui).AddComponent<AudioSource>().Clip = world.System<AudioSystem>().Library.Get("Sliding");
        world.CreateObject("MeshBatchController", managers).AddComponent<MeshBatchController>();
        var boosts = world.CreateObject("BoostManager", managers).AddComponent<Items.Boosts.BoostManager>();
        var managerObject = world.CreateObject("Gamemanager", managers);
        managerObject.AddComponent<HeroAndDKSpawn>();
        managerObject.AddComponent<WaypointGenerator>();
        managerObject.AddComponent<Enemies.FloorPopulation>();
        // Filled before the manager's creation handler runs (the scene's handlers run once it is built), as authored fields are.
        var manager = new Gamemanager
        {
            Tables = tables,
            DungeonResource = tables.DungeonResource.ToArray(),
            DungeonName = floors.DungeonNames,
            WaveSceneNames = tables.WaveSceneNames.ToArray(),
        };
        managerObject.Attach(manager);
        Canvases(world, manager, boosts);
    }

    private static void Canvases(World world, Gamemanager gm, Items.Boosts.BoostManager boosts)
    {
        FloatingTextTemplates.CreateHealthBarCanvas(world);
        gm.Canvas_World = world.Find(FloatingTextTemplates.HealthBarCanvas);
        var canvas = ScreenKit.Canvas(world, OverlayCanvas, 10).Owner;
        gm.Canvas_Overlay = canvas;
        canvas.AddComponent<Localizer>();

        var fortune = world.CreateObject("Fortune", world.CreateObject("HealthBar", canvas));
        foreach (var name in new[] { "Gold", "Gem", "Ruby" }) world.CreateObject(name, fortune);

        (gm.minimapUI, gm.minimapFloorInfo) = MiniMapScene.Panel(canvas);
        gm.minimapUI.SetActive(false);
        // The hero's marker in the copy reveals nothing while a level is being built.
        gm.minimapPlayerMask = world.Find(MiniMapScene.MarkerPath);
        gm.minimapPlayerMask?.SetActive(false);
        gm.minimapEnemy = world.Find(MiniMapScene.KeeperDotPath);
        gm.WaveExitPortalMinimap = world.Find(MiniMapScene.WaveExitDotPath);

        GameHud.Build(world, canvas, gm);
        Waves.WaveHud.Build(canvas);
        // The hero's HUD (its vitals fill the "HealthBar" above) and the message lines, under the loading screen.
        Heroes.HeroHud.Build(canvas);
        gm.joystick = canvas.Find(Heroes.HeroHud.JoystickPath)?.GetComponent<Platform.Input.OnScreenJoystick>();
        FloatingTextTemplates.CreateMessagePanel(canvas);
        // The bar of the enemy the hero aims at, top centre.
        Enemies.EnemyTopBar.Build(canvas);
        // The currency counters under the vitals, the running boosts under them, the big chests' dialogs.
        Items.Loot.LootHud.BuildHud(canvas, boosts);
        Items.Loot.LootHud.BuildChestDialogs(canvas, canvas.GetComponent<Localizer>());
        // The experience bar, the skill-unlock banners and the currency texts the manager writes.
        Gamemanager.BuildExperienceHud(canvas, gm);
        // The menu window with the bag, its HUD button, the pop-up notices and the dialog object.
        Items.BagWindow.Build(world, gm);

        var loading = UiFactory.Stretched(canvas, "LoadingRoot").Owner;
        var back = loading.AddComponent<UiImage>();
        back.Color = new Color(0.035f, 0.03f, 0.045f);
        gm.LoadingRoot = loading;
        var emblem = UiFactory.Image(loading, "Glow", UiFactory.Center, new Vector2(0, 90), new Vector2(420, 420), new Color(0.95f, 0.55f, 0.2f, 0.35f), ScreenKit.GlowSprite);
        emblem.RaycastTarget = false;
        gm.loadingTitle = ScreenKit.Label(loading, "Title", UiFactory.Center, new Vector2(0, 90), new Vector2(700, 110), 84, color: ScreenKit.Gold, bold: true);
        var bar = UiFactory.Image(loading, "Bar", UiFactory.Center, new Vector2(0, -80), new Vector2(620, 22), new Color(0.16f, 0.14f, 0.18f), ScreenKit.PanelSprite);
        bar.RaycastTarget = false;
        var fill = UiFactory.Image(bar.Owner, "Fill", UiFactory.Center, Vector2.Zero, new Vector2(612, 14), ScreenKit.PrimaryButton);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        gm.loadingAmountImage = fill;
        gm.loadingText = ScreenKit.Label(loading, "Text", UiFactory.Center, new Vector2(0, -130), new Vector2(800, 50), 30, color: ScreenKit.Ink);

        // The continue tap: the whole screen, once the build is ready.
        var tap = UiFactory.Stretched(loading, "Continue").Owner;
        var tapImage = tap.AddComponent<UiImage>();
        tapImage.Color = new Color(0, 0, 0, 0);
        tap.AddComponent<UiButton>().OnClick.Add(gm.LoadEndAndContinue);
        tap.SetActive(false);
        gm.LoadingContinueBtn = tap;
        // Over the continue tap, so the boost buttons take their own presses.
        Items.Loot.LootHud.BuildLoadingPanel(loading, boosts, gm, canvas.GetComponent<Localizer>());
        Gamemanager.BuildFreeGoldOffer(loading, gm, canvas.GetComponent<Localizer>());

        // The result windows and the game's dialogs, each on a canvas of its own over the HUD.
        Results.ResultWindows.Build(world, gm);
        Menus.GameMenus.Build(world, gm);

        var root = world.CreateObject("RootModeButton", canvas);
        gm.RootModeButton = root;
        gm.ChalangeModeButton = world.CreateObject("ChalangeModeButton", root);
        gm.FadeImage = ScreenKit.FadeCover(canvas);
    }
}
