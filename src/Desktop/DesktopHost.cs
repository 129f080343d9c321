using Nethercrawl.Desktop.Fonts;
using Nethercrawl.Desktop.Input;
using Nethercrawl.Desktop.Audio;
using Nethercrawl.Desktop.Bench;
using Nethercrawl.Desktop.Rendering;
using Nethercrawl.Desktop.Viewer;
using Nethercrawl.Desktop.UI;
using Nethercrawl.Game;
using Nethercrawl.Platform;
using Nethercrawl.Platform.Hosting;
using Raylib_cs;

namespace Nethercrawl.Desktop;

/// <summary>The windowed host: opens the window, runs the world's loop and draws it each frame.</summary>
public static class DesktopHost
{
    public const string Title = "Nethercrawl";

    public const string Usage = "Nethercrawl [options]  (from the source tree: dotnet run --project src/Desktop -- [options])";

    // Each way a start can end has its own exit code, so a script can tell them apart:
    // 2 a refused command line, 3 no display, 4 the data folder in use, 5 tables that do not pass their check.

    /// <summary>The exit code of a game started on a data folder another game holds.</summary>
    public const int FolderInUse = 4;

    /// <summary>The exit code of a start refused by the game's set-up (its tables do not pass their check).</summary>
    public const int StartRefused = 5;

    /// <param name="configure">Registers the game with the world and returns the first scene's name.</param>
    /// <param name="gameOptions">The options the game reads, for the help and for telling a mistyped option from one of them.</param>
    /// <param name="errors">Where the messages that end a start go (standard error when none).</param>
    /// <returns>The process exit code.</returns>
    public static int Run(string[] args, Func<World, HostOptions, string> configure, IReadOnlyList<HostOption>? gameOptions = null,
        TextWriter? errors = null)
    {
        errors ??= Console.Error;
        var options = HostOptions.Parse(args, gameOptions);
        if (CheckOptions(options, gameOptions, Console.Out, errors) is { } exit) return exit;

        var dataFolder = options.DataDir is { Length: > 0 } d ? Path.GetFullPath(d) : AppServices.DefaultDataFolder();
        // Held for the life of the process, and taken before anything reads the folder or opens a window.
        using var folderLock = LockDataFolder(dataFolder, errors, out bool inUse);
        if (inUse) return FolderInUse;
        var leftovers = folderLock?.RemoveLeftoverTempFiles() ?? [];

        if (DisplayProbe.Problem() is { } problem)
        {
            errors.WriteLine($"nethercrawl: {problem}. Run it on a desktop session, or under xvfb-run for a virtual screen.");
            return 3;
        }

        var services = new AppServices(dataFolder)
        {
            DeviceLanguage = DeviceLocale.FromEnvironment(),
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        };
        var world = new World(services, seed: Environment.TickCount);
        world.Log.Sink = line => Console.Error.WriteLine(line);
        if (leftovers.Count > 0) world.Log.Info($"removed temporary files an ended game left: {string.Join(", ", leftovers)}");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is asked for before a window exists, but only an open window tells whose GL it is. So the
        // first window has none, and a GPU gets a second one with 4× MSAA; a CPU rasteriser (which would shade every
        // sample) keeps the first. raylib keeps config flags across windows, so this order is the one that works.
        OpenWindow(options, multisample: false);
        if (Raylib.IsWindowReady())
        {
            var gpu = GraphicsDriver.RendererName();
            if (GraphicsDriver.IsSoftware(gpu)) world.Log.Info($"Software OpenGL ({gpu}): drawing without multisampling");
            else
            {
                Raylib.CloseWindow();
                OpenWindow(options, multisample: true);
            }
        }
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine("nethercrawl: the window could not be opened (no usable display or OpenGL 3.3).");
            return 3;
        }

        try
        {
            Raylib.SetTargetFPS(60);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "close the window".
            using var fonts = new FontLibrary(Path.Combine(AppContext.BaseDirectory, "Fonts"), world.Log.Warn);
            Platform.UI.UiSystem.Of(world).Fonts = fonts;
            DesktopControls.Install(world);
            FontCheckScene.Register(world);
            string first;
            try { first = configure(world, options); }
            catch (StartupRefusedException refused) { return StartupFailureScreen.Show(refused.Message, options); }
            if (options.DungeonSeed is { } seed) first = DungeonViewerScene.Register(world, seed);
            if (options.BenchFrames is { } benchFrames)
                return options.Extra.ContainsKey(GameSetup.FloorOption[2..]) ? BenchRunner.RunFloor(world, fonts, benchFrames, first, options.BenchOut) : BenchRunner.Run(world, fonts, benchFrames, options.BenchOut);
            world.Scenes.LoadNow(first);
            return Loop(world, options, fonts);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Takes the data folder's lock; tells when another game has it.</summary>
    /// <returns>The held lock; none when the folder is in use (<paramref name="inUse"/>) or cannot be locked at all
    /// (a folder that cannot be made: the game then runs and tells the player when a save fails).</returns>
    private static DataFolderLock? LockDataFolder(string folder, TextWriter errors, out bool inUse)
    {
        inUse = false;
        try
        {
            var held = DataFolderLock.TryTake(folder);
            if (held is not null) return held;
            inUse = true;
            errors.WriteLine($"nethercrawl: another game is already running on the data folder {folder}. "
                + "Close it first, or start this one on another folder with --data-dir DIR.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"nethercrawl: the data folder {folder} cannot be locked ({e.Message}); the game runs without the lock");
        }
        return null;
    }

    /// <summary>Prints the help, the refusals or the warnings of a command line before any window opens.</summary>
    /// <returns>The exit code when the run ends here (0 after the help, 2 for a refused line); null to go on.</returns>
    internal static int? CheckOptions(HostOptions options, IReadOnlyList<HostOption>? gameOptions, TextWriter output, TextWriter error)
    {
        if (options.Help)
        {
            output.Write(HostOptions.HelpText(Usage, gameOptions));
            return 0;
        }
        foreach (var e in options.Errors) error.WriteLine($"nethercrawl: {e}");
        if (options.Errors.Count > 0) return 2;
        foreach (var w in options.Warnings) error.WriteLine($"nethercrawl: {w}");
        return null;
    }

    private static void OpenWindow(HostOptions options, bool multisample)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (multisample ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(options.Width, options.Height, Title);
    }

    private static int Loop(World world, HostOptions options, FontLibrary fonts)
    {
        using var renderer = new SceneRenderer();
        var debugView = new Debug.PhysicsDebugView();
        using var ui = new UiRenderer(fonts, world.Log.Warn);
        ui.Textures.Targets = renderer.TargetNamed;
        using var audio = new AudioDriver(world);
        long frame = 0;
        int? lastFrame = options.Frames;
        bool screenshotTaken = false, screenshotTried = false;
        // Made once: a lambda written in the loop would be a new delegate every frame.
        Action draw = () =>
        {
            renderer.Draw(world);
            debugView.Draw(world);
            ui.Draw(world);
            // raylib's counter belongs to the debug view: over menus and light floors it only gets in the way.
            if (debugView.Visible) Raylib.DrawFPS(10, 10);
        };

        while (!world.App.QuitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                // The window's close button: the game stores what quitting would store.
                world.App.NotifyClosing();
                break;
            }
            frame++;
            bool isLast = lastFrame is { } n && frame >= n;
            world.App.ScreenWidth = Raylib.GetScreenWidth();
            world.App.ScreenHeight = Raylib.GetScreenHeight();

            DesktopInput.Feed(world);
            Raylib.BeginDrawing();
            world.Tick(Raylib.GetFrameTime(), draw);
            audio.Update();
            if (isLast && options.Screenshot is { Length: > 0 } file)
            {
                screenshotTaken = SaveScreenshot(file);
                screenshotTried = true;
            }
            Raylib.EndDrawing();

            if (isLast) break;
        }
        if (options.Screenshot is { Length: > 0 } && !screenshotTaken)
        {
            if (!screenshotTried) Console.Error.WriteLine("nethercrawl: the window closed before the screenshot frame");
            return 1;
        }
        if (options.Scene == FontCheckScene.Name && fonts.Problems > 0)
        {
            Console.Error.WriteLine($"nethercrawl: font check found {fonts.Problems} problem(s), listed above");
            return 1;
        }
        return 0;
    }

    /// <summary>Reads the frame being drawn (before the buffer swap) and writes it as PNG.</summary>
    internal static bool SaveScreenshot(string file)
    {
        var path = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"nethercrawl: could not write the screenshot to {path}: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive(); // 2D draws are batched until the swap; flush them so the shot has them
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) Console.Error.WriteLine($"nethercrawl: could not write the screenshot to {path}");
        return ok;
    }
}
