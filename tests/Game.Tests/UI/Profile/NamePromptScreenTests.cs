/*
 * Plays a new player through the name prompt: choosing a portrait, typing a name, confirming, and
 * reading the error toast or the resulting state. The constructor puts the player into the
 * Nickname state before OpenPrompt builds the scene, and Type and Confirm then act on the widgets.
 * Server replies are queued before the confirming click that uses them, and Server.Sent records
 * what went out. Later tests follow the portrait animation by counted frames, take pictures and
 * measure the refusal text's contrast.
 */
using Data;
using Engine;
using Engine.UI;
using Game.Tests.UI.Support;
using QuestSystem;
using UI;

namespace Game.Tests.UI.Profile;

/// <summary>The name prompt of a new player in the first-time flow's nickname step, driven by pointer events.</summary>
public sealed class NamePromptScreenTests : ScreenTest
{
    private const string Prompt = NamePromptScene.CanvasName + "/Prompt";
    private const string Toast = Prompt + "/ErrorToast/Text";

    private readonly PlayerData _player;

    /// <summary>
    /// Must run before the scene opens, so that the prompt finds the flow already at its nickname
    /// step.
    /// </summary>
    public NamePromptScreenTests()
    {
        _player = Services.Resolve<PlayerData>();
        _player.SetFakePlayerValues().SetFakeValues(FlowState.Nickname);
    }

    private PlayerProfileView OpenPrompt()
    {
        OpenScene(nameof(SceneName.NamePrompt), NamePromptScene.Build);
        return Find<PlayerProfileView>(Prompt);
    }

    /// <summary>
    /// Writes the field's text directly, with no key events; the confirm and gender buttons are
    /// what the tests click.
    /// </summary>
    private void Type(string nickname) => Find<InputField>(Prompt + "/Nickname").Text = nickname;

    /// <summary>
    /// The frame after the click gives the prompt time to react before a test looks at the toast or
    /// the requests.
    /// </summary>
    private void Confirm()
    {
        Click(Prompt + "/Confirm");
        Step();
    }

    /// <summary>
    /// The name itself is good, so the missing gender is the one reason left for refusing.
    /// </summary>
    [Fact]
    public void Confirming_without_a_gender_says_so_and_sends_nothing()
    {
        OpenPrompt();
        Type("Vega");

        Confirm();

        Assert.Equal("Choose your portrait first", Find<Label>(Toast).Text);
        Assert.True(IsShown(Prompt + "/ErrorToast"));
        Assert.Empty(Server.Sent);
    }

    [Fact]
    public void Opening_the_prompt_shows_the_flows_dialog()
    {
        OpenPrompt();
        Step();
        Assert.True(Services.Resolve<FirstTimeFlow>().IsDialogShown);
    }

    [Fact]
    public void A_name_the_client_refuses_never_reaches_the_server()
    {
        OpenPrompt();
        // A gender is chosen first because otherwise the toast would ask for a portrait and the
        // length of "Al" would never be reported.
        Click(Prompt + "/MaleButton");
        Step();
        Type("Al");

        Confirm();

        Assert.Equal("The nickname is too short", Find<Label>(Toast).Text);
        Assert.Empty(Server.Sent);
    }

    [Theory]
    [InlineData("10", "This nickname can't be used")]
    [InlineData("11", "This nickname is already taken")]
    public void A_refused_name_keeps_the_prompt_as_it_was_and_the_corrected_name_goes_on_to_the_ships(string code, string shown)
    {
        var view = OpenPrompt();
        Click(Prompt + "/FemaleButton");
        Step();
        Type("Vega");
        Server.ExpectError("VerifyNickname", code);

        Confirm();

        Assert.Equal(shown, Find<Label>(Toast).Text);
        // The view keeps the choice while the player's own gender is still None: gender and
        // nickname are stored once the server accepts the name, not on the click.
        Assert.Equal(Genders.Female, view.SelectedGender);
        Assert.Equal(FlowState.Nickname, Services.Resolve<FirstTimeFlow>().GetCurrentState());
        Assert.Equal(Genders.None, _player.Gender);
        Assert.False(Popups.IsLoadPopupShown);

        Type("Vega2");
        // Both replies are queued up front, because accepting the name leads on to the ship
        // request within the same Confirm.
        Server.Expect("VerifyNickname", "{\"n\":\"Vega2\"}");
        Server.Expect("GetShipData", "{}");
        Step(20);
        Confirm();

        // Sent holds both attempts, so index 1 is the corrected name and the ship request follows
        // it. A refused name must not have asked for ships.
        Assert.Equal(new[] { "VerifyNickname", "VerifyNickname", "GetShipData" }, Server.Sent.Select(r => r.UrlExtension));
        Assert.Equal("Vega2", Server.Sent[1].GetParameters()["nickname"]);
        Assert.Equal("Vega2", _player.Nickname);
        Assert.Equal(Genders.Female, _player.Gender);
        // Gender is also kept as an achievement statistic, stored as the enum's number.
        Assert.Equal((long)Genders.Female, new Achievements(_player).Get(PlayerProfileView.GenderStatistic));
        Assert.Equal(FlowState.AfterFlow, Services.Resolve<FirstTimeFlow>().GetCurrentState());
        Assert.False(Services.Resolve<FirstTimeFlow>().IsDialogShown);
        Assert.True(Popups.IsLoadPopupShown);
    }

    [Fact]
    public void The_gender_buttons_choose_once_and_the_chosen_portrait_comes_to_the_front_and_grows()
    {
        var view = OpenPrompt();
        var male = Find<NamePromptGenderButton>(Prompt + "/MaleButton");
        var female = Find<NamePromptGenderButton>(Prompt + "/FemaleButton");
        var malePortrait = Find<Image>(Prompt + "/Portraits/Male");
        var femalePortrait = Find<Image>(Prompt + "/Portraits/Female");

        Click(Prompt + "/MaleButton");
        Step(2);
        Assert.Equal((Genders.Male, true, false), (view.SelectedGender, male.IsSelected, female.IsSelected));
        Assert.Equal(male._activeSprite, Find<Image>(Prompt + "/MaleButton").Sprite);
        Assert.Equal(female._inactiveSprite, Find<Image>(Prompt + "/FemaleButton").Sprite);
        // Index 1 is the later of the two siblings and is drawn over the other, which is how a
        // portrait comes to the front.
        Assert.Same(malePortrait.Transform, malePortrait.Transform.Parent!.GetChild(1));
        // Converts the animation's duration into frames. The cast cuts off any fraction, and two
        // extra frames make sure the end values are reached before the exact checks below.
        Step((int)(PortraitSelector.Duration / Host.FrameSeconds) + 2);
        Assert.Equal(NamePromptScene.PortraitChosenScale.X, malePortrait.Transform.LocalScale.X, 3);
        Assert.Equal(-100, malePortrait.RectTransform!.AnchoredPosition.X, 1);
        Assert.True(femalePortrait.Color.R < 0.31f, "the other portrait is faded");

        // A second click on the chosen button must leave it chosen, not clear it.
        Click(Prompt + "/MaleButton");
        Step(2);
        Assert.Equal(Genders.Male, view.SelectedGender);

        Click(Prompt + "/FemaleButton");
        Step(2);
        Assert.Equal((Genders.Female, false, true), (view.SelectedGender, male.IsSelected, female.IsSelected));
        Assert.Same(femalePortrait.Transform, femalePortrait.Transform.Parent!.GetChild(1));
        Step((int)(PortraitSelector.Duration / Host.FrameSeconds) + 2);
        // The portraits mirror each other: the male one rests at minus PortraitRestX and stands at
        // -100 when chosen, the female one at 100. Losing the choice must undo both the move and
        // the growth.
        Assert.Equal(-NamePromptScene.PortraitRestX, malePortrait.RectTransform!.AnchoredPosition.X, 1);
        Assert.Equal(NamePromptScene.PortraitRestScale.X, malePortrait.Transform.LocalScale.X, 3);
        Assert.Equal(100, femalePortrait.RectTransform!.AnchoredPosition.X, 1);
        // Grown, the chosen portrait still stands over its own button.
        var button = RectTransformUtility.ScreenRect(Find<RectTransform>(Prompt + "/FemaleButton"));
        var portrait = RectTransformUtility.ScreenRect(femalePortrait.RectTransform!);
        // The portrait's middle may stray from the button's by less than half the button's width,
        // measured sideways on the screen.
        Assert.True(Math.Abs(portrait.Center.X - button.Center.X) < button.Width / 2,
            $"the portrait's middle at {portrait.Center.X}, its button from {button.Center.X - button.Width / 2} to {button.Center.X + button.Width / 2}");
    }

    [Fact]
    public void Window_picture_of_the_name_prompt() =>
        WindowPicture("name-prompt", static () =>
        {
            var canvas = UIFactory.CreateCanvas(NamePromptScene.CanvasName, 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            var view = NamePromptScene.BuildPrompt(canvas.Transform);
            view._inputField!.Text = "Vega";
            view.SelectGender(Genders.Female);
        }, 150);

    /// <summary>The contrast ratio of two colours as screen-reading guides measure it (1 to 21).</summary>
    private static double Contrast(Color a, Color b)
    {
        // Turns a stored sRGB channel into linear light, because luminance weights apply to linear
        // values; the darkest channels use a straight line instead of the power curve.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        // Sorting the luminances makes the order of the arguments irrelevant and keeps the ratio
        // at 1 or more. White on black gives 1.05 / 0.05 = 21, equal colours give 1.
        var (hi, lo) = (Math.Max(Luminance(a), Luminance(b)), Math.Min(Luminance(a), Luminance(b)));
        return (hi + 0.05) / (lo + 0.05);
    }

    [Fact]
    public void The_refusal_reads_on_its_panel()
    {
        // The toast's panel is the palette's raised panel.
        var contrast = Contrast(NicknameControls.RefusalColor, Color.FromBytes(0x22, 0x2C, 0x44));
        // 4.5 to 1 is the usual WCAG minimum for normal-sized text.
        Assert.True(contrast >= 4.5, $"the refusal's text stands at {contrast:0.0}:1 on its panel");
    }

    [Fact]
    public void Window_picture_of_a_refusal() =>
        WindowPicture("name-prompt-refusal", () =>
        {
            var canvas = UIFactory.CreateCanvas(NamePromptScene.CanvasName, 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            canvas.SceneObject.AddComponent<CanvasScalerHorizontalOrientation>();
            var view = NamePromptScene.BuildPrompt(canvas.Transform);
            view._inputField!.Text = "Vega";
            // The toast is shown directly, so the picture needs neither a click nor a server
            // reply.
            view._errorToast!.Show("Choose your portrait first");
        }, 40);
}
