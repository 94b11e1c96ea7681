using System.Numerics;

namespace Snackline.Engine;

/// <summary>
/// Ready-made clips for the moves the game repeats: idle bobbing, panels popping in, drawers sliding,
/// fades. Each targets its object by <c>path</c> ("" is the animator's own object); chain more tracks onto the result.
/// </summary>
public static class Clips
{
    /// <summary>Looping rise and fall of <paramref name="height"/> above <paramref name="basePosition"/>, once per <paramref name="period"/>.</summary>
    public static AnimationClip Bob(string name, Vector3 basePosition, float height = 0.05f, float period = 1.2f, string path = "")
    {
        var p = MathF.Max(period, 0.01f);
        return new AnimationClip(name, p, loop: true).Position(path, Ease.Smooth,
            (0f, basePosition), (p * 0.5f, basePosition + new Vector3(0f, height, 0f)), (p, basePosition));
    }

    /// <summary>Grows from nothing past full size (<paramref name="overshoot"/>) and settles on <paramref name="finalScale"/> (default 1).</summary>
    public static AnimationClip Pop(string name, float duration = 0.35f, float overshoot = 1.12f, Vector3? finalScale = null, string path = "")
    {
        var d = MathF.Max(duration, 0.01f);
        var end = finalScale ?? Vector3.One;
        return new AnimationClip(name, d).Scale(path, Ease.Smooth,
            (0f, Vector3.Zero), (d * 0.65f, end * overshoot), (d, end));
    }

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> (local positions), easing in and out.</summary>
    public static AnimationClip Slide(string name, Vector3 from, Vector3 to, float duration = 0.4f, string path = "")
    {
        var d = MathF.Max(duration, 0.01f);
        return new AnimationClip(name, d).Position(path, Ease.Smooth, (0f, from), (d, to));
    }

    /// <summary>Tints from one colour to another (a UI graphic, or a renderer's own material).</summary>
    public static AnimationClip Fade(string name, Color from, Color to, float duration = 0.3f, string path = "")
    {
        var d = MathF.Max(duration, 0.01f);
        return new AnimationClip(name, d).Color(path, (0f, from), (d, to));
    }

    /// <summary>Looping swell between scale 1 and <paramref name="scale"/>, once per <paramref name="period"/> (tap hints).</summary>
    public static AnimationClip Pulse(string name, float scale = 1.1f, float period = 0.8f, string path = "")
    {
        var p = MathF.Max(period, 0.01f);
        return new AnimationClip(name, p, loop: true).Scale(path, Ease.Smooth,
            (0f, Vector3.One), (p * 0.5f, new Vector3(scale)), (p, Vector3.One));
    }
}
