using System.Numerics;

namespace Captive.Engine.Navigation;

/// <summary>
/// The coarse level of the path search: the grid is cut into square sectors, and the spans of a sector that
/// reach each other form one region (a sector under a bridge holds a ground region and a deck region).
/// Regions next to each other are linked. A query first finds a chain of regions on this small graph, then
/// runs the fine search only inside that corridor, so a far destination, or one on another level, costs
/// about as much as the corridor, not the whole scene.
/// </summary>
public sealed partial class NavGrid
{
    /// <summary>Sector side in cells.</summary>
    private const int SectorCells = 16;

    private int[] _region = Array.Empty<int>();
    private Vector3[] _regionCenter = Array.Empty<Vector3>();
    private int[] _regionEdgeStart = new int[1];
    private int[] _regionEdges = Array.Empty<int>();
    private float[] _regionEdgeCost = Array.Empty<float>();

    // Per-query buffers of the coarse search.
    private float[] _regionDistance = Array.Empty<float>();
    private int[] _regionOpened = Array.Empty<int>();
    private int[] _regionClosed = Array.Empty<int>();
    private int _regionQuery;
    private float _regionFrontier;
    private readonly OpenList _regionOpen = new(64);
    private int _distancesFor = -1;
    private SpanCell[] _cellInfo = Array.Empty<SpanCell>();

    /// <summary>Where a span is: its cell and its region, packed for the search.</summary>
    private struct SpanCell
    {
        public int I, J, Region;
    }

    public int RegionCount => _regionCenter.Length;

    private void BuildRegions()
    {
        int spans = _floor.Length;
        _cellInfo = new SpanCell[spans];
        _region = new int[spans];
        Array.Fill(_region, -1);
        var stack = new int[Math.Max(1, spans)];
        var centers = new List<Vector3>();
        for (int s = 0; s < spans; s++)
        {
            if (_region[s] >= 0) continue;
            var inSector = new WithinSector { Grid = this, Sector = SectorOf(s) };
            Flood(_links, _region, stack, s, centers.Count, ref inSector);
            centers.Add(inSector.Sum / inSector.Count);
        }
        _regionCenter = centers.ToArray();
        for (int s = 0; s < spans; s++)
            _cellInfo[s] = new SpanCell { I = _column[s] % Width, J = _column[s] / Width, Region = _region[s] };

        // Links between regions, as sorted unique pairs, then in compressed rows.
        var pairs = new HashSet<long>();
        for (int s = 0; s < spans; s++)
            for (int d = 0; d < 2; d++)
            {
                int n = _links[s * 4 + d];
                if (n < 0 || _region[n] == _region[s]) continue;
                int a = _region[s], b = _region[n];
                pairs.Add(((long)a << 32) | (uint)b);
                pairs.Add(((long)b << 32) | (uint)a);
            }
        var sorted = pairs.ToArray();
        Array.Sort(sorted);
        int regions = _regionCenter.Length;
        _regionEdgeStart = new int[regions + 1];
        _regionEdges = new int[sorted.Length];
        for (int k = 0; k < sorted.Length; k++)
        {
            _regionEdges[k] = (int)(sorted[k] & 0xffffffff);
            _regionEdgeStart[(int)(sorted[k] >> 32) + 1]++;
        }
        for (int r = 0; r < regions; r++) _regionEdgeStart[r + 1] += _regionEdgeStart[r];
        _regionDistance = new float[regions];
        _regionOpened = new int[regions];
        _regionClosed = new int[regions];
        _regionEdgeCost = new float[_regionEdges.Length];
        for (int r = 0; r < regions; r++)
            for (int k = _regionEdgeStart[r]; k < _regionEdgeStart[r + 1]; k++)
                _regionEdgeCost[k] = Vector3.Distance(_regionCenter[r], _regionCenter[_regionEdges[k]]);
    }

    /// <summary>A region grows only within its sector; the centre of its spans is summed on the way.</summary>
    private struct WithinSector : IFloodRule
    {
        public NavGrid Grid;
        public int Sector;
        public Vector3 Sum;
        public int Count;

        public readonly bool Joins(int span) => Grid.SectorOf(span) == Sector;

        public void Visit(int span)
        {
            Sum += Grid.CenterOf(span);
            Count++;
        }
    }

    private int SectorOf(int span)
    {
        int c = _column[span];
        return (c / Width / SectorCells) * ((Width + SectorCells - 1) / SectorCells) + c % Width / SectorCells;
    }

    private long RegionMemoryBytes => _region.Length * 16L + _regionCenter.Length * (12L + 20L) + _regionEdgeStart.Length * 4L + _regionEdges.Length * 8L;

    /// <summary>
    /// Distance over the region graph from regions to the goal's region, metres, by Dijkstra from the goal,
    /// run only as far as the query needs (a bit beyond the start's region) and resumed by later queries to
    /// the same goal: agents chasing a target ask for the same goal region many frames running. Regions not
    /// reached yet are at least <see cref="_regionFrontier"/> away. The fine search uses these distances as its
    /// estimate: unlike the straight line they know that the way onto a deck overhead goes round by the stairs.
    /// </summary>
    private void RegionDistances(int goalRegion, int startRegion)
    {
        if (goalRegion != _distancesFor)
        {
            _distancesFor = goalRegion;
            int fresh = ++_regionQuery;
            if (fresh == int.MaxValue)
            {
                Array.Clear(_regionOpened);
                Array.Clear(_regionClosed);
                _regionQuery = fresh = 1;
            }
            _regionOpen.Clear();
            _regionDistance[goalRegion] = 0;
            _regionOpened[goalRegion] = fresh;
            _regionOpen.Push(goalRegion, 0);
            _regionFrontier = 0;
        }
        int q = _regionQuery;
        // Enough once the start is settled and the frontier is well past it.
        while (_regionOpen.Count > 0)
        {
            if (_regionClosed[startRegion] == q && _regionFrontier > _regionDistance[startRegion] * 1.3f + 20f) break;
            int r = _regionOpen.Pop(out float key);
            if (_regionClosed[r] == q) continue;
            _regionClosed[r] = q;
            _regionFrontier = key;
            for (int k = _regionEdgeStart[r]; k < _regionEdgeStart[r + 1]; k++)
            {
                int n = _regionEdges[k];
                if (_regionClosed[n] == q) continue;
                float cost = key + _regionEdgeCost[k];
                if (_regionOpened[n] == q && _regionDistance[n] <= cost) continue;
                _regionOpened[n] = q;
                _regionDistance[n] = cost;
                _regionOpen.Push(n, cost);
            }
        }
        // Everything the goal reaches is settled; the rest cannot be reached and gets no guidance.
        if (_regionOpen.Count == 0) _regionFrontier = 0;
    }
}
