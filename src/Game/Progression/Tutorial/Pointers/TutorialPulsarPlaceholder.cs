using System.Numerics;
using Engine;

namespace Tutorial
{
    /// <summary>Marks its own rect as what a pulsar of that id pulses over, with the pulsar's settings.</summary>
    public sealed class TutorialPulsarPlaceholder : Component
    {
        internal string _tutorialId = "";
        internal TutorialPulsarSettings? _pointerSettings;

        public string TutorialId => _tutorialId;

        public TutorialPulsarSettings? PointerSettings => _pointerSettings;

        /// <summary>Marks the object at run time (the settings record is made when there is none).</summary>
        public void SetValues(string id, Sprite? sprite, Color color, Vector2 size, float maxAlpha)
        {
            _tutorialId = id ?? "";
            _pointerSettings ??= new TutorialPulsarSettings();
            _pointerSettings.Sprite = sprite;
            _pointerSettings.Color = color;
            _pointerSettings.Size = size;
            _pointerSettings.MaxAlpha = maxAlpha;
        }
    }
}
