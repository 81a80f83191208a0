using System.Numerics;
using Utils;
using Newtonsoft.Json;

namespace Data
{
    /// <summary>
    /// A piecewise-linear curve over (level, value) points: every level-dependent number of the game data.
    /// Below the first point the curve runs from (0, 0) to it; above the last point it stays at the last value.
    /// </summary>
    [Serializable]
    public sealed class Function
    {
        /// <summary>The curve's points, x = level and y = value, kept in ascending x by their authors.</summary>
        [JsonProperty("ps")] public Vector2[]? Points;

        public Function()
        {
        }

        public Function(params Vector2[] points)
        {
            Points = points;
        }

        /// <summary>True when the curve carries no level dependence (no points or only one).</summary>
        [JsonIgnore]
        public bool IsDefault => Points == null || Points.Length <= 1;

        /// <summary>The value at a level.</summary>
        public float Calculate(int level)
        {
            var points = Points;
            if (points == null || points.Length == 0) return 0f;
            float l = level;

            var lower = Vector2.Zero;
            var hasLower = false;
            var exact = Array.FindIndex(points, p => p.X == l);
            if (exact >= 0)
            {
                lower = points[exact];
                hasLower = true;
            }
            else
            {
                for (var i = 0; i < points.Length; i++)
                {
                    if (points[i].X <= l && (!hasLower || points[i].X > lower.X))
                    {
                        lower = points[i];
                        hasLower = true;
                    }
                }
            }

            var upper = Vector2.Zero;
            var hasUpper = false;
            for (var i = 0; i < points.Length; i++)
            {
                if (points[i].X > l && (!hasUpper || points[i].X < upper.X))
                {
                    upper = points[i];
                    hasUpper = true;
                }
            }
            if (!hasUpper) return lower.Y;

            // Below level 0 there is nothing to interpolate from: the curve's value at level 0 stands for it.
            if (!hasLower && level < 0) return upper.X == 0f ? upper.Y : 0f;

            var d = upper.X - lower.X;
            if (d == 0f) return upper.Y;
            var slope = (upper.Y - lower.Y) / d;
            var intercept = (lower.Y * upper.X - lower.X * upper.Y) / d;
            var product = slope * l;
            return product + intercept;
        }

        /// <summary>x of the first point, rounded to the nearest integer (ties to even); 0 without points.</summary>
        public int GetMinLevel() => Points == null || Points.Length == 0 ? 0 : RoundToInt(Points[0].X);

        /// <summary>x of the last point, rounded to the nearest integer (ties to even); 0 without points.</summary>
        public int GetMaxLevel() => Points == null || Points.Length == 0 ? 0 : RoundToInt(Points[^1].X);

        /// <summary>Refuses repeated x and drops middle points that lie on the line of their neighbours.</summary>
        public void Optimize()
        {
            var points = Points;
            if (points == null) return;
            var seen = new HashSet<float>();
            foreach (var p in points)
                if (!seen.Add(p.X)) throw new InvalidOperationException("Function contains elements with the same X");
            if (points.Length < 3) return;

            var result = new List<Vector2>(points.Length) { points[0] };
            for (var i = 1; i < points.Length - 1; i++)
            {
                double x0 = points[i - 1].X, y0 = points[i - 1].Y;
                double x1 = points[i].X, y1 = points[i].Y;
                double x2 = points[i + 1].X, y2 = points[i + 1].Y;
                var area = (y1 - y2) * x0 + (y2 - y0) * x1 + (y0 - y1) * x2;
                if (Math.Abs(area) > Tolerance(y1)) result.Add(points[i]);
            }
            result.Add(points[^1]);
            Points = result.ToArray();
        }

        /// <summary>Turns per-level increments into running totals from the first level to the last, then optimizes.</summary>
        public Function ConvertRelativeToAbsolute()
        {
            if (Points == null || Points.Length <= 1) return this;
            var min = GetMinLevel();
            var max = GetMaxLevel();
            var result = new List<Vector2>();
            var sum = 0f;
            for (var level = min; level <= max; level++)
            {
                var value = Calculate(level);
                result.Add(new Vector2(level, sum + value));
                sum += value;
            }
            Points = result.ToArray();
            Optimize();
            return this;
        }

        private static double Tolerance(double y)
        {
            var magnitude = Math.Abs(y);
            if (magnitude < 1.01) return 3e-6;
            if (magnitude < 1e7) return 3e-4;
            // Large negative values take the tolerance of their magnitude.
            return Math.Pow(10, Math.Max(0, Math.Floor(Math.Log10(magnitude)) - 6));
        }

        private static int RoundToInt(float x) => MathH.RoundToInt(x);
    }
}
