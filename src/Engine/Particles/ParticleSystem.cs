using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;

namespace MallStack.Engine.Particles;

/// <summary>
/// A burst of particles described by a few numbers. Nothing is simulated per particle: the
/// renderer evaluates each particle from its index and the time since Play, so bursts cost
/// no memory while they run.
/// </summary>
public sealed class ParticleSystem : Component
{
    private double _startedAt;
    private bool _playing;

    public int Count { get; set; } = 24;
    public float Lifetime { get; set; } = 1f;
    public float Speed { get; set; } = 3f;
    public float SpeedJitter { get; set; } = 0.5f;
    public float Gravity { get; set; } = -4f;

    /// <summary>0 bursts in every direction, 1 only straight up; between, a cone around up.</summary>
    public float Upwardness { get; set; } = 0.6f;
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.02f;
    public Color StartColor { get; set; } = Color.FromHex(0xFFD54F);
    public Color EndColor { get; set; } = Color.FromHex(0xFF8A65, 0f);
    public Rendering.PrimitiveShape Shape { get; set; } = Rendering.PrimitiveShape.Sphere;
    public int Seed { get; set; } = 1;

    public bool IsPlaying
    {
        get
        {
            if (!_playing) return false;
            if (World.Time - _startedAt < Lifetime) return true;
            _playing = false;
            return false;
        }
    }

    public float Elapsed => _playing ? (float)(World.Time - _startedAt) : 0f;

    public void Play()
    {
        _startedAt = World.Time;
        _playing = true;
    }

    public void Stop() => _playing = false;

    /// <summary>Where particle <paramref name="index"/> is, at the given time since Play, relative to the system.</summary>
    public void Evaluate(int index, float t, out Vector3 offset, out float size, out Color color)
    {
        uint h = Hash((uint)(index * 747796405) ^ (uint)Seed);
        float u1 = (h & 0xFFFF) / 65535f, u2 = (h >> 16) / 65535f;
        uint h2 = Hash(h);
        float u3 = (h2 & 0xFFFF) / 65535f;
        float theta = u1 * MathF.Tau;
        float cosPhi = Upwardness + (1 - Upwardness) * (u2 * 2 - 1) * (1 - Upwardness * 0.5f);
        cosPhi = System.Math.Clamp(cosPhi, -1f, 1f);
        float sinPhi = MathF.Sqrt(1 - cosPhi * cosPhi);
        var dir = new Vector3(sinPhi * MathF.Cos(theta), cosPhi, sinPhi * MathF.Sin(theta));
        float speed = Speed * (1 + SpeedJitter * (u3 * 2 - 1));
        offset = dir * speed * t + new Vector3(0, 0.5f * Gravity * t * t, 0);
        float k = Lifetime > 0 ? MathX.Clamp01(t / Lifetime) : 1;
        size = StartSize + (EndSize - StartSize) * k;
        color = Color.Lerp(StartColor, EndColor, k);
    }

    private static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7feb352d; x ^= x >> 15; x *= 0x846ca68b; x ^= x >> 16;
        return x;
    }

    protected override bool ReceivesStepCalls => false;

    protected override void OnEnable() => World.Set<ParticleSystem>().Add(this);
    protected override void OnDisable() => World.Set<ParticleSystem>().Remove(this);
}
