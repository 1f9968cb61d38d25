/*
 * Keeps an ordered list of root objects without duplicates, which SceneManager empties from the
 * end when it replaces the scene.
 */
using MallStack.Engine.Core;

namespace MallStack.Engine.Scenes;

/// <summary>A set of root objects; the world shows the active scene plus the persistent one.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject obj) { if (!_roots.Contains(obj)) _roots.Add(obj); }
    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);
    internal int RootIndexOf(GameObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(GameObject obj, int index)
    {
        _roots.Remove(obj);
        // The clamp uses the count after removal: with three roots, index 5 becomes 2, which puts
        // the object last.
        _roots.Insert(System.Math.Clamp(index, 0, _roots.Count), obj);
    }
}
