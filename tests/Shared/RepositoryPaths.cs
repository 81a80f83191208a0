using System.Runtime.CompilerServices;

namespace TestSupport;

/// <summary>
/// Places in the repository the tests read from or write to. One source file, compiled into each test project
/// that needs it.
/// </summary>
public static class RepositoryPaths
{
    /// <summary>
    /// The folder holding Corvanthel.sln: searched upwards from this source file, then from the working folder and
    /// the test assembly's folder (for runs from a copied build).
    /// </summary>
    public static string Root([CallerFilePath] string sourceFile = "")
    {
        foreach (var start in new[] { Path.GetDirectoryName(sourceFile), Environment.CurrentDirectory, AppContext.BaseDirectory })
            for (var dir = string.IsNullOrEmpty(start) ? null : new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Corvanthel.sln"))) return dir.FullName;
        throw new InvalidOperationException("Corvanthel.sln not found above the tests");
    }

    /// <summary>Where a window test writes its screenshot (TestResults/screenshots under the root).</summary>
    public static string Screenshot(string fileName) => Path.Combine(Root(), "TestResults", "screenshots", fileName);

    /// <summary>Where the window picture of a screen or popup goes: TestResults/screens/NAME.png under the root.</summary>
    public static string Screen(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"'{name}' cannot name a screen picture", nameof(name));
        return Path.Combine(Root(), "TestResults", "screens", name + ".png");
    }
}
