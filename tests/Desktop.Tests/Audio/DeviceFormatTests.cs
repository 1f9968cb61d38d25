using MallStack.Desktop.Audio;

namespace MallStack.Desktop.Tests.Audio;

public class DeviceFormatTests
{
    public static TheoryData<float[], int, int, int, float[]> Cases => new()
    {
        // Same rate: each sample repeated on both channels.
        { [0.5f, -0.25f], 44100, 44100, 2, [0.5f, 0.5f, -0.25f, -0.25f] },
        // Twice the rate: the new frames lie halfway; the last one holds the end.
        { [0f, 1f], 22050, 44100, 1, [0f, 0.5f, 1f, 1f] },
        // Half the rate: every other sample.
        { [0f, 0.1f, 0.2f, 0.3f], 48000, 24000, 1, [0f, 0.2f] },
        // Out of range is clamped, broken values are silent.
        { [2f, float.NaN, -3f, float.PositiveInfinity], 44100, 44100, 1, [1f, 0f, -1f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Mono_samples_become_the_device_rate_and_channels(float[] samples, int rate, int deviceRate, int channels, float[] expected)
    {
        var made = RaylibSoundDevice.ToDeviceFormat(samples, rate, deviceRate, channels);
        Assert.Equal(expected.Length, made.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], made[i], 1e-6f);
    }
}
