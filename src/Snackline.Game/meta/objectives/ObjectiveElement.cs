using System.Globalization;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One of the day's objectives as the objectives menu shows it: icon, wording, count, bar and tick.</summary>
public sealed class ObjectiveElement : Component
{
    public int id;
    public ObjectiveType objectiveType;
    public int amount = 1;
    public string description = "";
    public Sprite? sprite;
    public int productId;
    public int accuracy;
    public bool completed;

    public Image? productImage;
    public Text? descriptionText;
    public Text? progressionText;
    public Image? fillImage;
    public GameObject? tick;

    protected override void Start()
    {
        if (productImage != null && sprite != null) productImage.sprite = sprite;
        if (descriptionText != null) descriptionText.text = description;
    }

    /// <summary>Shows <paramref name="progress"/> towards the target: the count and the bar, or the tick once reached.</summary>
    public void Progression(int progress)
    {
        if (progress >= amount)
        {
            completed = true;
            progressionText?.gameObject.SetActive(false);
            tick?.SetActive(true);
            if (fillImage != null) fillImage.fillAmount = 1f;
            return;
        }
        if (progressionText != null)
        {
            progressionText.gameObject.SetActive(true);
            progressionText.text = progress.ToString(CultureInfo.InvariantCulture) + "/" + amount.ToString(CultureInfo.InvariantCulture);
        }
        tick?.SetActive(false);
        if (fillImage != null) fillImage.fillAmount = progress <= 0 || amount <= 0 ? 0f : (float)progress / amount;
    }

    /// <summary>How far the day has come on an objective of this kind.</summary>
    public static int Progress(ObjectiveType type, int productId, int accuracy, DailyObjective day) => type switch
    {
        ObjectiveType.SingleProduct => day.preparedProducts.Count(p => p == productId),
        ObjectiveType.TotalProduct => day.preparedProducts.Count,
        ObjectiveType.Accuracy => day.accuracies.Count(a => a >= accuracy),
        ObjectiveType.TotalOrder => day.orderCount,
        ObjectiveType.ProductBuying => day.productBuyCount,
        ObjectiveType.SkinBuying => day.skinBuyCount,
        ObjectiveType.TotalBuying => day.skinBuyCount + day.productBuyCount,
        _ => 0,
    };
}
