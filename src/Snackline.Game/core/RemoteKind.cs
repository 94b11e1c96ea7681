namespace Snackline.Game;

/// <summary>How a remote value is read. Text values hold decimal numbers ("0,6") or colours ("#6512A6").</summary>
public enum RemoteKind { Integer, Boolean, Float, Text }
