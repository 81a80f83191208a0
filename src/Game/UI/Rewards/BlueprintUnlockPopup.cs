using Data;
using Engine.Injection;
using UI.Popup;

namespace UI.Rewards
{
    /// <summary>A ship that the new level makes purchasable: its name, and one button to go on.</summary>
    public class BlueprintUnlockPopup : GenericPopup
    {
        public const string TitleKey = "%NEW_SHIP_AVAILABLE%";
        public const string MessageKey = "%NEW_SHIP_AVAILABLE_MESSAGE%";

        [Inject] private Localizer? _localizer = null;

        public Blueprint? Blueprint { get; private set; }

        public void SetBlueprint(Blueprint blueprint)
        {
            ArgumentNullException.ThrowIfNull(blueprint);
            // The battle result under it stays open until the new ship has been seen.
            BattleResultPopup.IsReadyToEscapeWindow = false;
            Blueprint = blueprint;
            string name;
            try
            {
                name = blueprint.GetLocalizedBaseName(false);
            }
            catch (Exception)
            {
                // A hull outside a database has no localized name; its asset name still tells the player which ship.
                name = blueprint.Name;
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
    }
}
