namespace HexCrowd.Platform;

/// <summary>
/// A named recipe for a hierarchy (a prefab). Instantiating creates the root object under the
/// given parent, runs the build on it, and only then wakes the new behaviours, so they see the
/// fields the build set.
/// </summary>
public sealed class Template
{
    readonly Action<SceneObject> _build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => _build(root);

    public override string ToString() => Name;
}
