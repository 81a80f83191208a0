/*
 * Checks the icons that stand for resources, from their creation to their answer to a tap. Most
 * tests open a small scene with OpenHolder, get an icon from ImageFactory or clone one from
 * EntityIconTemplates, and then look at the Image on it. Holders lists which icon class each
 * resource should get, and one test runs every row through an IconAdapter, which gives the icon
 * its parent and sprite. The others cover single icons: hull colours, unbound schemes, empty
 * booster slots, module info and the loading tween. The last test lays the icons out in a grid for
 * a picture.
 */
using Game.Tests.App.Shared;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Sprites;
using Engine.Text;
using Engine.UI;
using Game.Tests.UI.Support;
using UI;
using UI.Icons;
using UI.Images;
using Xunit;

namespace Game.Tests.UI.Icons;

/// <summary>The exchangeable icons a resource row holds: which kind each resource gets, what it shows, how it answers taps.</summary>
public sealed class IconHolderTests : ScreenTest
{
    /// <summary>
    /// Differs from the booster's IconId, "booster_credits", so a test can tell which of the two
    /// names the picture.
    /// </summary>
    private const string BoosterId = "booster_credits_25";

    /// <summary>
    /// Icons, catalogues and settings come from the same services the game code resolves, so a
    /// change made here is seen by the icons under test.
    /// </summary>
    private ImageFactory Images => Services.Resolve<ImageFactory>();

    private BlueprintDatabase Hulls => Services.Resolve<BlueprintDatabase>();

    /// <summary>
    /// Runs before each test, so the booster is in the settings by the time an icon looks it up.
    /// </summary>
    public IconHolderTests()
    {
        Services.Resolve<Settings>().Boosters.Boosters.Add(new BoosterSettings { Id = BoosterId, IconId = "booster_credits", Color = "FFD86A" });
    }

    /// <summary>
    /// Any hull serves; taking the first avoids tying the tests to a name. It throws if the
    /// catalogue is empty.
    /// </summary>
    private string FirstHull => Hulls._blueprints[0].Name;

    /// <summary>
    /// The module must have a picture in the art library, because the "known" row expects a real
    /// one. First throws when no module has any.
    /// </summary>
    private string FirstModule => Services.Resolve<ModuleDatabase>().Keys.First(k => ArtLibrary.Exists(global::UI.Art.ArtIds.Module(k)));

    /// <summary>A known item of the kind ("known"), one no catalogue has ("unknown"), or the kind itself ("").</summary>
    private string ItemId(GameResourceType type, string item) => (type, item) switch
    {
        (_, "") => "",
        (GameResourceType.ShipScheme, "known") => FirstHull,
        (GameResourceType.ShipSkin, "known") => FirstHull + "/default",
        (GameResourceType.Booster, "known") => BoosterId,
        (GameResourceType.Module, "known") => FirstModule,
        (GameResourceType.ShipSkin, _) => "NoSuchHull/default",
        _ => "no_such_item",
    };

    /// <summary>
    /// The words "known" and "unknown" are turned into ids by ItemId inside the test, because this
    /// data is static and cannot reach the services of a test instance. "coordinates_1" and
    /// "player_ship" are real ids and are passed on as they stand.
    /// </summary>
    public static TheoryData<GameResourceType, string, Type, bool> Holders() => new()
    {
        // resource kind, item, icon kind, whether the icon shows a real picture of its own before the adapter fills it
        { GameResourceType.Credit, "", typeof(SimpleIcon), false },
        { GameResourceType.Rudevazid, "", typeof(SimpleIcon), false },
        { GameResourceType.Chip, "", typeof(SimpleIcon), false },
        { GameResourceType.GoldChip, "", typeof(SimpleIcon), false },
        { GameResourceType.Experience, "", typeof(SimpleIcon), false },
        { GameResourceType.QuestPoints, "", typeof(SimpleIcon), false },
        { GameResourceType.GalacticCoordinates, "coordinates_1", typeof(SimpleIcon), false },
        { GameResourceType.ShipScheme, "player_ship", typeof(UnknownShipSchemeIcon), true },
        { GameResourceType.ShipScheme, "known", typeof(ShipSchemeIcon), true },
        { GameResourceType.ShipSkin, "known", typeof(ShipSkinIcon), true },
        { GameResourceType.Booster, "known", typeof(BoosterIcon), true },
        { GameResourceType.Module, "known", typeof(ModuleIcon), true },
        { GameResourceType.ShipScheme, "unknown", typeof(ShipSchemeIcon), false },
        { GameResourceType.ShipSkin, "unknown", typeof(ShipSkinIcon), false },
        // An unknown booster leaves the slot with its own empty-slot look.
        { GameResourceType.Booster, "unknown", typeof(BoosterIcon), true },
        { GameResourceType.Module, "unknown", typeof(ModuleIcon), false },
    };

    /// <summary>
    /// Gives the icons a scene with an injection context and an empty 400 by 400 parent. Tests that
    /// only need the scene ignore the returned holder.
    /// </summary>
    private RectTransform OpenHolder()
    {
        OpenScene("IconHolders", _ =>
        {
            new SceneObject("SceneContext").AddComponent<SceneContext>();
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            UIFactory.CreateRect("Holder", canvas.Transform, new Vector2(400, 400));
        });
        return Find<RectTransform>("Canvas/Holder");
    }

    /// <summary>
    /// Relies on the Image sitting on the same object as the icon's Transform.
    /// </summary>
    private static Image ImageOf(IIcon icon) => icon.Transform.SceneObject.GetComponent<Image>()!;

    [Theory]
    [MemberData(nameof(Holders))]
    public void Every_resource_gets_its_kind_of_icon_and_shows_a_real_picture(GameResourceType type, string item, Type kind, bool showsItem)
    {
        var holder = OpenHolder();
        var adapter = holder.SceneObject.AddComponent<IconAdapter>();
        // Literal ids and the empty item skip ItemId, which would otherwise turn "player_ship"
        // into an unknown item.
        var itemId = item is "" or "coordinates_1" or "player_ship" ? item : ItemId(type, item);
        var icon = Images.GetResourceIconHolder(new GameResource(type, 1, itemId));
        // IsType wants the exact class. That matters for skins, since ShipSkinIcon is also a
        // ShipSchemeIcon and a looser check would accept one for the other.
        Assert.IsType(kind, icon);
        var image = ImageOf(icon);
        // A placeholder sprite is not null either, so the picture counts as real only when the art
        // library knows its id.
        Assert.Equal(showsItem, image.Sprite != null && ArtLibrary.Exists(image.Sprite.Id));
        // An unknown item is reported as a warning that names the id, and the test ends by
        // checking that no error was logged.
        if (item == "unknown") Assert.Contains(Warnings, w => w.Message.Contains(itemId) && w.Message.StartsWith("ImageFactory:"));

        // Under its adapter every kind shows a real picture; a resource without its own keeps what the icon has.
        adapter.SetIcon(icon);
        // Taken after the icon is handed over, so it is the sprite the icon has under the adapter
        // and before any is set.
        var before = image.Sprite;
        // The unknown scheme gets null, meaning that the resource has no sprite of its own, and
        // must keep the picture it has. The other kinds get the sprite of their resource.
        adapter.SetSprite(type == GameResourceType.ShipScheme && itemId == "player_ship" ? null : Images.GetResourceSprite(type, itemId));
        if (icon is UnknownShipSchemeIcon) Assert.Same(before, image.Sprite);
        Assert.NotNull(image.Sprite);
        Assert.True(ArtLibrary.Exists(image.Sprite!.Id), $"{type} {item} shows the placeholder of {image.Sprite.Id}");
        // Null takes the adapter's sprite away again and leaves what the icon shows by itself. A
        // credit icon ends with no sprite, while a known module or an empty booster slot still has
        // one.
        adapter.SetSprite(null);
        Assert.Equal(showsItem, image.Sprite != null);
        // The adapter has moved the icon under the holder.
        Assert.Same(holder, icon.Transform.Parent);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Scheme_and_skin_icons_colour_their_hull_and_refuse_empty_ids()
    {
        OpenHolder();
        var scheme = (ShipSchemeIcon)Images.GetResourceIconHolder(new GameResource(GameResourceType.ShipScheme, 1, FirstHull));
        var skin = (ShipSkinIcon)Images.GetResourceIconHolder(new GameResource(GameResourceType.ShipSkin, 1, FirstHull + "/default"));
        var ship = new VisualSettings().Ship;
        var special = Hulls._blueprints.FirstOrDefault(b => b.IsSpecial);
        // A skin icon is a scheme icon too, so one loop holds both to the same rules.
        foreach (var icon in new ShipSchemeIcon[] { scheme, skin })
        {
            Assert.Same(Hulls.GetBlueprint(FirstHull), icon.Blueprint);
            // The colour comes from the hull: SpecialColor for a special one, IconAltColor for the
            // rest. ShipIcon differs here, as it leaves ordinary hulls white.
            Assert.Equal(Hulls.GetBlueprint(FirstHull).IsSpecial ? ship.SpecialColor : ship.IconAltColor, icon.Image!.Color);
            // The first hull need not be special, so a special one is bound explicitly when the
            // catalogue has any; otherwise this step is skipped.
            if (special != null)
            {
                icon.SetBlueprint(special);
                Assert.Equal(ship.SpecialColor, icon.Image.Color);
            }
            // An empty id is a caller's mistake and throws, unlike an unknown id, which gives an
            // unbound icon and a warning.
            var e = Assert.Throws<ArgumentException>(() => icon.SetBlueprint(""));
            Assert.Equal("blueprintId", e.ParamName);
            // The cast picks the Blueprint overload; a bare null would fit the string overload
            // just as well.
            Assert.Throws<ArgumentNullException>(() => icon.SetBlueprint((Blueprint)null!));
            // Only the Image component is switched, so the icon's object stays active.
            icon.SetShipEnabled(false);
            Assert.False(icon.Image.Enabled);
            icon.SetShipEnabled(true);
            Assert.True(icon.Image.Enabled);
        }
    }

    [Theory]
    [InlineData(typeof(ShipSchemeIcon), "ShipSchemeIcon has not been initialized")]
    [InlineData(typeof(ShipSkinIcon), "ShipSkinIcon has not been initialized")]
    public void A_tap_on_an_unbound_scheme_icon_is_reported_not_thrown(Type kind, string message)
    {
        // The common part of both messages, so one expectation serves both rows.
        LogGuard.ExpectError("has not been initialized");
        OpenHolder();
        var type = kind == typeof(ShipSkinIcon) ? GameResourceType.ShipSkin : GameResourceType.ShipScheme;
        // An id that no catalogue has leaves the icon without a blueprint, which is the state this
        // test needs. The cast to the base class fits both kinds.
        var icon = (ShipSchemeIcon)Images.GetResourceIconHolder(new GameResource(type, 1, ItemId(type, "unknown")));
        icon.OnPointerClick(new PointerEventData(null) { Position = new Vector2(10, 10) });
        // The message has to name the icon's own class, so a skin must not report itself as a
        // ShipSchemeIcon.
        Assert.Contains(Errors, e => e.Message == message);
        Logged.Clear();
    }

    [Fact]
    public void A_ship_icon_is_white_unless_the_hull_is_special()
    {
        OpenHolder();
        // Cloned straight from its template, since no row of Holders yields a ShipIcon.
        var icon = Services.Resolve<IInstantiator>()
            .InstantiateTemplate(EntityIconTemplates.BuildImageIcon<ShipIcon>().SceneObject).GetComponent<ShipIcon>()!;
        // One icon is bound to up to six hulls in turn, so the colour of a special hull must not
        // stay on for an ordinary one after it.
        foreach (var hull in Hulls._blueprints.Take(6))
        {
            icon.SetBlueprint(hull);
            Assert.True(ArtLibrary.Exists(icon.Image!.Sprite!.Id));
            Assert.Equal(hull.IsSpecial ? new VisualSettings().Ship.SpecialColor : Color.White, icon.Image.Color);
        }
        // A null hull is refused and not treated as a way to empty the icon.
        Assert.Throws<ArgumentNullException>(() => icon.SetBlueprint(null!));
    }

    [Theory]
    // hides while empty, what happens, image shown afterwards
    [InlineData(true, "reset", false)]
    [InlineData(true, "set", true)]
    [InlineData(true, "set,reset", false)]
    [InlineData(false, "reset", true)]
    [InlineData(false, "set,reset", true)]
    public void A_booster_slot_shows_its_booster_or_its_own_look(bool hideWhenEmpty, string steps, bool shown)
    {
        var holder = OpenHolder();
        var template = EntityIconTemplates.BuildImageIcon<BoosterIcon>();
        // Set on the template before cloning, so the clone has the flag from its first moment.
        template._iconShouldBeDisabledIfDefault = hideWhenEmpty;
        var icon = Services.Resolve<IInstantiator>().InstantiateTemplate(template.SceneObject, holder).GetComponent<BoosterIcon>()!;
        Step();
        // The slot's empty look, noted before any booster is set, to compare with after a reset.
        var defaultSprite = icon.Image!.Sprite;
        var booster = Services.Resolve<Settings>().Boosters.GetBoosterSettings(BoosterId)!;
        // Steps run in the order written: "set,reset" binds the booster and then empties the slot
        // again.
        foreach (var step in steps.Split(','))
        {
            if (step == "set") icon.SetBoosterSettings(booster);
            else icon.ResetBoosterSettings();
        }
        // Hiding means that the image's object is inactive. A slot that does not hide stays active
        // and shows its default sprite.
        Assert.Equal(shown, icon.Image.SceneObject.ActiveSelf);
        // Rows ending in "reset" stop here, with the default sprite back in place. The row with
        // "set" alone goes on to the booster's colour and picture.
        if (icon.BoosterSettings == null)
        {
            Assert.Same(defaultSprite, icon.Image.Sprite);
            return;
        }
        Assert.Equal(booster.GetColor(), icon.Image.Color);
        // The picture is found by the booster's IconId and not by its Id, which ends in "_25".
        Assert.Equal(global::UI.Art.ArtIds.BoosterIcon("booster_credits"), icon.Image.Sprite!.Id);
        // The same booster again changes nothing, not even a sprite put there by hand.
        icon.Image.Sprite = null;
        // The sprite was cleared by hand just before. If the icon applied the same booster again,
        // the picture would come back and the null check would fail.
        icon.SetBoosterSettings(booster);
        Assert.Null(icon.Image.Sprite);
    }

    [Theory]
    // locked, shows info on tap, hook present, info opened (through the hook, or the catalogue's popup without one)
    [InlineData(false, true, true, true)]
    [InlineData(true, true, true, false)]
    [InlineData(false, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, false)]
    public void A_module_icon_opens_the_module_info_only_when_allowed(bool locked, bool showInfo, bool hook, bool opened)
    {
        OpenHolder();
        // The module is a known one, so whether the info opens depends on the lock and the flag
        // alone.
        var icon = (ModuleIcon)Images.GetResourceIconHolder(new GameResource(GameResourceType.Module, 1, FirstModule));
        icon._showInfoOnClick = showInfo;
        // Switched on so that the expected result differs from a default false: the info must be
        // opened with the upgrade button on and the unlock button off.
        icon._showUpgradeButton = true;
        if (locked) icon.Lock();
        (IModule Module, bool Upgrade, bool Unlock)? shown = null;
        // With a hook the icon passes its arguments to it, and they are caught here for the checks
        // at the end.
        if (hook) icon.ShowModuleInfo = (m, upgrade, unlock) => shown = (m, upgrade, unlock);
        icon.OnPointerClick(new PointerEventData(null));
        // Without a hook the icon opens the popup itself. Its module and buttons are read into the
        // same tuple, so the last two checks serve both ways. SingleOrDefault also fails if two
        // such popups were opened.
        if (!hook)
        {
            var info = Popups.OpenedPopups.OfType<global::UI.Popup.ModuleInfoPopup>().SingleOrDefault();
            Assert.Equal(opened, info != null);
            if (opened) shown = (info!.Module!, info.IsUpgradeButtonActive, info.IsUnlockButtonActive);
        }
        // The lock outweighs the flag: a locked icon opens nothing even with _showInfoOnClick set,
        // with or without a hook.
        Assert.Equal(opened, shown != null);
        if (opened) Assert.Equal((icon.Module!, true, false), shown!.Value);
    }

    [Fact]
    public void The_loading_icon_turns_while_shown_and_starts_over_when_shown_again()
    {
        var holder = OpenHolder();
        var icon = Services.Resolve<IInstantiator>()
            .InstantiateTemplate(EntityIconTemplates.BuildLoadingIcon().SceneObject, holder).GetComponent<LoadingIcon>()!;
        // Ten steps give the tween time to move the rotation away from zero.
        Step(10);
        Assert.True(icon.Tween!.IsPlaying);
        var turned = icon.Transform.LocalRotation;
        Assert.NotEqual(0f, turned);
        // Hiding the object must stop the tween, so an unseen icon does not go on turning; showing
        // it must start the turning without any further call.
        icon.SceneObject.SetActive(false);
        Assert.False(icon.Tween.IsPlaying);
        icon.SceneObject.SetActive(true);
        Assert.True(icon.Tween.IsPlaying);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Window_picture_of_ship_scheme_skin_booster_module_and_loading_icons()
    {
        // Draws four rows of up to five slots, with the row titles on the left.
        WindowPicture("icons-ships", () =>
        {
            var canvas = UIFactory.CreateCanvas("Canvas", 0, CanvasScalerHorizontalOrientation.DefaultReferenceResolution);
            var background = UIFactory.CreateImage("Background", canvas.Transform, null, Color.FromBytes(0x10, 0x14, 0x22));
            background.RectTransform!.Stretch();
            var instantiator = Services.Resolve<IInstantiator>();
            // Take gives fewer than four hulls when the catalogue is short, which is why the row
            // functions compare i with the length.
            var hulls = Hulls._blueprints.Take(4).ToArray();
            // Each row pairs a title with a function from column to icon. Null means no icon for
            // that column, so rows may have different lengths.
            var rows = new (string Title, Func<int, IIcon?> Make)[]
            {
                ("Ships", i => i < hulls.Length ? Ship(instantiator, hulls[i]) : null),
                ("Schemes", i => i < hulls.Length ? Images.GetResourceIconHolder(new GameResource(GameResourceType.ShipScheme, 1, hulls[i].Name)) : null),
                ("Skins", i => i < hulls.Length ? Images.GetResourceIconHolder(new GameResource(GameResourceType.ShipSkin, 1, hulls[i].Name + "/default")) : null),
                ("Boosters, modules", i => i switch
                {
                    0 => Images.GetResourceIconHolder(new GameResource(GameResourceType.Booster, 1, BoosterId)),
                    1 => EmptyBoosterSlot(instantiator),
                    2 => Images.GetResourceIconHolder(new GameResource(GameResourceType.Module, 1, FirstModule)),
                    3 => Images.GetResourceIconHolder(new GameResource(GameResourceType.ShipScheme, 1, "player_ship")),
                    _ => null,
                }),
            };
            // Distance between slot centres; slots of 140 leave gaps of 30. Rows lie at y = 250,
            // 80, -90 and -260, and columns at x = -170, 0, 170, 340 and 510.
            const float cell = 170f;
            for (var r = 0; r < rows.Length; r++)
            {
                var y = 250 - r * cell;
                var title = UIFactory.CreateLabel("Title" + r, canvas.Transform, rows[r].Title, 30, Color.FromBytes(0xFF, 0xD8, 0x6A), TextAnchor.MiddleRight, new Vector2(320, 60));
                title.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(-440, y), new Vector2(320, 60));
                for (var i = 0; i < 5; i++)
                {
                    // The last slot of the last row is kept for the loading icon. It is made
                    // separately because it goes into its slot without an adapter, and the row's
                    // own function gives null there.
                    var loadingSlot = r == 3 && i == 4;
                    var icon = loadingSlot ? null : rows[r].Make(i);
                    // An empty column gets no frame either. The loading slot has a null icon too,
                    // so it must be let through.
                    if (icon == null && !loadingSlot) continue;
                    var slot = UIFactory.CreateRect($"Slot{r}-{i}", canvas.Transform, new Vector2(140, 140));
                    slot.Place(new Vector2(0.5f, 0.5f), new Vector2(-170 + i * cell, y), new Vector2(140, 140));
                    var frame = UIFactory.CreateImage("Frame", slot, global::UI.Art.ArtLoader.Get(global::UI.Art.ArtIds.ItemFrame, 140), Color.White);
                    frame.Type = ImageType.Sliced;
                    frame.RectTransform!.Stretch();
                    if (loadingSlot)
                    {
                        var loading = instantiator.InstantiateTemplate(EntityIconTemplates.BuildLoadingIcon().SceneObject, slot).GetComponent<RectTransform>()!;
                        loading.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
                        continue;
                    }
                    var adapter = slot.SceneObject.AddComponent<IconAdapter>();
                    // Assigned before SetIcon, so the adapter has it when the icon arrives.
                    adapter._valueTransform = UIFactory.CreateRect("Value", slot, new Vector2(120, 120));
                    adapter.SetIcon(icon!);
                    // Placed after SetIcon, because position and size are relative to the parent
                    // that the adapter gives the icon.
                    icon!.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
                    // Binds the hull again now that the icon sits in its slot. The check passes
                    // over icons without a hull, since SetBlueprint refuses null. This has to
                    // precede the skin colour set below, because SetBlueprint colours the image
                    // itself and would replace it.
                    if (icon is ShipSchemeIcon scheme && scheme.Blueprint != null) scheme.SetBlueprint(scheme.Blueprint);
                    // Here i matches the hull the icon was made with, because the row makes an
                    // icon only for columns that have a hull.
                    if (icon is ShipIcon ship && i < hulls.Length) ship.SetBlueprint(hulls[i]);
                    // A reward row colours a skin as its resource says.
                    if (icon is ShipSkinIcon) adapter.SetColor(new VisualSettings().Ship.SkinColor);
                }
            }
        }, frames: 40);
    }

    /// <summary>
    /// The icon is made without a parent and bound to its hull; the adapter gives it a place later.
    /// </summary>
    private static IIcon Ship(IInstantiator instantiator, Blueprint hull)
    {
        var icon = instantiator.InstantiateTemplate(EntityIconTemplates.BuildImageIcon<ShipIcon>().SceneObject).GetComponent<ShipIcon>()!;
        icon.SetBlueprint(hull);
        return icon;
    }

    /// <summary>
    /// No booster is ever set on this one, so the picture shows the slot's own empty look beside a
    /// filled slot.
    /// </summary>
    private static IIcon EmptyBoosterSlot(IInstantiator instantiator) =>
        instantiator.InstantiateTemplate(EntityIconTemplates.BuildImageIcon<BoosterIcon>().SceneObject).GetComponent<BoosterIcon>()!;
}
