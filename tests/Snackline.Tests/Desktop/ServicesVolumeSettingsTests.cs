/*
 * Checks that the volumes read by DesktopSettings.Load reach the music and effects groups through
 * DesktopAudio.ApplyVolumes, and that a value out of range or of the wrong type gives way to its
 * default with a log line.
 */
using Snackline.Desktop.Services;
using Snackline.Engine;
using Snackline.Engine.Audio;

namespace Snackline.Tests.Desktop;

public class ServicesVolumeSettingsTests
{
    /// <summary>
    /// Zero is a valid volume, not a missing one. In the last case 0.4 is kept although its
    /// neighbour -0.1 is replaced, so each volume is judged alone.
    /// </summary>
    [Theory]
    [InlineData("""{"musicVolume": 0.2, "effectsVolume": 0}""", 0.2f, 0f, null)]
    [InlineData("""{"musicVolume": 1.5}""", DesktopSettings.DefaultMusicVolume, DesktopSettings.DefaultEffectsVolume, "\"musicVolume\"")]
    [InlineData("""{"effectsVolume": "loud"}""", DesktopSettings.DefaultMusicVolume, DesktopSettings.DefaultEffectsVolume, "\"effectsVolume\"")]
    [InlineData("""{"musicVolume": 0.4, "effectsVolume": -0.1}""", 0.4f, DesktopSettings.DefaultEffectsVolume, "\"effectsVolume\"")]
    public void The_volumes_are_read_and_a_bad_one_falls_back_with_a_log_line(string json, float music, float effects, string? complaint)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(DesktopSettings.FileName), json);
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var settings = DesktopSettings.Load(dir.Path, log);
        var audio = new RecordingAudio();
        DesktopAudio.ApplyVolumes(audio, settings);
        Assert.Equal(music, audio.Volume(SoundGroup.Music), 4);
        Assert.Equal(effects, audio.Volume(SoundGroup.Effects), 4);
        // The line must also name the replacement, so "using 0." expects a default below 1 written
        // with a decimal point.
        if (complaint == null) Assert.Empty(sink.Lines);
        else Assert.Single(sink.Lines, l => l.Message.Contains(complaint) && l.Message.Contains("using 0."));
    }
}
