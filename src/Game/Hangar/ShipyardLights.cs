using Engine;
using Engine.Injection;

namespace Data
{
    /// <summary>The hangar scene's three lights, each switched on or off by the settings' graphics switches when created.</summary>
    public sealed class ShipyardLights : Component
    {
        public SceneObject? _hangarLight;
        public SceneObject? _prettyLight1;
        public SceneObject? _prettyLight2;

        [Inject] [NonSerialized] private Settings? _settings = null;

        protected override void Awake()
        {
            var switches = _settings?.GraphicsSwitchSettings;
            if (switches == null) return;
            _hangarLight?.SetActive(switches.HangarLightAtShipyard);
            _prettyLight1?.SetActive(switches.PrettyLight1AtShipyard);
            _prettyLight2?.SetActive(switches.PrettyLight2AtShipyard);
        }
    }
}
