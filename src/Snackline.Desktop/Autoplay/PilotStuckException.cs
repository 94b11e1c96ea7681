namespace Snackline.Desktop.Autoplay;

/// <summary>A move the finger cannot make: what it looked for is not on screen or not in the game.</summary>
public sealed class PilotStuckException(string message) : Exception(message);
