namespace Snackline.Game;

/// <summary>A product category. 0 to 6 is also the order in which categories unlock; sauces stand apart.</summary>
public enum ProductType
{
    Burger = 0,
    Fries = 1,
    Drink = 2,
    Desert = 3,
    Pizza = 4,
    Coffee = 5,
    Bakery = 6,
    Sauce = 999,
}
