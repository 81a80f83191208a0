/*
 * Shows the event points of one battle as a tile that fades and grows in. Build creates the tile
 * with its picture, amount and caption. A result popup then calls SetPoints for the number,
 * PrepareToAnimate to hide the tile, and later runs Animate to bring it to full size. Alpha and
 * scale are the state these last two share, and a tile that is never prepared is simply visible
 * from the start.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Text;
using Engine.Tweens;
using Engine.UI;
using UI.Panels;

namespace UI.Popup
{
    /// <summary>The event points a battle brought, as a reward tile of the event result popups: it grows in when revealed.</summary>
    public sealed class EventPointsItem : Component
    {
        public const float AnimationSeconds = 0.5f;
        public static readonly Vector2 Size = new(240, 230);

        internal ResultBattleSkillsEventPointsPanel? _pointsPanel;
        internal CanvasGroup? _group;

        public string AmountText => _pointsPanel?.Text ?? "";

        /// <summary>The points label of the tile.</summary>
        public ResultBattleSkillsEventPointsPanel? PointsPanel => _pointsPanel;

        /// <summary>
        /// Without a canvas group nothing dims the tile, so it counts as fully opaque.
        /// </summary>
        public float Alpha => _group?.Alpha ?? 1;

        public void SetPoints(int points) => _pointsPanel?.Setup(points);

        public void PrepareToAnimate()
        {
            if (_group != null) _group.Alpha = 0;
            // Starts at six tenths of full size, 144 by 138 instead of 240 by 230; Animate grows
            // it from there.
            Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        }

        public IEnumerator Animate()
        {
            var group = _group;
            // The fade and the growth run side by side. Both are linked to the scene object so
            // that they end with it and do not write to a destroyed tile.
            if (group != null) Tweening.To(() => group.Alpha, a => group.Alpha = a, 1f, AnimationSeconds).SetEase(Ease.OutSine).SetLink(SceneObject);
            Transform.TweenScale(Vector3.One, AnimationSeconds).SetEase(Ease.OutBack).SetLink(SceneObject);
            // Waits as long as the tweens last, so a caller that yields on Animate goes on when
            // the tile is complete.
            yield return new WaitForSeconds(AnimationSeconds);
            // The end values are set outright, because the last tween step and the end of the wait
            // need not fall on the same frame.
            if (group != null) group.Alpha = 1;
            Transform.LocalScale = Vector3.One;
        }

        internal static EventPointsItem Build(Transform parent)
        {
            var face = UIFactory.CreateImage("EventPoints", parent, null, Color.FromBytes(0x22, 0x2C, 0x44), Size);
            face.RaycastTarget = false;
            var item = face.SceneObject.AddComponent<EventPointsItem>();
            // The group sits on the tile's root, so one alpha value fades the picture, amount and
            // caption together.
            item._group = face.SceneObject.AddComponent<CanvasGroup>();
            var icon = UIFactory.CreateImage("Icon", face.Transform, UI.Art.ArtLoader.Get(UI.Art.ArtIds.TabIcon("events"), new Vector2(96, 96)), Color.White, new Vector2(96, 96));
            icon.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(96, 96));
            icon.RaycastTarget = false;
            var amount = UIFactory.CreateLabel("Amount", face.Transform, "0", 44, PopupTemplates.Primary, TextAnchor.MiddleCenter, new Vector2(Size.X - 16, 56));
            // From the top, the icon covers 16 to 112, the amount 118 to 174 and the caption 178
            // to 218, all within the height of 230.
            amount.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -118), new Vector2(Size.X - 16, 56));
            amount.FontStyle = FontStyle.Bold;
            amount.RaycastTarget = false;
            item._pointsPanel = amount.SceneObject.AddComponent<ResultBattleSkillsEventPointsPanel>();
            // Connects the panel to the label it writes; SetPoints reaches the text through this
            // link.
            item._pointsPanel._eventPoints = amount;
            var caption = UIFactory.CreateLabel("Caption", face.Transform, "%EVENT_POINTS_GAINED%", 20, PopupTemplates.SecondaryText, TextAnchor.MiddleCenter, new Vector2(Size.X - 16, 40));
            caption.RectTransform!.Place(new Vector2(0.5f, 1), new Vector2(0, -178), new Vector2(Size.X - 16, 40));
            caption.RaycastTarget = false;
            caption.SceneObject.AddComponent<Localization.TextLocalizer>();
            return item;
        }
    }
}
