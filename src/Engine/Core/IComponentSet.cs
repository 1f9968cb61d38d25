namespace MallStack.Engine.Core;

/// <summary>What the world asks of every live set, whatever its kind.</summary>
internal interface IComponentSet
{
    bool Holds(Component c);

    void Reserve(int count);
}
