/*
 * Shows a resource card in two timed steps that the caller starts. OnGameResourceSet puts every
 * part into its hidden starting state; BlinkAndShowBackground then reveals the face,
 * BlinkAndShowItem the icon, texts and border colour, and EnableTooltip ends the reveal. Nothing
 * here chains these calls, so the caller keeps their order and timing. The start scales link the
 * steps, as the first sets them and the later ones animate back from them. BuildTemplate creates
 * the card's objects and wires them to the component.
 */
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using GalaxyExploration;
using Services;
using UI.GameResources;
using UI.Icons;
using UI.Popup;

namespace UI.Galaxy
{
    /// <summary>
    /// A scan result that blinks in: first its background flashes up, later the item itself appears out of a white
    /// flash while its border turns to the resource's colour (rare ones with a glow behind them). Tooltips wait
    /// until the whole reveal is done.
    /// </summary>
    public sealed class AnimatedGameResourcePanel : GameResourcePanel
    {
        public static readonly Vector2 Size = new(170, 210);

        internal float _backgroundBlinkStartScale = 1.5f;
        internal float _itemBlinkStartScale = 1.5f;
        /// <summary>
        /// Applied to the icon as a factor and later divided out again, so it must be non-zero and
        /// stay the same between the two steps.
        /// </summary>
        internal float _itemStartScale = 1.3f;
        internal Image _background = null!;
        internal Image _backgroundBlink = null!;
        internal Image _itemBlink = null!;
        internal Image _border = null!;
        internal SceneObject _rareEffect = null!;

        /// <summary>
        /// Both sequences are kept so that a repeated call or the card's destruction can stop the
        /// one still running.
        /// </summary>
        [NonSerialized] private Sequence? _backgroundEffect;
        [NonSerialized] private Sequence? _itemEffect;

        public bool IsRare => VisualData.Rarity == RareType.Rare;

        protected override void OnGameResourceSet()
        {
            // Tooltips stay off until EnableTooltip is called, so a half-revealed card does not
            // give away its content.
            CanShowTooltip = false;
            if (Icon != null)
            {
                // The holder arrives where it was made; it fills the icon's place here.
                Icon.Transform.Stretch();
                Icon.Hide();
                // Multiplies whatever scale the icon already has: one at 1 becomes 1.3, one at 0.5
                // becomes 0.65. BlinkAndShowItem divides by the same factor to get back.
                Icon.Transform.LocalScale *= _itemStartScale;
            }
            // Only the alpha changes, so the label keeps its own colour for the fade in.
            if (_amount != null) _amount.Color = _amount.Color with { A = 0 };
            if (_name != null) _name.Color = _name.Color with { A = 0 };
            _background.SceneObject.SetActive(false);
            _backgroundBlink.Color = _backgroundBlink.Color with { A = 1 };
            _backgroundBlink.Transform.LocalScale = new Vector3(_backgroundBlinkStartScale, _backgroundBlinkStartScale, 1);
            _itemBlink.SceneObject.SetActive(false);
            _itemBlink.Color = _itemBlink.Color with { A = 1 };
            _itemBlink.Transform.LocalScale = new Vector3(_itemBlinkStartScale, _itemBlinkStartScale, 1);
            // The border stays neutral until the item flash, otherwise its colour would betray the
            // rarity early.
            _border.Color = GameResourceService.DefaultRarityColor;
            _rareEffect.SetActive(false);
        }

        public void BlinkAndShowBackground(float duration)
        {
            _background.SceneObject.SetActive(true);
            _backgroundEffect?.Kill();
            // The two halves run one after the other. With a duration of 0.4 the flash shrinks
            // from 1.5 to 1 in the first 0.2 and fades out in the second, uncovering the face that
            // was switched on beneath it.
            _backgroundEffect = Tweening.Sequence().SetLink(SceneObject)
                .Append(_backgroundBlink.Transform.TweenScale(1f, duration / 2))
                .Append(_backgroundBlink.TweenFade(0f, duration / 2));
        }

        /// <summary>
        /// Needs a resource already set, as it reads VisualData. Call it once for each resource:
        /// the icon's target is its present scale divided by the start scale, so a second call
        /// after the first has ended would shrink it from 1 to about 0.77.
        /// </summary>
        public void BlinkAndShowItem(float blinkDuration)
        {
            Icon?.Show();
            _itemBlink.SceneObject.SetActive(true);
            _rareEffect.SetActive(IsRare);
            // The glow starts from nothing and grows to full size along with the flash. Common
            // resources skip this, since their glow stays inactive.
            if (IsRare) _rareEffect.Transform.LocalScale = new Vector3(0, 0, 1);
            _itemEffect?.Kill();
            // The fade is appended and the rest joined to it, so all of them run side by side and
            // end together after blinkDuration.
            var sequence = Tweening.Sequence().SetLink(SceneObject)
                .Append(_itemBlink.TweenFade(0f, blinkDuration))
                .Join(_itemBlink.Transform.TweenScale(1f, blinkDuration))
                .Join(_border.TweenColor(VisualData.BorderColor, blinkDuration));
            // Icon and labels are optional, so their tweens join only when the part exists.
            if (Icon != null) sequence.Join(Icon.Transform.TweenScale(Icon.Transform.LocalScale / _itemStartScale, blinkDuration));
            if (_amount != null) sequence.Join(_amount.TweenFade(1f, blinkDuration));
            if (_name != null) sequence.Join(_name.TweenFade(1f, blinkDuration));
            if (IsRare) sequence.Join(_rareEffect.Transform.TweenScale(1f, blinkDuration));
            _itemEffect = sequence;
        }

        public void EnableTooltip() => CanShowTooltip = true;

        /// <summary>
        /// Stops both sequences before the base cleanup, so neither goes on writing to parts of a
        /// destroyed card.
        /// </summary>
        protected override void OnDestroy()
        {
            _backgroundEffect?.Kill();
            _itemEffect?.Kill();
            base.OnDestroy();
        }

        /// <summary>The result card: a border round a dark face, the rare glow, the icon with its flash, the name and the count.</summary>
        public static AnimatedGameResourcePanel BuildTemplate()
        {
            var root = SceneObject.CreateTemplate(nameof(AnimatedGameResourcePanel));
            root.AddComponent<RectTransform>().SizeDelta = Size;
            var border = GalaxyCoordinatesPanel.Stretched(root.Transform, "Border", GameResourceService.DefaultRarityColor, 0);
            // The inset of 4 leaves a rim of the border visible round the face. Later children
            // draw over earlier ones, so the order of creation here is also the order of the
            // layers.
            var background = GalaxyCoordinatesPanel.Stretched(root.Transform, "Background", PopupTemplates.TitleStrip, 4);
            var rare = UIFactory.CreateImage("RareEffect", root.Transform, UI.Art.ArtLoader.Get(UI.Art.ArtIds.GalaxyCore("galaxy_theta"), 150f), Color.White, new Vector2(150, 150));
            rare.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(150, 150));
            rare.RaycastTarget = false;
            var iconRect = UIFactory.CreateRect("Icon", root.Transform).Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(100, 100));
            var adapter = iconRect.SceneObject.AddComponent<IconAdapter>();
            var itemBlink = UIFactory.CreateImage("ItemBlink", root.Transform, Engine.Sprites.ProceduralSprites.Get(Engine.Sprites.ProceduralSprites.Circle), Color.White, new Vector2(110, 110));
            // Five units larger than the icon on each side: 100 + 2 * 5 = 110 in size and 24 - 5 =
            // 19 from the top, so both share one centre.
            itemBlink.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -19), new Vector2(110, 110));
            itemBlink.RaycastTarget = false;
            var name = UIFactory.CreateRect("Name", root.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(160, 28))
                .AddLabel("", 16, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            name.RaycastTarget = false;
            var amount = UIFactory.CreateRect("Amount", root.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(160, 34))
                .AddLabel("", 26, PopupTemplates.TextColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            amount.FontStyle = FontStyle.Bold;
            amount.RaycastTarget = false;
            // Created last so that the flash covers the whole card, and no raycast target, so it
            // does not block the pointer once it has faded.
            var blink = GalaxyCoordinatesPanel.Stretched(root.Transform, "BackgroundBlink", Color.White, 0);
            blink.RaycastTarget = false;
            // The face takes the pointer for the card. It is inactive until
            // BlinkAndShowBackground, so it cannot be hit before then.
            background.RaycastTarget = true;
            var panel = root.AddComponent<AnimatedGameResourcePanel>();
            panel._border = border;
            panel._background = background;
            panel._backgroundBlink = blink;
            panel._itemBlink = itemBlink;
            panel._rareEffect = rare.SceneObject;
            // The icon adapter, name and amount are fields of the base panel, which this card
            // fills with its own parts.
            panel._iconAdapter = adapter;
            panel._name = name;
            panel._amount = amount;
            return panel;
        }
    }
}
