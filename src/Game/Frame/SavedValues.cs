using System.Globalization;
using MallStack.Engine.Services;

namespace MallStack.Game.Frame;

/// <summary>
/// How progress sits in the preference store: integers only, a never-written key reads 0,
/// a flag is set only when it holds exactly 1, and start values go in only when the key is
/// missing so that a saved 0 is not mistaken for a fresh install.
/// </summary>
public static class SavedValues
{
    public static int Read(string key) => Prefs.GetInt(key);

    public static void Write(string key, int value) => Prefs.SetInt(key, value);

    public static bool ReadFlag(string key) => Prefs.GetInt(key) == 1;

    public static void WriteFlag(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    /// <summary>Writes the start value when the key does not exist yet; returns the stored value.</summary>
    public static int ReadOrStart(string key, int startValue)
    {
        if (!Prefs.HasKey(key)) Prefs.SetInt(key, startValue);
        return Prefs.GetInt(key);
    }

    /// <summary>A fixed prefix followed by a number in plain decimal digits.</summary>
    public static string Key(string prefix, int number) => prefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>A fixed prefix followed by the name of an enumeration value.</summary>
    public static string Key<TEnum>(string prefix, TEnum value) where TEnum : struct, Enum => prefix + value.ToString();
}
