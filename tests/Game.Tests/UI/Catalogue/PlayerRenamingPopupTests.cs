/*
 * Tests changing the nickname for a price, from typing a name to the server's answer. The
 * constructor gives a player named Vega with 500 Rudevazid and a price of 150, and Rename types a
 * name and presses the button. A name can be stopped in three places: by the popup's own checks,
 * by the price, or by the server, and the count of sent requests tells these apart. The answer
 * expected from the server has to be set before Rename, which sends the request at once.
 */
using Data;
using Engine.UI;
using Game.Tests.UI.Support;
using UI.Popup;

namespace Game.Tests.UI.Catalogue;

/// <summary>The paid renaming: the checks before the server, the server's refusals shown in the toast, the price, and success.</summary>
public sealed class PlayerRenamingPopupTests : ScreenTest
{
    private const string Root = CatalogueOffersAndProfileTests.Canvas + "PlayerRenamingPopup(Clone)/Panel/";

    /// <summary>
    /// The same object the popup works on, so the tests change it to set the scene and read it to
    /// see the outcome.
    /// </summary>
    private readonly PlayerData _player;

    public PlayerRenamingPopupTests()
    {
        // These values must be set before the opening, since the field starts with the current
        // nickname.
        _player = Services.Resolve<PlayerData>();
        _player.Nickname = "Vega";
        _player.HardCurrency = 500;
        _player.PlayerRenamingCost = 150;
    }

    private PlayerRenamingPopup OpenRenaming() => Open(() => Popups.ShowPlayerRenamingPopup())!;

    private void Rename(string nickname)
    {
        // The text is set directly, without key presses; the step lets the click and any answer
        // take effect.
        Find<InputField>(Root + "Nickname").Text = nickname;
        Click(Root + "RenameButton");
        Step();
    }

    [Theory]
    // name typed, the server's code (none: the name never goes out), the toast
    [InlineData("Al", null, "The nickname is too short")]
    [InlineData("Vega", null, "This nickname can't be used")]
    [InlineData("Orion", "10", "This nickname can't be used")]
    [InlineData("Orion", "11", "This nickname is already taken")]
    public void A_refused_name_is_shown_under_the_field_and_the_popup_stays(string nickname, string? code, string shown)
    {
        var popup = OpenRenaming();
        Assert.Equal("Vega", Find<InputField>(Root + "Nickname").Text);
        // An error is prepared only for names that reach the server. "Al" and the unchanged "Vega"
        // are refused by the popup itself, so they leave nothing sent.
        if (code != null) Server.ExpectError("RenamePlayer", code);

        Rename(nickname);

        Assert.Equal(shown, Find<Label>(Root + "ErrorToast/Text").Text);
        Assert.True(IsShown(Root + "ErrorToast"));
        Assert.Same(popup, Assert.Single(Popups.OpenedPopups));
        // One request for the names the server refuses and none for the others. The toast alone
        // can't tell, as "Vega" and code 10 give the same text.
        Assert.Equal(code == null ? 0 : 1, Server.Sent.Count);
        Assert.Equal("Vega", _player.Nickname);
    }

    [Fact]
    public void Too_few_Rudevazid_for_the_price_opens_the_not_enough_popup_and_sends_nothing()
    {
        // One less than the price of 150, the highest amount that is still not enough.
        _player.HardCurrency = 149;
        OpenRenaming();

        Rename("Orion");

        Assert.Contains(Popups.OpenedPopups, p => p.Title == PopupManager.NotEnoughHardTitle);
        Assert.Empty(Server.Sent);
    }

    [Fact]
    public void An_accepted_name_is_paid_closes_the_popup_and_the_price_follows_the_servers_next_one()
    {
        var popup = OpenRenaming();
        var price = Find<PlayerRenamingCostPanel>(Root + "Cost");
        Assert.True(price.IsCostShown);
        Assert.Equal("150", price.CostText);
        // The answer carries the new balance, 500 - 150 = 350, the accepted name and the next
        // price, 300. The player's data must take over all three.
        Server.Expect("RenamePlayer", "{\"c\":350,\"n\":\"Orion\",\"rc\":300}");

        Rename("Orion");

        Assert.Equal("Orion", Server.LastFields["nickname"]);
        Assert.Equal("Orion", _player.Nickname);
        Assert.Equal(350, _player.HardCurrency);
        Assert.Equal(300, _player.PlayerRenamingCost);
        Assert.True(popup.IsClosed);
    }

    [Fact]
    public void A_free_renaming_says_so_instead_of_a_price()
    {
        // A price of 0 counts as free: the panel swaps the price for its own "free" object.
        _player.PlayerRenamingCost = 0;
        OpenRenaming();

        Assert.True(IsShown(Root + "Cost/Free"));
        Assert.False(IsShown(Root + "Cost/Price"));
    }

    [Fact]
    public void The_profile_forms_rename_button_opens_the_renaming()
    {
        OpenScene("Profile", _ =>
        {
            // The scene is built by hand: the context for the services first, then a canvas with
            // the profile form, whose button is clicked by its path below.
            new Engine.SceneObject("SceneContext").AddComponent<Engine.Injection.SceneContext>();
            var canvas = UIFactory.CreateCanvas("Canvas", 0, global::UI.CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            global::UI.ProfileFormExt.Build(canvas.Transform);
        });
        Step();

        Click("Canvas/Profile/RenameButton");
        Step();

        Assert.IsType<PlayerRenamingPopup>(Assert.Single(Popups.OpenedPopups));
    }
}
