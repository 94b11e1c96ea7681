/*
 * Turns the text of an input script into the list of step records that ScriptRunner plays in
 * order. Load reads the file and gives its text to Parse, which walks the JSON array and has
 * ParseStep turn each item into one record. ParseStep finds the step key, then leaves the value to
 * a checker for its shape, such as Point or Duration. It hands the checkers its own Fail function,
 * so their messages also name the script, the step number and the step's text. No state is kept
 * between calls.
 */
using System.Numerics;
using System.Text.Json;
using Snackline.Engine;

namespace Snackline.Desktop.Cli;

/// <summary>
/// Reads an input script: a JSON array of steps, each an object with one step key —
/// {"tap": "PlayButton"}, {"tapAt": [540, 1500]}, {"drag": [[x1, y1], [x2, y2], ...], "seconds": 0.8},
/// {"hold": [x, y], "seconds": 1.2} (a drag may add "keepDown": true to leave the finger down for the next step), {"wait": 2.5}, {"screenshot": "file.png"}. Comments and trailing
/// commas are allowed. Everything is checked before the run starts, so a typo fails at once.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Both the limit that Point checks against and the divisor in ScriptRunner.ToScreen: in a
    /// window 540 pixels wide, x = 540 lands on pixel 270.
    /// </summary>
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    /// <summary>
    /// Matched with exact case. "seconds" and "keepDown" are left out because they modify a step
    /// and are picked out earlier; a name added here also needs an arm in ParseStep's switch.
    /// </summary>
    private static readonly string[] StepKeys = ["tap", "tapAt", "drag", "hold", "wait", "screenshot"];

    public static IReadOnlyList<ScriptStep> Load(string path)
    {
        if (TextFile.TryRead(path, out var text, out var why) != TextReadStatus.Read)
            throw new ScriptException($"script '{path}' cannot be read: {why}");
        return Parse(text, path);
    }

    /// <param name="name">The script's name in messages (its path).</param>
    public static IReadOnlyList<ScriptStep> Parse(string json, string name)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The exception counts lines and columns from 0, hence the + 1. The column counts
            // bytes, so non-ASCII text earlier on the line pushes it further right.
            throw new ScriptException($"script '{name}' is not valid JSON (line {e.LineNumber + 1}, column {e.BytePositionInLine + 1})");
        }
        // The elements are views into the document, so each step must be fully built before it is
        // disposed.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new ScriptException($"script '{name}' must be a JSON array of steps, found a {Kind(doc.RootElement)}");
            var steps = new List<ScriptStep>();
            var n = 0;
            foreach (var item in doc.RootElement.EnumerateArray())
            {
                n++;
                // ScriptException derives straight from Exception, so one thrown by ParseStep
                // passes the filter below unwrapped.
                try { steps.Add(ParseStep(item, n, name)); }
                // A text escape that is no character (a lone surrogate) only fails when the text is taken out.
                catch (Exception e) when (e is InvalidOperationException or ArgumentException)
                {
                    throw new ScriptException($"script '{name}', step {n}: {e.Message}");
                }
            }
            return steps;
        }
    }

    private static ScriptStep ParseStep(JsonElement item, int number, string name)
    {
        var shown = Shorten(item.GetRawText());
        // Returns the exception instead of throwing it, so callers write "throw Fail(...)" and the
        // compiler sees that the path ends there.
        ScriptException Fail(string what) => new($"script '{name}', step {number} {shown}: {what}");

        if (item.ValueKind != JsonValueKind.Object) throw Fail($"a step must be an object such as {{\"tap\": \"PlayButton\"}}, found a {Kind(item)}");
        string? key = null;
        JsonElement value = default;
        JsonElement? seconds = null;
        JsonElement? keepDown = null;
        // Modifiers may stand before or after the step key, so whether they fit it is checked only
        // after the loop. A repeated "seconds" keeps the last value, while a repeated step key
        // fails.
        foreach (var p in item.EnumerateObject())
        {
            if (p.Name == "seconds") { seconds = p.Value; continue; }
            if (p.Name == "keepDown") { keepDown = p.Value; continue; }
            if (Array.IndexOf(StepKeys, p.Name) < 0)
                throw Fail($"unknown step '{p.Name}' (known: {string.Join(", ", StepKeys)}, with \"seconds\" for drag and hold and \"keepDown\" for drag)");
            if (key != null) throw Fail($"one step per object, found both '{key}' and '{p.Name}'");
            key = p.Name;
            value = p.Value;
        }
        if (key == null) throw Fail("no step in it");
        if (seconds != null && key is not ("drag" or "hold")) throw Fail($"\"seconds\" belongs to drag and hold, not to '{key}'");
        if (keepDown != null && key != "drag") throw Fail($"\"keepDown\" belongs to drag, not to '{key}'");
        // A JSON null is a present element of kind Null, so "keepDown": null is refused here and
        // not taken as absent.
        if (keepDown is { } k && k.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail($"\"keepDown\" is true or false, found {Describe(k)}");

        // The last arm is reached only if StepKeys holds a name that has no arm here.
        ScriptStep step = key switch
        {
            "tap" => new TapStep(NonEmptyText(value, "tap", Fail)),
            "tapAt" => new TapAtStep(Point(value, "tapAt", Fail)),
            "drag" => new DragStep(Points(value, Fail), Seconds(seconds, "drag", Fail), keepDown?.ValueKind == JsonValueKind.True),
            "hold" => new HoldStep(Point(value, "hold", Fail), Seconds(seconds, "hold", Fail)),
            "wait" => new WaitStep(Duration(value, "wait", Fail)),
            "screenshot" => new ScreenshotStep(Path.GetFullPath(NonEmptyText(value, "screenshot", Fail))),
            _ => throw Fail($"unknown step '{key}'"),
        };
        // The copy keeps its runtime type, so a TapStep stays a TapStep even though the variable
        // is a ScriptStep.
        return step with { number = number, source = shown };
    }

    private static string NonEmptyText(JsonElement v, string key, Func<string, ScriptException> fail)
    {
        // The kind is tested first because GetString throws on a number, object or array.
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw fail($"'{key}' needs a non-empty text, found {Describe(v)}");
        return v.GetString()!;
    }

    private static Vector2 Point(JsonElement v, string key, Func<string, ScriptException> fail)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2
            || v[0].ValueKind != JsonValueKind.Number || v[1].ValueKind != JsonValueKind.Number)
            throw fail($"'{key}' needs a point [x, y], found {Describe(v)}");
        var p = new Vector2((float)v[0].GetDouble(), (float)v[1].GetDouble());
        // The edges count as inside: [1080, 1920] passes and [1081, 0] fails.
        if (!(p.X >= 0 && p.X <= ReferenceSize.X && p.Y >= 0 && p.Y <= ReferenceSize.Y))
            throw fail($"point [{v[0].GetRawText()}, {v[1].GetRawText()}] is outside the {ReferenceSize.X}x{ReferenceSize.Y} layout");
        return p;
    }

    private static IReadOnlyList<Vector2> Points(JsonElement v, Func<string, ScriptException> fail)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < 2)
            throw fail($"'drag' needs at least two points [[x1, y1], [x2, y2], ...], found {Describe(v)}");
        // Select is lazy; ToList makes the point checks run now, while the document is still open.
        return v.EnumerateArray().Select(p => Point(p, "drag", fail)).ToList();
    }

    private static float Seconds(JsonElement? v, string key, Func<string, ScriptException> fail)
    {
        // Null here means the key was absent; a JSON null goes on to Duration, which refuses it as
        // not a number.
        if (v == null) throw fail($"'{key}' needs \"seconds\"");
        return Duration(v.Value, "seconds", fail);
    }

    private static float Duration(JsonElement v, string key, Func<string, ScriptException> fail)
    {
        // Accepts 0 to 86400 seconds (24 hours), both ends included. The runner plays a hold of 0
        // as a tap.
        if (v.ValueKind != JsonValueKind.Number || !(v.GetDouble() >= 0) || v.GetDouble() > 24 * 3600)
            throw fail($"'{key}' needs a number of seconds, 0 or more, found {Describe(v)}");
        return (float)v.GetDouble();
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False or JsonValueKind.Null => v.GetRawText(),
        JsonValueKind.String => $"\"{v.GetString()}\"",
        _ => Shorten(v.GetRawText()),
    };

    private static string Kind(JsonElement v) => v.ValueKind.ToString().ToLowerInvariant();

    private static string Shorten(string raw)
    {
        var s = string.Join(' ', raw.Split((char[])['\n', '\r', '\t', ' '], StringSplitOptions.RemoveEmptyEntries));
        // A text of 60 characters stays whole; one of 61 becomes its first 57 plus three dots, 60
        // again.
        return s.Length <= 60 ? s : s[..57] + "...";
    }
}
