/*
 * Plays the scan's two timed acts as tween sequences. PlaySweep drives the crossed lines from
 * target to target, then CompleteScan clears the scanner's marks and PlayReveal turns the finds up
 * card by card until FinishReveal unlocks the popup. A rare ship's scheme pauses the reveal in
 * FlyShipBy, and OnShipPreviewClosed resumes it. Phase, the skip flags and the two stored
 * sequences are the shared state through which taps and closing steer the acts. PlaySweep needs
 * the target points already placed and sorted top first.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Tweens;
using Engine.UI;
using GalaxyExploration;
using UI.Icons;

namespace UI.Popup
{
    public partial class ScanCoordinatesPopup
    {
        /// <summary>Where the show stands.</summary>
        public enum ScanPhase
        {
            /// <summary>The galaxy fades in and zooms while the answer comes; taps do nothing.</summary>
            Intro,

            /// <summary>The lines sweep to each target; a tap skips to the reveal.</summary>
            Sweep,

            /// <summary>The finds blink in; a tap speeds them up.</summary>
            Reveal,

            /// <summary>Everything shown: the close button, the back key and the tooltips work.</summary>
            Done,
        }

        /// <summary>One picture of the show with its rectangle: alpha, place and a joined fade-and-scale.</summary>
        public sealed class Icon
        {
            public Icon(Image image)
            {
                Image = image;
                Rect = image.RectTransform!;
            }

            public Image Image { get; }

            public RectTransform Rect { get; }

            public float Alpha
            {
                get => Image.Color.A;
                // The colour is copied with a new alpha and written back whole, so the tint stays
                // as it was.
                set => Image.Color = Image.Color with { A = value };
            }

            public float X
            {
                get => Rect.AnchoredPosition.X;
                set => Rect.AnchoredPosition = Rect.AnchoredPosition with { X = value };
            }

            public float Y
            {
                get => Rect.AnchoredPosition.Y;
                set => Rect.AnchoredPosition = Rect.AnchoredPosition with { Y = value };
            }

            public Vector2 Position
            {
                get => Rect.AnchoredPosition;
                set => Rect.AnchoredPosition = value;
            }

            public bool Shown
            {
                get => Image.SceneObject.ActiveSelf;
                set => Image.SceneObject.SetActive(value);
            }

            public Sequence DOScaleAndFade(float endScale, float endFade, float duration) =>
                Tweening.Sequence().SetLink(Image.SceneObject)
                    .Append(Image.TweenFade(endFade, duration).SetEase(Ease.InOutSine))
                    .Join(Rect.Transform.TweenScale(endScale, duration).SetEase(Ease.InOutSine));
        }

        /// <summary>A step that only sets its value.</summary>
        private const float Instant = 0.001f;

        /// <summary>
        /// Builds the whole sweep in advance as one sequence: line moves, square, dot and target
        /// for each point in turn. With no points the lines only fade in and out, and the reveal
        /// follows.
        /// </summary>
        private void PlaySweep()
        {
            Phase = ScanPhase.Sweep;
            var bounds = Bounds();
            // Read now, before the callback below sets the lines to alpha 0 once the sequence
            // runs; this keeps the template's 0.85 as the strength to fade back to.
            var endAlpha = _verticalLine.Color.A;
            _hLine.Shown = true;
            _vLine.Shown = true;
            var sequence = Tweening.Sequence().SetLink(SceneObject);
            sequence.InsertCallback(0, () =>
            {
                _hLine.Y = bounds.Top;
                _vLine.X = bounds.Left;
                _hLine.Alpha = 0;
                _vLine.Alpha = 0;
            });
            sequence.Insert(0, _horizontalLine.TweenFade(endAlpha, _fadeDuration));
            sequence.Insert(0, _verticalLine.TweenFade(endAlpha, _fadeDuration));
            // The height the horizontal line stands at before each leg; it starts at the picture's
            // top and moves down to each target in turn.
            var previousY = bounds.Top;
            foreach (var point in _scanPoints)
            {
                var k = _random.Range(1, 3);
                // Splits the way down into k + 1 even steps, with random widths for the vertical
                // line on all but the last, which is the target itself. From 300 to 0 with k = 2
                // the heights are 300 - 300 * 1 / 3 = 200, then 100, then the target at 0.
                // Descending order keeps the horizontal line from turning back.
                var waypoints = Enumerable.Range(1, k)
                    .Select(i => new Vector2(_random.Range(bounds.Left, bounds.Right), previousY + (point.Y - previousY) * i / (k + 1)))
                    .OrderByDescending(w => w.Y).Append(point.Position).ToList();
                foreach (var waypoint in waypoints)
                {
                    // Time for one step: with 1.5 and k = 2 it is 1.75 seconds, and the three
                    // steps take 5.25 seconds. With k = 1 it is 2.5 seconds for each of two steps.
                    var d = _linesScanPointDuration / k + 1f;
                    sequence.Append(_horizontalLine.RectTransform!.TweenAnchoredPositionY(waypoint.Y, d).SetEase(Ease.Linear));
                    sequence.Join(_verticalLine.RectTransform!.TweenAnchoredPositionX(waypoint.X, d));
                }
                var target = point;
                // Moves square and dot while neither is seen: the dot is switched off here and the
                // square's alpha is 0, from Start or from the end of the previous target.
                sequence.AppendCallback(() =>
                {
                    _dot.Shown = false;
                    _square.Position = target.Position;
                    _dot.Position = target.Position;
                });
                // The sequence keeps its finished tweens at their ends, so every value the square takes is a tween of its own.
                var start = new Vector3(_targetingOnPointStartScale, _targetingOnPointStartScale, 1);
                sequence.Append(_targetingImage.TweenFade(1f, _targetingOnPointDuration).From(0f).SetEase(Ease.InOutSine));
                sequence.Join(_targetingImage.Transform.TweenScale(1f, _targetingOnPointDuration).From(start).SetEase(Ease.InOutSine));
                sequence.AppendCallback(() =>
                {
                    // The endless blink is started on its own and is no member of the sequence, so
                    // killing the sequence does not stop it. It carries the dot's image as its
                    // target so that Tweening.Kill can find it, here and in CompleteScan.
                    _dot.Shown = true;
                    _dot.Rect.Transform.LocalScale = Vector3.One;
                    _dot.Rect.Transform.TweenScale(_targetingBlinkPointScale, _targetingBlinkPointInterval).SetLoops(-1, LoopType.Restart)
                        .SetTarget(_dot.Image).SetLink(_dot.Image.SceneObject);
                });
                sequence.AppendInterval(_targetingOnPointShowDuration);
                sequence.AppendCallback(() =>
                {
                    Tweening.Kill(_dot.Image);
                    // The blink may stop at any size between 1 and 0.8, so the scale is put back
                    // by hand.
                    _dot.Rect.Transform.LocalScale = Vector3.One;
                });
                // The target was placed with alpha 0 and appears only now, and it stays lit while
                // the lines go on to the next one.
                sequence.Append(target.Image.TweenFade(1f, _targetingOnPointShowDuration).SetEase(Ease.InOutSine));
                sequence.Join(target.Rect.Transform.TweenScale(1f, _targetingOnPointShowDuration).SetEase(Ease.InOutSine));
                sequence.AppendInterval(_targetingOnPointShowDuration);
                // Takes the square away almost at once, so that it can be moved unseen to the next
                // target.
                sequence.Append(_targetingImage.TweenFade(0f, Instant));
                sequence.Join(target.Image.TweenFade(1f, Instant));
                previousY = point.Y;
            }
            sequence.Append(_horizontalLine.TweenFade(0f, _fadeDuration));
            sequence.Join(_verticalLine.TweenFade(0f, _fadeDuration));
            // Same two steps in the same order as a tap's skip: the marks must be gone before the
            // finds come up.
            sequence.OnComplete(() =>
            {
                CompleteScan();
                PlayReveal();
            });
            // Kept so that a tap or OnDestroy can kill the sweep midway.
            _scanTargetsSequence = sequence;
        }

        /// <summary>The sweep's end (or its skip): the zoomed galaxy alone, the scanner's marks gone.</summary>
        private void CompleteScan()
        {
            _galacticImage.Transform.LocalScale = new Vector3(_galacticScale, _galacticScale, 1);
            _hLine.Shown = false;
            _vLine.Shown = false;
            // Switches all target points off together through their parent; the lines, square and
            // dot lie outside it and are hidden one by one.
            _targetsRoot.SceneObject.SetActive(false);
            _square.Shown = false;
            Tweening.Kill(_dot.Image);
            _dot.Shown = false;
        }

        /// <summary>
        /// Builds the reveal as one sequence. With the default times the glow (0.5), the heading
        /// (2) and a pause (1) take 3.5 seconds before the first find. An ordinary find then takes
        /// 0.05 + 0.1 + 0.5 = 0.65 seconds and a rare one 0.66 + 0.5 + 0.5 = 1.66.
        /// </summary>
        private void PlayReveal()
        {
            // The sweep's end and a tap both lead here; whichever comes second must not build a
            // second reveal.
            if (Phase == ScanPhase.Reveal || Phase == ScanPhase.Done) return;
            Phase = ScanPhase.Reveal;
            _gameResourcesRoot.SceneObject.SetActive(true);
            var sequence = Tweening.Sequence().SetLink(SceneObject);
            foreach (var (_, panel) in _gameResources)
            {
                var card = panel;
                // Position 0 for each card, so all the backgrounds blink in together while the
                // glow fades in.
                sequence.InsertCallback(0, () => card.BlinkAndShowBackground(_gameResourcesShowDuration));
            }
            sequence.Append(_onCompleteEffect.TweenFade(1f, _onCompleteEffectDuration));
            sequence.Append(_wereFoundText.TweenFade(1f, _gameResourcesShowDuration));
            sequence.AppendInterval(_showBackgroundsListDuration);
            foreach (var (resource, panel) in _gameResources)
            {
                var rare = _gameResourceService.GetRarity(resource) == RareType.Rare;
                var card = panel;
                // The floor keeps a short gap even though the ordinary delay is 0 by default.
                sequence.AppendInterval(Math.Max(0.05f, rare ? _rareResourceDelay : _resourceDelay));
                sequence.AppendCallback(() => card.BlinkAndShowItem(_blinkResourceDuration));
                sequence.AppendInterval((rare ? _showRareResourceDuration : _showResourceDuration) + _blinkResourceDuration);
                if (resource.GameResourceType != GameResourceType.ShipScheme) continue;
                // The scheme's ship picture stays off until its turn: a rare ship flies by first, another comes on with the card.
                var scheme = card.SceneObject.GetComponentsInChildren<ShipSchemeIcon>(true).FirstOrDefault();
                // Runs while the sequence is being built, so the picture is already off when the
                // card's item blinks in. A card without a scheme icon gives null, and the calls on
                // it do nothing.
                scheme?.SetShipEnabled(false);
                var shipId = resource.ItemId;
                // A rare scheme without a ship id has nothing to fly by and takes the ordinary
                // path below.
                if (rare && !string.IsNullOrEmpty(shipId))
                {
                    sequence.AppendCallback(() => FlyShipBy(shipId, scheme));
                    // A moment after the fly-by, so a reveal whose last find flew by still ends after it.
                    sequence.AppendInterval(FlyByRestSeconds);
                }
                else
                {
                    sequence.AppendCallback(() => scheme?.SetShipEnabled(true));
                }
            }
            sequence.OnComplete(FinishReveal);
            // Through this field a tap speeds the reveal up, a fly-by pauses and resumes it, and
            // OnDestroy kills it.
            _showGameResourcesSequence = sequence;
        }

        /// <summary>
        /// Runs when the reveal's sequence completes, at normal or raised speed, and gives the
        /// player the ways out that Awake and Start had locked.
        /// </summary>
        private void FinishReveal()
        {
            foreach (var (_, panel) in _gameResources) panel.EnableTooltip();
            _allRewardsShown = true;
            CloseOnEscapePressed = true;
            _closeButton.SceneObject.SetActive(true);
            _skipAnimationLabel.SetActive(false);
            _skipAvailable = false;
            Phase = ScanPhase.Done;
        }

        /// <summary>
        /// A rare ship's schemes: the reveal waits while the ship flies by; a reveal the player sped up only puts the
        /// ship's picture on its card.
        /// </summary>
        private void FlyShipBy(string shipId, ShipSchemeIcon? scheme)
        {
            // Stored before the fly-by starts, because OnShipPreviewClosed reads it to switch the
            // picture on, also on the failure path below.
            _currentShipSchemeIcon = scheme;
            if (_showGameResourcesSkipped || _flightOfShipWithSchemes == null)
            {
                scheme?.SetShipEnabled(true);
                return;
            }
            SetEnabledShipPreview(true);
            try
            {
                _flightOfShipWithSchemes.StartShipFlow(shipId);
            }
            catch (ArgumentOutOfRangeException e)
            {
                // Schemes of a hull the game does not know: the reveal goes on without the fly-by.
                Log.Error("ScanCoordinatesPopup: " + e.Message);
                // Undoes the hiding done just above and shows the ship's picture, as an ended
                // fly-by would. The reveal has not been paused yet on this path, so it simply runs
                // on.
                OnShipPreviewClosed();
                return;
            }
            // The sequence stands still until OnShipPreviewClosed plays it again; without that
            // call the remaining finds would not come.
            _showGameResourcesSequence?.Pause();
        }

        /// <summary>
        /// Handles the end of a fly-by, raised by the panel's PreviewClosed or called by FlyShipBy
        /// after a failed start.
        /// </summary>
        private void OnShipPreviewClosed()
        {
            // Must come first: it clears the skip flag and label, which are set again below.
            SetEnabledShipPreview(false);
            _currentShipSchemeIcon?.SetShipEnabled(true);
            _currentShipSchemeIcon = null;
            // Outside the reveal there is no sequence to resume and no skip to offer.
            if (Phase != ScanPhase.Reveal) return;
            _skipAvailable = true;
            _skipAnimationLabel.SetActive(!_allRewardsShown);
            _showGameResourcesSequence?.Play();
        }

        /// <summary>While a ship flies by, only it shows: the background, this popup's content and the popup beneath fade out.</summary>
        private void SetEnabledShipPreview(bool enabled)
        {
            var alpha = enabled ? 0f : 1f;
            _background.Color = _background.Color with { A = alpha };
            _content.SetActive(!enabled);
            _flightOfShipWithSchemes?.SceneObject.SetActive(enabled);
            if (parentPopupCanvasGroup != null) parentPopupCanvasGroup.Alpha = alpha;
            // Skipping is off after either switch, so a tap cannot speed up the paused reveal
            // during a fly-by. OnShipPreviewClosed turns it on again afterwards.
            _skipAvailable = false;
            _skipAnimationLabel.SetActive(false);
        }
    }
}
