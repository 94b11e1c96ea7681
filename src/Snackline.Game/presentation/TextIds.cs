namespace Snackline.Game;

/// <summary>Ids of the texts in the language tables (content/texts/*.json).</summary>
public static class TextIds
{
    /// <summary>Ordering panel title of a category without a title of its own.</summary>
    public const int OrderTitle = 0;
    public const int Next = 1;
    public const int Back = 2;

    // Ordering panel titles, one per category.
    public const int Burgers = 3;
    public const int Drinks = 4;
    public const int FriesAndExtras = 5;
    public const int Desserts = 6;
    public const int Coffees = 7;
    public const int Bakery = 8;
    public const int Pizzas = 9;

    // Menus.
    public const int Play = 10;
    public const int Day = 11;
    public const int TapToStart = 12;
    public const int Settings = 13;
    public const int Vibration = 14;
    public const int Shop = 15;
    public const int Continue = 16;
    public const int NoThanks = 17;
    public const int Upgrades = 18;
    public const int Restaurants = 19;
    public const int Themes = 20;
    public const int Claim = 21;
    public const int SkipLevel = 22;
    public const int LevelComplete = 23;
    public const int Accuracy = 24;
    public const int Earnings = 25;
    public const int Tip = 26;
    public const int Gift = 27;
    public const int SpecialEvent = 28;
    public const int EmployeeOfTheDay = 29;
    public const int DailyObjectives = 30;
    public const int RateUs = 31;
    public const int RateUsQuestion = 32;
    public const int Rate = 33;
    public const int Close = 34;
    public const int Buy = 35;
    public const int Select = 36;
    public const int Unlock = 37;
    public const int Free = 38;
    public const int Loading = 39;
    public const int TimeLeft = 40;
    public const int Language = 41;
    public const int Card = 42;
    public const int Cash = 43;
    public const int Total = 44;
    public const int Change = 45;

    // The payment. Money patterns put the whole amount where "{0}" stands.
    public const int MoneyFormat = 60;
    /// <summary>A bill's or coin's face value, without cents.</summary>
    public const int MoneyWhole = 61;
    /// <summary>The change display once the player has given more than the change: "{0}" is the surplus.</summary>
    public const int TooMuchChange = 62;
    public const int Paid = 63;
    public const int CardPaymentHint = 64;
    public const int CashPaymentHint = 65;

    // Category unlocks and the upgrades menu; "{0}" is a category or product name.
    public const int NewOnTheMenu = 70;
    public const int NextCategory = 71;
    public const int ComesWith = 72;
    public const int OpensWith = 73;
    public const int Owned = 74;

    // The notice that progress could not be saved.
    public const int SaveFailed = 80;
    public const int SaveFailedDetail = 81;

    // The cutting mini-games' prompts.
    public const int SwipeToCut = 90;
    public const int HoldToSlice = 91;

    // The meat mini-games' prompts.
    public const int HoldToPress = 95;
    public const int HoldToCook = 96;
    public const int SwipeToFlip = 97;

    // The restaurant store.
    public const int Selected = 100;
    public const int WatchAd = 101;

    // The daily objectives and the employee-of-the-day badge.
    public const int DailyObjectivesTitle = 140;
    public const int RemainingTime = 141;
    public const int EmployeeOfTheDayTitle = 142;
    public const int AllObjectivesDone = 143;
    public const int BadgeBonus = 144;
    public const int BadgeGreat = 145;
    public const int ObjectivesButton = 146;

    // Special events and gifts.
    public const int SpecialEventTitle = 160;
    public const int RushOfferText = 161;
    public const int PlayEvent = 162;
    public const int Celebrity = 163;
    public const int CelebrityOfferText = 164;
    public const int FreeGift = 165;
    public const int GiftOfferText = 166;
    public const int OpenGift = 167;
    public const int YouGot = 168;
    public const int Great = 169;
    public const int RushOver = 170;
    public const int ProductsMade = 171;
    public const int BackToRestaurant = 172;

    /// <summary>The ordering panel's title for a category.</summary>
    public static int ForCategory(ProductType type) => type switch
    {
        ProductType.Burger => Burgers,
        ProductType.Fries => FriesAndExtras,
        ProductType.Drink => Drinks,
        ProductType.Desert => Desserts,
        ProductType.Pizza => Pizzas,
        ProductType.Coffee => Coffees,
        ProductType.Bakery => Bakery,
        _ => OrderTitle,
    };

    // The theme store.
    public const int ThemeExterior = 120;
    public const int ThemeInterior = 121;
    public const int ThemeDrinkMachine = 122;
    public const int ThemeIceCreamMachine = 123;
    public const int ThemeCoffeeMachine = 124;
    public const int ThemeOvenAndShowcase = 125;
    public const int ThemeBuy = 126;
    public const int ThemeSelect = 127;
    public const int ThemeSelected = 128;
    public const int ThemeClose = 129;
    public const int ThemeStore = 130;
}
