using Snackline.Game;

namespace Snackline.Desktop.Autoplay;

public sealed partial class Autoplayer
{
    /// <summary>The play count at which the restaurant store was last visited: once per level, since a selection reloads the scene.</summary>
    private int _storeVisitedAt = -1;

    /// <summary>
    /// With the meta policy, once per main menu: opens the restaurant store by touch, buys a restaurant it can
    /// afford, or else selects the next owned one (so a long run plays every site it owns), and closes the store.
    /// </summary>
    private IEnumerable<int>? RestaurantStoreMove(GameData data)
    {
        if (!_policy.meta || _storeVisitedAt == data.playCount || !_steps.OnScreen(RestaurantStoreBuilder.OpenButtonName)) return null;
        var store = RestaurantBuying.Of(_world);
        if (store == null) return null;
        _storeVisitedAt = data.playCount;
        var target = -1;
        for (var i = 0; i < store.restaurants.Length && target < 0; i++)
            if (!data.unlockedRestaurants.Contains(i) && !store.restaurants[i].unlockWithLevel && data.coin >= store.restaurants[i].unlockValue) target = i;
        if (target < 0)
        {
            var owned = data.unlockedRestaurants.Where(i => i >= 0 && i < store.restaurants.Length).Distinct().OrderBy(i => i).ToList();
            if (owned.Count < 2) return null;
            target = owned[(owned.IndexOf(data.selectedRestaurant) + 1) % owned.Count];
        }
        return Visit(store, target);
    }

    private IEnumerable<int> Visit(RestaurantBuying store, int target)
    {
        foreach (var f in Then(_steps.Tap(RestaurantStoreBuilder.OpenButtonName), 0.8f)) yield return f;
        for (var guard = 0; store.menuId != target && guard < 4; guard++)
            foreach (var f in Then(_steps.Tap(store.menuId < target ? RestaurantStoreBuilder.RightArrowName : RestaurantStoreBuilder.LeftArrowName), 0.7f)) yield return f;
        var action = _steps.OnScreen(RestaurantStoreBuilder.BuyButtonName) ? RestaurantStoreBuilder.BuyButtonName
            : _steps.OnScreen(RestaurantStoreBuilder.SelectButtonName) ? RestaurantStoreBuilder.SelectButtonName : null;
        if (action != null)
            foreach (var f in Then(_steps.Tap(action), 0.8f)) yield return f;
        _world.Log.Info($"autoplay: restaurant store, restaurant {target} ({action ?? "already selected"}); selected {DataManager.Of(_world)?.data.selectedRestaurant}");
        foreach (var f in Then(_steps.Tap(RestaurantStoreBuilder.CloseButtonName), 0.8f)) yield return f;
    }
}
