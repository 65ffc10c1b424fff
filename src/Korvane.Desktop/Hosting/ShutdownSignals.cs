using System.Runtime.InteropServices;

namespace Korvane.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C, SIGTERM, SIGHUP and SIGQUIT into a request that the main loop answers between frames, so the
/// game stores the progress and closes its log before the process ends. Should the loop not answer (a frame
/// stuck in a driver), the process ends after a grace period anyway; saves are atomic, so that loses at most
/// what was not stored yet, never the save on disk.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    /// <summary>How long the main loop has to end in order after a signal.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(10);

    private readonly List<PosixSignalRegistration> registrations = new();
    private readonly Action<int>? graceOver;
    private readonly TimeSpan grace;
    private int signalNumber;

    /// <summary>Signals that are only requested by hand; graceOver stands in for the hard exit after the grace period.</summary>
    internal ShutdownSignals(Action<int>? graceOver = null, TimeSpan? grace = null)
    {
        this.graceOver = graceOver;
        this.grace = grace ?? Grace;
    }

    /// <summary>True once a signal asked the process to end.</summary>
    public bool Requested => Volatile.Read(ref signalNumber) != 0;

    /// <summary>The signal's name, for the line printed at the end ("SIGTERM").</summary>
    public string SignalName { get; private set; } = string.Empty;

    /// <summary>The exit code of a process ended by the signal, as shells report it (128 + its number).</summary>
    public int ExitCode => 128 + Volatile.Read(ref signalNumber);

    /// <summary>Starts listening; disposing stops it.</summary>
    public static ShutdownSignals Listen()
    {
        var signals = new ShutdownSignals();
        foreach (var (signal, number) in new[] { (PosixSignal.SIGINT, 2), (PosixSignal.SIGTERM, 15), (PosixSignal.SIGHUP, 1), (PosixSignal.SIGQUIT, 3) })
        {
            try
            {
                signals.registrations.Add(PosixSignalRegistration.Create(signal, context => signals.OnSignal(context, number)));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // Not every platform knows every signal; the others still work.
            }
        }

        return signals;
    }

    /// <summary>What a signal does, also called by tests in place of a real signal.</summary>
    internal void Request(int number, string name)
    {
        if (Interlocked.CompareExchange(ref signalNumber, number, 0) != 0)
        {
            return;
        }

        SignalName = name;
        ExitWatchdog.Arm(grace, 128 + number, graceOver);
    }

    private void OnSignal(PosixSignalContext context, int number)
    {
        // The default would end the process at once, before the progress is stored.
        context.Cancel = true;
        Request(number, context.Signal.ToString());
    }

    public void Dispose()
    {
        foreach (var r in registrations)
        {
            r.Dispose();
        }

        registrations.Clear();
    }
}
