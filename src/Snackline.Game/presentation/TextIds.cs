/*
 * Names the numbers under which wordings are stored, so code asks for a text by constant and
 * TextDatabase looks it up in the selected language. TranslateTable.GetText returns the first
 * entry with a matching id, so a number has to stand for the same text in both language files, and
 * changing a value here means changing the id there too. A constant without an entry yields null,
 * for which TranslateSetter shows its fallback. ForCategory is the one piece of logic: it turns a
 * product category into the id of its title.
 */
namespace Snackline.Game;

/// <summary>Ids of the texts in the language tables (content/texts/*.json).</summary>
public static class TextIds
{
    /// <summary>Ordering panel title of a category without a title of its own.</summary>
    public const int OrderTitle = 0;
    /// <summary>
    /// Id 0, just above, is also what a TranslateSetter holds until its targetTextId is set, so a
    /// setter left without an id shows whatever the table has for the ordering title.
    /// </summary>
    public const int Next = 1;
    public const int Back = 2;

    // Ordering panel titles, one per category.
    public const int Burgers = 3;
    /// <summary>
    /// ForCategory pairs categories with these constants by name, not by arithmetic on the enum's
    /// value: ProductType.Drink gives 4 and ProductType.Fries gives 5. A new category needs a
    /// constant, an arm there and an entry in both tables; without the arm it gets OrderTitle, 0.
    /// </summary>
    public const int Drinks = 4;
    public const int FriesAndExtras = 5;
    public const int Desserts = 6;
    public const int Coffees = 7;
    public const int Bakery = 8;
    public const int Pizzas = 9;

    // Menus.
    public const int Play = 10;
    /// <summary>
    /// Some texts here seem to recur further down under ids of their own: Settings is 13 and
    /// SettingsTitle 280, Vibration 14 and VibrationSetting 283. They are looked up separately, so
    /// rewording one leaves the other as it was.
    /// </summary>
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
    /// <summary>
    /// The result card asks for this caption with upperCase set, so the table's entry need not be
    /// in capitals itself.
    /// </summary>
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
    /// <summary>
    /// TranslateSetter writes a wording as it finds it, so a pattern given to one would show "{0}"
    /// on screen. A pattern needs code that puts the name in, and WordedText to run that code again
    /// after a language switch.
    /// </summary>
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
    /// <summary>
    /// These numbers, 120 to 130, fall between WatchAd at 101 and DailyObjectivesTitle at 140,
    /// although they are declared later. Position in the class has no effect on a lookup; the
    /// number alone counts.
    /// </summary>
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

    // Menus, hints and stores worded in code.
    public const int NotEnoughCoins = 200;
    public const int Skip = 201;
    public const int Removed = 202;
    public const int TapToOpen = 203;
    public const int Results = 204;
    public const int CustomerLovedIt = 205;
    public const int GetPercent = 206;
    public const int TakeIt = 207;
    public const int NextLevel = 208;
    public const int SpendCoins = 209;
    /// <summary>
    /// The badge on the result card reads this entry, not EmployeeOfTheDay (29) or
    /// EmployeeOfTheDayTitle (142). Its English wording is split over two lines to suit the badge.
    /// </summary>
    public const int EmployeeBadge = 210;
    public const int TapWhatOrdered = 211;
    public const int Locked = 212;
    public const int DragTheBox = 213;
    public const int HoldTheCup = 214;
    public const int TapATopping = 215;
    public const int HoldOnThePizza = 216;
    public const int Done = 217;
    public const int Add = 218;
    public const int UnlockItem = 219;
    public const int BurgerDiner = 220;
    public const int Takeaway = 221;
    public const int Cafe = 222;
    public const int GameTitle = 223;
    public const int AdTest = 224;
    /// <summary>
    /// Entries of their own beside Owned (74) and Selected (100), so a language can word the two
    /// forms independently; upperCase on a setter would instead derive the capitals from one entry.
    /// </summary>
    public const int OwnedCaps = 225;
    public const int SelectedCaps = 226;
    public const int LevelOf = 227;
    public const int LevelOfShort = 228;
    /// <summary>
    /// Declared ahead of 229 to 232, so the lines are not in numeric order here. Look through the
    /// whole block, up to Percent at 270, before numbering a new constant: a repeated value
    /// compiles without complaint, and both names then show the same text.
    /// </summary>
    public const int Or = 233;
    public const int GetTimes = 229;
    public const int BuyFor = 230;
    public const int NewCategory = 231;
    public const int AlreadyOpen = 232;
    public const int NewFood = 234;
    public const int TipTitle = 235;
    public const int HintStackLayers = 240;
    public const int HintFillBox = 241;
    public const int HintPour = 242;
    public const int HintSwirl = 243;
    public const int HintToppings = 244;
    public const int HintFillCup = 245;
    public const int HintPickPastry = 246;
    public const int Sauces = 247;
    public const int Layers = 248;
    public const int MakeBread = 249;
    public const int PrepareMeat = 250;
    public const int CookMeat = 251;
    public const int SliceCheese = 252;
    public const int SliceTomato = 253;
    public const int PickLettuces = 254;
    public const int SliceOnion = 255;
    public const int CategoryUnlocked = 256;
    public const int ProgressTo = 257;
    public const int FryMachine = 258;
    public const int DrinkMachine = 259;
    public const int DesertsCategory = 260;
    public const int PizzaBoard = 261;
    public const int CoffeeMachine = 262;
    public const int Oven = 263;
    public const int HoldThenDrop = 264;
    public const int NowAddSauce = 265;
    public const int FolderInUseLead = 266;
    public const int FolderInUseAdvice = 267;
    public const int FolderInUseClosing = 268;
    public const int UnlockBacon = 269;
    /// <summary>A percentage: "{0}" is the number.</summary>
    public const int Percent = 270;

    // The settings, pause and quit panels.
    public const int SettingsTitle = 280;
    public const int MusicVolume = 281;
    public const int EffectsVolume = 282;
    public const int VibrationSetting = 283;
    public const int LanguageSetting = 284;
    public const int FullscreenSetting = 285;
    public const int SettingOn = 286;
    public const int SettingOff = 287;
    public const int CloseSettings = 288;
    public const int Paused = 289;
    public const int Resume = 290;
    public const int BackToMenu = 291;
    public const int QuitQuestion = 292;
    public const int Yes = 293;
    public const int No = 294;
    /// <summary>The settings panel's last line: "{0}" is the version number.</summary>
    public const int VersionLine = 295;
    // The house ads (the desktop's stand-in for an ad network), ours too, so they speak the player's language.
    public const int HouseBanner = 300;
    /// <summary>
    /// These texts can be wanted before a scene's TextDatabase exists, because their overlay
    /// outlives scenes. A TranslateSetter shows its fallback until then, and TextDatabase.Awake
    /// refreshes the setters once the tables are loaded.
    /// </summary>
    public const int HouseAdTitle = 301;
    public const int HouseAdPitch = 302;
    public const int HouseAdVisit = 303;
    public const int HouseVideoHeadline = 304;
    public const int HouseVideoSub = 305;
    public const int HouseVideoRewardIn = 306;
}
