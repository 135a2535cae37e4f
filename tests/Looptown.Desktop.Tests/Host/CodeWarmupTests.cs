using Looptown.Desktop;

namespace Looptown.Desktop.Tests.Host;

public class CodeWarmupTests
{
    [Fact]
    public void The_warm_up_compiles_the_game_code_once_however_often_it_is_started()
    {
        var warmup = new CodeWarmup();
        Assert.False(warmup.WaitUntilDone(TimeSpan.Zero));
        warmup.Start();
        warmup.Start();
        Assert.True(warmup.WaitUntilDone(TimeSpan.FromSeconds(60)));
        var compiled = warmup.compiled;

        // The engine and the game have thousands of methods; a warm-up that compiled none of them
        // (every request refused) would still have "finished".
        Assert.InRange(compiled, 2000, int.MaxValue);
        warmup.Start();
        Assert.Equal(compiled, warmup.compiled);
    }
}
