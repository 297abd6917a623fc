namespace Sappers.Platform.Navigation;

// The open list: a binary min-heap keyed by f, with each node's heap slot tracked so a cheaper route found
// later moves the node up in place instead of adding a duplicate entry.
public sealed partial class GridGraph
{
    private readonly HeapEntry[] _heap;
    private readonly int[] _heapIndex;
    private int _heapCount;

    // Equal f: prefer the node farther from the start (larger g, smaller estimate left), which heads
    // straight for the goal instead of widening the front across a plateau of equal estimates.
    private static bool Before(in HeapEntry a, in HeapEntry b) => a.F < b.F || (a.F == b.F && a.G > b.G);

    private void HeapPush(int node, float f, float g)
    {
        int slot = _heapCount++;
        _heap[slot] = new HeapEntry { F = f, G = g, Node = node };
        _heapIndex[node] = slot;
        SiftUp(slot);
    }

    private int HeapPop()
    {
        int top = _heap[0].Node;
        if (--_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0].Node] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int slot)
    {
        HeapEntry entry = _heap[slot];
        while (slot > 0)
        {
            int parentSlot = (slot - 1) >> 1;
            if (!Before(entry, _heap[parentSlot]))
                break;
            _heap[slot] = _heap[parentSlot];
            _heapIndex[_heap[slot].Node] = slot;
            slot = parentSlot;
        }
        _heap[slot] = entry;
        _heapIndex[entry.Node] = slot;
    }

    private void SiftDown(int slot)
    {
        HeapEntry entry = _heap[slot];
        int count = _heapCount;
        while (true)
        {
            int child = 2 * slot + 1;
            if (child >= count)
                break;
            if (child + 1 < count && Before(_heap[child + 1], _heap[child]))
                child++;
            if (!Before(_heap[child], entry))
                break;
            _heap[slot] = _heap[child];
            _heapIndex[_heap[slot].Node] = slot;
            slot = child;
        }
        _heap[slot] = entry;
        _heapIndex[entry.Node] = slot;
    }
}
