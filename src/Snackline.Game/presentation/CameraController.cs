using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The one component that moves the main camera, between the restaurant's viewpoint markers.
/// Moves wait their delay in real time and then run on game time.
/// </summary>
public sealed class CameraController : Component
{
    [field: ThreadStatic] public static CameraController? Instance { get; private set; }

    /// <summary>Easing of the idle sway (0 → 0, 1 → 1).</summary>
    public Func<float, float> curve = t => t * t * (3f - 2f * t);
    /// <summary>The camera's menu animation; the level start destroys it.</summary>
    public Animator? animator;
    /// <summary>Celebration effect under the camera.</summary>
    public GameObject? particles;
    public CameraPositions cameraPositions;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => StartCoroutine(CameraIdleAnimation(true, 0f));

    public Coroutine MoveCamera(Vector3 target, float time, float delay) => StartCoroutine(Move(target, time, delay, 0f));

    public Coroutine RotateCamera(Quaternion target, float time, float delay) => StartCoroutine(Rotate(target, time, delay));

    /// <summary>Stops every running move first, then moves and turns in one go.</summary>
    public Coroutine MoveAndRotateCamera(Vector3 position, Quaternion rotation, float time, float delay)
    {
        StopAllCoroutines();
        return StartCoroutine(MoveAndRotate(position, rotation, time, delay));
    }

    /// <summary>Stops the idle sway and every move, leaving the camera where it stands.</summary>
    public void StopIdleAnimation() => StopAllCoroutines();

    public void StartIdle(bool right, float delay) => StartCoroutine(CameraIdleAnimation(right, delay));

    /// <summary>Places the camera at a marker at once.</summary>
    public void PlaceAt(Transform? marker)
    {
        if (marker == null) return;
        transform.SetPositionAndRotation(marker.position, marker.rotation);
    }

    /// <summary>The kitchen viewpoint of a category's station.</summary>
    public Transform? FindCamera(ProductType type) => type switch
    {
        ProductType.Burger => cameraPositions.burgerCam,
        ProductType.Fries => cameraPositions.extrasCam,
        ProductType.Drink => cameraPositions.drinkCam,
        ProductType.Desert => cameraPositions.desertsCam,
        ProductType.Pizza => cameraPositions.pizzaCam,
        ProductType.Coffee => cameraPositions.coffeesCam,
        ProductType.Bakery => cameraPositions.bakeriesCam,
        _ => null,
    };

    /// <summary>Move and turn to a marker side by side, both over one second.</summary>
    public void SetCameraPositionAndRotation(Transform? target)
    {
        if (target == null) return;
        // Between stations the straight line runs through the machines standing between them: the camera rises
        // over them on its way and lands exactly on the marker.
        var lift = MathF.Min(StationArcPerMetre * Vector3.Distance(transform.position, target.position), StationArcMax);
        StartCoroutine(Move(target.position, 1f, 0f, lift));
        RotateCamera(target.rotation, 1f, 0f);
    }

    public const float StationArcPerMetre = 0.15f, StationArcMax = 1f;

    private IEnumerator Move(Vector3 target, float time, float delay, float lift)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        var start = transform.position;
        if (time >= 0.3f) Sound.Play(W, "whoosh");
        var t = 0f;
        while (true)
        {
            t = Advance(t, time);
            var w = Math.Clamp(t, 0f, 1f);
            transform.position = Vector3.Lerp(start, target, w) + Vector3.UnitY * (lift * MathF.Sin(MathF.PI * w));
            yield return null;
            if (t >= 1f) yield break;
        }
    }

    private IEnumerator Rotate(Quaternion target, float time, float delay)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        var start = transform.rotation;
        var t = 0f;
        while (true)
        {
            t = Advance(t, time);
            transform.rotation = Nlerp(start, target, Math.Clamp(t, 0f, 1f));
            yield return null;
            if (t >= 1f) yield break;
        }
    }

    private IEnumerator MoveAndRotate(Vector3 position, Quaternion rotation, float time, float delay)
    {
        if (delay > 0f) yield return new WaitForSecondsRealtime(delay);
        var startPos = transform.position;
        var startRot = transform.rotation;
        if (time >= 0.3f) Sound.Play(W, "whoosh");
        var t = 0f;
        while (true)
        {
            t = Advance(t, time);
            var w = Math.Clamp(t, 0f, 1f);
            transform.position = Vector3.Lerp(startPos, position, w);
            transform.rotation = Nlerp(startRot, rotation, w);
            yield return null;
            if (t >= 1f) yield break;
        }
    }

    /// <summary>Slow look right and left over the city on the main menu, without end.</summary>
    public IEnumerator CameraIdleAnimation(bool right, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var start = transform.rotation;
        var target = EulerMath.FromEuler(25f, right ? 70f : -60f, 0f);
        var t = 0f;
        while (true)
        {
            t += W.Time.deltaTime * 0.125f;
            transform.rotation = Nlerp(start, target, Math.Clamp(curve(Math.Clamp(t, 0f, 1f)), 0f, 1f));
            yield return null;
            if (t >= 1f) break;
        }
        yield return new WaitForSeconds(right ? 3f : 1f);
        StartCoroutine(CameraIdleAnimation(!right, 0f));
    }

    // A time of 0 lands on the target in the first frame.
    private float Advance(float t, float time) => time <= 0f ? 1f : t + W.Time.deltaTime / time;

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        // Take the short way round.
        if (Quaternion.Dot(a, b) < 0f) b = Quaternion.Negate(b);
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }
}
