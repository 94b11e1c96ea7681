using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The receipt as the player reads it: a paper slip rising out of a printer slot as lines are printed. It
/// grows with the lines it shows (easing up like paper feeding out), its top rolls over more with every
/// line, and it gives a little shake each time a line comes out. Lines break between words; the slip shows
/// the newest that fit, never more than <see cref="maxLines"/>, and stops short of the customer's face.
/// </summary>
public sealed class ReceiptSlip : Component
{
    /// <summary>The receipt's lines as printed, one a line; read here, not drawn.</summary>
    public Text? text;
    /// <summary>What the paper shows: the newest lines, broken between words.</summary>
    public Text? printed;
    /// <summary>The paper, pivoted at the slot (bottom).</summary>
    public RectTransform? paper;
    /// <summary>The curled-over top of the paper.</summary>
    public RectTransform? curl;
    public float emptyHeight = 30f;
    public float lineHeight = 44f;
    public float margin = 30f;
    public float feedSpeed = 9f;
    /// <summary>Most lines the paper shows; older ones roll off its top.</summary>
    public int maxLines = 5;
    /// <summary>
    /// Where the customer's face is, window pixels (y down), or null when it is not in view; by default the
    /// counter's customer. The paper grows no higher than the face's bottom where the two would overlap.
    /// </summary>
    public Func<ScreenRect?>? face;

    /// <summary>A character's width in em for breaking lines, a little over the game font's average.</summary>
    public const float CharacterWidthEm = 0.56f;
    /// <summary>More room than this many lines beyond the current ones before the paper grows again, so a bobbing face does not make it flicker.</summary>
    private const float GrowMargin = 0.35f;

    private int _lines = -1;
    private float _height;
    private float _shake;
    private string? _source;
    private int _room = int.MaxValue;
    private string? _laidSource;
    private int _laidRoom = -1;
    private string _laidText = "";
    private int _laidLines;
    private Customer? _faceOf;
    private Transform? _head;

    /// <summary>Lines on the paper now.</summary>
    public int lines => _lines < 0 ? 0 : _lines;

    /// <summary>Characters a line holds at the text's width and size, as last laid out.</summary>
    public int charactersPerLine { get; private set; } = 1;

    protected override void LateUpdate()
    {
        if (text == null || paper == null) return;
        var (joined, count) = Layout(text.text ?? "");
        if (printed != null && !ReferenceEquals(printed.text, joined)) printed.text = joined;
        if (count != _lines || text.text != _source)
        {
            if (_lines >= 0 && text.text != _source) _shake = 1f;
            _lines = count;
            _source = text.text;
        }
        var target = count == 0 ? emptyHeight : margin + count * lineHeight;
        var dt = W.Time.deltaTime;
        _height += (target - _height) * Math.Min(1f, dt * feedSpeed);
        paper.sizeDelta = paper.sizeDelta with { Y = _height };

        _shake = Math.Max(0f, _shake - dt * 3f);
        var angle = MathF.Sin(W.Time.realtimeSinceStartup * 40f) * 2.5f * _shake;
        paper.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);

        if (curl != null)
        {
            // Five lines curl it all the way, as the paper itself does.
            var roll = Math.Min(count, 5) / 5f;
            curl.sizeDelta = curl.sizeDelta with { Y = 12f + 34f * roll };
            curl.gameObject.SetActive(count > 0);
        }
    }

    /// <summary>The text the paper shows for the printed lines and its line count, as many as the room allows; laid out again only when something changed.</summary>
    private (string Text, int Lines) Layout(string source)
    {
        var fontSize = printed?.fontSize ?? 29f;
        var width = TextWidth();
        var perLine = Math.Max(1, (int)MathF.Floor(width / Math.Max(1f, fontSize * CharacterWidthEm)));
        var room = Math.Min(maxLines, Room());
        if (ReferenceEquals(source, _laidSource) && perLine == charactersPerLine && room == _laidRoom) return (_laidText, _laidLines);
        charactersPerLine = perLine;
        _laidSource = source;
        _laidRoom = room;
        var shown = Newest(string.IsNullOrEmpty(source) ? [] : source.Split('\n'), perLine, room);
        _laidText = string.Join("\n", shown);
        _laidLines = shown.Count;
        return (_laidText, _laidLines);
    }

    /// <summary>The printed text's width in the canvas's reference pixels.</summary>
    private float TextWidth()
    {
        var rt = printed?.gameObject.GetComponent<RectTransform>();
        if (paper == null || rt == null) return 260f;
        var paperScreen = W.Ui.GetScreenRect(paper);
        var perReference = paper.sizeDelta.X > 0f ? paperScreen.width / paper.sizeDelta.X : 0f;
        var textScreen = W.Ui.GetScreenRect(rt);
        return perReference > 0f && textScreen.width > 0f ? textScreen.width / perReference : paper.sizeDelta.X - 22f;
    }

    /// <summary>Lines that fit between the slot and the face, or no limit when the face is not above the paper.</summary>
    private int Room()
    {
        if (paper == null) return int.MaxValue;
        var f = (face ?? CustomerFace)();
        var p = W.Ui.GetScreenRect(paper);
        var perReference = paper.sizeDelta.X > 0f ? p.width / paper.sizeDelta.X : 0f;
        if (f is not { } r || perReference <= 0f || r.x + r.width <= p.x || r.x >= p.x + p.width)
        {
            _room = int.MaxValue;
            return _room;
        }
        var below = (p.y + p.height - (r.y + r.height)) / perReference;
        var fits = (below - margin) / lineHeight;
        if (fits < _room) _room = Math.Max(0, (int)MathF.Floor(fits));
        else if (fits >= _room + 1f + GrowMargin) _room = (int)MathF.Floor(fits - GrowMargin);
        return _room;
    }

    /// <summary>The counter's customer's face as the camera sees it, or null.</summary>
    private ScreenRect? CustomerFace()
    {
        var customer = Customers.Of(W)?.customer;
        var cam = W.MainCamera;
        if (customer == null || cam == null || !customer.gameObject.activeInHierarchy) return null;
        if (customer != _faceOf)
        {
            _faceOf = customer;
            _head = customer.transform.FindDeep(CharacterModel.HeadName);
        }
        return _head == null ? null : FaceOnScreen(cam, _head);
    }

    /// <summary>The face's box of <paramref name="head"/> on screen, or null when part of it is behind the camera.</summary>
    public static ScreenRect? FaceOnScreen(Camera cam, Transform head)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var a = CharacterModel.FaceMin;
        var b = CharacterModel.FaceMax;
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
            var p = cam.WorldToScreenPoint(head.TransformPoint(local));
            if (p.Z <= cam.nearClipPlane) return null;
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }
        return new ScreenRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>
    /// The newest whole lines that fit in <paramref name="maxLines"/> once broken to <paramref name="perLine"/>
    /// characters, oldest first. When not even the newest fits, its first lines.
    /// </summary>
    public static List<string> Newest(IReadOnlyList<string> entries, int perLine, int maxLines)
    {
        var shown = new List<string>();
        if (maxLines <= 0) return shown;
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var wrapped = Wrap(entries[i], perLine);
            if (shown.Count + wrapped.Count > maxLines)
            {
                if (shown.Count == 0) shown.AddRange(wrapped.Take(maxLines));
                break;
            }
            shown.InsertRange(0, wrapped);
        }
        return shown;
    }

    /// <summary>
    /// Breaks a line between words so no piece is longer than <paramref name="perLine"/> characters; a single
    /// word longer than that stays whole on a line of its own.
    /// </summary>
    public static List<string> Wrap(string line, int perLine)
    {
        var result = new List<string>();
        var current = "";
        foreach (var word in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (current.Length == 0) current = word;
            else if (current.Length + 1 + word.Length <= perLine) current += " " + word;
            else
            {
                result.Add(current);
                current = word;
            }
        }
        result.Add(current);
        return result;
    }
}
