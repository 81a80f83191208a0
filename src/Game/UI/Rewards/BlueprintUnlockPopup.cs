using System.Numerics;
using Data;
using Engine;
using Engine.Injection;
using Engine.UI;
using UI.Icons;
using UI.Popup;

namespace UI.Rewards
{
    /// <summary>
    /// A ship that the new level makes purchasable: its picture and its full name, and one button to go on. While it is
    /// open over a battle's result, the result cannot be closed.
    /// </summary>
    public class BlueprintUnlockPopup : GenericPopup
    {
        public const string TitleKey = "%NEW_SHIP_AVAILABLE%";
        public const string MessageKey = "%NEW_SHIP_AVAILABLE_MESSAGE%";
        public const float PictureSize = 150;

        internal Image? _shipImage;

        [Inject] private Localizer? _localizer = null;

        public Blueprint? Blueprint { get; private set; }

        /// <summary>Whether the ship's picture is shown.</summary>
        public bool ShowsShip => _shipImage is { Sprite: not null, SceneObject.ActiveSelf: true };

        public void SetBlueprint(Blueprint blueprint)
        {
            ArgumentNullException.ThrowIfNull(blueprint);
            // The battle result under it stays open until the new ship has been seen.
            BattleResultPopup.IsReadyToEscapeWindow = false;
            Blueprint = blueprint;
            string name;
            try
            {
                name = blueprint.GetLocalizedFullName(" ", true);
            }
            catch (Exception)
            {
                // A hull outside a database has no localized name; its asset name still tells the player which ship.
                name = blueprint.Name;
            }
            if (_shipImage != null)
            {
                _shipImage.Sprite = ShipIcon.PictureOf(blueprint, PictureSize);
                _shipImage.SceneObject.SetActive(true);
            }
            title = Text(TitleKey);
            message = Text(MessageKey, name);
            buttonText = Text("%OK%");
            Setup(TitleKey, MessageKey, new (string, Action?)[] { ("%OK%", null) }, null);
        }

        public override void Close()
        {
            if (IsClosed) return;
            BattleResultPopup.IsReadyToEscapeWindow = true;
            base.Close();
        }

        private string Text(string key, params object?[] args) => _localizer != null ? _localizer.Convert(key, args) : key;

        /// <summary>The one-button card with the ship's picture under the title and the text under the picture.</summary>
        internal static BlueprintUnlockPopup BuildTemplate(string name)
        {
            var popup = BuildTemplate<BlueprintUnlockPopup>(name);
            var panel = (RectTransform)popup._button!.Transform.Parent!;
            var ship = UIFactory.CreateImage("Ship", panel, null, Color.White, new Vector2(PictureSize, PictureSize));
            ship.RectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -124), new Vector2(PictureSize, PictureSize));
            ship.RaycastTarget = false;
            ship.PreserveAspect = true;
            ship.SceneObject.SetActive(false);
            popup.m_messageText!.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -45), new Vector2(960, 110));
            popup._shipImage = ship;
            return popup;
        }
    }
}
