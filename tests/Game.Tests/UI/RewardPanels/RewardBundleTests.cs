/*
 * Tests two separate widgets in one scene: the shop bundle panel, which writes a reward into a
 * fixed set of labels, and the toast, which shows a text for a limited time. Open wires the panel
 * by hand and files its labels under short names, so it must run before a test touches the panel
 * or the labels. The bundle tests call SetReward and look at which labels changed and which kept
 * their starting text.
 */
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using Game.Tests.UI.Support;
using Purchases;
using UI;
using UI.Panels;
using UI.TweenCreators.Panels;

namespace Game.Tests.UI.RewardPanels;

/// <summary>The shop bundle panel's fixed views and featured ship, and the toast.</summary>
public sealed class RewardBundleTests : ScreenTest
{
    /// <summary>
    /// Filled by Open, not by a constructor. xUnit creates a new instance for each test, so neither
    /// the panel nor the labels carry over between tests.
    /// </summary>
    private AbstractRewardPanel _panel = null!;
    private readonly Dictionary<string, Label> _labels = new();

    private void Open() => OpenScene("Bundle", _ =>
    {
        new SceneObject("SceneContext").AddComponent<SceneContext>();
        var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
        var root = UIFactory.CreateRect("Bundle", canvas.Transform);
        _panel = root.SceneObject.AddComponent<AbstractRewardPanel>();
        // Each label starts as "template " plus its name. That makes an untouched label
        // recognisable, which is how the tests prove that something was not written.
        TextComponentRef Text(string name)
        {
            var label = UIFactory.CreateLabel(name, root, "template " + name);
            _labels[name] = label;
            return new TextComponentRef(label);
        }
        _panel._softCurrency = Text("Soft");
        _panel._hardCurrecy = Text("Hard");
        _panel._chipsCurrency = Text("Chips");
        _panel._goldCurrency = Text("Gold");
        _panel._shipRequiredLevel = Text("Level");
        _panel._shipTotalCells = Text("Cells");
        _panel._shipBaseMovementSpeed = Text("Speed");
        _panel._shipBaseTurnSpeed = Text("Turn");
        _panel._shipClassLabel = Text("Class");
        // Three ship views against a single ship id let the test see that the spare views are left
        // alone.
        for (var i = 0; i < 3; i++)
            _panel._ships.Add(new AbstractRewardPanel.ItemView { Name = Text("Ship" + i), Count = Text("ShipCount" + i) });
        _panel._schemes.Add(new AbstractRewardPanel.ItemView { Name = Text("Scheme0"), Count = Text("SchemeCount0") });

        var toast = UIFactory.CreateRect("Toast", canvas.Transform);
        toast.SceneObject.AddComponent<CanvasGroup>();
        toast.SceneObject.AddComponent<ToastTweenCreator>();
        toast.SceneObject.AddComponent<Toast>()._contentLabel = UIFactory.CreateLabel("Text", toast, "");
    });

    /// <summary>
    /// The currencies differ in format: 1500 soft currency reads "1,500", but 1500 chips read
    /// "x1500", with a prefix and no separator.
    /// </summary>
    [Fact]
    public void Currencies_are_grouped_and_chips_prefixed_and_only_the_first_ship_view_is_filled()
    {
        Open();

        _panel.SetReward(new ShopRewardSettings { Soft = 1500, Hard = 20, Chips = 1500, GoldChips = 3, ShipIds = new List<string> { "Lightning" } });

        Assert.Equal("1,500", _labels["Soft"].Text);
        Assert.Equal("20", _labels["Hard"].Text);
        Assert.Equal("x1500", _labels["Chips"].Text);
        Assert.Equal("x3", _labels["Gold"].Text);
        // Only a change is required here, so the test does not depend on the ship's displayed
        // name.
        Assert.NotEqual("template Ship0", _labels["Ship0"].Text);
        Assert.Equal("template Ship1", _labels["Ship1"].Text);
        Assert.Equal("template Ship2", _labels["Ship2"].Text);
        Assert.Equal("template ShipCount0", _labels["ShipCount0"].Text); // ids carry no count
        // The expected cell count is read from the blueprint itself, so rebalancing the ship does
        // not break the test.
        var hull = Services.Resolve<BlueprintDatabase>().GetBlueprint("Lightning");
        Assert.Equal(hull.TotalCellsCount.ToString(System.Globalization.CultureInfo.InvariantCulture), _labels["Cells"].Text);
        Assert.EndsWith(" class", _labels["Class"].Text);
        Assert.Empty(Errors);
    }

    /// <summary>
    /// An empty reward must leave the stats as they were. With no ship ids, the first scheme's id
    /// is used to look up the ship, so "Lightning" fills the stat labels, and its count of 7 reads
    /// "x7".
    /// </summary>
    [Fact]
    public void Without_ships_the_first_schemes_ship_is_featured_and_without_either_the_stats_stay()
    {
        Open();
        _panel.SetReward(new ShopRewardSettings());
        Assert.Equal("template Cells", _labels["Cells"].Text);

        _panel.SetReward(new ShopRewardSettings { Schemes = new List<ItemsPack> { new() { Id = "Lightning", Count = 7 } } });

        Assert.Equal("x7", _labels["SchemeCount0"].Text);
        Assert.NotEqual("template Cells", _labels["Cells"].Text);
        Assert.NotEqual("template Scheme0", _labels["Scheme0"].Text);
    }

    [Fact]
    public void A_toast_without_time_ignores_texts_and_a_new_text_cuts_the_running_one_off()
    {
        Open();
        // The search includes inactive objects because the toast is already off, although Open
        // never switched it off.
        var toast = SceneObject.FindObjectOfType<Toast>(true)!;
        Assert.False(toast.SceneObject.ActiveSelf);

        toast.Show("ignored");
        Assert.False(toast.SceneObject.ActiveSelf);

        // Until this is set the toast has no display time and drops the text, so Show alone is not
        // enough to make it appear.
        toast._timer = 1f;
        toast.Show("first");
        Step(10);
        // Called while the first text is still running: the new one must replace it at once
        // instead of waiting its turn. The toast then has to switch itself off without any further
        // call.
        toast.Show("second");
        Assert.True(toast.SceneObject.ActiveSelf);
        Assert.Equal("second", toast._contentLabel!.Text);
        StepUntil(() => !toast.SceneObject.ActiveSelf, "the toast to go");
    }
}
