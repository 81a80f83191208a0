using Engine.UI;

namespace Cheats
{
    /// <summary>A cheat button: its caption shows the entry's name.</summary>
    public sealed class CheatButton : CheatButtonElement
    {
        protected override void ApplySettingsInternal()
        {
            var caption = GetComponentsInChildren<TextGraphic>(true).FirstOrDefault();
            if (caption != null) caption.Text = Settings.Name;
        }
    }
}
