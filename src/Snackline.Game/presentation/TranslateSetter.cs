using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Fills the text on its object from the text tables; a missing id shows an empty text.</summary>
public sealed class TranslateSetter : Component
{
    /// <summary>Id of the text (see <see cref="TextIds"/>).</summary>
    public int targetTextId;
    public Text? text;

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
        if (text == null)
        {
            W.Log.Warning($"texts: '{name}' has a TranslateSetter but no Text");
            return;
        }
        var database = TextDatabase.Instance;
        if (!Singletons.LivesIn(database, World))
        {
            W.Log.Warning($"texts: no TextDatabase in the scene for '{name}'");
            text.text = "";
            return;
        }
        text.text = database!.GetText(targetTextId) ?? "";
    }
}
