using System.Diagnostics;
using Raylib_cs;
using Snackline.Desktop.Services;
using Snackline.Engine;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Snackline.Desktop;

/// <summary>
/// The game's icon: a burger on the splash's orange-to-red. Drawn with raylib's image functions, which need no
/// window and no GL context, so the window's icon and the PNG that --write-icon leaves are the same pixels.
/// </summary>
public static class WindowIcon
{
    public const int DefaultSize = 256;
    public const int MinSize = 16;
    public const int MaxSize = 1024;

    /// <summary>The image functions draw hard edges: the icon is drawn this much larger and scaled down.</summary>
    private const int Oversample = 4;

    /// <summary>
    /// Sizes handed to the window manager, which picks one for the title bar, the task bar and the switcher. 128 at
    /// the most: a 256 one costs three times as long to draw, and a desktop's larger icons come from the .desktop file.
    /// </summary>
    private static readonly int[] WindowSizes = [128, 64, 32];

    // The splash's colours, so the icon, the splash and the menu title read as one brand.
    private static readonly Color Top = new(255, 176, 59, 255);
    private static readonly Color Bottom = new(232, 72, 85, 255);
    private static readonly Color Outline = new(58, 30, 18, 255);
    private static readonly Color Bun = new(246, 170, 74, 255);
    private static readonly Color BunLight = new(255, 206, 122, 255);
    private static readonly Color Seed = new(255, 246, 226, 255);
    private static readonly Color LettuceGreen = new(112, 200, 74, 255);
    private static readonly Color CheeseYellow = new(255, 214, 60, 255);
    private static readonly Color PattyBrown = new(128, 66, 40, 255);
    private static readonly Color PattyLight = new(160, 90, 56, 255);

    /// <summary>The outline's width, in the 256-unit square the icon is laid out in.</summary>
    private const float Line = 7f;

    /// <summary>The icon at <paramref name="size"/> pixels square, RGBA with clear corners. The caller unloads it.</summary>
    public static Image Draw(int size)
    {
        size = Math.Clamp(size, MinSize, MaxSize);
        var big = size * Oversample;
        var image = Raylib.GenImageColor(big, big, new Color(0, 0, 0, 0));
        var p = new Painter(image, big / 256f);
        p.Background();
        p.BottomBun();
        p.Patty();
        p.Cheese();
        p.Lettuce();
        p.TopBun();
        image = p.image;
        Raylib.ImageResize(ref image, size, size);
        return image;
    }

    /// <summary>Sets the icon on the open window; the cost goes to the log (it runs once the splash is up).</summary>
    public static unsafe void SetOnWindow(GameLog log)
    {
        var clock = Stopwatch.StartNew();
        var images = new Image[WindowSizes.Length];
        images[0] = Draw(WindowSizes[0]);
        for (var i = 1; i < images.Length; i++)
        {
            images[i] = Raylib.ImageCopy(images[0]);
            Raylib.ImageResize(ref images[i], WindowSizes[i], WindowSizes[i]);
        }
        fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        foreach (var image in images) Raylib.UnloadImage(image);
        log.Debug($"window: icon drawn and set in {clock.Elapsed.TotalMilliseconds:0.0} ms");
    }

    /// <summary>
    /// Writes the icon as a PNG to <paramref name="path"/> (its folder is made when missing). 0 when written;
    /// otherwise a line on <paramref name="stderr"/> saying why, and 1.
    /// </summary>
    public static int WriteFile(string path, int size, TextWriter stdout, TextWriter stderr)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                try { Directory.CreateDirectory(dir); }
                catch (IOException e)
                {
                    stderr.WriteLine($"error: cannot write the icon to '{path}': its folder '{dir}' cannot be made ({e.Message})");
                    return 1;
                }
            }
            var appleIcon = full.EndsWith(".icns", StringComparison.OrdinalIgnoreCase);
            // A macOS app's icon holds the sizes its Finder shows, each as a PNG.
            var sizes = appleIcon ? AppleIconSizes.Select(s => s.Size).ToArray() : [size];
            var pngs = new List<byte[]>();
            foreach (var s in sizes)
            {
                var image = Draw(s);
                byte[]? png;
                try { png = Screenshot.Png(image); }
                finally { Raylib.UnloadImage(image); }
                if (png == null)
                {
                    stderr.WriteLine($"error: could not encode the icon as PNG for '{full}'");
                    return 1;
                }
                pngs.Add(png);
            }
            AtomicFile.Write(full, appleIcon ? AppleIcon(pngs) : pngs[0]);
            stdout.WriteLine(appleIcon
                ? $"wrote the icon at {string.Join(", ", sizes.Select(s => $"{s}x{s}"))} to '{full}'"
                : $"wrote the {size}x{size} icon to '{full}'");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"error: cannot write the icon to '{path}': {e.Message}");
            return 1;
        }
    }

    /// <summary>The PNG entries of a macOS icon file, by their type codes.</summary>
    private static readonly (string Type, int Size)[] AppleIconSizes = [("ic07", 128), ("ic08", 256), ("ic09", 512)];

    /// <summary>An .icns file: "icns" and its length, then per size its type, its length and its PNG (big-endian lengths).</summary>
    internal static byte[] AppleIcon(IReadOnlyList<byte[]> pngs)
    {
        using var ms = new MemoryStream();
        void Word(uint v) { Span<byte> b = stackalloc byte[4]; System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(b, v); ms.Write(b); }
        ms.Write("icns"u8);
        Word((uint)(8 + pngs.Sum(p => 8 + p.Length)));
        for (var i = 0; i < pngs.Count; i++)
        {
            ms.Write(System.Text.Encoding.ASCII.GetBytes(AppleIconSizes[i].Type));
            Word((uint)(8 + pngs[i].Length));
            ms.Write(pngs[i]);
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Fills shapes row by row with one-pixel-high rectangles: shapes given as a span per row can be rounded any
    /// way, and each can be grown by the outline's width for the dark edge drawn under it.
    /// </summary>
    private sealed class Painter(Image image, float scale)
    {
        public Image image = image;

        /// <summary>A square with rounded corners, filled top to bottom with the brand's gradient.</summary>
        public void Background()
        {
            const float x0 = 8f, x1 = 248f, y0 = 8f, y1 = 248f, r = 54f;
            Rows(y0, y1, y => Inset(y, y0, y1, r, r, r, r) is { } d ? (x0 + d, x1 - d) : null,
                y => Lerp(Top, Bottom, (y - y0) / (y1 - y0)));
        }

        public void TopBun()
        {
            // A dome: elliptical top corners as wide as half the bun, nearly square bottom ones.
            RoundRect(38, 42, 218, 118, 90, 64, 10, 10, Outline, Line);
            RoundRect(38, 42, 218, 118, 90, 64, 10, 10, Bun, 0);
            // A light crescent on the upper left, where the light falls.
            Ellipse(82, 68, 20, 8, -32f, BunLight);
            foreach (var (x, y, a) in new (float, float, float)[] { (104, 64, -18), (140, 58, 8), (174, 72, 28), (122, 88, -6), (158, 92, 14), (86, 90, -30) })
                Ellipse(x, y, 7.5f, 4.2f, a, Seed);
        }

        public void Lettuce()
        {
            // A strip with a scalloped lower edge, a little wider than the buns.
            for (var x = 40f; x <= 216.1f; x += 22f) Circle(x, 126, 10 + Line, Outline);
            RoundRect(30, 108, 226, 128, 8, 8, 8, 8, Outline, Line);
            for (var x = 40f; x <= 216.1f; x += 22f) Circle(x, 126, 10, LettuceGreen);
            RoundRect(30, 108, 226, 128, 8, 8, 8, 8, LettuceGreen, 0);
        }

        public void Cheese()
        {
            // A slice with two drips melting over the patty.
            foreach (var grow in new[] { Line, 0f })
            {
                var c = grow > 0 ? Outline : CheeseYellow;
                RoundRect(36, 132, 220, 156, 4, 4, 4, 4, c, grow);
                RoundRect(62, 140, 86, 180, 0, 0, 12, 12, c, grow);
                RoundRect(150, 140, 174, 172, 0, 0, 12, 12, c, grow);
            }
        }

        public void Patty()
        {
            RoundRect(32, 150, 224, 188, 18, 18, 18, 18, Outline, Line);
            RoundRect(32, 150, 224, 188, 18, 18, 18, 18, PattyBrown, 0);
            // Grill marks: a lighter dash here and there on the meat.
            foreach (var x in new[] { 112f, 190f })
                RoundRect(x, 176, x + 18, 181, 2.5f, 2.5f, 2.5f, 2.5f, PattyLight, 0);
        }

        public void BottomBun()
        {
            RoundRect(40, 186, 216, 214, 8, 8, 26, 20, Outline, Line);
            RoundRect(40, 186, 216, 214, 8, 8, 26, 20, Bun, 0);
        }

        /// <summary>
        /// The box (x0, y0)–(x1, y1) with top corners of radii (trx, try) and bottom ones of (brx, bry), grown by
        /// <paramref name="grow"/> on every side.
        /// </summary>
        private void RoundRect(float x0, float y0, float x1, float y1, float trx, float tr_y, float brx, float bry, Color color, float grow)
        {
            x0 -= grow; y0 -= grow; x1 += grow; y1 += grow;
            if (grow > 0)
            {
                trx += grow; tr_y += grow; brx += grow; bry += grow;
            }
            Rows(y0, y1, y => Inset(y, y0, y1, trx, tr_y, brx, bry) is { } d ? (x0 + d, x1 - d) : null, _ => color);
        }

        /// <summary>How far in from the side the box's edge is at row <paramref name="y"/>, or null outside it.</summary>
        private static float? Inset(float y, float y0, float y1, float trx, float tr_y, float brx, float bry)
        {
            if (y < y0 || y > y1) return null;
            float Corner(float dy, float rx, float ry)
            {
                var t = Math.Clamp(dy / ry, 0f, 1f);
                return rx * (1f - MathF.Sqrt(1f - t * t));
            }
            if (tr_y > 0 && y < y0 + tr_y) return Corner(y0 + tr_y - y, trx, tr_y);
            if (bry > 0 && y > y1 - bry) return Corner(y - (y1 - bry), brx, bry);
            return 0f;
        }

        private void Circle(float cx, float cy, float r, Color color) => Ellipse(cx, cy, r, r, 0f, color);

        /// <summary>An ellipse of half-axes (rx, ry) turned by <paramref name="degrees"/>.</summary>
        private void Ellipse(float cx, float cy, float rx, float ry, float degrees, Color color)
        {
            var a = degrees * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(a);
            // Inside when u²/rx² + v²/ry² <= 1 with (u, v) the point turned back: a quadratic in x for each row.
            var qa = cos * cos / (rx * rx) + sin * sin / (ry * ry);
            var reach = MathF.Sqrt(rx * rx * sin * sin + ry * ry * cos * cos);
            Rows(cy - reach, cy + reach, y =>
            {
                var dy = y - cy;
                var qb = 2f * dy * sin * cos * (1f / (rx * rx) - 1f / (ry * ry));
                var qc = dy * dy * (sin * sin / (rx * rx) + cos * cos / (ry * ry)) - 1f;
                var disc = qb * qb - 4f * qa * qc;
                if (disc < 0f) return null;
                var root = MathF.Sqrt(disc);
                return (cx + (-qb - root) / (2f * qa), cx + (-qb + root) / (2f * qa));
            }, _ => color);
        }

        /// <summary>
        /// Fills, for each pixel row between the two heights, the span the shape gives at the row's middle. Rows
        /// alike are filled as one rectangle: raylib sets a rectangle's first row pixel by pixel and copies the rest.
        /// </summary>
        private void Rows(float top, float bottom, Func<float, (float left, float right)?> span, Func<float, Color> color)
        {
            var first = Math.Max(0, (int)MathF.Floor(top * scale));
            var last = Math.Min(image.Height - 1, (int)MathF.Ceiling(bottom * scale));
            var (runX0, runX1, runY, runColour) = (0, 0, -1, default(Color));
            void Flush(int endRow)
            {
                if (runY >= 0) Raylib.ImageDrawRectangle(ref image, runX0, runY, runX1 - runX0, endRow - runY, runColour);
                runY = -1;
            }
            for (var py = first; py <= last; py++)
            {
                var y = (py + 0.5f) / scale;
                if (span(y) is not var (l, r)) { Flush(py); continue; }
                var x0 = (int)MathF.Round(l * scale);
                var x1 = (int)MathF.Round(r * scale);
                if (x1 <= x0) { Flush(py); continue; }
                var c = color(y);
                if (runY >= 0 && x0 == runX0 && x1 == runX1 && c.Equals(runColour)) continue;
                Flush(py);
                (runX0, runX1, runY, runColour) = (x0, x1, py, c);
            }
            Flush(last + 1);
        }

        private static Color Lerp(Color a, Color b, float t)
        {
            t = Math.Clamp(t, 0f, 1f);
            int Mix(byte x, byte y) => (int)MathF.Round(x + (y - x) * t);
            return new Color(Mix(a.R, b.R), Mix(a.G, b.G), Mix(a.B, b.B), Mix(a.A, b.A));
        }
    }
}
