/*
 * Plays one floating text's whole life as a single tween sequence. MessageManager copies a
 * template whose type, label and canvas group are already set, activates the copy and calls
 * ShowMessage with a start position cleared of other texts. When the sequence completes it calls
 * SelfDestroy. The manager keeps its own expiry from DurationOf, so that value must match the
 * sequence's length.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;

namespace UI.Messages
{
    /// <summary>A floating text at a screen position: it grows and fades in, rises 200 units, fades out at the end and destroys itself.</summary>
    public sealed class TimeoutMessage : Component, IPositionMessageViewer
    {
        /// <summary>
        /// Each duration must be at least twice this, or the two fades overlap.
        /// </summary>
        public const float AnimDuration = 0.25f;
        public const float Rise = 200;

        internal TimeoutMessageType _type;
        internal Label? _text;
        internal CanvasGroup? _canvasGroup;

        [NonSerialized] private Sequence? _tween;

        public TimeoutMessageType Type => _type;

        public string Text => _text?.Text ?? "";

        public float Duration => DurationOf(_type);

        public static float DurationOf(TimeoutMessageType type) => type switch
        {
            TimeoutMessageType.InvalidModulePlacement => 2.2f,
            TimeoutMessageType.ShipCriticalPlayer or TimeoutMessageType.ShipCriticalEnemy => 3.0f,
            _ => 1.5f,
        };

        /// <summary>
        /// The time at full opacity: Duration less both fades, e.g. 2.2 - 0.25 - 0.25 = 1.7.
        /// </summary>
        public float GetBaseDuration() => _type switch
        {
            TimeoutMessageType.InvalidModulePlacement => 1.7f,
            TimeoutMessageType.ShipCriticalPlayer or TimeoutMessageType.ShipCriticalEnemy => 2.5f,
            _ => 1.0f,
        };

        public void ShowMessage(string text, Vector2 position)
        {
            var rect = GetComponent<RectTransform>() ?? throw new InvalidOperationException("A floating message needs a rectangle");
            // Placed before the tweens are built, because the rise's end is computed from the
            // resulting anchored Y.
            rect.Position = RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, position) with { Z = 0 };
            rect.LocalScale = new Vector3(0.45f);
            if (_canvasGroup != null) _canvasGroup.Alpha = 0;
            if (_text != null) _text.Text = text ?? "";
            var duration = Duration;
            var group = _canvasGroup;
            var sequence = Tweening.Sequence().SetLink(SceneObject).SetId(this);
            sequence.Insert(0, rect.TweenAnchoredPositionY(rect.AnchoredPosition.Y + Rise, duration).SetEase(Ease.InSine));
            sequence.Insert(0, Tweening.To(() => rect.LocalScale, v => rect.LocalScale = v, Vector3.One, AnimDuration).SetEase(Ease.InSine));
            if (group != null)
            {
                sequence.Insert(0, Tweening.To(() => group.Alpha, v => group.Alpha = v, 1f, AnimDuration).SetEase(Ease.InSine));
                // Starts so that fade and rise end together: for 1.5 s it runs from 1.25 to 1.5.
                sequence.Insert(duration - AnimDuration, Tweening.To(() => group.Alpha, v => group.Alpha = v, 0f, AnimDuration).SetEase(Ease.InSine));
            }
            sequence.OnComplete(SelfDestroy);
            _tween = sequence;
        }

        /// <summary>
        /// Also callable early: the running sequence is killed first, and the destroyed checks make
        /// a repeated call harmless.
        /// </summary>
        public void SelfDestroy()
        {
            if (_tween is { IsActive: true }) _tween.Kill();
            if (!IsDestroyed && !SceneObject.IsDestroyed) Destroy(SceneObject);
        }
    }
}
