/*
 * Runs the game's command line through CliTests.Run and judges it by exit code, standard output
 * and error text. The icon tests write into a temporary folder and read the file back: header
 * fields at fixed big-endian offsets, and for the PNG also its pixels, decoded by Raylib. The last
 * test aims at places that cannot take a file and expects a plain message instead of an exception.
 */
using System.Buffers.Binary;
using System.Reflection;
using Raylib_cs;
using Snackline.Desktop;

namespace Snackline.Tests.Desktop;

/// <summary>What the game says it is: --version, and the icon --write-icon leaves for the desktop's launcher.</summary>
public class AppIdentityTests
{
    private static (int Code, string Out, string Err) Run(params string[] args) => CliTests.Run(args);

    [Fact]
    public void Version_prints_the_name_and_the_number_the_build_was_given_and_exits_0()
    {
        var (code, output, error) = Run("--version");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        // The tests are stamped from the same Directory.Build.props as the game.
        var stamped = typeof(AppIdentityTests).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        // An informational version may carry build metadata after a plus sign, so a stamp of
        // 1.2.3+abc is compared as "Snackline 1.2.3".
        Assert.Equal($"Snackline {stamped.Split('+')[0]}", output.TrimEnd());
        // Demands the line end that TrimEnd dropped above, and three plain numbers: a stamp of
        // 1.2.3-beta would pass the comparison but fail here.
        Assert.Matches(@"^Snackline \d+\.\d+\.\d+\r?\n$", output);
    }

    [Theory]
    [InlineData(null, 256)]
    [InlineData("32", 32)]
    [InlineData("512", 512)]
    public void Write_icon_leaves_a_png_of_the_size_asked_with_a_burger_on_the_brand_colour(string? size, int expected)
    {
        using var dir = new TempDir();
        // A folder not there yet is made, as a packaging script expects.
        var path = Path.Combine(dir.Path, "share", "snackline.png");
        // A null size leaves the option out, so that row checks the default of 256.
        string[] args = size == null ? ["--write-icon", path] : ["--write-icon", path, "--icon-size", size];
        var (code, _, error) = Run(args);
        Assert.Equal(0, code);
        Assert.Equal("", error);

        var bytes = File.ReadAllBytes(path);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10 }, bytes[..8]);
        // A PNG has an 8-byte signature, then the IHDR chunk's 4-byte length and 4-byte type,
        // which puts the width at 16 and the height at 20.
        Assert.Equal(expected, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(expected, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));

        // The pixels live in unmanaged memory, so the finally below must free them even when an
        // assertion throws.
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal(expected, image.Width);
            // Takes fractions of the side so one set of points serves each size: at 256, (0.5,
            // 0.08) is pixel (128, 20). Both must stay below 1 to land inside the image.
            Color At(float u, float v) => Raylib.GetImageColor(image, (int)(u * expected), (int)(v * expected));
            // Rounded corners are clear; the square behind the burger is the splash's orange at its top.
            Assert.Equal(0, At(0f, 0f).A);
            var top = At(0.5f, 0.08f);
            Assert.True(top is { A: 255, R: > 230, G: > 140 and < 200, B: < 100 }, $"top ({top.R},{top.G},{top.B},{top.A})");
            // The burger's layers down its middle: more than a few flat colours.
            var colours = new HashSet<(int, int, int)>();
            for (var v = 0.2f; v < 0.85f; v += 0.01f)
            {
                var c = At(0.3f, v);
                // Dividing by 32 leaves 8 steps per channel, so near shades count once: 200 and
                // 220 both become 6.
                colours.Add((c.R / 32, c.G / 32, c.B / 32));
            }
            Assert.True(colours.Count >= 5, $"only {colours.Count} colours down the burger");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [Fact]
    public void Write_icon_to_an_icns_file_leaves_a_macos_icon_of_pngs_at_three_sizes()
    {
        using var dir = new TempDir();
        var path = dir.File("snackline.icns");
        var (code, _, error) = Run("--write-icon", path);
        Assert.Equal(0, code);
        Assert.Equal("", error);

        var bytes = File.ReadAllBytes(path);
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The length field counts the whole file, its own 8-byte header included.
        Assert.Equal(bytes.Length, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(4)));
        var entries = new List<(string Type, int Width)>();
        // Each entry is a 4-byte type, a 4-byte length that includes these 8 bytes, then a PNG.
        // The length check below also guarantees that the loop moves forward and ends.
        for (var at = 8; at < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at + 4));
            Assert.True(length > 8 && at + length <= bytes.Length, $"entry at {at} runs past the file");
            Assert.Equal((byte)'P', bytes[at + 9]);
            entries.Add((System.Text.Encoding.ASCII.GetString(bytes, at, 4), BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at + 8 + 16))));
            at += length;
        }
        Assert.Equal([("ic07", 128), ("ic08", 256), ("ic09", 512)], entries);
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("file-as-folder")]
    public void Write_icon_to_a_place_it_cannot_write_says_why_and_exits_1(string where)
    {
        using var dir = new TempDir();
        var blocker = dir.File("taken");
        File.WriteAllText(blocker, "not a folder");
        // One case names an existing folder as the file, the other uses a plain file as the parent
        // folder.
        var path = where == "folder" ? dir.Path : Path.Combine(blocker, "snackline.png");
        var (code, output, error) = Run("--write-icon", path);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.StartsWith("error: cannot write the icon to", error);
        // Stack trace lines in .NET start this way, so the user must get only the message.
        Assert.DoesNotContain("   at ", error);
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }
}
