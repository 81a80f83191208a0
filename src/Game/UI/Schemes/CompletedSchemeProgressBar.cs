using System.Globalization;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.Panels
{
    /// <summary>A scheme bar that turns into a plain counter once the ship is researched.</summary>
    public sealed class CompletedSchemeProgressBar : SchemeProgressBar
    {
        internal Label? _completedCounter;
        internal SceneObject? _progressBarRoot;

        public override void RefreshValue()
        {
            if (!State.IsResearched)
            {
                EnableCompletedGraphic(false);
                base.RefreshValue();
                return;
            }
            EnableCompletedGraphic(true);
            Tween.SafeKill();
            Tween = Tweening.Virtual(PrevState.CurrentSchemes, State.CurrentSchemes, TweenDuration, value =>
                {
                    if (_completedCounter != null) _completedCounter.Text = ((long)value).ToString(CultureInfo.InvariantCulture);
                })
                .SetLink(SceneObject);
        }

        public void EnableCompletedGraphic(bool enable)
        {
            _progressBarRoot?.SetActive(!enable);
            _completedCounter?.SceneObject.SetActive(enable);
        }
    }
}
