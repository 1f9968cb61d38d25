/*
 * Proves that a steady run of sounds, vibrations, particles and ad requests allocates no managed
 * memory. The scene is built with recording off, because recorders store what they receive and
 * would be counted as allocations of the game. Play is one frame of such activity; it runs 300
 * times as a warm-up and then 300 times between two readings of the thread's allocation counter.
 */
using System.Numerics;
using MallStack.Content.Services;
using MallStack.Game.Frame;
using MallStack.Game.Services;

namespace MallStack.Game.Tests.Services;

public class ServicesAllocationTests
{
    [Fact]
    public void SteadyPlayWithSoundsShakesAndBurstsAllocatesNothing()
    {
        var scene = new ServiceScene(recording: false);
        scene.Prefs.SetInt("noADPeriodSaveTimer", -1);
        ServicesBuilder.CreatePersistentServices();
        ServicesBuilder.CreateMallServices();
        var target = new Engine.Core.GameObject("target", scene.World).Transform;
        scene.Frame();

        void Play(int frame)
        {
            // Cycles through the sound values 0 to 14, so 300 frames play each of them 20 times.
            AudioManager.Current!.MakeSound((SoundType)(frame % 15));
            VibrationsManager.Current!.MakeLittleVibration();
            ParticlesManager.Current!.MakeParticles(ParticleType.SmallUpgrade, new Vector3(frame, 0, 0));
            ParticlesManager.Current.MakeParticles(ParticleType.BigUpgrade, target);
            ADSManager.Current!.RequestShowInterstitial(1f);
            scene.Frame();
        }

        // The warm-up makes the same calls as the measured loop, so one-time costs such as
        // compilation and first use fall before the first reading.
        JitSettling.Warm(() =>
        {
            for (int i = 0; i < 300; i++)
            {
                Play(i);
            }
        });

        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            Play(i);
        }

        // The difference is taken before the assertion, whose interpolated message allocates a
        // string even when the test passes.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated; {JitSettling.CompiledSince(compiled)} methods compiled meanwhile");
    }
}
