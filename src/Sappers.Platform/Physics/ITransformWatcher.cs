namespace Sappers.Platform;

/// <summary>Something that keeps state derived from transforms and only needs to look again after one of them changed.</summary>
internal interface ITransformWatcher
{
    /// <summary><paramref name="placed"/>: its local position changed, not only its turn or its scale.</summary>
    void Changed(Transform transform, bool placed);

    void Reparented();
}
