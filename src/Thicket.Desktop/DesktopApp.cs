using System.Globalization;
using System.Reflection;
using Raylib_cs;
using Thicket.Platform.Core;
using Thicket.Platform.Diagnostics;
using Thicket.Platform.Input;
using Thicket.Platform.Logging;
using Thicket.Platform.Persistence;
using Thicket.Platform.Services;

namespace Thicket.Desktop;

/// <summary>The game in a window: opens it, runs frames until the window closes, and shuts down in order.</summary>
internal sealed class DesktopApp
{
    private const float MaxFrameSeconds = 0.1f;
    private const float ScreenshotStep = 1f / 60f;
    private const double ResizeSettleSeconds = 0.25;

    /// <summary>The pause between two steps of a minimised window: a few steps a second cost next to nothing.</summary>
    private static readonly TimeSpan MinimisedPause = TimeSpan.FromMilliseconds(80);

    /// <summary>
    /// How long the second frame of a scene waits for its art: long enough for the small pictures
    /// (cells, creatures); the game's screens open under a fade from dark, behind which the rest lands.
    /// </summary>
    private static readonly TimeSpan SecondFrameArtWait = TimeSpan.FromMilliseconds(60);

    private readonly DesktopOptions options;
    private readonly ILog log;
    private string? rayCaptureFolder;
    private int framesOfScene;

    public DesktopApp(DesktopOptions options, ILog log)
    {
        this.options = options;
        this.log = log;
    }

    public static string Version =>
        typeof(DesktopApp).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static string DefaultScene => Thicket.Shell.Global.GlobalScene;

    /// <summary>Registers every scene the executable can open; rendered sounds are kept in the data folder.</summary>
    public static void RegisterScenes(Engine engine, string dataDirectory)
    {
        EngineCheckScene.Register(engine);
        Thicket.Scenes.GameScenes.Register(engine, dataDirectory, soundsAfterFirstFrame: true);
        Thicket.Scenes.GalleryScene.Register(engine);
        Thicket.Scenes.DemosScene.Register(engine);
    }

    public int Run()
    {
        if (DisplayProblem() is { } problem)
        {
            Console.Error.WriteLine($"Thicket needs a display: {problem}. (Under a headless machine, run it through xvfb-run.)");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A run at a size asked for, or for a screenshot, leaves the place kept by the player's runs alone.
        var keeper = new WindowKeeper(options.DataDirectory, restore: options.WindowSize is null, keep: options.WindowSize is null && options.ScreenshotFile is null, log);
        // The font and the icon are made on other cores while the game is set up and the window opens.
        var font = FontManager.Prepare(log, ExpectedAtlasSize(keeper.Kept));
        var icon = WindowIcon.Paint(static () => Thicket.Scenes.GameArt.WindowIcon);
        var preferences = OpenPreferences();
        if (options.Language is not null)
        {
            // The language asked for on the command line is taken as the player's choice, as if picked in the game.
            preferences.SetString("Language", options.Language);
        }
        var lifetime = new ApplicationLifetime(Version);
        using var updateCheck = new ReleaseFeedUpdateCheck(new ReleaseFeedSettings { Address = options.UpdateFeed }, Version, log);
        var engine = new Engine(new EngineOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            Log = log,
            Services = new EngineServices
            {
                Preferences = preferences,
                Content = Thicket.Scenes.GameContent.Source,
                UrlOpener = new SystemUrlOpener(log),
                GameServices = new LocalGameServices(preferences, log, () => DateTimeOffset.Now, Environment.UserName),
                Share = new ClipboardShare(Raylib.SetClipboardText),
                Lifetime = lifetime,
                // Events stay in the data folder; nothing is sent anywhere.
                Analytics = new FileAnalytics(Path.Combine(options.DataDirectory, "analytics.jsonl"), log),
                UpdateCheck = updateCheck,
                // The ads of the desktop are drawn by the game itself: nothing is fetched or sent.
                Ads = new Thicket.Services.LocalAdNetwork(),
                MobileAds = new Thicket.Services.LocalMobileAds(),
                LanguageOverride = options.Language,
            },
        });
        RegisterScenes(engine, options.DataDirectory);
        string scene = options.Scene ?? DefaultScene;
        if (!engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"There is no scene '{scene}'. Scenes: {string.Join(", ", engine.Scenes.RegisteredNames.Order(StringComparer.Ordinal))}.");
            return CommandLine.UsageError;
        }

        OpenWindow(keeper);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Thicket could not open its window (no usable OpenGL display?).");
            RemoveRayCaptureFolder();
            return 1;
        }
        icon.Set(log);
        using var audio = RaylibAudioOutput.Open(log);
        engine.Services.Audio = audio;
        var box = CurrentLetterbox(engine);
        using var fonts = FontManager.Load(log, AtlasSizeFor(box), font);
        using var textures = new TextureCache(log);
        engine.FontMetrics = fonts;
        var renderer = new RaylibRenderer(textures, fonts, log);
        log.Info($"Thicket {Version}: data in '{options.DataDirectory}', seed {engine.Random.Seed.ToString(CultureInfo.InvariantCulture)}.");
        Thicket.Scenes.GameScenes.Open(engine, scene);
        _ = StartupSettling.After(Thicket.Scenes.GameScenes.LongSoundsMade, log);

        int exitCode = Loop(engine, renderer, fonts, textures, lifetime, keeper);
        keeper.Save();
        preferences.Save();
        renderer.Dispose();
        textures.Dispose();
        fonts.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        RemoveRayCaptureFolder();
        return exitCode;
    }

    /// <summary>
    /// Why no window can be opened, before the window library tries: it crashes on an X display that
    /// does not answer instead of failing. A Wayland session is left to the window library.
    /// </summary>
    private static string? DisplayProblem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(x))
        {
            return wayland ? null : "neither DISPLAY nor WAYLAND_DISPLAY is set";
        }
        // Without libX11 nothing is known about the display either way; the window library says what it finds.
        return !wayland && XDisplay.CanOpen(x) == false ? $"the X display '{x}' named by DISPLAY cannot be reached (no X server answers there, or it refuses this user)" : null;
    }

    private void RemoveRayCaptureFolder()
    {
        if (rayCaptureFolder is null)
        {
            return;
        }
        try
        {
            Directory.Delete(rayCaptureFolder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"raylib's picture folder '{rayCaptureFolder}' could not be removed: {ex.Message}");
        }
        rayCaptureFolder = null;
    }

    private int Loop(Engine engine, RaylibRenderer renderer, FontManager fonts, TextureCache textures, ApplicationLifetime lifetime, WindowKeeper keeper)
    {
        using var input = new DesktopInput(RawClickWatcher.TryOpen(log));
        bool screenshotMode = options.ScreenshotFile is not null;
        bool focused = Raylib.IsWindowFocused();
        var box = CurrentLetterbox(engine);
        (int, int) settledSize = (box.WindowWidth, box.WindowHeight);
        double resizedAt = -1;
        Raylib.SetTargetFPS(options.Fps ?? TargetFps());
        double steppedAt = Raylib.GetTime();
        bool minimised = false;
        using var allocation = new AllocationWatch(log);
        var firstFrames = new SceneFirstFrames(log);
        var stats = new FrameStats(keepRun: options.Stats, SceneFirstFrames.StartOfProcess());
        var overlay = new FrameStatsOverlay(log);
        var driver = options.Tutorial || options.Autoplay || options.Level is not null ? new DeveloperDriver(engine, log, options) : null;
        Thicket.Platform.Scenes.Scene? drawnScene = null;
        while (!Raylib.WindowShouldClose() && !lifetime.QuitRequested)
        {
            allocation.Frame();
            stats.Begin(allocation.LastFrameBytes, renderer.Counters);
            box = CurrentLetterbox(engine);
            textures.WindowHeight = box.WindowHeight;
            if ((box.WindowWidth, box.WindowHeight) != settledSize)
            {
                settledSize = (box.WindowWidth, box.WindowHeight);
                resizedAt = Raylib.GetTime();
            }
            else if (resizedAt >= 0 && Raylib.GetTime() - resizedAt > ResizeSettleSeconds)
            {
                resizedAt = -1;
                textures.ForgetPainted();
                fonts.Reload(AtlasSizeFor(box));
            }
            bool screenshotWanted = HandleKeys(engine, keeper, overlay);
            keeper.Watch(Raylib.GetTime());
            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                engine.NotifyFocus(focused);
            }
            input.Poll(engine, box);
            driver?.Frame(allocation);
            double now = Raylib.GetTime();
            float dt = screenshotMode ? ScreenshotStep : Math.Min((float)(now - steppedAt), MaxFrameSeconds);
            steppedAt = now;
            engine.Step(dt);
            if (!screenshotMode && Raylib.IsWindowMinimized() != minimised)
            {
                minimised = !minimised;
                log.Info(minimised ? "Window minimised: nothing is drawn until it is shown again." : "Window shown again.");
            }
            if (minimised)
            {
                // Nothing of the window can be seen: nothing is drawn, and instead of frames at the
                // monitor's rate the game takes a few steps a second (its sounds go on, a running game
                // has paused on losing the focus), each one no longer than a slow frame.
                Thread.Sleep(MinimisedPause);
                Raylib.PollInputEvents();
                stats.LeaveOut();
                continue;
            }

            Raylib.BeginDrawing();
            bool screenshotNow = screenshotMode && engine.Time.RealTime >= options.ScreenshotAfterSeconds - 1e-4f;
            renderer.Draw(engine.DrawList, box, AwaitArt(engine, screenshotNow || screenshotWanted, ref drawnScene));
            // Over everything; a screenshot is what the window shows, so with F3 on it shows the figures too.
            if (overlay.Draw(stats, fonts, box.WindowHeight, Raylib.GetTime()) && (screenshotNow || screenshotWanted))
            {
                // The picture is read back from the frame so far: what raylib still holds must be drawn first.
                Rlgl.DrawRenderBatchActive();
            }
            if (screenshotNow)
            {
                int code = allocation.Excluding(() => SaveScreenshot(options.ScreenshotFile!));
                Raylib.EndDrawing();
                firstFrames.Presented(engine, textures.IsPainting);
                stats.Presented();
                return Finish(code, stats);
            }
            if (screenshotWanted)
            {
                allocation.Excluding(() => SaveScreenshot(Path.Combine(options.DataDirectory, "screenshots", $"thicket-{DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.png")));
            }
            Raylib.EndDrawing();
            firstFrames.Presented(engine, textures.IsPainting);
            stats.Presented();
        }
        // Says which way the game ended, for a bug report: a crash ends without this line.
        log.Info(lifetime.QuitRequested ? "The game asked to quit (its Exit button)." : "The window was closed.");
        return Finish(0, stats);
    }

    /// <summary>The end of the frames: with --stats, the line of the run's frame statistics (the window still open, as measured).</summary>
    private int Finish(int code, FrameStats stats)
    {
        if (options.Stats)
        {
            Console.WriteLine(stats.RunLine(ResidentMib()).Format());
        }
        return code;
    }

    /// <summary>Resident memory of the process in MiB, read as the bare window's measurement reads it.</summary>
    private static double ResidentMib()
    {
        using var me = System.Diagnostics.Process.GetCurrentProcess();
        me.Refresh();
        return me.WorkingSet64 / 1048576.0;
    }

    /// <summary>
    /// How long this frame waits for art still being painted: a screenshot waits for all of it. The first
    /// frame of a scene is shown at once: the game's screens open under a fade from dark, and that frame
    /// is all dark, so art it waited for could not be seen. The second frame waits a moment for the small
    /// pictures, which then show through the lifting dark; the rest lands over the next frames.
    /// </summary>
    private TimeSpan AwaitArt(Engine engine, bool screenshot, ref Thicket.Platform.Scenes.Scene? drawnScene)
    {
        if (screenshot)
        {
            return TimeSpan.FromSeconds(10);
        }
        var scene = engine.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, drawnScene))
        {
            drawnScene = scene;
            framesOfScene = 0;
        }
        return ++framesOfScene == 2 ? SecondFrameArtWait : TimeSpan.Zero;
    }

    private int SaveScreenshot(string path)
    {
        try
        {
            ScreenCapture.SavePng(path);
            log.Info($"Screenshot saved to '{path}'.");
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot could not be saved to '{path}': {ex.Message}");
            return 1;
        }
    }

    /// <summary>The keys that repeat while held (raylib reports the repeats apart from the first press).</summary>
    private static readonly KeyboardKey[] RepeatingKeys = [KeyboardKey.Left, KeyboardKey.Right, KeyboardKey.Up, KeyboardKey.Down, KeyboardKey.Backspace];

    /// <summary>Handles the keys pressed since the last frame (from raylib's queue, so a quick tap is not lost); F3 shows the frame statistics; true when F12 asked for a screenshot.</summary>
    private static bool HandleKeys(Engine engine, WindowKeeper keeper, FrameStatsOverlay overlay)
    {
        bool screenshot = false;
        var modifiers = HeldModifiers();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.F11:
                    keeper.ToggleFullScreen();
                    break;
                case KeyboardKey.F12:
                    screenshot = true;
                    break;
                case KeyboardKey.F3:
                    overlay.Toggle();
                    break;
                case KeyboardKey.Backspace:
                    engine.NotifyText('\b');
                    break;
                case KeyboardKey.Enter:
                case KeyboardKey.KpEnter:
                    engine.NotifyText('\r');
                    break;
            }
            engine.Keyboard.QueuePress(DesktopKeys.From((KeyboardKey)key), modifiers);
        }
        foreach (var key in RepeatingKeys)
        {
            if (Raylib.IsKeyPressedRepeat(key))
            {
                if (key == KeyboardKey.Backspace)
                {
                    engine.NotifyText('\b');
                }
                engine.Keyboard.QueuePress(DesktopKeys.From(key), modifiers, isRepeat: true);
            }
        }
        // Typed characters come from their own queue, already in the keyboard's layout.
        for (int typed = Raylib.GetCharPressed(); typed != 0; typed = Raylib.GetCharPressed())
        {
            if (typed is > 0 and <= char.MaxValue && !char.IsSurrogate((char)typed))
            {
                engine.NotifyText((char)typed);
            }
        }
        return screenshot;
    }

    private static KeyModifiers HeldModifiers()
    {
        var held = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift))
        {
            held |= KeyModifiers.Shift;
        }
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl))
        {
            held |= KeyModifiers.Control;
        }
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))
        {
            held |= KeyModifiers.Alt;
        }
        return held;
    }

    private void OpenWindow(WindowKeeper keeper)
    {
        // No multisampling: the painted art is smooth already, and the renderer softens the edges of
        // what it turns or fills itself; multisampling would double what the frame costs where the
        // graphics run on the processor.
        // Left alone, raylib stops the loop inside its event poll while the window is minimised, until
        // it is shown again: a close request then waits for that too. The loop goes on and rests instead.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow);
        OpenWindowAway();
        if (!Raylib.IsWindowReady())
        {
            return;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        keeper.Show(PlaceToOpen(keeper.Kept), AwaitWindowSize);
    }

    /// <summary>Where the window opens: at the size asked for, else at its kept place (brought onto a monitor), else as a new window.</summary>
    private WindowGeometry PlaceToOpen(WindowGeometry? kept)
    {
        var monitors = WindowKeeper.Monitors();
        int current = Raylib.GetCurrentMonitor();
        var home = current >= 0 && current < monitors.Count ? monitors[current] : monitors.Count > 0 ? monitors[0] : new MonitorArea(0, 0, 0, 0);
        home = home with { Width = Math.Max(360, home.Width), Height = Math.Max(640, home.Height) };
        if (options.WindowSize is { } asked)
        {
            return WindowPlacement.Centred(asked.Width, asked.Height, home);
        }
        if (kept is { } place)
        {
            return WindowPlacement.Fit(place, monitors);
        }
        var (width, height) = DefaultSize(home.Width, home.Height);
        return WindowPlacement.Centred(width, height, home);
    }

    /// <summary>
    /// The window system applies a new size a little later; the first frames are not drawn before
    /// it did (for at most half a second), so that the art is not painted once for the small window
    /// the window was opened with and again for the real one.
    /// </summary>
    private static void AwaitWindowSize(int width, int height)
    {
        var scale = Raylib.GetWindowScaleDPI();
        int wantedWidth = (int)MathF.Round(width * Math.Max(scale.X, 1f));
        int wantedHeight = (int)MathF.Round(height * Math.Max(scale.Y, 1f));
        var started = System.Diagnostics.Stopwatch.StartNew();
        while ((Math.Abs(Raylib.GetRenderWidth() - wantedWidth) > 2 || Math.Abs(Raylib.GetRenderHeight() - wantedHeight) > 2) && started.ElapsedMilliseconds < 500)
        {
            Thread.Sleep(2);
            Raylib.PollInputEvents();
        }
    }

    /// <summary>
    /// Opens the window. raylib saves a picture of its own on F12 into the folder that was current
    /// when the window opened; the game saves its own screenshots (into the data folder), so raylib's
    /// folder is a throwaway one, removed at exit, instead of wherever the game was started from.
    /// </summary>
    private void OpenWindowAway()
    {
        string current = Environment.CurrentDirectory;
        try
        {
            rayCaptureFolder = Directory.CreateTempSubdirectory("thicket-raylib-").FullName;
            Environment.CurrentDirectory = rayCaptureFolder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"No folder for raylib's own F12 pictures ({ex.Message}); they go to the current folder.");
        }
        Raylib.InitWindow(360, 640, "Thicket");
        Environment.CurrentDirectory = current;
    }

    /// <summary>About 85% of the monitor's height, 9:16.</summary>
    internal static (int Width, int Height) DefaultSize(int monitorWidth, int monitorHeight)
    {
        int height = (int)MathF.Round(monitorHeight * 0.85f);
        int width = (int)MathF.Round(height * 9f / 16f);
        if (width > monitorWidth)
        {
            width = monitorWidth;
            height = (int)MathF.Round(width * 16f / 9f);
        }
        return (width, height);
    }

    private static int TargetFps()
    {
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is >= 30 and <= 360 ? rate : 60;
    }

    private static Letterbox CurrentLetterbox(Engine engine) => Letterbox.For(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), engine.ScreenSize);

    /// <summary>
    /// The glyph atlas size the window will want, when its size is known before it opens (asked for, or
    /// kept from the last run and not full screen); a screen of higher density asks again once it is open.
    /// </summary>
    private int? ExpectedAtlasSize(WindowGeometry? kept)
    {
        var size = options.WindowSize ?? (kept is { FullScreen: false } place ? (place.Width, place.Height) : null);
        return size is { } known ? AtlasSizeFor(Letterbox.For(known.Width, known.Height, Engine.ReferenceScreen)) : null;
    }

    /// <summary>Glyph atlas size so that common text sizes are drawn near their own size.</summary>
    private static int AtlasSizeFor(in Letterbox box) => Math.Clamp((int)MathF.Round(64f * box.Scale / 8f) * 8, 32, 96);

    private PreferenceStore OpenPreferences()
    {
        try
        {
            Directory.CreateDirectory(options.DataDirectory);
            return PreferenceStore.Open(Path.Combine(options.DataDirectory, "prefs.json"), log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"The data folder '{options.DataDirectory}' cannot be used ({ex.Message}); nothing will be kept after this run.");
            return PreferenceStore.InMemory(log);
        }
    }
}
