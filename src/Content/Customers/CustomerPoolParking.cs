using System.Numerics;
using MallStack.Engine.Core;
using MallStack.Game.Customers;

namespace MallStack.Content.Customers;

/// <summary>
/// The customers made ahead are built on the hall's floor near the entrance, so that the walkable area counts them
/// once while the scene starts and has room for all of them in play; at the end of the first
/// frame, before anything is drawn, those still in the pool go to wait behind the camera,
/// outside the mall.
/// </summary>
public sealed class CustomerPoolParking : Component
{
    public static readonly Vector3 WaitingPlace = new(0f, 0f, -60f);

    internal CustomerController _controller = null!;

    protected override void LateUpdate()
    {
        var pool = _controller._customerPool;
        for (int i = 0; i < pool.Count; i++) pool[i].Agent.Warp(WaitingPlace + new Vector3(i * 0.8f, 0f, 0f));
        Enabled = false;
    }
}
