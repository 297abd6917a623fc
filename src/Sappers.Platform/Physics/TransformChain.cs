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

    /// <summary>True when no transform from <paramref name="from"/> up changed its local values or its parent since <see cref="Remember"/>.</summary>
    public bool Unchanged(Transform from)
    {
        Transform? t = from;
        for (int i = 0; i < depth; i++)
        {
            if (!ReferenceEquals(t, links[i]) || t.LocalVersion != versions[i]) return false;
            t = t.Parent;
        }
        return depth >= 0 && t is null;
    }

    public void Remember(Transform from)
    {
        int n = 0;
        for (var t = from; t is not null; t = t.Parent) n++;
        if (links.Length < n)
        {
            links = new Transform[n];
            versions = new int[n];
        }
        int i = 0;
        for (var t = from; t is not null; t = t.Parent, i++)
        {
            links[i] = t;
            versions[i] = t.LocalVersion;
        }
        depth = n;
    }

    public void Forget() => depth = -1;
}
