/*
 * Forwards each call to whichever world is current at that moment, so the store can differ between
 * calls.
 */
namespace MallStack.Engine.Services;

/// <summary>The current world's preference store.</summary>
public static class Prefs
{
    public static int GetInt(string key) => Core.World.Current.Prefs.GetInt(key);
    public static void SetInt(string key, int value) => Core.World.Current.Prefs.SetInt(key, value);
    public static bool HasKey(string key) => Core.World.Current.Prefs.HasKey(key);
}
