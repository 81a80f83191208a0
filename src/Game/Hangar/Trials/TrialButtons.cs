using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using UI.Buttons;

namespace UI
{
    /// <summary>
    /// Builds the hangar's trial controls under the yard's rectangle, in a column at the top right, below the bundle
    /// buttons and clear of the slot arrow: the try offer and the buy offer, each with its countdown, and the button that gives a trial ship back.
    /// </summary>
    public static class TrialButtons
    {
        public const string TryKey = "%TRY_SHIP%";
        public const string BuyOfferKey = "%TRIAL_BUY_OFFER%";
        public const string CancelKey = "%CANCEL_TRIAL%";
        public static readonly Vector2 ButtonSize = new(340, 64);

        public static RectTransform Build(RectTransform parent)
        {
            var column = UIFactory.CreateRect("Trials", parent).Place(new Vector2(1, 1), new Vector2(-144, -264), new Vector2(ButtonSize.X, 3 * ButtonSize.Y + 32));

            var tryButton = StandardButtons.Create<EnhancedButton>("TryShipButton", column, ButtonStyle.Primary, TryKey, ButtonSize);
            tryButton.RectTransform!.Place(new Vector2(0.5f, 1), Vector2.Zero, ButtonSize);
            ShopLook.InsetCaption(tryButton, 20);
            var tryComponent = tryButton.SceneObject.AddComponent<TryShipButton>();
            tryComponent._button = tryButton;
            tryComponent._timeLeft = Timer(tryButton);
            CaptionBesideTimer(tryButton);
            tryComponent._timerObject = tryComponent._timeLeft.SceneObject;

            var buy = StandardButtons.Create<EnhancedButton>("BuyShipButton", column, ButtonStyle.Primary, BuyOfferKey, ButtonSize);
            buy.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -(ButtonSize.Y + 16)), ButtonSize);
            ShopLook.InsetCaption(buy, 20);
            var buyComponent = buy.SceneObject.AddComponent<BuyShipButton>();
            buyComponent._button = buy;
            buyComponent._timeLeft = Timer(buy);
            CaptionBesideTimer(buy);

            var cancel = StandardButtons.Create<EnhancedButton>("CancelTrialButton", column, ButtonStyle.Danger, CancelKey, ButtonSize);
            cancel.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -2 * (ButtonSize.Y + 16)), ButtonSize);
            cancel.SceneObject.AddComponent<CancelTrialButton>()._button = cancel;
            return column;
        }

        public const float TimerWidth = 140;
        public const float CaptionInset = 20;
        public const float CaptionGap = 8;

        /// <summary>
        /// The caption keeps to the space left of the countdown: a long one (as in Russian) wraps and shrinks there
        /// instead of running under the time.
        /// </summary>
        private static void CaptionBesideTimer(Button button)
        {
            var caption = ShopLook.CaptionOf(button);
            var right = CaptionInset + TimerWidth + CaptionGap;
            ((RectTransform)caption.Transform).Place(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(CaptionInset, 0), new Vector2(-(CaptionInset + right), -8));
            caption.HorizontalOverflow = HorizontalWrapMode.Wrap;
            caption.ResizeTextForBestFit = true;
            caption.ResizeTextMinSize = 14;
            caption.ResizeTextMaxSize = (int)caption.FontSize;
        }

        private static Label Timer(Button button)
        {
            var timer = UIFactory.CreateRect("Timer", button.GetComponent<RectTransform>()!).Place(new Vector2(1, 0.5f), new Vector2(-CaptionInset, 0), new Vector2(TimerWidth, 48))
                .AddLabel("", 24, StandardButtons.DarkCaptionColor, TextAnchor.MiddleRight, HorizontalWrapMode.Overflow);
            timer.RectTransform!.Pivot = new Vector2(1, 0.5f);
            timer.FontStyle = FontStyle.Bold;
            timer.RaycastTarget = false;
            return timer;
        }
    }
}
