using ShipBuilding;
using System.Numerics;
using Data;

namespace UI.Editor
{
    /// <summary>"The" power meter for services: forwards to the meter of the current screen, which registers itself here.</summary>
    public sealed class PowerMeterAdapter : IPowerMeter
    {
        private IPowerMeter? _powerMeter;

        public IPowerMeter? Implementation => _powerMeter;

        public void SetImplementation(IPowerMeter? meter) => _powerMeter = meter;

        /// <summary>The meter follows that ship from the next frame on.</summary>
        public void SetShip(Ship ship)
        {
            ArgumentNullException.ThrowIfNull(ship);
            if (_powerMeter is BasePowerMeter meter) meter.SetShip(ship);
        }

        public void SpawnParticles(Vector3 initialPos, int count) => _powerMeter?.SpawnParticles(initialPos, count);

        public void SetIndicatorRotation(float value) => _powerMeter?.SetIndicatorRotation(value);
    }
}
