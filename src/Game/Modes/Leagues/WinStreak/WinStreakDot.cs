using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;

namespace Leagues
{
    /// <summary>
    /// One milestone on the win-streak bar, at its fraction of the bar: open while the period's best streak has not
    /// reached it, greyed with a tick once claimed, and about to be claimed when the last battle reached it. A tap
    /// shows what the milestone pays, straight from the pointer: a tooltip explains and blocks nothing, so neither the
    /// click gate nor a locked screen holds it back.
    /// </summary>
    public sealed class WinStreakDot : Component, IPointerClickHandler
    {
        public const string TooltipKey = "%WINSTREAK_REWARD_TOOLTIP%";

        /// <summary>The face of a reached milestone: dimmed but opaque, so neither the fill nor the track shows through.</summary>
        public static readonly Color GrayColor = new(0.5f, 0.5f, 0.5f, 1f);

        /// <summary>The number of a reached milestone: the secondary text, still readable on the dimmed face.</summary>
        public static readonly Color GrayTextColor = Color.FromBytes(0x9A, 0xA3, 0xB5);

        public Image? _dot;
        public Image? _claimed;
        public Label? _value;

        [Inject] [NonSerialized] private IWinStreakPopups _popups = null!;
        [Inject] [NonSerialized] private Localizer _localizer = null!;

        [NonSerialized] private int _winStreak;

        public WinStreakRewardSettings? RewardSettings { get; private set; }

        /// <summary>The streak length of the milestone.</summary>
        public int WinStreak => _winStreak;

        public bool IsClaimed { get; private set; }

        public void Setup(WinStreakRewardSettings rewardSettings, int winStreakValue, float ratio)
        {
            RewardSettings = rewardSettings;
            _winStreak = winStreakValue;
            if (_value != null) _value.Text = winStreakValue.ToString(CultureInfo.InvariantCulture);
            var rect = GetComponent<RectTransform>()!;
            rect.AnchorMin = new Vector2(ratio, rect.AnchorMin.Y);
            rect.AnchorMax = new Vector2(ratio, rect.AnchorMax.Y);
            rect.AnchoredPosition = rect.AnchoredPosition with { X = 0 };
        }

        public void SetAvailable()
        {
            IsClaimed = false;
            if (_dot != null) _dot.Color = Color.White;
            if (_claimed != null) _claimed.SceneObject.SetActive(false);
        }

        public void SetClaimed()
        {
            IsClaimed = true;
            if (_dot != null) _dot.Color = GrayColor;
            if (_value != null) _value.Color = GrayTextColor;
            if (_claimed == null) return;
            _claimed.SceneObject.SetActive(true);
            _claimed.Color = _claimed.Color with { A = 1f };
            _claimed.RectTransform!.LocalScale = Vector3.One;
        }

        /// <summary>About to be claimed: greyed, with the tick hidden and large, ready to land.</summary>
        public void SetAnimated()
        {
            IsClaimed = false;
            if (_dot != null) _dot.Color = GrayColor;
            if (_claimed == null) return;
            _claimed.SceneObject.SetActive(true);
            _claimed.Color = _claimed.Color with { A = 0f };
            _claimed.RectTransform!.LocalScale = new Vector3(6f);
        }

        /// <summary>The claim: the dot shakes and swells, its number greys, then the tick lands and the dot settles.</summary>
        public Sequence CreateAnimation()
        {
            var rect = GetComponent<RectTransform>()!;
            var sequence = Tweening.Sequence().SetLink(SceneObject);
            sequence.Insert(0f, Tweening.To(() => rect.LocalScale, v => rect.LocalScale = v, new Vector3(1.5f), 0.75f).SetEase(Ease.Linear));
            if (_value != null) sequence.Insert(0f, _value.TweenColor(GrayTextColor, 0.5f));
            sequence.AppendInterval(0.25f);
            if (_claimed != null)
            {
                var claimed = _claimed;
                var at = sequence.Duration;
                sequence.Insert(at, claimed.TweenFade(1f, 0.35f).SetEase(Ease.OutSine));
                sequence.Insert(at, Tweening.To(() => claimed.RectTransform!.LocalScale, v => claimed.RectTransform!.LocalScale = v, Vector3.One, 0.35f).SetEase(Ease.InSine));
            }
            sequence.Append(Tweening.To(() => rect.LocalScale, v => rect.LocalScale = v, Vector3.One, 0.5f).SetEase(Ease.OutBack, 6f));
            sequence.OnComplete(() => IsClaimed = true);
            return sequence;
        }

        /// <summary>The milestone's rewards in a tooltip titled with its streak length.</summary>
        public void OnPointerClick(PointerEventData eventData)
        {
            if (RewardSettings == null) return;
            var title = _localizer.Convert(TooltipKey, _winStreak.ToString(CultureInfo.InvariantCulture));
            _popups.ShowRewardTooltip(title, RewardSettings.GetRewardsEntities());
        }
    }
}
