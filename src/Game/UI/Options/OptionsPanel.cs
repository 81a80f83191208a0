/*
 * Builds the options page in code: Build makes the panel, adds the Options component to it, then
 * creates the rows and bottom controls and hands them to that component's fields and listeners.
 * Row lays out a labelled strip, and Place, RowButton, RowIcon and FpsChip put controls into it,
 * measured from the shared column constants. RawCaption hands over captions whose text is set
 * later by the page. The builder keeps no reference to what it makes, and the caller gets the
 * Options component back once the page stands.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Buttons;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// Scene data of the options page: a panel of rows (sound, frame rate, language, social account, games service)
    /// and the credits button, with the <see cref="Options"/> component on the panel. Built on the 1920x1080
    /// reference inside the rectangle it is given.
    /// </summary>
    public static class OptionsPanel
    {
        public const string Name = "Options";
        /// <summary>
        /// Build makes one chip per entry, left to right in this order. Chips step by 156 units, so
        /// these two start at x 520 and 676; a third would start at 832 and end at 964, still
        /// inside the 1200 wide panel.
        /// </summary>
        public static readonly int[] FrameRates = { 30, 60 };
        public static readonly Vector2 Size = new(1200, 760);

        /// <summary>
        /// Row i starts 128 + i * 96 units below the panel's top, so five rows end at 608 of 760
        /// and leave 152 for the controls at the bottom. A sixth would end at 704 and run into the
        /// support lines, which reach up to 124 from the lower edge.
        /// </summary>
        private const float RowHeight = 96;
        private const float LabelX = 60;
        /// <summary>
        /// Left edge of a row's first control. The row label gets the space between the two columns
        /// less a gap of 20: 520 - 60 - 20 = 440 units.
        /// </summary>
        private const float ControlX = 520;
        private static readonly Color Text = PopupTemplates.TextColor;

        public static Options Build(Transform parent)
        {
            var panel = UIFactory.CreateImage(Name, parent, ArtLoader.Get(ArtIds.Panel, 96f), Color.White, Size);
            panel.Type = ImageType.Sliced;
            var rect = panel.RectTransform!;
            rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
            // Options goes on before the rows exist because the listeners below bind to this
            // instance and its fields are filled as the controls appear. Code that runs inside
            // AddComponent therefore finds those fields unfilled; the references are complete only
            // when Build returns.
            var options = panel.SceneObject.AddComponent<Options>();

            var title = UIFactory.CreateLabel("Title", rect, "%OPTIONS%", 36, Text, TextAnchor.MiddleLeft, new Vector2(800, 72));
            title.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(LabelX, -28), new Vector2(800, 72));
            title.FontStyle = FontStyle.Bold;
            title.SceneObject.AddComponent<TextLocalizer>();

            // The build's version, small at the top right across from the title.
            var versionSize = new Vector2(280, 72);
            var version = UIFactory.CreateLabel("Version", rect, "", 20, PopupTemplates.SecondaryText, TextAnchor.MiddleRight, versionSize);
            // Mirrors the title with the same top offset of 28 and side margin of 60, but measured
            // from the right edge, hence the negative x.
            version.RectTransform!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-LabelX, -28), versionSize);
            version.RaycastTarget = false;
            version.SceneObject.AddComponent<VersionNumberText>().m_text = version;

            var sound = Row(rect, "Sound", "%SOUND%", 0);
            var soundSwitch = StandardButtons.CreateSwitch("Switch", sound, "", Settings.SoundEnabled, 0);
            // CreateSwitch returns the switch component, while the object to position is its
            // parent, so the parent is moved to the control column. It is made 16 units wider than
            // the switch.
            Place(soundSwitch.Transform.Parent!, new Vector2(StandardButtons.SwitchSize.X + 16, StandardButtons.SwitchSize.Y));
            options._soundToggle = soundSwitch;

            var rate = Row(rect, "FrameRate", "%FRAME_RATE%", 1);
            var group = rate.SceneObject.AddComponent<ToggleGroup>();
            // The rate labels the chip and the index places it, so _fpsToggles ends up in the
            // order of FrameRates.
            for (var i = 0; i < FrameRates.Length; i++)
                options._fpsToggles.Add(FpsChip(rate, group, FrameRates[i], i));

            var language = Row(rect, "Language", "%LANGUAGE%", 2);
            var languageButton = RowButton(language, "Switch", ButtonStyle.Secondary, "");
            languageButton.OnClick.AddListener(options.SwitchLanguage);
            options._languagesIdLabel = RawCaption(languageButton);

            var social = Row(rect, "Social", "%SOCIAL_ACCOUNT%", 3);
            var socialButton = RowButton(social, "Connect", ButtonStyle.Secondary, "");
            socialButton.OnClick.AddListener(options.ConnectToSocialNetwork);
            options._socialNetworkLabel = RawCaption(socialButton);
            options._socialNetworkImage = RowIcon(social, ArtIds.SocialOff);
            // The three sprites are loaded at the icon's own size, so Options has them at hand to
            // swap into _socialNetworkImage, which starts with the logged-out picture.
            options._logoutState = ArtLoader.Get(ArtIds.SocialOff, IconSize);
            options._loginVkState = ArtLoader.Get(ArtIds.SocialVk, IconSize);
            options._loginFacebookState = ArtLoader.Get(ArtIds.SocialFacebook, IconSize);
            // The game's group page, beyond the account's network icon.
            var groupPage = StandardButtons.Create<EnhancedButton>("GroupPage", social, ButtonStyle.Secondary, SocialButtons.FBGroupButton.TitleKey, StandardButtons.SmallSize);
            // The x offset repeats RowIcon's own offset and adds the icon's width and another gap
            // of 32. A change to the spacing in RowIcon has to be made here too, or the icon and
            // this button drift apart or overlap.
            groupPage.GetComponent<RectTransform>()!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f),
                new Vector2(ControlX + StandardButtons.DefaultSize.X + 32 + IconSize.X + 32, 0), StandardButtons.SmallSize);
            groupPage.SceneObject.AddComponent<SocialButtons.FBGroupButton>();

            var games = Row(rect, "GamesService", "%GAMES_SERVICE%", 4);
            var gamesButton = RowButton(games, "Connect", ButtonStyle.Secondary, "");
            gamesButton.OnClick.AddListener(options.ConnectToGamesService);
            // The control root is the whole row, so switching it takes the label, the button and
            // the logo together. Rows are placed by fixed index, so the others do not move when
            // this one is hidden.
            options._gameServiceControlRoot = games.SceneObject;
            options._gamesServiceLabel = RawCaption(gamesButton);
            options._gamesServiceLogo = RowIcon(games, ArtIds.GamesService);
            var logo = ArtLoader.Get(ArtIds.GamesService, IconSize);
            // The four entries are the same sprite, so the logo looks the same whichever of them
            // is picked.
            options._gamesServiceLogos = new Sprite?[] { logo, logo, logo, logo };

            var credits = StandardButtons.Create<EnhancedButton>("Credits", rect, ButtonStyle.Primary, "%CREDITS_TITLE%");
            credits.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 48), StandardButtons.DefaultSize);
            credits.OnClick.AddListener(options.ShowCredits);

            BuildSupport(rect);

            var restore = StandardButtons.Create<EnhancedButton>("RestorePurchases", rect, ButtonStyle.Secondary, "%RESTORE_PURCHASES%");
            // Shifted by -60 - 140 = -200 from the bottom right corner; the height of 48 matches
            // the credits button, which puts both on one line.
            restore.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(-LabelX - 140, 48), StandardButtons.DefaultSize);
            options._restorePurchasesButton = restore.SceneObject;
            return options;
        }

        /// <summary>
        /// Used for loading sprites as well as for their rects, so pictures are fetched at the size
        /// they are shown.
        /// </summary>
        private static readonly Vector2 IconSize = new(64, 64);

        // The player's id and the support address, small at the bottom left beside the credits button.
        private static void BuildSupport(RectTransform panel)
        {
            // The id takes the top 34 units of the root and the address the lower 46, which fill
            // its 80 exactly. If either grows, the root must grow with it or the two lines
            // overlap.
            var size = new Vector2(360, 34);
            var root = UIFactory.CreateRect("Support", panel, new Vector2(size.X, 80));
            root.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(LabelX, 44), new Vector2(size.X, 80));
            var id = UIFactory.CreateLabel("Id", root, "", 20, PopupTemplates.SecondaryText, TextAnchor.MiddleLeft, size);
            id.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, size);
            id.RaycastTarget = false;
            var email = UIFactory.CreateLabel("Email", root, "", 20, PopupTemplates.SecondaryText, TextAnchor.UpperLeft, new Vector2(size.X, 46));
            email.RectTransform!.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), Vector2.Zero, new Vector2(size.X, 46));
            email.HorizontalOverflow = HorizontalWrapMode.Wrap;
            email.RaycastTarget = false;
            var support = root.SceneObject.AddComponent<SupportMessage>();
            // The container is the id label's own object, not the Support root, so hiding it
            // leaves the address in view.
            support._container = id.SceneObject;
            support._idText = id;
            support._emailText = email;
        }

        /// <summary>A row with its localized name at the left; the control goes at <see cref="ControlX"/>.</summary>
        private static RectTransform Row(RectTransform panel, string name, string labelKey, int index)
        {
            // The anchors span the panel's width and the width delta is 0, so the row is as wide
            // as the panel. Index 0 lies at -128 and index 3 at -128 - 288 = -416; two rows given
            // the same index would cover each other.
            var row = UIFactory.CreateRect(name, panel)
                .Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -128 - index * RowHeight), new Vector2(0, RowHeight));
            var label = UIFactory.CreateLabel("Label", row, labelKey, 26, Text, TextAnchor.MiddleLeft, new Vector2(ControlX - LabelX - 20, RowHeight));
            label.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(LabelX, 0), new Vector2(ControlX - LabelX - 20, RowHeight));
            label.RaycastTarget = false;
            label.SceneObject.AddComponent<TextLocalizer>();
            return row;
        }

        /// <summary>
        /// Centres a control vertically in its row, with its left edge on the control column. The
        /// transform must be a RectTransform, or the cast throws.
        /// </summary>
        private static void Place(Transform control, Vector2 size) =>
            ((RectTransform)control).Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(ControlX, 0), size);

        private static EnhancedButton RowButton(RectTransform row, string name, ButtonStyle style, string captionKey)
        {
            var button = StandardButtons.Create<EnhancedButton>(name, row, style, captionKey);
            Place(button.Transform, StandardButtons.DefaultSize);
            return button;
        }

        // The caption of a button whose text the page writes itself (a locale id, a connection state).
        private static Label RawCaption(Button button)
        {
            // Relies on StandardButtons naming the text child Caption; a button without that child
            // fails here, while the page is being built.
            var caption = button.Transform.Find("Caption")!.SceneObject;
            var localizer = caption.GetComponent<TextLocalizer>();
            // A localizer left running could put its own text over what the page writes. The null
            // test allows for a caption that has none.
            if (localizer != null) localizer.Enabled = false;
            return caption.GetComponent<Label>()!;
        }

        private static Image RowIcon(RectTransform row, string artId)
        {
            var icon = UIFactory.CreateImage("Icon", row, ArtLoader.Get(artId, IconSize), Color.White, IconSize);
            icon.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f),
                new Vector2(ControlX + StandardButtons.DefaultSize.X + 32, 0), IconSize);
            icon.RaycastTarget = false;
            return icon;
        }

        // A frame-rate chip of the toggle group: amber when chosen, steel blue otherwise.
        private static FpsToggle FpsChip(RectTransform row, ToggleGroup group, int fps, int index)
        {
            var size = new Vector2(132, 64);
            var face = UIFactory.CreateImage("Fps" + fps, row, ArtLoader.Get(ArtIds.ButtonSecondary, size), Color.White, size);
            face.Type = ImageType.Sliced;
            face.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(ControlX + index * (size.X + 24), 0), size);
            // The amber face covers the blue one and is the toggle's Graphic, so it shows only
            // while the chip is on. The number is created after it and therefore draws above both
            // faces.
            var on = UIFactory.CreateImage("On", face.Transform, ArtLoader.Get(ArtIds.ButtonPrimary, size), Color.White, size);
            on.Type = ImageType.Sliced;
            on.RectTransform!.Stretch();
            on.RaycastTarget = false;
            var value = UIFactory.CreateLabel("Value", face.Transform, fps.ToString(System.Globalization.CultureInfo.InvariantCulture), 26, Text,
                TextAnchor.MiddleCenter, size);
            value.RectTransform!.Stretch();
            value.FontStyle = FontStyle.Bold;
            value.RaycastTarget = false;
            var toggle = face.SceneObject.AddComponent<EnhancedToggle>();
            toggle.TargetGraphic = face;
            toggle.Graphic = on;
            // The overlay alone tells the state, so the toggle's own hover and press effects on
            // the face are turned off.
            toggle.Transition = SelectableTransition.None;
            // Written before the group is joined, so the group plays no part in it. Which rate
            // starts chosen is decided outside this method.
            toggle.IsOn = false;
            toggle.Group = group;
            var chip = face.SceneObject.AddComponent<FpsToggle>();
            chip._fpsValue = fps;
            chip._toggle = toggle;
            chip._valueLabel = value;
            // Two number colours are needed because the face behind the number changes between
            // blue and amber.
            chip._inactiveValueLabelColor = StandardButtons.CaptionColor;
            chip._activeValueLabelColor = StandardButtons.DarkCaptionColor;
            return chip;
        }
    }
}
