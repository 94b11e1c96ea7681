/*
 * Puts one path on disk in a named state, then checks which status and text TextFile.TryRead gives
 * for it. The switch builds the state inside a temporary directory, the read runs on another
 * thread under a ten-second limit, and two assertions compare the outcome with the row. Where a
 * row expects no text, the reader must still hand back an empty string.
 */
using System.Text;
using Snackline.Engine;
using Snackline.Tests.Desktop;

namespace Snackline.Tests.Engine;

public class TextFileTests
{
    // How a file is written, what the reader gives. Editors add a byte order mark; a pipe or a folder is no text at all.
    [Theory]
    [InlineData("utf-8", TextReadStatus.Read, "{\"a\": \"ü\"}")]
    [InlineData("utf-8 with mark", TextReadStatus.Read, "{\"a\": \"ü\"}")]
    [InlineData("utf-16 with mark", TextReadStatus.Read, "{\"a\": \"ü\"}")]
    [InlineData("utf-16 without mark", TextReadStatus.Unreadable, "")]
    [InlineData("folder", TextReadStatus.Unreadable, "")]
    [InlineData("pipe", TextReadStatus.Unreadable, "")]
    [InlineData("nothing", TextReadStatus.Missing, "")]
    [InlineData("dangling link", TextReadStatus.Missing, "")]
    [InlineData("link to a file", TextReadStatus.Read, "{\"a\": \"ü\"}")]
    public async Task The_reader_takes_text_files_only(string how, TextReadStatus expected, string text)
    {
        using var dir = new TempDir();
        // Only a name so far. The "nothing" row has no branch in the switch, so for it the path
        // stays absent.
        var path = dir.File("file.json");
        // The ü takes two bytes in UTF-8, so decoding with the wrong encoding would change the
        // text and fail the last assertion.
        const string content = "{\"a\": \"ü\"}";
        switch (how)
        {
            case "utf-8": File.WriteAllText(path, content, new UTF8Encoding(false)); break;
            case "utf-8 with mark": File.WriteAllText(path, content, new UTF8Encoding(true)); break;
            case "utf-16 with mark": File.WriteAllText(path, content, new UnicodeEncoding(false, true)); break;
            // GetBytes returns the characters alone, so the file starts with the bytes 7B 00 and
            // no mark names its encoding.
            case "utf-16 without mark": File.WriteAllBytes(path, new UnicodeEncoding(false, false).GetBytes(content)); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "pipe": DiskFixtures.MakePipe(path); break;
            case "dangling link": File.CreateSymbolicLink(path, dir.File("gone.json")); break;
            case "link to a file":
                File.WriteAllText(dir.File("real.json"), content);
                File.CreateSymbolicLink(path, dir.File("real.json"));
                break;
        }

        // A pipe with no writer would block a plain read for ever.
        var (status, got, why) = await Task.Run(() => (TextFile.TryRead(path, out var got, out var why), got, why)).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(status == expected, $"{how}: {status} ({why})");
        Assert.Equal(text, got);
    }
}
