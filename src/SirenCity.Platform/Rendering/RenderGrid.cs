using System.Numerics;

namespace SirenCity.Platform.Rendering;

/// <summary>
/// Where the renderers are, so a camera looks only at those near its view instead of at every one: a loose grid
/// over the ground plane in a few levels of cell size. A renderer is filed in the finest level whose half cell is
/// at least its bounding radius, in the cell holding its centre, so a query of a level widened by its cell size
/// finds every renderer of that level that could reach into the region. Renderers larger than the coarsest level are always looked at. A renderer
/// whose transform (or an ancestor's) moves, or whose mesh is replaced, is queued and re-filed before the next
/// frame is drawn; nothing is allocated once the cells a scene uses exist.
/// </summary>
internal sealed class RenderGrid
{
    private static readonly float[] CellSizes = { 16f, 64f, 256f, 1024f };

    // Cells kept free per level beyond those a scene's renderers take at load: moving cars pass from cell to
    // cell, and a car's parts leave one cell before its last part has, so a few more cells are in use at a time
    // than there are cars; parked cars shown as the player nears them and a traffic pool that fills after the
    // load take theirs from here too.
    private static readonly int[] SpareCells = { 256, 32, 16, 16 };

    private readonly Level[] _levels;
    private readonly List<MeshRenderer> _huge = new();
    private readonly List<MeshRenderer> _queued = new(256);
    private readonly List<MeshRenderer> _registered;

    /// <param name="registered">The render system's renderers, indexed by their slot: only those are filed.</param>
    public RenderGrid(List<MeshRenderer> registered)
    {
        _registered = registered;
        _levels = new Level[CellSizes.Length];
        for (int i = 0; i < _levels.Length; i++) _levels[i] = new Level(CellSizes[i], SpareCells[i]);
    }

    /// <summary>Renderers filed with a mesh of at least one triangle (those with an empty mesh are filed but not counted).</summary>
    public int Count { get; private set; }

    public void Add(MeshRenderer r)
    {
        r.gridCell = null;
        r.gridSlot = -1;
        r.gridQueued = false;
        r.grid = this;
        var t = r.transform;
        r.NextWatcher = t.watchers;
        t.watchers = r;
        File(r);
    }

    public void Remove(MeshRenderer r)
    {
        Unfile(r);
        var t = r.transform;
        if (ReferenceEquals(t.watchers, r)) t.watchers = r.NextWatcher;
        else
        {
            for (var w = t.watchers; w != null; w = w.NextWatcher)
            {
                if (!ReferenceEquals(w.NextWatcher, r)) continue;
                w.NextWatcher = r.NextWatcher;
                break;
            }
        }
        r.NextWatcher = null;
        r.grid = null;
        if (r.gridQueued)
        {
            r.gridQueued = false;
            _queued.Remove(r);
        }
    }

    /// <summary>Marks a renderer to be re-filed before the next query (it moved, or its mesh changed).</summary>
    public void Queue(MeshRenderer r)
    {
        // A copy of a template carries the template's fields; only a registered renderer is filed.
        if (r.gridQueued || !IsRegistered(r)) return;
        r.gridQueued = true;
        _queued.Add(r);
    }

    /// <summary>
    /// Tops every level's free cells up to its spare count; called once a scene has loaded, so the cells its
    /// renderers took are not missing when cars start to move.
    /// </summary>
    public void KeepSpareCells()
    {
        for (int i = 0; i < _levels.Length; i++) _levels[i].KeepFree(SpareCells[i]);
    }

    /// <summary>Cells free for reuse in a level now.</summary>
    public int FreeCells(int level) => _levels[level].FreeCount;

    /// <summary>Re-files every queued renderer.</summary>
    public void Refresh()
    {
        for (int i = 0; i < _queued.Count; i++)
        {
            var r = _queued[i];
            if (!r.gridQueued) continue;
            r.gridQueued = false;
            if (IsRegistered(r)) File(r);
        }
        _queued.Clear();
    }

    /// <summary>Number of levels; level i has cells of <see cref="LevelSize"/>(i) metres, holding radii up to half that.</summary>
    public int LevelCount => _levels.Length;

    public float LevelSize(int level) => _levels[level].Size;

    /// <summary>The layers (as a bit mask) of the renderers filed in a level.</summary>
    public int LevelLayers(int level) => _levels[level].Layers;

    /// <summary>Adds the renderers too large for any level: they are always looked at.</summary>
    public void QueryHuge(List<MeshRenderer> results) => results.AddRange(_huge);

    /// <summary>
    /// Adds the renderers of one level whose centre lies in the region of the ground plane from
    /// <paramref name="min"/> to <paramref name="max"/> (x and z), or near it, in no set order.
    /// </summary>
    public void QueryLevel(int level, Vector2 min, Vector2 max, List<MeshRenderer> results) => _levels[level].Query(min, max, results);

    private bool IsRegistered(MeshRenderer r) =>
        r.renderIndex >= 0 && r.renderIndex < _registered.Count && ReferenceEquals(_registered[r.renderIndex], r);

    private void File(MeshRenderer r)
    {
        var mesh = r.mesh;
        if (mesh == null)
        {
            Unfile(r);
            return;
        }
        if (mesh.triangles.Length == 0)
        {
            // A mesh filled in place later would not be noticed, so an empty one is looked at every time.
            if (IsHuge(r) && !r.gridCounted) return;
            Unfile(r);
            r.gridSlot = _huge.Count;
            r.gridCounted = false;
            _huge.Add(r);
            return;
        }
        if (mesh.Version == 0) mesh.MarkChanged();
        var world = r.transform.localToWorldMatrix;
        var center = Vector3.Transform(mesh.BoundsCenter, world);
        float radius = mesh.BoundsExtents.Length() * RenderSystem.MaxScale(world);
        int level = 0;
        while (level < _levels.Length && radius > _levels[level].Size * 0.5f) level++;
        if (level == _levels.Length)
        {
            if (IsHuge(r) && r.gridCounted) return;
            Unfile(r);
            r.gridSlot = _huge.Count;
            r.gridCounted = true;
            _huge.Add(r);
            Count++;
            return;
        }
        var lv = _levels[level];
        int layer = r.gameObject.layer & 31;
        if (r.gridCell is { } current && ReferenceEquals(current.Owner, lv) && lv.Holds(current, center) && IsIn(r, current) && r.gridLayer == layer) return;
        // Leave the old cell first, so an emptied cell can be the one reused for the new place.
        Unfile(r);
        var cell = lv.CellAt(center);
        r.gridCell = cell;
        r.gridSlot = cell.Items.Count;
        r.gridLayer = layer;
        r.gridCounted = true;
        cell.Items.Add(r);
        lv.CountLayer(layer, +1);
        Count++;
    }

    private void Unfile(MeshRenderer r)
    {
        var cell = r.gridCell;
        if (cell != null)
        {
            if (IsIn(r, cell))
            {
                RemoveAt(cell.Items, r.gridSlot);
                Count--;
                cell.Owner.CountLayer(r.gridLayer, -1);
                if (cell.Items.Count == 0) cell.Owner.Release(cell);
            }
        }
        else if (IsHuge(r))
        {
            RemoveAt(_huge, r.gridSlot);
            if (r.gridCounted) Count--;
        }
        r.gridCell = null;
        r.gridSlot = -1;
    }

    private bool IsHuge(MeshRenderer r) => r.gridCell == null && r.gridSlot >= 0 && r.gridSlot < _huge.Count && ReferenceEquals(_huge[r.gridSlot], r);

    private static bool IsIn(MeshRenderer r, Cell cell) =>
        ReferenceEquals(r.gridCell, cell) && r.gridSlot >= 0 && r.gridSlot < cell.Items.Count && ReferenceEquals(cell.Items[r.gridSlot], r);

    private static void RemoveAt(List<MeshRenderer> list, int slot)
    {
        int last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            moved.gridSlot = slot;
        }
        list.RemoveAt(last);
    }

    internal sealed class Cell(Level owner)
    {
        public readonly Level Owner = owner;
        // Room for a few cars' parts, so a cell a queue of cars passes through does not grow while they do.
        public readonly List<MeshRenderer> Items = new(64);
        public int X, Z;

        /// <summary>Slot in the level's list of cells in use.</summary>
        public int Slot;
    }

    /// <summary>
    /// One cell size: the cells in use, by coordinates, and in a list for regions wider than it. A cell that
    /// empties is kept for reuse, so cars driving on into new ground do not allocate cells as they go.
    /// </summary>
    internal sealed class Level
    {
        private readonly Dictionary<long, Cell> _cells = new(1024);
        private readonly List<Cell> _all = new(1024);
        private readonly Stack<Cell> _free;

        // Cells made for this level, in use or free: the free stack has room for all of them, so a cell let go
        // in the middle of play never grows it.
        private int _made;

        public Level(float size, int spare)
        {
            Size = size;
            _free = new Stack<Cell>(Math.Max(64, spare));
            for (int i = 0; i < spare; i++) _free.Push(NewCell());
        }

        private Cell NewCell()
        {
            _made++;
            _free.EnsureCapacity(_made);
            return new Cell(this);
        }

        public float Size { get; }

        public int FreeCount => _free.Count;

        public void KeepFree(int spare)
        {
            while (_free.Count < spare) _free.Push(NewCell());
        }

        /// <summary>Bit i is set while a renderer on layer i is filed here.</summary>
        public int Layers { get; private set; }

        private readonly int[] _perLayer = new int[32];

        public void CountLayer(int layer, int change)
        {
            int n = _perLayer[layer] += change;
            if (n > 0) Layers |= 1 << layer;
            else Layers &= ~(1 << layer);
        }

        public Cell CellAt(Vector3 p)
        {
            int x = Coordinate(p.X), z = Coordinate(p.Z);
            long key = Key(x, z);
            if (_cells.TryGetValue(key, out var cell)) return cell;
            cell = _free.Count > 0 ? _free.Pop() : NewCell();
            cell.X = x;
            cell.Z = z;
            cell.Slot = _all.Count;
            _cells.Add(key, cell);
            _all.Add(cell);
            return cell;
        }

        /// <summary>True when <paramref name="p"/> falls in <paramref name="cell"/>.</summary>
        public bool Holds(Cell cell, Vector3 p) => cell.X == Coordinate(p.X) && cell.Z == Coordinate(p.Z);

        public void Release(Cell cell)
        {
            if (!_cells.Remove(Key(cell.X, cell.Z))) return;
            int last = _all.Count - 1;
            if (cell.Slot != last)
            {
                var moved = _all[last];
                _all[cell.Slot] = moved;
                moved.Slot = cell.Slot;
            }
            _all.RemoveAt(last);
            _free.Push(cell);
        }

        public void Query(Vector2 min, Vector2 max, List<MeshRenderer> results)
        {
            int x0 = Coordinate(min.X), x1 = Coordinate(max.X);
            int z0 = Coordinate(min.Y), z1 = Coordinate(max.Y);
            long span = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
            if (span > _all.Count)
            {
                for (int i = 0; i < _all.Count; i++)
                {
                    var c = _all[i];
                    if (c.Items.Count > 0 && c.X >= x0 && c.X <= x1 && c.Z >= z0 && c.Z <= z1) results.AddRange(c.Items);
                }
                return;
            }
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    if (_cells.TryGetValue(Key(x, z), out var c) && c.Items.Count > 0) results.AddRange(c.Items);
        }

        private int Coordinate(float v) => (int)Math.Clamp(MathF.Floor(v / Size), int.MinValue / 2, int.MaxValue / 2);

        private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
    }
}
