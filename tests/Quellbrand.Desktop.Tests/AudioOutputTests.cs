/*
 * Encodes a small stereo clip to a WAV byte array and reads header fields and one sample back at
 * fixed offsets.
 */
using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Raylib;

namespace Quellbrand.Desktop.Tests;

public class AudioOutputTests
{
    [Fact]
    public void Clips_become_wave_files_raylib_can_decode()
    {
        var clip = new AudioClip("stereo", [1, -1, 300, -300], 22050, channels: 2);
        var wav = RaylibAudioOutput.EncodeWav(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(2, BitConverter.ToInt16(wav, 22));
        Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
        Assert.Equal(22050 * 2 * 2, BitConverter.ToInt32(wav, 28));
        // Four 16-bit samples take 8 bytes; they start at byte 44, so byte 48 holds the third,
        // 300.
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        Assert.Equal(300, BitConverter.ToInt16(wav, 48));
    }
}
