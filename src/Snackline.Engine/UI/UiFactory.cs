using System.Numerics;

namespace Snackline.Engine;

/// <summary>
/// Builds canvases and controls in a line each. Every element is put together detached and then parented,
/// so its components wake once, fully set up. Parents may be templates (objects outside any world): the
/// result is then a template too, for World.Instantiate. Sizes and positions are in reference pixels.
/// An anchor given alone sets both anchor corners and the pivot defaults to the centre.
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 DefaultButtonSize = new(520, 160);
    public static readonly Vector2 DefaultToggleSize = new(120, 120);

    /// <summary>A root canvas at the reference resolution 1080×1920.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = new Canvas { sortingOrder = sortingOrder };
        go.AddComponent(canvas);
        var rt = go.AddComponent<RectTransform>();
        Stretch(rt);
        world.Add(go);
        return canvas;
    }

    public static RectTransform CreateRect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var rt = NewRect(name, anchorMin, anchorMax, anchoredPosition, sizeDelta, pivot);
        Attach(rt.gameObject, parent);
        return rt;
    }

    /// <summary>A rectangle of <paramref name="size"/> whose centre sits at <paramref name="anchoredPosition"/> from the anchor.</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null)
    {
        var a = anchor ?? UiAnchors.Center;
        return CreateRect(parent, name, a, a, anchoredPosition, size);
    }

    /// <summary>An empty rectangle filling its parent, less <paramref name="inset"/> on every side.</summary>
    public static RectTransform CreateStretch(Transform parent, string name, float inset = 0f)
    {
        var rt = NewRect(name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, null);
        Stretch(rt, inset);
        Attach(rt.gameObject, parent);
        return rt;
    }

    /// <summary>Makes <paramref name="rt"/> fill its parent, less <paramref name="inset"/> on every side.</summary>
    public static void Stretch(RectTransform rt, float inset = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
        rt.sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>An image filling its parent: a full-screen backdrop under a canvas, a card's face under a card.</summary>
    public static Image CreatePanel(Transform parent, string name, Color color, Sprite? sprite = null, float inset = 0f)
    {
        var rt = NewRect(name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, null);
        Stretch(rt, inset);
        var img = AddImage(rt.gameObject, sprite, color);
        Attach(rt.gameObject, parent);
        return img;
    }

    public static Image CreateImage(Transform parent, string name, Sprite? sprite, Color color,
        Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null)
    {
        var a = anchor ?? UiAnchors.Center;
        var rt = NewRect(name, a, a, anchoredPosition, size, null);
        var img = AddImage(rt.gameObject, sprite, color);
        Attach(rt.gameObject, parent);
        return img;
    }

    public static Text CreateText(Transform parent, string name, string text, float fontSize, Color color,
        Vector2 anchoredPosition, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var a = anchor ?? UiAnchors.Center;
        var rt = NewRect(name, a, a, anchoredPosition, size, null);
        var txt = AddText(rt.gameObject, text, fontSize, color, alignment);
        Attach(rt.gameObject, parent);
        return txt;
    }

    /// <summary>
    /// A rounded, shadowed, brightly coloured button with its label on a child named "Text".
    /// <paramref name="onClick"/>, when given, is its first listener.
    /// </summary>
    public static Button CreateButton(Transform parent, string name, string label, Action? onClick,
        Vector2 anchoredPosition = default, Vector2? size = null, Color? color = null, Vector2? anchor = null, float fontSize = 64f)
    {
        var a = anchor ?? UiAnchors.Center;
        var rt = NewRect(name, a, a, anchoredPosition, size ?? DefaultButtonSize, null);
        var img = AddImage(rt.gameObject, Sprites.RoundedRect, color ?? UiPalette.Orange);
        img.shadow = 12f;
        img.outlineWidth = 4f;
        img.outlineColor = new Color(1f, 1f, 1f, 0.85f);
        var button = new Button { targetGraphic = img };
        rt.gameObject.AddComponent(button);
        if (onClick != null) button.AddListener(onClick);

        var labelRt = NewRect("Text", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, null);
        Stretch(labelRt, 16f);
        var txt = AddText(labelRt.gameObject, label, fontSize, Color.White, TextAnchor.MiddleCenter);
        txt.outlineWidth = 4f;
        txt.outlineColor = UiPalette.TextOutline;
        labelRt.transform.SetParent(rt.transform, false);

        Attach(rt.gameObject, parent);
        return button;
    }

    /// <summary>A rounded box that shows a tick on a child named "Checkmark" while it is on.</summary>
    public static Toggle CreateToggle(Transform parent, string name, bool isOn, Action<bool>? onValueChanged,
        Vector2 anchoredPosition = default, Vector2? size = null, Vector2? anchor = null)
    {
        var a = anchor ?? UiAnchors.Center;
        var rt = NewRect(name, a, a, anchoredPosition, size ?? DefaultToggleSize, null);
        var box = AddImage(rt.gameObject, Sprites.RoundedRect, UiPalette.Cream);
        box.shadow = 8f;
        box.outlineWidth = 4f;
        box.outlineColor = UiPalette.Dark;

        var checkRt = NewRect("Checkmark", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, null);
        Stretch(checkRt, 14f);
        var check = AddImage(checkRt.gameObject, Sprites.Tick, UiPalette.Green);
        check.raycastTarget = false;
        checkRt.transform.SetParent(rt.transform, false);

        var toggle = new Toggle { isOn = isOn, graphic = check };
        rt.gameObject.AddComponent(toggle);
        if (onValueChanged != null) toggle.onValueChanged.Add(onValueChanged);
        Attach(rt.gameObject, parent);
        return toggle;
    }

    /// <summary>A horizontal pill slider with children "Background", "Fill" and "Handle".</summary>
    public static Slider CreateSlider(Transform parent, string name, float minValue, float maxValue, float value,
        Action<float>? onValueChanged, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null)
    {
        var a = anchor ?? UiAnchors.Center;
        var rt = NewRect(name, a, a, anchoredPosition, size, null);

        var bgRt = NewRect("Background", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, null);
        AddImage(bgRt.gameObject, Sprites.Pill, UiPalette.Cream).outlineWidth = 4f;
        bgRt.transform.SetParent(rt.transform, false);

        var fillRt = NewRect("Fill", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, null);
        AddImage(fillRt.gameObject, Sprites.Pill, UiPalette.Green).raycastTarget = false;
        fillRt.transform.SetParent(rt.transform, false);

        var handleRt = NewRect("Handle", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(size.Y * 1.4f, size.Y * 1.4f), null);
        var knob = AddImage(handleRt.gameObject, Sprites.Circle, Color.White);
        knob.shadow = 8f;
        knob.outlineWidth = 4f;
        knob.outlineColor = UiPalette.Dark;
        handleRt.transform.SetParent(rt.transform, false);

        var slider = new Slider { minValue = minValue, maxValue = maxValue, fillRect = fillRt, handleRect = handleRt };
        slider.value = slider.Snap(value);
        rt.gameObject.AddComponent(slider);
        if (onValueChanged != null) slider.onValueChanged.Add(onValueChanged);
        Attach(rt.gameObject, parent);
        return slider;
    }

    /// <summary>The object's CanvasGroup, added when it has none.</summary>
    public static CanvasGroup AddCanvasGroup(GameObject go, float alpha = 1f)
    {
        var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        group.alpha = alpha;
        return group;
    }

    private static RectTransform NewRect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot)
    {
        var go = new GameObject(name);
        var rt = new RectTransform
        {
            anchorMin = anchorMin,
            anchorMax = anchorMax,
            anchoredPosition = anchoredPosition,
            sizeDelta = sizeDelta,
            pivot = pivot ?? new Vector2(0.5f, 0.5f),
        };
        go.AddComponent(rt);
        return rt;
    }

    private static Image AddImage(GameObject go, Sprite? sprite, Color color)
    {
        var img = new Image { sprite = sprite, color = color };
        go.AddComponent(img);
        return img;
    }

    private static Text AddText(GameObject go, string text, float fontSize, Color color, TextAnchor alignment)
    {
        var txt = new Text { text = text, fontSize = fontSize, color = color, alignment = alignment };
        go.AddComponent(txt);
        return txt;
    }

    private static void Attach(GameObject go, Transform parent) => go.transform.SetParent(parent, false);
}
