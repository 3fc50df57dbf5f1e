namespace Crestword.Platform;

/// <summary>A loaded screen: its name, build index and root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();

    internal Scene(Engine engine, string name, int buildIndex)
    {
        Engine = engine;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The engine that builds and runs this screen; its services are the screen's.</summary>
    public Engine Engine { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<GameObject> Roots => roots;

    public GameObject CreateRoot(string rootName)
    {
        var go = new GameObject(rootName);
        roots.Add(go);
        return go;
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);
}
