using System.Text.RegularExpressions;
using Engine;
using Engine.UI;
using Game.Tests.App.Shared;
using Raylib_cs;
using Xunit.Sdk;

namespace Game.Tests.UI.Support;

/// <summary>
/// What every window picture must show: the screen built and drawn without an error logged (beyond one the test
/// declared) or a text key without a text, no key shown as it is written (a label that skipped the localizer), and a
/// picture that is not one flat colour.
/// </summary>
public static partial class PictureChecks
{
    /// <summary>The lines logged while the picture's screen was built and drawn hold no error nor a missing text.</summary>
    public static void AssertClean(string picture, IReadOnlyList<LogEntry> logged)
    {
        var faults = logged
            .Where(e => (e.Level >= LogLevel.Error && !LogGuard.IsExpected(e)) || (e.Level == LogLevel.Warning && e.Message.StartsWith(Localizer.MissingTextMessage, StringComparison.Ordinal)))
            .Select(e => $"  [{e.Level}] {e.Message}")
            .Distinct()
            .ToList();
        if (faults.Count > 0)
            throw new XunitException($"The picture {picture} logged while its screen was built and drawn:{Environment.NewLine}{string.Join(Environment.NewLine, faults.Take(12))}");
    }

    /// <summary>No shown label holds a text key as it is written ("%OK%"): the localizer had no text for it or never saw it.</summary>
    public static void AssertNoRawKeys(string picture)
    {
        var raw = SceneObject.FindObjectsOfType<TextGraphic>()
            .Where(t => t.IsActiveAndEnabled && t.Text is { Length: > 2 } text && RawKey().IsMatch(text))
            .Select(t => $"  {ScreenObjects.PathOf(t.SceneObject)}: \"{t.Text}\"")
            .Distinct()
            .ToList();
        if (raw.Count > 0)
            throw new XunitException($"The picture {picture} shows text keys instead of their texts:{Environment.NewLine}{string.Join(Environment.NewLine, raw.Take(12))}");
    }

    /// <summary>The picture is not blank: more than one colour, and no colour covers nearly all of it.</summary>
    public static void AssertNotBlank(string file)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            if (image.Width == 0 || image.Height == 0) throw new XunitException($"The picture {file} could not be read back");
            var counts = new Dictionary<uint, int>();
            var samples = 0;
            // Every fourth pixel of every fourth row: enough to tell a drawn screen from a flat one.
            for (var y = 0; y < image.Height; y += 4)
                for (var x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    var key = (uint)c.R << 16 | (uint)c.G << 8 | c.B;
                    counts[key] = counts.GetValueOrDefault(key) + 1;
                    samples++;
                }
            var most = counts.Values.Max();
            if (counts.Count < 3 || most > samples * 0.995)
                throw new XunitException($"The picture {file} is blank: {counts.Count} colour(s), the commonest on {100.0 * most / samples:0.#} % of it");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [GeneratedRegex(@"%[A-Z][A-Z0-9_.]*%")]
    private static partial Regex RawKey();
}
