using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Fills the text on its object from the text tables; a missing id shows an empty text.</summary>
public sealed class TranslateSetter : Component
{
    /// <summary>Id of the text (see <see cref="TextIds"/>).</summary>
    public int targetTextId;
    public Text? text;
    /// <summary>Shown when the tables lack the id (or the scene has none); empty keeps the old blank.</summary>
    public string fallback = "";
    /// <summary>Buttons and headlines are written in capitals in every language.</summary>
    public bool upperCase;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        // Fill at once when the tables are there, so the first drawn frame already has the wording.
        if (Singletons.LivesIn(TextDatabase.Instance, World)) UpdateText();
    }

    // Again at Start, for a setter built before the scene's text database.
    protected override void Start() => UpdateText();

    public void UpdateText()
    {
        // A setter on an object not yet woken (built inactive) has not looked for its text.
        text ??= GetComponent<Text>();
        if (text == null)
        {
            W.Log.Warning($"texts: '{name}' has a TranslateSetter but no Text");
            return;
        }
        var database = TextDatabase.Instance;
        if (!Singletons.LivesIn(database, World))
        {
            if (fallback.Length == 0) W.Log.Warning($"texts: no TextDatabase in the scene for '{name}'");
            text.text = Shape(fallback);
            return;
        }
        var wording = database!.GetText(targetTextId);
        text.text = Shape(string.IsNullOrEmpty(wording) ? fallback : wording);
    }

    private string Shape(string wording) => upperCase ? wording.ToUpperInvariant() : wording;
}
