/*
 * Covers text references, the formatter that fills a format with localized words, the labels that
 * follow the language, and the divider that puts commas into numbers. The tests that need a scene
 * call OpenLabels first: its builder creates the shared labels and formatter and fills the fields,
 * which hold null until then. A test can hand the builder extra objects, so these are present from
 * the scene's first frame, which has run by the time OpenLabels returns. The tests then act
 * through the components and compare the text the labels show, stepping frames only for the
 * divider.
 */
using Game.Tests.App.Shared;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using Localization;
using UI;
using Xunit;

namespace Game.Tests.UI.Text;

public sealed class TextComponentTests : ScreenTest
{
    private Label _label = null!;
    private RichLabel _rich = null!;
    private TextFormatter _formatter = null!;

    private void OpenLabels(Action<Transform>? more = null)
    {
        OpenScene("Texts", _ =>
        {
            new SceneObject("SceneContext").AddComponent<SceneContext>();
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            _label = UIFactory.CreateLabel("Plain", canvas.Transform, "");
            _rich = UIFactory.CreateRichLabel("Rich", canvas.Transform, "");
            var formatted = UIFactory.CreateLabel("Formatted", canvas.Transform, "");
            _formatter = formatted.SceneObject.AddComponent<TextFormatter>();
            _formatter.Target = new TextComponentRef(formatted);
            // Slot 0 takes the value given to SetText, and slots 1 and 2 take the localizable
            // parameters in list order, so "42" comes out as "OK: 42 Cancel" in English.
            _formatter.Format = "{1}: {0} {2}";
            _formatter.LocalizableParameters.AddRange(new[] { "%OK%", "%CANCEL%" });
            // Runs inside the builder, so components added here can still have their fields set
            // before the first frame.
            more?.Invoke(canvas.Transform);
        });
    }

    [Fact]
    public void A_reference_writes_through_a_formatter_into_its_format_and_past_it_with_the_raw_text()
    {
        OpenLabels();
        // The reference wraps the formatter, not its label: SetText goes through the format,
        // SetRawText replaces the whole text, and SetColor reaches the label behind the formatter.
        var reference = new TextComponentRef(_formatter);

        reference.SetText("42");
        Assert.Equal("OK: 42 Cancel", reference.GetText());
        reference.SetRawText("42");
        Assert.Equal("42", reference.GetText());
        reference.SetColor(Color.Red);
        Assert.Equal(Color.Red, _formatter.Target.Component!.GetComponent<Label>()!.Color);
    }

    [Fact]
    public void Changing_the_referenced_label_makes_the_next_call_write_to_the_new_one()
    {
        OpenLabels();
        var reference = new TextComponentRef(_label);
        reference.text = "first";
        // Swapping the component must take effect even after a write has gone to the old label, so
        // a target remembered from the first write would fail here.
        reference.Component = _rich;
        reference.text = "second";

        Assert.Equal(("first", "second"), (_label.Text, _rich.Text));
        Assert.Same(_rich.SceneObject, reference.GetSceneObject());
    }

    [Fact]
    public void An_empty_reference_does_nothing_and_logs_unless_silent()
    {
        LogGuard.ExpectError("Text component reference is null");
        OpenLabels();
        var empty = new TextComponentRef(null);

        empty.SetText("x", true);
        empty.SetColor(Color.Red, true);
        empty.SetActiveSafe(false);
        // Has to stand before the GetText calls, which log one error each and bring the count to
        // 2.
        Assert.Empty(Errors);

        Assert.Null(empty.GetText());
        Assert.Null(empty.GetText());
        Assert.Equal(2, Errors.Count(e => e.Message.Contains(TextComponentRef.NullMessage)));
    }

    [Fact]
    public void A_reference_to_something_that_is_no_label_is_refused_naming_the_kind()
    {
        OpenLabels();
        // Construction accepts any component; the kind is checked only when the reference is used.
        var wrong = new TextComponentRef(_label.GetComponent<RectTransform>());
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => wrong.SetText("x"));
        Assert.Equal("_component", error.ParamName);
        Assert.Contains(nameof(RectTransform), error.Message);
    }

    [Fact]
    public void References_compare_by_their_label_and_an_absent_one_equals_only_an_empty_reference()
    {
        OpenLabels();
        var a = new TextComponentRef(_label);
        var b = new TextComponentRef(_label);
        var other = new TextComponentRef(_rich);
        var empty = new TextComponentRef(null);

        Assert.True(a == b);
        Assert.True(a != other);
        // The operator treats a reference without a label as null although the object exists, so
        // == null asks whether there is a label.
        Assert.True(empty == null);
        Assert.False(a == null);
        Assert.True(a != null);
        Assert.True(empty.Equals(new TextComponentRef(null)));
        Assert.False(a.Equals("not a reference"));
    }

    [Fact]
    public void The_formatter_keeps_its_value_across_a_language_switch_and_translates_the_rest()
    {
        OpenLabels();
        _formatter.SetText("7");
        Assert.Equal("OK: 7 Cancel", _formatter.GetText());

        Localizer.Instance!.SwitchLocale("ru");
        // The expected words are in Cyrillic, including the ОК that looks like the Latin one; only
        // the 7 carries over.
        Assert.Equal("ОК: 7 Отмена", _formatter.GetText());
        Localizer.Instance.SwitchLocale("en");
    }

    [Fact]
    public void A_format_naming_a_missing_parameter_fails_and_writes_nothing()
    {
        OpenLabels();
        _formatter.SetText("1");
        _formatter.Format = "{0} {5}";
        // Three arguments fill slots 0 to 2, so slot 5 throws. The old text survives because
        // formatting fails before anything is written to the label.
        Assert.Throws<FormatException>(() => _formatter.SetText("2"));
        Assert.Equal("OK: 1 Cancel", _formatter.GetText());
    }

    [Fact]
    public void The_localized_label_takes_its_key_from_the_authored_text_and_follows_the_language()
    {
        EnhancedTextLocalizer localizer = null!;
        OpenLabels(canvas =>
        {
            var label = UIFactory.CreateLabel("Key", canvas, "%OK%");
            localizer = label.SceneObject.AddComponent<EnhancedTextLocalizer>();
            localizer._textComponent = new TextComponentRef(label);
            localizer._case = TextCase.UpperCase;
        });
        var shown = Find<Label>("Canvas/Key");
        // Nothing here assigns Id, so it must come from the text the label was created with.
        Assert.Equal("%OK%", localizer.Id);
        Assert.Equal("OK", shown.Text);

        Localizer.Instance!.SwitchLocale("ru");
        Assert.Equal("ОК", shown.Text);
        Localizer.Instance.SwitchLocale("en");
    }

    [Fact]
    public void The_version_label_shows_the_localized_prefix_the_version_and_the_build()
    {
        OpenLabels(canvas =>
        {
            var label = UIFactory.CreateLabel("Version", canvas, "");
            label.SceneObject.AddComponent<VersionNumberText>().m_text = label;
        });
        var settings = Services.Resolve<Settings>();
        var shown = Find<Label>("Canvas/Version");
        // The version and build are read from the settings, so a new release leaves this
        // expectation valid; only the prefix is fixed.
        Assert.Equal($"Version {settings.applicationVersionHACK} ({settings.bundleVersionCode})", shown.Text);

        Localizer.Instance!.SwitchLocale("ru");
        Assert.StartsWith("Версия ", shown.Text);
        Localizer.Instance.SwitchLocale("en");
    }

    /// <summary>
    /// The divider counts characters, not digits: "-123456" has seven, so the sign is left alone
    /// before a comma, and in "12.5" the last three are "2.5". A length divisible by three, as in
    /// "123", gets no leading comma.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("7", "7")]
    [InlineData("123", "123")]
    [InlineData("1000", "1,000")]
    [InlineData("123456", "123,456")]
    [InlineData("1234567", "1,234,567")]
    [InlineData("-123456", "-,123,456")]
    [InlineData("12.5", "1,2.5")]
    public void The_number_divider_puts_a_comma_before_every_third_character_from_the_right(string input, string expected) =>
        Assert.Equal(expected, TextNumberDotDivider.Convert(input));

    [Fact]
    public void The_number_divider_converts_each_new_text_once_and_leaves_its_own_output_alone()
    {
        OpenLabels(canvas => UIFactory.CreateLabel("Count", canvas, "1000").SceneObject.AddComponent<TextNumberDotDivider>());
        var shown = Find<Label>("Canvas/Count");
        Step(2);
        Assert.Equal("1,000", shown.Text);
        // Further frames would expose a repeated conversion: "1,000" divided again would become
        // "1,,000".
        Step(3);
        Assert.Equal("1,000", shown.Text);

        shown.Text = "2500000";
        Step();
        Assert.Equal("2,500,000", shown.Text);
    }
}
