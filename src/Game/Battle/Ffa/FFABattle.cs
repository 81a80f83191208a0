/*
 * Runs one free-for-all round as two coroutines that share fields. Enabling the component starts
 * Present, which requests the battle, waits for the answer, orders fleets and ships, plays the
 * timed steps and collects the kills and losses. It unlocks the rewards button as it ends; the
 * button calls ShowRewards, which swaps the panels and starts Results. Results shows the cards,
 * removes lost ships and credits the rewards before it unlocks the button that leads back to the
 * tab. Place 0 is the player's throughout, and slot numbers refer to the sorted ship lists.
 */
using System.Collections;
using System.Globalization;
using Data;
using Engine;
using Engine.Injection;
using Engine.Tweens;
using Engine.UI;
using Server;
using Server.Request;
using Server.Response;
using Services;

namespace UI.Ffa
{
    /// <summary>
    /// The free-for-all battle tab: every time it opens it asks the server for a battle and plays the answer as a timed
    /// presentation (the fleets appear one by one, the attacks are marked, destroyed ships are struck out), then on the
    /// rewards button shows the kills and losses, removes the lost ships from the fleet and credits the rewards. It takes
    /// the back key and does nothing with it, so a running presentation cannot be left by it.
    /// </summary>
    public sealed class FFABattle : Component, IEscapeHandler
    {
        /// <summary>The fleet places of the view: the player's and four opponents'.</summary>
        public const int Places = 5;

        internal Color[] m_teamColors = Array.Empty<Color>();
        internal SceneObject m_battleUI = null!;
        internal SceneObject m_rewardsUI = null!;
        internal SceneObject m_pickTargets = null!;
        internal Label m_pickTargetsText = null!;
        internal List<FFAFleetView> m_fleetViews = new();
        internal List<FFATitlePanel> titlePanels = new();
        internal List<RectTransform> m_fleetIconContainers = new();
        internal RectTransform m_killsContainer = null!;
        internal RectTransform m_lossesContainer = null!;
        internal SceneObject m_perfectKills = null!;
        internal SceneObject m_perfectLosses = null!;
        internal SceneObject m_hardRewardContainer = null!;
        internal Label m_hardRewardText = null!;
        internal SceneObject m_xpRewardContainer = null!;
        internal ExperienceCounter m_experienceCounter = null!;
        internal Button m_rewardsButton = null!;
        internal Button m_seenRewardsButton = null!;
        internal Image m_attackIconTemplate = null!;
        internal FFASlotTemplate _slotTemplate = null!;

        /// <summary>The strip of each fleet place; a place no fleet of the answer takes stays hidden.</summary>
        internal List<SceneObject> _fleetPlaces = new();

        public FFABattleLocales locales = new();
        public FFABattleFormats formats = new();

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private PlayerData _playerData = null!;
        [Inject] [NonSerialized] private PlayerService _playerService = null!;
        [Inject] [NonSerialized] private IServerManager _serverManager = null!;
        [Inject] [NonSerialized] private BlueprintDatabase _blueprintDatabase = null!;

        /// <summary>
        /// Present fills both lists near its end and Results reads them; ClearTab replaces them at
        /// the start of each round.
        /// </summary>
        [NonSerialized] private List<string> _playerKills = new();
        [NonSerialized] private List<string> _playerLosses = new();
        [NonSerialized] private FFABattleResponse? _battleResponse;
        [NonSerialized] private bool _responseReceived;
        [NonSerialized] private List<FFAReplayData> _fleets = new();

        /// <summary>The random waits of the presentation (tests seed it).</summary>
        [NonSerialized] internal Random _random = new();

        /// <summary>The fleets of the running battle in view order (the player's first).</summary>
        public IReadOnlyList<FFAReplayData> Fleets => _fleets;

        /// <summary>True from the start of the presentation until its last step has run.</summary>
        public bool IsPresenting { get; private set; }

        /// <summary>True once the results routine has credited the rewards.</summary>
        public bool RewardsCredited { get; private set; }

        /// <summary>A destroyed ship of the presentation: its fleet's place and its slot.</summary>
        private sealed record ShipDestroyedEvent(int fleetIndex, int slot);

        public bool isActiveAndEnabled => IsActiveAndEnabled;

        public bool OnEscapePressed() => true;

        protected override void Awake()
        {
            m_rewardsButton.OnClick.AddListener(ShowRewards);
            m_seenRewardsButton.OnClick.AddListener(() => EventManager.Send(new PlayerMenuTabRequested(PlayerMenuTabType.Ffa)));
        }

        protected override void OnEnable() => StartRoutine(Present());

        /// <summary>
        /// Present clears the flag only in its last step, so it is cleared here too for a round
        /// that is cut short.
        /// </summary>
        protected override void OnDisable() => IsPresenting = false;

        /// <summary>
        /// A place beyond the configured colours gets white: with three colours, places 3 and 4 are
        /// white.
        /// </summary>
        private Color TeamColor(int index) => index < m_teamColors.Length ? m_teamColors[index] : Color.White;

        private IEnumerator Present()
        {
            // The state is reset before the request goes out, so an answer delivered during Send
            // itself is not wiped afterwards.
            IsPresenting = true;
            RewardsCredited = false;
            _battleResponse = null;
            _responseReceived = false;
            _serverManager.Send(new EnterFFABattleRequest(response =>
            {
                _battleResponse = response;
                _responseReceived = true;
            }));
            ClearTab();
            m_rewardsButton.Interactable = false;
            m_pickTargets.SetActive(true);
            m_battleUI.SetActive(true);
            m_rewardsUI.SetActive(false);
            // Tints the fixed flag of each container in its team's colour, the same colour its
            // attack marker gets later. A container without a flag is passed over.
            for (var i = 0; i < m_fleetIconContainers.Count; i++)
                if (m_fleetIconContainers[i].Find("Flag")?.SceneObject.GetComponent<Image>() is { } flag) flag.Color = TeamColor(i);
            m_pickTargetsText.Text = _localizer.Convert(locales.ffaPreBattleId);
            while (!_responseReceived) yield return null;
            yield return new WaitForSeconds(0.5f);

            var response = _battleResponse!;
            _fleets = OrderFleets(response.Replay, _playerData.Nickname);
            // Sorted once, before anything is drawn, because icons and destroyed marks both
            // address a ship by its index in this list.
            foreach (var fleet in _fleets) fleet.Ships = OrderShips(fleet.Ships);
            // The smallest of the fleets received, the five places and the views built. Six fleets
            // with five views give 5, and the sixth is left out of the icons, targets and losses.
            // With no fleets it is 0 and the messages still play.
            var places = Math.Min(_fleets.Count, Math.Min(Places, m_fleetViews.Count));
            if (_fleets.Count > places) Log.Warning($"A free-for-all answer holds {_fleets.Count} fleets; the view shows {places}");
            // The player's panel gets no nickname from here, which matches ClearTab leaving the
            // rest of panel 0 untouched.
            if (places > 0) SetFleetData(0, _fleets[0], false);
            m_pickTargetsText.Text = _localizer.Convert(locales.ffaPreBattleOpponentId);
            if (places > 1)
            {
                yield return new WaitForSeconds(RandomBetween(1, 2));
                for (var i = 1; i < places; i++)
                {
                    // The counter covers opponents only, so with five places it runs from 1/4 to
                    // 4/4.
                    m_pickTargetsText.Text = _localizer.Convert(locales.ffaPreBattleOpponentId) + "\n" + i.ToString(CultureInfo.InvariantCulture) + "/" +
                                             (places - 1).ToString(CultureInfo.InvariantCulture);
                    SetFleetData(i, _fleets[i], true);
                    // Random gaps of one to two seconds separate the opponents; the last one is
                    // followed by a fixed second.
                    yield return i + 1 < places ? new WaitForSeconds(RandomBetween(1, 2)) : new WaitForSeconds(1);
                }
            }
            else yield return new WaitForSeconds(1);

            Message(locales.ffaMessageWaitId);
            yield return new WaitForSeconds(2);
            Message(locales.ffaMessageChooseId);
            yield return new WaitForSeconds(2);
            m_pickTargets.SetActive(false);
            yield return new WaitForSeconds(1.5f);

            for (var a = 0; a < places; a++)
            {
                // The target is looked up among the shown fleets. When it is not there the result
                // is -1 and no marker appears, but the pause below still runs, so the rhythm stays
                // even.
                var target = IndexOf(_fleets, _fleets[a].Target, places);
                if (target >= 0)
                {
                    // The marker goes into the target's container but carries the attacker's
                    // colour. Since it is not named "Flag", ClearTab removes it before the next
                    // round.
                    var marker = Instantiate(m_attackIconTemplate.SceneObject, m_fleetIconContainers[target]);
                    marker.Name = "Attack";
                    marker.SetActive(true);
                    marker.GetComponent<Image>()!.Color = TeamColor(a);
                }
                yield return new WaitForSeconds(0.6f);
            }
            yield return new WaitForSeconds(1.5f);

            Message(locales.ffaMessageLockedId);
            // The label's colour is kept so the flash to white can return to it.
            var previous = m_pickTargetsText.Color;
            yield return WaitForTween(m_pickTargetsText.TweenColor(Color.White, 0.5f).SetLink(SceneObject));
            yield return WaitForTween(m_pickTargetsText.TweenColor(previous, 0.5f).SetLink(SceneObject));
            yield return new WaitForSeconds(1.5f);
            Message(locales.ffaMessageEngageId);
            yield return new WaitForSeconds(2);
            m_pickTargets.SetActive(false);
            yield return new WaitForSeconds(1.5f);

            _playerKills = response.DestroyedByPlayer.ToList();
            var destroyed = new List<ShipDestroyedEvent>();
            for (var i = 0; i < places; i++)
                for (var j = 0; j < _fleets[i].Ships.Count && j < FFASetup.MaxShips; j++)
                    if (!_fleets[i].Ships[j].Alive)
                    {
                        // Slots from the maximum upward are skipped because SetFleetData draws no
                        // icon for them.
                        destroyed.Add(new ShipDestroyedEvent(i, j));
                        // Losses are recorded here in slot order, while the marks below appear in
                        // random order. A ship without an id gets its mark but no loss entry.
                        if (i == 0 && _fleets[i].Ships[j].Ship is { } lost) _playerLosses.Add(lost);
                    }
            while (destroyed.Count > 0)
            {
                // Each pass removes the pair it picked, so the loop ends after one pass per
                // destroyed ship. Ten ships take about two to four seconds.
                var pick = destroyed[_random.Next(destroyed.Count)];
                m_fleetViews[pick.fleetIndex].ShowDestroyedIcon(pick.slot);
                destroyed.Remove(pick);
                yield return new WaitForSeconds(RandomBetween(0.2f, 0.4f));
            }
            yield return new WaitForSeconds(1);

            Message(locales.ffaMessageBattleOverId);
            yield return new WaitForSeconds(3);
            m_pickTargets.SetActive(false);
            // Unlocked after both lists are complete, since Results reads them.
            m_rewardsButton.Interactable = true;
            IsPresenting = false;
        }

        /// <summary>
        /// Does not wait for Present itself; it relies on the rewards button staying locked until
        /// the presentation has ended.
        /// </summary>
        public void ShowRewards()
        {
            EventManager.Send(new Events.BattleFlotillasEndedEvent());
            m_pickTargets.SetActive(false);
            m_battleUI.SetActive(false);
            m_rewardsUI.SetActive(true);
            StartRoutine(Results());
        }

        private IEnumerator Results()
        {
            // The answer is held locally, so the amounts credited at the end belong to the round
            // this routine started with.
            var response = _battleResponse;
            m_perfectKills.SetActive(false);
            m_perfectLosses.SetActive(false);
            m_seenRewardsButton.Interactable = false;
            m_hardRewardContainer.SetActive(false);
            m_xpRewardContainer.SetActive(false);

            foreach (var kill in _playerKills)
            {
                AddCard(m_killsContainer, kill);
                yield return new WaitForSeconds(0.3f);
            }
            yield return new WaitForSeconds(0.5f);
            // The kills count as perfect when they equal one full fleet; one fewer shows no badge.
            if (_playerKills.Count == FFASetup.MaxShips)
            {
                m_perfectKills.SetActive(true);
                yield return new WaitForSeconds(1.5f);
            }

            foreach (var loss in _playerLosses)
            {
                AddCard(m_lossesContainer, loss);
                // The ship leaves the player's fleet as its card appears, so the data follows the
                // display one loss at a time.
                _playerData.FfaShips.Remove(loss);
                yield return new WaitForSeconds(0.3f);
            }
            yield return new WaitForSeconds(0.5f);
            if (_playerLosses.Count == 0)
            {
                m_perfectLosses.SetActive(true);
                yield return new WaitForSeconds(1.5f);
            }

            // With no answer stored, both rewards are 0 and the rest of the routine still runs.
            var hard = response?.HardReward ?? 0;
            var xp = response?.XpReward ?? 0;
            m_hardRewardText.Text = hard.ToString(CultureInfo.InvariantCulture);
            m_hardRewardContainer.SetActive(true);
            m_xpRewardContainer.SetActive(true);
            // The counter must receive the experience and level from before the reward. Calling
            // AddExperience first would start the animation from values that already include it.
            m_experienceCounter.SetStats(xp, _playerData.PlayerExperience, _playerData.PlayerLevel);
            yield return m_experienceCounter.Animate();

            _playerData.HardCurrency += hard;
            _playerService.AddExperience(xp, true);
            RewardsCredited = true;
            yield return new WaitForSeconds(0.5f);
            // Unlocked last, so this button cannot lead away before the rewards are credited.
            m_seenRewardsButton.Interactable = true;
        }

        /// <summary>The player's fleet first (the one carrying the player's nickname); the others keep the answer's order.</summary>
        public static List<FFAReplayData> OrderFleets(IEnumerable<FFAReplayData>? fleets, string? nickname) =>
            (fleets ?? Enumerable.Empty<FFAReplayData>()).Where(f => f != null)
            .OrderBy(f => string.Equals(f.Nickname, nickname, StringComparison.Ordinal) ? 0 : 1).ToList();

        /// <summary>
        /// Drops null entries and treats a missing list as empty, then puts ships with a higher
        /// required level first. The result is a new list that the caller stores back in the fleet.
        /// </summary>
        private List<FFAShipData> OrderShips(List<FFAShipData>? ships)
        {
            var list = (ships ?? new List<FFAShipData>()).Where(s => s != null).ToList();
            // A ship whose hull is not in the database counts as level 0.
            int Level(FFAShipData s) => _blueprintDatabase.FindBlueprint(s.Ship)?.requiredLevel ?? 0;
            list.Sort((a, b) => ReferenceEquals(a, b) ? 0 : Level(a) > Level(b) ? -1 : 1);
            return list;
        }

        /// <summary>
        /// Compares nicknames exactly, including case, and returns the first match among the first
        /// places entries, or -1. The caller keeps places within the list's length.
        /// </summary>
        private static int IndexOf(List<FFAReplayData> fleets, string? nickname, int places)
        {
            for (var i = 0; i < places; i++)
                if (string.Equals(fleets[i].Nickname, nickname, StringComparison.Ordinal)) return i;
            return -1;
        }

        /// <summary>
        /// The index must exist in titlePanels and m_fleetViews; the strip list may be shorter. An
        /// unknown hull leaves its slot empty and later ships keep their own slots, so destroyed
        /// marks still line up.
        /// </summary>
        private void SetFleetData(int index, FFAReplayData fleet, bool withName)
        {
            if (index < _fleetPlaces.Count) _fleetPlaces[index].SetActive(true);
            if (withName) titlePanels[index].SetNickname(fleet.Nickname ?? "", formats.ffaEnemyFleetFormat, locales.ffaEnemyFleetId);
            titlePanels[index].SetShortId(fleet.ShortId);
            var color = _blueprintDatabase.VisualSettings.IconMainColor;
            for (var j = 0; j < fleet.Ships.Count && j < FFASetup.MaxShips; j++)
                if (_blueprintDatabase.FindBlueprint(fleet.Ships[j].Ship) is { } hull)
                    m_fleetViews[index].SetSlotIcon(j, Icons.ShipIcon.PictureOf(hull, 96), color);
        }

        private void ClearTab()
        {
            _playerKills = new List<string>();
            _playerLosses = new List<string>();
            // Panel 0 loses just its short id, because SetFleetData is called without a name for
            // the player and would not restore one.
            for (var i = 0; i < titlePanels.Count; i++)
                if (i == 0) titlePanels[i].ClearShortId();
                else titlePanels[i].Clear();
            foreach (var view in m_fleetViews) view.Clear();
            // Starts at 1 so the player's strip stays visible; SetFleetData shows the others again
            // as their fleets appear.
            for (var i = 1; i < _fleetPlaces.Count; i++) _fleetPlaces[i].SetActive(false);
            foreach (var container in m_fleetIconContainers)
                foreach (var child in container.Children.ToList())
                    if (child.SceneObject.Name != "Flag") DestroyImmediate(child.SceneObject);
            foreach (var list in new[] { m_killsContainer, m_lossesContainer })
                foreach (var child in list.Children.ToList()) DestroyImmediate(child.SceneObject);
        }

        /// <summary>
        /// An unknown hull still gets a card, without its picture being set, so the number of cards
        /// matches the list.
        /// </summary>
        private void AddCard(RectTransform list, string hullId)
        {
            var card = Instantiate(_slotTemplate.SceneObject, list).GetComponent<FFASlotTemplate>()!;
            card.SceneObject.Name = "Ship_" + hullId;
            card.SceneObject.SetActive(true);
            if (card.Icon != null && _blueprintDatabase.FindBlueprint(hullId) is { } hull)
            {
                card.Icon.Sprite = Icons.ShipIcon.PictureOf(hull, 96);
                card.Icon.Color = _blueprintDatabase.VisualSettings.IconMainColor;
            }
            // Rebuilt at once so the new card takes its position before the pause that follows,
            // not at some later layout pass.
            LayoutRebuilder.ForceRebuildLayoutImmediate(list);
        }

        /// <summary>
        /// Shows the panel again as well as setting the text, since Present hides it between groups
        /// of messages.
        /// </summary>
        private void Message(string key)
        {
            m_pickTargets.SetActive(true);
            m_pickTargetsText.Text = _localizer.Convert(key);
        }

        /// <summary>
        /// Scales a random fraction from 0 to 1 into the range: 0.5 between 0.2 and 0.4 gives 0.3.
        /// </summary>
        private float RandomBetween(float min, float max) => min + (float)_random.NextDouble() * (max - min);

        /// <summary>
        /// Also stops when the tween is no longer active, so one that is cancelled before
        /// completing does not hold up the presentation.
        /// </summary>
        private static IEnumerator WaitForTween(Tween tween)
        {
            while (tween.IsActive && !tween.IsComplete) yield return null;
        }
    }
}
