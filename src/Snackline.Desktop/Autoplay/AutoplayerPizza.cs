namespace Snackline.Desktop.Autoplay;

public sealed partial class Autoplayer
{
    /// <summary>One pizza at the board; a slip forgets one of its toppings.</summary>
    private IEnumerable<int> PizzaMove()
    {
        if (PizzaPilot.Ready(_world) == null) return Idle();
        if (Slip()) return Slipped(SlipKind.ForgottenTopping, Then(_steps.MakePizza(forgetOne: true, _random), 1.2f));
        return Then(_steps.MakePizza(forgetOne: false, _random), 1.2f);
    }
}
