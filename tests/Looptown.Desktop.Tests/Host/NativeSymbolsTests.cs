/*
 * Checks that NativeSymbols finds a function in the loaded raylib library, and gives zero for
 * unknown names and broken images.
 */
namespace Looptown.Desktop.Tests.Host;

public class NativeSymbolsTests
{
    [Fact]
    public void The_shipped_raylib_gives_the_window_button_callback_setter()
    {
        Assert.NotEqual(IntPtr.Zero, NativeSymbols.Find("glfwSetMouseButtonCallback"));
        Assert.Equal(IntPtr.Zero, NativeSymbols.Find("noSuchFunctionAnywhere"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    [InlineData(200)]
    public void Bytes_that_are_not_a_whole_elf_image_give_no_symbol(int length)
    {
        var bytes = new byte[length];
        // Length 0 has no room for the ELF mark; 16 ends inside the header, and 200 has only zeros
        // after the mark.
        if (length >= 4)
        {
            bytes[0] = 0x7F;
            bytes[1] = (byte)'E';
            bytes[2] = (byte)'L';
            bytes[3] = (byte)'F';
        }

        Assert.Equal(0UL, NativeSymbols.SymbolValue(bytes, "glfwSetMouseButtonCallback"));
    }
}
