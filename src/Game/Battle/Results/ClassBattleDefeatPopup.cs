/*
 * Shows the defeat outcome on top of the frame and timing that ClassBattleEndPopup supplies.
 * BuildTemplate adds a tip box to the shared frame and leaves its labels empty. Setup then fills
 * the title and tip and hands the context to InternalSetup, which fills both sides and starts the
 * base sequence. That sequence calls Animation between the content growing in and the continue
 * button fading in, while Flicker runs beside it as a separate routine.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Utils;

namespace UI.Popup
{
    /// <summary>A lost class battle: both sides and a tip about what beat the player; the title flickers now and then.</summary>
    public sealed class ClassBattleDefeatPopup : ClassBattleEndPopup
    {
        /// <summary>
        /// InternalSetup drops empty entries, picks one at random and localizes it; with none left
        /// it falls back to ContinueKey.
        /// </summary>
        protected override IReadOnlyList<string> CloseButtonTexts => _settings.defeatTexts;

        public const string DefeatKey = "%BATTLE_DEFEAT%";
        public const string TipKey = "%TIP%";

        internal SceneObject? _tipBox;
        internal Label? _tipCaption;
        internal Label? _tipText;

        /// <summary>
        /// The base class keeps its own generator private, so Flicker needs this one.
        /// </summary>
        [Inject] [NonSerialized] private IRandom _random = null!;

        /// <summary>
        /// A hidden tip box reads as empty, whatever its label holds.
        /// </summary>
        public string TipText => _tipBox is { ActiveSelf: true } ? _tipText?.Text ?? "" : "";

        public ClassBattleDefeatPopup Setup(BattleEndContext context, string tip, Action? onClose)
        {
            if (_titleText != null)
            {
                _titleText.Text = _localizer.Convert(DefeatKey);
                _titleText.Color = BattleResultPopup.DefeatColor;
            }
            if (_tipCaption != null) _tipCaption.Text = _localizer.Convert(TipKey);
            if (_tipText != null) _tipText.Text = tip ?? "";
            // A null or empty tip hides the whole box, caption included.
            _tipBox?.SetActive(!string.IsNullOrEmpty(tip));
            InternalSetup(context, onClose);
            StartRoutine(Flicker());
            return this;
        }

        protected override IEnumerator Animation()
        {
            // Only holds the sequence: 0.5 s of growing plus this 0.5 s puts the continue button
            // about one second after Setup.
            yield return new WaitForSeconds(PartsDuration);
        }

        private IEnumerator Flicker()
        {
            while (_titleText != null)
            {
                yield return new WaitForSeconds(_random.Range(2, 8));
                // Range excludes its upper bound for integers, so each round waits 2 to 7 seconds,
                // then blinks 1 to 3 times.
                for (var i = _random.Range(1, 4); i > 0; i--)
                {
                    _titleText.Color = BattleResultPopup.DefeatBlinkColor;
                    // Each null yield lasts one frame, so blink length follows the frame rate.
                    for (var f = _random.Range(2, 6); f > 0; f--) yield return null;
                    _titleText.Color = BattleResultPopup.DefeatColor;
                    for (var f = _random.Range(2, 12); f > 0; f--) yield return null;
                }
            }
        }

        internal static ClassBattleDefeatPopup BuildTemplate(string name)
        {
            var (_, panel) = BuildFrame<ClassBattleDefeatPopup>(name, out var popup);
            var tip = UIFactory.CreateImage("Tip", panel, null, BattleResultPopup.RaisedPanel, new Vector2(1000, 170));
            tip.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -420), new Vector2(1000, 170));
            tip.RaycastTarget = false;
            var caption = UIFactory.CreateLabel("Caption", tip.Transform, "", 26, PopupTemplates.Primary, TextAnchor.UpperLeft, new Vector2(940, 36));
            caption.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -12), new Vector2(940, 36));
            caption.RaycastTarget = false;
            var text = UIFactory.CreateLabel("Text", tip.Transform, "", 26, PopupTemplates.TextColor, TextAnchor.UpperLeft, new Vector2(940, 110));
            text.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -52), new Vector2(940, 110));
            text.HorizontalOverflow = HorizontalWrapMode.Wrap;
            text.RaycastTarget = false;
            popup._tipBox = tip.SceneObject;
            popup._tipCaption = caption;
            popup._tipText = text;
            return popup;
        }
    }
}
