/*
 * Keeps scenes in the order added, so a scene's index is its position in the list.
 */
namespace Crestword.Platform;

/// <summary>The build order: scenes by name and by index.</summary>
public sealed class SceneRegistry
{
    private readonly List<SceneDefinition> scenes = new();

    public void Add(SceneDefinition def)
    {
        // Names compare case-sensitively; a duplicate throws before the list changes.
        if (scenes.Any(s => s.Name == def.Name))
            throw new InvalidOperationException($"Scene \"{def.Name}\" is registered twice.");
        scenes.Add(def);
    }

    public int Count => scenes.Count;

    /// <summary>
    /// An unknown name gives -1, which ByIndex answers with null.
    /// </summary>
    public int IndexOf(string name) => scenes.FindIndex(s => s.Name == name);

    public SceneDefinition? ByName(string name) => scenes.Find(s => s.Name == name);

    public SceneDefinition? ByIndex(int index) => index >= 0 && index < scenes.Count ? scenes[index] : null;
}
