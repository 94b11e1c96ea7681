namespace Snackline.Game;

/// <summary>What a daily objective counts.</summary>
public enum ObjectiveType
{
    SingleProduct = 0,
    TotalProduct = 1,
    Accuracy = 2,
    TotalOrder = 3,
    ProductBuying = 4,
    SkinBuying = 5,
    TotalBuying = 6,
}
