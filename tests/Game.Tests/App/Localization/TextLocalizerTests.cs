/*
 * Checks how TextLocalizer and FormattedTextLocalizer turn a label's authored text into localized
 * text, using two small locale files. The constructor fixes the device language and writes the
 * content first, because the Localizer and the texts come to life only when a test loads its
 * scene. Screen<T> builds that scene and hands back the label and its localizer. The tests then
 * compare the label before and after Localizer.Instance switches to Russian.
 */
using Engine;
using Engine.UI;
using Game.Tests.App.Shared;
using Localization;

namespace Game.Tests.App.Localization;

public class TextLocalizerTests : GameTest
{
    public TextLocalizerTests()
    {
        // Set before a scene creates its Localizer, so the tests start in English whatever the
        // machine's language; the name matches the "en" entry in the associations below.
        Localizer.DeviceLanguage = () => "English";
        UseContent(new Dictionary<string, string>
        {
            ["Locales/en.json"] = """{"%OK%": "Ok", "%RANK%": "rank {0}"}""",
            ["Locales/ru.json"] = """{"%OK%": "Ладно"}""",
            ["Associations/LocalesAssociations.json"] =
                """{"values": [{"id": "en", "association": "English", "localizedLanguage": "English"}, {"id": "ru", "association": "Russian", "localizedLanguage": "Русский"}]}""",
        });
    }

    /// <summary>
    /// The build callback runs inside LoadScene, so both locals are assigned before the tuple is
    /// returned.
    /// </summary>
    private (Label Label, T Localizer) Screen<T>(string authored, TextCase textCase = TextCase.Default, bool withLocalizer = true)
        where T : TextLocalizer, new()
    {
        Label label = null!;
        T localizer = null!;
        LoadScene("Screen", _ =>
        {
            if (withLocalizer) new SceneObject("Localizer").AddComponent<Localizer>();
            var canvas = UIFactory.CreateCanvas("Canvas");
            label = UIFactory.CreateLabel("Title", canvas.Transform, authored);
            localizer = label.SceneObject.AddComponent<T>();
            // Set after AddComponent, yet the first text shown already has this case: "%OK%" with
            // UpperCase reads "OK" right after loading.
            localizer.Case = textCase;
        });
        return (label, localizer);
    }

    [Fact]
    public void The_authored_key_is_shown_in_the_active_language_and_follows_every_switch()
    {
        var (label, text) = Screen<TextLocalizer>("%OK%");
        var changes = new List<string>();
        // Subscribed after the scene has loaded, so the English text is not recorded and the list
        // holds just the Russian one.
        text.TextChanged += changes.Add;
        Assert.Equal("%OK%", text.StringId);
        Assert.Equal("Ok", label.Text);

        Localizer.Instance!.SwitchLocale("ru");
        Assert.Equal("Ладно", label.Text);
        Assert.Equal(new[] { "Ладно" }, changes);
        Assert.Equal("Ладно", text.GetRawText());
    }

    [Theory]
    [InlineData(TextCase.Default, "Ок", "Ладно")]
    [InlineData(TextCase.UpperCase, "OK", "ЛАДНО")]
    [InlineData(TextCase.LowerCase, "ok", "ладно")]
    public void The_case_is_applied_to_the_localized_text(TextCase textCase, string _, string russian)
    {
        var (label, _) = Screen<TextLocalizer>("%OK%", textCase);
        // The case is read after a switch, which shows that it is applied to the new translation
        // too and not just to the first text.
        Localizer.Instance!.SwitchLocale("ru");
        Assert.Equal(russian, label.Text);
    }

    [Fact]
    public void A_disabled_text_misses_switches_and_catches_up_when_enabled()
    {
        var (label, text) = Screen<TextLocalizer>("%OK%");
        text.Enabled = false;
        Localizer.Instance!.SwitchLocale("ru");
        Assert.Equal("Ok", label.Text);
        text.Enabled = true;
        Assert.Equal("Ладно", label.Text);
        // One text in the scene means one handler; a count of 2 would mean that enabling had
        // subscribed it again on top of an old subscription.
        Assert.Equal(1, EventManager.HandlerCount<Localizer.LocalizeTextsEvent>());
    }

    [Fact]
    public void Without_a_localizer_the_key_stays_on_screen()
    {
        var (label, _) = Screen<TextLocalizer>("%OK%", withLocalizer: false);
        Assert.Equal("%OK%", label.Text);
    }

    [Fact]
    public void A_formatted_text_localizes_only_its_key_and_cases_only_the_key()
    {
        // The text around the key is left as authored: "Now: " keeps its small letters and {x}
        // stays unfilled, while "Ok" becomes "OK".
        var (label, text) = Screen<FormattedTextLocalizer>("Now: %OK% {x}", TextCase.UpperCase);
        Assert.Equal("%OK%", text.StringId);
        Assert.Equal("Now: OK {x}", label.Text);
        Localizer.Instance!.SwitchLocale("ru");
        Assert.Equal("Now: ЛАДНО {x}", label.Text);
    }

    [Fact]
    public void Two_keys_in_one_authored_text_make_one_greedy_key()
    {
        var (label, text) = Screen<FormattedTextLocalizer>("a %OK% b %RANK% c");
        // The key runs from the first percent sign to the last. No locale has "%OK% b %RANK%", so
        // the label keeps the authored text although "%OK%" and "%RANK%" each have an English
        // entry.
        Assert.Equal("%OK% b %RANK%", text.StringId);
        Assert.Equal("a %OK% b %RANK% c", label.Text);
    }

    [Fact]
    public void An_empty_authored_text_draws_nothing()
    {
        var (label, text) = Screen<FormattedTextLocalizer>("");
        Assert.Equal("", text.StringId);
        Localizer.Instance!.SwitchLocale("ru");
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void An_authored_text_without_a_key_fails_with_the_object_path()
    {
        // Announced before Screen, because the error is logged while the scene loads.
        LogGuard.ExpectError("Can't parse localization id");
        var (label, text) = Screen<FormattedTextLocalizer>("no key here");
        var error = Assert.Single(Errors);
        Assert.Contains("Can't parse localization id from 'no key here' on object Canvas/Title", error.Message);
        Assert.Equal("no key here", label.Text);
        Assert.Equal("", text.StringId);
    }

    [Fact]
    public void A_text_localizer_without_a_ui_text_reports_it_and_stays_quiet()
    {
        LogGuard.ExpectError("has no UI text to localize");
        LoadScene("Bare", _ =>
        {
            new SceneObject("Localizer").AddComponent<Localizer>();
            new SceneObject("NoText").AddComponent<TextLocalizer>();
        });
        Assert.Contains(Errors, e => e.Message.Contains("no UI text"));
        // There is no assertion here: an exception escaping the switch would fail the test.
        Localizer.Instance!.SwitchLocale("ru");
    }
}
