using System.Numerics;

namespace Data
{
    public sealed partial class Blueprint
    {
        /// <summary>
        /// The hull outline in grid units ((0, 0) at the grid's lower-left corner), counter-clockwise from the lower-left
        /// corner of the first cell of the lowest row, with straight runs collapsed into their end points. Cells that
        /// touch only at a corner belong to one outline that passes the shared corner twice; separate islands and holes
        /// are left out (only the boundary reached from the first edge is walked).
        /// </summary>
        public List<Vector2> BuildCollisionPointList()
        {
            var edges = new List<EdgeLine>();
            for (var r = -1; r < height; r++)
            {
                for (var c = -1; c < width; c++)
                {
                    var a = IsValid(c, r);
                    var b = IsValid(c + 1, r);
                    var up = IsValid(c, r + 1);
                    if (!a && b) edges.Add(new EdgeLine(new Vector2(c + 1, r + 1), new Vector2(c + 1, r)));
                    if (!a && up) edges.Add(new EdgeLine(new Vector2(c, r + 1), new Vector2(c + 1, r + 1)));
                    else if (a && !b) edges.Add(new EdgeLine(new Vector2(c + 1, r), new Vector2(c + 1, r + 1)));
                    if (a && !up) edges.Add(new EdgeLine(new Vector2(c + 1, r + 1), new Vector2(c, r + 1)));
                }
            }
            var points = new List<Vector2>();
            if (edges.Count == 0) return points;

            // Edges by start point, in list order. A corner shared by two diagonal cells starts two edges; there the walk
            // turns right, into the other cell, so it goes round every cell that touches the first one even at a corner.
            // An edge is never walked twice, so the walk always ends.
            var byStart = new Dictionary<Vector2, List<EdgeLine>>();
            foreach (var e in edges)
            {
                if (!byStart.TryGetValue(e.start, out var list)) byStart[e.start] = list = new List<EdgeLine>();
                list.Add(e);
            }
            var used = new HashSet<EdgeLine>(ReferenceEqualityComparer.Instance);
            var current = edges[0];
            while (current != null && used.Add(current))
            {
                points.Add(current.start);
                current.next = byStart.TryGetValue(current.end, out var candidates) ? NextEdge(current, candidates, used) : null;
                current = current.next;
            }

            var i = 0;
            while (i < points.Count - 2)
            {
                var p0 = points[i];
                var p1 = points[i + 1];
                var p2 = points[i + 2];
                if (Vector2.Dot(p1 - p0, p2 - p1) >= 1f) points.RemoveAt(i + 1);
                else i++;
            }
            return points;
        }

        private static EdgeLine? NextEdge(EdgeLine from, List<EdgeLine> candidates, HashSet<EdgeLine> used)
        {
            EdgeLine? best = null;
            var bestTurn = float.MaxValue;
            var d = from.end - from.start;
            foreach (var f in candidates)
            {
                if (used.Contains(f)) continue;
                var e = f.end - f.start;
                var turn = d.X * e.Y - d.Y * e.X; // below 0: a right turn
                if (turn < bestTurn)
                {
                    best = f;
                    bestTurn = turn;
                }
            }
            return best;
        }

        /// <summary>One side of a cell on the hull's boundary; the hull lies on its left.</summary>
        public sealed class EdgeLine
        {
            public EdgeLine? next;
            public Vector2 start;
            public Vector2 end;

            public EdgeLine(Vector2 start, Vector2 end)
            {
                this.start = start;
                this.end = end;
            }
        }
    }
}
