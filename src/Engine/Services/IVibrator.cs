namespace MallStack.Engine.Services;

/// <summary>The device's vibration motor (on the desktop: a short camera shake).</summary>
public interface IVibrator
{
    void Vibrate(int milliseconds);
}
