/*
 * Launches Korvane.dll with the dotnet host as a child process and hands tests its exit code and
 * printed text. StartInfo builds the command line, redirects both streams and edits the inherited
 * environment for both entry points. Run waits for the end or kills at the time limit, while Start
 * returns the live process, whose caller reads the redirected streams.
 */
using System.Diagnostics;

namespace Korvane.Desktop.Tests.Hosting;

/// <summary>Runs the built Korvane executable as a player would start it, and collects what it printed.</summary>
public static class KorvaneProcess
{
    public static (int ExitCode, string Output, string Error) Run(
        IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 180, string? workingDirectory = null)
    {
        var start = StartInfo(args, environment);
        if (workingDirectory is not null)
        {
            start.WorkingDirectory = workingDirectory;
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait: a child that fills an unread pipe would block on its
        // write and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"Korvane {string.Join(' ', start.ArgumentList.Skip(1))} did not finish within {timeoutSeconds} s.");
        }

        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Starts the executable without waiting, for tests that signal or race it; the caller disposes the process.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null) => Process.Start(StartInfo(args, environment))!;

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The DLL must lie beside the test assembly. It is always the first argument, which is why
        // the timeout message skips one.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Korvane.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            // A null value removes an inherited variable from the child.
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return start;
    }
}
