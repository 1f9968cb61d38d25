namespace MallStack.Engine.Services;

/// <summary>The key-value store that holds every bit of progress, as integers.</summary>
public interface IPreferenceStore
{
    /// <summary>The stored value, or 0 when the key was never written.</summary>
    int GetInt(string key);

    /// <summary>Writes the value; it is kept as soon as this returns.</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);
}
