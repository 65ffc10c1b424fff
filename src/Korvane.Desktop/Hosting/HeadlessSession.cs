using System.Diagnostics;
using Korvane.Desktop.Launch;
using Korvane.Engine;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// A run without a window at the fixed step, as fast as the processor allows: a scenario, a number of
/// frames, or both (the frames run on after the script until the count is reached); a screenshot is
/// rendered off-screen when an OpenGL context can be had. Ctrl+C or SIGTERM ends it between two frames,
/// with the progress stored.
/// </summary>
internal static class HeadlessSession
{
    /// <param name="worldEnded">Called with the exit code once the world is stored and closed, before the native teardown.</param>
    public static int Run(WorldSetup setup, TextWriter error, ShutdownSignals? signals = null, Action<int>? worldEnded = null, TextWriter? output = null)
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

        var code = ExitCodes.Failure;
        try
        {
            code = RunWorld(setup, output ?? TextWriter.Null, error, signals, gl);
            return code;
        }
        finally
        {
            // The world has stored the progress and closed its log by now; what is left is the native teardown
            // of the GL context, which is the part that has been seen to hang.
            worldEnded?.Invoke(code);
            gl?.Dispose();
        }
    }

    private static int RunWorld(WorldSetup setup, TextWriter output, TextWriter error, ShutdownSignals? signals, OffscreenContext? gl)
    {
        using var world = setup.Create(new SilentAudioBackend(), null);
        var host = new HeadlessHost(world);
        var run = new Frames(world, host, signals);
        var reported = false;
        try
        {
            return RunFrames(setup, output, error, run, gl);
        }
        catch (QuitRequestedException)
        {
            // As the window does: the game asked to quit, so the run ends after that frame, script or count or not.
            world.Log.Log($"The game asked to quit; the run ends after {host.FramesRun} frames.");
            return ExitCodes.Success;
        }
        catch (StopRequestedException)
        {
            world.Log.Log($"Stopped by {signals!.SignalName} after {host.FramesRun} frames.");
            world.EndApplication();
            error.WriteLine($"Korvane: stopped by {signals.SignalName}; {StorageReport.Clause(world)}.");
            reported = true;
            return signals.ExitCode;
        }
        finally
        {
            // Also after a failure: whatever was earned before it is stored.
            world.EndApplication();
            if (!reported && StorageReport.Unsaved(world) is { } unsaved)
            {
                error.WriteLine(unsaved);
            }
        }
    }

    private static int RunFrames(WorldSetup setup, TextWriter output, TextWriter error, Frames run, OffscreenContext? gl)
    {
        var options = setup.Options;
        var (world, host) = (run.World, run.Host);
        var clock = Stopwatch.StartNew();
        TimeSpan? firstFrame = null;
        if (options.Script is { } script)
        {
            try
            {
                new ScenarioRunner(world, run.One).Run(setup.ScriptText ?? File.ReadAllText(script));
            }
            catch (ScenarioException e)
            {
                error.WriteLine($"Korvane: {LogText.Escape(e.Message)}");
                return ExitCodes.ScenarioFailed;
            }
        }

        var code = ExitCodes.Success;
        if (setup.Replay is { } replay && PlayReplay(replay, output, error, run) is var played)
        {
            if (played == ExitCodes.Failure)
            {
                return played;
            }

            code = played;
        }

        if (options.Frames is { } frames)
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
                    run.One();
                    firstFrame = clock.Elapsed;
                    remaining--;
                }

                for (var i = 0; i < remaining; i++)
                {
                    run.One();
                }
            }
        }
        else if (options.Script is null && setup.Replay is null)
        {
            // Neither a count nor a script: run until the game quits or the process is stopped.
            while (true)
            {
                run.One();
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

            try
            {
                gl.SavePng(options.Screenshot!);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                world.Log.Error($"The screenshot could not be saved to {options.Screenshot} ({e.Message.TrimEnd('.')}).");
                error.WriteLine(LogText.Escape($"Korvane: the screenshot could not be saved to '{options.Screenshot}' ({e.Message.TrimEnd('.')}); check the disk space and that the folder is writable."));
                return ExitCodes.Failure;
            }

            world.Log.Log($"Screenshot saved to {options.Screenshot}.");
        }

        return code;
    }

    /// <summary>
    /// Plays a recorded battle to its last frame at the host's pace, one recorded frame a frame, and compares
    /// how it ended with how the battle did: the check that a recording is faithful.
    /// </summary>
    private static int PlayReplay(Korvane.Game.Replays.BattleReplay replay, TextWriter output, TextWriter error, Frames run)
    {
        var world = run.World;
        var launch = Korvane.Game.Replays.ReplayLaunch.Of(world, replay);

        // The game loads the saved progress first; a minute of frames is far more than it takes.
        for (var i = 0; i < 3600 && !launch.Settled; i++)
        {
            run.One();
        }

        if (launch.Player is not { } player)
        {
            error.WriteLine($"Korvane: the replay cannot start ({LogText.Escape(launch.Refusal ?? "the game did not finish loading")}).");
            return ExitCodes.Failure;
        }

        // The frame that opens the replay's battle, then the recorded frames.
        run.One();
        while (player.IsPlaying && !player.IsDone)
        {
            run.One();
        }

        var recorded = replay.Result.Describe();
        if (player.Faithful)
        {
            output.WriteLine($"Korvane: the replay of level {replay.Level} ended as its battle did: {recorded}.");
            return ExitCodes.Success;
        }

        var played = player.Result?.Describe() ?? "left before its end";
        error.WriteLine($"Korvane: the replay of level {replay.Level} ended otherwise than its battle: played {played}; recorded {recorded}.");
        return ExitCodes.ReplayDiffered;
    }

    private static int Refuse(TextWriter error, string reason)
    {
        error.WriteLine($"Korvane: {LogText.Escape(reason)}");
        return ExitCodes.BadArguments;
    }

    /// <summary>One frame at a time, each first checking whether a signal asked the run to stop.</summary>
    private sealed class Frames(World world, HeadlessHost host, ShutdownSignals? signals)
    {
        public World World => world;

        public HeadlessHost Host => host;

        public void One()
        {
            if (signals is { Requested: true })
            {
                throw new StopRequestedException();
            }

            host.RunFrame();
            if (world.Window is HeadlessWindow { QuitRequested: true })
            {
                throw new QuitRequestedException();
            }
        }
    }

    /// <summary>Leaves the frame loop, and a scenario in the middle of its commands, when the game asked to quit.</summary>
    private sealed class QuitRequestedException : Exception
    {
    }

    /// <summary>Leaves the frame loop, and a scenario in the middle of its commands, when a signal arrived.</summary>
    private sealed class StopRequestedException : Exception
    {
    }
}
