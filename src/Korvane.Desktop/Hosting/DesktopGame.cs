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
/// frame time, draws it at the world's drawing point, and handles the host keys F11 and F12.
/// </summary>
internal sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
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
    private int framesRun;
    private string? pendingScreenshot;
    private bool lastFrameKept;

    public DesktopGame(WorldSetup setup, int width = DefaultWidth, int height = DefaultHeight)
    {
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
        IsMouseVisible = true;
        IsFixedTimeStep = false;
        Window.AllowUserResizing = true;
        Window.Title = "Korvane";
        Window.ClientSizeChanged += OnClientSizeChanged;
        probe.Attach(this, graphics);
    }

    /// <summary>The process exit code once Run returns.</summary>
    public int ExitCode { get; private set; }

    /// <summary>What went wrong, for the console, when ExitCode is not 0.</summary>
    public string? FailureMessage { get; private set; }

    public World? World => world;

    /// <summary>Raised once after the last frame of a counted run, while the world and renderer still exist.</summary>
    internal event Action<DesktopGame>? Finishing;

    public FrameRenderer? Renderer => renderer;

    protected override void LoadContent()
    {
        fonts = new FontLibrary(FontLibrary.DefaultFolder);
        renderer = new FrameRenderer(GraphicsDevice, fonts)
        {
            BackBufferHasStencil = GraphicsDevice.PresentationParameters.DepthStencilFormat == DepthFormat.Depth24Stencil8,
        };
        var audio = MonoGameAudioBackend.CreateOrSilent(out var note);
        world = setup.Create(audio, note);
        if (audio is MonoGameAudioBackend mono)
        {
            mono.Log = world.Log;
        }

        world.Drawing += OnWorldDrawing;
        WindowIcon.Apply(Window.Handle, AppIconPainter.Paint(64), world.Log);
        if (setup.Options.Script is { } script)
        {
            playback = new ScenarioRunner(world).Play(File.ReadAllText(script));
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (world is null)
        {
            return;
        }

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
            input.Poll(world.Input, CurrentLetterbox(), IsActive);
        }

        // A script counts its waits in frames of the fixed step, so in the window it runs on that step too and
        // plays out as it does headless.
        // Only a frame that will be saved goes through the off-screen target: the last of a counted run
        // with --screenshot, and the one after an F12.
        if (setup.Options.Screenshot is not null && playback is null && setup.Options.Frames is { } last && framesRun + 1 >= last)
        {
            renderer!.CaptureNextFrame();
        }

        var keeping = renderer!.CapturePending;
        world.Step(playback is not null ? HeadlessHost.FixedStep : (float)gameTime.ElapsedGameTime.TotalSeconds);
        framesRun++;
        lastFrameKept = keeping && !renderer.CapturePending;
        if (lastFrameKept && pendingScreenshot is { } shot)
        {
            pendingScreenshot = null;
            SaveScreenshot(shot);
        }

        HandleHostKeys(world.Input.PressedThisFrame);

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
            var pp = GraphicsDevice.PresentationParameters;
            renderer.Render(world, pp.BackBufferWidth, pp.BackBufferHeight);
        }

        renderer?.Present();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        probe.Presented();
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        if (world is not null)
        {
            input.ReleaseAll(world.Input);
        }

        base.OnDeactivated(sender, args);
    }

    protected override void UnloadContent()
    {
        if (world is not null && renderer is not null)
        {
            var w = renderer.Widgets;
            world.Log.Log($"Window closed after {framesRun} frames; the last frame took {w.DrawCalls} draw calls for {w.Triangles} triangles, {w.Textures.Count} textures on the GPU.");
        }

        playback?.Dispose();
        world?.Dispose();
        renderer?.Dispose();
        fonts?.Dispose();
        base.UnloadContent();
    }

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
            Fail(ExitCodes.ScenarioFailed, e.Message);
            return false;
        }

        // The script is over; a larger --frames keeps the window going until it is reached.
        if (setup.Options.Frames is { } limit && framesRun < limit)
        {
            playback!.Dispose();
            playback = null;
            return true;
        }

        Finish();
        return false;
    }

    private void OnWorldDrawing()
    {
        var pp = GraphicsDevice.PresentationParameters;
        renderer!.Render(world!, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    private Letterbox CurrentLetterbox()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return new Letterbox(world!.CanvasSize, pp.BackBufferWidth, pp.BackBufferHeight);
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

    private void ToggleFullScreen()
    {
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
        }

        graphics.ApplyChanges();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || graphics.IsFullScreen)
        {
            return;
        }

        var bounds = Window.ClientBounds;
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
            var pp = GraphicsDevice.PresentationParameters;
            renderer!.Capture(world, pp.BackBufferWidth, pp.BackBufferHeight);
        }

        if (setup.Options.Screenshot is { } path && !SaveScreenshot(path))
        {
            Fail(ExitCodes.Failure, $"The screenshot could not be saved to {path}.");
            return;
        }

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
