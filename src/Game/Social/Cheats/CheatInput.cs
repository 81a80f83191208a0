using Engine.UI;

namespace Cheats
{
    /// <summary>A text input of an element: its first text comes from the settings' initial values at its index.</summary>
    public class CheatInput : CheatElement
    {
        public int Index { get; private set; }

        public void SetInputIndex(int index) => Index = index;

        private InputField? Field => GetComponentsInChildren<InputField>(true).FirstOrDefault();

        public virtual string GetValue() => Field?.Text ?? "";

        protected override void ApplySettingsInternal()
        {
            if (Field is { } field && Index < Settings.InputInitialValues.Length) field.Text = Settings.InputInitialValues[Index];
        }
    }
}
