namespace Snackline.Game;

/// <summary>One entry of a language table: a text id and its wording.</summary>
public readonly record struct TranslateData(int id, string value);
