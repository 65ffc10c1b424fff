using System.Diagnostics;
using Korvane.Desktop.Launch;
using Korvane.Engine;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// A run without a window at the fixed step, as fast as the processor allows: a scenario, a number of
/// frames, or both (the frames run on after the script until the count is reached); a screenshot is
/// rendered off-screen when an OpenGL context can be had.
/// </summary>
internal static class HeadlessSession
{
    public static int Run(WorldSetup setup, TextWriter error)
    {
        var options = setup.Options;
        OffscreenContext? gl = null;
        if (options.Screenshot is not null)
        {
            if (!GraphicsAvailability.CanOpenContext(out var reason))
            {
                return Refuse(error, reason);
            }

            try
            {
                gl = OffscreenContext.Open(DesktopGame.DefaultWidth, DesktopGame.DefaultHeight);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return Refuse(error, $"--screenshot needs an OpenGL context, and none could be made ({e.GetType().Name}: {e.Message}). Run under a display (for example xvfb-run) or drop --screenshot.");
            }
        }

        using (gl)
        using (var world = setup.Create(new SilentAudioBackend(), null))
        {
            var host = new HeadlessHost(world);
            var clock = Stopwatch.StartNew();
            TimeSpan? firstFrame = null;
            if (options.Script is { } script)
            {
                try
                {
                    // Played frame by frame, so a game that asks to quit ends the run as the window would.
                    using var playback = new ScenarioRunner(world).Play(File.ReadAllText(script));
                    while (!QuitAsked(world) && playback.BeforeFrame())
                    {
                        host.RunFrame();
                    }
                }
                catch (ScenarioException e)
                {
                    error.WriteLine($"Korvane: {e.Message}");
                    return ExitCodes.ScenarioFailed;
                }
            }

            if (QuitAsked(world))
            {
                world.Log.Log("The game asked to quit; the run ends.");
            }
            else if (options.Frames is { } frames)
            {
                var remaining = frames - (int)Math.Min(host.FramesRun, int.MaxValue);
                if (remaining > 0)
                {
                    if (gl is not null)
                    {
                        // Draw the last frame at its drawing point, as the window would have.
                        var last = host.FramesRun + remaining;
                        world.Drawing += () =>
                        {
                            if (host.FramesRun + 1 == last)
                            {
                                gl.Render(world);
                            }
                        };
                    }

                    if (host.FramesRun == 0)
                    {
                        host.RunFrame();
                        firstFrame = clock.Elapsed;
                        remaining--;
                    }

                    host.RunFrames(remaining);
                }
            }
            else if (options.Script is null)
            {
                // Neither a count nor a script: run until the game quits or the process is stopped.
                while (!QuitAsked(world))
                {
                    host.RunFrame();
                }
            }

            clock.Stop();

            // The first frame carries the scene load a launch asks for; the others show the steady cost of a frame.
            var line = $"Headless: {host.FramesRun} frames in {clock.Elapsed.TotalMilliseconds:F0} ms";
            if (firstFrame is { } first && host.FramesRun > 1)
            {
                line += $" (the first, with its scene load, {first.TotalMilliseconds:F0} ms; the other {host.FramesRun - 1} {(clock.Elapsed - first).TotalMilliseconds / (host.FramesRun - 1):F3} ms each)";
            }

            world.Log.Log(line + ".");

            if (gl is not null)
            {
                if (!gl.HasFrame)
                {
                    gl.Render(world);
                }

                gl.SavePng(options.Screenshot!);
                world.Log.Log($"Screenshot saved to {options.Screenshot}.");
            }
        }

        return ExitCodes.Success;
    }

    private static bool QuitAsked(World world) => world.Window is HeadlessWindow { QuitRequested: true };

    private static int Refuse(TextWriter error, string reason)
    {
        error.WriteLine($"Korvane: {reason}");
        return ExitCodes.BadArguments;
    }
}
