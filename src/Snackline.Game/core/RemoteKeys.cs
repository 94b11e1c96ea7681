namespace Snackline.Game;

/// <summary>
/// Every remote tuning key the game reads, with its kind. Read them through <see cref="Tuning"/>, passing the
/// reading site's own default (<see cref="TuningDefaults"/> holds the documented ones).
/// </summary>
public static class RemoteKeys
{
    /// <summary>integer: accuracy in percent needed to pass a level.</summary>
    public const string LevelSuccessRate = "level_success_rate";

    /// <summary>integer: accuracy in percent for the happy result.</summary>
    public const string LevelHappyRate = "level_happy_rate";

    /// <summary>integer: plays per category unlock.</summary>
    public const string CategoryUnlockInterval = "category_unlock_interval";

    /// <summary>integer: play count from which interstitials are shown.</summary>
    public const string InterStartLevel = "inter_start_level";

    /// <summary>boolean: interstitial after a finished product-type phase.</summary>
    public const string ShowIntBetweenPhases = "show_int_between_phases";

    /// <summary>integer: seconds between paced interstitials.</summary>
    public const string AdInterval = "ad_interval";

    /// <summary>boolean: shows the ads test marker.</summary>
    public const string InterstitialTesting = "interstitial_testing";

    /// <summary>boolean: levels without ordering panel and payment; end-of-kitchen choice.</summary>
    public const string PreparationOnly = "preparation_only";

    /// <summary>integer: coins of the get-coin rewarded video.</summary>
    public const string GetCoin = "get_coin";

    /// <summary>boolean: change lights of the cash drawer.</summary>
    public const string ChangeLights = "change_lights";

    /// <summary>integer: seconds of the event timer; celebrity earnings thresholds.</summary>
    public const string EventLength = "event_length";

    /// <summary>integer: multiplier of the triple-coin reward.</summary>
    public const string RwCoinMultiplier = "rw_coin_multiplier";

    /// <summary>integer: levels between special event offers.</summary>
    public const string SpecialEventRate = "special_event_rate";

    /// <summary>integer: levels between gift offers.</summary>
    public const string GiftRate = "gift_rate";

    /// <summary>boolean: end-menu accuracy as ticks (true) or bars (false).</summary>
    public const string UpdatedAccuracyUi = "updated_accuracy_ui";

    /// <summary>integer: seconds before the skip control shows.</summary>
    public const string SkipButtonDelay = "skip_button_delay";

    /// <summary>integer: upper bound of the order size.</summary>
    public const string OrderProductLimit = "order_product_limit";

    /// <summary>integer: order size of a designed celebrity level.</summary>
    public const string EventProductCount = "event_product_count";

    /// <summary>boolean: the special event is a celebrity level in the restaurant.</summary>
    public const string SpecialEventCelebrity = "special_event_celebrity";

    /// <summary>text: menu background colour.</summary>
    public const string MenuBgColor = "menu_bg_color";

    /// <summary>text: primary menu panels.</summary>
    public const string MenuPanelPrimaryColor = "menu_panel_primary_color";

    /// <summary>text: secondary menu panels.</summary>
    public const string MenuPanelSecondaryColor = "menu_panel_secondary_color";

    /// <summary>text: triple-coin button and its text.</summary>
    public const string Menu3xButtonColor = "menu_3x_button_color";

    /// <summary>text: stored colour.</summary>
    public const string MenuButtonPrimaryColor = "menu_button_primary_color";

    /// <summary>text: stored colour.</summary>
    public const string MenuButtonDisabledColor = "menu_button_disabled_color";

    /// <summary>text: stored colour.</summary>
    public const string MenuButtonSecondaryColor = "menu_button_secondary_color";

    /// <summary>text: stored colour.</summary>
    public const string MenuRewardedButtonPrimaryColor = "menu_rewarded_button_primary_color";

    /// <summary>text: stored colour.</summary>
    public const string MenuRewardedButtonSecondaryColor = "menu_rewarded_button_secondary_color";

    /// <summary>text: stored colour.</summary>
    public const string MenuSpecialItemPrimaryColor = "menu_special_item_primary_color";

    /// <summary>text: stored colour.</summary>
    public const string MenuSpecialItemSecondaryColor = "menu_special_item_secondary_color";

    /// <summary>boolean: locks a product once its ordered count is reached.</summary>
    public const string ProductLimiter = "product_limiter";

    /// <summary>integer: coins of a designed level's rewarded mini-game.</summary>
    public const string IngredientBonus = "ingredient_bonus";

    /// <summary>integer: which drop indicator a burger ingredient shows.</summary>
    public const string IndicatorType = "indicator_type";

    /// <summary>text: follow speed of a dragged ingredient.</summary>
    public const string IngredientSpeed = "ingredient_speed";

    /// <summary>text: drop distance (value ÷ 100).</summary>
    public const string IndicatorDistance = "indicator_distance";

    /// <summary>float: seconds to fill a cup.</summary>
    public const string DrinkFillingSpeed = "drink_filling_speed";

    /// <summary>integer: alpha (0–255) of hologram materials.</summary>
    public const string HologramAlpha = "hologram_alpha";

    /// <summary>boolean: emoji reactions while preparing.</summary>
    public const string PreparingEmojis = "preparing_emojis";

    /// <summary>boolean: the satisfied emoji among them.</summary>
    public const string HappyPreparingEmoji = "happy_preparing_emoji";

    /// <summary>boolean: see-through hint of the next ingredient or sauce.</summary>
    public const string Hologram = "hologram";

    /// <summary>boolean: mini-game cells on designed-level grids.</summary>
    public const string IngredientPreparation = "ingredient_preparation";

    /// <summary>boolean: TV order lines ticked as ingredients are placed.</summary>
    public const string UpdatedNodes = "updated_nodes";

    /// <summary>boolean: burger progression bar.</summary>
    public const string BurgerProgression = "burger_progression";

    /// <summary>boolean: per-bottle pouring distance.</summary>
    public const string UpdatedSauce = "updated_sauce";

    /// <summary>text: seconds of holding per cheese cut.</summary>
    public const string CuttingLength = "cutting_length";

    /// <summary>text: seconds of holding per patty side.</summary>
    public const string CookingLength = "cooking_length";

    /// <summary>text: upward swipe (fraction of screen height) that flips the patty.</summary>
    public const string CookingSwipeDistance = "cooking_swipe_distance";

    /// <summary>boolean: shows the two cooking read-outs.</summary>
    public const string CookingDebug = "cooking_debug";

    /// <summary>integer: coins of the shop's rewarded video.</summary>
    public const string StoreGetCurrencyAmount = "store_get_currency_amount";

    /// <summary>integer: seconds before the no-thanks control shows.</summary>
    public const string Getx3NothanksInterval = "getx3_nothanks_interval";

    /// <summary>boolean: tip offer on happy levels.</summary>
    public const string TippingSystem = "tipping_system";

    /// <summary>integer: tip share of the earnings in percent.</summary>
    public const string TipPercentage = "tip_percentage";

    /// <summary>boolean: random exterior theme at each scene start.</summary>
    public const string ExteriorColorChanging = "exterior_color_changing";

    /// <summary>boolean: random interior theme at each scene start.</summary>
    public const string InteriorColorChanging = "interior_color_changing";

    /// <summary>integer: height of the strip behind the banner.</summary>
    public const string BannerHeightMultiplier = "banner_height_multiplier";

    /// <summary>The kind of every key above; stores use it to refuse a value of the wrong kind.</summary>
    public static readonly IReadOnlyDictionary<string, RemoteKind> Kinds = new Dictionary<string, RemoteKind>
    {
        [LevelSuccessRate] = RemoteKind.Integer,
        [LevelHappyRate] = RemoteKind.Integer,
        [CategoryUnlockInterval] = RemoteKind.Integer,
        [InterStartLevel] = RemoteKind.Integer,
        [ShowIntBetweenPhases] = RemoteKind.Boolean,
        [AdInterval] = RemoteKind.Integer,
        [InterstitialTesting] = RemoteKind.Boolean,
        [PreparationOnly] = RemoteKind.Boolean,
        [GetCoin] = RemoteKind.Integer,
        [ChangeLights] = RemoteKind.Boolean,
        [EventLength] = RemoteKind.Integer,
        [RwCoinMultiplier] = RemoteKind.Integer,
        [SpecialEventRate] = RemoteKind.Integer,
        [GiftRate] = RemoteKind.Integer,
        [UpdatedAccuracyUi] = RemoteKind.Boolean,
        [SkipButtonDelay] = RemoteKind.Integer,
        [OrderProductLimit] = RemoteKind.Integer,
        [EventProductCount] = RemoteKind.Integer,
        [SpecialEventCelebrity] = RemoteKind.Boolean,
        [MenuBgColor] = RemoteKind.Text,
        [MenuPanelPrimaryColor] = RemoteKind.Text,
        [MenuPanelSecondaryColor] = RemoteKind.Text,
        [Menu3xButtonColor] = RemoteKind.Text,
        [MenuButtonPrimaryColor] = RemoteKind.Text,
        [MenuButtonDisabledColor] = RemoteKind.Text,
        [MenuButtonSecondaryColor] = RemoteKind.Text,
        [MenuRewardedButtonPrimaryColor] = RemoteKind.Text,
        [MenuRewardedButtonSecondaryColor] = RemoteKind.Text,
        [MenuSpecialItemPrimaryColor] = RemoteKind.Text,
        [MenuSpecialItemSecondaryColor] = RemoteKind.Text,
        [ProductLimiter] = RemoteKind.Boolean,
        [IngredientBonus] = RemoteKind.Integer,
        [IndicatorType] = RemoteKind.Integer,
        [IngredientSpeed] = RemoteKind.Text,
        [IndicatorDistance] = RemoteKind.Text,
        [DrinkFillingSpeed] = RemoteKind.Float,
        [HologramAlpha] = RemoteKind.Integer,
        [PreparingEmojis] = RemoteKind.Boolean,
        [HappyPreparingEmoji] = RemoteKind.Boolean,
        [Hologram] = RemoteKind.Boolean,
        [IngredientPreparation] = RemoteKind.Boolean,
        [UpdatedNodes] = RemoteKind.Boolean,
        [BurgerProgression] = RemoteKind.Boolean,
        [UpdatedSauce] = RemoteKind.Boolean,
        [CuttingLength] = RemoteKind.Text,
        [CookingLength] = RemoteKind.Text,
        [CookingSwipeDistance] = RemoteKind.Text,
        [CookingDebug] = RemoteKind.Boolean,
        [StoreGetCurrencyAmount] = RemoteKind.Integer,
        [Getx3NothanksInterval] = RemoteKind.Integer,
        [TippingSystem] = RemoteKind.Boolean,
        [TipPercentage] = RemoteKind.Integer,
        [ExteriorColorChanging] = RemoteKind.Boolean,
        [InteriorColorChanging] = RemoteKind.Boolean,
        [BannerHeightMultiplier] = RemoteKind.Integer,
    };
}
