using System.Numerics;
using Raylib_cs;
using Snackline.Engine;

namespace Snackline.Desktop;

/// <summary>
/// One branded frame shown as soon as the window exists, while the game builds its first scene, so the
/// player never looks at an empty window.
/// </summary>
internal static class Splash
{
    public static void Show(int width, int height, GameLog log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Fredoka_700Bold.ttf");
        var size = (int)MathF.Max(24f, width * 0.15f);
        Font font = default;
        var loaded = false;
        if (File.Exists(path))
        {
            font = Raylib.LoadFontEx(path, size, null, 0);
            loaded = font.Texture.Id != 0;
            if (loaded) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        if (!loaded) log.Warning($"splash: font '{path}' not readable; showing the colours only");

        Raylib.BeginDrawing();
        Raylib.DrawRectangleGradientV(0, 0, width, height, new Raylib_cs.Color(255, 176, 59, 255), new Raylib_cs.Color(232, 72, 85, 255));
        if (loaded)
        {
            Centered(font, "SNACKLINE", size, height * 0.42f, width, new Raylib_cs.Color(255, 236, 120, 255));
            Centered(font, "Loading...", size * 0.35f, height * 0.42f + size * 1.1f, width, Raylib_cs.Color.White);
        }
        Raylib.EndDrawing();
        if (loaded) Raylib.UnloadFont(font);
    }

    private static void Centered(Font font, string text, float size, float y, int width, Raylib_cs.Color color)
    {
        var m = Raylib.MeasureTextEx(font, text, size, 0f);
        var pos = new Vector2((width - m.X) * 0.5f, y);
        // A soft dark edge so the title reads on both ends of the gradient.
        Raylib.DrawTextEx(font, text, pos + new Vector2(0, size * 0.06f), size, 0f, new Raylib_cs.Color(120, 30, 30, 160));
        Raylib.DrawTextEx(font, text, pos, size, 0f, color);
    }
}
