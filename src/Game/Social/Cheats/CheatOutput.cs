/*
 * Polls the first getter of its settings on each update and writes the answer to the first text
 * among its children, so a getter should be cheap.
 */
using Engine.UI;

namespace Cheats
{
    /// <summary>A live text: each frame its getter's answer, or "N/A" without one.</summary>
    public sealed class CheatOutput : CheatElement
    {
        public const string NotAvailable = "N/A";

        [NonSerialized] private Func<string?>? _func;
        [NonSerialized] private TextGraphic? _text;

        public string Shown => _text?.Text ?? "";

        protected override void Awake() => _text = GetComponentsInChildren<TextGraphic>(true).FirstOrDefault();

        protected override void Update()
        {
            // A getter that returns null also shows N/A; an empty text stays empty.
            if (_text != null) _text.Text = _func?.Invoke() ?? NotAvailable;
        }

        protected override void ApplySettingsInternal() => _func = Settings.ValueGetters.FirstOrDefault();
    }
}
