using System.Text;

namespace Snackline.Game;

public static class TextUtility
{
    /// <summary>Compatibility decomposition, then only 7-bit ASCII is kept: "José" becomes "Jose".</summary>
    public static string RemoveAccents(string input)
    {
        var decomposed = input.Normalize(NormalizationForm.FormKD);
        var sb = new StringBuilder(decomposed.Length);
        foreach (var ch in decomposed)
            if (ch < 128) sb.Append(ch);
        return sb.ToString();
    }
}
