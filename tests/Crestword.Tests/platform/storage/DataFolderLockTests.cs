/*
 * Follows one data folder's lock through being free, held, refused to a second taker and free
 * again.
 */
using Crestword.Platform;
using Crestword.Tests.Progress;
using Xunit;

namespace Crestword.Tests.FolderLock;

public sealed class DataFolderLockTests
{
    [Fact]
    public void The_lock_is_held_until_its_holder_lets_go()
    {
        using var folder = new SaveTestFolder();
        Assert.False(DataFolderLock.IsHeld(folder.Path));

        var first = DataFolderLock.Acquire(folder.Path);
        Assert.True(DataFolderLock.IsHeld(folder.Path));
        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder.Path));
        Assert.Equal(folder.Path, refused.Folder);

        first.Dispose();
        Assert.False(DataFolderLock.IsHeld(folder.Path));
        // Taking it once more shows that the folder can really be locked again, not just that
        // IsHeld says so.
        DataFolderLock.Acquire(folder.Path).Dispose();
    }
}
