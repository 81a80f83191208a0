/*
 * Checks how the data folder is chosen and how it is probed before use. ResolveDataFolder works on
 * the paths it is handed, while the probe tests touch real folders under a temporary one.
 */
using Utils;

namespace Game.Desktop.Tests;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("/srv/chosen", "/home/p/.local/share", "/srv/chosen", false)]
    [InlineData(null, "/home/p/.local/share", "/home/p/.local/share/Corvanthel", false)]
    [InlineData("  ", "/home/p/.local/share", "/home/p/.local/share/Corvanthel", false)]
    [InlineData(null, "", "{cwd}/corvanthel-data", true)]
    [InlineData(null, null, "{cwd}/corvanthel-data", true)]
    public void The_data_folder_is_the_chosen_one_else_the_platforms_else_one_in_the_current_folder(
        string? chosen, string? platform, string expected, bool expectedFallback)
    {
        // A chosen path is taken as it is, a blank one counts as none, and the platform's gets
        // "Corvanthel" appended.
        var folder = DesktopOptions.ResolveDataFolder(chosen, platform, out var fallback);

        Assert.Equal(expected.Replace("{cwd}", Environment.CurrentDirectory, StringComparison.Ordinal), folder);
        Assert.Equal(expectedFallback, fallback);
    }

    [Fact]
    public void The_probe_makes_a_missing_folder_and_leaves_no_file_behind()
    {
        var folder = Path.Combine(_temp.Path, "a", "b");

        Assert.Null(DataFolderCheck.Probe(folder));
        // Listing a missing folder throws, so this also proves that both levels were made.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
    }

    [Fact]
    public void The_probe_names_the_problem_of_a_folder_that_cannot_be_made()
    {
        // A regular file cannot have children, so creation fails whatever the user's rights.
        var blocker = Path.Combine(_temp.Path, "file");
        File.WriteAllText(blocker, "");

        Assert.NotNull(DataFolderCheck.Probe(Path.Combine(blocker, "data")));
        Assert.NotNull(DataFolderCheck.Probe(""));
    }
}
