/*
 * Shows on a button whether a sub-league's reward is claimable, taken or out of reach. Build puts
 * the component on the button's own object and adds the two marks. Setup only stores the
 * sub-league, and SetData works out the state from it, the season data and the player's current
 * rating, so Setup has to come first and SetData has to be repeated whenever the state should
 * change on screen.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.UI;
using Leagues;
using UI.Art;
using UI.Buttons;

namespace UI
{
    /// <summary>
    /// A sub-league's reward button: lit while the reward can be claimed (reached — by the season's best or the rating
    /// now — and not claimed), with a taken mark once claimed and a padlock while out of reach.
    /// </summary>
    public sealed class SubLeagueRewardButton : Component
    {
        internal SceneObject? _takenMark;
        internal SceneObject? _lockedMark;
        internal Label? _text;
        internal EnhancedButton? _button;

        [Inject] [NonSerialized] private PlayerData _player = null!;

        [NonSerialized] private SubLeagueSettings? _settings;

        public bool CanClaim { get; private set; }

        /// <summary>
        /// Read from the mark itself, so it is false before the mark exists.
        /// </summary>
        public bool IsTaken => _takenMark is { ActiveSelf: true };

        public bool IsLocked => _lockedMark is { ActiveSelf: true };

        public EnhancedButton? Button => _button;

        public void Setup(SubLeagueSettings settings) => _settings = settings ?? throw new ArgumentNullException(nameof(settings));

        public void SetData(SeasonData data)
        {
            ArgumentNullException.ThrowIfNull(data);
            if (_settings == null) return;
            // Either test is enough. With id 3 and a minimum of 5000, a player whose best is
            // sub-league 2 but whose rating is 5100 has reached it, and so has one at 4800 whose
            // best is 3.
            var reached = data.MaxReachedSubLeague >= _settings.Id || _player.Rating >= _settings.MinRating;
            var claimed = data.IsRewardClaimed(_settings.Id);
            CanClaim = reached && !claimed;
            if (_text != null) _text.Color = _text.Color with { A = CanClaim ? 1f : 0.6f };
            // At most one mark shows: taken needs the sub-league reached, the padlock needs it not
            // reached. With neither, the reward is claimable. That is why both marks can occupy
            // the same spot.
            _takenMark?.SetActive(reached && claimed);
            _lockedMark?.SetActive(!reached);
            if (_button != null) _button.Interactable = CanClaim;
        }

        internal static SubLeagueRewardButton Build(RectTransform parent, Vector2 size)
        {
            var button = StandardButtons.Create<EnhancedButton>("RewardButton", parent, ButtonStyle.Primary, "%SUBLEAGUE_REWARD_BUTTON%", size);
            var face = button.GetComponent<RectTransform>()!;
            var reward = button.SceneObject.AddComponent<SubLeagueRewardButton>();
            reward._button = button;
            // The label is found by its child name; without such a child the dimming in SetData is
            // skipped.
            reward._text = button.Transform.Find("Caption")?.SceneObject.GetComponent<Label>();
            var taken = UIFactory.CreateImage("Taken", face, ArtLoader.Get(ArtIds.BadgeDone, new Vector2(36, 36)), Color.White, new Vector2(36, 36));
            taken.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(4, 0), new Vector2(36, 36));
            // The marks lie over the button's left edge and must not catch its clicks.
            taken.RaycastTarget = false;
            reward._takenMark = taken.SceneObject;
            var locked = UIFactory.CreateImage("Locked", face, ArtLoader.Get(ArtIds.Padlock, new Vector2(36, 36)), Color.White, new Vector2(36, 36));
            locked.RectTransform!.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(4, 0), new Vector2(36, 36));
            locked.RaycastTarget = false;
            reward._lockedMark = locked.SceneObject;
            return reward;
        }
    }
}
