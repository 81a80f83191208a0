namespace Engine.Text;

/// <summary>
/// A font family: a regular face and, when the family has one, a bold face (bold text falls back to the regular
/// face otherwise). <see cref="Default"/> is the game's shipped font, read from content/Fonts.
/// </summary>
public sealed class Font : Asset
{
    public const string DefaultRegularFile = "Fonts/DejaVuSans.ttf";
    public const string DefaultBoldFile = "Fonts/DejaVuSans-Bold.ttf";

    private static readonly object Gate = new();
    private static Font? s_default;

    public Font(string name, FontFace regular, FontFace? bold = null)
    {
        Name = name;
        Regular = regular ?? throw new ArgumentNullException(nameof(regular));
        Bold = bold ?? regular;
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    /// <summary>The shipped font (loaded once per run; its metrics never change).</summary>
    public static Font Default
    {
        get
        {
            lock (Gate)
            {
                if (s_default != null) return s_default;
                try
                {
                    s_default = LoadFromContent("DejaVu Sans", DefaultRegularFile, DefaultBoldFile);
                }
                catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    // Without the font files texts still lay out (evenly spaced) so screens keep working; nothing is drawn.
                    Log.Error($"The shipped font could not be loaded ({e.Message}); texts are measured with a fixed width and not drawn");
                    s_default = new Font("Fallback", FontFace.CreateFixed("Fallback"));
                }
                return s_default;
            }
        }
    }

    /// <summary>Loads a family from TrueType files under the content folder.</summary>
    public static Font LoadFromContent(string name, string regularPath, string? boldPath)
    {
        var regular = LoadFace(regularPath);
        var bold = boldPath != null ? LoadFace(boldPath) : null;
        return new Font(name, regular, bold);
    }

    private static FontFace LoadFace(string relativePath)
    {
        foreach (var candidate in CandidatePaths(relativePath))
            if (File.Exists(candidate))
                return new FontFace(Path.GetFileNameWithoutExtension(candidate), File.ReadAllBytes(candidate));
        throw new FileNotFoundException($"Font file {relativePath} was not found under the content folder {Resources.ContentRoot}");
    }

    private static IEnumerable<string> CandidatePaths(string relativePath)
    {
        yield return Path.Combine(Resources.ContentRoot, relativePath);
        yield return Path.Combine(AppContext.BaseDirectory, relativePath);
        // A test or tool run from inside the repository finds the shipped fonts in the source tree.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            yield return Path.Combine(dir.FullName, "content", relativePath);
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
            yield return Path.Combine(dir.FullName, "content", relativePath);
    }
}
