/*
 * Plays a timed message as one tween sequence on the panel's size: open, wait, close, hide. Awake
 * stores the laid-out size and collapses the panel, ShowMessage replaces a running sequence and
 * grows from whatever size the panel has then, and HideInstantly is both the normal ending and the
 * way to cut a message short. A non-null sequence means that a message is still being played.
 */
using ShipBuilding;
using System.Numerics;
using Engine;
using Engine.Tweens;
using Engine.UI;
using UI;

namespace UI.Editor
{
    /// <summary>
    /// The editor's warning panel (the faults found on accept): it opens to its laid-out size in 0.25 s, stays for the
    /// message's time and closes again. The floating message service uses it as the screen's warning viewer.
    /// </summary>
    public sealed class BuildHelper : AbstractMessageViewerMono
    {
        public const float OpenDuration = 0.25f;

        public Label? _text;

        [NonSerialized] private RectTransform? _transform;
        [NonSerialized] private Vector2 _originalSize;
        [NonSerialized] private Sequence? _sequence;

        public string Text => _text?.Text ?? "";

        public bool IsShown => SceneObject.ActiveSelf;

        protected override void Awake()
        {
            _transform = GetComponent<RectTransform>();
            if (_transform == null) return;
            _originalSize = _transform.SizeDelta;
            _transform.SizeDelta = Vector2.Zero;
        }

        public override void ShowMessage(string text, float time)
        {
            if (_text != null) _text.Text = text ?? "";
            _sequence.SafeKill();
            SceneObject.SetActive(true);
            var rect = _transform ??= GetComponent<RectTransform>()!;
            var sequence = Tweening.Sequence();
            sequence.Append(rect.TweenSizeDelta(_originalSize, OpenDuration).SetEase(Ease.Linear));
            // With a time of 3 s the whole sequence lasts 3.5 s, since opening and closing add
            // 0.25 s each.
            sequence.AppendInterval(time);
            sequence.Append(rect.TweenSizeDelta(Vector2.Zero, OpenDuration).SetEase(Ease.Linear));
            sequence.SetLink(this).OnComplete(HideInstantly);
            _sequence = sequence;
        }

        public void HideInstantly()
        {
            _sequence.SafeKill();
            // Cleared before the object is switched off, so that an OnDisable caused by that finds
            // no sequence and does not call back in here.
            _sequence = null;
            SceneObject.SetActive(false);
            if (_transform != null) _transform.SizeDelta = Vector2.Zero;
        }

        protected override void OnDisable()
        {
            if (_sequence != null) HideInstantly();
        }
    }
}
