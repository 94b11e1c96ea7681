/*
 * Checks how LevelEditor sets up a level's scene: the station objects it switches on, the category
 * picture it hands to the two unlock images, and the ice cream placeholders it hides. The Editor
 * helper builds a kitchen fixture, sets the owned products and fills in the references the editor
 * works on. Each test then calls one editor method and reads the resulting active flags, sprites
 * or log.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class DesignedLevelEditorTests
{
    private static (KitchenFixture k, LevelEditor editor) Editor(int level, params int[] unlocked)
    {
        var k = new KitchenFixture($$"""{"level":{{level}}}""");
        var data = DataManager.Of(k.world)!.data;
        data.unlockedProducts = unlocked.ToList();
        // Burger is listed twice on purpose: three entries but two distinct categories, so the
        // expected picture is index 1, not 2.
        data.unlockedProductTypes = [ProductType.Burger, ProductType.Fries, ProductType.Burger];
        var editor = k.world.CreateObject("LevelEditor").AddComponent<LevelEditor>();
        editor.gm = k.gm;
        editor.categoryImages = Enumerable.Range(1, 7).Select(n => new Sprite { name = n + " categories" }).ToArray();
        foreach (var id in new[] { 1, 12, 5 })
        {
            editor.objects[id] = k.world.CreateObject("Station " + id);
            // Stations start switched off, so an active one afterwards can only have been switched
            // on by the editor.
            editor.objects[id].SetActive(false);
        }
        editor.chocolateIceCream = k.world.CreateObject("Chocolate");
        editor.strawberryIceCream = k.world.CreateObject("Strawberry");
        k.gm.unlockImage = UiFactory.CreateImage(k.world.CreateObject("Bar").transform, "Unlock", null, Color.White, default, default);
        k.gm.unlockImageBG = UiFactory.CreateImage(k.world.CreateObject("BarBG").transform, "UnlockBG", null, Color.White, default, default);
        return (k, editor);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    public void The_level_shows_the_owned_products_objects_and_the_category_picture_while_categories_open(int level, bool picture)
    {
        // Product 33 is owned but gets no station here, so the editor has to cope with an id that
        // has no object.
        var (k, editor) = Editor(level, 1, 12, 33);
        Assert.Equal(2, k.gm.categoryUnlockInterval);

        editor.InitializeLevel();

        Assert.True(editor.objects[1].activeSelf);
        Assert.True(editor.objects[12].activeSelf);
        Assert.False(editor.objects[5].activeSelf);
        Assert.Equal(picture ? editor.categoryImages[1] : null, k.gm.unlockImage!.sprite);
        Assert.Equal(picture ? editor.categoryImages[1] : null, k.gm.unlockImageBG!.sprite);
    }

    /// <summary>
    /// Owning 33 or 35 hides the chocolate placeholder, and owning 34 or 36 hides the strawberry
    /// one; other ids, such as 1, leave both showing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, true, true)]
    [InlineData(new[] { 1, 33 }, false, true)]
    [InlineData(new[] { 1, 35 }, false, true)]
    [InlineData(new[] { 34 }, true, false)]
    [InlineData(new[] { 36, 33 }, false, false)]
    public void An_owned_flavour_replaces_its_ice_cream_placeholder(int[] unlocked, bool chocolate, bool strawberry)
    {
        var (_, editor) = Editor(5, unlocked);

        editor.SetButtons();

        Assert.Equal(chocolate, editor.chocolateIceCream!.activeSelf);
        Assert.Equal(strawberry, editor.strawberryIceCream!.activeSelf);
    }

    /// <summary>
    /// The index is the number of distinct categories minus one: Burger, Drink, Burger counts as
    /// two and gives index 1. An index of -1 stands for no picture, which must also be logged.
    /// </summary>
    [Theory]
    [InlineData(new[] { ProductType.Burger, ProductType.Drink, ProductType.Burger }, 1)]
    [InlineData(new[] { ProductType.Burger }, 0)]
    [InlineData(new[] { ProductType.Burger, ProductType.Fries, ProductType.Drink, ProductType.Desert, ProductType.Pizza, ProductType.Coffee, ProductType.Bakery }, 6)]
    [InlineData(new ProductType[0], -1)]
    public void FindImage_picks_the_picture_by_the_number_of_distinct_categories(ProductType[] types, int index)
    {
        var (k, editor) = Editor(5, 1);

        var image = editor.FindImage(types);

        Assert.Equal(index < 0 ? null : editor.categoryImages[index], image);
        Assert.Equal(index < 0, k.log.Contains("no category picture for 0 categories"));
    }
}
