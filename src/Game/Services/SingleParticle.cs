using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Services;

/// <summary>One kind of pooled particle effect: its template and how many copies to keep ready.</summary>
public sealed class SingleParticle
{
    public ParticleType Type;
    public Template? ParticlePrefab;
    public int PoolSize = 3;
}
