namespace Snackline.Desktop;

/// <summary>
/// Where the game sits in the window: the largest portrait rectangle of the game's shape, centred, with bars
/// on the sides of a wide window (or above and below a tall one), so the layout never stretches or clips.
/// </summary>
internal readonly record struct GameView(int x, int y, int width, int height)
{
    /// <summary>The game's shape: 9 wide by 16 high.</summary>
    public const float Aspect = 9f / 16f;

    /// <summary>The view inside a window of the given size; the whole window when it already has the game's shape.</summary>
    public static GameView Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new GameView(0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        var width = Math.Min(windowWidth, (int)MathF.Round(windowHeight * Aspect));
        var height = Math.Min(windowHeight, (int)MathF.Round(windowWidth / Aspect));
        // Within a pixel or two of the shape the whole window is used: a bar that thin only looks like a fault.
        if (windowWidth - width <= 2) width = windowWidth;
        if (windowHeight - height <= 2) height = windowHeight;
        return new GameView((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>True when the view leaves bars in the window.</summary>
    public bool Boxed(int windowWidth, int windowHeight) => width != windowWidth || height != windowHeight;

    /// <summary>A window point in view pixels.</summary>
    public System.Numerics.Vector2 ToView(System.Numerics.Vector2 window) => new(window.X - x, window.Y - y);

    public bool Contains(System.Numerics.Vector2 viewPoint) =>
        viewPoint.X >= 0 && viewPoint.Y >= 0 && viewPoint.X < width && viewPoint.Y < height;
}
