/*
 * Runs ElfSymbols.FindFunctions over the raylib library that sits beside the built assembly, and
 * over broken copies written to the test's data folder. The good library must yield each wanted
 * name at its own address, and the broken ones an empty result without an exception.
 */
using Engine.Hosts;
using Engine.Tests.Support;
using Raylib_cs;

namespace Engine.Tests.Hosts;

public class ElfSymbolsTests : EngineTest
{
    private static readonly string[] Wanted = { "InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback" };

    private static string RaylibFile =>
        Path.Combine(Path.GetDirectoryName(typeof(Raylib).Assembly.Location)!, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void TheWindowLibraryShippedWithTheGameNamesTheHandlersTheWindowHostHooks()
    {
        if (!OperatingSystem.IsLinux()) return;
        var found = ElfSymbols.FindFunctions(RaylibFile, Wanted);

        Assert.Equal(Wanted.OrderBy(n => n), found.Keys.OrderBy(n => n));
        Assert.Equal(3, found.Values.Distinct().Count());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("text")]
    [InlineData("truncated")]
    [InlineData("header only")]
    public void AFileThatIsNoReadableLibraryGivesNoSymbolsAndNoException(string kind)
    {
        var file = Path.Combine(DataFolder, "lib.so");
        if (kind != "missing")
        {
            var whole = OperatingSystem.IsLinux() ? File.ReadAllBytes(RaylibFile) : new byte[4096];
            // An ELF64 header is 64 bytes long, so the last case keeps the header but loses the
            // tables it points to, while "truncated" keeps the first 4096 bytes.
            var bytes = kind switch
            {
                "text" => "not a library at all"u8.ToArray(),
                "truncated" => whole[..4096],
                _ => whole[..64],
            };
            File.WriteAllBytes(file, bytes);
        }

        Assert.Empty(ElfSymbols.FindFunctions(file, Wanted));
    }
}
