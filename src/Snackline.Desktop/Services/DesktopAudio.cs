using System.Globalization;
using Snackline.Engine;
using Snackline.Engine.Audio;
using Snackline.Game;

namespace Snackline.Desktop.Services;

/// <summary>The window's sound: the speakers when there is a device, with every sound made up front; else the silent output.</summary>
public static class DesktopAudio
{
    public static AudioService Open(AudioService silent, string dataDir, GameLog log)
    {
        var bank = Sound.DefaultBank;
        var speakers = RaylibAudio.TryOpen(bank, log);
        if (speakers == null) return silent;
        var took = bank.RenderAll();
        log.Info($"audio: {bank.Names.Count} sounds made in {took.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture)} ms");
        ApplyVolumes(speakers, DesktopSettings.Load(dataDir, new GameLog()));
        return speakers;
    }

    public static void ApplyVolumes(AudioService audio, DesktopSettings settings)
    {
        audio.SetVolume(SoundGroup.Music, settings.musicVolume);
        audio.SetVolume(SoundGroup.Effects, settings.effectsVolume);
    }
}
