using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The ad controller and the banner's backdrop, built once by the bootstrap and kept across scenes.</summary>
public static class AdsSceneBuilder
{
    /// <summary>Above the game's canvases; the network's own ads draw above this.</summary>
    public const int BannerSortingOrder = 900;

    /// <summary>
    /// How far above the bottom edge, in canvas units, the game's controls stay: the banner strip (its default
    /// height) plus a little air, so the banner never covers something the player must tap.
    /// </summary>
    public const float ClearOfBanner = TuningDefaults.BannerHeightMultiplier + 12f;

    public static AdManager Build(World world)
    {
        var canvas = UiFactory.CreateCanvas(world, "BannerCanvas", BannerSortingOrder);
        var areaObject = canvas.gameObject;
        // The strip runs the canvas's width; its height comes from the tuning when the area wakes.
        var strip = UiFactory.CreateRect(areaObject.transform, "BannerWhite", UiAnchors.BottomLeft, UiAnchors.BottomRight,
            Vector2.Zero, new Vector2(0f, TuningDefaults.BannerHeightMultiplier), new Vector2(0.5f, 0f));
        var white = new Image { sprite = Sprites.Rect, color = Color.White, raycastTarget = false };
        strip.gameObject.AddComponent(white);
        areaObject.SetActive(false);
        areaObject.AddComponent(new BannerArea { BannerWhite = strip.gameObject });

        var manager = new AdManager { BannerArea = areaObject };
        world.CreateObject("AdManager").AddComponent(manager);
        return manager;
    }

    /// <summary>The marker <see cref="GameManager.AdsTest"/> shows after a test interstitial.</summary>
    public static GameObject BuildTestMarker(World world)
    {
        var canvas = UiFactory.CreateCanvas(world, "AdTestCanvas", BannerSortingOrder + 1);
        var badge = UiFactory.CreateImage(canvas.transform, "AdTest", Sprites.Pill, UiPalette.Red,
            new Vector2(0f, -140f), new Vector2(360f, 110f), UiAnchors.Top);
        badge.raycastTarget = false;
        badge.outlineWidth = 4f;
        badge.outlineColor = Color.White;
        var label = GameTexts.Bind(UiFactory.CreateText(badge.transform, "Label", "AD TEST", 56f, Color.White, Vector2.Zero, new Vector2(330f, 90f)), TextIds.AdTest, "AD TEST");
        label.outlineWidth = 3f;
        label.outlineColor = UiPalette.TextOutline;
        canvas.gameObject.SetActive(false);
        return canvas.gameObject;
    }
}
