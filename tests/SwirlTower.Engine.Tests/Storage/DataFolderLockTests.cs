/*
 * Checks that a data folder has one holder at a time: TryTake gives either a lock with a null
 * refusal, or null with a text naming the folder and the holding process. Disposing the lock frees
 * the folder for the next taker.
 */
using SwirlTower.Engine.Storage;

namespace SwirlTower.Engine.Tests.Storage;

[Collection(LogCollection.Name)]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_held_folder_refuses_the_next_taker_naming_the_holder_and_is_free_again_once_released()
    {
        DataFolderLock? first = DataFolderLock.TryTake(folder.Path, out string? firstRefusal);
        Assert.NotNull(first);
        Assert.Null(firstRefusal);

        Assert.Null(DataFolderLock.TryTake(folder.Path, out string? refusal));
        Assert.Contains(folder.Path, refusal);
        Assert.Contains($"process {Environment.ProcessId}", refusal);

        // Disposed by hand rather than by a using, because the release has to come before the next
        // TryTake.
        first.Dispose();
        using DataFolderLock? again = DataFolderLock.TryTake(folder.Path, out string? none);
        Assert.NotNull(again);
        Assert.Null(none);
    }

    [Fact]
    public void Another_folder_is_not_held_by_this_one()
    {
        // Both locks are alive at once here, so the hold must belong to the path and not to the
        // process.
        using var other = new TempFolder();
        using DataFolderLock? first = DataFolderLock.TryTake(folder.Path, out _);
        using DataFolderLock? second = DataFolderLock.TryTake(other.Path, out string? refusal);

        Assert.NotNull(second);
        Assert.Null(refusal);
    }
}
