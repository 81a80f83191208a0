using System.Globalization;
using Newtonsoft.Json.Linq;

namespace LocalServer.Content;

/// <summary>
/// The server's check of a chosen nickname: the same rules the client applies before sending (length, no blank, no
/// symbols outside letters, digits, marks and punctuation, the two word lists of "NickFilter" with look-alike digits
/// folded both ways), plus control and invisible format characters, markup brackets and names that mix look-alike
/// alphabets, which the server refuses as well (a refused name reaches the player as the invalid-name answer).
/// </summary>
public sealed class NicknameRules
{
    public const int MinLength = 3;
    public const int MaxLength = 16;

    private static readonly (string Digit, string Letter)[] s_lookalikes =
        { ("0", "o"), ("1", "i"), ("1", "l"), ("3", "e"), ("4", "a"), ("5", "s"), ("7", "t") };

    private readonly List<string> _blackList;
    private readonly List<string> _brownList;

    public NicknameRules(IEnumerable<string> blackList, IEnumerable<string> brownList)
    {
        _blackList = blackList.Where(s => !string.IsNullOrEmpty(s)).ToList();
        _brownList = brownList.Where(s => !string.IsNullOrEmpty(s)).ToList();
    }

    public static NicknameRules FromFilter(JObject filter)
    {
        var black = filter["BlackList"]?.ToObject<List<string>>() ?? throw new ContentException("NickFilter.json has no \"BlackList\"");
        var brown = filter["BrownList"]?.ToObject<List<string>>() ?? throw new ContentException("NickFilter.json has no \"BrownList\"");
        return new NicknameRules(black, brown);
    }

    /// <summary>Whether the nickname may be used.</summary>
    public bool IsAllowed(string nickname)
    {
        if (nickname.Length is < MinLength or > MaxLength) return false;
        if (nickname.Contains(' ')) return false;
        foreach (var ch in nickname)
        {
            var category = char.GetUnicodeCategory(ch);
            if (category is UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherSymbol
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Control or UnicodeCategory.Format)
                return false;
        }
        if (nickname.Contains('<') || nickname.Contains('>')) return false;
        if (MixesScripts(nickname)) return false;
        return Transforms(nickname).All(PassesLists);
    }

    /// <summary>
    /// Whether the name has letters of more than one of the Latin, Cyrillic and Greek alphabets, whose look-alike
    /// letters would let one name pass for another ("Аdmin" with a Cyrillic А). Other scripts may mix freely.
    /// </summary>
    public static bool MixesScripts(string name)
    {
        var seen = Alphabet.None;
        foreach (var ch in name)
        {
            if (!char.IsLetter(ch)) continue;
            seen |= AlphabetOf(ch);
        }
        return seen is not (Alphabet.None or Alphabet.Latin or Alphabet.Cyrillic or Alphabet.Greek);
    }

    [Flags]
    private enum Alphabet
    {
        None = 0,
        Latin = 1,
        Cyrillic = 2,
        Greek = 4,
    }

    private static Alphabet AlphabetOf(char ch) => ch switch
    {
        <= '\u024F' and >= 'A' => Alphabet.Latin,
        >= '\u1E00' and <= '\u1EFF' => Alphabet.Latin,
        >= '\u2C60' and <= '\u2C7F' => Alphabet.Latin,
        >= '\uA720' and <= '\uA7FF' => Alphabet.Latin,
        >= '\uFF21' and <= '\uFF5A' => Alphabet.Latin,
        >= '\u0370' and <= '\u03FF' => Alphabet.Greek,
        >= '\u1F00' and <= '\u1FFF' => Alphabet.Greek,
        >= '\u0400' and <= '\u052F' => Alphabet.Cyrillic,
        >= '\u1C80' and <= '\u1C8F' => Alphabet.Cyrillic,
        >= '\u2DE0' and <= '\u2DFF' => Alphabet.Cyrillic,
        >= '\uA640' and <= '\uA69F' => Alphabet.Cyrillic,
        _ => Alphabet.None,
    };

    private bool PassesLists(string name)
    {
        if (_blackList.Any(b => name.Contains(b, StringComparison.OrdinalIgnoreCase))) return false;
        return !_brownList.Any(b => string.Equals(name, b, StringComparison.OrdinalIgnoreCase));
    }

    private static IEnumerable<string> Transforms(string name)
    {
        yield return name;
        var normal = name;
        foreach (var (digit, letter) in s_lookalikes) normal = normal.Replace(digit, letter, StringComparison.Ordinal);
        yield return normal;
        var reversed = name;
        foreach (var (digit, letter) in s_lookalikes) reversed = reversed.Replace(letter, digit, StringComparison.Ordinal);
        yield return reversed;
    }
}
