/*
 * Checks how raw stick and trigger readings become game values, to three decimals.
 */
using PursuitCity.Desktop.Devices;

namespace PursuitCity.Desktop.Tests;

public class InputDeviceTests
{
    /// <summary>
    /// The third row fits a dead zone of 0.15: (0.575 - 0.15) / 0.85 = 0.5. The diagonal is limited
    /// to length 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -0.575f, 0f, -0.5f)]
    [InlineData(0.8f, 0.8f, 0.7071f, 0.7071f)]
    public void SticksIgnoreTheirRestingNoiseAndStillReachTheEdge(float x, float y, float ex, float ey)
    {
        var v = InputDevices.Stick(x, y);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    /// <summary>
    /// Raw 0 is half pressed; -0.95 still counts as rest.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.95f, 0f)]
    public void TriggersReadFromZeroAtRestToOnePressed(float raw, float expected) =>
        Assert.Equal(expected, InputDevices.Trigger(raw), 3);
}
