using Snackline.Engine;
using Snackline.Engine.Audio;
using Snackline.Game;

namespace Snackline.Desktop.Services;

/// <summary>The window's sound: the speakers when there is a device, every sound made at start; else the silent output.</summary>
public static class DesktopAudio
{
    public static AudioService Open(AudioService silent, GameLog log)
    {
        var bank = Sound.DefaultBank;
        var speakers = RaylibAudio.TryOpen(bank, log);
        if (speakers == null) return silent;
        // Made on worker threads while the game builds its scenes; a sound asked for sooner waits for its own samples only.
        speakers.Making = Task.Run(bank.RenderAll);
        // The volumes were set from the settings on the silent output; the speakers take them over.
        speakers.SetVolume(SoundGroup.Music, silent.Volume(SoundGroup.Music));
        speakers.SetVolume(SoundGroup.Effects, silent.Volume(SoundGroup.Effects));
        return speakers;
    }

    public static void ApplyVolumes(AudioService audio, DesktopSettings settings)
    {
        audio.SetVolume(SoundGroup.Music, settings.musicVolume);
        audio.SetVolume(SoundGroup.Effects, settings.effectsVolume);
    }
}
