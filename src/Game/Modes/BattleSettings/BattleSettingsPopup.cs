/*
 * Connects the popup's switches to the stored battle display choices. Bind, run from Start, paints
 * the switches from the store and then adds their listeners; from then on a flipped switch writes
 * its value through BattleSettingsPrefs, and SaveAndAnnounce persists the store and sends the
 * change event. Lose reasons are plain flags, while the destroyed-module switches of a side share
 * one bit mask. SetExpandState folds or opens the message block and sets _isExpanded, which the
 * tips handler consults before it touches the block's opacity. The two tween fields hold the
 * running animations so that a later call or OnDestroy can stop them.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Tweens;
using Engine.UI;
using Events;
using Localization;
using UI.Buttons;
using UI.Popup;
using UI.States;

namespace UI
{
    /// <summary>
    /// The battle display choices: the cell grid and tips switches, and a collapsible block of battle message switches
    /// (lose reasons and destroyed modules, for the player's side and the enemy's). Each change is stored at once, saved
    /// and announced with <see cref="BattleSettingsChangedEvent"/>; the popup closes itself when the battle ends.
    /// </summary>
    public sealed partial class BattleSettingsPopup : Popup.Popup
    {
        public const string TextSettings = "%BATTLE_SETTINGS_SETTINGS%";
        public const string TextShowCells = "%BATTLE_SETTINGS_CELLS%";
        public const string TextShowTips = "%BATTLE_SETTINGS_TIPS%";
        public const string TextPlayer = "%BATTLE_SETTINGS_PLAYER%";
        public const string TextEnemy = "%BATTLE_SETTINGS_ENEMY%";
        public const string TextLoseReason = "%BATTLE_SETTINGS_LOSE_REASON%";
        public const string TextWeaponDestroyed = "%BATTLE_SETTINGS_WEAPON_DESTROYED%";
        public const string TextShieldDestroyed = "%BATTLE_SETTINGS_SHIELD_DESTROYED%";
        public const string TextEngineDestroyed = "%BATTLE_SETTINGS_ENGINE_DESTROYED%";
        public const string TextReactorDestroyed = "%BATTLE_SETTINGS_REACTOR_DESTROYED%";
        public const string TextArmorDestroyed = "%BATTLE_SETTINGS_ARMOR_DESTROYED%";
        public const string TextSupportDestroyed = "%BATTLE_SETTINGS_SUPPORT_DESTROYED%";
        /// <summary>
        /// These two name what the next press does: SetExpandState puts TextCompact on the button
        /// while the block is open and TextExpand while it is folded.
        /// </summary>
        public const string TextExpand = "%BATTLE_SETTINGS_EXPAND%";
        public const string TextCompact = "%BATTLE_SETTINGS_COMPACT%";

        /// <summary>
        /// Seconds for one full step of the fold animation, height or fade. A step with less way to
        /// go gets a proportional share: opening from fully folded takes 0.25 + 0.25 s with tips
        /// on, but 0.25 + 0.125 s with tips off, where the fade stops at 0.5.
        /// </summary>
        public const float TweenPartDuration = 0.25f;
        private const float TipsFadeDuration = 0.5f;
        /// <summary>
        /// Serves two looks: the graphic of a dimmed switch, and the whole open message block while
        /// tips are off.
        /// </summary>
        private const float OffAlpha = 0.5f;

        /// <summary>
        /// Controls may be null: Bind passes over a missing one and wires the rest, and
        /// SetExpandState does without the text or the block.
        /// </summary>
        internal EnhancedButton? _closeButton;
        internal EnhancedButton? _expandSettingsButton;
        internal TextLocalizer? _expandText;
        internal EnhancedToggle? _showCellsToggle;
        internal EnhancedToggle? _showTipsToggle;
        internal EnhancedToggle? _loseReasonPlayer;
        internal EnhancedToggle? _loseReasonEnemy;
        internal EnhancedToggle? _weaponDestroyedPlayer;
        internal EnhancedToggle? _weaponDestroyedEnemy;
        internal EnhancedToggle? _shieldDestroyedPlayer;
        internal EnhancedToggle? _shieldDestroyedEnemy;
        internal EnhancedToggle? _engineDestroyedPlayer;
        internal EnhancedToggle? _engineDestroyedEnemy;
        internal EnhancedToggle? _reactorDestroyedPlayer;
        internal EnhancedToggle? _reactorDestroyedEnemy;
        internal EnhancedToggle? _armorDestroyedPlayer;
        internal EnhancedToggle? _armorDestroyedEnemy;
        internal EnhancedToggle? _supportDestroyedPlayer;
        internal EnhancedToggle? _supportDestroyedEnemy;
        internal RectTransform? _tipsContainer;
        internal CanvasGroup? _tipsGroup;

        private readonly BattleSettingsPrefs _battleSettings = new();
        /// <summary>
        /// Set by SetExpandState alone. Bind feeds it from the stored MessageSettingsExpanded, and
        /// a press on the expand button copies it back there.
        /// </summary>
        private bool _isExpanded;
        private bool _bound;
        private Tween? _expandTween;
        private Tween? _tipsFadeTween;

        public bool IsExpanded => _isExpanded;

        protected override void Start()
        {
            base.Start();
            Bind();
        }

        /// <summary>Binds every control to its stored value; runs once, when the popup first runs.</summary>
        internal void Bind()
        {
            // A second run would add second listeners, and one flip would then save and announce
            // twice.
            if (_bound) return;
            _bound = true;
            EventManager.Attach<BattleEndedEvent>(OnBattleEnded);
            _closeButton?.OnClick.AddListener(Close);
            _expandSettingsButton?.OnClick.AddListener(OnExpandClick);

            // Cells and tips pass fade as false, so their graphics keep their strength when off;
            // the lose-reason switches below are dimmed.
            BindFlag(_showCellsToggle, () => _battleSettings.ShowCells, v => _battleSettings.ShowCells = v, false, null);
            BindFlag(_showTipsToggle, () => _battleSettings.ShowTips, v => _battleSettings.ShowTips = v, false, OnTipsChanged);
            BindFlag(_loseReasonPlayer, () => _battleSettings.ShowLoseReasonPlayer, v => _battleSettings.ShowLoseReasonPlayer = v, true, null);
            BindFlag(_loseReasonEnemy, () => _battleSettings.ShowLoseReasonEnemy, v => _battleSettings.ShowLoseReasonEnemy = v, true, null);

            BindKind(_weaponDestroyedPlayer, ModuleKind.WEAPON, true);
            BindKind(_weaponDestroyedEnemy, ModuleKind.WEAPON, false);
            BindKind(_shieldDestroyedPlayer, ModuleKind.SHIELD, true);
            BindKind(_shieldDestroyedEnemy, ModuleKind.SHIELD, false);
            BindKind(_engineDestroyedPlayer, ModuleKind.ENGINE, true);
            BindKind(_engineDestroyedEnemy, ModuleKind.ENGINE, false);
            // The reactor switches stand for the POWER kind.
            BindKind(_reactorDestroyedPlayer, ModuleKind.POWER, true);
            BindKind(_reactorDestroyedEnemy, ModuleKind.POWER, false);
            BindKind(_armorDestroyedPlayer, ModuleKind.ARMOR, true);
            BindKind(_armorDestroyedEnemy, ModuleKind.ARMOR, false);
            BindKind(_supportDestroyedPlayer, ModuleKind.SUPPORT_SYSTEM, true);
            BindKind(_supportDestroyedEnemy, ModuleKind.SUPPORT_SYSTEM, false);

            // Instant, so the popup appears in its stored state instead of animating into it. This
            // also applies the stored tips choice to the block's opacity, as OnTipsChanged does
            // not run while the switches are being painted.
            SetExpandState(_battleSettings.MessageSettingsExpanded, true);
        }

        protected override void OnDestroy()
        {
            // Without this the event would still reach a destroyed popup. The tweens write to the
            // block's scale and opacity, so they are stopped before the base class tears down.
            EventManager.Detach<BattleEndedEvent>(OnBattleEnded);
            _expandTween?.Kill();
            _tipsFadeTween?.Kill();
            base.OnDestroy();
        }

        private void OnBattleEnded()
        {
            // The battle can end when the player has closed the popup already; Close is not run a
            // second time then.
            if (!IsClosed) Close();
        }

        /// <summary>
        /// Ties a switch to one stored flag through the get and set pair. The value is painted
        /// before the listener is added, and extra runs after set, so OnTipsChanged finds the new
        /// value already in the store.
        /// </summary>
        private void BindFlag(EnhancedToggle? toggle, Func<bool> get, Action<bool> set, bool fade, Action<bool>? extra)
        {
            if (toggle == null) return;
            Show(toggle, get(), fade);
            toggle.OnValueChanged.AddListener(isOn =>
            {
                set(isOn);
                extra?.Invoke(isOn);
                SaveAndAnnounce();
                if (fade) SyncGraphic(toggle);
            });
        }

        /// <summary>
        /// Ties a switch to the bits of one kind in one side's mask, so the six switches of a side
        /// edit the same stored number.
        /// </summary>
        private void BindKind(EnhancedToggle? toggle, ModuleKind kind, bool playerSide)
        {
            if (toggle == null) return;
            // On when all bits of the kind are set. With nothing stored the mask is -1, which has
            // every bit set, so these switches start on.
            Show(toggle, (Mask(playerSide) & kind) == kind, true);
            toggle.OnValueChanged.AddListener(isOn =>
            {
                // Read afresh at each flip: a mask captured while binding would undo later flips
                // of the side's other switches. For a kind of value 4, turning it off takes -1 to
                // -5 and turning it on again gives -1; the other bits stay as they were.
                var mask = Mask(playerSide);
                mask = isOn ? mask | kind : mask & ~kind;
                if (playerSide) _battleSettings.ShowDestroyedModulesPlayer = mask;
                else _battleSettings.ShowDestroyedModulesEnemy = mask;
                SyncGraphic(toggle);
                SaveAndAnnounce();
            });
        }

        private ModuleKind Mask(bool playerSide) => playerSide ? _battleSettings.ShowDestroyedModulesPlayer : _battleSettings.ShowDestroyedModulesEnemy;

        /// <summary>
        /// Paints a stored value without raising OnValueChanged, so it does not count as a change.
        /// As no event goes out, the state controller, where there is one, is told directly.
        /// </summary>
        private static void Show(EnhancedToggle toggle, bool isOn, bool fade)
        {
            toggle.SetIsOnWithoutNotify(isOn);
            toggle.GetComponent<ToggleStateController2>()?.SetState(isOn);
            if (fade) SyncGraphic(toggle);
        }

        /// <summary>A switch that is off shows at half strength, so the choices that are on stand out in the block.</summary>
        private static void SyncGraphic(Toggle toggle)
        {
            if (toggle.TargetGraphic is not { } graphic) return;
            var colour = graphic.Color;
            graphic.Color = new Color(colour.R, colour.G, colour.B, toggle.IsOn ? 1f : OffAlpha);
        }

        /// <summary>
        /// Callers write their choice to the store first, so the save includes it and an event
        /// listener that reads BattleSettingsPrefs gets the new value.
        /// </summary>
        private static void SaveAndAnnounce()
        {
            KeyValueStore.Save();
            EventManager.Send(new BattleSettingsChangedEvent());
        }

        private void OnExpandClick()
        {
            // SetExpandState updates _isExpanded, so the store is written after it; the other
            // order would store the old state.
            SetExpandState(!_isExpanded, false);
            _battleSettings.MessageSettingsExpanded = _isExpanded;
        }

        private float TipsAlpha => _battleSettings.ShowTips ? 1f : OffAlpha;

        /// <summary>
        /// Fades the open block to match the tips switch. A folded block is skipped, since it has
        /// to stay at opacity 0; the next opening reads TipsAlpha and catches up.
        /// </summary>
        private void OnTipsChanged(bool isOn)
        {
            if (!_isExpanded || _tipsGroup == null) return;
            _tipsFadeTween?.Kill();
            var group = _tipsGroup;
            _tipsFadeTween = Tweening.To(() => group.Alpha, a => group.Alpha = a, isOn ? 1f : OffAlpha, TipsFadeDuration).SetEase(Ease.InOutSine).SetLink(this);
        }

        /// <summary>Opens or folds the message block, at once or in two steps (height, then fade; the other way round when folding).</summary>
        public void SetExpandState(bool expanded, bool instant)
        {
            _isExpanded = expanded;
            if (_expandText != null)
            {
                _expandText.StringId = expanded ? TextCompact : TextExpand;
                _expandText.RefreshText();
            }
            // Both animations are stopped first, as either could still be writing the height or
            // opacity set below. The state and the button text are updated by now, so they hold
            // even when there is no block to animate.
            _expandTween?.Kill();
            _tipsFadeTween?.Kill();
            if (_tipsContainer == null || _tipsGroup == null) return;
            var block = _tipsContainer;
            var group = _tipsGroup;
            // Input follows the new state at once, so a block that is still folding takes no
            // clicks.
            group.Interactable = expanded;
            group.BlocksRaycasts = expanded;
            Func<float> height = () => block.LocalScale.Y;
            Action<float> setHeight = y => block.LocalScale = new Vector3(1, y, 1);
            if (expanded)
            {
                var target = TipsAlpha;
                if (instant)
                {
                    setHeight(1);
                    group.Alpha = target;
                    return;
                }
                // Height first, then fade. Both lengths are worked out now, from the current
                // values: a block caught at height 0.6 needs 0.4 * 0.25 = 0.1 s. The clamp keeps a
                // length from going negative when the opacity is already above the target.
                _expandTween = Tweening.Sequence()
                    .Append(Tweening.To(height, setHeight, 1f, Math.Clamp(1 - height(), 0, 1) * TweenPartDuration).SetEase(Ease.InOutSine))
                    .Append(Tweening.To(() => group.Alpha, a => group.Alpha = a, target, Math.Clamp(target - group.Alpha, 0, 1) * TweenPartDuration).SetEase(Ease.InOutSine))
                    .SetLink(this);
                return;
            }
            if (instant)
            {
                setHeight(0);
                group.Alpha = 0;
                return;
            }
            // The fade starts from the current opacity: with tips off that is 0.5, so it lasts
            // 0.125 s before the height closes.
            _expandTween = Tweening.Sequence()
                .Append(Tweening.To(() => group.Alpha, a => group.Alpha = a, 0f, Math.Clamp(group.Alpha, 0, 1) * TweenPartDuration).SetEase(Ease.InOutSine))
                .Append(Tweening.To(height, setHeight, 0f, Math.Clamp(height(), 0, 1) * TweenPartDuration).SetEase(Ease.InOutSine))
                .SetLink(this);
        }
    }
}
