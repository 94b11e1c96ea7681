using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

internal static class KnifeMoves
{
    /// <summary>
    /// A won cut's last move: the knife goes to where it rests in a quarter second, with
    /// <paramref name="alongside"/> given the same progress each frame. The start is taken on the first step.
    /// </summary>
    public static IEnumerator SwingOut(World w, Transform? knife, Vector3 position, Vector3 euler, Action<float>? alongside = null)
    {
        var from = knife?.localPosition ?? Vector3.Zero;
        var turn = knife?.localRotation ?? Quaternion.Identity;
        var to = EulerMath.FromEuler(euler);
        var t = 0f;
        while (t < 1f)
        {
            t += 4f * w.Time.deltaTime;
            var k = Math.Min(1f, t);
            if (knife != null)
            {
                knife.localPosition = Vector3.Lerp(from, position, k);
                knife.localRotation = Quaternion.Slerp(turn, to, k);
            }
            alongside?.Invoke(k);
            yield return null;
        }
    }
}
