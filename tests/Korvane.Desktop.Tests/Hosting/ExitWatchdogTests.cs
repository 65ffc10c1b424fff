/*
 * Checks that a shutdown ends the process after a grace period, with a callback standing in for
 * the real exit. The callback completes a task with the exit code, which the test awaits with a
 * time limit.
 */
using Korvane.Desktop.Hosting;

namespace Korvane.Desktop.Tests.Hosting;

public sealed class ExitWatchdogTests
{
    [Fact]
    public async Task The_watchdog_ends_the_process_with_the_code_it_was_given()
    {
        var ended = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);

        ExitWatchdog.Arm(TimeSpan.FromMilliseconds(20), 143, code => ended.TrySetResult(code));

        Assert.Equal(143, await ended.Task.WaitAsync(Patience.Generous));
    }

    [Fact]
    public async Task Only_the_first_signal_counts_and_it_arms_the_grace_period()
    {
        var ended = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var signals = new ShutdownSignals(code => ended.TrySetResult(code), TimeSpan.FromMilliseconds(20));
        Assert.False(signals.Requested);

        signals.Request(15, "SIGTERM");
        // Had this second signal counted, the code would be 128 + 2 = 130 instead of 128 + 15 =
        // 143.
        signals.Request(2, "SIGINT");

        Assert.True(signals.Requested);
        Assert.Equal(("SIGTERM", 143), (signals.SignalName, signals.ExitCode));
        Assert.Equal(143, await ended.Task.WaitAsync(Patience.Generous));
    }
}
