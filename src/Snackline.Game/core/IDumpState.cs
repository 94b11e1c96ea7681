namespace Snackline.Game;

/// <summary>
/// A controller that can describe itself for the run dump (--dump). The host asks every component
/// implementing this at exit; values must be JSON-serialisable (numbers, strings, lists, dictionaries).
/// </summary>
public interface IDumpState
{
    void FillState(IDictionary<string, object?> state);
}
