/*
 * Exercises the image factory, the icons it builds and their captions, mostly by comparing the art
 * ids of the resulting sprites. The constructor registers a test booster, which ItemOf returns as
 * the item of the booster kind. Tests that need icons in a scene first call OpenHolder, which
 * opens a canvas and returns the parent rect; tests of plain sprite lookups ask the factory
 * directly. The theories over whole enums share AssertRealPicture as their check against
 * placeholders. The last test lays out one icon per entity kind for a window picture.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Sprites;
using Engine.Text;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Art;
using UI.Icons;
using UI.Images;
using Xunit;

namespace Game.Tests.UI.Icons;

/// <summary>The image factory's pictures and the entity icons it makes: every kind has a real picture and a caption.</summary>
public sealed class IconTests : ScreenTest
{
    /// <summary>
    /// Shared by the constructor, which registers this id, and ItemOf, which hands it out; both
    /// must use the same id for the booster icons to have settings behind them.
    /// </summary>
    private const string BoosterId = "booster_credits_25";

    private ImageFactory Images => Services.Resolve<ImageFactory>();

    private Localizer Texts => Services.Resolve<Localizer>();

    public IconTests()
    {
        // The base constructor has already run here, so Services can be used. xUnit builds a new
        // instance for each test case, so the booster is registered before each of them.
        Services.Resolve<Settings>().Boosters.Boosters.Add(new BoosterSettings { Id = BoosterId, IconId = "booster_credits", Color = "FFD86A" });
    }

    /// <summary>
    /// The rows come from the enum itself, so a kind added later is tested without a change here.
    /// If it needs a concrete item, ItemOf needs a case too, or the icon is asked for with a null
    /// id.
    /// </summary>
    public static TheoryData<EntityType> EntityKinds() => new(Enum.GetValues<EntityType>());

    public static TheoryData<GameResourceType> ResourceKinds() => new(Enum.GetValues<GameResourceType>());

    /// <summary>An item of the kind that exists in the content (or the kind itself for counters).</summary>
    private string? ItemOf(EntityType type) => type switch
    {
        EntityType.Booster => BoosterId,
        EntityType.ShipScheme => Services.Resolve<BlueprintDatabase>()._blueprints[0].Name,
        EntityType.ShipSkin => Services.Resolve<BlueprintDatabase>()._blueprints[0].Name + "/default",
        EntityType.Module => Services.Resolve<ModuleDatabase>().Keys.First(k => ArtLibrary.Exists(ArtIds.Module(k))),
        EntityType.GalacticCoordinates => "coordinates_1",
        _ => null,
    };

    /// <summary>
    /// Opens a scene holding only a SceneContext and a canvas with a 400 by 400 rect, and returns
    /// that rect. It is looked up by its path, so the names given below and the path must change
    /// together.
    /// </summary>
    private RectTransform OpenHolder()
    {
        OpenScene("Icons", _ =>
        {
            new SceneObject("SceneContext").AddComponent<SceneContext>();
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            UIFactory.CreateRect("Holder", canvas.Transform, new Vector2(400, 400));
        });
        return Find<RectTransform>("Canvas/Holder");
    }

    /// <summary>
    /// Passes only for a sprite whose id has art behind it and is not the Unknown id. The two
    /// checks differ: the first catches an id without art, the second an icon that settled for the
    /// Unknown picture, even where art exists for it.
    /// </summary>
    private static void AssertRealPicture(Sprite? sprite, string what)
    {
        Assert.NotNull(sprite);
        Assert.True(ArtLibrary.Exists(sprite!.Id), $"{what} shows the placeholder of {sprite.Id}");
        Assert.NotEqual(ArtIds.Unknown, sprite.Id);
    }

    [Theory]
    [MemberData(nameof(EntityKinds))]
    public void Every_entity_kind_gets_an_icon_with_a_real_picture_and_a_caption(EntityType type)
    {
        var holder = OpenHolder();
        // The null entry leaves the size to the icon's template; the other four ask for a size
        // outright. All five icons are made under the same holder, which is why the parent is
        // compared each time.
        foreach (var size in new IconSize?[] { null, IconSize.Small, IconSize.Normal, IconSize.Big, IconSize.Special })
        {
            var icon = Images.CreateEntityIcon(type, ItemOf(type), true, holder, size);
            Assert.Equal(type, icon.EntityType);
            Assert.Same(holder, icon.Transform.Parent);
            AssertRealPicture(icon.MainIcon!.Sprite, $"{type} at {size?.ToString() ?? "the template size"}");
            // The border is on because the third argument of CreateEntityIcon was true; the test
            // of refused items passes false and expects it off.
            Assert.True(icon.BorderObject!.ActiveSelf);
        }
        // The sprite lookup without an icon must find a real picture for the same item as well.
        AssertRealPicture(Images.GetEntitySprite(type, ItemOf(type)), type.ToString());
        var caption = Texts.Convert(EntityKindNames.Key(type));
        Assert.False(string.IsNullOrWhiteSpace(caption));
        // A caption that is blank or still contains a percent sign fails the test.
        Assert.DoesNotContain("%", caption);
    }

    [Theory]
    [MemberData(nameof(ResourceKinds))]
    public void Every_resource_kind_has_a_real_picture_and_a_caption(GameResourceType type)
    {
        AssertRealPicture(Images.GetResourceSprite(type), type.ToString());
        Assert.DoesNotContain("%", Texts.Convert(EntityKindNames.Key(type)));
    }

    [Fact]
    public void An_icon_refuses_an_item_of_another_kind_and_an_empty_item_id_stands_for_the_kind()
    {
        var holder = OpenHolder();
        var booster = Images.CreateEntityIcon(EntityType.Booster, BoosterId, false, holder);
        // An icon stays bound to the kind it was created for. Giving the booster icon a module
        // throws, and the message has to name both the wanted and the actual kind.
        var e = Assert.Throws<InvalidOperationException>(() => booster.SetEntityInfo(EntityType.Module, "x", false));
        Assert.Contains("Module", e.Message);
        Assert.Contains("Booster", e.Message);
        Assert.False(booster.BorderObject!.ActiveSelf);

        // An empty item id is replaced by the name of the kind, so ItemId reads "Credit" and not
        // "".
        var credits = Images.CreateEntityIcon(EntityType.Credit, "", false, holder);
        Assert.Equal("Credit", credits.ItemId);
        Assert.Throws<ArgumentNullException>(() => credits.SetEntity(null!, false));
    }

    [Fact]
    public void The_scheme_of_the_players_next_ship_shows_the_unknown_ship()
    {
        var holder = OpenHolder();
        // The id "player_ship" is a special case of the scheme kind: the icon hides its main
        // picture and shows the unknown ship object in its place. The cast also requires the
        // factory to return the scheme's own icon class.
        var icon = (SchemeEntityIcon)Images.CreateEntityIcon(EntityType.ShipScheme, "player_ship", false, holder, IconSize.Big);
        Assert.True(icon._unknownShip!.ActiveSelf);
        Assert.False(icon.MainIcon!.SceneObject.ActiveSelf);
        // The resource route has to make the same choice from the same id. IsType accepts the
        // exact class only, so a subclass would fail here.
        Assert.IsType<UnknownShipSchemeIcon>(Images.GetResourceIconHolder(new GameResource(GameResourceType.ShipScheme, 1, "player_ship")));
        Assert.IsType<SimpleIcon>(Images.GetResourceIconHolder(GameResource.CreateCredit(5)));
    }

    [Theory]
    // Which pictures the template has (s, n, b, x: small, normal, big, special); which one each size shows.
    [InlineData("b", "b", "b", "b", "b")]
    [InlineData("sx", "s", "s", "s", "x")]
    [InlineData("snbx", "s", "n", "b", "x")]
    [InlineData("n", "n", "n", "n", "n")]
    [InlineData("", "", "", "", "")]
    public void A_counter_icon_takes_the_nearest_picture_it_has(string has, string small, string normal, string big, string special)
    {
        // GetSprite depends only on the four sprite fields, so a bare template is enough and no
        // scene is opened. Each sprite's id is its letter, which lets the result be compared with
        // the row.
        var template = SceneObject.CreateTemplate("Counter");
        var icon = template.AddComponent<SimpleEntityIcon>();
        // A letter missing from the row gives a null field, which GetSprite must skip. With "sx",
        // normal and big both fall back to s and only special gets x; with "n", all four sizes
        // show n.
        Sprite? Make(char c) => has.Contains(c) ? new Sprite(c.ToString(), new Vector2(8, 8)) : null;
        icon._small = Make('s');
        icon._normal = Make('n');
        icon._big = Make('b');
        icon._special = Make('x');
        // Null becomes an empty string here, so the last row, a template without pictures, can
        // expect "" for each size.
        string Shown(IconSize size) => icon.GetSprite(size)?.Id ?? "";
        Assert.Equal(new[] { small, normal, big, special },
            new[] { Shown(IconSize.Small), Shown(IconSize.Normal), Shown(IconSize.Big), Shown(IconSize.Special) });
        // A value outside the enum must throw and not fall back to a neighbouring size.
        Assert.Throws<ArgumentOutOfRangeException>(() => icon.GetSprite((IconSize)9));
        EngineObject.Destroy(template);
    }

    [Fact]
    public void Named_pictures_warn_when_missing_and_fall_back_only_when_asked()
    {
        // Without a fallback name a missing picture gives null and a warning, not an exception.
        Assert.Null(Images.GetSprite("NoSuchIcon"));
        Assert.Contains(Warnings, w => w.Message == "ImageFactory: NoSuchIcon not found");

        // The factory's picture names and the art ids are separate: the warning speaks of
        // TutorialHead, while the sprite returned carries the id of the default portrait.
        var fallback = Images.GetSprite("NoSuchPortrait", ImageFactory.TutorialHeadSpriteId);
        Assert.Equal(ArtIds.DefaultPortrait, fallback!.Id);
        Assert.Contains(Warnings, w => w.Message == "ImageFactory: NoSuchPortrait not found, using fallback TutorialHead sprite");

        // When the fallback is missing too, the result is null and the warning names only the
        // picture first asked for.
        Assert.Null(Images.GetSprite("NoSuchA", "NoSuchB"));
        Assert.Contains(Warnings, w => w.Message == "ImageFactory: NoSuchA not found");
        Assert.DoesNotContain(Warnings, w => w.Message.Contains("NoSuchB"));
        Assert.Null(Images.GetBoosterIcon("nothing"));
    }

    [Theory]
    [InlineData(GameResourceType.Credit, false, "icon/credits")]
    [InlineData(GameResourceType.Rudevazid, true, "icon/rudevazid")]
    [InlineData(GameResourceType.GoldChip, true, "icon/gold-chips")]
    [InlineData(GameResourceType.Experience, true, "icon/experience")]
    public void Simple_resources_have_their_currency_pictures_in_both_forms(GameResourceType type, bool special, string art)
    {
        Assert.Equal(art, Images.GetSimpleResourceIcon(type, special)!.Id);
        // The names the resource visuals use are all known here.
        Assert.Equal(art, Images.ArtIdOf(global::Services.GameResourceService.SimpleResourceIconName(type, special)));
        // Module is not one of the simple resources, so asking for its picture throws whichever
        // form is wanted.
        Assert.Throws<ArgumentOutOfRangeException>(() => Images.GetSimpleResourceIcon(GameResourceType.Module, special));
    }

    [Theory]
    [InlineData(CurrencyType.Credits, "icon/credits")]
    [InlineData(CurrencyType.Rudevazid, "icon/rudevazid")]
    [InlineData(CurrencyType.Chips, "icon/chips")]
    [InlineData(CurrencyType.GoldChips, "icon/gold-chips")]
    public void Currencies_have_their_pictures(CurrencyType currency, string art)
    {
        Assert.Equal(art, Images.GetCurrencyIcon(currency)!.Id);
        // The value 7 lies outside the known currencies. The message is matched by Contains
        // because ArgumentOutOfRangeException can append the parameter name and value to it.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Images.GetCurrencyIcon((CurrencyType)7));
        Assert.Contains("Icon for 7 not set!", e.Message);
    }

    [Fact]
    public void Leagues_are_found_by_their_id_and_a_league_without_a_logo_is_an_error()
    {
        // The league id maps to art by its ending: "LeagueGold" leads to the art id made from
        // "gold".
        var gold = new Leagues.LeagueSettings { Id = "LeagueGold" };
        Assert.Equal(ArtIds.League("gold"), Images.GetLeagueIcon(gold)!.Id);
        Assert.Equal(ArtIds.League("gold"), Images.GetLeagueLogo(gold).Id);
        // For a league without art the two lookups differ: GetLeagueIcon returns null, while
        // GetLeagueLogo throws, so callers of the logo need no null check.
        Assert.Null(Images.GetLeagueIcon("LeagueTin"));
        // Assert.Throws wants the exact type, so a derived ArgumentNullException would fail this
        // line.
        Assert.Throws<ArgumentException>(() => Images.GetLeagueLogo((Leagues.LeagueSettings)null!));
        var e = Assert.Throws<IndexOutOfRangeException>(() => Images.GetLeagueLogo(new Leagues.LeagueSettings { Id = "LeagueTin" }));
        Assert.Equal("League sprite for id LeagueTin not set!", e.Message);
    }

    [Fact]
    public void An_icon_adapter_holds_only_its_last_icon_and_passes_sprite_and_colour_on()
    {
        var holder = OpenHolder();
        var adapter = holder.SceneObject.AddComponent<IconAdapter>();
        var first = Images.GetSimpleIconHolder();
        var second = Images.GetSimpleIconHolder();
        adapter.SetIcon(first);
        adapter.SetIcon(second);
        // The children are counted only after a frame has run; by then the second icon must be the
        // only one left under the holder.
        Step();
        Assert.Single(holder.Children);
        Assert.Same(second.Transform, holder.Children[0]);
        var sprite = Images.GetSprite(ImageFactory.CreditsSpriteId);
        adapter.SetSprite(sprite);
        adapter.SetColor(Color.FromBytes(10, 20, 30));
        // The adapter passes later changes to the icon it holds now, so the sprite and colour are
        // read from the second icon's image.
        Assert.Same(sprite, second.Image!.Sprite);
        Assert.Equal(Color.FromBytes(10, 20, 30), second.Image.Color);
    }

    [Fact]
    public void Window_picture_of_every_resource_and_entity_icon_with_its_label()
    {
        WindowPicture("icons", () =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            var background = UIFactory.CreateImage("Background", canvas.Transform, null, Color.FromBytes(0x10, 0x14, 0x22));
            background.RectTransform!.Stretch();
            var title = UIFactory.CreateLabel("Title", canvas.Transform, "Rewards and resources", 40, Color.FromBytes(0xFF, 0xD8, 0x6A), TextAnchor.MiddleCenter, new Vector2(1200, 60));
            title.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(1200, 60));
            var kinds = Enum.GetValues<EntityType>();
            const float cell = 260f;
            for (var i = 0; i < kinds.Length; i++)
            {
                var type = kinds[i];
                var row = i / 7;
                var column = i % 7;
                // The first row holds seven kinds and the second the rest, so the centring below
                // works for at most two rows, that is 14 kinds.
                var inRow = row == 0 ? 7 : kinds.Length - 7;
                var slot = UIFactory.CreateRect(type.ToString(), canvas.Transform, new Vector2(cell, 220));
                // Centres each row on the canvas: a full row runs from (0 - 3) * 260 = -780 to
                // 780, and a second row of four would run from -390 to 390. The rows stand 320
                // apart, at heights 120 and -200.
                slot.Place(new Vector2(0.5f, 0.5f), new Vector2((column - (inRow - 1) / 2f) * cell, 120 - row * 320), new Vector2(cell, 220));
                var icon = Images.CreateEntityIcon(type, ItemOf(type), true, slot, IconSize.Big);
                // The icon hangs from the slot's top edge and the label stands on its bottom edge;
                // their heights, 128 and 70, add up to 198 of the slot's 220.
                icon.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(128, 128));
                var label = UIFactory.CreateLabel("Label", slot, Texts.Convert(EntityKindNames.Key(type)), 26, Color.FromBytes(0xE8, 0xEC, 0xF6), TextAnchor.UpperCenter, new Vector2(cell - 10, 70));
                label.RectTransform!.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(cell - 10, 70));
            }
        }, frames: 40);
    }
}
