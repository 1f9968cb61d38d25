using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Engine.Math;
using MallStack.Engine.Particles;
using MallStack.Game.Frame;

namespace MallStack.Game.Services;

/// <summary>
/// Keeps ready-made copies of each particle effect and plays a free one at a point or on an object.
/// An effect is a tree of particle systems: its root decides whether it is busy, and playing or
/// stopping it plays or stops the whole tree.
/// </summary>
public sealed class ParticlesManager : Component
{
    private static ParticlesManager? _published;

    /// <summary>The published manager, while it is alive and belongs to the running world; else null.</summary>
    public static ParticlesManager? Current { get => Published.Live(_published); private set => _published = value; }

    // Scene settings: one entry per particle type, in type order.
    internal SingleParticle[] _availableParticles = [];
    internal Vector3 _poolPositionVector = new(0f, -10f, -20f);
    internal Vector3 _poolRotationVector = Vector3.Zero;

    private ParticleSystem[][] _particlesPool = [];
    private ParticleSystem[][][] _effectSystems = [];
    private Transform[][] _effectRoots = [];
    private Transform? _parentTransform;

    internal IReadOnlyList<ParticleSystem> PoolOf(ParticleType type) => _particlesPool[(int)type];
    internal Transform? ParentTransform => _parentTransform;

    protected override void Awake()
    {
        Current = this;
        _parentTransform = new GameObject("ParticlesPool", World).Transform;
        Quaternion rotation = MathX.Euler(_poolRotationVector);

        _particlesPool = new ParticleSystem[_availableParticles.Length][];
        _effectSystems = new ParticleSystem[_availableParticles.Length][][];
        _effectRoots = new Transform[_availableParticles.Length][];
        for (int i = 0; i < _availableParticles.Length; i++)
        {
            SingleParticle entry = _availableParticles[i];
            var pool = new List<ParticleSystem>();
            var trees = new List<ParticleSystem[]>();
            var roots = new List<Transform>();
            for (int k = 0; entry.ParticlePrefab is not null && k < entry.PoolSize; k++)
            {
                GameObject copy = entry.ParticlePrefab.Instantiate(_poolPositionVector, rotation, _parentTransform);
                ParticleSystem[] systems = copy.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
                if (systems.Length == 0)
                {
                    continue;
                }

                foreach (ParticleSystem system in systems)
                {
                    system.Stop();
                }

                pool.Add(systems[0]);
                trees.Add(systems);
                roots.Add(copy.Transform);
            }

            _particlesPool[i] = pool.ToArray();
            _effectSystems[i] = trees.ToArray();
            _effectRoots[i] = roots.ToArray();
        }
    }

    /// <summary>Plays an effect of <paramref name="type"/> at a point in the world.</summary>
    public void MakeParticles(ParticleType type, Vector3 position)
    {
        int index = PickFree(type);
        if (index < 0)
        {
            return;
        }

        // The whole copy moves, even when its top object is only a holder of the systems.
        _effectRoots[(int)type][index].Position = position;
        Play(_effectSystems[(int)type][index]);
    }

    /// <summary>Plays an effect of <paramref name="type"/> attached to <paramref name="parent"/> at its origin; it stays there afterwards.</summary>
    public void MakeParticles(ParticleType type, Transform parent)
    {
        int index = PickFree(type);
        if (index < 0)
        {
            return;
        }

        Transform effect = _effectRoots[(int)type][index];
        effect.SetParent(parent, false);
        effect.LocalPosition = Vector3.Zero;
        Play(_effectSystems[(int)type][index]);
    }

    // The first effect that is not playing; the last one when all are. An effect that went down
    // with the object it was attached to is passed over, or it would be picked, unseen, every time.
    private int PickFree(ParticleType type)
    {
        int slot = (int)type;
        if (slot < 0 || slot >= _particlesPool.Length)
        {
            return -1;
        }

        ParticleSystem[] pool = _particlesPool[slot];
        int last = -1;
        for (int i = 0; i < pool.Length; i++)
        {
            if (pool[i].IsDestroyed)
            {
                continue;
            }

            if (!pool[i].IsPlaying)
            {
                return i;
            }

            last = i;
        }

        return last;
    }

    private static void Play(ParticleSystem[] systems)
    {
        foreach (ParticleSystem system in systems)
        {
            system.Play();
        }
    }
}
