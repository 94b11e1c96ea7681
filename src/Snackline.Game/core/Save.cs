namespace Snackline.Game;

/// <summary>Base of every stored record; it has no fields, so an empty one is stored as "{}".</summary>
public class Save
{
}
