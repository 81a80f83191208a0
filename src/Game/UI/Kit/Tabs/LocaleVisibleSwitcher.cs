/*
 * Compares the active locale with _locale on Start, on each enabling and on each
 * LocalizeTextsEvent, and switches its own scene object to match; the event stays attached from
 * Awake to OnDestroy so that a hidden object can come back.
 */
using Engine;
using Engine.Injection;

namespace UI
{
    /// <summary>Shows its scene object only while one locale is active (for example a picture with Russian lettering).</summary>
    public sealed class LocaleVisibleSwitcher : Component
    {
        internal string _locale = "ru";

        [Inject] private Localizer _localizer = null!;

        public bool IsLocaleRight => _localizer.GetActiveLocale() == _locale;

        protected override void Awake() => EventManager.Attach<Localizer.LocalizeTextsEvent>(OnLocalizeTexts);

        protected override void OnDestroy() => EventManager.Detach<Localizer.LocalizeTextsEvent>(OnLocalizeTexts);

        protected override void Start() => Apply();

        protected override void OnEnable() => Apply();

        private void OnLocalizeTexts(Localizer.LocalizeTextsEvent _) => Apply();

        private void Apply()
        {
            // Without a localizer the object keeps its current state.
            if (_localizer != null) SceneObject.SetActive(IsLocaleRight);
        }
    }
}
