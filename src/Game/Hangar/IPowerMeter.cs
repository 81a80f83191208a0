using System.Numerics;

namespace Data
{
    /// <summary>The power meter of the editor and of the battle screen.</summary>
    public interface IPowerMeter
    {
        /// <summary>Sends <paramref name="count"/> power particles from a world position to the meter.</summary>
        void SpawnParticles(Vector3 initialPos, int count);

        /// <summary>Turns the indicator to −<paramref name="value"/> degrees (the ship passes its power-cycle position × 360).</summary>
        void SetIndicatorRotation(float value);
    }
}
