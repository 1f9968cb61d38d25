/*
 * Times three pieces of work in turn and prints each result: all sound effects together, each
 * music loop twice on its own clock reading, and the whole set of loops prepared in the
 * background. The clips of the first two parts stay in lists, because the optional export at the
 * end writes those and not the background set. The first argument, if present, names the export
 * folder.
 */
using System.Diagnostics;
using MallStack.Content.Audio;
using MallStack.Engine.Audio;
using MallStack.Game.Frame;

namespace MallStack.Bench.Audio;

/// <summary>
/// Times the synthesis of the sound effects and of each music loop; with a folder, also writes
/// every clip there as a WAV file to listen to or to measure with sox.
/// </summary>
public static class AudioBench
{
    public static int Run(string[] args)
    {
        string? folder = args.Length > 0 ? args[0] : null;
        var clock = Stopwatch.StartNew();
        var effects = new List<AudioClip>();
        foreach (SoundType type in Enum.GetValues<SoundType>())
        {
            effects.AddRange(SoundEffectSynth.Create(type));
        }

        Console.WriteLine($"effects: {effects.Count} clips, {effects.Sum(c => c.Length):F1} s of sound, {clock.Elapsed.TotalMilliseconds:F0} ms (first run, with JIT)");

        var loops = new List<AudioClip>();
        for (int round = 0; round < 2; round++)
        {
            // Emptied for each round, so the export later finds one copy of each loop, the one
            // from the second round.
            loops.Clear();
            for (int i = 0; i < MusicSynth.LoopCount; i++)
            {
                clock.Restart();
                AudioClip loop = MusicSynth.CreateLoop(i);
                loops.Add(loop);
                Console.WriteLine($"music '{loop.Name}': {loop.Length:F1} s, {clock.Elapsed.TotalMilliseconds:F0} ms{(round == 0 ? " (with JIT)" : "")}");
            }
        }

        clock.Restart();
        foreach (AudioClip clip in MusicSynth.CreateLoops(prepareInBackground: true))
        {
            // The value is dropped on purpose: reading it makes the printed time include obtaining
            // every clip's samples, not just the call that creates the clips.
            _ = clip.Samples;
        }

        Console.WriteLine($"all music loops in the background, in parallel: {clock.Elapsed.TotalMilliseconds:F0} ms");

        if (folder is not null)
        {
            Directory.CreateDirectory(folder);
            foreach (AudioClip clip in effects.Concat(loops))
            {
                // File.Create replaces a file of the same name, so a repeated run overwrites its
                // earlier output.
                using var file = File.Create(Path.Combine(folder, clip.Name.Replace(' ', '_') + ".wav"));
                WavEncoder.Write(file, clip);
            }

            Console.WriteLine($"wrote {effects.Count + loops.Count} WAV files to {Path.GetFullPath(folder)}");
        }

        return 0;
    }
}
