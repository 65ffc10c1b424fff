/*
 * Takes the lock on a data folder in several situations and checks the three results of TryTake:
 * the hold, the problem and the warning. A null hold comes with a problem, meaning the launch must
 * stop; a hold with a warning means the game runs but cannot save. Disposing the hold frees the
 * folder.
 */
using Korvane.Desktop.Launch;

namespace Korvane.Desktop.Tests.Launch;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("korvane-lock").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_folder_is_held_by_one_copy_at_a_time_and_free_again_once_it_lets_go()
    {
        using (var first = DataFolderLock.TryTake(folder, out _, out _))
        {
            Assert.NotNull(first);

            // The first hold is still open here, so the second attempt fails even within the same
            // process.
            Assert.Null(DataFolderLock.TryTake(folder, out var problem, out _));
            Assert.Contains("already running", problem, StringComparison.Ordinal);
            Assert.Contains(folder, problem, StringComparison.Ordinal);
        }

        using var again = DataFolderLock.TryTake(folder, out _, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_folder_in_the_place_of_the_lock_file_does_not_pass_for_a_running_copy()
    {
        Directory.CreateDirectory(Path.Combine(folder, DataFolderLock.FileName));

        // Opening a folder as a file fails much as a held lock does; the result must still be a
        // hold with no problem.
        using var held = DataFolderLock.TryTake(folder, out var problem, out _);

        Assert.NotNull(held);
        Assert.Equal(string.Empty, problem);
    }

    [Fact]
    public void A_lock_file_of_another_user_is_refused_in_one_line_even_where_it_could_be_opened()
    {
        File.WriteAllText(Path.Combine(folder, DataFolderLock.FileName), "4242\n");
        // The test wrote the file itself, so the owner is whoever runs the tests. Where no owner
        // is reported there is nothing to compare, and the test ends.
        var owner = Korvane.Engine.FileNode.At(Path.Combine(folder, DataFolderLock.FileName)).Owner;
        if (owner is null)
        {
            return;
        }

        // The game runs as root here, which may open any file: the owner is what tells.
        Assert.Null(DataFolderLock.TryTake(folder, owner + 1, out var problem, out _));
        // The caller's uid was given as owner + 1. With a file owned by uid 0 the caller counts as
        // uid 1 and is refused, and the message names uid 0.
        Assert.Contains("belongs to another user", problem, StringComparison.Ordinal);
        Assert.Contains($"uid {owner}", problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);

        // The same file with the matching uid is accepted, so the refusal came from the owner and
        // not from the file's existence or content.
        using var own = DataFolderLock.TryTake(folder, owner, out var none, out _);
        Assert.NotNull(own);
        Assert.Equal(string.Empty, none);
    }

    [Fact]
    public void A_device_or_pipe_in_the_place_of_the_lock_is_named_for_what_it_is()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // The link leads to a device, and the message must describe what the link points to.
        File.CreateSymbolicLink(Path.Combine(folder, DataFolderLock.FileName), "/dev/zero");

        Assert.Null(DataFolderLock.TryTake(folder, out var problem, out _));
        Assert.Contains("a device", problem, StringComparison.Ordinal);
        Assert.DoesNotContain("already running", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_takes_no_file_runs_without_a_hold_and_says_nothing_is_saved()
    {
        // /proc takes no new file, whoever asks.
        using var held = DataFolderLock.TryTake("/proc", out var problem, out var warning);

        // Only Linux is checked, because the outcome depends on its /proc; elsewhere the attempt
        // is made but nothing is asserted.
        if (OperatingSystem.IsLinux())
        {
            Assert.NotNull(held);
            Assert.Equal(string.Empty, problem);
            Assert.Contains("nothing it earns is saved", warning, StringComparison.Ordinal);
            Assert.DoesNotContain("already running", warning, StringComparison.Ordinal);
        }
    }
}
