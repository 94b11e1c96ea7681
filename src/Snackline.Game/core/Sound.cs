using Snackline.Engine;
using Snackline.Engine.Audio;

namespace Snackline.Game;

/// <summary>The game's sounds, by name from content/sounds/sounds.json; a sound that fails is logged, never thrown.</summary>
public static class Sound
{
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "sounds", "sounds.json");

    private static readonly Lazy<SoundBank> Shared = new(() => Load(DefaultPath, new GameLog()));

    /// <summary>The table read once per process (its samples are shared by every world).</summary>
    public static SoundBank DefaultBank => Shared.Value;

    public static SoundBank Load(string path, GameLog log)
    {
        var read = TextFile.Load(path, text => SoundBank.Parse(text, path, log), new TextFilePlan
        {
            what = "sound table",
            fallback = "playing no sounds",
        }, log);
        return read.Value ?? new SoundBank();
    }

    /// <summary>Ties the service to the world's frames and the table, and makes it reachable from the engine's side.</summary>
    public static void Install(World world, AudioService audio)
    {
        audio.Bind(DefaultBank, () => world.Time.frameCount, world.Log);
        world.SetService(audio);
        // Quiet: the tap sits under whatever the button itself answers with.
        world.Ui.Tapped += _ => Play(world, "tap", 0.6f);
    }

    private static AudioService? Of(World? world) => world?.GetService<GameServices>()?.audio;

    public static void Play(World world, string name, float volume = 1f, float pitch = 1f) =>
        Guard(world, name, a => a.Play(name, volume, pitch));

    /// <summary>A sound with its pitch varied a little, so repeats do not sound mechanical (not from the world's random, which seeded runs repeat).</summary>
    public static void PlayVaried(World world, string name, float spread = 0.08f) =>
        Play(world, name, 1f, 1f + (Random.Shared.NextSingle() * 2f - 1f) * spread);

    public static void Loop(World? world, string name, bool on) =>
        Guard(world, name, a => { if (on) a.StartLoop(name); else a.StopLoop(name); });

    public static void Music(World world, string? name) => Guard(world, name ?? "music", a => a.PlayMusic(name, 1.2f));

    /// <summary>A scene's start: nothing left pouring from the last one, and its music.</summary>
    public static void SceneStarted(World world, string music) => Guard(world, music, a => { a.StopAllLoops(); a.PlayMusic(music, 1.2f); });

    public static void DuckMusic(World world, bool ducked) => Guard(world, "duck", a => a.DuckMusic(ducked ? 0.25f : 1f));

    private static void Guard(World? world, string what, Action<AudioService> act)
    {
        var audio = Of(world);
        if (audio == null) return;
        try { act(audio); }
        catch (Exception e) { world!.Log.Warning($"audio: '{what}' not played ({e.GetType().Name}: {e.Message})"); }
    }
}
