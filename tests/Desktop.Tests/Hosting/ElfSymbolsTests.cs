/*
 * Checks the ELF symbol reader by comparing its values with addresses from the dynamic linker,
 * then feeds it a file that is not ELF. The first test loads the real library and needs Linux; the
 * second only needs a temporary file.
 */
using System.Runtime.InteropServices;
using Mergefront.Engine.Raylib.Hosting;

namespace Mergefront.Desktop.Tests.Hosting;

/// <summary>The symbol table reader against the dynamic linker, on the window library this build ships.</summary>
public sealed class ElfSymbolsTests
{
    [SkippableFact]
    public void The_symbol_table_puts_exported_functions_where_the_linker_loaded_them_and_finds_the_hidden_one()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the library's symbol table is read on Linux only");
        var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        var getHandle = NativeLibrary.GetExport(library, "GetWindowHandle");
        var initWindow = NativeLibrary.GetExport(library, "InitWindow");
        var path = ElfSymbols.MappedFileAt(getHandle);
        Assert.NotNull(path);
        Assert.Equal(path, ElfSymbols.MappedFileAt(initWindow));

        var symbols = ElfSymbols.Find(path, ["GetWindowHandle", "InitWindow", "glfwSetMouseButtonCallback", "NoSuchFunction"]);

        // A symbol's value is relative to the library, so address minus value gives the load
        // offset: 0x7f5000 loaded for value 0x5000 gives 0x7f0000. One offset must fit every
        // function.
        var bias = (ulong)getHandle - symbols["GetWindowHandle"];
        Assert.Equal((ulong)initWindow, bias + symbols["InitWindow"]);
        // This function's address is not asked of the linker, so the check is only that the
        // computed address falls inside the same mapped file.
        Assert.Equal(path, ElfSymbols.MappedFileAt((nint)(bias + symbols["glfwSetMouseButtonCallback"])));
        Assert.False(symbols.ContainsKey("NoSuchFunction"));
    }

    [Fact]
    public void A_file_that_is_not_an_elf_library_has_no_symbols()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not a library");
            Assert.Empty(ElfSymbols.Find(path, ["GetWindowHandle"]));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
