using Looptown.Desktop;

namespace Looptown.Desktop.Tests.Host;

public class CodeWarmupTests
{
    [Fact]
    public void The_warm_up_compiles_the_game_code_once_however_often_it_is_started()
    {
        CodeWarmup.Start();
        CodeWarmup.Start();
        Assert.True(CodeWarmup.WaitUntilDone(TimeSpan.FromSeconds(60)));
        var compiled = CodeWarmup.compiled;

        // The engine and the game have thousands of methods; a warm-up that compiled none of them
        // (every request refused) would still have "finished".
        Assert.InRange(compiled, 2000, int.MaxValue);
        CodeWarmup.Start();
        Assert.Equal(compiled, CodeWarmup.compiled);
    }
}
