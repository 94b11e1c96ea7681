using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Turns the waiting ring in real time, so it keeps turning whatever the game's time scale.</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = -300f;

    protected override void Update() =>
        transform.localEulerAngles = new Vector3(0f, 0f, W.Time.realtimeSinceStartup * degreesPerSecond % 360f);
}
