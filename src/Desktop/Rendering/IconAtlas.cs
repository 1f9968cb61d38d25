using Raylib_cs;

namespace MallStack.Desktop.Rendering;

/// <summary>Pictures for UI icon ids. Ids it does not know get a lettered badge from the UI renderer.</summary>
internal sealed class IconAtlas : IDisposable
{
    readonly Dictionary<string, (Texture2D Texture, Rectangle Source)> _icons = new(StringComparer.Ordinal);

    public bool TryGet(string id, out Texture2D texture, out Rectangle source)
    {
        if (_icons.TryGetValue(id, out var e))
        {
            texture = e.Texture;
            source = e.Source;
            return true;
        }
        texture = default;
        source = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var (t, _) in _icons.Values) Raylib.UnloadTexture(t);
        _icons.Clear();
    }
}
