namespace MallStack.Engine.Services;

/// <summary>The key-value store that holds every bit of progress, as integers.</summary>
public interface IPreferenceStore
{
    /// <summary>The stored value, or 0 when the key was never written.</summary>
    int GetInt(string key);

    /// <summary>Writes the value; it is kept as soon as this returns.</summary>
    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>
    /// Called by the world after each frame. A store that writes to disk keeps a frame's writes
    /// together, so what is on disk is always the state between two frames: a change spread over
    /// several keys within one frame (a collection, a payment) is saved whole or not at all.
    /// </summary>
    void EndFrame() { }
}
