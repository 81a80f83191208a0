/*
 * Makes one line of the defence battle list. Build creates the images, labels and canvas group and
 * stores them in the row's fields; the caller then injects the row, calls Setup to write one
 * battle into it, and calls Animate to fade it in. That order matters: Setup uses the injected
 * localizer and blueprint database without a null check, and it leaves the row transparent until
 * Animate raises the alpha.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using UI.Art;
using UI.Icons;
using UI.Popup;
using Utils;

namespace UI.Rewards
{
    /// <summary>One defence battle: the defending hull's picture and name with its slot, the outcome, and the credits and experience it earned.</summary>
    public sealed class RetentionBattleRow : Component
    {
        public const string SlotKey = "%RETENTION_SLOT%";
        /// <summary>
        /// RetentionDetailPopup multiplies this height by the number of rows to size its scroll
        /// content, so a new height carries over to the list.
        /// </summary>
        public static readonly Vector2 Size = new(1040, 110);
        public static readonly Color VictoryColor = Color.FromBytes(0x4C, 0xC3, 0x8A);
        public static readonly Color DefeatColor = Color.FromBytes(0xD6, 0x45, 0x45);

        internal Image? _ship;
        internal Label? _name;
        internal Label? _result;
        internal Label? _credits;
        internal Label? _experience;
        internal CanvasGroup? _group;

        [Inject] [NonSerialized] private Localizer _localizer = null!;
        [Inject] [NonSerialized] private BlueprintDatabase _blueprints = null!;

        public RetentionBattleData? Battle { get; private set; }

        public string ResultText => _result?.Text ?? "";

        public string CreditsText => _credits?.Text ?? "";

        /// <summary>Whether the row has faded in.</summary>
        public bool IsShown => _group is not { Alpha: < 1f };

        /// <summary>
        /// Writes the battle into whichever labels and images exist and resets the alpha, so a
        /// second call shows the new battle but needs another Animate. The battle itself must not
        /// be null.
        /// </summary>
        public void Setup(RetentionBattleData battle)
        {
            ArgumentNullException.ThrowIfNull(battle);
            Battle = battle;
            // The hull may be unknown. The row then shows the "unknown" picture and the raw
            // blueprint id, or an empty name when the id is null too.
            var hull = _blueprints.FindBlueprint(battle.Blueprint);
            if (_ship != null)
            {
                _ship.Sprite = hull != null ? ShipIcon.PictureOf(hull, 88) : ArtLoader.Get(ArtIds.Unknown, 88);
            }
            var hullName = hull != null ? _blueprints.LocalizedFullName(hull, " ", false) : battle.Blueprint ?? "";
            // Slots are stored from 0 and shown from 1, so slot 2 is passed to the text as "3".
            // Invariant formatting keeps the digits the same in every culture.
            if (_name != null) _name.Text = hullName + "  " + _localizer.Convert(SlotKey, (battle.Slot + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (_result != null)
            {
                _result.Text = _localizer.Convert(battle.Result ? BattleResultPopup.VictoryKey : BattleResultPopup.DefeatKey);
                _result.Color = battle.Result ? VictoryColor : DefeatColor;
            }
            if (_credits != null) _credits.Text = "+" + StringUtil.DotFormat(battle.RewardMoney);
            if (_experience != null) _experience.Text = "+" + StringUtil.DotFormat(battle.RewardXP);
            // Hides the row until its tween runs. A row that is set up but not animated stays
            // invisible, and IsShown stays false.
            if (_group != null) _group.Alpha = 0f;
        }

        /// <summary>Fades and slides the row in after <paramref name="delay"/> seconds.</summary>
        public Tween? Animate(float delay)
        {
            // Without a canvas group there is nothing to fade. Setup cannot hide such a row
            // either, and IsShown reports true for it.
            if (_group == null) return null;
            var group = _group;
            // Only the alpha is tweened, from its current value to 1 in 0.35 s. With a delay of
            // 1.4 s the row is fully visible about 1.75 s after the call. The link ties the tween
            // to the row's object, which the list destroys when it is filled again.
            return Tweening.To(() => group.Alpha, a => group.Alpha = a, 1f, 0.35f).SetDelay(delay).SetEase(Ease.OutSine).SetLink(SceneObject);
        }

        /// <summary>
        /// Creates the row under the parent with empty texts. The battle's data and the injected
        /// members come later, so nothing here may depend on them.
        /// </summary>
        internal static RetentionBattleRow Build(string name, RectTransform parent)
        {
            var face = UIFactory.CreateImage(name, parent, null, BattleResultPopup.RaisedPanel, Size);
            face.RaycastTarget = false;
            var rect = face.RectTransform!;
            var row = face.SceneObject.AddComponent<RetentionBattleRow>();
            row._group = face.SceneObject.AddComponent<CanvasGroup>();
            // The row is for display only: neither the group nor its images and labels take
            // pointer hits, which leaves the pointer to the list behind them.
            row._group.BlocksRaycasts = false;
            var ship = UIFactory.CreateImage("Ship", rect, null, Color.White, new Vector2(88, 88));
            ship.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(40, 0), new Vector2(88, 88));
            ship.PreserveAspect = true;
            ship.RaycastTarget = false;
            // Name and result share the left offset 170 and sit at 20 and -22 from the row's
            // middle, which makes two lines. Credits, experience and their icons use the same two
            // heights on the right, so move them together.
            var hullName = UIFactory.CreateLabel("Name", rect, "", 26, PopupTemplates.TextColor, TextAnchor.MiddleLeft, new Vector2(420, 40));
            hullName.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(170, 20), new Vector2(520, 40));
            hullName.RaycastTarget = false;
            // The colour is only a starting value; Setup sets it anew from the outcome.
            var result = UIFactory.CreateLabel("Result", rect, "", 30, VictoryColor, TextAnchor.MiddleLeft, new Vector2(420, 40));
            result.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(170, -22), new Vector2(520, 40));
            result.FontStyle = FontStyle.Bold;
            result.RaycastTarget = false;
            var credits = UIFactory.CreateLabel("Credits", rect, "", 30, SoftCurrencyGainPopup.CreditsColor, TextAnchor.MiddleRight, new Vector2(200, 40));
            credits.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-96, 20), new Vector2(220, 40));
            credits.FontStyle = FontStyle.Bold;
            credits.RaycastTarget = false;
            var experience = UIFactory.CreateLabel("Experience", rect, "", 26, PopupTemplates.SecondaryText, TextAnchor.MiddleRight, new Vector2(200, 40));
            experience.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-96, -22), new Vector2(220, 40));
            experience.RaycastTarget = false;
            var creditsIcon = UIFactory.CreateImage("CreditsIcon", rect, ArtLoader.Get(ArtIds.Credits, 32), Color.White, new Vector2(32, 32));
            creditsIcon.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-40, 20), new Vector2(32, 32));
            creditsIcon.RaycastTarget = false;
            var xpIcon = UIFactory.CreateImage("ExperienceIcon", rect, ArtLoader.Get(ArtIds.Experience, 32), Color.White, new Vector2(32, 32));
            xpIcon.RectTransform!.Place(new Vector2(1f, 0.5f), new Vector2(-40, -22), new Vector2(32, 32));
            xpIcon.RaycastTarget = false;
            row._ship = ship;
            row._name = hullName;
            row._result = result;
            row._credits = credits;
            row._experience = experience;
            return row;
        }
    }
}
