/*
 * Hands out queued node indices lowest key first. Push appends a node or lowers its key and lifts
 * it with Rise; Pop takes the root, puts the last entry in its place and settles it with Sink.
 * Positions and keys are stored by node, so lowering a key needs no search of the heap.
 */
namespace Siphon.Engine.Navigation;

/// <summary>
/// Binary min-heap of node indices below a fixed count, with lowering of a queued node's key.
/// All storage is allocated up front so that searches allocate nothing.
/// </summary>
internal sealed class NodeQueue
{
    private readonly int[] _heap;
    /// <summary>
    /// Position of each node in _heap, or -1 while it is not queued; every move in _heap must
    /// update it.
    /// </summary>
    private readonly int[] _slot;
    private readonly float[] _key;
    private int _count;

    public NodeQueue(int capacity)
    {
        _heap = new int[capacity];
        _slot = new int[capacity];
        _key = new float[capacity];
        Array.Fill(_slot, -1);
    }

    public int Count => _count;

    public void Clear()
    {
        // Only queued nodes hold a slot other than -1, so the cost follows the count, not the
        // capacity.
        for (int i = 0; i < _count; i++)
        {
            _slot[_heap[i]] = -1;
        }

        _count = 0;
    }

    /// <summary>Queues <paramref name="node"/>, or lowers its key when it is queued with a higher one.</summary>
    public void Push(int node, float key)
    {
        int slot = _slot[node];
        if (slot < 0)
        {
            slot = _count++;
            _heap[slot] = node;
            _slot[node] = slot;
        }
        else if (key >= _key[node])
        {
            return;
        }

        // Must precede Rise, which reads the key from here.
        _key[node] = key;
        Rise(slot);
    }

    /// <summary>
    /// Requires Count above zero.
    /// </summary>
    public int Pop()
    {
        int top = _heap[0];
        _slot[top] = -1;
        _count--;
        if (_count > 0)
        {
            int last = _heap[_count];
            _heap[0] = last;
            _slot[last] = 0;
            Sink(0);
        }

        return top;
    }

    private void Rise(int slot)
    {
        int node = _heap[slot];
        float key = _key[node];
        while (slot > 0)
        {
            int parent = (slot - 1) / 2;
            int above = _heap[parent];
            if (_key[above] <= key)
            {
                break;
            }

            // Parents shift down into the gap; the node itself is written once, after the loop.
            _heap[slot] = above;
            _slot[above] = slot;
            slot = parent;
        }

        _heap[slot] = node;
        _slot[node] = slot;
    }

    private void Sink(int slot)
    {
        int node = _heap[slot];
        float key = _key[node];
        while (true)
        {
            int child = slot * 2 + 1;
            if (child >= _count)
            {
                break;
            }

            // Takes the smaller child; the bound covers a lone left child, as for slot 1 when
            // _count is 4 (child 3, no 4).
            if (child + 1 < _count && _key[_heap[child + 1]] < _key[_heap[child]])
            {
                child++;
            }

            int below = _heap[child];
            if (_key[below] >= key)
            {
                break;
            }

            _heap[slot] = below;
            _slot[below] = slot;
            slot = child;
        }

        _heap[slot] = node;
        _slot[node] = slot;
    }
}
