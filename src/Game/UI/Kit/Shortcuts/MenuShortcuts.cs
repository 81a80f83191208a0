using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;
using Localization;
using UI.Art;
using UI.Buttons;
using UI.Controls.Base;

namespace UI
{
    /// <summary>
    /// The main menu's left column of small shortcuts: the rewarded video and the shop for videos in the strip above the
    /// yard's left arrow, the battle settings and the offerwall between the arrow and the yard's ship shop button. Each button hides itself by its own rules; the
    /// column as a whole is what the caller shows or hides with the hangar's tabs.
    /// </summary>
    public static class MenuShortcuts
    {
        public static readonly Vector2 ButtonSize = new(80, 80);
        public const float Left = 24;

        /// <summary>
        /// Tops of the four rows below the top of the menu's content: two between the yard's top left block (the
        /// durability bar, or the repair panel while a repair runs, 160 deep) and its left arrow (from 384), two between
        /// the arrow (to 480) and the yard's ship shop button.
        /// </summary>
        public static readonly float[] RowTops = { 184, 280, 496, 592 };

        public static RectTransform Build(RectTransform parent)
        {
            var column = UIFactory.CreateRect("Shortcuts", parent).Stretch();
            column.OffsetMax = new Vector2(0, -PlayerMenuScene.TopBarHeight);

            var video = Shortcut(column, "RewardVideoButton", ArtIds.Video, "%SHORTCUT_VIDEO%", 0);
            var reward = video.SceneObject.AddComponent<ShowRewardVideo>();
            reward._button = video;
            var plate = UIFactory.CreateImage("TimerBase", video.Transform, ArtLoader.Get(ArtIds.Panel, 24f), Color.White, new Vector2(96, 28));
            plate.Type = ImageType.Sliced;
            plate.RaycastTarget = false;
            plate.RectTransform!.Place(new Vector2(0.5f, 0), new Vector2(0, -6), new Vector2(96, 28));
            var timer = UIFactory.CreateRect("Timer", plate.Transform).Stretch()
                .AddLabel("", 18, StandardButtons.CaptionColor, TextAnchor.MiddleCenter, HorizontalWrapMode.Overflow);
            timer.FontStyle = FontStyle.Bold;
            timer.RaycastTarget = false;
            reward._timer = timer;
            reward._textBase = plate.SceneObject;

            Shortcut(column, "RewardedVideoShopButton", ArtIds.Rudevazid, "%SHORTCUT_FREE%", 1).SceneObject.AddComponent<NavigateToRewardedVideo>();
            Shortcut(column, "BattleSettingsButton", ArtIds.BattleSettings, "%SHORTCUT_BATTLE_SETTINGS%", 2).SceneObject.AddComponent<ShowBattleSettingsButton>();
            var offers = Shortcut(column, "OfferWallButton", ArtIds.Offerwall, "%SHORTCUT_OFFERWALL%", 3);
            offers.SceneObject.AddComponent<OfferWallButton>()._button = offers;
            return column;
        }

        /// <summary>A round button with its picture and a caption at its right.</summary>
        private static EnhancedButton Shortcut(RectTransform column, string name, string icon, string captionKey, int row)
        {
            var face = UIFactory.CreateImage(name, column, ArtLoader.Get(ArtIds.ButtonRound, ButtonSize), Color.White, ButtonSize);
            face.RectTransform!.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(Left, -RowTops[row]), ButtonSize);
            var picture = UIFactory.CreateImage("Icon", face.Transform, ArtLoader.Get(icon, new Vector2(48, 48)), Color.White, new Vector2(48, 48));
            picture.RaycastTarget = false;
            var caption = UIFactory.CreateRect("Caption", face.Transform)
                .Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(150, 60))
                .AddLabel(captionKey, 20, StandardButtons.CaptionColor, TextAnchor.MiddleLeft, HorizontalWrapMode.Wrap);
            caption.FontStyle = FontStyle.Bold;
            caption.RaycastTarget = false;
            caption.SceneObject.AddComponent<TextLocalizer>();
            var button = face.SceneObject.AddComponent<EnhancedButton>();
            button.TargetGraphic = face;
            button.Transition = SelectableTransition.ColorTint;
            return button;
        }
    }
}
