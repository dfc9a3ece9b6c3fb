/*
 * Reads function symbols straight from the bytes of the Linux window library and compares them
 * with the addresses found in the running process. Damaged copies of the same bytes must give null
 * instead of an exception. On other systems the tests return early and pass without checking
 * anything.
 */
using Vorn.Platform.Desktop.Input;

namespace Platform.Desktop.Tests.Input;

public sealed class NativeSymbolsTests
{
    private static readonly string _library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_window_library_carries_the_button_handler_functions_the_click_hook_needs()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var image = File.ReadAllBytes(_library);
        var values = NativeSymbols.ReadSymbols(image, ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);

        Assert.NotNull(values);
        Assert.All(values, v => Assert.InRange(v, 1UL, (ulong)image.Length));
        // Distinct values show that each name got its own symbol.
        Assert.Equal(3, values.Distinct().Count());
        // In the running process the same functions are found at their loaded addresses.
        var found = NativeSymbols.Find("glfwGetCurrentContext", "glfwSetMouseButtonCallback");
        Assert.NotNull(found);
        // Loading moves the whole library by one base address, so the distance between two
        // functions stays the same. The indices differ because InitWindow was asked for only in
        // the first list.
        Assert.Equal((long)(values[2] - values[1]), (long)(found[1] - found[0]));
    }

    [Theory]
    [InlineData("a name the library lacks")]
    [InlineData("not an ELF image")]
    [InlineData("cut short")]
    [InlineData("section table past the end")]
    public void A_missing_name_or_an_unreadable_image_finds_nothing(string fault)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var image = File.ReadAllBytes(_library);
        // InitWindow is present in the intact library, so in the missing-name case null shows that
        // one unknown name voids the whole result.
        string[] names = ["InitWindow", fault == "a name the library lacks" ? "glfwNoSuchFunction" : "glfwSetMouseButtonCallback"];
        switch (fault)
        {
            case "not an ELF image":
                // An ELF file starts with 0x7F 'E' 'L' 'F'; this spoils the 'E'.
                image[1] = (byte)'X';
                break;
            case "cut short":
                image = image[..(image.Length / 2)];
                break;
            case "section table past the end":
                // In a 64-bit ELF header the eight bytes at 0x28 hold the section table's file
                // offset, here set ten bytes past the end.
                BitConverter.GetBytes((ulong)image.Length + 10).CopyTo(image, 0x28);
                break;
        }

        Assert.Null(NativeSymbols.ReadSymbols(image, names));
    }
}
