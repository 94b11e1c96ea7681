using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The language tables of a scene and the selected language, reachable through <see cref="Instance"/>.
/// The language comes from the installation's <see cref="GameSettings.language"/>.
/// </summary>
public sealed class TextDatabase : Component
{
    /// <summary>Language files in content/texts, by language number (0 English, 1 Spanish).</summary>
    public static readonly IReadOnlyList<string> LanguageFiles = new[] { "en", "es" };

    [field: ThreadStatic] public static TextDatabase? Instance { get; private set; }

    /// <summary>Index into <see cref="languageDatabase"/>.</summary>
    public int selectedLanguage;

    /// <summary>The tables by language; the game's own files are read when the scene leaves it empty.</summary>
    public TranslateTable[] languageDatabase = Array.Empty<TranslateTable>();

    /// <summary>The shown names by language; none for English, whose names are the catalogue's own.</summary>
    public NameTable?[] nameTables = Array.Empty<NameTable?>();

    protected override void Awake()
    {
        Instance = this;
        if (languageDatabase.Length == 0) languageDatabase = LoadGameTables(W.Log);
        if (nameTables.Length == 0) nameTables = LoadNameTables(W.Log);
        var settings = W.GetService<GameServices>()?.settings;
        if (settings != null) selectedLanguage = settings.language;
        if (selectedLanguage < 0 || selectedLanguage >= languageDatabase.Length)
        {
            W.Log.Warning($"texts: no language {selectedLanguage}; showing language 0");
            selectedLanguage = 0;
        }
        // Texts that outlive the scenes (the house ads' overlay, say) were filled before any table was there.
        foreach (var setter in W.FindObjectsOfType<TranslateSetter>(includeInactive: true))
            if (setter.text != null) setter.UpdateText();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The text with that id in the selected language; null when it has none.</summary>
    public string? GetText(int id) =>
        selectedLanguage >= 0 && selectedLanguage < languageDatabase.Length ? languageDatabase[selectedLanguage].GetText(id) : null;

    /// <summary>
    /// The name the selected language shows for an English catalogue or piece name; null when its table lacks it.
    /// English shows the name itself.
    /// </summary>
    public string? GetName(string english)
    {
        if (selectedLanguage <= 0) return english;
        var table = selectedLanguage < nameTables.Length ? nameTables[selectedLanguage] : null;
        return table?.Get(english);
    }

    /// <summary>Switches language and refreshes every text setter of the world.</summary>
    public void SetLanguage(int language)
    {
        if (language < 0 || language >= languageDatabase.Length)
        {
            W.Log.Warning($"texts: no language {language}; keeping language {selectedLanguage}");
            return;
        }
        selectedLanguage = language;
        foreach (var setter in W.FindObjectsOfType<TranslateSetter>(includeInactive: true)) setter.UpdateText();
        foreach (var worded in W.FindObjectsOfType<WordedText>(includeInactive: true)) worded.UpdateText();
        LanguageChanged?.Invoke();
    }

    /// <summary>After a switch, for the texts the code fills (the day, the next category) to be worded again.</summary>
    public event Action? LanguageChanged;

    public static TranslateTable[] LoadGameTables(GameLog log) =>
        LanguageFiles.Select((code, i) => TranslateTable.Load(Path.Combine(TranslateTable.TextsFolder, code + ".json"), i, log)).ToArray();

    public static NameTable?[] LoadNameTables(GameLog log) =>
        LanguageFiles.Select((code, i) => i == 0 ? null : NameTable.Load(NameTable.FileOf(code), log)).ToArray();
}
