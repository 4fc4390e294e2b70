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
/// filed anew only if it now covers other cells. The tree widens a moving body's box ahead of it and
/// keeps it until the body leaves it, so in most steps nothing is filed at all.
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

    private readonly DynamicTree _tree;
    private readonly Dictionary<long, List<ColliderShape>> _cells = new(new CellKeys());
    private readonly List<ColliderShape> _large = [];
    private readonly List<ColliderShape> _bodies = [];
    private bool _bodiesChecked = true;
    private int _filed;
    private int _seen;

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
        var nodes = _tree.Nodes;
        var seen = ++_seen;
        foreach (var s in _large)
            Try(s, nodes, seen, origin, direction, maxLambda, filter, ref best);
        for (var x = range.X0; x <= range.X1; x++)
            for (var z = range.Z0; z <= range.Z1; z++)
                if (_cells.TryGetValue(Key(x, z), out var cell))
                    foreach (var s in cell)
                        Try(s, nodes, seen, origin, direction, maxLambda, filter, ref best);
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

    private static void Try(ColliderShape s, ReadOnlySpan<DynamicTree.Node> nodes, int seen, in JVector origin, in JVector direction, float maxLambda,
        DynamicTree.RayCastFilterPre filter, ref Best best)
    {
        if (s.RaySeen == seen)
            return;
        s.RaySeen = seen;
        var at = ((IDynamicTreeProxy)s).NodePtr;
        if ((uint)at >= (uint)nodes.Length)
            return;
        // The tree looks into a box only if the ray enters it within the reach.
        if (!nodes[at].ExpandedBox.RayIntersect(origin, direction, out var enter) || enter > maxLambda)
            return;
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

    /// <summary>Files the shape again if its tree box now covers other cells (or it was not filed).</summary>
    private void Refile(ColliderShape s)
    {
        if (!Cells(s, out var range, out var large))
        {
            Unfile(s);
            return;
        }
        if (s.GridFiled && s.GridLarge == large && (large || s.GridRange == range))
            return;
        Unfile(s);
        File(s, range, large);
    }

    private void File(ColliderShape s)
    {
        if (Cells(s, out var range, out var large))
            File(s, range, large);
    }

    private void File(ColliderShape s, CellBox range, bool large)
    {
        s.GridFiled = true;
        s.GridLarge = large;
        s.GridRange = range;
        _filed++;
        if (large)
        {
            _large.Add(s);
            return;
        }
        for (var x = range.X0; x <= range.X1; x++)
            for (var z = range.Z0; z <= range.Z1; z++)
            {
                var key = Key(x, z);
                if (!_cells.TryGetValue(key, out var cell))
                    _cells[key] = cell = [];
                cell.Add(s);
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
                if (_cells.TryGetValue(Key(x, z), out var cell))
                    cell.Remove(s);
    }

    /// <summary>The cells the shape's tree box covers; <paramref name="large"/> when too many (or not finite). False if it is not in the tree.</summary>
    private bool Cells(ColliderShape s, out CellBox range, out bool large)
    {
        range = default;
        large = false;
        var at = ((IDynamicTreeProxy)s).NodePtr;
        var nodes = _tree.Nodes;
        if ((uint)at >= (uint)nodes.Length || nodes[at].Proxy != s)
            return false;
        ref readonly var box = ref nodes[at].ExpandedBox;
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
