namespace Sappers.Platform.Navigation;

// The open list: a binary min-heap keyed by f, with each node's heap slot tracked so a cheaper route found
// later moves the node up in place instead of adding a duplicate entry.
public sealed partial class GridGraph
{
    private readonly HeapEntry[] heap;
    private readonly int[] heapIndex;
    private int heapCount;

    // Equal f: prefer the node farther from the start (larger g, smaller estimate left), which heads
    // straight for the goal instead of widening the front across a plateau of equal estimates.
    private static bool Before(in HeapEntry a, in HeapEntry b) => a.F < b.F || (a.F == b.F && a.G > b.G);

    private void HeapPush(int node, float f, float g)
    {
        int slot = heapCount++;
        heap[slot] = new HeapEntry { F = f, G = g, Node = node };
        heapIndex[node] = slot;
        SiftUp(slot);
    }

    private int HeapPop()
    {
        int top = heap[0].Node;
        if (--heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapIndex[heap[0].Node] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int slot)
    {
        HeapEntry entry = heap[slot];
        while (slot > 0)
        {
            int parentSlot = (slot - 1) >> 1;
            if (!Before(entry, heap[parentSlot]))
                break;
            heap[slot] = heap[parentSlot];
            heapIndex[heap[slot].Node] = slot;
            slot = parentSlot;
        }
        heap[slot] = entry;
        heapIndex[entry.Node] = slot;
    }

    private void SiftDown(int slot)
    {
        HeapEntry entry = heap[slot];
        int count = heapCount;
        while (true)
        {
            int child = 2 * slot + 1;
            if (child >= count)
                break;
            if (child + 1 < count && Before(heap[child + 1], heap[child]))
                child++;
            if (!Before(heap[child], entry))
                break;
            heap[slot] = heap[child];
            heapIndex[heap[slot].Node] = slot;
            slot = child;
        }
        heap[slot] = entry;
        heapIndex[entry.Node] = slot;
    }
}
