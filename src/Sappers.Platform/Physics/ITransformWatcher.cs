namespace Sappers.Platform;

/// <summary>Something that keeps state derived from transforms and only needs to look again after one of them changed.</summary>
internal interface ITransformWatcher
{
    void Changed();

    void Reparented();
}
