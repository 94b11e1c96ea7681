/*
 * Draws a stand-alone notice in its own raylib window, with a countdown and several ways to
 * dismiss it. Show opens the window, has Wording.Of pick the texts, builds Fonts from exactly
 * those texts, then loops: read input, decide whether to close, draw, and only then leave. Draw
 * lays everything out again each frame from the current window size, using Wrap and Fits to break
 * text into lines. Fonts live on the graphics device, so they are loaded after the window opens
 * and released before it closes.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop;

/// <summary>
/// What a second copy shows instead of the game when another copy runs on the same data folder: a plain
/// screen saying so, which closes by itself after <see cref="Seconds"/> or at a click, a key or the window's
/// close button. The game itself is never built.
/// </summary>
public static class FolderInUseScreen
{
    public const float Seconds = 10f;

    /// <summary>
    /// These English texts are the fallbacks Wording.Of uses for an entry the translation table
    /// lacks.
    /// </summary>
    public const string Title = "Already open";
    public const string Lead = "Snackline is already running on this data folder:";
    public const string Advice = "Close the other copy first, or start this one with another --data-dir. This copy does not start, so the two cannot overwrite each other's progress.";

    private static readonly Raylib_cs.Color Top = new(255, 176, 59, 255);
    private static readonly Raylib_cs.Color Bottom = new(232, 72, 85, 255);
    private static readonly Raylib_cs.Color Card = new(58, 30, 18, 235);
    private static readonly Raylib_cs.Color Gold = new(255, 236, 120, 255);
    private static readonly Raylib_cs.Color Soft = new(255, 225, 200, 255);

    /// <summary>Opens the window and shows the notice until it closes. Returns the frames drawn (0 when no window opened).</summary>
    public static int Show(string dataDir, GameLog log, float seconds = Seconds, string? screenshotPath = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Window flags are read when the window is created, so they are set before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, WindowHost.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Warning("window: could not open a window to show that the data folder is in use");
            return 0;
        }
        Raylib.SetTargetFPS(30);
        WindowIcon.SetOnWindow(log);
        var frames = 0;
        var words = Wording.Of(dataDir, log);
        // Only characters passed here (plus printable ASCII) get glyphs, so any text newly drawn
        // must be added. The upper-cased title is listed because Draw shows it that way, and "é"
        // does not bring in "É".
        var fonts = new Fonts(words.lead + words.advice + words.closing + dataDir + words.title.ToUpperInvariant() + "0123456789", log);
        // A click quicker than a frame is seen only as an event (see FingerFeed).
        var clicks = X11ButtonEvents.TryOpen(log);
        var pressed = new List<bool>();
        try
        {
            var start = Raylib.GetTime();
            while (true)
            {
                // Counted from after the fonts loaded, so loading takes nothing off the notice's
                // time.
                var left = seconds - (float)(Raylib.GetTime() - start);
                pressed.Clear();
                clicks?.Drain(pressed);
                // Drained events carry no position, so a press counts only while the cursor is
                // over this window. The polled buttons cover the right button, and the left one
                // when no event source opened.
                var clicked = (pressed.Contains(true) && Raylib.IsCursorOnScreen())
                              || Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Right);
                // Decided before drawing, and the loop ends after it: the closing frame is still
                // drawn, so even seconds = 0 shows one frame.
                var closing = Raylib.WindowShouldClose() || left <= 0f || Raylib.GetKeyPressed() != 0 || clicked;
                Raylib.BeginDrawing();
                Draw(fonts, words, dataDir, MathF.Max(0f, left), Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                // raylib batches draw calls; flushing them here puts the whole notice in the frame
                // buffer before the screenshot reads it, ahead of EndDrawing's buffer swap.
                Rlgl.DrawRenderBatchActive();
                if (closing && screenshotPath != null) Screenshot.Save(screenshotPath, log);
                // EndDrawing also polls input, which gives the next pass fresh key, button and
                // close states.
                Raylib.EndDrawing();
                frames++;
                if (closing) break;
            }
        }
        finally
        {
            clicks?.Dispose();
            // Must come before CloseWindow, which destroys the graphics context the font textures
            // belong to.
            fonts.Dispose();
            Raylib.CloseWindow();
        }
        return frames;
    }

    /// <summary>The notice's texts in the language of the folder's settings; English where the table lacks one.</summary>
    private sealed record Wording(string title, string lead, string advice, string closing)
    {
        public static Wording Of(string dataDir, GameLog log)
        {
            // Whatever loading the settings reports goes to a throwaway log, not to the caller's.
            var language = Services.DesktopSettings.Load(dataDir, new GameLog()).game.language;
            // The setting is an index into LanguageFiles; one outside the list, such as -1, falls
            // back to "en".
            var code = language >= 0 && language < TextDatabase.LanguageFiles.Count ? TextDatabase.LanguageFiles[language] : "en";
            var table = TranslateTable.Load(Path.Combine(TranslateTable.TextsFolder, code + ".json"), language, log);
            // Falls back text by text, so a partly translated table gives a notice in two
            // languages.
            string T(int id, string english) => table.GetText(id) is { Length: > 0 } t ? t : english;
            return new Wording(T(TextIds.AlreadyOpen, Title), T(TextIds.FolderInUseLead, Lead), T(TextIds.FolderInUseAdvice, Advice),
                T(TextIds.FolderInUseClosing, "Closing in {0} s. Click or press a key to close now."));
        }

        public string Closing(float seconds)
        {
            var n = seconds.ToString("0", CultureInfo.InvariantCulture);
            return closing.Contains("{0}", StringComparison.Ordinal) ? closing.Replace("{0}", n, StringComparison.Ordinal) : closing;
        }
    }

    private static void Draw(Fonts fonts, Wording words, string dataDir, float left, int width, int height)
    {
        Raylib.DrawRectangleGradientV(0, 0, width, height, Top, Bottom);
        // Sizes are designed for 540 x 960 and scaled by the tighter side: a 1080 x 960 window
        // gives min(2, 1) = 1.
        var unit = MathF.Min(width / 540f, height / 960f);
        var margin = 36f * unit;
        // Text width inside the card: margins of 36 and padding of 28 on both sides leave 540 - 72
        // - 56 = 412 at unit 1.
        var inner = width - 2f * margin - 2f * 28f * unit;
        var title = 64f * unit;
        var body = 26f * unit;
        var small = 22f * unit;

        var lines = new List<(string Text, Font Font, float Size, Raylib_cs.Color Colour, float GapAfter)>
        {
            (words.title.ToUpperInvariant(), fonts.bold, title, Gold, 24f * unit),
        };
        foreach (var l in Wrap(fonts.text, words.lead, body, inner)) lines.Add((l, fonts.text, body, Raylib_cs.Color.White, 6f * unit));
        // Widens the gap after a paragraph's last line. The title is already in the list, so this
        // index is valid even if Wrap returned nothing.
        lines[^1] = lines[^1] with { GapAfter = 14f * unit };
        foreach (var l in Wrap(fonts.text, dataDir, small, inner)) lines.Add((l, fonts.text, small, Gold, 4f * unit));
        lines[^1] = lines[^1] with { GapAfter = 22f * unit };
        foreach (var l in Wrap(fonts.text, words.advice, body, inner)) lines.Add((l, fonts.text, body, Raylib_cs.Color.White, 6f * unit));
        lines[^1] = lines[^1] with { GapAfter = 30f * unit };
        // Rounded up, so 9.4 s left shows 10 and 0 appears only once the time is up.
        var countdown = words.Closing(MathF.Ceiling(left));
        foreach (var l in Wrap(fonts.text, countdown, small, inner)) lines.Add((l, fonts.text, small, Soft, 4f * unit));

        var total = lines.Sum(l => l.Size + l.GapAfter);
        var pad = 28f * unit;
        // Centred, but never above the margin when the text is taller than the window.
        var y = MathF.Max(margin, (height - total) * 0.5f);
        Raylib.DrawRectangleRounded(new Rectangle(margin, y - pad, width - 2f * margin, total + 2f * pad), 0.08f, 8, Card);
        foreach (var (text, font, size, colour, gap) in lines)
        {
            var m = Raylib.MeasureTextEx(font, text, size, 0f);
            Raylib.DrawTextEx(font, text, new Vector2((width - m.X) * 0.5f, y), size, 0f, colour);
            // Advances by the same sum that total adds up; change both together or the card no
            // longer matches its text.
            y += size + gap;
        }
    }

    /// <summary>Words to lines that fit <paramref name="width"/>; a word wider than a line (a long path) is cut where it must be.</summary>
    internal static List<string> Wrap(Font font, string text, float size, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (Fits(font, candidate, size, width)) { line = candidate; continue; }
            if (line.Length > 0) lines.Add(line);
            line = word;
            // Stops at one character, which is kept even if too wide; otherwise the loop could not
            // end.
            while (!Fits(font, line, size, width) && line.Length > 1)
            {
                // The whole line is known not to fit, so the search starts one shorter. It ends at
                // 1 or more, so every pass shortens the line.
                var n = line.Length - 1;
                while (n > 1 && !Fits(font, line[..n], size, width)) n--;
                // After a separator where one fits, so a path breaks between its folders.
                var at = line.LastIndexOfAny(['/', '\\', '-', '_'], n - 1) + 1;
                // Breaks after a separator only if that keeps over half of what fits. With n = 12,
                // "/home/user/snackline" has at = 11, so "/home/user/" is cut off; a separator
                // giving at = 5 would be ignored.
                if (at > n / 2) n = at;
                lines.Add(line[..n]);
                line = line[n..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    /// <summary>
    /// The spacing of 0 must match the one Draw measures and draws with, or wrapped lines could
    /// overrun the card.
    /// </summary>
    private static bool Fits(Font font, string text, float size, float width) => Raylib.MeasureTextEx(font, text, size, 0f).X <= width;

    /// <summary>The game's two weights, with every character the notice shows (a path may hold any).</summary>
    private sealed class Fonts : IDisposable
    {
        public readonly Font bold;
        public readonly Font text;
        /// <summary>
        /// Tell fonts loaded here from raylib's built-in one, which is not ours to unload.
        /// </summary>
        private readonly bool _boldLoaded, _textLoaded;

        public Fonts(string shown, GameLog log)
        {
            // Runes rather than chars, so a character stored as a surrogate pair counts as one
            // codepoint.
            var codepoints = Enumerable.Range(32, 95).Concat(shown.EnumerateRunes().Select(r => r.Value)).Distinct().ToArray();
            (bold, _boldLoaded) = Load("Fredoka_700Bold.ttf", 72, codepoints, log);
            (text, _textLoaded) = Load("Fredoka_600SemiBold.ttf", 36, codepoints, log);
        }

        private static (Font, bool) Load(string file, int size, int[] codepoints, GameLog log)
        {
            var path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file);
            if (File.Exists(path))
            {
                var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
                if (font.Texture.Id != 0)
                {
                    // Glyphs are rasterised at one fixed size but drawn at sizes that follow the
                    // window, so they need smoothing when scaled.
                    Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                    return (font, true);
                }
            }
            log.Warning($"window: font '{path}' not readable; the notice uses the built-in font");
            return (Raylib.GetFontDefault(), false);
        }

        public void Dispose()
        {
            if (_boldLoaded) Raylib.UnloadFont(bold);
            if (_textLoaded) Raylib.UnloadFont(text);
        }
    }
}
