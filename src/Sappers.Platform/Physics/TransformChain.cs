namespace Sappers.Platform;

/// <summary>
/// The transforms from one up to its root, with their local versions, as last read. A world pose, a lossy
/// scale and a chain version are functions of exactly these, so while the chain is unchanged none of them
/// needs reading again: most bodies rest, and each such read walks the whole chain.
/// </summary>
internal sealed class TransformChain
{
    private Transform[] links = [];
    private int[] versions = [];
    private int depth = -1;

    /// <summary>
    /// True when no transform from <paramref name="from"/> up changed its local values or its parent since the
    /// last call; otherwise records the chain as it now stands (from the first link that differs), puts
    /// <paramref name="watcher"/> on every link it records, so a later change of any of them is told, and says false.
    /// </summary>
    public bool Update(Transform from, ITransformWatcher watcher)
    {
        Transform? t = from;
        int i = 0;
        for (; i < depth; i++, t = t.Parent)
            if (!ReferenceEquals(t, links[i]) || t.LocalVersion != versions[i]) break;
        if (depth >= 0 && i == depth && t is null) return true;
        for (; t is not null; t = t.Parent, i++)
        {
            if (i == links.Length)
            {
                Array.Resize(ref links, 2 * i + 2);
                Array.Resize(ref versions, 2 * i + 2);
            }
            // Most re-reads find the same links with a new version: a reference is stored only when it differs.
            if (!ReferenceEquals(links[i], t)) links[i] = t;
            versions[i] = t.LocalVersion;
            if (!ReferenceEquals(t.Watcher, watcher)) t.Watcher = watcher;
        }
        if (depth > i) Array.Clear(links, i, depth - i);
        depth = i;
        return false;
    }

    public void Forget() => depth = -1;
}
