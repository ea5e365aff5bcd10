using Hijaiyah.Desktop.Devices;

namespace Hijaiyah.Tests.desktop;

/// <summary>Finding the window library's functions in the symbol table of the shipped Raylib library.</summary>
public sealed class ElfSymbolsTests
{
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
    private static readonly string[] Names = ["PollInputEvents", "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "noSuchFunctionAnywhere"];

    [Fact]
    public void The_named_functions_of_the_library_are_found_and_a_missing_name_is_left_out()
    {
        var found = ElfSymbols.Read(Library, Names);
        Assert.Equal(Names[..3].Order(), found.Keys.Order());
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));
        Assert.Equal(3, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData(0)] // empty
    [InlineData(40)] // inside the header
    [InlineData(4096)] // the header, without the section table at the end of the file
    public void A_cut_or_foreign_file_gives_no_symbols(int keep)
    {
        var path = Path.Combine(Path.GetTempPath(), $"elf-{Guid.NewGuid():N}");
        try
        {
            File.WriteAllBytes(path, File.ReadAllBytes(Library)[..keep]);
            Assert.Empty(ElfSymbols.Read(path, Names));
            File.WriteAllText(path, "not a library at all, but long enough to hold an ELF header if it were one...");
            Assert.Empty(ElfSymbols.Read(path, Names));
        }
        finally { File.Delete(path); }
    }
}
