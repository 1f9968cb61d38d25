using MallStack.Engine.Core;

namespace MallStack.Game.Items;

/// <summary>A character's carried stack. (Placeholder until the carrying code lands.)</summary>
public class SingleHands : Component
{
    public virtual void EnableObjects(bool state) { }
}
