/*
 * Checks the resource view that has a title, a count and an icon slot. Count texts come from the
 * static FormatCount, which is tested without a scene, and from the view itself, where a flag
 * decides whether that formatting is used. The scene tests call Open first, choosing whether the
 * view gets a separate slot for ship schemes, and then follow which slot is shown as resources
 * change. Clearing depends on state: it acts only once a resource has been shown.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.GameResources;
using UI.Icons;

namespace Game.Tests.UI.GameResourceViews;

/// <summary>The titled resource view: count formats by kind, the icon slot by kind, clearing.</summary>
public sealed class GameResourceViewTests : ScreenTest
{
    /// <summary>
    /// Without the scheme slot the view's field for it stays unset. The labels start as "title" and
    /// "count", so a test can tell an untouched label from a cleared one.
    /// </summary>
    private void Open(bool withSchemeSlot) => OpenScene("ResourceView", _ =>
    {
        new SceneObject("SceneContext").AddComponent<SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        var root = UIFactory.CreateRect("View", canvas.Transform);
        var view = root.SceneObject.AddComponent<GameResourceView>();
        view._titleLabel = UIFactory.CreateLabel("Title", root, "title");
        view._countLabel = UIFactory.CreateLabel("Count", root, "count");
        view._defaultIconView = Slot("DefaultSlot", root);
        if (withSchemeSlot) view._shipSchemeIconView = Slot("SchemeSlot", root);
    });

    /// <summary>
    /// Gives a slot the two things wired into it: a container that receives the icon and an info
    /// label. The text component sits on the same object as the InfoLabel that refers to it.
    /// </summary>
    private static GameResourceIconView Slot(string name, Transform parent)
    {
        var slot = UIFactory.CreateRect(name, parent).SceneObject.AddComponent<GameResourceIconView>();
        slot._iconContainer = UIFactory.CreateRect("Container", slot.Transform);
        var info = UIFactory.CreateRect("Info", slot.Transform).SceneObject.AddComponent<InfoLabel>();
        info._label = info.SceneObject.AddComponent<Label>();
        slot._infoLabel = info;
        return slot;
    }

    /// <summary>
    /// Three formats are covered: credits and rudevazids get thousands separators only, chips,
    /// experience and schemes also get an "x" in front, and a skin shows its bare count. A null id
    /// is fine even for schemes and skins, as the text depends on kind and count.
    /// </summary>
    [Theory]
    [InlineData(GameResourceType.Credit, 1500, "1,500")]
    [InlineData(GameResourceType.Rudevazid, 1500, "1,500")]
    [InlineData(GameResourceType.Chip, 1500, "x1,500")]
    [InlineData(GameResourceType.GoldChip, 2, "x2")]
    [InlineData(GameResourceType.Experience, 240, "x240")]
    [InlineData(GameResourceType.ShipScheme, 5, "x5")]
    [InlineData(GameResourceType.ShipSkin, 1, "1")]
    public void Counts_are_formatted_by_kind(GameResourceType type, int count, string text) =>
        Assert.Equal(text, GameResourceView.FormatCount(new GameResource(type, null, count)));

    /// <summary>
    /// A kind with no format throws instead of falling back to a plain number, so a new kind needs
    /// a decision in FormatCount. ParamName is checked to make sure the refusal is about the
    /// resource argument.
    /// </summary>
    [Theory]
    [InlineData(GameResourceType.Module)]
    [InlineData(GameResourceType.QuestPoints)]
    public void Kinds_without_a_count_format_are_refused(GameResourceType type) =>
        Assert.Equal("resource", Assert.Throws<ArgumentOutOfRangeException>(() => GameResourceView.FormatCount(new GameResource(type, "x", 1))).ParamName);

    /// <summary>
    /// With the flag on, 1500 chips read "x1,500" and 1500 credits "1,500"; with it off both read
    /// "1500", whatever the kind.
    /// </summary>
    [Theory]
    [InlineData(true, GameResourceType.Chip, "x1,500")]
    [InlineData(false, GameResourceType.Chip, "1500")]
    [InlineData(true, GameResourceType.Credit, "1,500")]
    [InlineData(false, GameResourceType.Credit, "1500")]
    public void The_count_follows_the_views_formatting(bool formatting, GameResourceType type, string shown)
    {
        Open(false);
        var view = Find<GameResourceView>("Canvas/View");
        // The flag is set before the resource, because the label is read straight after
        // SetGameResource with nothing in between to refresh it.
        view._countFormatting = formatting;

        view.SetGameResource(new GameResource(type, null, 1500));

        Assert.Equal(shown, Find<Label>("Canvas/View/Count").Text);
    }

    [Fact]
    public void A_kind_without_its_own_slot_uses_the_default_slot_and_a_slot_of_its_own_otherwise()
    {
        Open(true);
        var view = Find<GameResourceView>("Canvas/View");

        // The scheme slot exists here, yet a booster must still go to the default one. The scheme
        // that follows must also hide the slot used before, or two icons would be visible at once.
        view.SetGameResource(new GameResource(GameResourceType.Booster, "booster_not_in_catalogue", 1));
        Assert.True(IsShown("Canvas/View/DefaultSlot"));
        Assert.False(IsShown("Canvas/View/SchemeSlot"));

        view.SetGameResource(new GameResource(GameResourceType.ShipScheme, "Lightning", 3));
        Assert.False(IsShown("Canvas/View/DefaultSlot"));
        Assert.True(IsShown("Canvas/View/SchemeSlot"));
        // One child in the container means the scheme's icon really was placed there, not just
        // that the slot was switched on.
        Assert.Equal(1, Find("Canvas/View/SchemeSlot/Container").Transform.ChildCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Clearing_a_view_that_showed_nothing_leaves_its_labels_and_after_a_resource_shows_question_marks()
    {
        Open(false);
        var view = Find<GameResourceView>("Canvas/View");

        view.Clear();
        Assert.Equal("title", Find<Label>("Canvas/View/Title").Text);

        // From here on the view has shown something, so the same Clear call now writes question
        // marks and hides the slot.
        view.SetGameResource(new GameResource(GameResourceType.Credit, null, 5));
        view.Clear();
        Assert.Equal("?", Find<Label>("Canvas/View/Title").Text);
        Assert.Equal("?", Find<Label>("Canvas/View/Count").Text);
        Assert.False(IsShown("Canvas/View/DefaultSlot"));
        // The parameter is named "gameResource" here and "resource" in FormatCount, so this pins
        // the refusal to SetGameResource itself.
        Assert.Equal("gameResource",
            Assert.Throws<ArgumentOutOfRangeException>(() => view.SetGameResource(new GameResource(GameResourceType.QuestPoints, null, 1))).ParamName);
    }
}
