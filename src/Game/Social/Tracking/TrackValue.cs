/*
 * Holds one value in a typed field, with myType telling which field counts. Each constructor fills
 * its own field and sets the matching tag, leaving the other fields at their defaults. The typed
 * getters go through Check, so reading the wrong kind logs an error and yields zero, false or an
 * empty value instead of throwing.
 */
using System.Globalization;
using Engine;

namespace Tracking
{
    /// <summary>One attribute value of an analytics event, tagged with its kind.</summary>
    public sealed class TrackValue
    {
        public enum HETVType
        {
            eUndefined = 0,
            eInt = 1,
            eLong = 2,
            eFloat = 3,
            eString = 4,
            eBool = 5,
            eArray = 6,
        }

        private const string WrongType = "Error in TrackValue, wrong type";

        public HETVType myType;
        public int i_value;
        public long l_value;
        public float f_value;
        public string s_value = "";
        public bool b_value;
        public string[] a_value = Array.Empty<string>();

        public TrackValue(int value)
        {
            i_value = value;
            myType = HETVType.eInt;
        }

        public TrackValue(long value)
        {
            l_value = value;
            myType = HETVType.eLong;
        }

        public TrackValue(float value)
        {
            f_value = value;
            myType = HETVType.eFloat;
        }

        public TrackValue(string value)
        {
            s_value = value ?? "";
            myType = HETVType.eString;
        }

        public TrackValue(bool value)
        {
            b_value = value;
            myType = HETVType.eBool;
        }

        public TrackValue(string[] value)
        {
            a_value = value ?? Array.Empty<string>();
            myType = HETVType.eArray;
        }

        /// <summary>
        /// Hides object.GetType: a call through a TrackValue reference returns the tag, while one
        /// through an object reference still returns the runtime type.
        /// </summary>
        public new HETVType GetType() => myType;

        public int GetIValue() => Check(HETVType.eInt) ? i_value : 0;

        public long GetLValue() => Check(HETVType.eLong) ? l_value : 0;

        public float GetFValue() => Check(HETVType.eFloat) ? f_value : 0f;

        public string GetSValue() => Check(HETVType.eString) ? s_value : "";

        public bool GetBValue() => Check(HETVType.eBool) && b_value;

        public string[] GetAValue() => Check(HETVType.eArray) ? a_value : Array.Empty<string>();

        /// <summary>
        /// Invariant culture keeps the text independent of the device's locale: 0.5f gives "0.5"
        /// even where a comma is the decimal sign. An array of "a" and "b" becomes "a;b".
        /// </summary>
        public override string ToString() => myType switch
        {
            HETVType.eInt => i_value.ToString(CultureInfo.InvariantCulture),
            HETVType.eLong => l_value.ToString(CultureInfo.InvariantCulture),
            HETVType.eFloat => f_value.ToString(CultureInfo.InvariantCulture),
            HETVType.eBool => b_value ? "True" : "False",
            HETVType.eArray => string.Join(";", a_value),
            _ => s_value,
        };

        /// <summary>
        /// Kinds must match exactly and nothing is converted: GetLValue on a value built from the
        /// int 5 logs the error and returns 0.
        /// </summary>
        private bool Check(HETVType wanted)
        {
            if (myType == wanted) return true;
            Log.Error(WrongType);
            return false;
        }
    }
}
