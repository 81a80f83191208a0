using Engine;
using Engine.UI;

namespace Cheats
{
    /// <summary>An element with a button: a click logs the cheat with its input values and runs its action.</summary>
    public abstract class CheatButtonElement : CheatElement
    {
        [NonSerialized] protected Button? _button;

        protected override void Awake()
        {
            _button = GetComponentsInChildren<Button>(true).FirstOrDefault();
            _button?.OnClick.AddListener(OnClick);
        }

        public void SetInteractable(bool flag)
        {
            if (_button != null) _button.Interactable = flag;
        }

        /// <summary>The warning the engine log gets for a click.</summary>
        public static string Describe(string name, string[] values) => values.Length switch
        {
            0 => "Cheat: '" + name + "'",
            1 => "Cheat: '" + name + "' with value '" + values[0] + "'",
            _ => "Cheat: '" + name + "' with values '" + string.Join(";", values) + "'",
        };

        public void OnClick()
        {
            var values = GetInputValues();
            Log.Warning(Describe(Settings.Name, values));
            Settings.CheatCallback?.Invoke(values);
        }
    }
}
