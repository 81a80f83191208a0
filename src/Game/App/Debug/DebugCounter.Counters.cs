/*
 * Samples numbers through getter delegates and turns them into overlay text. DebugCounter passes
 * in a line's setter through SetOutput on registration, then calls UpdateValues from its own
 * Update, which stores one sample in a circular window and pushes the text built by GetValues.
 * BaseCounter owns the window and the text assembly; the sealed subclasses fit the shared
 * Smallest, Largest and Mean helpers to their number type. Nothing here locks, so sampling and
 * reading belong on one thread.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

public sealed partial class DebugCounter
{
    /// <summary>A sampled value of the overlay.</summary>
    public interface ICounter
    {
        void UpdateValues();

        void SetOutput(Action<string> setter);
    }

    /// <summary>
    /// A counter over a window of the last samples (30 by default). Its line shows the window slot that the next
    /// sample overwrites (the oldest sample, zero until the window has filled once) and, when asked, the average,
    /// minimum and maximum over the whole window, unwritten zero slots included.
    /// </summary>
    public abstract class BaseCounter<T> : ICounter where T : struct, INumber<T>
    {
        public const int DefaultFrameRange = 30;

        protected readonly T[] LastValues;
        private readonly bool _calcAvg;
        private readonly bool _calcMin;
        private readonly bool _calcMax;
        private readonly StringBuilder _builder = new();
        private readonly Func<T> _getter;
        private Action<string>? _output;
        private int _index;

        protected BaseCounter(Func<T> getter, int frameRange, bool calcAvg, bool calcMin, bool calcMax)
        {
            _getter = getter ?? throw new ArgumentNullException(nameof(getter));
            // At least one slot must exist: the index wraps modulo the length, Mean divides by it,
            // and Smallest and Largest start from slot 0. A range of 0 or -5 therefore becomes 1.
            LastValues = new T[Math.Max(1, frameRange)];
            _calcAvg = calcAvg;
            _calcMin = calcMin;
            _calcMax = calcMax;
        }

        /// <summary>
        /// Stores, advances, then reports, so the text is built with the index already on the next
        /// slot. With a window of 3 and samples 5, 6, 7, the shown values are 0, 0, 5. Without an
        /// output the sample is still stored, but no text is built.
        /// </summary>
        public virtual void UpdateValues()
        {
            LastValues[_index] = _getter();
            _index = (_index + 1) % LastValues.Length;
            _output?.Invoke(GetValues());
        }

        public virtual void SetOutput(Action<string> output) => _output = output;

        /// <summary>
        /// Reuses one builder, cleared on each call, to avoid a new one per sample. The statistics
        /// scan the whole window again each time, so the cost grows with the frame range and the
        /// number of enabled flags.
        /// </summary>
        public string GetValues()
        {
            _builder.Clear();
            _builder.Append(GetCurrentString());
            if (_calcAvg) _builder.Append(" | ").Append("avg: ").Append(GetAverageString());
            if (_calcMin) _builder.Append(" | ").Append("min: ").Append(GetMinimumString());
            if (_calcMax) _builder.Append(" | ").Append("max: ").Append(GetMaximumString());
            return _builder.ToString();
        }

        public T GetCurrent() => LastValues[_index];

        public string GetCurrentString() => Format(GetCurrent());

        public string GetAverageString() => Format(GetAverage());

        public string GetMinimumString() => Format(GetMinimum());

        public string GetMaximumString() => Format(GetMaximum());

        protected abstract T GetAverage();

        protected abstract T GetMinimum();

        protected abstract T GetMaximum();

        /// <summary>
        /// The invariant culture keeps the text the same whatever the machine's regional settings.
        /// </summary>
        protected virtual string Format(T value) => value.ToString(null, CultureInfo.InvariantCulture);

        /// <summary>
        /// Starts from a real slot rather than zero, so a window holding only positive samples does
        /// not report 0.
        /// </summary>
        protected T Smallest()
        {
            var m = LastValues[0];
            foreach (var v in LastValues)
                if (v < m) m = v;
            return m;
        }

        protected T Largest()
        {
            var m = LastValues[0];
            foreach (var v in LastValues)
                if (v > m) m = v;
            return m;
        }

        /// <summary>
        /// Sums in double, so int or long samples neither overflow nor divide as integers; long
        /// values beyond 2^53 may be rounded.
        /// </summary>
        protected double Mean()
        {
            var sum = 0.0;
            foreach (var v in LastValues) sum += double.CreateChecked(v);
            return sum / LastValues.Length;
        }
    }

    public sealed class FloatCounter : BaseCounter<float>
    {
        public FloatCounter(Func<float> getter, int frameRange, bool calcAvg, bool calcMin, bool calcMax)
            : base(getter, frameRange, calcAvg, calcMin, calcMax)
        {
        }

        protected override float GetAverage() => (float)Mean();

        protected override float GetMinimum() => Smallest();

        protected override float GetMaximum() => Largest();

        /// <summary>
        /// One decimal place, so 16.667 shows as 16.7.
        /// </summary>
        protected override string Format(float value) => value.ToString("F1", CultureInfo.InvariantCulture);
    }

    public sealed class DoubleCounter : BaseCounter<double>
    {
        public DoubleCounter(Func<double> getter, int frameRange, bool calcAvg, bool calcMin, bool calcMax)
            : base(getter, frameRange, calcAvg, calcMin, calcMax)
        {
        }

        protected override double GetAverage() => Mean();

        protected override double GetMinimum() => Smallest();

        protected override double GetMaximum() => Largest();

        protected override string Format(double value) => value.ToString("F1", CultureInfo.InvariantCulture);
    }

    public sealed class IntCounter : BaseCounter<int>
    {
        public IntCounter(Func<int> getter, int frameRange, bool calcAvg, bool calcMin, bool calcMax)
            : base(getter, frameRange, calcAvg, calcMin, calcMax)
        {
        }

        /// <summary>
        /// Drops the fraction towards zero: a mean of 2.67 gives 2, and -2.67 gives -2.
        /// </summary>
        protected override int GetAverage() => (int)Math.Truncate(Mean());

        protected override int GetMinimum() => Smallest();

        protected override int GetMaximum() => Largest();
    }

    public sealed class LongCounter : BaseCounter<long>
    {
        public LongCounter(Func<long> getter, int frameRange, bool calcAvg, bool calcMin, bool calcMax)
            : base(getter, frameRange, calcAvg, calcMin, calcMax)
        {
        }

        protected override long GetAverage() => (long)Math.Truncate(Mean());

        protected override long GetMinimum() => Smallest();

        protected override long GetMaximum() => Largest();
    }
}
