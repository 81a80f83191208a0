/*
 * Describes a cheat entry as plain data, from which the panel later builds an element. Each
 * factory method sets the kind, wraps its typed callback with Generalize and stores the starting
 * values as texts. The order of those texts matters: it has to match the order of the fields on
 * the template of that kind and of the callback's parameters.
 */
namespace Cheats
{
    /// <summary>One cheat entry: what kind of element shows it, on which tab, its name, its inputs' first texts and its action.</summary>
    public sealed class CheatElementSettings
    {
        public CheatElementType Type;
        public CheatTabType TabType;
        public string Name = "";
        /// <summary>
        /// An input shows the text at its own index; an index past the end leaves a text field
        /// unchanged.
        /// </summary>
        public string[] InputInitialValues = Array.Empty<string>();
        /// <summary>
        /// Runs parallel to InputInitialValues, and is filled by Input1 and Input2; the other
        /// factories leave it empty.
        /// </summary>
        public bool[] IsInputNumeric = Array.Empty<bool>();
        /// <summary>
        /// CheatOutput uses the first getter and shows N/A when there is none.
        /// </summary>
        public Func<string?>[] ValueGetters = Array.Empty<Func<string?>>();
        public CheatCallback? CheatCallback;
        /// <summary>
        /// Number of empty grid cells the panel puts after the element.
        /// </summary>
        public int Fillers;

        /// <summary>Each value as its text (an absent value, or one without text, gives the empty text).</summary>
        public void SetInputInitialValues(params object?[] values) =>
            InputInitialValues = values.Select(v => v?.ToString() ?? "").ToArray();

        public static CheatElementSettings Button(string name, CheatCallback0 callback, CheatTabType tabType, int fillers = 0) =>
            new() { Type = CheatElementType.CheatButton, Name = name, CheatCallback = callback.Generalize(), TabType = tabType, Fillers = fillers };

        /// <summary>
        /// Name stays empty here, so the panel names the built object after its kind.
        /// </summary>
        public static CheatElementSettings Output(Func<string?> textGetter, CheatTabType tabType, int fillers = 0) =>
            new() { Type = CheatElementType.CheatOutput, ValueGetters = new[] { textGetter }, TabType = tabType, Fillers = fillers };

        public static CheatElementSettings ShipInput(string name, CheatCallback1<string> callback, string inputText, CheatTabType tabType, int fillers = 0)
        {
            var s = new CheatElementSettings { Type = CheatElementType.CheatShipInputButton, Name = name, CheatCallback = callback.Generalize(), TabType = tabType, Fillers = fillers };
            s.SetInputInitialValues(inputText);
            return s;
        }

        public static CheatElementSettings ShipInput(string name, CheatCallback2<string, int> callback, string shipId, int value, CheatTabType tabType, int fillers = 0)
        {
            var s = new CheatElementSettings { Type = CheatElementType.CheatShipDoubleInputButton, Name = name, CheatCallback = callback.Generalize(), TabType = tabType, Fillers = fillers };
            // The hull id is text 0 and the number text 1, e.g. 5 becomes "5", which the wrapped
            // callback parses back to an int on a click.
            s.SetInputInitialValues(shipId, value);
            return s;
        }

        public static CheatElementSettings EventButton(string name, CheatCallback1<string> callback, string eventId, CheatTabType tabType, int fillers = 0)
        {
            var s = new CheatElementSettings { Type = CheatElementType.CheatEventInputButton, Name = name, CheatCallback = callback.Generalize(), TabType = tabType, Fillers = fillers };
            s.SetInputInitialValues(eventId);
            return s;
        }

        public static CheatElementSettings EventInput(string name, CheatCallback2<string, int> callback, string eventId, GameEvents.GameEventType eventType, int value,
            CheatTabType tabType, int fillers = 0)
        {
            var s = new CheatElementSettings { Type = CheatElementType.CheatEventDoubleInputButton, Name = name, CheatCallback = callback.Generalize(), TabType = tabType, Fillers = fillers };
            // The kind goes last, as a third text beyond the two fields: CheatEventInput reads it
            // at index 2 to choose its list, while the callback still gets just the id and the
            // value.
            s.SetInputInitialValues(eventId, value, eventType.ToString());
            return s;
        }

        public static CheatElementSettings ShipAndSkinInput(string name, CheatCallback2<string, string> callback, string shipId, string skinId, CheatTabType tabType, int fillers = 0)
        {
            var s = new CheatElementSettings { Type = CheatElementType.CheatShipAndSkinInputButton, Name = name, CheatCallback = callback.Generalize(), TabType = tabType, Fillers = fillers };
            s.SetInputInitialValues(shipId, skinId);
            return s;
        }

        public static CheatElementSettings Input1<M>(string name, CheatCallback1<M> callback, M input, CheatTabType tabType, int fillers = 0)
        {
            var s = new CheatElementSettings { Type = CheatElementType.CheatVarInputButton, Name = name, CheatCallback = callback.Generalize(), TabType = tabType, Fillers = fillers };
            s.SetInputInitialValues(input);
            s.IsInputNumeric = new[] { IsNumeric<M>() };
            return s;
        }

        public static CheatElementSettings Input2<M, N>(string name, CheatCallback2<M, N> callback, M input1, N input2, CheatTabType tabType, int fillers = 0)
        {
            // Shares its kind with Input1; the panel tells them apart by the number of initial
            // texts, so both values must be stored even when one is null.
            var s = new CheatElementSettings { Type = CheatElementType.CheatVarInputButton, Name = name, CheatCallback = callback.Generalize(), TabType = tabType, Fillers = fillers };
            s.SetInputInitialValues(input1, input2);
            s.IsInputNumeric = new[] { IsNumeric<M>(), IsNumeric<N>() };
            return s;
        }

        /// <summary>
        /// Whole-number types count as numeric here; string, float and double give false.
        /// </summary>
        private static bool IsNumeric<T>() => typeof(T) == typeof(int) || typeof(T) == typeof(long);
    }
}
