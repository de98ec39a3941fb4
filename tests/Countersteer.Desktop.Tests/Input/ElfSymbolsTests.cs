/*
 * Checks the search for function names in the bytes of an ELF library. One test reads the raylib
 * library beside the tests; the other feeds broken files, which must give an empty result without
 * an exception.
 */
using Countersteer.Desktop.Input;

namespace Countersteer.Desktop.Tests.Input;

public class ElfSymbolsTests
{
    private static readonly string[] Wanted = { "InitWindow", "glfwSetInputMode", "glfwGetMouseButton" };

    // The quick-click fix needs these three in the raylib the game ships with.
    [Fact]
    public void The_shipped_raylib_lists_the_glfw_functions_the_click_latch_calls()
    {
        string lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var found = ElfSymbols.Find(File.ReadAllBytes(lib), Wanted);
        Assert.Equal(Wanted.OrderBy(n => n), found.Keys.OrderBy(n => n));
        Assert.All(found.Values, v => Assert.True(v > 0));
    }

    /// <summary>
    /// In order: no bytes, the magic number alone, a section table so far out that adding its size
    /// overflows, and 500 sections claimed in a 128-byte file.
    /// </summary>
    public static TheoryData<byte[]> NotElf => new()
    {
        Array.Empty<byte>(),
        new byte[] { 0x7F, (byte)'E', (byte)'L', (byte)'F' },
        Header(sectionsAt: ulong.MaxValue - 10, sections: 3),
        Header(sectionsAt: 64, sections: 500),
    };

    [Theory]
    [MemberData(nameof(NotElf))]
    public void A_file_that_is_no_whole_elf_finds_nothing_and_throws_nothing(byte[] file) =>
        Assert.Empty(ElfSymbols.Find(file, Wanted));

    private static byte[] Header(ulong sectionsAt, ushort sections)
    {
        var b = new byte[128];
        // After the magic number, 2 means 64-bit and 1 little-endian; 0x28 holds the section
        // table's offset and 0x3C its entry count.
        b[0] = 0x7F; b[1] = (byte)'E'; b[2] = (byte)'L'; b[3] = (byte)'F'; b[4] = 2; b[5] = 1;
        BitConverter.GetBytes(sectionsAt).CopyTo(b, 0x28);
        BitConverter.GetBytes(sections).CopyTo(b, 0x3C);
        return b;
    }
}
