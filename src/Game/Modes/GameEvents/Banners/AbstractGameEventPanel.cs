/*
 * Builds and drives one banner of the event list. BuildTemplate assembles the object tree and
 * fills the internal fields, Awake wires the two buttons, and Setup stores the event and hands
 * over to Refresh. Refresh asks the subclass for the life-cycle state, then either passes a state
 * number, caption, deadline and container to SetState or destroys the banner. SetState gives
 * Refresh to the countdown as its callback, which closes the loop between the phases. Until Setup
 * has stored an event, Refresh returns without doing anything.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using GameEvents;
using UI.Art;
using UI.Buttons;
using UI.Countdowns;
using UI.Popup;

namespace UI.Banners
{
    /// <summary>
    /// One event's banner in the event list: its kind and description, a countdown to the start (upcoming) or the end
    /// (ongoing) under its title, the main button that opens the event and the info button that explains it. The
    /// banner moves between the list's two sections as its event starts, and goes when it ends.
    /// </summary>
    public abstract class AbstractGameEventPanel : Component
    {
        public const string StartsInKey = "%STARTS_IN%";
        public const string EndsInKey = "%ENDS_IN%";
        public static readonly Vector2 Size = new(600, 250);

        /// <summary>
        /// BuildTemplate assigns these parts on the template; this class tests each for null before
        /// use, so a banner without one of them still works.
        /// </summary>
        internal Button? _mainButton;
        internal Button? _infoButton;
        internal CountdownText? _countdown;
        internal Label? _countdownTitle;
        internal Label? _kindText;
        internal Label? _descriptionText;
        /// <summary>
        /// Indexed by State: element 0 shows while the event is upcoming, element 1 while it runs.
        /// </summary>
        internal SceneObject[] _stateBlocks = Array.Empty<SceneObject>();

        [Inject] [NonSerialized] protected PlayerData _playerData = null!;
        [Inject] [NonSerialized] protected PopupManager _popupManager = null!;
        [Inject] [NonSerialized] protected Localizer _localizer = null!;

        [NonSerialized] private Transform? _ongoingContainer;
        [NonSerialized] private Transform? _upcomingContainer;

        public Popup.Popup? ParentPopup { get; private set; }

        public IGameEventSettings? EventSettings { get; private set; }

        /// <summary>
        /// Starts with an empty handler so that it can be raised without a null test. It is raised
        /// by every Refresh that finds the event running, including the one inside Setup, so
        /// handlers must bear repeated calls, and must be attached before Setup to catch the first.
        /// </summary>
        public event Action EventStarted = static () => { };

        /// <summary>
        /// Raised after Destroy has been called on the banner's object, so a handler should not go
        /// on using the banner.
        /// </summary>
        public event Action EventEnded = static () => { };

        public string CountdownTitle => _countdownTitle?.Text ?? "";

        /// <summary>0 while the event is upcoming, 1 while it runs.</summary>
        public int State { get; private set; } = -1;

        protected override void Awake()
        {
            _mainButton?.OnClick.AddListener(ShowEventPopup);
            _infoButton?.OnClick.AddListener(ShowEventInfoPopup);
        }

        /// <summary>
        /// Throws on a null event. The containers are stored before Refresh runs because SetState
        /// moves the banner into one of them; a null container leaves the banner where it is.
        /// </summary>
        public void Setup(IGameEventSettings eventSettings, Transform ongoingContainer, Transform upcomingContainer, Popup.Popup? parentPopup)
        {
            // Assigned first because the subclasses' Description and GetEventState read the event
            // from this property.
            EventSettings = eventSettings ?? throw new ArgumentNullException(nameof(eventSettings));
            _ongoingContainer = ongoingContainer;
            _upcomingContainer = upcomingContainer;
            ParentPopup = parentPopup;
            if (_kindText != null) _kindText.Text = _localizer.Convert(KindKey);
            if (_descriptionText != null) _descriptionText.Text = Description();
            Refresh();
        }

        public abstract GameEventLifeCycleState GetEventState();

        public abstract void ShowEventPopup();

        public abstract void ShowEventInfoPopup();

        /// <summary>The caption naming the event's kind.</summary>
        protected abstract string KindKey { get; }

        protected virtual string Description() => "";

        public void Refresh()
        {
            // Covers a countdown that calls back after the banner was destroyed, and a call made
            // before Setup.
            if (IsDestroyed || EventSettings == null) return;
            switch (GetEventState())
            {
                case GameEventLifeCycleState.EventNotStarted:
                    SetState(0, StartsInKey, EventSettings.StartTime, _upcomingContainer);
                    break;
                case GameEventLifeCycleState.EventInProgress:
                    SetState(1, EndsInKey, EventSettings.EndTime, _ongoingContainer);
                    // Raised after SetState, so handlers already see State 1 and the banner in the
                    // ongoing container.
                    EventStarted();
                    break;
                // Every state other than the two above counts as ended. State is not updated here:
                // it keeps its last value, or -1 if the event was already over at Setup.
                default:
                    Destroy(SceneObject);
                    EventEnded();
                    break;
            }
        }

        private void SetState(int state, string titleKey, long until, Transform? container)
        {
            State = state;
            // With state 1 and the two blocks of the template, block 0 is switched off and block 1
            // on.
            for (var i = 0; i < _stateBlocks.Length; i++) _stateBlocks[i]?.SetActive(i == state);
            if (_countdownTitle != null) _countdownTitle.Text = _localizer.Convert(titleKey);
            // Refresh as the callback makes the banner read its state anew: an upcoming one counts
            // to StartTime, then restarts towards EndTime once the service reports the event as
            // running.
            _countdown?.StartCountdown(until, Refresh);
            // Skipped when the banner already has this parent, since Refresh may come repeatedly
            // within one phase.
            if (container != null && Transform.Parent != container) Transform.SetParent(container, false);
        }

        /// <summary>The banner's look: a plate tinted by its state, the kind, the description, the countdown and the info button.</summary>
        protected static T BuildTemplate<T>(string name, Color accent) where T : AbstractGameEventPanel, new()
        {
            var template = SceneObject.CreateTemplate(name);
            var root = template.AddComponent<RectTransform>();
            root.SizeDelta = Size;
            var plate = template.AddComponent<Image>();
            plate.Sprite = ArtLoader.Get(ArtIds.Panel, 96f);
            plate.Type = ImageType.Sliced;
            var panel = template.AddComponent<T>();
            // The button sits on the banner's root and tints the plate, so the whole banner acts
            // as the main button.
            var main = template.AddComponent<EnhancedButton>();
            main.TargetGraphic = plate;
            main.Transition = SelectableTransition.ColorTint;
            panel._mainButton = main;

            var blocks = new List<SceneObject>();
            // The order fixes the indices SetState relies on: Upcoming must stay first (0) and
            // Ongoing second (1).
            foreach (var (blockName, colour) in new[] { ("Upcoming", PopupTemplates.SecondaryText), ("Ongoing", accent) })
            {
                var strip = UIFactory.CreateImage(blockName, root, null, colour, new Vector2(12, Size.Y - 24));
                strip.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(12, Size.Y - 24));
                // The strip and the labels below ignore the pointer so that clicks on them reach
                // the main button.
                strip.RaycastTarget = false;
                blocks.Add(strip.SceneObject);
            }
            panel._stateBlocks = blocks.ToArray();

            // The width leaves room for the info button: the label spans 40 to 510 (40 + 600 -
            // 130), and the button starts at 518 (600 - 18 - 64).
            var kind = UIFactory.CreateLabel("Kind", root, "", 26, accent, TextAnchor.MiddleLeft, new Vector2(Size.X - 130, 40));
            kind.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -20), new Vector2(Size.X - 130, 40));
            kind.FontStyle = FontStyle.Bold;
            kind.RaycastTarget = false;
            panel._kindText = kind;
            var description = UIFactory.CreateLabel("Description", root, "", 20, PopupTemplates.TextColor, TextAnchor.UpperLeft, new Vector2(Size.X - 140, 96));
            description.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -66), new Vector2(Size.X - 140, 96));
            description.HorizontalOverflow = HorizontalWrapMode.Wrap;
            description.RaycastTarget = false;
            panel._descriptionText = description;
            var title = UIFactory.CreateLabel("CountdownTitle", root, "", 20, PopupTemplates.SecondaryText, TextAnchor.MiddleLeft, new Vector2(240, 34));
            title.RectTransform!.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 22), new Vector2(240, 34));
            title.RaycastTarget = false;
            panel._countdownTitle = title;
            // Starts at 280, exactly where the countdown title ends (40 + 240), and ends at 580
            // within the width of 600.
            var time = UIFactory.CreateLabel("Countdown", root, "", 26, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(300, 34));
            time.RectTransform!.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 0), new Vector2(280, 22), new Vector2(300, 34));
            time.FontStyle = FontStyle.Bold;
            time.RaycastTarget = false;
            var countdown = time.SceneObject.AddComponent<CountdownText>();
            countdown.Label = time;
            panel._countdown = countdown;

            var info = StandardButtons.Create<EnhancedButton>("InfoButton", root, ButtonStyle.Secondary, "?", new Vector2(64, 64));
            info.GetComponent<RectTransform>()!.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-18, -14), new Vector2(64, 64));
            panel._infoButton = info;
            return panel;
        }
    }
}
