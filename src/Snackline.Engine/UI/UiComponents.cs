using System.Numerics;

namespace Snackline.Engine;

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in reference pixels (the canvas is laid out
/// at 1080×1920 and scaled to the window). Anchors and pivot are fractions with (0,0) at the bottom-left,
/// as in most UI toolkits; the screen rectangle it yields has its origin at the top-left.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Offset of the pivot from the anchor reference point, in reference pixels (y up).</summary>
    public Vector2 anchoredPosition;
    /// <summary>Size added to the anchors' span, in reference pixels.</summary>
    public Vector2 sizeDelta = new(100, 100);
}

public enum CanvasRenderMode { ScreenSpaceOverlay, ScreenSpaceCamera }

/// <summary>
/// Root of a UI tree. Drawn after the 3D scene: ScreenSpaceCamera canvases first (farthest first), then the
/// overlay canvases; within each, higher sortingOrder on top. A canvas inside another is part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    /// <summary>With ScreenSpaceCamera: distance in front of the camera; smaller draws over nearer 3D objects.</summary>
    public float planeDistance = 100f;
    public int sortingOrder;
    public Vector2 referenceResolution = new(1080, 1920);
    /// <summary>0 matches the window's width, 1 its height, in between blends (log scale).</summary>
    public float matchWidthOrHeight = 0.5f;

    // The UI system keeps the active canvases so it never has to search the scene for them.
    internal int registration;
    protected internal override void OnEnable() => World?.Ui.Register(this);
    protected internal override void OnDisable() => World?.Ui.Unregister(this);
}

/// <summary>What a UI image shows: a shape drawn by the renderer, a picture file, or a product model's icon.</summary>
public sealed class Sprite
{
    public required string name { get; init; }
    /// <summary>Picture file relative to the game's content folder (PNG).</summary>
    public string? file { get; init; }
    /// <summary>A shape the renderer draws itself when there is no file.</summary>
    public SpriteShape shape { get; init; } = SpriteShape.RoundedRect;
    /// <summary>Corner radius for rounded shapes, in reference pixels.</summary>
    public float cornerRadius { get; init; } = 24f;
    /// <summary>Template whose meshes are rendered into an icon (food icons).</summary>
    public GameObject? iconModel { get; init; }
    public override string ToString() => name;
}

public enum SpriteShape { Rect, RoundedRect, Circle, Ring, Star, Tick, Cross, Heart, Coin, TriangleUp, TriangleDown, ArrowRight, ArrowLeft, Plus, Minus, Vibration, Lock, Gear }

/// <summary>Base of anything drawn on a canvas.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    /// <summary>Takes touches (blocks objects behind it and can be hit by taps).</summary>
    public bool raycastTarget = true;

    // Set by the layout pass: the tint of the button that targets this graphic, and whether an off
    // toggle hides it. Stamped with the pass number so stale values from older passes are ignored.
    internal int tintPass, hiddenPass;
    internal Color tint = Color.White;
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>0..1 share shown when filled.</summary>
    public float fillAmount = 1f;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Soft drop shadow below the element, in reference pixels (0 = none).</summary>
    public float shadow;
    /// <summary>Outline drawn around the shape, in reference pixels (0 = none).</summary>
    public float outlineWidth;
    public Color outlineColor = Color.Black;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Graphic
{
    public Text() { raycastTarget = false; }
    public string text = "";
    /// <summary>Size in reference pixels.</summary>
    public float fontSize = 48f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold = true;
    public float outlineWidth;
    public Color outlineColor = Color.Black;
    /// <summary>Shrinks the text to fit its rectangle.</summary>
    public bool bestFit = true;
    public bool wrap = true;
}

/// <summary>
/// A tap target. Listeners run in the order they were added, on release over the button.
/// A copy made with World.Instantiate gets its own list holding the same delegates, so a listener that
/// captured the template's objects still points at them; wire copies up again after instantiating.
/// </summary>
public sealed class Button : Component
{
    public bool interactable = true;
    public readonly List<Action> onClick = new();
    /// <summary>The graphic tinted for the pressed and disabled looks (defaults to the object's own).</summary>
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color pressedColor = new(0.8f, 0.8f, 0.8f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.75f);
    /// <summary>Scale of the pressed look.</summary>
    public float pressedScale = 0.94f;
    public void AddListener(Action a) => onClick.Add(a);
    public void RemoveAllListeners() => onClick.Clear();
}

/// <summary>
/// A horizontal slider, minimum at the left. Dragging sets the value from the finger along the slider's own
/// rectangle. Each layout pass points <see cref="fillRect"/>'s right anchor and <see cref="handleRect"/>'s
/// anchors at the value, so code that sets <see cref="value"/> directly is shown too (without an event).
/// </summary>
public sealed class Slider : Component
{
    public float minValue;
    public float maxValue = 1f;
    public float value;
    public bool wholeNumbers;
    public bool interactable = true;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public readonly List<Action<float>> onValueChanged = new();

    /// <summary>The value as a share of the range, 0..1 (0 when the range is empty).</summary>
    public float normalizedValue
    {
        get => maxValue > minValue ? Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f) : 0f;
        set => this.value = Snap(minValue + Math.Clamp(value, 0f, 1f) * (maxValue - minValue));
    }

    /// <summary>Clamps to the range and rounds when the slider takes whole numbers.</summary>
    public float Snap(float v)
    {
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        v = float.IsNaN(v) ? lo : Math.Clamp(v, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }
}

/// <summary>A switch flipped by a tap. Its <see cref="graphic"/> (the check mark) is drawn and hit only while it is on.</summary>
public sealed class Toggle : Component
{
    public bool isOn;
    public bool interactable = true;
    public Graphic? graphic;
    public readonly List<Action<bool>> onValueChanged = new();
}
