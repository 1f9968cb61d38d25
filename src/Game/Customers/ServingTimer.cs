using MallStack.Game.Items;

namespace MallStack.Game.Customers;

/// <summary>The serving time of a counter or a chair, shown on the server's bar as it runs.</summary>
internal static class ServingTimer
{
    /// <summary>Runs the time down by a frame and fills the bar; true once it has run out.</summary>
    public static bool Tick(ref float timer, float servingTime, float deltaTime, SingleProgressSlider? slider)
    {
        if (timer <= 0f) return true;
        timer -= deltaTime;
        slider?.FillSlider(servingTime > 0f ? 1f - timer / servingTime : 1f);
        return false;
    }
}
