using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Keeps a text the code fills at run time (a product's name, a line with a name or a sum in it) in the selected
/// language: a language switch words it again. Put on by <see cref="GameTexts.Show"/>. Once other code has
/// written something else into the text, a switch leaves it alone rather than bring back an old line.
/// </summary>
public sealed class WordedText : Component
{
    /// <summary>Words the line in the language selected now.</summary>
    public Func<string>? word;
    private string? _written;

    /// <summary>Words the text now and remembers what it wrote.</summary>
    public void Write(Func<string> wording)
    {
        word = wording;
        _written = null;
        UpdateText();
    }

    public void UpdateText()
    {
        var text = GetComponent<Text>();
        if (text == null || word == null) return;
        if (_written != null && !string.Equals(text.text, _written, StringComparison.Ordinal)) return;
        text.text = _written = word();
    }
}
