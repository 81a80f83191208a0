using System.Collections;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>A reward of a won battle that waits transparent, then drops in from twice its size while it fades in.</summary>
    public abstract class AnimatedClassRewardItem : Component
    {
        public const float AnimationSeconds = 0.5f;

        internal CanvasGroup? _group;

        public float Alpha => _group?.Alpha ?? 1;

        public void PrepareToAnimate()
        {
            if (_group != null) _group.Alpha = 0;
        }

        /// <summary>What must happen before the item shows (another popup first, say); nothing by default.</summary>
        public virtual IEnumerator BeforeAnimate()
        {
            yield break;
        }

        /// <summary>Drops the item in from twice its size while it fades in; ends when both are done.</summary>
        public IEnumerator Animate()
        {
            var scale = Transform.LocalScale;
            Transform.LocalScale = scale * 2;
            Transform.TweenScale(scale, AnimationSeconds).SetEase(Ease.InOutSine).SetLink(SceneObject);
            if (_group != null)
            {
                var group = _group;
                Tweening.To(() => group.Alpha, a => group.Alpha = a, 1f, AnimationSeconds).SetEase(Ease.InOutSine).SetLink(SceneObject);
            }
            yield return new WaitForSeconds(AnimationSeconds);
            Transform.LocalScale = scale;
            if (_group != null) _group.Alpha = 1;
        }
    }
}
