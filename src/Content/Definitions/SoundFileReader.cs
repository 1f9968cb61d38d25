/*
 * Builds the SoundTable from the parsed sounds data, the music tuning first and then the effects
 * in file order. That order matters, since the first effect also answers for sounds not listed, so
 * at least one effect is required.
 */
using MallStack.Game.Frame;

namespace MallStack.Content.Definitions;

/// <summary>Reads sounds.json: the music tuning and each effect's volume and pitch behaviour.</summary>
internal static class SoundFileReader
{
    public static SoundTable Read(DataEntry root)
    {
        var m = root.Field("music").Object();
        var music = new MusicDefinition(
            m.Field("volume").Float(0f, 1f),
            m.Field("pitchIncrease").Float(0f, 1f),
            m.Field("pitchDecrease").Float(0f, 1f),
            m.Field("volumeChangeSpeed").Float(0.01f, 10f));
        m.EndObject();

        // Shared by all the effects read below, so a second entry for the same sound fails.
        var seen = new HashSet<SoundType>();
        var effects = root.Field("effects").List(e =>
        {
            e.Object();
            var type = e.Field("sound").Enum<SoundType>();
            if (!seen.Add(type)) throw e.Field("sound").Fail($"{type} is listed twice");
            float volume = e.Field("volume").Float(0f, 1f);
            // An absent field stays null, which is how the count below tells that a pitch
            // behaviour was not given.
            float? climb = e.OptionalField("climbTo")?.Float(1f, 4f);
            float? fall = e.OptionalField("fallTo")?.Float(0.1f, 1f);
            (float, float)? random = null;
            if (e.OptionalField("randomPitch") is { } r)
            {
                var range = r.Vector2(4f);
                // Equal ends are accepted: [1, 1] passes, while [1.2, 0.9] fails because the
                // lowest exceeds the highest.
                if (range.X < 0.1f || range.X > range.Y) throw r.Fail($"expected [lowest, highest] pitch with 0.1 <= lowest <= highest, found [{range.X}, {range.Y}]");
                random = (range.X, range.Y);
            }
            // Counts the behaviours given: none or one passes, while climbTo together with
            // randomPitch makes 2 and throws.
            if ((climb.HasValue ? 1 : 0) + (fall.HasValue ? 1 : 0) + (random.HasValue ? 1 : 0) > 1)
                throw e.Fail("give at most one of climbTo, fallTo and randomPitch");
            e.EndObject();
            return new SoundDefinition(type, volume, climb, fall, random);
        }, min: 1);
        return new SoundTable(music, effects);
    }
}
