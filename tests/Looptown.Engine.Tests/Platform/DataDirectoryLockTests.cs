/*
 * Checks that a data folder has one lock holder at a time and that a refusal explains itself by
 * naming the path.
 */
using Looptown.Engine;

namespace Looptown.Engine.Tests.Platform;

public sealed class DataDirectoryLockTests
{
    [Fact]
    public void A_second_holder_is_refused_with_the_folder_named_until_the_first_lets_go()
    {
        using var temp = new TempFolder();

        Assert.True(DataDirectoryLock.TryAcquire(temp.dataFolder, out var first, out _));
        Assert.False(DataDirectoryLock.TryAcquire(temp.dataFolder, out var second, out string message));
        Assert.Null(second);
        Assert.Contains(temp.dataFolder, message, StringComparison.Ordinal);

        // Disposing releases the lock, so the same folder can be acquired again at once.
        first!.Dispose();
        Assert.True(DataDirectoryLock.TryAcquire(temp.dataFolder, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_folder_that_cannot_exist_is_refused_with_a_message()
    {
        using var temp = new TempFolder();
        string file = Path.Combine(temp.path, "file");
        // An ordinary file occupies the path, so no directory can be created there.
        File.WriteAllText(file, "");

        Assert.False(DataDirectoryLock.TryAcquire(file, out _, out string message));
        Assert.Contains(file, message, StringComparison.Ordinal);
    }
}
