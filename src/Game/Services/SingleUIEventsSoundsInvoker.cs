using MallStack.Engine.Core;
using MallStack.Game.Frame;

namespace MallStack.Game.Services;

/// <summary>Lets UI animations fire their sounds at chosen moments (bound to animation events).</summary>
public sealed class SingleUIEventsSoundsInvoker : Component
{
    public void InvokeUIStarPopSound() => AudioManager.Current?.MakeSound(SoundType.UIStarPop);

    public void InvokeUIComponentPopSound() => AudioManager.Current?.MakeSound(SoundType.UIComponentPop);

    public void InvokeApplauseSound() => AudioManager.Current?.MakeSound(SoundType.Applause);
}
