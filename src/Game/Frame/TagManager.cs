namespace MallStack.Game.Frame;

/// <summary>The fixed table of scene tag strings.</summary>
public static class TagManager
{
    private static readonly Dictionary<TagType, string> Tags = new()
    {
        [TagType.BurgerFloor] = "BurgerFloor",
    };

    /// <summary>The tag string of a kind; kinds without a tag (such as None) give an empty string.</summary>
    public static string GetTag(TagType tagType) => Tags.TryGetValue(tagType, out var tag) ? tag : string.Empty;
}
