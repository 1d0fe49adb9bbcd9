/*
 * Turns solids into vertical intervals, one list per grid column. Add finds the cells a solid may
 * cover, asks it for its bottom, top and surface normal there, and hands each hit to Push, which
 * stores it in the shared arrays. Intervals are kept in the order they arrive, neither sorted by
 * height nor merged, so overlapping solids leave separate entries in a column.
 */
namespace Captive.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>Solid intervals per column, as linked lists in shared arrays while the solids are added.</summary>
    private sealed class Raster
    {
        public readonly int[] Head;
        /// <summary>
        /// The four arrays share one index, the interval's number; only entries below Count hold
        /// data, and Push may replace the arrays, so a reference kept across Add can go stale.
        /// </summary>
        public int[] Next = new int[1024];
        public float[] Bottom = new float[1024];
        public float[] Top = new float[1024];
        public bool[] Walkable = new bool[1024];
        public int Count;

        public Raster(int columns)
        {
            // −1 marks an empty column and, copied into Next by the first Push, also ends each
            // list.
            Head = new int[columns];
            Array.Fill(Head, -1);
        }

        public void Add(in NavSolid s, in GridLayout grid, float cosSlope)
        {
            float ox = grid.OriginX, oz = grid.OriginZ, cs = grid.CellSize;
            int width = grid.Width, depth = grid.Depth;
            // Cells whose centre lies inside the bounds; a thin solid (a wall thinner than two cells) is also
            // looked at where its centre line crosses each cell it touches, so it cannot slip between centres.
            bool thin = s.Thickness < 2 * cs;
            int i0, i1, j0, j1;
            if (thin)
            {
                i0 = (int)MathF.Floor((s.Min.X - ox) / cs);
                i1 = (int)MathF.Floor((s.Max.X - ox) / cs);
                j0 = (int)MathF.Floor((s.Min.Z - oz) / cs);
                j1 = (int)MathF.Floor((s.Max.Z - oz) / cs);
            }
            else
            {
                // With cs 1, origin 0 and X from 0.6 to 3.4 this gives cells 1 to 2, whose centres
                // 1.5 and 2.5 lie inside.
                i0 = (int)MathF.Ceiling((s.Min.X - ox) / cs - 0.5f);
                i1 = (int)MathF.Floor((s.Max.X - ox) / cs - 0.5f);
                j0 = (int)MathF.Ceiling((s.Min.Z - oz) / cs - 0.5f);
                j1 = (int)MathF.Floor((s.Max.Z - oz) / cs - 0.5f);
            }
            // A solid wholly outside the grid ends with its first index above its last, so the
            // loops don't run.
            i0 = Math.Max(i0, 0);
            j0 = Math.Max(j0, 0);
            i1 = Math.Min(i1, width - 1);
            j1 = Math.Min(j1, depth - 1);
            for (int j = j0; j <= j1; j++)
            {
                float cz = oz + (j + 0.5f) * cs;
                for (int i = i0; i <= i1; i++)
                {
                    float cx = ox + (i + 0.5f) * cs;
                    bool hit = s.VerticalSpan(cx, cz, out float bottom, out float top, out float normalY);
                    if (thin && ClipToCell(s.CoreA, s.CoreB, cx - cs * 0.5f, cz - cs * 0.5f, cs, out float mx, out float mz)
                        && s.VerticalSpan(mx, mz, out float b2, out float t2, out float n2))
                    {
                        if (!hit) { bottom = b2; top = t2; normalY = n2; hit = true; }
                        else
                        {
                            bottom = Math.Min(bottom, b2);
                            // The normal follows the higher top, since that surface decides
                            // whether the interval is walkable.
                            if (t2 > top) { top = t2; normalY = n2; }
                        }
                    }
                    if (!hit) continue;
                    // Steep or unwalkable solids are stored too, only flagged.
                    Push(j * width + i, bottom, top, s.Walkable && normalY >= cosSlope);
                }
            }
        }

        /// <summary>The middle of the part of segment a–b inside the square cell at (x0, z0); false when it misses.</summary>
        private static bool ClipToCell(System.Numerics.Vector2 a, System.Numerics.Vector2 b, float x0, float z0, float cs, out float mx, out float mz)
        {
            float t0 = 0, t1 = 1;
            float dx = b.X - a.X, dz = b.Y - a.Y;
            mx = mz = 0;
            // Each call trims t0..t1 by one cell side. For x from −1 to 3 and a cell 0 to 1, t
            // runs 0.25 to 0.5, so the middle is x = 0.5.
            if (!Clip(-dx, a.X - x0, ref t0, ref t1) || !Clip(dx, x0 + cs - a.X, ref t0, ref t1)
                || !Clip(-dz, a.Y - z0, ref t0, ref t1) || !Clip(dz, z0 + cs - a.Y, ref t0, ref t1))
                return false;
            float t = (t0 + t1) * 0.5f;
            mx = a.X + dx * t;
            mz = a.Y + dz * t;
            return true;

            static bool Clip(float p, float q, ref float t0, ref float t1)
            {
                // Parallel to this side: no division, q's sign alone tells whether the segment is
                // inside.
                if (MathF.Abs(p) < 1e-12f) return q >= 0;
                float r = q / p;
                if (p < 0) { if (r > t1) return false; if (r > t0) t0 = r; }
                else { if (r < t0) return false; if (r < t1) t1 = r; }
                return true;
            }
        }

        private void Push(int column, float bottom, float top, bool walkable)
        {
            if (Count == Next.Length)
            {
                int n = Count * 2;
                Array.Resize(ref Next, n);
                Array.Resize(ref Bottom, n);
                Array.Resize(ref Top, n);
                Array.Resize(ref Walkable, n);
            }
            // The new interval goes in front, so a column reads newest first.
            Next[Count] = Head[column];
            Bottom[Count] = bottom;
            Top[Count] = top;
            Walkable[Count] = walkable;
            Head[column] = Count++;
        }
    }
}
