using Data;
using Engine;
using Services;
using UI.Components;
using UI.Rewards;

namespace UI.Popup
{
    /// <summary>
    /// The named operations that open the game's popups: each creates the popup of its class from the registry on the
    /// normal canvas (unless it says otherwise), sets it up right after it is announced, and returns it. The ship and
    /// reward services reach them through <see cref="IShipPopups"/> and <see cref="IRewardPopups"/>.
    /// </summary>
    public sealed partial class PopupManager : IShipPopups, IRewardPopups
    {
        /// <summary>Every warning opened by <see cref="ShowWarningPopup"/>, closed ones too, until a later call removes the entry.</summary>
        [NonSerialized] private readonly List<GenericPopup> _warningPopups = new();

        /// <summary>Whether a popup other than a toast or a timed message is open.</summary>
        public bool IsAnyPopupOpenedExceptTimeout() => IsAnyPopupOpened(p => p is not TimeoutPopup and not TimeoutMessagePopup);

        /// <summary>A one-button message; the title is localized unless it is exactly empty. The button runs the callback, then closes.</summary>
        public GenericPopup? ShowOkPopup(string? title, string message, string buttonText = "%OK%", Action? callback = null)
        {
            var popup = CreatePopup<GenericPopup>();
            if (popup == null) return null;
            popup.title = title == "" ? "" : Text(title ?? "");
            popup.message = Text(message);
            popup.buttonText = Text(buttonText);
            popup.callback = callback;
            popup.Setup(title ?? "", message, new (string, Action?)[] { (buttonText, null) }, null);
            return popup;
        }

        /// <summary>
        /// A warning that the back key does not close. It first drops one entry of earlier warnings: the first that is
        /// gone or whose title matches, closing it (without its callback) when it is still open.
        /// </summary>
        public GenericPopup? ShowWarningPopup(string title, string message, string buttonText = "%OK%", Action? callback = null)
        {
            var earlier = _warningPopups.FirstOrDefault(p => p.IsDestroyed || p.IsClosed || p.title == title);
            if (earlier != null)
            {
                if (!earlier.IsDestroyed && !earlier.IsClosed) earlier.Close();
                _warningPopups.Remove(earlier);
            }
            var popup = CreatePopup<GenericPopup>();
            if (popup == null) return null;
            popup.CloseOnEscapePressed = false;
            popup.title = Text(title);
            popup.message = Text(message);
            popup.buttonText = Text(buttonText);
            popup.callback = callback;
            popup.Setup(title, message, new (string, Action?)[] { (buttonText, null) }, null);
            _warningPopups.Add(popup);
            return popup;
        }

        /// <summary>A question on the canvas of <paramref name="layer"/>; the back key and closing answer No when asked to.</summary>
        public YesNoPopup? ShowYesNoPopup(string title, string message, string yesText = "%YES%", string noText = "%NO%", Action? yesCallback = null,
            Action? noCallback = null, bool backButtonMeansNo = false, bool closeMeansNo = false, CanvasLayer layer = CanvasLayer.UIPopup)
        {
            var popup = CreatePopup<YesNoPopup>(layer);
            if (popup == null) return null;
            popup.SetTexts(title, message, yesText, noText);
            popup.SetCallbacks(yesCallback, noCallback);
            popup.BackButtonMeansNo = backButtonMeansNo;
            popup.CloseMeansNo = closeMeansNo;
            return popup;
        }

        /// <summary>
        /// OK / Cancel without a title; the back key answers Cancel. The build editor's module dragging is paused while
        /// it is open once the editor screen exists; until then there is nothing to pause.
        /// </summary>
        public ConfirmationPopup? ShowConfirmationDialog(string message, Action? okCallback, Action? cancelCallback = null, bool localizeMessage = true,
            string yesId = "%OK%", string noId = "%CANCEL%")
        {
            var popup = CreatePopup<ConfirmationPopup>();
            if (popup == null) return null;
            popup.SetMessage(message, localizeMessage, yesId, noId);
            // The build editor's module input waits for the answer; any end of the question gives it back, also a
            // closing without an answer, which would otherwise leave the editor dead.
            UI.Editor.ModuleUIHandler.Lock(popup);
            var released = false;
            void Release()
            {
                if (released) return;
                released = true;
                UI.Editor.ModuleUIHandler.Unlock(popup);
            }
            popup.SetCallbacks(() =>
            {
                Release();
                okCallback?.Invoke();
            }, () =>
            {
                Release();
                cancelCallback?.Invoke();
            });
            popup.Closed += Release;
            return popup;
        }

        /// <summary>The sliding message panel with its text typed in (when asked).</summary>
        public MessagePopup? ShowMessage(string message, string? title = null, bool tweenMessage = true)
        {
            var popup = CreatePopup<MessagePopup>();
            popup?.Show(message, title, tweenMessage);
            return popup;
        }

        public MessagePopup? ShowLocalizedMessage(string messageId, string? titleId = null, bool tweenMessage = true)
        {
            var popup = CreatePopup<MessagePopup>();
            popup?.ShowLocalized(messageId, titleId, tweenMessage);
            return popup;
        }

        /// <summary>A plain text that closes itself after <paramref name="time"/> seconds of game time.</summary>
        public TimeoutMessagePopup? ShowTimeoutMessage(string message, float time = 2.0f) => CreatePopup<TimeoutMessagePopup>()?.Setup(message, time);

        /// <summary>Asks whether the ship of a hangar slot may be replaced by another.</summary>
        public ReplacePopup? ShowReplacePopup(string replaceByShipId, int targetSlotSlotIndex, Action? onAccept, Action? onReject = null)
        {
            var popup = CreatePopup<ReplacePopup>();
            if (popup == null) return null;
            popup.Setup(replaceByShipId, targetSlotSlotIndex);
            popup.SetCallbacks(onAccept, onReject);
            return popup;
        }

        public ReplaceWarningPopup? ShowReplaceWarningPopup(string shipWilBeRemovedId, Action? onAccept, Action? onReject = null)
        {
            var popup = CreatePopup<ReplaceWarningPopup>();
            popup?.Setup(shipWilBeRemovedId, onAccept, onReject);
            return popup;
        }

        /// <summary>A trial ship for the slot; <paramref name="shipName"/> carries the ship id.</summary>
        public ReplaceByTrialPopup? ShowReplaceByTrialPopup(string shipName, int trialDurability, Action? onAccept)
        {
            var popup = CreatePopup<ReplaceByTrialPopup>();
            popup?.SetTrial(shipName, trialDurability, onAccept);
            return popup;
        }

        /// <summary>The toast of a level reached.</summary>
        public LevelUpPopup? ShowLevelUpPopup(long level)
        {
            var popup = CreatePopup<LevelUpPopup>();
            popup?.SetLevel(level);
            return popup;
        }

        /// <summary>The toast of Rudevazid received; none (and nothing opened) for 0 or less.</summary>
        public HardCurrencyGainPopup? ShowHardGainPopup(long amount, bool tutorial = false, string? localizationId = null)
        {
            if (amount <= 0) return null;
            var popup = CreatePopup<HardCurrencyGainPopup>(GainParent(tutorial));
            if (popup == null) return null;
            if (!string.IsNullOrEmpty(localizationId)) popup.TextKey = localizationId;
            popup.Setup(amount);
            popup.Setup(popup.TextKey, "", Array.Empty<(string, Action?)>(), null);
            return popup;
        }

        /// <summary>The toast of credits received; none (and nothing opened) for 0 or less.</summary>
        public SoftCurrencyGainPopup? ShowSoftGainPopup(long amount, bool tutorial = false)
        {
            if (amount <= 0) return null;
            var popup = CreatePopup<SoftCurrencyGainPopup>(GainParent(tutorial));
            if (popup == null) return null;
            popup.Setup(SoftGainTitle, "", Array.Empty<(string, Action?)>(), null);
            return popup.Setup(amount);
        }

        public GainBoosterPackPopup? ShowBoosterPackGainPopup(ItemsPack boostersPack, bool tutorial = false) =>
            ShowPackGain<GainBoosterPackPopup>(boostersPack, tutorial, (p, pack) => p.SetBoosterPack(pack));

        public GainCoordinatesPackPopup? ShowCoordinatesPackGainPopup(ItemsPack coordinatesPack, bool tutorial = false) =>
            ShowPackGain<GainCoordinatesPackPopup>(coordinatesPack, tutorial, (p, pack) => p.SetCoordinatesPack(pack));

        public GainSchemesPackPopup? ShowSchemePackGainPopup(ItemsPack schemesPack, bool tutorial = false) =>
            ShowPackGain<GainSchemesPackPopup>(schemesPack, tutorial, (p, pack) => p.SetSchemesPack(pack));

        /// <summary>The toast of a ship skin received; it always opens.</summary>
        public GainShipSkinsPopup? ShowGainShipSkinsPopup(ShipSkinPair skin, bool tutorial = false)
        {
            ArgumentNullException.ThrowIfNull(skin);
            var popup = CreatePopup<GainShipSkinsPopup>(GainParent(tutorial));
            popup?.SetSkins(skin);
            return popup;
        }

        /// <summary>Several rewards in one toast; none (and nothing opened) for an empty list.</summary>
        public EntitiesGainPopup? ShowEntitiesGainPopup(IList<Entity> entities, IconSize iconSize)
        {
            ArgumentNullException.ThrowIfNull(entities);
            if (entities.Count == 0) return null;
            return CreatePopup<EntitiesGainPopup>()?.Setup(entities, iconSize);
        }

        private T? ShowPackGain<T>(ItemsPack pack, bool tutorial, Action<T, ItemsPack> setup) where T : TimeoutPopup
        {
            ArgumentNullException.ThrowIfNull(pack);
            if (pack.Count == 0) return null;
            var popup = CreatePopup<T>(GainParent(tutorial));
            if (popup != null) setup(popup, pack);
            return popup;
        }

        /// <summary>Where a gain toast stands: the tutorial's own container during a tutorial, else the normal canvas.</summary>
        private Transform GainParent(bool tutorial) => tutorial ? _tutorialManager.resourcesContainer : GetCanvas(CanvasLayer.UIPopup).Transform;

        void IShipPopups.ShowWarningPopup(string title, string message, string button, Action? onClose) => ShowWarningPopup(title, message, button, onClose);

        void IShipPopups.ShowNotEnoughHard(Action? goToShopCallback) => ShowNotEnoughHard(goToShopCallback);

        void IShipPopups.ShowReplaceByTrialPopup(string shipName, int trialDurability, Action yesCallback) =>
            ShowReplaceByTrialPopup(shipName, trialDurability, yesCallback);

        void IShipPopups.ShowReplaceWarningPopup(string shipName, Action yesCallback, Action? noCallback) =>
            ShowReplaceWarningPopup(shipName, yesCallback, noCallback);

        void IShipPopups.ShowReplacePopup(string replaceByShipId, int slot, Action yesCallback, Action? noCallback) =>
            ShowReplacePopup(replaceByShipId, slot, yesCallback, noCallback);

        /// <summary>A popup from a template object (the hangar's repair popup); an object without a popup opens nothing.</summary>
        void IShipPopups.CreatePopup(SceneObject? template)
        {
            var popup = template == null || template.IsDestroyed ? null : template.GetComponent<Popup>();
            if (popup == null)
            {
                Log.Warning($"PopupManager: {(template == null ? "no template" : "the template " + template.Name + " has no popup")}; nothing is opened");
                return;
            }
            CreatePopup(popup);
        }

        void IRewardPopups.AddToQueue(Func<object?> factory, Action? onLastComplete)
        {
            ArgumentNullException.ThrowIfNull(factory);
            AddToQueue(() => factory() as Popup, onLastComplete);
        }

        object? IRewardPopups.ShowEntitiesGainPopup(List<Entity> entities, IconSize iconSize) => ShowEntitiesGainPopup(entities, iconSize);

        object? IRewardPopups.ShowBoosterPackGainPopup(ItemsPack pack, bool tutorial) => ShowBoosterPackGainPopup(pack, tutorial);

        object? IRewardPopups.ShowCoordinatesPackGainPopup(ItemsPack pack, bool tutorial) => ShowCoordinatesPackGainPopup(pack, tutorial);

        object? IRewardPopups.ShowSchemePackGainPopup(ItemsPack pack, bool tutorial) => ShowSchemePackGainPopup(pack, tutorial);

        object? IRewardPopups.ShowGainShipSkinsPopup(ShipSkinPair skin, bool tutorial) => ShowGainShipSkinsPopup(skin, tutorial);

        /// <summary>Text tooltips belong to the tooltip service.</summary>
        void IRewardPopups.ShowTooltip(TooltipParams parameters) => _tooltips.ShowTooltip(parameters);
    }
}
