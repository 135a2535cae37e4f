/*
 * Checks that one holder at a time owns a data folder, with a direct DataDirectoryLock playing the
 * other copy of the game against SaveDirectoryGuard, which locks the folder of the current
 * session.
 */
using Looptown.Engine;
using Looptown.Save;

namespace Looptown.Game.Tests.Save;

public sealed class SaveDirectoryGuardTests : IDisposable
{
    private readonly SaveFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_second_copy_of_the_game_on_the_same_data_folder_is_refused_with_a_message_naming_it()
    {
        Assert.True(DataDirectoryLock.TryAcquire(fixture.folder, out var other, out _));
        using (other)
        {
            Assert.False(SaveDirectoryGuard.TryAcquire(out string message));
            Assert.False(SaveDirectoryGuard.isHeld);
            Assert.Contains(fixture.folder, message, StringComparison.Ordinal);
            Assert.Contains(message, fixture.LogLines(LogLevel.Error));
        }

        Assert.True(SaveDirectoryGuard.TryAcquire(out string none));
        Assert.Equal("", none);
        // Asking again while already holding the folder succeeds, yet one Release below frees it,
        // so acquisitions are not counted.
        Assert.True(SaveDirectoryGuard.TryAcquire(out _));
        Assert.False(DataDirectoryLock.TryAcquire(fixture.folder, out _, out _));

        SaveDirectoryGuard.Release();
        Assert.True(DataDirectoryLock.TryAcquire(fixture.folder, out var after, out _));
        after!.Dispose();
    }

    [Fact]
    public void Closing_the_session_lets_the_data_folder_go_for_the_next_launch()
    {
        Assert.True(SaveDirectoryGuard.TryAcquire(out _));

        fixture.Relaunch();

        // Relaunch has closed the old session and opened a new one; the new one does not take the
        // folder until it is asked to.
        Assert.False(SaveDirectoryGuard.isHeld);
        Assert.True(SaveDirectoryGuard.TryAcquire(out string message), message);
    }
}
