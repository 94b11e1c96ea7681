/*
 * Finds the colliders near a box or along a ray, so that callers need to examine only a few.
 * Insert files a proxy by its bounding box and stores the cell range on it; Remove relies on that
 * stored range, and Update refiles only when the range differs. Query and Raycast go through the
 * large list first, then the cells within the range the members occupy. They share one stamp
 * counter, which marks the proxies already handled in the current call. Since this bookkeeping
 * lives on the proxy, a proxy can be in only one grid at a time.
 */
using System.Numerics;

namespace Snackline.Engine;

/// <summary>Visits the colliders a ray passes near; may shorten the ray as hits are found.</summary>
internal interface IRayVisitor
{
    /// <summary>
    /// Lowering maxDistance ends the walk early. The visitor must not insert or remove colliders,
    /// because the lists are being enumerated while it runs.
    /// </summary>
    void Visit(ColliderProxy proxy, ref float maxDistance);
}

/// <summary>
/// Uniform grid broad phase, cells hashed by their integer coordinates. A collider is listed in every cell its
/// bounding box touches; colliders spanning many cells (floors, counters, catch-all planes) sit in one list that
/// every query checks. Cells are never freed, so a scene that has settled costs no allocation.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Colliders covering more cells than this go to the large list.</summary>
    public const int MaxCellsPerCollider = 64;
    private const int BruteForceCells = 512;
    private const int CoordLimit = (1 << 20) - 1;

    private readonly Dictionary<long, List<ColliderProxy>> _cells = new();
    private readonly List<ColliderProxy> _large = new();
    private readonly List<ColliderProxy> _members = new();
    private float _cellSize;
    private float _inv;
    private int _stamp;
    /// <summary>
    /// Set when the members change, so that a run of inserts costs one pass over them at the next
    /// query.
    /// </summary>
    private bool _rangeDirty = true;
    private int _x0, _y0, _z0, _x1, _y1, _z1;

    public SpatialGrid(float cellSize) { SetCellSize(cellSize); }

    public float CellSize => _cellSize;

    /// <summary>
    /// Stored cell ranges and lists are not rebuilt here, so a filled grid has to be cleared first
    /// and its colliders inserted again.
    /// </summary>
    public void SetCellSize(float cellSize)
    {
        _cellSize = cellSize;
        _inv = 1f / cellSize;
    }

    public int Count => _members.Count + _large.Count;

    /// <summary>
    /// Keeps the emptied cell lists for reuse. Lowering inGrid makes a later Remove do nothing and
    /// a later Update insert afresh.
    /// </summary>
    public void Clear()
    {
        foreach (var list in _cells.Values) list.Clear();
        foreach (var p in _members) p.inGrid = false;
        foreach (var p in _large) p.inGrid = false;
        _members.Clear();
        _large.Clear();
        _rangeDirty = true;
    }

    public void Insert(ColliderProxy p)
    {
        CellRange(p.shape.min, p.shape.max, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1);
        p.cellX0 = x0; p.cellY0 = y0; p.cellZ0 = z0; p.cellX1 = x1; p.cellY1 = y1; p.cellZ1 = z1;
        p.inGrid = true;
        long volume = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        // A box of 4 x 4 x 4 cells (64) is still filed by cell; 5 x 4 x 4 (80) goes to the large
        // list. The long product holds even the widest clamped range.
        if (volume > MaxCellsPerCollider)
        {
            p.large = true;
            p.memberIndex = _large.Count;
            _large.Add(p);
            return;
        }
        p.large = false;
        p.memberIndex = _members.Count;
        _members.Add(p);
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                for (var z = z0; z <= z1; z++)
                    Cell(x, y, z).Add(p);
        _rangeDirty = true;
    }

    public void Remove(ColliderProxy p)
    {
        if (!p.inGrid) return;
        p.inGrid = false;
        var list = p.large ? _large : _members;
        var last = list[^1];
        // Fills the gap with the last entry, so nothing shifts. When p is itself the last, this
        // changes nothing and the index is reset below.
        list[p.memberIndex] = last;
        last.memberIndex = p.memberIndex;
        list.RemoveAt(list.Count - 1);
        p.memberIndex = -1;
        if (p.large) return;
        // Uses the range saved at insertion, since the shape may have moved since and would point
        // to other cells.
        for (var x = p.cellX0; x <= p.cellX1; x++)
            for (var y = p.cellY0; y <= p.cellY1; y++)
                for (var z = p.cellZ0; z <= p.cellZ1; z++)
                    if (_cells.TryGetValue(Key(x, y, z), out var cell)) cell.Remove(p);
        _rangeDirty = true;
    }

    /// <summary>Call after the proxy's shape changed.</summary>
    public void Update(ColliderProxy p)
    {
        if (!p.inGrid) { Insert(p); return; }
        CellRange(p.shape.min, p.shape.max, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1);
        // Nothing to refile: queries read the bounds from the proxy's shape, so movement within
        // the same cells is already seen.
        if (x0 == p.cellX0 && y0 == p.cellY0 && z0 == p.cellZ0 && x1 == p.cellX1 && y1 == p.cellY1 && z1 == p.cellZ1) return;
        Remove(p);
        Insert(p);
    }

    /// <summary>Adds every collider whose bounding box touches the given box (each once).</summary>
    public void Query(Vector3 min, Vector3 max, List<ColliderProxy> results)
    {
        var stamp = ++_stamp;
        foreach (var p in _large)
            if (Geometry.AabbOverlap(min, max, p.shape.min, p.shape.max)) { p.queryStamp = stamp; results.Add(p); }
        if (_members.Count == 0) return;
        RefreshRange();
        CellRange(min, max, out var x0, out var y0, out var z0, out var x1, out var y1, out var z1);
        // Cutting to the occupied range keeps a huge query box from walking empty space; an
        // inverted range means no member can touch it.
        x0 = Math.Max(x0, _x0); y0 = Math.Max(y0, _y0); z0 = Math.Max(z0, _z0);
        x1 = Math.Min(x1, _x1); y1 = Math.Min(y1, _y1); z1 = Math.Min(z1, _z1);
        if (x0 > x1 || y0 > y1 || z0 > z1) return;
        long volume = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1);
        // Past this many cells, testing each member once replaces the cell lookups; 8 x 8 x 8
        // (512) still walks the cells.
        if (volume > BruteForceCells)
        {
            foreach (var p in _members)
                if (Geometry.AabbOverlap(min, max, p.shape.min, p.shape.max)) { p.queryStamp = stamp; results.Add(p); }
            return;
        }
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                for (var z = z0; z <= z1; z++)
                {
                    if (!_cells.TryGetValue(Key(x, y, z), out var cell)) continue;
                    foreach (var p in cell)
                    {
                        if (p.queryStamp == stamp) continue;
                        // Stamped before the test, so a proxy that fails is not tested again in
                        // the next cell.
                        p.queryStamp = stamp;
                        if (Geometry.AabbOverlap(min, max, p.shape.min, p.shape.max)) results.Add(p);
                    }
                }
    }

    /// <summary>Walks the cells along a ray in order (unit <paramref name="dir"/>), stopping past the visitor's nearest hit.</summary>
    public void Raycast<T>(Vector3 origin, Vector3 dir, float maxDistance, ref T visitor) where T : struct, IRayVisitor
    {
        var stamp = ++_stamp;
        // Large colliders go first, so a hit on one of them shortens the ray before the walk
        // begins.
        foreach (var p in _large)
        {
            p.queryStamp = stamp;
            visitor.Visit(p, ref maxDistance);
        }
        if (_members.Count == 0) return;
        RefreshRange();
        var bMin = new Vector3(_x0, _y0, _z0) * _cellSize;
        var bMax = new Vector3(_x1 + 1, _y1 + 1, _z1 + 1) * _cellSize;
        if (!Geometry.RayAabb(origin, dir, bMin, bMax, maxDistance, out var tStart, out var tEnd)) return;

        var start = origin + dir * tStart;
        // The entry point may lie on the far face: with size 1 and cells 0..3, a ray entering at x
        // = 4 floors to 4 and must start in cell 3.
        var ix = Math.Clamp(Floor(start.X), _x0, _x1);
        var iy = Math.Clamp(Floor(start.Y), _y0, _y1);
        var iz = Math.Clamp(Floor(start.Z), _z0, _z1);
        int sx = Math.Sign(dir.X), sy = Math.Sign(dir.Y), sz = Math.Sign(dir.Z);
        var nextX = Boundary(origin.X, dir.X, ix, sx);
        var nextY = Boundary(origin.Y, dir.Y, iy, sy);
        var nextZ = Boundary(origin.Z, dir.Z, iz, sz);
        // Ray length between two x boundaries: size 1 and dir.X 0.5 give 2. Infinity keeps an axis
        // the ray does not move along from being chosen.
        var stepX = sx == 0 ? float.PositiveInfinity : _cellSize / MathF.Abs(dir.X);
        var stepY = sy == 0 ? float.PositiveInfinity : _cellSize / MathF.Abs(dir.Y);
        var stepZ = sz == 0 ? float.PositiveInfinity : _cellSize / MathF.Abs(dir.Z);

        // Each step moves one cell and never turns back on an axis, so the spans plus one bound
        // the cells visited.
        var guard = (_x1 - _x0) + (_y1 - _y0) + (_z1 - _z0) + 3;
        for (var i = 0; i < guard; i++)
        {
            if (_cells.TryGetValue(Key(ix, iy, iz), out var cell))
                foreach (var p in cell)
                {
                    if (p.queryStamp == stamp) continue;
                    p.queryStamp = stamp;
                    visitor.Visit(p, ref maxDistance);
                }
            var next = Math.Min(nextX, Math.Min(nextY, nextZ));
            // next is where the ray leaves this cell. A hit nearer than that is final, as the
            // remaining cells begin farther away.
            if (next > maxDistance || next > tEnd) return;
            if (nextX <= nextY && nextX <= nextZ)
            {
                ix += sx; nextX += stepX;
                if (ix < _x0 || ix > _x1) return;
            }
            else if (nextY <= nextZ)
            {
                iy += sy; nextY += stepY;
                if (iy < _y0 || iy > _y1) return;
            }
            else
            {
                iz += sz; nextZ += stepZ;
                if (iz < _z0 || iz > _z1) return;
            }
        }
    }

    /// <summary>Every collider in the grid, for callers that test each one.</summary>
    public void All(List<ColliderProxy> results)
    {
        results.AddRange(_large);
        results.AddRange(_members);
    }

    /// <summary>
    /// Distance from the ray's origin to the cell face it leaves through. With size 2, origin 5,
    /// direction -1 and cell 2, the face is at 4 and the distance is 1.
    /// </summary>
    private float Boundary(float o, float d, int cell, int sign)
    {
        if (sign == 0) return float.PositiveInfinity;
        var edge = (sign > 0 ? cell + 1 : cell) * _cellSize;
        return (edge - o) / d;
    }

    private void RefreshRange()
    {
        if (!_rangeDirty) return;
        _rangeDirty = false;
        // Starts inverted so the first member sets both ends. Callers return beforehand when there
        // are no members, so these extremes are not used as cells.
        _x0 = _y0 = _z0 = int.MaxValue;
        _x1 = _y1 = _z1 = int.MinValue;
        foreach (var p in _members)
        {
            _x0 = Math.Min(_x0, p.cellX0); _y0 = Math.Min(_y0, p.cellY0); _z0 = Math.Min(_z0, p.cellZ0);
            _x1 = Math.Max(_x1, p.cellX1); _y1 = Math.Max(_y1, p.cellY1); _z1 = Math.Max(_z1, p.cellZ1);
        }
    }

    private List<ColliderProxy> Cell(int x, int y, int z)
    {
        var key = Key(x, y, z);
        if (!_cells.TryGetValue(key, out var list))
        {
            list = new List<ColliderProxy>(4);
            _cells.Add(key, list);
        }
        return list;
    }

    /// <summary>
    /// Rounds down, not toward zero: with size 2, -0.5 falls in cell -1. Clamping before the cast
    /// keeps huge values within what Key can hold.
    /// </summary>
    private int Floor(float v)
    {
        var f = MathF.Floor(v * _inv);
        if (!(f > -CoordLimit)) return -CoordLimit; // also NaN
        return f > CoordLimit ? CoordLimit : (int)f;
    }

    private void CellRange(Vector3 min, Vector3 max, out int x0, out int y0, out int z0, out int x1, out int y1, out int z1)
    {
        x0 = Floor(min.X); y0 = Floor(min.Y); z0 = Floor(min.Z);
        x1 = Floor(max.X); y1 = Floor(max.Y); z1 = Floor(max.Z);
    }

    /// <summary>
    /// Packs 21 bits per axis. Coordinates within CoordLimit fit with their sign, so different
    /// cells get different keys; -1 becomes 0x1FFFFF.
    /// </summary>
    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
