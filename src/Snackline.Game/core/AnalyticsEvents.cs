namespace Snackline.Game;

/// <summary>Names of the analytics service's events. Send them with <see cref="Analytics.SendEvent"/>.</summary>
public static class AnalyticsEvents
{
    // Level flow
    public const string NextTapped = "next_tapped";

    // Ordering panel
    public const string ItemSelectedCorrectly = "item_selected_correctly";
    public const string WrongItemSelected = "wrong_item_selected";
    public const string ItemRemoved = "item_removed";

    // Burger line, grid and sauces (the names' spelling is what the dashboards expect)
    public const string BurgerPanelActivated = "burger_panel_activated";
    public const string SaucePanelActivated = "sauce_panel_activated";
    public const string BurgerPreparedCorrectly = "burger_prepaired_correcty";
    public const string BurgerPreparedIncorrectly = "burger_prepaired_incorrectly";
    public const string IngredientSelected = "ingredient_selected";
    public const string BurgerSauceSelected = "burger_sauce_selected";
    public const string FriesSauceSelected = "fries_sauce_selected";

    // Pizza and bakery
    public const string PizzaItemSelectedCorrectly = "pizza_item_selected_correctly";
    public const string BakeryItemSelectedCorrectly = "bakery_item_selected_correctly";
    public const string WrongBakeryItemSelected = "wrong_bakery_item_selected";

    // Side stations
    public const string SodaSelectedCorrectly = "soda_selected_correctly";
    public const string WrongSodaSelected = "wrong_soda_selected";
    public const string CoffeeSelectedCorrectly = "coffee_selected_correctly";
    public const string WrongCoffeeSelected = "wrong_coffee_selected";
    public const string IceCreamSelectedCorrectly = "ice_cream_selected_correctly";
    public const string WrongIceCreamSelected = "wrong_ice_cream_selected";

    // Shop
    public const string RwRecipeBuying = "rw_recipe_buying";
    /// <summary>Sent from the end menu: level − 1.</summary>
    public const string GetCoinTapped = "get_coin_tapped";
    /// <summary>Sent from the end menu: level − 1.</summary>
    public const string GetCoinCompleted = "get_coin_completed";

    // Restaurants
    public const string RestaurantStoreTapped = "restaurant_store_tapped";
    public const string RestaurantStoreItemPurchased = "restaurant_store_item_purchased";
    public const string RestaurantStoreItemActivated = "restaurant_store_item_activated";

    // Themes
    public const string StoreTapped = "store_tapped";
    public const string StoreItemActivated = "store_item_activated";
    public const string StoreItemPurchased = "store_item_purchased";

    // Daily objectives
    public const string EmployeeOfTheDayTapped = "employee_of_the_day_tapped";
    public const string EmployeeOfTheDayEarned = "employee_of_the_day_earned";

    // Rewarded bonuses and menus
    /// <summary>Sent from the end menu: level − 1.</summary>
    public const string RwClaimx3Tapped = "rw_claimx3_tapped";
    /// <summary>Level − 1 when sent by the no-thanks control; the ad manager sends it with the level.</summary>
    public const string RwClaimx3Skipped = "rw_claimx3_skipped";
    /// <summary>Sent from the end menu: level − 1.</summary>
    public const string RwTipTapped = "rw_tip_tapped";
    public const string LevelSkipClicked = "level_skip_clicked";
    public const string LevelSkipped = "level_skipped";
    public const string RwStoreGetCurrencyTapped = "rw_store_get_currency_tapped";
    public const string HaptickDisabled = "haptick_disabled";
    public const string HaptickEnabled = "haptick_enabled";
    public const string RwProductUnlock = "rw_product_unlock";

    // Ads
    public const string RwAdSkipped = "rw_ad_skipped";
    public const string RwAdCompleted = "rw_ad_completed";
    public const string RwGift = "rw_gift";
    public const string RwSpecial = "rw_special";
    public const string RwTip = "rw_tip";
    public const string RwMiniGame = "rw_mini_game";
    public const string RwRestaurantUnlock = "rw_restaurant_unlock";
    public const string RwGridUnlock = "rw_grid_unlock";
    public const string RwGetCoin = "rw_get_coin";
    public const string BannerAdTapped = "banner_ad_tapped";
    public const string IntAdTapped = "int_ad_tapped";
    public const string RwAdTapped = "rw_ad_tapped";
    public const string RwAdImpression = "rw_ad_impression";
    public const string IntAdImpression = "int_ad_impression";
}

/// <summary>Names of the parameters events carry.</summary>
public static class AnalyticsParams
{
    public const string Category = "category";
    public const string ItemName = "item_name";
    public const string WrongReason = "wrong_reason";
    public const string Reason = "reason";
    public const string SelectedItemName = "selected_item_name";
    public const string ExpectedItemName = "expected_item_name";
    public const string RestaurantId = "restaurant_id";
    public const string ItemOrder = "item_order";
    public const string Accuracy = "accuracy";
    public const string Earnings = "earnings";
}

/// <summary>Fixed parameter values.</summary>
public static class AnalyticsValues
{
    /// <summary>"category" of "next_tapped" when Next leads to the kitchen.</summary>
    public const string GoToKitchen = "GoToKitchen";
    public const string ExtraItem = "extra_item";
    public const string WrongItem = "wrong_item";
    public const string ItemCountMismatched = "item_count_mismatched";
    public const string MissingIngredient = "missing_ingredient";
    public const string MissingAndMismatchedItems = "missing_and_mismatched_items";
}
