using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The card terminal's and the cash drawer's state while the customer pays: the digit the terminal expects
/// next and what has been typed, the change still due and the pieces laid out on the counter.
/// </summary>
public sealed class PaymentDesk : Component
{
    [field: ThreadStatic] public static PaymentDesk? Instance { get; private set; }

    public static PaymentDesk? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    /// <summary>A place on the counter for a bill or coin of change, as an offset from the restaurant.</summary>
    public struct CashField
    {
        public bool filled;
        public Vector3 position;
    }

    /// <summary>The terminal or the drawer takes input.</summary>
    public bool paying;

    // Card terminal.
    public int requiredNumber;
    public int createdNumber;
    public int digitCount;
    public MeshRenderer? confirmButton;
    public Material? greenMat;

    // Cash drawer.
    public int cashSpawnLimit = 10;
    public int spawnedCashCount;
    public int totalSpawnedCashAmount;
    public int requiredChangeAmount;
    public int paidAmount;
    public CashField[] cashFields = [];
    public Vector3 extraDistance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The decimal digit at position <paramref name="digit"/> from the most significant one (1 = first); past the end, the last digit.</summary>
    public static int GetDigit(int number, int digit)
    {
        while (number >= (int)Math.Pow(10, digit)) number /= 10;
        return number % 10;
    }
}
