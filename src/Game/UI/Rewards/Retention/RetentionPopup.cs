/*
 * Sums up the defence battles in three rows: wins, losses and credits. BuildTemplate creates the
 * rows and buttons with empty texts, Awake connects the buttons and writes the localized captions,
 * and Init, called by PopupManager on the created popup, writes the numbers. The details button
 * leads through RetentionService, which is asked for the battle list once this popup has closed.
 * Captions and values are matched by position, so the row order in BuildTemplate and the key order
 * in Awake must agree.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Services;
using UI.Art;
using UI.Popup;
using Utils;

namespace UI.Rewards
{
    /// <summary>
    /// The defence battles other players fought against the player's ships while he was away, in sum: won, lost and
    /// the credits they earned. Details closes it and opens the list of the battles; OK, the cross and the back key
    /// close it.
    /// </summary>
    public sealed class RetentionPopup : Popup.Popup
    {
        public const string TitleKey = "%RETENTION_TITLE%";
        public const string WinsKey = "%RETENTION_WINS%";
        public const string LossesKey = "%RETENTION_LOSSES%";
        public const string CreditsKey = "%RETENTION_CREDITS%";
        public const string DetailsKey = "%RETENTION_DETAILS%";
        public static readonly Vector2 PanelSize = new(960, 620);

        internal Label? _titleText;
        internal Label? _winsText;
        internal Label? _lossesText;
        internal Label? _creditsText;
        internal Button? _detailsButton;
        internal Button? _okButton;
        internal Button? _closeButton;
        /// <summary>
        /// One caption per row, in the order wins, losses, credits. It is empty until BuildTemplate
        /// fills it, and Awake then has no caption to write.
        /// </summary>
        internal Label?[] _captions = Array.Empty<Label?>();

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        /// <summary>
        /// Used only by ShowDetails; the popup holds no battles itself, just their totals.
        /// </summary>
        [Inject] [NonSerialized] private RetentionService _retentionService = null!;

        public string WinsText => _winsText?.Text ?? "";

        public string LossesText => _lossesText?.Text ?? "";

        public string CreditsText => _creditsText?.Text ?? "";

        /// <summary>
        /// Uses the injected localizer, so injection has to come before this runs on a popup that
        /// has its labels and buttons.
        /// </summary>
        protected override void Awake()
        {
            base.Awake();
            _detailsButton?.OnClick.AddListener(ShowDetails);
            _okButton?.OnClick.AddListener(Close);
            _closeButton?.OnClick.AddListener(Close);
            if (_titleText != null) _titleText.Text = _localizer.Convert(TitleKey);
            // Same order as the rows in BuildTemplate: index 0 is wins, 1 losses, 2 credits. A new
            // row needs its key at the same index here.
            var keys = new[] { WinsKey, LossesKey, CreditsKey };
            // Stops at the shorter of the two arrays, so a caption without a key stays empty and a
            // key without a caption is ignored.
            for (var i = 0; i < _captions.Length && i < keys.Length; i++)
                if (_captions[i] is { } caption) caption.Text = _localizer.Convert(keys[i]);
            if (_detailsButton != null) PopupTemplates.Caption(_detailsButton).Text = _localizer.Convert(DetailsKey);
            if (_okButton != null) PopupTemplates.Caption(_okButton).Text = _localizer.Convert("%OK%");
        }

        /// <summary>
        /// Writes the totals and returns the popup, so that the caller can chain it to the
        /// creation. Wins and losses are plain invariant digits, while the credits go through
        /// DotFormat like the amounts in the battle rows.
        /// </summary>
        public RetentionPopup Init(long wins, long losses, long soft)
        {
            if (_winsText != null) _winsText.Text = wins.ToString(CultureInfo.InvariantCulture);
            if (_lossesText != null) _lossesText.Text = losses.ToString(CultureInfo.InvariantCulture);
            if (_creditsText != null) _creditsText.Text = StringUtil.DotFormat(soft);
            return this;
        }

        /// <summary>Closes and asks for the list of the battles.</summary>
        public void ShowDetails()
        {
            // A popup that is already closed ignores the call, so a second click does not ask for
            // the list again.
            if (IsClosed) return;
            // Closing comes before the request, so the summary is already marked for closing when
            // the list is asked for.
            Close();
            _retentionService.ShowRetentionDetails();
        }

        internal static RetentionPopup BuildTemplate(string name)
        {
            var (template, panel) = PopupTemplates.Panel(name, PanelSize);
            var title = PopupTemplates.Title(panel);
            var close = PopupTemplates.CloseCross(panel);
            var popup = template.AddComponent<RetentionPopup>();
            // The position in this array ties a row to its caption key in Awake and to its value
            // field below. The colours are those of the battle rows, so an outcome looks the same
            // in the summary and in the list.
            var rows = new (string Name, string Icon, Color Color)[]
            {
                ("Wins", ArtIds.BadgeDone, RetentionBattleRow.VictoryColor),
                ("Losses", ArtIds.BadgeAlert, RetentionBattleRow.DefeatColor),
                ("Credits", ArtIds.Credits, SoftCurrencyGainPopup.CreditsColor),
            };
            var values = new Label[rows.Length];
            popup._captions = new Label?[rows.Length];
            for (var i = 0; i < rows.Length; i++)
            {
                var (rowName, icon, color) = rows[i];
                // Rows are 96 apart and 84 high, which leaves a gap of 12: their offsets from the
                // top are -150, -246 and -342.
                var row = UIFactory.CreateRect(rowName, panel, new Vector2(780, 84)).Place(new Vector2(0.5f, 1f), new Vector2(0, -150 - i * 96), new Vector2(780, 84));
                var image = UIFactory.CreateImage("Icon", row, ArtLoader.Get(icon, 56), Color.White, new Vector2(56, 56));
                image.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(20, 0), new Vector2(56, 56));
                image.RaycastTarget = false;
                var caption = UIFactory.CreateLabel("Caption", row, "", 33, PopupTemplates.SecondaryText, TextAnchor.MiddleLeft, new Vector2(460, 72));
                caption.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(420, 72));
                caption.RaycastTarget = false;
                var value = UIFactory.CreateLabel("Value", row, "", 40, color, TextAnchor.MiddleRight, new Vector2(260, 72));
                value.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(260, 72));
                value.FontStyle = FontStyle.Bold;
                value.RaycastTarget = false;
                // The caption goes straight to the popup because Awake handles captions by index;
                // the values are collected first and then given to named fields, which Init uses.
                popup._captions[i] = caption;
                values[i] = value;
            }
            popup._titleText = title;
            // The indexes follow the order of the rows array above; reordering it without changing
            // these lines would put numbers under the wrong captions.
            popup._winsText = values[0];
            popup._lossesText = values[1];
            popup._creditsText = values[2];
            popup._detailsButton = PopupTemplates.Button(panel, "DetailsButton", PopupTemplates.Secondary, 0, 2);
            popup._okButton = PopupTemplates.Button(panel, "OkButton", PopupTemplates.Primary, 1, 2);
            popup._closeButton = close;
            return popup;
        }
    }
}
