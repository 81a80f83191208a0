/*
 * Checks nickname validation, look-alike folding, server error codes and the renaming precondition
 * of the nickname service. The constructor installs a small NickFilter.json and then builds a
 * service without a localizer, which is enough where only the error type matters. Tests that
 * compare message texts take their service from WithLocalizer, and two others swap the content and
 * build a service of their own. All services share _player, whose nickname and currency take part
 * in the checks.
 */
using Data;
using Engine;
using Game.Tests.App.Shared;
using Services;

namespace Game.Tests.Data.Nickname;

public class NicknameServiceTests : GameTest
{
    private readonly PlayerData _player = new() { Nickname = "Current" };
    /// <summary>
    /// Not readonly, because one test replaces the filter content and must then build a new
    /// service.
    /// </summary>
    private NicknameService _service;

    public NicknameServiceTests()
    {
        UseContent(new Dictionary<string, string>
        {
            ["NickFilter.json"] = """{"BlackList": ["bad", "b4d", ""], "BrownList": ["admin"]}""",
        });
        _service = new NicknameService(null, _player, new ScriptedServer());
    }

    /// <summary>
    /// A null expectation means the name is accepted. Lengths 3 to 16 pass, with 2 and 17 as the
    /// failing neighbours. Black list entries match anywhere in a name ("badger" holds "bad"),
    /// while brown list entries must match the whole name, so "Admin" fails and "Admin2" passes.
    /// The player's own current name is refused as Invalid.
    /// </summary>
    public static TheoryData<string, NicknameValidationErrorType?> Names => new()
    {
        { "ab", NicknameValidationErrorType.NotEnoughCharacters },
        { "abc", null },
        { "sixteen_chars_ok", null },
        { "seventeen_chars_x", NicknameValidationErrorType.CharactersLimitExceeded },
        { "seventeen chars x", NicknameValidationErrorType.CharactersLimitExceeded }, // length is checked first
        { "ab cd", NicknameValidationErrorType.SpaceCharacterFound },
        { "Current", NicknameValidationErrorType.Invalid },
        { "Pilot\U0001F680", NicknameValidationErrorType.Invalid }, // outside the basic plane
        { "Pilot\u2605", NicknameValidationErrorType.Invalid }, // other symbol
        { "Пилот_1!", null }, // letters of any script, punctuation
        { "Pilot№1", NicknameValidationErrorType.Invalid }, // the numero sign is an other symbol
        { "Pilot$+", null }, // currency and math symbols
        { "BADGER", NicknameValidationErrorType.BlackListOccurrence }, // case ignored
        { "B4dger", NicknameValidationErrorType.BlackListOccurrence }, // 4 -> a
        { "badger", NicknameValidationErrorType.BlackListOccurrence },
        { "Admin", NicknameValidationErrorType.BrownListOccurrence },
        { "4dm1n", NicknameValidationErrorType.BrownListOccurrence }, // 4 -> a, 1 -> i
        { "Admin2", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Names_are_checked_by_length_spaces_characters_and_the_lists(string name, NicknameValidationErrorType? expected)
    {
        Assert.Equal(expected, _service.ValidateNickname(name)?.Type);
    }

    /// <summary>
    /// Normal turns digits into letters and Reversed turns letters into digits, leaving the case of
    /// other letters alone. The two are not inverses: Reversed writes l as 1, but Normal reads 1 as
    /// i, so the last letter of "Tool" would not survive a round trip.
    /// </summary>
    [Theory]
    [InlineData("B4dger", LookalikeType.Normal, "Badger")]
    [InlineData("badger", LookalikeType.Reversed, "b4dg3r")]
    [InlineData("L33t", LookalikeType.Normal, "Leet")]
    [InlineData("Tool", LookalikeType.Reversed, "T001")]
    [InlineData("1lI", LookalikeType.Normal, "ilI")]
    [InlineData("as is", LookalikeType.None, "as is")]
    public void Look_alike_digits_fold_both_ways(string name, LookalikeType mode, string expected)
    {
        Assert.Equal(expected, NicknameService.Transform(name, mode));
    }

    [Fact]
    public void The_found_entry_is_named_in_the_error()
    {
        // The message quotes the entry from the list, "bad", and not the spelling in the name,
        // "BAD".
        var localized = WithLocalizer().ValidateNickname("xBADx")!;
        Assert.Equal(NicknameValidationErrorType.BlackListOccurrence, localized.Type);
        Assert.Equal("The nickname must not contain \"bad\"", localized.Message);
    }

    [Fact]
    public void Server_codes_for_taken_and_invalid_names_become_errors()
    {
        var service = WithLocalizer();
        var errors = new List<NicknameValidationError>();
        service.HandleServerError("11", errors.Add);
        service.HandleServerError("10", errors.Add);
        // Code 3 must not reach the callback: the comparison below is of the whole sequence, so a
        // third error would fail it.
        service.HandleServerError("3", errors.Add);
        Assert.Equal(new[] { NicknameValidationErrorType.AlreadyTaken, NicknameValidationErrorType.Invalid }, errors.Select(e => e.Type));
        Assert.Equal("This nickname is already taken", errors[0].Message);
    }

    [Fact]
    public void A_rename_without_enough_Rudevazid_fails_first_and_sends_nothing()
    {
        _player.PlayerRenamingCost = 100;
        // One unit below the cost. The name "ab" is also too short, so getting NotEnoughCurrency
        // shows that the balance is checked before the name.
        _player.HardCurrency = 99;
        var errors = new List<NicknameValidationError>();
        _service.RenamePlayer("ab", null, errors.Add);
        var error = Assert.Single(errors);
        Assert.Equal(NicknameValidationErrorType.NotEnoughCurrency, error.Type);
        Assert.Equal("", error.Message);
    }

    [Fact]
    public void A_filter_without_a_list_is_an_error_on_the_first_check()
    {
        UseContent(new Dictionary<string, string> { ["NickFilter.json"] = """{"BlackList": []}""" });
        // Construction has to succeed although BrownList is missing; the exception belongs to the
        // first validation. "Valid" passes the length, space and character rules, so the check
        // gets as far as the lists.
        _service = new NicknameService(null, _player, new ScriptedServer());
        Assert.Throws<KeyNotFoundException>(() => _service.ValidateNickname("Valid"));
    }

    [Fact]
    public void The_shipped_filter_has_both_lists()
    {
        UseContent(new Dictionary<string, string>());
        // Set after UseContent, so that the service reads the filter from the content folder
        // beside the test binaries.
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        var service = new NicknameService(null, _player, new ScriptedServer());
        Assert.NotEmpty(service.BlackList);
        Assert.NotEmpty(service.BrownList);
        Assert.Null(service.ValidateNickname("Starfarer"));
    }

    /// <summary>
    /// The order matters: content root and language are set before the scene creates the localizer,
    /// and the small filter is installed afterwards, before the service is built.
    /// </summary>
    private NicknameService WithLocalizer()
    {
        Resources.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        Localizer.DeviceLanguage = () => "English";
        Localizer? localizer = null;
        // The local variable stays null until LoadScene runs this callback, so the scene must be
        // loaded before the service takes the localizer.
        SceneManager.Register("NickBoot", _ => localizer = new SceneObject("Localizer").AddComponent<Localizer>());
        Host.LoadScene("NickBoot");
        UseContent(new Dictionary<string, string> { ["NickFilter.json"] = """{"BlackList": ["bad"], "BrownList": []}""" });
        return new NicknameService(localizer, _player, new ScriptedServer());
    }
}
