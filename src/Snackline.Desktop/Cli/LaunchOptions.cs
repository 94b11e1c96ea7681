using Snackline.Desktop.Autoplay;

namespace Snackline.Desktop.Cli;

/// <summary>What the command line asked for, with paths made absolute against the current folder.</summary>
public sealed record LaunchOptions
{
    public bool headless { get; init; }
    public required string dataDir { get; init; }
    public string? remoteConfigPath { get; init; }
    /// <summary>Null when no seed was given (the run picks one and logs it).</summary>
    public int? seed { get; init; }
    public bool fixedStep { get; init; }
    public float? seconds { get; init; }
    public string? scriptPath { get; init; }
    public string? screenshotPath { get; init; }
    public string? recordAudioPath { get; init; }
    public string? dumpPath { get; init; }
    /// <summary>Levels for the autoplayer to play, or null to play by mouse (or script).</summary>
    public int? autoplayLevels { get; init; }
    public EndMenuChoice autoplayEnd { get; init; } = EndMenuChoice.NoThanks;
    public bool autoplayBuy { get; init; }
    public bool autoplayMeta { get; init; }
    public OfferChoice autoplayOffers { get; init; } = OfferChoice.Decline;
    public float autoplaySkill { get; init; } = AutoplayPolicy.DefaultSkill;
    /// <summary>Where to write the icon as a PNG (then exit), or null to play.</summary>
    public string? writeIconPath { get; init; }
    public int iconSize { get; init; } = WindowIcon.DefaultSize;
}
