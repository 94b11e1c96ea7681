using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Autoplay;

/// <summary>
/// The autoplayer's spending in the theme store, at the main menu: the cheapest theme it can afford of a part
/// the level reaches, bought and selected by touch, at most one a level.
/// </summary>
internal sealed class ThemeShopping
{
    private readonly World _world;
    private readonly PilotSteps _steps;
    private GameManager? _triedIn;

    public ThemeShopping(World world, PilotSteps steps)
    {
        _world = world;
        _steps = steps;
    }

    /// <summary>The moves of one purchase, or null when there is nothing to buy in this run of the scene.</summary>
    public IEnumerable<int>? Move(GameManager gm, GameData data)
    {
        if (_triedIn == gm) return null;
        var store = RestaurantCustomization.Of(_world);
        if (store == null || !_steps.OnScreen(ThemeStoreBuilder.OpenButtonName)) return null;
        _triedIn = gm;
        var theme = store.themeButtons.Values
            .Where(b => !b.unlocked && (int)b.themePart <= store.menuLimit && b.price <= data.coin)
            .OrderBy(b => b.price).ThenBy(b => b.themeId).FirstOrDefault();
        if (theme == null) return null;
        _world.Log.Info($"autoplay: buys theme {theme.themeId} ({theme.themePart}) for {theme.price}");
        return Buy(store, theme);
    }

    private IEnumerable<int> Buy(RestaurantCustomization store, ThemeButton theme)
    {
        foreach (var f in Tap(ThemeStoreBuilder.OpenButtonName)) yield return f;
        while (store.menuId < (int)theme.themePart)
            foreach (var f in Tap("ThemeRight")) yield return f;
        foreach (var f in Tap("Theme" + theme.themeId)) yield return f;
        foreach (var f in Tap("BuyButton")) yield return f;
        foreach (var f in Tap("SelectButton")) yield return f;
        foreach (var f in Tap(ThemeStoreBuilder.CloseButtonName)) yield return f;
    }

    private IEnumerable<int> Tap(string name)
    {
        foreach (var f in _steps.Tap(name)) yield return f;
        foreach (var f in _steps.Wait(0.6f)) yield return f;
    }
}
