/*
 * Decides whether the quests button carries a hint, and fades that hint in or out. Quest events
 * and the closing of the quest window only set a request flag; LateUpdate turns any number of
 * requests in a frame into one Check. Check picks the text and calls Fade, which runs a single
 * tween on the group's alpha. Start and OnEnable call Check directly.
 */
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Sprites;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Localization;
using QuestSystem;
using UI.Popup;

namespace UI
{
    /// <summary>
    /// The short hint beside the main menu's quests button: a reward can be claimed, or quests are running. It stays
    /// hidden after a visit to the quest window until a battle ends or a quest becomes claimable, and does not change
    /// while the window is open. Quest changes are looked at once, after the frame's updates.
    /// </summary>
    public sealed class QuestButtonTooltip : Component
    {
        public const string ClaimKey = "%PTQ_QUEST_TOOLTIP_CLAIM%";
        public const string StartedKey = "%PTQ_QUEST_TOOLTIP_STARTED%";
        public const string TweenTag = "QuestButtonTooltip";

        /// <summary>Alpha units per second of the fade.</summary>
        public const float FadeSpeed = 3f;

        public static readonly Vector2 Size = new(260, 64);

        internal Label? _text;
        internal CanvasGroup? _group;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PopupManager _popupManager = null!;
        [Inject] [NonSerialized] private QuestService _questService = null!;

        [NonSerialized] private bool _checkRequested;
        /// <summary>
        /// True between Start and OnDestroy. It keeps OnEnable from checking too early and
        /// OnDestroy from detaching handlers that were never attached.
        /// </summary>
        [NonSerialized] private bool _subscribed;
        /// <summary>
        /// The state aimed for, set as soon as a fade begins, so it can differ from what the alpha
        /// shows at that moment.
        /// </summary>
        [NonSerialized] private bool _shown;
        [NonSerialized] private Tween? _fade;

        /// <summary>Whether the hint is shown (or fading in).</summary>
        public bool IsShown => _shown;

        public string Text => _text?.Text ?? "";

        protected override void Start()
        {
            // Set before the first Check, so a hint that is due fades in from nothing.
            if (_group != null) _group.Alpha = 0;
            _subscribed = true;
            _popupManager.PopupClosed += OnPopupClosed;
            EventManager.Attach<QuestStateChangedEvent>(RequestCheck);
            EventManager.Attach<QuestSequenceCompletedEvent>(RequestCheck);
            EventManager.Attach<QuestSequenceRewardClaimedEvent>(RequestCheck);
            EventManager.Attach<QuestButtonTooltipAllowedChanged>(RequestCheck);
            Check();
        }

        protected override void OnEnable()
        {
            // Catches up after the object was inactive. An OnEnable ahead of Start does nothing,
            // as Start makes the first check itself.
            if (_subscribed) Check();
        }

        protected override void OnDestroy()
        {
            // The tween writes to the group's alpha, so it is stopped even if nothing was
            // subscribed.
            _fade?.Kill();
            if (!_subscribed) return;
            _subscribed = false;
            _popupManager.PopupClosed -= OnPopupClosed;
            EventManager.Detach<QuestStateChangedEvent>(RequestCheck);
            EventManager.Detach<QuestSequenceCompletedEvent>(RequestCheck);
            EventManager.Detach<QuestSequenceRewardClaimedEvent>(RequestCheck);
            EventManager.Detach<QuestButtonTooltipAllowedChanged>(RequestCheck);
        }

        /// <summary>Asks for a look at the quests after this frame's updates.</summary>
        public void RequestCheck() => _checkRequested = true;

        private void OnPopupClosed(IPopup popup)
        {
            // Check leaves the hint alone while the quest window is open, so its closing must ask
            // for a new look. Other popups don't matter.
            if (popup is QuestPopup) RequestCheck();
        }

        protected override void LateUpdate()
        {
            if (!_checkRequested) return;
            // Cleared before the check, so a request raised during it is kept for the next frame.
            _checkRequested = false;
            Check();
        }

        private void Check()
        {
            // This test comes before the one for the open window, so a hint no longer allowed
            // fades out even while the window is open.
            if (!_questService.QuestButtonTooltipAllowed)
            {
                Fade(false);
                return;
            }
            if (_popupManager.IsOpen<QuestPopup>()) return;
            var sequence = _questService.GetCurrentSequence();
            if (sequence == null)
            {
                Fade(false);
                return;
            }
            // A claimable quest wins over a running one, so with both present the claim text is
            // shown.
            if (_questService.AnyQuestCanClaim(sequence))
            {
                SetText(ClaimKey);
                Fade(true);
            }
            else if (_questService.AnyQuestStarted(sequence) && !sequence.IsMainRewardTaken)
            {
                SetText(StartedKey);
                Fade(true);
            }
        }

        private void SetText(string key)
        {
            if (_text != null) _text.Text = _localizer.Convert(key);
        }

        /// <summary>
        /// Safe to repeat while a fade runs: the old tween is dropped and the new one starts from
        /// the current alpha. Without a group only the state changes.
        /// </summary>
        private void Fade(bool show)
        {
            _shown = show;
            // Two live tweens would both write the alpha and pull it in different directions.
            _fade?.Kill();
            _fade = null;
            if (_group == null) return;
            var group = _group;
            var target = show ? 1f : 0f;
            // The time follows the distance left, which keeps the average speed constant: 0 to 1
            // takes 1/3 second, 0.4 to 1 takes 0.2. At the target already, the result is 0 and no
            // tween is made.
            var duration = Math.Abs(target - group.Alpha) / FadeSpeed;
            if (duration <= 0) return;
            _fade = Tweening.To(() => group.Alpha, a => group.Alpha = a, target, duration).SetEase(Ease.InOutSine).SetLink(this).SetId(TweenTag);
        }

        /// <summary>The hint's plate to the left of the quests button's face, hidden until the first look.</summary>
        internal static QuestButtonTooltip Build(Transform face, Vector2 faceSize)
        {
            var plate = UIFactory.CreateImage("QuestTooltip", face, ProceduralSprites.Get(ProceduralSprites.ButtonFace), PopupManager.PanelFillColor, Size);
            plate.Type = ImageType.Sliced;
            // The plate's right edge, its pivot, sits 12 units left of the face's left edge, so
            // the hint grows away from the button.
            plate.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-12, 0), Size);
            plate.RaycastTarget = false;
            var group = plate.SceneObject.AddComponent<CanvasGroup>();
            // The plate only informs; with raycasts off here and on its image and label, it does
            // not catch clicks.
            group.BlocksRaycasts = false;
            // Insets the text by 8 at the sides and 4 above and below: 260 x 64 becomes 244 x 56.
            var text = UIFactory.CreateLabel("Text", plate.Transform, "", 20, Color.FromBytes(0xF2, 0xA3, 0x3A), TextAnchor.MiddleCenter, Size - new Vector2(16, 8));
            text.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, Size - new Vector2(16, 8));
            text.FontStyle = FontStyle.Bold;
            text.RaycastTarget = false;
            var tooltip = plate.SceneObject.AddComponent<QuestButtonTooltip>();
            tooltip._text = text;
            tooltip._group = group;
            return tooltip;
        }
    }
}
