using System.Collections;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using Services;
using UI.Art;
using Utils;

namespace UI.Popup
{
    /// <summary>
    /// One reward of a won class battle: the resource's icon on its rarity's colours, its amount and its name. It waits
    /// transparent until <see cref="Animate"/> drops it in from twice its size while fading it in.
    /// </summary>
    public sealed class ClassRewardItem : Component
    {
        public const float AnimationSeconds = 0.5f;
        public static readonly Vector2 Size = new(200, 230);

        internal CanvasGroup? _group;
        internal Image? _background;
        internal Image? _border;
        internal Image? _icon;
        internal Label? _amountText;
        internal Label? _nameText;

        [Inject] [NonSerialized] private GameResourceService _resources = null!;

        public GameResource? Model { get; private set; }

        public string AmountText => _amountText?.Text ?? "";

        public float Alpha => _group?.Alpha ?? 1;

        public void SetModel(GameResource resource)
        {
            ArgumentNullException.ThrowIfNull(resource);
            Model = resource;
            var visual = _resources.GetResourceVisualData(resource, false, false);
            if (_border != null) _border.Color = visual.BorderColor;
            if (_icon != null)
            {
                // Currencies and experience show the art set's picture; other kinds their content's icon when there is one.
                var simple = resource.GameResourceType is GameResourceType.Credit or GameResourceType.Rudevazid or GameResourceType.Chip
                    or GameResourceType.GoldChip or GameResourceType.Experience;
                var fromContent = !simple && visual.Icon != null;
                _icon.Sprite = fromContent ? visual.Icon : ArtLoader.Get(ArtIds.ResourceIcon(resource.GameResourceType), new Vector2(96, 96));
                _icon.Color = fromContent ? visual.IconColor : Color.White;
            }
            if (_amountText != null) _amountText.Text = resource.Count.ToString("#,0", CultureInfo.InvariantCulture);
            if (_nameText != null) _nameText.Text = visual.Name;
        }

        public void PrepareToAnimate()
        {
            if (_group != null) _group.Alpha = 0;
        }

        /// <summary>Drops the item in from twice its size while it fades in; ends when both are done.</summary>
        public IEnumerator Animate()
        {
            var scale = Transform.LocalScale;
            Transform.LocalScale = scale * 2;
            Transform.TweenScale(scale, AnimationSeconds).SetEase(Ease.InOutSine).SetLink(SceneObject);
            if (_group != null)
            {
                var group = _group;
                Tweening.To(() => group.Alpha, a => group.Alpha = a, 1f, AnimationSeconds).SetEase(Ease.InOutSine).SetLink(SceneObject);
            }
            yield return new WaitForSeconds(AnimationSeconds);
            Transform.LocalScale = scale;
            if (_group != null) _group.Alpha = 1;
        }

        /// <summary>The item template: a rarity-coloured frame around the icon, the amount under it and the name below.</summary>
        internal static ClassRewardItem Build(Transform parent)
        {
            var border = UIFactory.CreateImage("RewardItem", parent, null, Color.White, Size);
            border.RaycastTarget = false;
            var item = border.SceneObject.AddComponent<ClassRewardItem>();
            item._group = border.SceneObject.AddComponent<CanvasGroup>();
            var back = UIFactory.CreateImage("Back", border.Transform, null, BattleResultPopup.RaisedPanel);
            back.RectTransform!.Stretch(4);
            back.RaycastTarget = false;
            var icon = UIFactory.CreateImage("Icon", border.Transform, null, Color.White, new Vector2(96, 96));
            icon.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(96, 96));
            icon.RaycastTarget = false;
            var amount = UIFactory.CreateLabel("Amount", border.Transform, "", 34, PopupTemplates.TextColor, TextAnchor.MiddleCenter, new Vector2(190, 44));
            amount.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(190, 44));
            amount.FontStyle = FontStyle.Bold;
            amount.RaycastTarget = false;
            var name = UIFactory.CreateLabel("Name", border.Transform, "", 24, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(190, 40));
            name.RectTransform!.Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(190, 40));
            name.RaycastTarget = false;
            item._background = back;
            item._border = border;
            item._icon = icon;
            item._amountText = amount;
            item._nameText = name;
            return item;
        }
    }
}
