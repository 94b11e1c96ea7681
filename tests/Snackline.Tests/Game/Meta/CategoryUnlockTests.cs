/*
 * Checks how the end menu and the main menu present category unlocks, in English and Spanish.
 * WithCategories seeds a record with a number of open categories and plays, and Complete runs one
 * of the two completion coroutines on it until the end menu has settled. The tests then compare
 * texts, pictures and fill amounts. A category takes two plays and the completion itself counts as
 * one, so a seeded play count of 1 unlocks and 0 stops halfway. The main menu's bar is refreshed
 * by calling SetCategoryImages directly.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Meta;

/// <summary>What the end menu and the main menu tell of the categories, on the real "Game" scene.</summary>
public class CategoryUnlockTests
{
    /// <summary>
    /// Casts 0 to count - 1 to ProductType, so the first category still closed is always
    /// (ProductType)count.
    /// </summary>
    private static List<ProductType> FirstCategories(int count) => Enumerable.Range(0, count).Select(i => (ProductType)i).ToList();

    /// <summary>The record after <paramref name="open"/> categories, each with its starter, and <paramref name="plays"/> plays since the last.</summary>
    private static MetaFixture WithCategories(int open, int plays, int language = 0)
    {
        // The fixture comes first because the text database is reached through its static
        // instance. The product list is derived from the category list, so that one must be set
        // before it.
        var f = new MetaFixture();
        f.data.level = 6;
        f.data.unlockedProductTypes = FirstCategories(open);
        f.data.unlockedProducts = f.data.unlockedProductTypes.Select(CategoryUnlocks.ProductOf).ToList();
        f.data.categoryUnlockCounter = plays;
        if (language != 0) TextDatabase.Instance!.SetLanguage(language);
        return f;
    }

    /// <summary>Runs the level's completion, paid or skipped, until the end menu's category bar has filled.</summary>
    private static void Complete(MetaFixture f, bool skipped)
    {
        // These values stand for a level already played, so the coroutine can run without serving
        // a customer.
        f.end.correctProduct = 1;
        f.end.average = 100f;
        f.end.coinToAdd = 120;
        f.gm.StartCoroutine(skipped ? f.end.CompleteWithoutPayment(100f) : f.end.CompleteGame(0f));
        // The menu has to be up before its bars can be awaited. The wait ends on accuracyFill; the
        // callers check the category picture's fill themselves.
        f.game.StepUntil(() => f.end.endMenu!.activeSelf, 6f, "the end menu");
        f.game.StepUntil(() => f.end.accuracyFill!.fillAmount >= 0.999f, 4f, "both bars filled");
    }

    /// <summary>
    /// Looks the sprite up in the holder by product id, so the tests can compare by reference that
    /// the very same picture is shown.
    /// </summary>
    private static Sprite? Picture(MetaFixture f, int productId) => f.holder.GetProduct(productId)!.productUiImage;

    /// <summary>
    /// In the first row, categories 0 and 1 are open with one play. The completion is the second
    /// play, so category 2 opens and brings product 8. Paid and skipped completions must unlock
    /// alike.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 0, "DRINK MACHINE UNLOCKED!", "New on the menu: Cola", 8)]
    [InlineData(true, 3, 0, "DESERTS UNLOCKED!", "New on the menu: Vanilla Cone", 18)]
    [InlineData(false, 6, 0, "OVEN UNLOCKED!", "New on the menu: Croissant", 22)]
    [InlineData(true, 1, 1, "¡DESBLOQUEADO: FREIDORA!", "Nuevo en la carta: Patatas fritas", 12)]
    public void A_new_category_shows_its_name_and_the_product_it_brings(bool skipped, int open, int language, string unlocked, string productLine, int productId)
    {
        var f = WithCategories(open, plays: 1, language);
        Complete(f, skipped);

        var category = (ProductType)open;
        Assert.Equal(category, f.end.newCategory);
        Assert.Contains(category, f.data.unlockedProductTypes);
        Assert.Contains(productId, f.data.unlockedProducts);
        Assert.True(f.end.categoryPart!.activeSelf);
        Assert.Equal(unlocked, f.end.unlockText!.text);
        Assert.Equal(productLine, f.end.unlockProductText!.text);
        Assert.Same(Picture(f, productId), f.gm.unlockImage!.sprite);
        Assert.Equal(1f, f.gm.unlockImage.fillAmount, 3);
        Assert.True(f.end.glow!.activeSelf);
        Assert.Equal(LevelEnd.NewCategoryState, f.end.categoryAnimator!.currentState);
    }

    /// <summary>
    /// With no earlier play, the completion is one of the two needed, hence %50. The picture is the
    /// starter of the category still to come, so two open categories show product 8.
    /// </summary>
    [Theory]
    [InlineData(false, 2, "%50 TO DRINK MACHINE", 8)]
    [InlineData(true, 4, "%50 TO PIZZA BOARD", 26)]
    public void A_play_short_of_the_next_category_fills_its_picture_halfway(bool skipped, int open, string progress, int nextProduct)
    {
        var f = WithCategories(open, plays: 0);
        Complete(f, skipped);

        Assert.Null(f.end.newCategory);
        Assert.True(f.end.categoryPart!.activeSelf);
        Assert.Equal(progress, f.end.unlockText!.text);
        Assert.Equal("", f.end.unlockProductText!.text);
        Assert.Same(Picture(f, nextProduct), f.gm.unlockImage!.sprite);
        Assert.Equal(0.5f, f.gm.unlockImage.fillAmount, 3);
        Assert.False(f.end.glow!.activeSelf);
        Assert.NotEqual(LevelEnd.NewCategoryState, f.end.categoryAnimator!.currentState);
    }

    [Fact]
    public void With_every_category_open_the_end_menu_shows_no_progress_towards_another()
    {
        // Seven open categories are all there are. Even three plays, more than an unlock needs,
        // must not bring up the category part.
        var f = WithCategories(7, plays: 3);
        Complete(f, skipped: false);
        Assert.False(f.end.categoryPart!.activeSelf);
    }

    /// <summary>
    /// No completion runs here, so the one seeded play gives the half bar. With three open, the
    /// newest is category 2, whose starter is product 8, and the next is category 3 with product
    /// 18.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Next: Fries & Extras", 1, 12)]
    [InlineData(3, 0, "Next: Desserts", 8, 18)]
    [InlineData(6, 1, "Próxima: Panadería", 20, 22)]
    public void The_menu_bar_names_the_next_category_between_the_newest_and_the_next_picture(int open, int language, string caption, int current, int next)
    {
        var f = WithCategories(open, plays: 1, language);
        f.gm.SetCategoryImages();

        Assert.True(f.gm.categoryIndicator!.activeSelf);
        Assert.Equal(caption, f.gm.nextCategoryText!.text);
        Assert.Same(Picture(f, current), f.gm.currentCategoryImage!.sprite);
        Assert.Same(Picture(f, next), f.gm.nextCategoryImage!.sprite);
        Assert.Equal(0.5f, f.gm.categoryProgressBar!.fillAmount, 4);
    }

    [Fact]
    public void The_menu_bar_after_an_unlock_starts_again_from_the_plays_of_the_new_round()
    {
        // The record the completion above leaves: Drinks just opened, no play towards Desserts yet.
        var f = WithCategories(2, plays: 1);
        // The completion uses up both plays and opens category 2, so the bar restarts at 0 instead
        // of staying full, and product 8 moves from the next picture to the current one.
        Complete(f, skipped: false);
        f.gm.SetCategoryImages();

        Assert.Equal(0f, f.gm.categoryProgressBar!.fillAmount);
        Assert.Equal("Next: Desserts", f.gm.nextCategoryText!.text);
        Assert.Same(Picture(f, 8), f.gm.currentCategoryImage!.sprite);
    }
}
