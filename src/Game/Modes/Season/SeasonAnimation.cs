/*
 * Plays the full-screen season reset and builds the template object it runs on. BuildTemplate
 * creates the labels, blocks and spark sender and stores them in the component's fields; Setup
 * must then be called to fill in the texts, put everything in its starting place and start the
 * first stage. The stages are coroutines that move CurrentState forward, and a tap has an effect
 * when a stage has ended: the first time it starts the second stage, the second time it closes.
 * Count, used by the second stage, shares _shown and _arrived with the callbacks of the sparks.
 * Parts that are null are skipped, so the sequence also runs without them.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Leagues;

namespace UI
{
    /// <summary>
    /// The season's reset, shown full screen in two stages: first the master line and the old rating sliding in, then,
    /// after a tap, the old and new blocks side by side with the new rating counting up from the master line to the
    /// reset rating and the new sub-league's name flaring when it differs; a last tap closes it and runs the
    /// completion.
    /// </summary>
    public sealed class SeasonAnimation : Component, IPointerClickHandler
    {
        /// <summary>
        /// The states are passed in this order. Tap acts in FirstEnded and SecondEnded, Stop in
        /// SecondEnded alone.
        /// </summary>
        public enum State
        {
            Uninitialized = 0,
            Ready = 1,
            FirstPlaying = 2,
            FirstEnded = 3,
            SecondPlaying = 4,
            SecondEnded = 5,
        }

        /// <summary>How many steps the rating count takes.</summary>
        public const int CountSteps = 10;

        /// <summary>
        /// The width of a rating block as the slides reckon it. Block builds its plates with a
        /// literal 420, so the two have to be changed together.
        /// </summary>
        internal float _blockSize = 420;
        /// <summary>
        /// Each block's distance from the middle line when they stand side by side, so the gap
        /// between them is twice this: 40.
        /// </summary>
        internal float _blockOffset = 20;
        internal CanvasGroup? _canvasGroup;
        internal Label? _title;
        internal Label? _oldDescription;
        internal Label? _newDescription;
        internal RectTransform? _mastersBlock;
        internal CanvasGroup? _mastersGroup;
        internal Label? _mastersText;
        internal RectTransform? _oldBlock;
        internal RectTransform? _newBlock;
        internal Label? _oldRating;
        internal Label? _newRating;
        internal Label? _oldLeagueName;
        internal Label? _newLeagueName;
        internal CanvasGroup? _oldRatingGroup;
        internal Label? _tapHint;
        internal TransformParticleSender? _particleSender;
        /// <summary>
        /// The width used to work out where a block is off the screen; it is not read from the
        /// canvas.
        /// </summary>
        internal float _screenWidth = 1920;

        [NonSerialized] private SeasonAnimationParameters? _parameters;
        /// <summary>
        /// The sub-league name at the master line. The new block shows it first, and the second
        /// stage compares it with the final name to decide whether to play the name change.
        /// </summary>
        [NonSerialized] private string _preLeagueName = "-";
        [NonSerialized] private string _oldLeagueNameText = "-";
        [NonSerialized] private string _newLeagueNameText = "-";
        [NonSerialized] private Color _newNameColour;
        [NonSerialized] private Action? _onComplete;
        /// <summary>
        /// The rating now on the new label, also in the middle of a tween. Each counting step
        /// starts from it, so a step that cuts off the one before does not make the number jump.
        /// </summary>
        [NonSerialized] private long _shown;
        /// <summary>
        /// Sparks that have landed in the current count; Count resets it and waits on it.
        /// </summary>
        [NonSerialized] private int _arrived;

        public State CurrentState { get; private set; }

        public string NewRatingText => _newRating?.Text ?? "";

        public string NewLeagueText => _newLeagueName?.Text ?? "";

        public string OldLeagueText => _oldLeagueName?.Text ?? "";

        public bool IsTapHintShown => _tapHint is { SceneObject.ActiveSelf: true };

        /// <summary>
        /// Prepares the run and starts the first stage. The state is reset before the arguments are
        /// checked, so after an exception for null parameters or settings a tap does nothing. The
        /// completion may be null.
        /// </summary>
        public void Setup(SeasonAnimationParameters parameters, SeasonSettings seasonSettings, Action? onComplete, Func<string, string> localize)
        {
            CurrentState = State.Uninitialized;
            ArgumentNullException.ThrowIfNull(seasonSettings);
            _parameters = parameters ?? throw new ArgumentNullException(nameof(parameters));
            _onComplete = onComplete;
            Set(_title, localize("%SEASON_RESULT%"));
            Set(_oldDescription, localize("%SEASON_RATING_BEFORE%"));
            Set(_newDescription, localize("%SEASON_RATING_AFTER%"));
            Set(_tapHint, localize("%TAP_TO_CONTINUE%"));
            Set(_mastersText, localize("%LEAGUE_MASTER%"));
            // The localized name is a format string that receives the sub-league's Id, so a text
            // such as "League {0}" with Id 2 gives "League 2". A rating outside the known
            // sub-leagues gives a dash.
            string NameOf(long rating) =>
                seasonSettings.GetSubLeagueForRating(rating) is { } sub
                    ? string.Format(CultureInfo.InvariantCulture, localize(sub.Name ?? ""), sub.Id)
                    : "-";
            _preLeagueName = NameOf(parameters.MasterLine);
            _oldLeagueNameText = NameOf(parameters.From);
            _newLeagueNameText = NameOf(parameters.To);

            _tapHint?.SceneObject.SetActive(false);
            Set(_oldLeagueName, _oldLeagueNameText);
            Set(_newLeagueName, _preLeagueName);
            Set(_oldRating, parameters.From.ToString(CultureInfo.InvariantCulture));
            _shown = parameters.MasterLine;
            Set(_newRating, _shown.ToString(CultureInfo.InvariantCulture));
            // Block positions are measured from the screen's middle, so 1920 / 2 + 420 = 1380 puts
            // a 420 wide block fully outside, its near edge at 1170 against the screen's 960. Both
            // blocks wait on the right.
            var offscreen = _screenWidth / 2 + _blockSize;
            if (_oldBlock != null) _oldBlock.AnchoredPosition = new Vector2(offscreen, _oldBlock.AnchoredPosition.Y);
            if (_newBlock != null) _newBlock.AnchoredPosition = new Vector2(offscreen, _newBlock.AnchoredPosition.Y);
            if (_oldRatingGroup != null) _oldRatingGroup.Alpha = 1;
            _mastersText?.SceneObject.SetActive(false);
            if (_mastersBlock != null) _mastersBlock.LocalScale = Vector3.Zero;
            if (_mastersGroup != null) _mastersGroup.Alpha = 0;
            if (_canvasGroup != null) _canvasGroup.Alpha = 0;
            // Remembered here because the name change takes the label through white and has to
            // bring it back to its own colour.
            _newNameColour = _newLeagueName?.Color ?? Color.White;
            CurrentState = State.Ready;
            StartRoutine(FirstStage());
        }

        private static void Set(Label? label, string text)
        {
            if (label != null) label.Text = text;
        }

        public void OnPointerClick(PointerEventData eventData) => Tap();

        /// <summary>A tap moves on from the end of a stage; taps while a stage plays do nothing.</summary>
        public void Tap()
        {
            if (CurrentState == State.FirstEnded) StartRoutine(SecondStage());
            else if (CurrentState == State.SecondEnded) Close();
        }

        /// <summary>The back key: it closes the animation only once it has played.</summary>
        public void Stop()
        {
            // Unlike a tap, this does not move on from the first stage.
            if (CurrentState == State.SecondEnded) Close();
        }

        /// <summary>
        /// The player closes it: the completion runs and the object goes. An animation that goes with its scene or the
        /// run (not watched to its end) runs no completion, so it is not reported watched.
        /// </summary>
        private void Close()
        {
            // The callback is taken out and cleared first, so a second close cannot run it again.
            // The object is marked for destruction before the call, so it goes even if the
            // completion throws.
            var done = _onComplete;
            _onComplete = null;
            Destroy(SceneObject);
            done?.Invoke();
        }

        /// <summary>
        /// Brings in the badge for 0.5 s, then its caption, waits another 0.5 s and slides the old
        /// block to the middle in 0.5 s. Taps are accepted after about 1.5 s, when the state
        /// changes at the end. The tweens are linked to this object so that they do not outlive it.
        /// </summary>
        private IEnumerator FirstStage()
        {
            CurrentState = State.FirstPlaying;
            Fade(_canvasGroup, 1, 0.2f, Ease.Linear);
            if (_mastersBlock != null) _mastersBlock.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutSine).SetLink(SceneObject);
            Fade(_mastersGroup, 1, 0.5f, Ease.OutSine);
            yield return new WaitForSeconds(0.5f);
            _mastersText?.SceneObject.SetActive(true);
            yield return new WaitForSeconds(0.5f);
            yield return Slide(_oldBlock, 0, 0.5f, Ease.OutSine);
            _tapHint?.SceneObject.SetActive(true);
            CurrentState = State.FirstEnded;
        }

        private IEnumerator SecondStage()
        {
            CurrentState = State.SecondPlaying;
            _tapHint?.SceneObject.SetActive(false);
            // 420 / 2 + 20 = 230: the old block goes to -230 and the new one to 230.
            var side = _blockSize / 2 + _blockOffset;
            // Started without waiting, so both blocks move together; the yield on the equally long
            // slide of the new block covers the two.
            StartRoutine(Slide(_oldBlock, -side, 0.5f, Ease.OutSine));
            yield return Slide(_newBlock, side, 0.5f, Ease.InSine);
            var p = _parameters!;
            // There is something to count only above the master line. Otherwise the label keeps
            // the master line that Setup wrote.
            if (p.To > p.MasterLine) yield return Count(p);
            if (_newLeagueNameText != _preLeagueName && _newLeagueName != null)
            {
                var name = _newLeagueName;
                // The old name dims to 0.3 alpha in 0.1 s and the text is swapped at that point.
                // The new name then starts white at 2.5 times its size and settles to its own
                // colour and scale in 0.5 s.
                Tweening.To(() => name.Color.A, a => name.Color = name.Color with { A = a }, 0.3f, 0.1f).SetLink(SceneObject);
                yield return new WaitForSeconds(0.1f);
                name.Text = _newLeagueNameText;
                name.Color = Color.White;
                name.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1);
                var target = _newNameColour;
                // The tween runs a plain 0 to 1 progress value, and the setter turns it into a
                // colour between white and the target.
                Tweening.To(() => 0f, t => name.Color = Color.Lerp(Color.White, target, t), 1f, 0.5f).SetEase(Ease.Linear).SetLink(SceneObject);
                name.Transform.TweenScale(Vector3.One, 0.5f).SetEase(Ease.OutBack).SetLink(SceneObject);
                yield return new WaitForSeconds(0.5f);
                // Sets the end values outright, so the result does not depend on whether the
                // tweens reached their last frame before the wait ended.
                name.Color = target;
                name.Transform.LocalScale = Vector3.One;
            }
            // The old block leaves to the left, to -1380, while the new one takes the middle. The
            // state changes after that, so a tap cannot close the screen during the move.
            StartRoutine(Slide(_oldBlock, -(_screenWidth / 2 + _blockSize), 0.3f, Ease.OutSine));
            yield return Slide(_newBlock, 0, 0.3f, Ease.InSine);
            CurrentState = State.SecondEnded;
            _tapHint?.SceneObject.SetActive(true);
        }

        /// <summary>
        /// The new rating counts from the master line to the reset rating in ten steps, the last one landing on it
        /// exactly: ten sparks fly one after another from the old rating to the new one, and each arrival counts one step.
        /// </summary>
        private IEnumerator Count(SeasonAnimationParameters p)
        {
            // The old rating fades to half while the sparks leave it. Setup puts it back to full.
            Fade(_oldRatingGroup, 0.5f, 1f, Ease.InOutSine);
            _arrived = 0;
            // Integer division, so the remainder falls to the last step. From 1000 to 1234 the
            // step is 23: the ninth arrival aims at 1207 and the tenth at 1234. With a difference
            // under ten the step is 0 and the number moves on the last arrival alone.
            var step = (p.To - p.MasterLine) / CountSteps;
            void Arrived()
            {
                // A spark may land after the object is gone, and arrivals past the tenth must not
                // push the number beyond the target; both are ignored.
                if (IsDestroyed) return;
                var k = ++_arrived;
                if (k > CountSteps) return;
                var target = k == CountSteps ? p.To : p.MasterLine + k * step;
                var from = _shown;
                // Ends the previous step's tween, found by the id set below, so that two tweens do
                // not write the number at once. Steps that come 0.1 s apart overlap, as each tween
                // lasts 0.25 s.
                Tweening.Kill(this);
                Tweening.To(() => 0f, t =>
                {
                    // The difference alone passes through float and the base stays a long, so a
                    // large rating loses no digits. From 1000 to 1023 at half way, 11.5 rounds to
                    // 12 and 1012 is shown.
                    _shown = from + (long)MathF.Round((target - from) * t);
                    Set(_newRating, _shown.ToString(CultureInfo.InvariantCulture));
                }, 1f, 0.25f).SetEase(Ease.Linear).SetId(this).SetLink(SceneObject);
            }
            if (_particleSender != null)
            {
                // The coroutine checks once a frame and goes on after the tenth arrival, so the
                // sender has to call back for each spark it was asked to send.
                _particleSender.Send(CountSteps, true, Arrived);
                while (_arrived < CountSteps) yield return null;
            }
            else
            {
                // Without a sender the steps come on a clock of their own.
                for (var k = 0; k < CountSteps; k++)
                {
                    Arrived();
                    yield return new WaitForSeconds(0.1f);
                }
            }
            // Gives the last step's 0.25 s tween time to finish, then writes the exact rating.
            yield return new WaitForSeconds(0.25f);
            _shown = p.To;
            Set(_newRating, _shown.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// Starts the fade and returns at once; a caller that needs its end has to wait by itself.
        /// </summary>
        private void Fade(CanvasGroup? group, float to, float seconds, Ease ease)
        {
            if (group == null) return;
            Tweening.To(() => group.Alpha, a => group.Alpha = a, to, seconds).SetEase(ease).SetLink(SceneObject);
        }

        /// <summary>
        /// Moves a block sideways, keeping its height, and ends when it has arrived. The last line
        /// sets the exact position in case the tween stopped a frame short. A null block ends it at
        /// once, without the wait.
        /// </summary>
        private IEnumerator Slide(RectTransform? block, float x, float seconds, Ease ease)
        {
            if (block == null) yield break;
            var y = block.AnchoredPosition.Y;
            Tweening.To(() => block.AnchoredPosition.X, v => block.AnchoredPosition = new Vector2(v, y), x, seconds).SetEase(ease).SetLink(SceneObject);
            yield return new WaitForSeconds(seconds);
            block.AnchoredPosition = new Vector2(x, y);
        }

        /// <summary>The animation's look: a dimmed full screen, the title, the masters badge, the two rating blocks and the tap hint.</summary>
        internal static SeasonAnimation BuildTemplate()
        {
            var template = SceneObject.CreateTemplate(nameof(SeasonAnimation));
            var root = template.AddComponent<RectTransform>();
            root.AnchorMin = Vector2.Zero;
            root.AnchorMax = Vector2.One;
            root.SizeDelta = Vector2.Zero;
            // The dim covers the whole screen on the same object as the click handler, while the
            // badge, plates, labels and sparks turn their raycasts off. A tap anywhere therefore
            // reaches OnPointerClick.
            var dim = template.AddComponent<Image>();
            dim.Color = new Color(0.043f, 0.063f, 0.125f, 0.94f);
            var animation = template.AddComponent<SeasonAnimation>();
            animation._canvasGroup = template.AddComponent<CanvasGroup>();
            animation._title = Text(root, "Title", 56, Color.FromBytes(0xF2, 0xA3, 0x3A), new Vector2(0, 380), new Vector2(1200, 80));
            animation._title.FontStyle = FontStyle.Bold;

            var masters = UIFactory.CreateImage("Masters", root, UI.Art.ArtLoader.Get(UI.Art.ArtIds.League("master"), new Vector2(180, 180)), Color.White, new Vector2(180, 180));
            masters.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(180, 180));
            masters.RaycastTarget = false;
            animation._mastersBlock = masters.RectTransform;
            animation._mastersGroup = masters.SceneObject.AddComponent<CanvasGroup>();
            animation._mastersText = Text(masters.RectTransform!, "Text", 30, Color.FromBytes(0xE6, 0xEA, 0xF2), new Vector2(0, -120), new Vector2(500, 44));

            (animation._oldBlock, animation._oldDescription, animation._oldRating, animation._oldLeagueName, animation._oldRatingGroup) = Block(root, "Old");
            (animation._newBlock, animation._newDescription, animation._newRating, animation._newLeagueName, _) = Block(root, "New");
            animation._tapHint = Text(root, "TapHint", 26, Color.FromBytes(0x9A, 0xA3, 0xB5), new Vector2(0, -400), new Vector2(800, 40));
            // Made after both blocks because it needs their rating labels as start and target, and
            // last under the root so that the sparks are drawn on top.
            animation._particleSender = Sparks(root, animation._oldRating!.RectTransform!, animation._newRating!.RectTransform!);
            return animation;
        }

        /// <summary>The sender of the sparks that carry the count from the old rating to the new one, over everything else.</summary>
        private static TransformParticleSender Sparks(RectTransform root, RectTransform from, RectTransform to)
        {
            var layer = UIFactory.CreateRect("Sparks", root).Stretch();
            var sender = layer.SceneObject.AddComponent<TransformParticleSender>();
            sender._defaultStart = from;
            sender._defaultTarget = to;
            sender._layer = layer;
            var spark = SceneObject.CreateTemplate("Spark");
            var rect = spark.AddComponent<RectTransform>();
            rect.SizeDelta = new Vector2(40, 40);
            var image = spark.AddComponent<Image>();
            image.Sprite = UI.Art.ArtLoader.Get(UI.Art.ArtIds.ExplosionFlash, new Vector2(40, 40));
            image.Color = Color.White;
            image.RaycastTarget = false;
            var particle = spark.AddComponent<TransformParticle>();
            particle._scale = true;
            particle._scalePower = 1.6f;
            sender._particle = particle;
            return sender;
        }

        /// <summary>
        /// Builds one rating block and returns its parts for the caller to store. The caller drops
        /// the new block's fade group, since the count dims the old rating alone.
        /// </summary>
        private static (RectTransform, Label, Label, Label, CanvasGroup) Block(RectTransform root, string name)
        {
            var plate = UIFactory.CreateImage(name, root, null, Color.FromBytes(0x22, 0x2C, 0x44), new Vector2(420, 280));
            // Starts at x 1200, where the plate's left edge (990) is already past the 960 half
            // width, so the block is out of sight even before Setup moves it.
            plate.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(1200, -120), new Vector2(420, 280));
            plate.RaycastTarget = false;
            var group = UIFactory.CreateRect("Rating", plate.RectTransform!).Stretch();
            var fade = group.SceneObject.AddComponent<CanvasGroup>();
            var description = Text(group, "Description", 22, Color.FromBytes(0x9A, 0xA3, 0xB5), new Vector2(0, 100), new Vector2(400, 60));
            description.HorizontalOverflow = HorizontalWrapMode.Wrap;
            var rating = Text(group, "Value", 56, Color.FromBytes(0xE6, 0xEA, 0xF2), new Vector2(0, 20), new Vector2(400, 80));
            rating.FontStyle = FontStyle.Bold;
            // The league name hangs on the plate and not on the fading group, so it stays bright
            // when the old rating is dimmed.
            var league = Text(plate.RectTransform!, "League", 28, Color.FromBytes(0xE8, 0xC5, 0x47), new Vector2(0, -80), new Vector2(400, 44));
            return (plate.RectTransform!, description, rating, league, fade);
        }

        /// <summary>
        /// Makes a centred label that takes no pointer hits. It starts empty; Setup writes the
        /// text.
        /// </summary>
        private static Label Text(RectTransform parent, string name, float size, Color colour, Vector2 at, Vector2 box)
        {
            var label = UIFactory.CreateLabel(name, parent, "", size, colour, TextAnchor.MiddleCenter, box);
            label.RectTransform!.Place(new Vector2(0.5f, 0.5f), at, box);
            label.RaycastTarget = false;
            return label;
        }
    }
}
