using System.Globalization;
using Newtonsoft.Json.Linq;

namespace LocalServer.Content;

/// <summary>
/// The server's check of a chosen nickname: the same rules the client applies before sending (length, no blank, no
/// symbols outside letters, digits, marks and punctuation, the two word lists of "NickFilter" with look-alike digits
/// folded both ways), plus control and invisible format characters, which the server refuses as well.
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
        return Transforms(nickname).All(PassesLists);
    }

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
