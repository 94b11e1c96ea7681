using System.Collections;
using System.Globalization;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// A self-running countdown label with a spinner: shows Count, Count − 1, ..., 0, one step per second of real
/// time (so it runs on while the game is paused), and stops when disabled.
/// </summary>
public sealed class CountDown : Component
{
    public Transform? LoadingIcon;
    public Text? CountText;
    /// <summary>Seconds to count.</summary>
    public int Count;
    public int mCurrentCount;
    /// <summary>Degrees the spinner turns about its Z axis each frame.</summary>
    public float RotateSpeed = 1f;

    private Coroutine? _count;

    protected override void OnEnable()
    {
        mCurrentCount = Count;
        Show();
        _count = StartCoroutine(CountRoutine());
    }

    protected override void OnDisable()
    {
        // Disabling the component alone keeps its sequences running, so stop the count here.
        StopCoroutine(_count);
        _count = null;
    }

    protected override void Update() => LoadingIcon?.Rotate(new Vector3(0f, 0f, RotateSpeed));

    private IEnumerator CountRoutine()
    {
        for (var i = 0; i < Count; i++)
        {
            yield return Wait.RealSeconds(1f);
            mCurrentCount--;
            Show();
        }
    }

    private void Show()
    {
        if (CountText != null) CountText.text = mCurrentCount.ToString(CultureInfo.InvariantCulture);
    }
}
