namespace Snackline.Desktop.Ads;

/// <summary>How the house ads end when <see cref="HouseAdSettings.instant"/> is set: at once, without a screen.</summary>
public enum InstantAdMode { Off, Finished, Skipped, Failed }

/// <summary>The desktop's house ads: the "ads" object of the settings file.</summary>
public sealed class HouseAdSettings
{
    /// <summary>Seconds a rewarded video plays before it counts as watched.</summary>
    public float videoSeconds = 5f;
    /// <summary>Seconds before the first video and after each one until the next is available.</summary>
    public float loadSeconds = 3f;
    /// <summary>Seconds before the interstitial's close button can be pressed.</summary>
    public float interstitialCloseSeconds = 3f;
    /// <summary>Off: no ad is ever available (no banner, no interstitial, no video).</summary>
    public bool fill = true;
    /// <summary>The banner strip at the bottom of the window (the game's screens keep that strip free of controls).</summary>
    public bool banner = true;
    /// <summary>Scripts and tests: every video ends at once with this result and interstitials close at once.</summary>
    public InstantAdMode instant = InstantAdMode.Off;
}
