using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Hydrant.Engine.Physics;

/// <summary>
/// Short rays answered from a flat grid of cells instead of a walk down the whole tree of boxes.
/// Each collider is filed under the cells its tree box covers (seen from above), so a ray looks
/// only at what stands near it, and a city four times the size costs a ray no more. The answer is
/// the tree's own: the same boxes, tested the same way, the nearest hit. Where the tree's order of
/// search could make a difference (another hit at the same distance, or one nearer than where the
/// ray enters the nearest shape's box), the ray is left to the tree.
/// </summary>
/// <remarks>
/// The world tells the grid when shapes join or leave (<see cref="Add"/>, <see cref="Remove"/>), when
/// a standing one moves (<see cref="Moved"/>) and when rigid bodies may have moved
/// (<see cref="BodiesMoved"/>); before the next ray, each body's box is read again from the tree and
/// filed anew only if it changed. The tree widens a moving body's box ahead of it and keeps it until
/// the body leaves it, so in most steps nothing is filed at all. A cell keeps a copy of each box
/// beside the shape, so a ray passes over what it misses without reaching into the shape or the tree.
/// </remarks>
internal sealed class RayGrid
{
    /// <summary>Width of a cell, metres: about a car's length and a half.</summary>
    public const float CellSize = 8f;

    /// <summary>A box covering more cells than this (the ground under a whole city) is tested by every ray instead.</summary>
    private const int MaxCellsPerBox = 1024;

    /// <summary>A ray whose reach covers more cells than this goes down the tree.</summary>
    private const int MaxCellsPerRay = 36;

    /// <summary>Slack round a ray's reach, metres, against rounding at cell borders.</summary>
    private const float Slack = 0.05f;

    /// <summary>Most cells the table laid out flat may hold (16 bytes each); cells beyond it are kept by key.</summary>
    private const int MaxFlatCells = 1 << 18;

    private readonly DynamicTree _tree;
    // The cells laid out flat, row by row along x, over the block that holds what is filed: a ray finds
    // its cells side by side, where a table by key scattered them (two more reads from memory a cell,
    // with a city's worth of vehicles between one step's rays and the next). Cells outside it, far from
    // everything else, are kept by key.
    private Cell[] _flat = [];
    private CellBox _flatBlock = new(0, -1, 0, -1);
    private readonly Dictionary<long, Cell> _cells = new(new CellKeys());
    private Cell _large = Cell.Empty();
    private readonly List<ColliderShape> _bodies = [];
    private bool _bodiesChecked = true;
    private int _filed;

    public RayGrid(DynamicTree tree) => _tree = tree;

    /// <summary>False leaves every ray to the tree (the grid still keeps up, so it can be switched back on).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Rays the grid answered, and rays of finite reach it left to the tree.</summary>
    public long Answered { get; private set; }

    public long LeftToTree { get; private set; }

    /// <summary>A shape joined the tree: on a rigid body when <paramref name="onBody"/>, else a standing collider.</summary>
    public void Add(ColliderShape s, bool onBody)
    {
        if (s.GridBodyIndex >= 0 || s.GridFiled)
            Remove(s);
        if (onBody)
        {
            s.GridBodyIndex = _bodies.Count;
            _bodies.Add(s);
            _bodiesChecked = false;
        }
        File(s);
    }

    /// <summary>A shape left the tree.</summary>
    public void Remove(ColliderShape s)
    {
        Unfile(s);
        var i = s.GridBodyIndex;
        if (i < 0)
            return;
        var last = _bodies.Count - 1;
        if (i != last)
        {
            _bodies[i] = _bodies[last];
            _bodies[i].GridBodyIndex = i;
        }
        _bodies.RemoveAt(last);
        s.GridBodyIndex = -1;
    }

    /// <summary>A standing collider's box changed in the tree.</summary>
    public void Moved(ColliderShape s) => Refile(s);

    /// <summary>Rigid bodies stepped or jumped: their boxes are looked at again before the next ray.</summary>
    public void BodiesMoved() => _bodiesChecked = false;

    /// <summary>
    /// The nearest hit along the ray within <paramref name="maxLambda"/>, exactly as the tree would
    /// answer it; false in <paramref name="answered"/> when the tree must answer instead.
    /// </summary>
    public bool RayCast(in JVector origin, in JVector direction, float maxLambda, DynamicTree.RayCastFilterPre filter,
        out bool answered, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null;
        normal = JVector.Zero;
        lambda = 0;
        answered = false;
        if (!Enabled || !(maxLambda < float.PositiveInfinity))
            return false;
        var end = origin + direction * maxLambda;
        if (!CellRange(float.Min(origin.X, end.X) - Slack, float.Max(origin.X, end.X) + Slack, float.Min(origin.Z, end.Z) - Slack, float.Max(origin.Z, end.Z) + Slack,
                MaxCellsPerRay, out var range))
        {
            LeftToTree++;
            return false;
        }
        if (!_bodiesChecked)
            CheckBodies();
        // Something in the tree the grid does not know of: the tree answers.
        if (_filed != _tree.Proxies.Count)
        {
            LeftToTree++;
            return false;
        }

        var best = new Best { Lambda = maxLambda, Second = float.PositiveInfinity };
        for (var i = 0; i < _large.Count; i++)
            Try(in _large.Items[i], origin, direction, maxLambda, filter, ref best);
        for (var x = range.X0; x <= range.X1; x++)
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                ref var cell = ref Find(x, z);
                if (Unsafe.IsNullRef(ref cell))
                    continue;
                for (var i = 0; i < cell.Count; i++)
                {
                    ref readonly var e = ref cell.Items[i];
                    // A shape filed under several of the ray's cells is tested in the first of them only.
                    if (x == int.Max(e.Cells.X0, range.X0) && z == int.Max(e.Cells.Z0, range.Z0))
                        Try(in e, origin, direction, maxLambda, filter, ref best);
                }
            }
        // The tree finds the nearest hit whatever its order of search unless another hit, found first,
        // could make it pass over the nearest shape's box: one at the same distance, or one nearer than
        // where the ray enters that box (which can lie a hair beyond the hit itself, by rounding, or
        // further when the shape has jumped since its box was made).
        if (best.Shape is not null && !(best.Second > best.Lambda && (best.Enter <= best.Lambda || best.Second >= best.Enter)))
        {
            LeftToTree++;
            return false;
        }
        answered = true;
        Answered++;
        if (best.Shape is null)
            return false;
        proxy = best.Shape;
        normal = best.Normal;
        lambda = best.Lambda;
        return true;
    }

    private struct Best
    {
        public ColliderShape? Shape;
        public float Lambda;
        public float Enter;
        public JVector Normal;
        /// <summary>The second nearest hit (the nearest's own distance on a tie).</summary>
        public float Second;
    }

    private static void Try(in Entry e, in JVector origin, in JVector direction, float maxLambda, DynamicTree.RayCastFilterPre filter, ref Best best)
    {
        // The tree looks into a box only if the ray enters it within the reach.
        if (!e.Box.RayIntersect(origin, direction, out var enter) || enter > maxLambda)
            return;
        var s = e.Shape;
        if (!filter(s) || !s.RayCast(origin, direction, out var normal, out var lambda) || !(lambda < maxLambda))
            return;
        if (best.Shape is null || lambda < best.Lambda)
        {
            if (best.Shape is not null)
                best.Second = best.Lambda;
            best.Shape = s;
            best.Lambda = lambda;
            best.Enter = enter;
            best.Normal = normal;
        }
        else if (lambda < best.Second)
            best.Second = lambda;
    }

    // ---- filing ------------------------------------------------------------------------------------

    private void CheckBodies()
    {
        _bodiesChecked = true;
        foreach (var s in _bodies)
            Refile(s);
    }

    /// <summary>Files the shape again if its tree box changed (or it was not filed).</summary>
    private void Refile(ColliderShape s)
    {
        if (!Read(s, out var box, out var range, out var large))
        {
            Unfile(s);
            return;
        }
        if (s.GridFiled && s.GridLarge == large && (large || s.GridRange == range))
        {
            if (!TreeBox.Equals(in s.GridBox, in box))
                Rebox(s, in box);
            s.GridBox = box;
            return;
        }
        Unfile(s);
        File(s, in box, range, large);
    }

    private void File(ColliderShape s)
    {
        if (Read(s, out var box, out var range, out var large))
            File(s, in box, range, large);
    }

    private void File(ColliderShape s, in TreeBox box, CellBox range, bool large)
    {
        s.GridFiled = true;
        s.GridLarge = large;
        s.GridRange = range;
        s.GridBox = box;
        _filed++;
        var entry = new Entry { Shape = s, Box = box, Cells = range };
        if (large)
        {
            _large.Add(in entry);
            return;
        }
        Cover(range);
        for (var x = range.X0; x <= range.X1; x++)
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                ref var cell = ref Find(x, z);
                if (Unsafe.IsNullRef(ref cell))
                    cell = ref CollectionsMarshal.GetValueRefOrAddDefault(_cells, Key(x, z), out _);
                cell.Add(in entry);
            }
    }

    private void Unfile(ColliderShape s)
    {
        if (!s.GridFiled)
            return;
        s.GridFiled = false;
        _filed--;
        if (s.GridLarge)
        {
            _large.Remove(s);
            return;
        }
        var range = s.GridRange;
        for (var x = range.X0; x <= range.X1; x++)
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                ref var cell = ref Find(x, z);
                if (!Unsafe.IsNullRef(ref cell))
                    cell.Remove(s);
            }
    }

    /// <summary>Brings the copies of a filed shape's box up to date, in each of its cells.</summary>
    private void Rebox(ColliderShape s, in TreeBox box)
    {
        if (s.GridLarge)
        {
            _large.Rebox(s, in box);
            return;
        }
        var range = s.GridRange;
        for (var x = range.X0; x <= range.X1; x++)
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                ref var cell = ref Find(x, z);
                if (!Unsafe.IsNullRef(ref cell))
                    cell.Rebox(s, in box);
            }
    }

    /// <summary>The shape's tree box and the cells it covers; <paramref name="large"/> when too many (or not finite). False if it is not in the tree.</summary>
    private bool Read(ColliderShape s, out TreeBox box, out CellBox range, out bool large)
    {
        box = default;
        range = default;
        large = false;
        var at = ((IDynamicTreeProxy)s).NodePtr;
        var nodes = _tree.Nodes;
        if ((uint)at >= (uint)nodes.Length || nodes[at].Proxy != s)
            return false;
        box = nodes[at].ExpandedBox;
        large = !CellRange(box.Min.X, box.Max.X, box.Min.Z, box.Max.Z, MaxCellsPerBox, out range);
        return true;
    }

    /// <summary>The cells from above between the bounds; false when they are not finite or too many.</summary>
    private static bool CellRange(float minX, float maxX, float minZ, float maxZ, int most, out CellBox range)
    {
        range = default;
        const float far = 1e6f;
        if (!(minX > -far && maxX < far && minZ > -far && maxZ < far && minX <= maxX && minZ <= maxZ))
            return false;
        range = new CellBox((int)float.Floor(minX / CellSize), (int)float.Floor(maxX / CellSize), (int)float.Floor(minZ / CellSize), (int)float.Floor(maxZ / CellSize));
        return (long)(range.X1 - range.X0 + 1) * (range.Z1 - range.Z0 + 1) <= most;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    /// <summary>The cell, flat or by key; a null reference when it is kept nowhere yet.</summary>
    private ref Cell Find(int x, int z)
    {
        var b = _flatBlock;
        if (x >= b.X0 && x <= b.X1 && z >= b.Z0 && z <= b.Z1)
            return ref _flat[((x - b.X0) * (b.Z1 - b.Z0 + 1)) + (z - b.Z0)];
        return ref CollectionsMarshal.GetValueRefOrNullRef(_cells, Key(x, z));
    }

    /// <summary>
    /// Widens the flat block to take in the cells, with room to spare on the side it grows (so a body
    /// driving off the edge does not lay it out anew each cell), unless even the plain union would be too
    /// big: those cells are kept by key. The block only grows, so a cell once kept by key is never inside it.
    /// </summary>
    private void Cover(CellBox range)
    {
        var b = _flatBlock;
        if (range.X0 >= b.X0 && range.X1 <= b.X1 && range.Z0 >= b.Z0 && range.Z1 <= b.Z1)
            return;
        var empty = b.X1 < b.X0;
        var union = empty ? range : new CellBox(int.Min(b.X0, range.X0), int.Max(b.X1, range.X1), int.Min(b.Z0, range.Z0), int.Max(b.Z1, range.Z1));
        if (Cells(union) > MaxFlatCells)
            return;
        var grown = union;
        if (!empty)
        {
            var spareX = int.Max(8, (b.X1 - b.X0 + 1) / 4);
            var spareZ = int.Max(8, (b.Z1 - b.Z0 + 1) / 4);
            var spared = new CellBox(
                range.X0 < b.X0 ? union.X0 - spareX : union.X0, range.X1 > b.X1 ? union.X1 + spareX : union.X1,
                range.Z0 < b.Z0 ? union.Z0 - spareZ : union.Z0, range.Z1 > b.Z1 ? union.Z1 + spareZ : union.Z1);
            if (Cells(spared) <= MaxFlatCells)
                grown = spared;
        }
        var depth = grown.Z1 - grown.Z0 + 1;
        var flat = new Cell[Cells(grown)];
        for (var x = b.X0; x <= b.X1; x++)
            Array.Copy(_flat, (x - b.X0) * (b.Z1 - b.Z0 + 1), flat, ((x - grown.X0) * depth) + (b.Z0 - grown.Z0), b.Z1 - b.Z0 + 1);
        _flat = flat;
        _flatBlock = grown;
    }

    private static long Cells(CellBox b) => ((long)b.X1 - b.X0 + 1) * ((long)b.Z1 - b.Z0 + 1);

    /// <summary>A shape as a cell holds it: with a copy of its tree box and the block of cells it is filed under.</summary>
    private struct Entry
    {
        public ColliderShape Shape;
        public TreeBox Box;
        public CellBox Cells;
    }

    /// <summary>The entries of one cell, in an array of their own (no list object between the table and them).</summary>
    private struct Cell
    {
        public Entry[] Items;
        public int Count;

        public static Cell Empty() => new() { Items = new Entry[4] };

        public void Add(in Entry e)
        {
            if (Items is null)
                Items = new Entry[4];
            else if (Count == Items.Length)
                Array.Resize(ref Items, Count * 2);
            Items[Count++] = e;
        }

        /// <summary>Takes the shape's entry out; the last one takes its place (a cell's order means nothing).</summary>
        public void Remove(ColliderShape s)
        {
            for (var i = 0; i < Count; i++)
                if (Items[i].Shape == s)
                {
                    Items[i] = Items[--Count];
                    Items[Count] = default;
                    return;
                }
        }

        public readonly void Rebox(ColliderShape s, in TreeBox box)
        {
            for (var i = 0; i < Count; i++)
                if (Items[i].Shape == s)
                {
                    Items[i].Box = box;
                    return;
                }
        }
    }

    /// <summary>
    /// Spreads the cells over the table: a long's own hash folds its halves together, x ^ z, which
    /// puts every cell of a diagonal in one bucket and makes a bigger city slower per ray.
    /// </summary>
    private sealed class CellKeys : IEqualityComparer<long>
    {
        public bool Equals(long a, long b) => a == b;

        public int GetHashCode(long key) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15UL)) >> 32);
    }
}
