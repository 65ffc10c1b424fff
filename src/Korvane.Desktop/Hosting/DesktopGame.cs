using System.Diagnostics;
using Korvane.Desktop.Audio;
using Korvane.Desktop.Input;
using Korvane.Desktop.Launch;
using Korvane.Desktop.Rendering;
using Korvane.Engine;
using Korvane.Game.Art;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// The window: hosts one world, feeds it the window's input, steps it once per MonoGame update with the real
/// frame time, draws it at the world's drawing point, and handles the host keys F11 and F12. It is also the
/// world's host window: the game's full-screen switch and quit land here and apply between frames.
/// </summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game, IHostWindow
{
    /// <summary>
    /// HeadlessSession sizes its off-screen picture with these two as well, so changing them also
    /// changes headless screenshots.
    /// </summary>
    public const int DefaultWidth = 1560;
    public const int DefaultHeight = 720;

    private readonly GraphicsDeviceManager graphics;
    private readonly WorldSetup setup;
    private readonly DesktopInput input = new();
    private readonly PerformanceProbe probe = PerformanceProbe.FromEnvironment();
    private FontLibrary? fonts;
    private FrameRenderer? renderer;
    private World? world;
    private ScenarioPlayback? playback;
    private Point windowedSize;
    private bool resizing;
    private BackBufferTracker? backBuffer;
    private int framesRun;
    private string? pendingScreenshot;
    private bool lastFrameKept;
    private bool? requestedFullScreen;

    // When full screen was last asked for (Stopwatch ticks), until the window is seen to fill the display or
    // the desktop is taken to have refused it.
    private long? fullScreenAskedAt;
    private bool launchModeSeen;
    private bool quitRequested;
    private Task<(World World, IAudioBackend Audio)>? worldBuild;
    private Task<Korvane.Engine.Texture>? iconPainting;
    private Task<FontLibrary>? fontLoading;
    private UploadsAhead? uploadsAhead;
    private readonly LoadSettle settle;

    // The window as it was last seen in a window (not full screen), kept at the end for the next launch.
    private ScreenRect? lastWindowed;

    private readonly RestRule rest = new();
    private readonly FrameCap frameCap = new();
    private bool inputThisFrame;
    private bool frameSkipped;
    private bool? vsyncApplied;

    public DesktopGame(WorldSetup setup, int width = DefaultWidth, int height = DefaultHeight)
    {
        StartupSteps.Done("window made");
        this.setup = setup;
        windowedSize = new Point(width, height);
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            GraphicsProfile = GraphicsProfile.HiDef,
            HardwareModeSwitch = false,
            IsFullScreen = setup.Options.WindowMode == WindowMode.Fullscreen,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,

            // Frames are drawn straight into the back buffer, so it carries the stencil the masks need.
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
        };
        settle = new LoadSettle(() =>
        {
            // What none of the frames since the new scene's first drew belongs to the scene before.
            renderer?.Widgets.Textures.ReleaseNotDrawnFor(LoadSettle.PresentsAfterLoad - 1);
            LoadSettle.Collect();
        });
        IsMouseVisible = true;
        IsFixedTimeStep = false;
        Window.AllowUserResizing = true;
        WindowMinimum.Apply(Window.Handle);
        Window.Title = "Korvane";
        Window.ClientSizeChanged += OnClientSizeChanged;
        probe.Attach(this, graphics);

        // A launch straight into a battle never shows the open scene, whose pictures would be made ready for nothing.
        uploadsAhead = setup.Options.Level is null ? new UploadsAhead() : null;

        // The world, the icon and the fonts need no graphics device, so they are made on the thread pool while
        // MonoGame opens the device and its context; LoadContent takes them, and the first present the icon.
        worldBuild = Task.Run(() =>
        {
            var audio = MonoGameAudioBackend.CreateOrSilent(out var note);
            StartupSteps.Done("sound device opened");
            try
            {
                var made = setup.Create(audio, note, this);
                StartupSteps.Done("world made");
                _ = uploadsAhead?.Begin(made);
                return (made, audio);
            }
            catch
            {
                audio.Dispose();
                throw;
            }
        });
        iconPainting = Task.Run(() =>
        {
            var icon = AppIconPainter.PaintOrRead(Korvane.Game.Caching.GameCache.Shared, 64);
            StartupSteps.Done("icon made");
            return icon;
        });
        fontLoading = Task.Run(() =>
        {
            var fonts = new FontLibrary(FontLibrary.DefaultFolder);
            TextMeasure.WarmUp(fonts);
            StartupSteps.Done("fonts read");
            return fonts;
        });
    }

    /// <summary>The process exit code once Run returns.</summary>
    public int ExitCode { get; private set; }

    /// <summary>What went wrong, for the console, when ExitCode is not 0.</summary>
    public string? FailureMessage { get; private set; }

    /// <summary>What the end of the world said of the progress, for the last console line ("the progress is stored" or why not).</summary>
    public string StorageAtEnd { get; private set; } = "the progress is stored";

    /// <summary>One line when the progress did not reach the disk by the end; null when it did.</summary>
    public string? UnsavedAtEnd { get; private set; }

    public World? World => world;

    /// <summary>Raised once after the last frame of a counted run, while the world and renderer still exist.</summary>
    internal event Action<DesktopGame>? Finishing;

    public FrameRenderer? Renderer => renderer;

    /// <summary>The mode the window shows, or the one asked for this frame.</summary>
    public bool IsFullScreen => requestedFullScreen ?? graphics.IsFullScreen;

    public bool ModeFixedAtLaunch => setup.Options.WindowMode != WindowMode.Default;

    // Asked from inside a frame; the graphics device is only reset between frames.
    public void SetFullScreen(bool fullScreen) => requestedFullScreen = fullScreen;

    public void Quit() => quitRequested = true;

    /// <summary>Ctrl+C and SIGTERM; when one arrives the window closes as if its close button were pressed.</summary>
    internal ShutdownSignals? Signals { get; init; }

    protected override void LoadContent()
    {
        StartupSteps.Done("graphics device made");
        fonts = TakeBuild(ref fontLoading);
        renderer = new FrameRenderer(GraphicsDevice, fonts)
        {
            BackBufferHasStencil = GraphicsDevice.PresentationParameters.DepthStencilFormat == DepthFormat.Depth24Stencil8,
        };

        // Work for the graphics device that the first frame would do is done while the world may still be in the making.
        renderer.PrepareDrawing(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        StartupSteps.Done("renderer ready");
        (world, var audio) = TakeBuild(ref worldBuild);
        var pp = GraphicsDevice.PresentationParameters;
        LaunchHeader.WriteGraphics(world.Log, Window.ClientBounds.Width, Window.ClientBounds.Height, pp.BackBufferWidth, pp.BackBufferHeight, graphics.IsFullScreen);
        renderer.Widgets.Textures.Ahead = uploadsAhead;
        if (audio is MonoGameAudioBackend mono)
        {
            mono.Log = world.Log;
        }

        // The atlas pages go up before anything else, each opening the shared page its small pictures join:
        // a small picture drawn first (a plain colour) would open a page of its own, and a battle's frames
        // would then draw from two.
        foreach (var page in ArtLibrary.Made(world)?.AtlasPages ?? [])
        {
            renderer.Widgets.Textures.Get(page);
        }

        StartupSteps.Done("atlas pages up");
        PlaceWindow();
        world.Drawing += OnWorldDrawing;
        world.SceneLoaded += _ => settle.SceneLoaded();
        if (setup.Options.Script is { } script)
        {
            playback = new ScenarioRunner(world).Play(setup.ScriptText ?? File.ReadAllText(script));
        }

        // A replay asked for on the command line plays in the window with its banner; leaving it opens the
        // level select and the game goes on as after any replay.
        if (setup.Replay is { } replay)
        {
            Korvane.Game.Replays.ReplayLaunch.Of(world, replay);
        }
    }

    /// <summary>What a task begun in the constructor made, waited for if need be; its failure is thrown here, as if made here.</summary>
    private static T TakeBuild<T>(ref Task<T>? work)
    {
        var task = work ?? throw new InvalidOperationException("The window's content is loaded once.");
        work = null;
        return task.GetAwaiter().GetResult();
    }

    protected override void Update(GameTime gameTime)
    {
        if (world is null)
        {
            return;
        }

        if (Signals is { Requested: true } signals)
        {
            ExitCode = signals.ExitCode;
            Exit();
            return;
        }

        CheckFullScreenGranted();
        SyncBackBuffer();
        NoteWindowed();
        ApplyVSync();
        if (playback is not null)
        {
            // A script speaks alone: the hardware pointer would make its run differ from one machine to the next.
            if (!NextScriptFrame())
            {
                return;
            }
        }
        else
        {
            var pointer = NativeWindowSize.XWindowOf(Window.Handle) is { } x ? GlobalPointer.InWindow(x.Window) : null;
            input.Poll(world.Input, CurrentLetterbox(), IsActive, (Window.ClientBounds.X, Window.ClientBounds.Y), pointer);
        }

        // Keys are read at the start of the step, so only the pointer's records are counted here.
        inputThisFrame = world.Input.PendingPointerCount > 0 || world.Input.Gamepad.IsDeflected;
        frameSkipped = false;

        // Only a frame that will be saved goes through the off-screen target: the last of a counted run
        // with --screenshot, and the one after an F12.
        if (setup.Options.Screenshot is not null && playback is null && setup.Options.Frames is { } last && framesRun + 1 >= last)
        {
            renderer!.CaptureNextFrame();
        }

        var keeping = renderer!.CapturePending;

        // A script counts its waits in frames of the fixed step, so in the window it runs on that step too and
        // plays out as it does headless.
        world.Step(playback is not null ? HeadlessHost.FixedStep : (float)gameTime.ElapsedGameTime.TotalSeconds);
        framesRun++;
        lastFrameKept = keeping && !renderer.CapturePending;
        if (lastFrameKept && pendingScreenshot is { } shot)
        {
            pendingScreenshot = null;
            SaveScreenshot(shot);
        }

        HandleHostKeys(world.Input.PressedThisFrame);
        ApplyHostRequests();
        if (frameSkipped)
        {
            // Nothing on screen changed: the picture shown stays, and the window sleeps until an event or its next step.
            SuppressDraw();
            EventWait.For(RestRule.RestStep);
        }

        if (quitRequested)
        {
            world.Log.Log("The game asked to quit; the window closes.");
            Exit();
            return;
        }

        // As headless, a script plays to its end; a count only adds frames after it.
        if (playback is null && setup.Options.Frames is { } limit && framesRun >= limit)
        {
            Finish();
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        // Every frame is drawn at the world's drawing point; a tick that stepped no world (the last of a
        // script) still shows a whole picture rather than whatever the back buffer held.
        if (renderer is { HasUnpresentedFrame: false } && world is not null)
        {
            var box = CurrentLetterbox();
            renderer.Render(world, box.WindowWidth, box.WindowHeight);
        }

        renderer?.Present();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        StartupSteps.Done("present");
        probe.Presented();
        settle.Presented();

        // What the first frame did not take of the pictures made ready for it goes.
        if (uploadsAhead is not null && renderer is not null)
        {
            uploadsAhead.Drop();
            renderer.Widgets.Textures.Ahead = uploadsAhead = null;
        }

        if (world is not null && Paces)
        {
            if (rest.Resting)
            {
                EventWait.For(RestRule.RestStep);
            }
            else
            {
                frameCap.Wait(Korvane.Game.FrontEnd.DisplayChoices.FrameCap(world));
            }
        }

        // The icon changes no pixel of the frame, so the first frame goes up without waiting for it.
        if (iconPainting is not null && world is not null)
        {
            WindowIcon.Apply(Window.Handle, TakeBuild(ref iconPainting), world.Log);
        }
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        rest.Wake();
        if (world is not null)
        {
            world.Audio.HasFocus = true;
        }

        base.OnActivated(sender, args);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        rest.Wake();
        if (world is not null)
        {
            input.ReleaseAll(world.Input);
            world.Audio.HasFocus = false;
        }

        base.OnDeactivated(sender, args);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        EndWorld();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        EndWorld();
        renderer?.Dispose();
        fonts?.Dispose();
        base.UnloadContent();
    }

    /// <summary>
    /// Tells the game that the application ends (it stores the progress), saves the preferences and closes the
    /// log. Runs on whichever comes first of the window's exit and its unloading; once is enough.
    /// </summary>
    internal void EndWorld()
    {
        if (world is null)
        {
            DropUntakenWorld();
            return;
        }

        if (renderer is not null)
        {
            var w = renderer.Widgets;
            world.Log.Log($"Window closed after {framesRun} frames; the last frame took {w.DrawCalls} draw calls for {w.Triangles} triangles, {w.Textures.Count} textures on the GPU.");
        }

        KeepPlacement();
        playback?.Dispose();
        playback = null;
        world.EndApplication();
        StorageAtEnd = StorageReport.Clause(world);
        UnsavedAtEnd = StorageReport.Unsaved(world);
        world.Dispose();
        world = null;
        StartupSteps.Done("world ended");
    }

    /// <summary>A window that never loaded its content (no graphics device) still closes the world made for it.</summary>
    private void DropUntakenWorld()
    {
        if (Interlocked.Exchange(ref worldBuild, null) is not { } build)
        {
            return;
        }

        try
        {
            build.GetAwaiter().GetResult().World.Dispose();
        }
        catch (Exception e)
        {
            // The window's own failure is the one reported; this world never ran.
            Console.Error.WriteLine($"Korvane: the unused world could not be closed ({e.GetType().Name}: {e.Message}).");
        }
    }

    /// <summary>
    /// Whether this run opens where the last one closed and keeps its own place for the next: a scripted or
    /// counted run (tests, screenshots) neither, so it is the same on every machine and leaves the player's alone.
    /// </summary>
    private bool RemembersPlacement => setup.Options is { Script: null, Frames: null, Screenshot: null };

    /// <summary>Before the window is first shown: the size and place it had when the game last closed.</summary>
    private void PlaceWindow()
    {
        if (!RemembersPlacement
            || WindowPlacement.Place(WindowPlacement.Read(world!.Prefs), Screens.All(), WindowMinimum.Width, WindowMinimum.Height) is not { } place)
        {
            return;
        }

        windowedSize = new Point(place.Width, place.Height);
        if (!graphics.IsFullScreen)
        {
            resizing = true;
            graphics.PreferredBackBufferWidth = place.Width;
            graphics.PreferredBackBufferHeight = place.Height;
            graphics.ApplyChanges();
            resizing = false;
        }

        Window.Position = new Point(place.X, place.Y);
        world.Log.Log($"The window opens at {place.Width} x {place.Height} at ({place.X}, {place.Y}), where it last closed.");
    }

    private void NoteWindowed()
    {
        if (graphics.IsFullScreen || fullScreenAskedAt is not null)
        {
            return;
        }

        var b = Window.ClientBounds;
        if (b.Width > 0 && b.Height > 0)
        {
            lastWindowed = new ScreenRect(b.X, b.Y, b.Width, b.Height);
        }
    }

    /// <summary>The window's last place and size in a window, and the mode it closes in, for the next launch.</summary>
    private void KeepPlacement()
    {
        if (!RemembersPlacement || world is null)
        {
            return;
        }

        if (lastWindowed is { } window)
        {
            WindowPlacement.Write(world.Prefs, window);
        }

        // F11 changes the mode without the settings card; the mode the game closes in is the one it opens in
        // (a full screen the desktop refused reads windowed), unless the command line chose this run's.
        if (!ModeFixedAtLaunch)
        {
            world.Prefs.SetInt(Korvane.Game.FrontEnd.SettingsPanel.FULLSCREEN, graphics.IsFullScreen ? 1 : 0);
        }
    }

    /// <summary>
    /// Returns whether this update should go on to step the world. For a script of 100 frames,
    /// --frames 150 lets the window run 50 more, while --frames 80 or 100 finishes as soon as the
    /// script ends.
    /// </summary>
    private bool NextScriptFrame()
    {
        try
        {
            if (playback!.BeforeFrame())
            {
                return true;
            }
        }
        catch (ScenarioException e)
        {
            // A failed script bypasses Finish, so no closing screenshot is taken and Finishing is
            // not raised.
            Fail(ExitCodes.ScenarioFailed, e.Message);
            return false;
        }

        // The script is over; a larger --frames keeps the window going until it is reached.
        if (setup.Options.Frames is { } limit && framesRun < limit)
        {
            playback!.Dispose();
            // Hands the run over: this update's step already uses real time, and the next update
            // polls the hardware.
            playback = null;
            return true;
        }

        Finish();
        return false;
    }

    private void OnWorldDrawing()
    {
        // MonoGame runs one update before its loop, and the loop's first update draws again before anything
        // is shown, so the first step's picture would never reach the screen; only one to be saved is drawn.
        if (framesRun == 0 && !renderer!.CapturePending)
        {
            return;
        }

        // A still picture is not drawn again; F12's frame always is.
        if (Paces && !rest.AfterStep(world!, inputThisFrame || world!.Input.PressedThisFrame.Count > 0, Stopwatch.GetElapsedTime(StartedAt)) && !renderer!.CapturePending)
        {
            frameSkipped = true;
            return;
        }

        var box = CurrentLetterbox();
        renderer!.Render(world!, box.WindowWidth, box.WindowHeight);
    }

    private static readonly long StartedAt = Stopwatch.GetTimestamp();

    /// <summary>
    /// Whether the player's frame choices hold (the cap, and the rest of a window where nothing moves): not in a
    /// scripted or counted run, whose frames must come one after the other, nor in one measured uncapped.
    /// </summary>
    private bool Paces => playback is null && setup.Options.Frames is null && !probe.Uncapped;

    /// <summary>Vertical sync as the player chose it, applied between frames when it changes.</summary>
    private void ApplyVSync()
    {
        if (probe.Uncapped || world is null)
        {
            return;
        }

        var on = Korvane.Game.FrontEnd.DisplayChoices.VSync(world);
        if (vsyncApplied == on)
        {
            return;
        }

        vsyncApplied = on;
        if (graphics.SynchronizeWithVerticalRetrace != on)
        {
            resizing = true;
            graphics.SynchronizeWithVerticalRetrace = on;
            graphics.ApplyChanges();
            resizing = false;
            world.Log.Log($"Vertical sync is {(on ? "on" : "off")}.");
        }
    }

    /// <summary>The letterbox of the back buffer as it was found at the start of this frame.</summary>
    private Letterbox CurrentLetterbox()
    {
        if (backBuffer is null)
        {
            SyncBackBuffer();
        }

        return backBuffer!.Current;
    }

    /// <summary>
    /// Once a frame, before input and drawing use it: the device follows the window's real size (a mode change
    /// the desktop did not carry out, a resize), and the letterbox follows the device.
    /// </summary>
    private void SyncBackBuffer()
    {
        var pp = GraphicsDevice.PresentationParameters;
        var (windowWidth, windowHeight) = NativeWindowSize.Of(Window.Handle) ?? (Window.ClientBounds.Width, Window.ClientBounds.Height);
        if (!resizing && BackBufferTracker.DeviceMustFollow(pp.BackBufferWidth, pp.BackBufferHeight, windowWidth, windowHeight))
        {
            var (w, h) = BackBufferTracker.RealSize(pp.BackBufferWidth, pp.BackBufferHeight, windowWidth, windowHeight);
            resizing = true;
            graphics.PreferredBackBufferWidth = w;
            graphics.PreferredBackBufferHeight = h;
            graphics.ApplyChanges();
            resizing = false;
            pp = GraphicsDevice.PresentationParameters;
        }

        backBuffer ??= new BackBufferTracker(world!.CanvasSize, pp.BackBufferWidth, pp.BackBufferHeight);
        if (backBuffer.Update(pp.BackBufferWidth, pp.BackBufferHeight))
        {
            rest.Wake();
            world!.Log.Log($"The picture is now {pp.BackBufferWidth} x {pp.BackBufferHeight}.");
        }
    }

    private void HandleHostKeys(IReadOnlyCollection<string> keys)
    {
        if (keys.Count == 0)
        {
            return;
        }

        foreach (var key in keys)
        {
            if (key.Equals("F11", StringComparison.OrdinalIgnoreCase))
            {
                ToggleFullScreen();
            }
            else if (key.Equals("F12", StringComparison.OrdinalIgnoreCase))
            {
                pendingScreenshot = Path.Combine(setup.DataFolder, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
                renderer!.CaptureNextFrame();
            }
        }
    }

    private void ApplyHostRequests()
    {
        if (requestedFullScreen is { } wanted)
        {
            requestedFullScreen = null;
            if (wanted != graphics.IsFullScreen)
            {
                ToggleFullScreen();
            }
        }
    }

    /// <summary>Seconds a window manager is given to carry a full-screen request out before it counts as refused.</summary>
    internal const double FullScreenGrantSeconds = 1.0;

    private void ToggleFullScreen()
    {
        rest.Wake();
        fullScreenAskedAt = null;
        if (graphics.IsFullScreen)
        {
            graphics.IsFullScreen = false;
            graphics.PreferredBackBufferWidth = windowedSize.X;
            graphics.PreferredBackBufferHeight = windowedSize.Y;
        }
        else
        {
            windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            graphics.PreferredBackBufferWidth = mode.Width;
            graphics.PreferredBackBufferHeight = mode.Height;
            graphics.IsFullScreen = true;
            fullScreenAskedAt = System.Diagnostics.Stopwatch.GetTimestamp();
        }

        graphics.ApplyChanges();
    }

    /// <summary>
    /// A full-screen request that the desktop did not carry out (no window manager, or one that says no) is
    /// taken back once its time is up: the window goes on as the window it still is, the mode reads windowed
    /// (so the settings say what the screen shows and F11 asks again) and the log says why.
    /// </summary>
    private void CheckFullScreenGranted()
    {
        if (!launchModeSeen)
        {
            // A launch into full screen asks at the first frame, when the window has just been shown.
            launchModeSeen = true;
            fullScreenAskedAt = graphics.IsFullScreen ? System.Diagnostics.Stopwatch.GetTimestamp() : null;
        }

        if (fullScreenAskedAt is not { } asked || !graphics.IsFullScreen)
        {
            fullScreenAskedAt = null;
            return;
        }

        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (w, h) = NativeWindowSize.Of(Window.Handle) ?? (Window.ClientBounds.Width, Window.ClientBounds.Height);
        if (w >= mode.Width && h >= mode.Height)
        {
            fullScreenAskedAt = null;
            return;
        }

        if (System.Diagnostics.Stopwatch.GetElapsedTime(asked).TotalSeconds < FullScreenGrantSeconds)
        {
            return;
        }

        fullScreenAskedAt = null;
        world?.Log.Log($"Full screen was refused by the desktop (the window is {w} x {h} on a {mode.Width} x {mode.Height} display); the game stays in a window.");
        // Back to the window it was before the request (a launch into full screen: the default window), which
        // the server grants without a window manager; the back buffer then follows whatever size it really has.
        resizing = true;
        graphics.IsFullScreen = false;
        graphics.PreferredBackBufferWidth = windowedSize.X > 0 ? windowedSize.X : w;
        graphics.PreferredBackBufferHeight = windowedSize.Y > 0 ? windowedSize.Y : h;
        graphics.ApplyChanges();
        resizing = false;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen)
        {
            return;
        }

        var bounds = Window.ClientBounds;
        // Drops empty sizes and sizes already applied. Going from 1560x720 to 1200x720 passes
        // once; a repeated event for 1200x720 stops here.
        if (bounds.Width <= 0 || bounds.Height <= 0 || (bounds.Width == graphics.PreferredBackBufferWidth && bounds.Height == graphics.PreferredBackBufferHeight))
        {
            return;
        }

        resizing = true;
        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        graphics.ApplyChanges();
        resizing = false;
    }

    /// <summary>
    /// Returns false after logging the three expected kinds of failure; other exceptions pass to
    /// the caller. Finish turns false into a failing exit code.
    /// </summary>
    private bool SaveScreenshot(string path)
    {
        try
        {
            renderer!.SavePng(path);
            world!.Log.Log($"Screenshot saved to {path}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            world!.Log.Error($"The screenshot could not be saved to {path} ({e.Message}); check that the folder is writable.");
            return false;
        }
    }

    private void Finish()
    {
        if (setup.Options.Screenshot is not null && !lastFrameKept && world is not null)
        {
            // A script ends after its last frame was shown, so that frame went to the back buffer only; the
            // world is drawn once more, as that frame left it, for the file.
            var box = CurrentLetterbox();
            renderer!.Capture(world, box.WindowWidth, box.WindowHeight);
        }

        if (setup.Options.Screenshot is { } path && !SaveScreenshot(path))
        {
            Fail(ExitCodes.Failure, $"The screenshot could not be saved to {path}.");
            return;
        }

        StartupSteps.Done("last frame");
        StartupSteps.AtLastFrame();
        Finishing?.Invoke(this);
        Exit();
    }

    private void Fail(int code, string message)
    {
        ExitCode = code;
        FailureMessage = message;
        Exit();
    }
}
