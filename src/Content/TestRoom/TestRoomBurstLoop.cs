/*
 * Counts a timer down by frame time and replays the object's particle system at zero, so the first
 * burst comes on the first update.
 */
using MallStack.Engine.Core;
using MallStack.Engine.Particles;

namespace MallStack.Content.TestRoom;

/// <summary>Replays its particle burst every couple of seconds.</summary>
public sealed class TestRoomBurstLoop : Component
{
    internal float _interval = 2.2f;
    private float _left;

    protected override void Update()
    {
        _left -= World.FrameDelta;
        if (_left > 0) return;
        _left = _interval;
        GetComponent<ParticleSystem>()?.Play();
    }
}
