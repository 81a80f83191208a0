using System.Collections;
using System.Globalization;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Utils;

namespace UI
{
    /// <summary>
    /// The experience gain of a battle: a circular fill, the level and the gained amount. <see cref="Animate"/>
    /// counts the gain in about as many steps as the frame rate (about half a second), filling the circle and
    /// raising the level at each boundary it passes, while the amount counts up beside it.
    /// </summary>
    public sealed class ExperienceCounter : Component
    {
        public const float CountSeconds = 0.5f;
        public const int DefaultFrameRate = 40;

        internal Image? m_experienceCircleFill;
        internal Label? m_playerLevelText;
        internal Label? m_experienceAmount;

        [Inject] private Settings _settings = null!;

        private long _experienceGained;
        private long _oldPlayerExperience;
        private int _oldPlayerLevel;

        public void SetStats(long experienceGained, long oldPlayerExperience, int oldPlayerLevel)
        {
            _experienceGained = experienceGained;
            _oldPlayerExperience = oldPlayerExperience;
            _oldPlayerLevel = oldPlayerLevel;
            ShowFill(oldPlayerExperience, _settings.GetXPRequirementForLevel(oldPlayerLevel + 1));
            if (m_experienceAmount != null) m_experienceAmount.Text = "0";
            if (m_playerLevelText != null) m_playerLevelText.Text = oldPlayerLevel.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>Starts the count; the routine ends when the whole gain is counted (callers may wait for it).</summary>
        public Routine Animate()
        {
            if (m_experienceAmount != null) TweenHelpers.FlashText(m_experienceAmount);
            return StartRoutine(Count());
        }

        public void SetExperienceAmount(long value)
        {
            if (m_experienceAmount != null)
                m_experienceAmount.Text = TextNumberDotDivider.Convert(value.ToString(CultureInfo.InvariantCulture));
        }

        protected override void OnDisable()
        {
            if (m_experienceAmount != null) Tweening.Kill(m_experienceAmount);
        }

        private IEnumerator Count()
        {
            var left = _experienceGained;
            var xp = _oldPlayerExperience;
            var fps = Application.TargetFrameRate > 0 ? Application.TargetFrameRate : DefaultFrameRate;
            var step = Math.Max(1, left / fps);
            var level = _oldPlayerLevel;
            if (m_experienceAmount != null)
            {
                // The amount on screen is the "0" of SetStats: a text that is not a number means SetStats was skipped.
                var shown = long.Parse(m_experienceAmount.Text, NumberStyles.Integer, CultureInfo.InvariantCulture);
                Tweening.Virtual(shown, _experienceGained, CountSeconds, v => SetExperienceAmount((long)v))
                    .SetTarget(m_experienceAmount)
                    .SetLink(SceneObject);
            }
            while (true)
            {
                step = Math.Min(step, left);
                left -= step;
                xp += step;
                var requirement = _settings.GetXPRequirementForLevel(level + 1);
                var ratio = ShowFill(xp, requirement);
                if (ratio >= 1)
                {
                    level++;
                    if (m_playerLevelText != null) m_playerLevelText.Text = level.ToString(CultureInfo.InvariantCulture);
                    xp -= requirement;
                }
                if (left <= 0) yield break;
                yield return new WaitForSeconds(CountSeconds / fps);
            }
        }

        private float ShowFill(long xp, long requirement)
        {
            var ratio = requirement > 0 ? (float)xp / requirement : 1f;
            if (m_experienceCircleFill != null) m_experienceCircleFill.FillAmount = ratio;
            return ratio;
        }
    }
}
