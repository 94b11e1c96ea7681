namespace Snackline.Game;

/// <summary>
/// The reading sites' defaults of the remote keys, by key. A default belongs to the site, not the key: the two
/// keys read with different defaults at different sites have one constant per site and none under the bare
/// name, so each caller picks its own. Decimal and colour texts are given as the text the service would send.
/// </summary>
public static class TuningDefaults
{
    public const int LevelSuccessRate = 50;
    public const int LevelHappyRate = 75;
    /// <summary>At scene start and at level completion.</summary>
    public const int CategoryUnlockIntervalLevelFlow = 2;
    /// <summary>In the catalogue's auto-unlock queries.</summary>
    public const int CategoryUnlockIntervalCatalogue = 4;
    public const int InterStartLevel = 0;
    public const bool ShowIntBetweenPhases = false;
    public const int AdInterval = 30;
    public const bool InterstitialTesting = false;
    /// <summary>Read once, at scene start: it skips the ordering panel and the payment together.</summary>
    public const bool PreparationOnly = false;
    public const int GetCoin = 250;
    public const bool ChangeLights = true;
    public const int EventLength = 60;
    public const int RwCoinMultiplier = 3;
    public const int SpecialEventRate = 3;
    public const int GiftRate = 3;
    public const bool UpdatedAccuracyUi = true;
    public const int SkipButtonDelay = 15;
    public const int OrderProductLimit = 4;
    public const int EventProductCount = 5;
    public const bool SpecialEventCelebrity = false;
    public const string MenuBgColor = "#6512A6";
    public const string MenuPanelPrimaryColor = "#981C1D";
    public const string MenuPanelSecondaryColor = "#CA3434";
    public const string Menu3xButtonColor = "#34D900";
    public const string MenuButtonPrimaryColor = "#FFFFFF";
    public const string MenuButtonDisabledColor = "#808080";
    public const string MenuButtonSecondaryColor = "#00B052";
    public const string MenuRewardedButtonPrimaryColor = "#FFFFFF";
    public const string MenuRewardedButtonSecondaryColor = "#00B052";
    public const string MenuSpecialItemPrimaryColor = "#FFDE2E";
    public const string MenuSpecialItemSecondaryColor = "#820AA8";
    public const bool ProductLimiter = false;
    public const int IngredientBonus = 50;
    public const int IndicatorType = 1;
    public const string IngredientSpeed = "15";
    /// <summary>In hundredths: the ring turns green exactly where letting go drops the piece (0.15 from the drop point).</summary>
    public const string IndicatorDistance = "15";
    public const float DrinkFillingSpeed = 1.2f;
    public const int HologramAlpha = 80;
    public const bool PreparingEmojis = true;
    public const bool HappyPreparingEmoji = true;
    public const bool Hologram = false;
    public const bool IngredientPreparation = true;
    public const bool UpdatedNodes = true;
    public const bool BurgerProgression = false;
    public const bool UpdatedSauce = true;
    public const string CuttingLength = "0,6";
    public const string CookingLength = "0,5";
    public const string CookingSwipeDistance = "0,1";
    public const bool CookingDebug = false;
    public const int StoreGetCurrencyAmount = 300;
    public const int Getx3NothanksInterval = 2;
    public const bool TippingSystem = false;
    public const int TipPercentage = 20;
    public const bool ExteriorColorChanging = true;
    public const bool InteriorColorChanging = true;
    public const int BannerHeightMultiplier = 100;
}
