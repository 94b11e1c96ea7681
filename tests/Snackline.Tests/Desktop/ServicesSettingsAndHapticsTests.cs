/*
 * Checks how DesktopSettings.Load treats missing, partly bad and unparsable settings files, and
 * how DesktopHaptics moves the main camera. The settings tests put a file into a TempDir, read it
 * through the Load helper, and judge both the resulting values and the log lines caught by a
 * MemoryLogSink. The haptics test needs no file: it steps a World holding one tagged camera and
 * measures how far that camera strays from its starting place.
 */
using System.Numerics;
using System.Text.Json;
using Snackline.Desktop.Services;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Desktop;

public class ServicesSettingsAndHapticsTests
{
    /// <summary>
    /// The sink is attached before the load, so complaints raised while the file is being read are
    /// caught.
    /// </summary>
    private static (DesktopSettings Settings, MemoryLogSink Log) Load(TempDir dir)
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        return (DesktopSettings.Load(dir.Path, log), sink);
    }

    [Fact]
    public void A_missing_settings_file_is_created_with_the_defaults_and_read_back()
    {
        using var dir = new TempDir();
        var (first, _) = Load(dir);
        Assert.Equal(0, first.game.language);
        Assert.Equal(Environment.MachineName, first.game.deviceName);
        Assert.Equal("", first.webTimeEndpoint);
        // The names are compared in order, so adding, renaming or moving a key in the written file
        // fails here.
        using (var doc = JsonDocument.Parse(File.ReadAllText(dir.File(DesktopSettings.FileName))))
            Assert.Equal(["language", "deviceName", "storePageUrl", "webTimeEndpoint", "raiseHeldPieces", "musicVolume", "effectsVolume", "fullscreen", "ads"], doc.RootElement.EnumerateObject().Select(p => p.Name));

        // This file leaves out storePageUrl among others; the value must then come from the
        // GameSettings default, and the empty log shows that an absent key is no complaint.
        File.WriteAllText(dir.File(DesktopSettings.FileName), "{\"language\": 1, \"deviceName\": \"Counter 2\", \"webTimeEndpoint\": \"https://t.example\"}");
        var (edited, log) = Load(dir);
        Assert.Equal(1, edited.game.language);
        Assert.Equal("Counter 2", edited.game.deviceName);
        Assert.Equal("https://t.example", edited.webTimeEndpoint);
        Assert.Equal(new GameSettings().storePageUrl, edited.game.storePageUrl);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A number out of range, a string for a number and a number for a string; the good deviceName
    /// beside each must survive.
    /// </summary>
    [Theory]
    [InlineData("{\"language\": 3, \"deviceName\": \"Kiosk\"}", "\"language\"")]
    [InlineData("{\"language\": \"es\", \"deviceName\": \"Kiosk\"}", "\"language\"")]
    [InlineData("{\"deviceName\": \"Kiosk\", \"storePageUrl\": 5}", "\"storePageUrl\"")]
    public void A_bad_field_falls_back_alone(string json, string field)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(DesktopSettings.FileName), json);
        var (settings, log) = Load(dir);
        Assert.Equal("Kiosk", settings.game.deviceName);
        Assert.Equal(0, settings.game.language);
        Assert.Single(log.Lines, l => l.Message.Contains(field));
    }

    /// <summary>
    /// The first text is not JSON at all, while the second is valid JSON whose root is an array
    /// instead of an object; both must be treated alike.
    /// </summary>
    [Theory]
    [InlineData("{\"language\": 1,,}")]
    [InlineData("[1]")]
    public void A_broken_settings_file_is_kept_aside_and_the_defaults_used(string broken)
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(DesktopSettings.FileName), broken);
        var (settings, log) = Load(dir);
        Assert.Equal(0, settings.game.language);
        // Exactly one file may be set aside, and it must hold the broken text unchanged.
        Assert.Equal(broken, File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"))));
        Assert.True(log.Contains("using the default settings"));
        // A second load works on whatever the first one left in the folder.
        Assert.Equal(0, Load(dir).Settings.game.language);
    }

    [Theory]
    [InlineData(HapticKind.Selection, false)]
    [InlineData(HapticKind.LightImpact, true)]
    [InlineData(HapticKind.MediumImpact, true)]
    [InlineData(HapticKind.HeavyImpact, true)]
    [InlineData(HapticKind.Success, true)]
    public void Impacts_shake_the_camera_by_millimetres_and_put_it_back(HapticKind kind, bool shakes)
    {
        var world = new World();
        var log = new MemoryLogSink();
        world.Log.MinimumLevel = LogLevel.Debug;
        world.Log.AddSink(log);
        var cam = world.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>();
        var home = new Vector3(0, 2, -6);
        cam.transform.position = home;
        world.Step(GameTime.FixedStep);

        new DesktopHaptics(world, world.Log).Play(kind);
        var furthest = 0f;
        for (var i = 0; i < 12; i++)
        {
            world.Step(GameTime.FixedStep);
            // Only the largest distance of the twelve steps is kept, so it does not matter on
            // which step the shake peaks.
            furthest = Math.Max(furthest, Vector3.Distance(cam.transform.position, home));
        }

        Assert.True(log.Contains($"haptic: {kind}"));
        if (shakes) Assert.InRange(furthest, 0.001f, 0.01f);
        else Assert.Equal(0f, furthest);
        // Compared without tolerance: the camera must be back exactly, with no rounding residue
        // that could add up over many shakes.
        Assert.Equal(home, cam.transform.position);
    }
}
