using System.Numerics;

namespace MallStack.Engine.Core;

/// <summary>
/// A "prefab": a function that builds a fresh object tree. Components built by it wake after
/// the whole tree is built, so builders can set fields first.
/// </summary>
public sealed class Template(string name, Func<GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Instantiate(Transform? parent = null) => Instantiate(Vector3.Zero, Quaternion.Identity, parent, false);

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(position, rotation, parent, true);

    private GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent, bool placeInWorld)
    {
        var world = World.Current;
        world.Lifecycle.BeginDefer();
        try
        {
            var obj = build();
            if (parent is not null) obj.Transform.SetParent(parent, false);
            if (placeInWorld) obj.Transform.SetPositionAndRotation(position, rotation);
            return obj;
        }
        finally
        {
            world.Lifecycle.EndDefer();
        }
    }
}
