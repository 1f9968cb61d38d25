using MallStack.Engine.Core;

namespace MallStack.Engine.Rendering;

/// <summary>
/// The models UI icons are drawn from. Content registers a template (a tree of mesh renderers)
/// under an icon id such as "item/burger"; an <c>Image</c> whose <c>Icon</c> is that id shows a
/// picture of the model, taken once by the renderer from a three-quarter view. The templates are
/// built in a world of their own, so a model's components never join the game's scene.
/// </summary>
public static class IconModels
{
    private static readonly Dictionary<string, Template> Models = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>Bumped on every registration, so a renderer knows to retake changed pictures.</summary>
    public static int Version { get; private set; }

    public static void Register(string id, Template model)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        ArgumentNullException.ThrowIfNull(model);
        lock (Gate)
        {
            Models[id] = model;
            Version++;
        }
    }

    public static bool TryGet(string id, out Template model)
    {
        lock (Gate)
            return Models.TryGetValue(id, out model!);
    }
}
