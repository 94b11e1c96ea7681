/*
 * Turns the samples of one game sound into WAV bytes and lets raylib parse them in memory, so the
 * header is judged by the library's own reader.
 */
using Raylib_cs;
using Snackline.Desktop.Services;
using Snackline.Engine.Audio;

namespace Snackline.Tests.Desktop;

public class ServicesAudioTests
{
    [Fact]
    public void A_made_sound_reaches_the_audio_library_as_mono_16_bit_at_its_own_rate()
    {
        var samples = Snackline.Game.Sound.DefaultBank.Samples("pop");
        var wave = Raylib.LoadWaveFromMemory(".wav", RaylibAudio.WavBytes(samples, Synth.SampleRate));
        try
        {
            Assert.Equal((uint)samples.Length, wave.SampleCount);
            Assert.Equal((uint)Synth.SampleRate, wave.SampleRate);
            Assert.Equal(16u, wave.SampleSize);
            Assert.Equal(1u, wave.Channels);
        }
        finally { Raylib.UnloadWave(wave); }
    }
}
