/*
 * Answers box queries over many proxies without testing each one. Nodes live in one array and
 * refer to each other by index; a proxy id is its leaf's index and stays the same until
 * DestroyProxy, even when MoveProxy re-seats the leaf. Inserting into a non-empty tree adds one
 * branch above the leaf, and removing takes one away. Ancestor boxes are then refitted, since
 * Query drops a whole subtree on the box of its top node alone.
 */
using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// A dynamic bounding-box tree over 2D proxies. Leaves hold boxes fattened by a margin, so a proxy that moves a
/// little stays where it is; queries walk only the branches their box touches.
/// </summary>
internal sealed class BoundsTree2D(int proxyCapacity)
{
    private const int Null = -1;
    private const float MarginShare = 0.1f;
    private const float MinMargin = 1e-3f;

    // A tree of n leaves has n - 1 branches: room for both, so it first grows with its owner's list of proxies.
    private Node[] _nodes = new Node[Math.Max(1, 2 * proxyCapacity)];
    private int _root = Null;
    /// <summary>
    /// Head of the list of released nodes, linked through their Parent fields.
    /// </summary>
    private int _free = Null;
    /// <summary>
    /// First index never handed out; lower ones are in the tree or on the free list.
    /// </summary>
    private int _next;
    /// <summary>
    /// Kept between queries to avoid allocation, so a visitor must not query the same tree from
    /// inside Visit.
    /// </summary>
    private int[] _stack = new int[64];

    private struct Node
    {
        public Vector2 Min, Max;
        public int Parent, Left, Right;
        public int Item;
        /// <summary>
        /// Branches have two children and leaves none, so testing one link is enough.
        /// </summary>
        public readonly bool IsLeaf => Left == Null;
    }

    public int Item(int proxy) => _nodes[proxy].Item;

    public void SetItem(int proxy, int item) => _nodes[proxy].Item = item;

    public int CreateProxy(Vector2 min, Vector2 max, int item)
    {
        int leaf = Allocate();
        Fatten(min, max, out _nodes[leaf].Min, out _nodes[leaf].Max);
        _nodes[leaf].Item = item;
        InsertLeaf(leaf);
        return leaf;
    }

    public void DestroyProxy(int proxy)
    {
        RemoveLeaf(proxy);
        Release(proxy);
    }

    /// <summary>Re-seats the proxy only when its new box leaves the fat one it has.</summary>
    public void MoveProxy(int proxy, Vector2 min, Vector2 max)
    {
        ref var n = ref _nodes[proxy];
        // Tests the true box against the fat one. An empty shape's inverted infinite bounds pass
        // too, so its leaf keeps the old box and visitors have to check exact bounds themselves.
        if (min.X >= n.Min.X && min.Y >= n.Min.Y && max.X <= n.Max.X && max.Y <= n.Max.Y)
            return;
        // The leaf keeps its id: at most the branch above it is released, and InsertLeaf takes
        // that slot back from the free list.
        RemoveLeaf(proxy);
        Fatten(min, max, out _nodes[proxy].Min, out _nodes[proxy].Max);
        InsertLeaf(proxy);
    }

    /// <summary>Calls the visitor with the item of every proxy whose fat box touches [min, max].</summary>
    public void Query<TVisitor>(Vector2 min, Vector2 max, ref TVisitor visitor) where TVisitor : struct, IVisitor
    {
        if (_root == Null)
            return;
        int top = 0;
        _stack[top++] = _root;
        while (top > 0)
        {
            int id = _stack[--top];
            ref readonly var n = ref _nodes[id];
            if (n.Max.X < min.X || n.Min.X > max.X || n.Max.Y < min.Y || n.Min.Y > max.Y)
                continue;
            if (n.IsLeaf)
            {
                visitor.Visit(n.Item);
                continue;
            }
            if (top + 2 > _stack.Length)
                Array.Resize(ref _stack, _stack.Length * 2);
            _stack[top++] = n.Left;
            _stack[top++] = n.Right;
        }
    }

    internal interface IVisitor
    {
        void Visit(int item);
    }

    private static void Fatten(Vector2 min, Vector2 max, out Vector2 fatMin, out Vector2 fatMax)
    {
        var size = max - min;
        // A 2 by 1 box gets max(0.001, 0.2) = 0.2 on each side; the minimum leaves some slack
        // around a zero-size one.
        var margin = new Vector2(MathF.Max(MinMargin, MathF.Max(size.X, size.Y) * MarginShare));
        fatMin = min - margin;
        fatMax = max + margin;
    }

    private static float Perimeter(Vector2 min, Vector2 max) => 2f * (max.X - min.X + max.Y - min.Y);

    private int Allocate()
    {
        int id;
        if (_free != Null)
        {
            id = _free;
            _free = _nodes[id].Parent;
        }
        else
        {
            if (_next == _nodes.Length)
                Array.Resize(ref _nodes, _nodes.Length * 2);
            id = _next++;
        }
        _nodes[id] = new Node { Parent = Null, Left = Null, Right = Null, Item = Null };
        return id;
    }

    private void Release(int id)
    {
        _nodes[id] = new Node { Parent = _free, Left = Null, Right = Null, Item = Null };
        _free = id;
    }

    private void InsertLeaf(int leaf)
    {
        if (_root == Null)
        {
            _root = leaf;
            _nodes[leaf].Parent = Null;
            return;
        }
        var leafMin = _nodes[leaf].Min;
        var leafMax = _nodes[leaf].Max;

        // Walk down towards the sibling whose box grows least, by perimeter.
        int sibling = _root;
        while (!_nodes[sibling].IsLeaf)
        {
            ref readonly var n = ref _nodes[sibling];
            float area = Perimeter(n.Min, n.Max);
            float combined = Perimeter(Vector2.Min(n.Min, leafMin), Vector2.Max(n.Max, leafMax));
            // Cost of pairing the leaf with this whole node. Going deeper instead charges both
            // children with the growth forced on this node.
            float cost = 2f * combined;
            float inherited = 2f * (combined - area);
            float costLeft = ChildCost(n.Left, leafMin, leafMax) + inherited;
            float costRight = ChildCost(n.Right, leafMin, leafMax) + inherited;
            // A node of perimeter 16 that would grow to 20 costs 40 here and passes 8 down; leaf
            // children with combined perimeters of 8 and 20 then cost 16 and 28, so the walk goes
            // on to the first.
            if (cost < costLeft && cost < costRight)
                break;
            sibling = costLeft <= costRight ? n.Left : n.Right;
        }

        int oldParent = _nodes[sibling].Parent;
        // Allocate may replace the node array, so nodes are reached by index from here on and no
        // ref is held across the call.
        int parent = Allocate();
        _nodes[parent].Parent = oldParent;
        _nodes[parent].Min = Vector2.Min(leafMin, _nodes[sibling].Min);
        _nodes[parent].Max = Vector2.Max(leafMax, _nodes[sibling].Max);
        _nodes[parent].Left = sibling;
        _nodes[parent].Right = leaf;
        _nodes[sibling].Parent = parent;
        _nodes[leaf].Parent = parent;
        if (oldParent == Null)
            _root = parent;
        else if (_nodes[oldParent].Left == sibling)
            _nodes[oldParent].Left = parent;
        else
            _nodes[oldParent].Right = parent;
        Refit(_nodes[parent].Parent);
    }

    private float ChildCost(int child, Vector2 leafMin, Vector2 leafMax)
    {
        ref readonly var c = ref _nodes[child];
        float combined = Perimeter(Vector2.Min(c.Min, leafMin), Vector2.Max(c.Max, leafMax));
        // Joining a leaf needs a new branch with the full combined box, while an existing branch
        // pays only for its growth.
        return c.IsLeaf ? combined : combined - Perimeter(c.Min, c.Max);
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == _root)
        {
            _root = Null;
            return;
        }
        int parent = _nodes[leaf].Parent;
        int grandParent = _nodes[parent].Parent;
        // The sibling takes the parent's place, because a branch must have two children.
        int sibling = _nodes[parent].Left == leaf ? _nodes[parent].Right : _nodes[parent].Left;
        if (grandParent == Null)
        {
            _root = sibling;
            _nodes[sibling].Parent = Null;
        }
        else
        {
            if (_nodes[grandParent].Left == parent)
                _nodes[grandParent].Left = sibling;
            else
                _nodes[grandParent].Right = sibling;
            _nodes[sibling].Parent = grandParent;
            Refit(grandParent);
        }
        // Released only now, because Release overwrites the links read above. The leaf itself
        // stays allocated for the caller to release or insert again.
        Release(parent);
        _nodes[leaf].Parent = Null;
    }

    private void Refit(int id)
    {
        while (id != Null)
        {
            ref var n = ref _nodes[id];
            n.Min = Vector2.Min(_nodes[n.Left].Min, _nodes[n.Right].Min);
            n.Max = Vector2.Max(_nodes[n.Left].Max, _nodes[n.Right].Max);
            id = n.Parent;
        }
    }
}
