/*
 * Exercises toggles, sliders, dropdowns, input fields and cloned buttons through simulated clicks
 * and keys. Controls are placed from the screen's lower-left corner with fixed sizes, so the click
 * coordinates are worked out from those numbers. A test builds its controls, attaches listeners,
 * steps a frame so the layout is ready, and only then sends input. Results are read from the
 * control's state and from what the listeners recorded.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests : UiTest
{
    private static Vector2 CenterOf(RectTransform rt) => RectTransformUtility.ScreenRect(rt).Center;

    [Fact]
    public void ToggleGroupKeepsOneOnAndReportsChanges()
    {
        var canvas = NewCanvas();
        var group = canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = UIFactory.CreateToggle("A", canvas.Transform, "A", true, group);
        var b = UIFactory.CreateToggle("B", canvas.Transform, "B", false, group);
        a.RectTransform!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(200, 40));
        b.RectTransform!.Place(Vector2.Zero, new Vector2(100, 200), new Vector2(200, 40));
        // Listeners are added after the toggles were created, so A's initial on state is not in
        // the list.
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add("A" + v));
        b.OnValueChanged.AddListener(v => changes.Add("B" + v));
        Frame();

        Host.Click(CenterOf(b.RectTransform!));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Host.Click(CenterOf(b.RectTransform!));
        Assert.True(b.IsOn);
        // A is switched off before B reports being on, and the second click on B adds nothing
        // because the group refuses to be left empty.
        Assert.Equal(new[] { "AFalse", "BTrue" }, changes);

        group.AllowSwitchOff = true;
        Host.Click(CenterOf(b.RectTransform!));
        Assert.False(group.AnyTogglesOn());
    }

    /// <summary>
    /// The expected number is the normalized position. With whole numbers the range is 0 to 2: 0.74
    /// gives 1.48, rounded to 1, which is 0.5 of the range, and 0.8 gives 1.6, rounded to 2. A
    /// fraction of 1.04 clicks at x = 427, past the handle's last position but still on the slider,
    /// and is clamped to 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, false, 0.25f)]
    [InlineData(0.5f, false, 0.5f)]
    [InlineData(0.74f, true, 0.5f)]
    [InlineData(0.8f, true, 1f)]
    [InlineData(1.04f, false, 1f)]
    public void SliderTakesTheValueUnderThePointer(float fraction, bool wholeNumbers, float expected)
    {
        var canvas = NewCanvas();
        var slider = UIFactory.CreateSlider("S", canvas.Transform, new Vector2(330, 30));
        slider.RectTransform!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(330, 30));
        slider.MaxValue = wholeNumbers ? 2 : 1;
        slider.WholeNumbers = wholeNumbers;
        Frame();
        // The handle slides between x = 115 and x = 415 (the slider minus half a handle at each end).
        Host.Click(new Vector2(115 + 300 * fraction, 115));

        // Value is in the slider's own range, so the normalized expectation is doubled when the
        // maximum is 2; the fill's anchor stays normalized.
        Assert.Equal(wholeNumbers ? expected * 2 : expected, slider.Value, 2);
        Assert.Equal(expected, slider.FillRect!.AnchorMax.X, 2);
    }

    [Fact]
    public void DropdownOpensAListAboveEverythingAndTakesTheChosenOption()
    {
        var canvas = NewCanvas();
        var dropdown = UIFactory.CreateDropdown("D", canvas.Transform, new[] { "Red", "Green", "Blue" }, new Vector2(240, 40));
        dropdown.RectTransform!.Place(Vector2.Zero, new Vector2(300, 500), new Vector2(240, 40));
        // Starts at -1 because 0 is a valid option index and could not be told from a listener
        // that was never called.
        var chosen = -1;
        dropdown.OnValueChanged.AddListener(v => chosen = v);
        Frame();
        Assert.Equal("Red", dropdown.CaptionText!.Text);

        Host.Click(new Vector2(420, 520));
        Assert.True(dropdown.IsExpanded);
        // Items are 40 high from the list's top, 2 units under the dropdown: "Blue" is the third.
        var hit = HitsAt(new Vector2(420, 498 - 40 * 2 - 20));
        // The names of the objects hit are joined and searched for "Blue", so it need not be the
        // topmost. A first hit without a grandparent yields an empty string and fails.
        Assert.Contains("Blue", hit[0].Object!.Transform.Parent!.Parent == null ? "" : string.Join(",", hit.Select(h => h.Object!.Name)));
        Host.Click(new Vector2(420, 498 - 40 * 2 - 20));
        Frame();

        Assert.Equal(2, chosen);
        Assert.Equal("Blue", dropdown.CaptionText!.Text);
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void ClickOutsideAnOpenDropdownClosesItWithoutChoosing()
    {
        var canvas = NewCanvas();
        var dropdown = UIFactory.CreateDropdown("D", canvas.Transform, new[] { "One", "Two" }, new Vector2(240, 40));
        dropdown.RectTransform!.Place(Vector2.Zero, new Vector2(300, 500), new Vector2(240, 40));
        Frame();
        Host.Click(new Vector2(420, 520));

        // The point is far from both the dropdown and its list, so the click can only dismiss it;
        // the value stays at the first option.
        Host.Click(new Vector2(1000, 100));
        Frame();

        Assert.False(dropdown.IsExpanded);
        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void InputFieldTakesTypingWithinItsLimitAndEndsEditOnEnter()
    {
        var canvas = NewCanvas();
        var field = UIFactory.CreateInputField("Name", canvas.Transform, "Your name");
        field.RectTransform!.Place(Vector2.Zero, new Vector2(100, 100), new Vector2(280, 44));
        field.CharacterLimit = 8;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        Frame();

        Host.Click(new Vector2(200, 120));
        Assert.True(field.IsFocused);
        // Nine characters are typed against a limit of eight, so the final "x" is dropped.
        Host.Type("Пилот-42x");
        Frame();
        Assert.Equal("Пилот-42", field.Text);
        Assert.Equal("Пилот-42", field.TextComponent!.Text);
        Assert.False(field.Placeholder!.Enabled);

        // Backspace leaves seven characters, which makes room for one more, and Home moves the
        // caret so that ">" goes in front.
        Host.TapKey(Key.Backspace);
        Host.TapKey(Key.Home);
        Host.Type(">");
        Frame();
        Assert.Equal(">Пилот-4", field.Text);

        Host.TapKey(Key.Enter);
        Assert.False(field.IsFocused);
        // Exactly one entry shows that typing and editing did not raise the event before Enter.
        Assert.Equal(new[] { ">Пилот-4" }, ended);
    }

    /// <summary>
    /// Rejected characters are dropped one by one while the rest is kept: a minus counts only at
    /// the start of an integer, and a decimal takes only its first point.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a3-", "-123")]
    [InlineData(InputContentType.DecimalNumber, "1.5.2", "1.52")]
    [InlineData(InputContentType.Alphanumeric, "ab c!9", "abc9")]
    [InlineData(InputContentType.Pin, "12-34", "1234")]
    public void InputFieldFiltersByContentType(InputContentType type, string typed, string expected)
    {
        var canvas = NewCanvas();
        var field = UIFactory.CreateInputField("F", canvas.Transform);
        field.ContentType = type;
        Frame();
        // Focuses the field from code, so no click position is needed.
        field.ActivateInputField();
        Host.Type(typed);
        Frame();

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void EscapeEndsEditingWithTheTextItHadBefore()
    {
        var canvas = NewCanvas();
        var field = UIFactory.CreateInputField("F", canvas.Transform);
        field.Text = "old";
        Frame();
        field.ActivateInputField();
        Host.Type("er");
        Frame();
        // Typing continues after the existing text, which shows the edit took place before Escape
        // undoes it.
        Assert.Equal("older", field.Text);

        Host.TapKey(Key.Escape);

        Assert.Equal("old", field.Text);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void ClonedControlsKeepTheirLayoutAndGetTheirOwnListeners()
    {
        var canvas = NewCanvas();
        var template = SceneObject.CreateTemplate("RowTemplate");
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(300, 60);
        var button = UIFactory.CreateButton("Button", rt, "Go", new Vector2(120, 40));
        // Anchored to the row's right edge, 10 units in. For a row at 100 to 400 by 100 to 160
        // this gives x 270 to 390 and y 110 to 150.
        button.RectTransform!.Place(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(120, 40));
        var templateClicks = 0;
        button.OnClick.AddListener(() => templateClicks++);

        var row = EngineObject.Instantiate(template, canvas.Transform);
        ((RectTransform)row.Transform).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(300, 60));
        var clone = row.GetComponentInChildren<Button>()!;
        var clicks = 0;
        clone.OnClick.AddListener(() => clicks++);
        Frame();

        // The one listener is the one added to the clone; the template's runtime listener was not
        // carried over.
        Assert.Equal(0, clone.OnClick.ListenerCount - 1);
        Assert.Equal(new Rect(400 - 10 - 120, 110, 120, 40), RectTransformUtility.ScreenRect(clone.RectTransform!));
        Host.Click(new Vector2(400 - 10 - 60, 130));
        Assert.Equal(1, clicks);
        Assert.Equal(0, templateClicks);
        // The reference must point at the clone's own image. If it still led to the template's,
        // state changes would tint the wrong object.
        Assert.Same(clone.SceneObject.GetComponent<Image>(), clone.TargetGraphic);
    }
}
