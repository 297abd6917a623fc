namespace Sappers.Platform;

/// <summary>
/// An object template: a recipe that builds a fresh hierarchy with its components and field values.
/// The recipe runs with creation steps held back, so every field it sets is in place before any
/// creation step of the new objects runs.
/// </summary>
public sealed class Prefab
{
    private readonly Action<GameObject> build;

    public Prefab(string name, Action<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal void Build(GameObject root) => build(root);

    public override string ToString() => $"Prefab({Name})";
}
