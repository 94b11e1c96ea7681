using Snackline.Engine;
using Snackline.Engine.Audio;

namespace Snackline.Tests.Engine;

public class AudioServiceTests
{
    private static (RecordingAudio Audio, Func<int, int> SetFrame, MemoryLogSink Log) Make()
    {
        var frame = 0;
        var bank = new SoundBank();
        foreach (var n in new[] { "pop", "pour", "menu", "kitchen" })
            bank.Add(new SoundRecipe { name = n, layers = { new SynthLayer() } });
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var audio = new RecordingAudio();
        audio.Bind(bank, () => frame, log);
        return (audio, f => frame = f, sink);
    }

    [Fact]
    public void One_sound_starts_at_most_twice_a_frame_at_the_effects_volume_and_an_unknown_one_is_logged_once()
    {
        var (audio, setFrame, log) = Make();
        audio.SetVolume(SoundGroup.Effects, 0.5f);
        for (var i = 0; i < 10; i++) audio.Play("pop", 0.8f, 1.1f);
        setFrame(1);
        audio.Play("pop");
        audio.Play("nothing");
        audio.Play("nothing");

        var pops = audio.Events.Where(e => e.name == "pop").ToList();
        Assert.Equal([0, 0, 1], pops.Select(e => e.frame));
        Assert.Equal(0.4f, pops[0].volume, 4);
        Assert.Equal(1.1f, pops[0].pitch, 4);
        Assert.Equal(0.5f, pops[2].volume, 4);
        Assert.DoesNotContain(audio.Events, e => e.name == "nothing");
        Assert.Single(log.Lines, l => l.Message.Contains("'nothing'"));
    }

    [Fact]
    public void A_loop_starts_once_and_stops_once()
    {
        var (audio, _, _) = Make();
        audio.StartLoop("pour");
        audio.StartLoop("pour");
        audio.StopLoop("pour");
        audio.StopLoop("pour");
        Assert.Equal([AudioEventKind.LoopStart, AudioEventKind.LoopStop], audio.Events.Select(e => e.kind));
        Assert.Empty(audio.Loops);
    }

    [Fact]
    public void Music_cross_fades_follows_its_volume_and_ducks_under_a_video()
    {
        var (audio, _, _) = Make();
        audio.SetVolume(SoundGroup.Music, 0.6f);
        audio.PlayMusic("menu", 1f);
        for (var i = 0; i < 60; i++) audio.Update(1f / 60f);
        Assert.Equal(0.6f, audio.MusicVolumes["menu"], 3);

        audio.PlayMusic("kitchen", 1f);
        audio.Update(0.5f);
        // Half way: one going down as the other comes up.
        Assert.Equal(0.3f, audio.MusicVolumes["menu"], 3);
        Assert.Equal(0.3f, audio.MusicVolumes["kitchen"], 3);
        audio.Update(0.6f);
        Assert.False(audio.MusicVolumes.ContainsKey("menu"));
        Assert.Contains(audio.Events, e => e is { kind: AudioEventKind.MusicStop, name: "menu" });

        audio.DuckMusic(0.25f);
        Assert.Equal(0.15f, audio.MusicVolumes["kitchen"], 3);
        audio.DuckMusic(1f);
        audio.SetVolume(SoundGroup.Music, 0f);
        Assert.Equal(0f, audio.MusicVolumes["kitchen"]);
    }
}
