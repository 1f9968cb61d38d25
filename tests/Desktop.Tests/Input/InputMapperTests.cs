using System.Numerics;
using MallStack.Desktop.Input;

namespace MallStack.Desktop.Tests.Input;

public class InputMapperTests
{
    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(false, true, false, false, 1f, 0f)]
    [InlineData(true, false, false, false, -1f, 0f)]
    [InlineData(false, false, true, false, 0f, 1f)]    // W / up walks up the screen
    [InlineData(false, false, false, true, 0f, -1f)]
    [InlineData(true, true, true, false, 0f, 1f)]      // opposite keys cancel
    [InlineData(false, true, true, false, 0.7071f, 0.7071f)] // diagonals are not faster
    public void Keys_give_a_direction_of_length_at_most_one(bool left, bool right, bool up, bool down, float x, float y)
    {
        var d = InputMapper.KeyDirection(left, right, up, down);
        Assert.Equal(x, d.X, 3);
        Assert.Equal(y, d.Y, 3);
        Assert.True(d.Length() <= 1.0001f);
    }
}
