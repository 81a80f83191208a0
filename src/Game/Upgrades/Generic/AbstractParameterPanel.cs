using Data;
using Engine;
using Engine.UI;

namespace UI.Upgrades
{
    /// <summary>A panel showing one parameter of an upgradable object, known by the parameter's id.</summary>
    public abstract class AbstractParameterPanel<TParameterSettings> : Component
        where TParameterSettings : AbstractParameterSettings
    {
        [NonSerialized] private RectTransform? _transform;

        public int ParameterId { get; private set; }

        public TParameterSettings? ParameterSettings { get; private set; }

        public RectTransform PanelRect => _transform ??= GetComponent<RectTransform>()!;

        public virtual void Setup(TParameterSettings settings)
        {
            ArgumentNullException.ThrowIfNull(settings);
            ParameterSettings = settings;
            ParameterId = settings.GetId();
            SetupIcon(settings);
        }

        /// <summary>What the panel shows of the parameter itself (its name and colour).</summary>
        protected abstract void SetupIcon(TParameterSettings settings);
    }
}
