/*
 * Presents the rewards of a won class battle as a centred row of items. BuildTemplate assembles
 * the hidden item templates and the rewards block once; Setup then copies the fitting template for
 * each reward, fills it and collects the copies in _items before handing over to InternalSetup.
 * Animation walks that same list in order, and OnOkShown raises the flag that WaitForAnimation
 * polls.
 */
using Data;
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace UI.Popup
{
    /// <summary>A won class battle: both sides, then the rewards it brought, revealed one after another.</summary>
    public sealed class ClassBattleVictoryPopup : ClassBattleEndPopup
    {
        protected override IReadOnlyList<string> CloseButtonTexts => _settings.victoryTexts;

        public const string VictoryKey = "%BATTLE_VICTORY%";
        public const string RewardsKey = "%REWARDS_GAINED%";

        internal RectTransform? _rewardsContent;
        internal Label? _rewardsCaption;

        /// <summary>The reward item template of each kind with an item of its own; every other kind takes the plain item.</summary>
        internal Dictionary<GameResourceType, BaseClassRewardItem> _itemTemplates = new();
        /// <summary>
        /// Fallback for kinds without an entry in _itemTemplates. ClassRewardItem throws for
        /// ShipScheme and GalacticCoordinates, so those two kinds must stay registered.
        /// </summary>
        internal ClassRewardItem? _itemTemplate;

        /// <summary>
        /// Filled by Setup in reward order, which is also the order in which Animation reveals the
        /// items.
        /// </summary>
        [NonSerialized] private readonly List<BaseClassRewardItem> _items = new();

        public IReadOnlyList<BaseClassRewardItem> Items => _items;

        /// <summary>The template a reward of that kind is shown with.</summary>
        public BaseClassRewardItem? TemplateFor(GameResourceType type) => _itemTemplates.TryGetValue(type, out var special) ? special : _itemTemplate;

        /// <summary>Set once the last reward has been revealed.</summary>
        public bool IsAnimationDone { get; private set; }

        /// <summary>
        /// A null list throws before any state changes. An empty list is allowed: the caption is
        /// hidden and no items are made.
        /// </summary>
        public ClassBattleVictoryPopup Setup(BattleEndContext context, IReadOnlyList<GameResource> rewards, Action? onClose)
        {
            ArgumentNullException.ThrowIfNull(rewards);
            IsAnimationDone = false;
            if (_titleText != null)
            {
                _titleText.Text = _localizer.Convert(VictoryKey);
                _titleText.Color = BattleResultPopup.VictoryColor;
            }
            if (_rewardsCaption != null) _rewardsCaption.Text = _localizer.Convert(RewardsKey);
            _rewardsCaption?.SceneObject.SetActive(rewards.Count > 0);
            // Null entries get no item, so they must not widen the row that is centred with this
            // count.
            var count = rewards.Count(r => r != null);
            var index = 0;
            foreach (var reward in rewards)
            {
                // A reward is passed over without using up a position, because index only advances
                // once an item has been placed.
                if (reward == null || _rewardsContent == null || TemplateFor(reward.GameResourceType) is not { } template) continue;
                // Looking up the base type returns whichever concrete item the template carries,
                // so each kind keeps its own SetModelInternal and BeforeAnimate.
                var item = Instantiate(template.SceneObject, _rewardsContent).GetComponent<BaseClassRewardItem>()!;
                // The templates are kept inactive, so the copy has to be switched on. Dividing by
                // 2f below keeps the half steps: three items stand at -1, 0 and 1 pitches, two at
                // -0.5 and 0.5, a pitch being the item width plus 24.
                item.SceneObject.SetActive(true);
                // The items stand in one row centred in the block.
                var x = (index - (count - 1) / 2f) * (BaseClassRewardItem.Size.X + 24);
                ((RectTransform)item.Transform).Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0), BaseClassRewardItem.Size);
                item.SetModel(reward);
                item.PrepareToAnimate();
                _items.Add(item);
                index++;
            }
            InternalSetup(context, onClose);
            return this;
        }

        /// <summary>A routine that ends once every reward has been revealed.</summary>
        public IEnumerator WaitForAnimation()
        {
            while (!IsAnimationDone && !IsDestroyed) yield return null;
        }

        protected override IEnumerator Animation()
        {
            foreach (var item in _items)
            {
                // An item destroyed while earlier ones were being revealed is skipped, so the rest
                // still get their turn.
                if (item is not { IsDestroyed: false }) continue;
                // This must finish before Animate: a galaxy seen for the first time holds the
                // sequence here until its popup has closed.
                yield return item.BeforeAnimate();
                yield return item.Animate();
            }
        }

        /// <summary>
        /// The end of Animation does not raise the flag itself; waiting callers are released only
        /// at this point.
        /// </summary>
        protected override void OnOkShown() => IsAnimationDone = true;

        /// <summary>Registers the item a reward kind is shown with (the template waits hidden in the rewards block).</summary>
        internal static void AddItemTemplate(ClassBattleVictoryPopup popup, GameResourceType type, BaseClassRewardItem template)
        {
            template.SceneObject.SetActive(false);
            // Registering the same kind again replaces its earlier template.
            popup._itemTemplates[type] = template;
        }

        internal static ClassBattleVictoryPopup BuildTemplate(string name)
        {
            var (_, panel) = BuildFrame<ClassBattleVictoryPopup>(name, out var popup);
            var caption = UIFactory.CreateLabel("RewardsCaption", panel, "", 30, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(800, 44));
            caption.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -356), new Vector2(800, 44));
            caption.RaycastTarget = false;
            var rewards = UIFactory.CreateRect("Rewards", panel, new Vector2(1100, 240)).Place(new Vector2(0.5f, 1f), new Vector2(0, -400), new Vector2(1100, 240));
            var item = ClassRewardItem.Build(rewards);
            item.SceneObject.SetActive(false);
            popup._rewardsCaption = caption;
            popup._rewardsContent = rewards;
            popup._itemTemplate = item;
            AddItemTemplate(popup, GameResourceType.ShipScheme, ClassSchemeRewardItem.Build(rewards));
            AddItemTemplate(popup, GameResourceType.ShipSkin, ClassSkinRewardItem.Build(rewards));
            AddItemTemplate(popup, GameResourceType.GalacticCoordinates, ClassGalaxyRewardItem.Build(rewards));
            // The victory's explanation, once: it highlights the rewards after their animation.
            var highlight = rewards.SceneObject.AddComponent<Tutorial.TutorialHighlightPlaceholder>();
            // The id is built from the tutorial's own Id, so renaming that constant keeps the
            // highlight and the tutorial in step.
            highlight._tutorialId = ClassBattleVictoryTutorial.Id + "_step1";
            highlight._pointerSettings = new Tutorial.TutorialHighlightSettings { Type = Tutorial.TutorialHighlightType.RoundedRect };
            new SceneObject("Tutorial", panel).AddComponent<ClassBattleVictoryTutorial>();
            return popup;
        }
    }
}
