namespace Sappers.Platform.Navigation;

/// <summary>An open-list entry; the keys travel with the node so heap moves compare without extra lookups.</summary>
internal struct HeapEntry
{
    public float F;
    public float G;
    public int Node;
}
