/*
 * Reads a version number out of free text and then compares, orders and prints it as an immutable
 * value. Parse, TryParse and the string constructor all end in TryParseVersion, which takes the
 * first match of VersionPattern, splits it at the dots and reads the parts through
 * TryParseComponent. The GameVersionResult handed along by reference carries the parsed version,
 * and its canThrow flag decides whether a part that cannot be read throws at once or is reported
 * by a false return. The ordering operators rest on CompareTo and the equality operators on
 * Equals.
 */
using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// A four-part version number (major, minor, build, revision) read out of free text: the first run of digits and
/// dots that ends with a digit and holds at least one dot. Absent parts are 0, and all four are always written.
/// </summary>
public sealed partial class GameVersion : IComparable, IComparable<GameVersion>, IEquatable<GameVersion>, ICloneable
{
    public static readonly char[] SeparatorsArray = { '.' };

    public GameVersion(int major, int minor, int build, int revision)
    {
        if (major < 0) throw new ArgumentOutOfRangeException(nameof(major));
        if (minor < 0) throw new ArgumentOutOfRangeException(nameof(minor));
        if (build < 0) throw new ArgumentOutOfRangeException(nameof(build));
        if (revision < 0) throw new ArgumentOutOfRangeException(nameof(revision));
        Major = major;
        Minor = minor;
        Build = build;
        Revision = revision;
    }

    /// <summary>
    /// Copies the parts of a separately parsed instance, so it throws whatever Parse throws.
    /// </summary>
    public GameVersion(string version)
    {
        var v = Parse(version);
        Major = v.Major;
        Minor = v.Minor;
        Build = v.Build;
        Revision = v.Revision;
    }

    public GameVersion()
    {
    }

    public int Major { get; }

    public int Minor { get; }

    public int Build { get; }

    public int Revision { get; }

    /// <summary>
    /// The upper 16 bits of Revision, with MinorRevision the lower 16: 65538 (0x10002) gives 1 and
    /// 2.
    /// </summary>
    public short MajorRevision => (short)(Revision >> 16);

    public short MinorRevision => (short)(Revision & 0xFFFF);

    public static GameVersion Parse(string? input)
    {
        if (input == null) throw new ArgumentNullException(nameof(input));
        var result = new GameVersionResult(canThrow: true);
        // False arrives here only when the text has no match or the match has no dot, since
        // neither case calls SetFailure; an unreadable part has already thrown from there a plain
        // Exception whose message is the failure kind.
        if (!TryParseVersion(input, ref result)) throw new ArgumentException(nameof(input));
        return result._parsedVersion!;
    }

    public static bool TryParse(string? input, out GameVersion? result)
    {
        var r = new GameVersionResult(canThrow: false);
        var ok = TryParseVersion(input, ref r);
        result = ok ? r._parsedVersion : null;
        return ok;
    }

    /// <summary>Whether the new version text is later than the old one (the old one is read first).</summary>
    public static bool IsUpdateRequired(string oldVersion, string newVersion)
    {
        var old = Parse(oldVersion);
        // Absent parts count as 0, so going from "1.2" to "1.2.0" is no update.
        return Parse(newVersion) > old;
    }

    public int CompareTo(object? version)
    {
        if (version is not GameVersion v) throw new ArgumentException("version");
        return CompareTo(v);
    }

    public int CompareTo(GameVersion? other)
    {
        // Null has no place in the order: it throws instead of sorting first.
        if (other is null) throw new ArgumentException("other");
        if (Major != other.Major) return Major > other.Major ? 1 : -1;
        if (Minor != other.Minor) return Minor > other.Minor ? 1 : -1;
        if (Build != other.Build) return Build > other.Build ? 1 : -1;
        if (Revision != other.Revision) return Revision > other.Revision ? 1 : -1;
        return 0;
    }

    public override bool Equals(object? obj) => Equals(obj as GameVersion);

    public bool Equals(GameVersion? other) =>
        other is not null && Major == other.Major && Minor == other.Minor && Build == other.Build && Revision == other.Revision;

    public override int GetHashCode() =>
        ((Major & 0xF) << 28) | ((Minor & 0xFF) << 20) | ((Build & 0xFF) << 12) | (Revision & 0xFFF);

    public object Clone() => new GameVersion(Major, Minor, Build, Revision);

    public override string ToString() => ToString(4);

    public string ToString(int fieldCount)
    {
        var c = CultureInfo.InvariantCulture;
        return fieldCount switch
        {
            0 => "",
            1 => Major.ToString(c),
            2 => string.Format(c, "{0}.{1}", Major, Minor),
            3 => string.Format(c, "{0}.{1}.{2}", Major, Minor, Build),
            4 => string.Format(c, "{0}.{1}.{2}.{3}", Major, Minor, Build, Revision),
            _ => throw new ArgumentException("fieldCount"),
        };
    }

    public static bool operator ==(GameVersion? v1, GameVersion? v2) => v1 is null ? v2 is null : v1.Equals(v2);

    public static bool operator !=(GameVersion? v1, GameVersion? v2) => !(v1 == v2);

    public static bool operator <(GameVersion? v1, GameVersion? v2)
    {
        if (v1 is null) throw new ArgumentNullException(nameof(v1));
        return v1.CompareTo(v2) < 0;
    }

    public static bool operator <=(GameVersion? v1, GameVersion? v2)
    {
        if (v1 is null) throw new ArgumentNullException(nameof(v1));
        return v1.CompareTo(v2) <= 0;
    }

    /// <summary>
    /// Swaps the operands, so here a null on the right is the one that raises
    /// ArgumentNullException.
    /// </summary>
    public static bool operator >(GameVersion? v1, GameVersion? v2) => v2 < v1;

    public static bool operator >=(GameVersion? v1, GameVersion? v2) => v2 <= v1;

    private static bool TryParseVersion(string? text, ref GameVersionResult result)
    {
        if (text == null)
        {
            result.SetFailure(ParseFailureKind.ArgumentNullException);
            return false;
        }
        var match = VersionPattern().Match(text);
        // Only the first match counts: "build 12, 1.3" stops at "12", which has no dot, and fails
        // below.
        if (!match.Success) return false;
        var parts = match.Value.Split(SeparatorsArray);
        if (parts.Length < 2) return false;

        if (!TryParseComponent(parts[0], "version", ref result, out var major)) return false;
        if (!TryParseComponent(parts[1], "version", ref result, out var minor)) return false;
        var build = 0;
        var revision = 0;
        if (parts.Length > 2)
        {
            if (!TryParseComponent(parts[2], "build", ref result, out build)) build = 0;
            if (parts.Length > 3 && !TryParseComponent(parts[3], "revision", ref result, out revision)) revision = 0;
        }
        result._parsedVersion = new GameVersion(major, minor, build, revision);
        return true;
    }

    private static bool TryParseComponent(string component, string componentName, ref GameVersionResult result, out int parsed)
    {
        // NumberStyles.None admits digits only, so signs, blanks, empty parts and values above
        // int.MaxValue fail, and the constructor never receives a negative part.
        if (!int.TryParse(component, NumberStyles.None, CultureInfo.InvariantCulture, out parsed))
        {
            result.SetFailure(ParseFailureKind.FormatException, component, componentName);
            return false;
        }
        return true;
    }

    /// <summary>
    /// The closing digit leaves a trailing dot out: "v1.2.3." yields "1.2.3". A match needs at
    /// least two characters.
    /// </summary>
    [GeneratedRegex(@"[0-9.]+\d+")]
    private static partial Regex VersionPattern();
}
