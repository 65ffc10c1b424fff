using Korvane.Desktop.Launch;

namespace Korvane.Desktop.Tests.Launch;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("korvane-lock").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_folder_is_held_by_one_copy_at_a_time_and_free_again_once_it_lets_go()
    {
        using (var first = DataFolderLock.TryTake(folder, out _))
        {
            Assert.NotNull(first);

            Assert.Null(DataFolderLock.TryTake(folder, out var problem));
            Assert.Contains("already running", problem, StringComparison.Ordinal);
            Assert.Contains(folder, problem, StringComparison.Ordinal);
        }

        using var again = DataFolderLock.TryTake(folder, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_folder_in_the_place_of_the_lock_file_does_not_pass_for_a_running_copy()
    {
        Directory.CreateDirectory(Path.Combine(folder, DataFolderLock.FileName));

        using var held = DataFolderLock.TryTake(folder, out var problem);

        Assert.NotNull(held);
        Assert.Equal(string.Empty, problem);
    }
}
