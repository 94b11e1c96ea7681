using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The level's customer: which template comes, where it stands, and how it pays.</summary>
public class CustomerSpawnTests
{
    /// <summary>28 bare templates named T0..T27, each a Customer with a payment hand.</summary>
    private static CustomerWorld WithTemplates(int seed, int restaurant, bool celebrity = false)
    {
        var c = new CustomerWorld(seed);
        c.data.selectedRestaurant = restaurant;
        c.gm.celebrityEvent = celebrity;
        // With one category and one product unlocked, the order has to be [1] whatever the seed.
        c.Unlock([ProductType.Burger], [1]);
        c.customers.customerPrefabs = Enumerable.Range(0, 28).Select(i =>
        {
            var t = new GameObject($"T{i}");
            new GameObject(Customer.PaymentHandName).transform.SetParent(t.transform, false);
            t.AddComponent<Customer>();
            return t;
        }).ToArray();
        return c;
    }

    /// <summary>
    /// Columns are the selected restaurant, the celebrity event, the first and last template index
    /// (both inclusive), then the local position and rotation. The position is relative to the
    /// restaurant, so its world X of 60 does not appear in it.
    /// </summary>
    public static TheoryData<int, bool, int, int, Vector3, Vector3> Spots => new()
    {
        { 0, false, 0, 5, new(20f, 0f, -6.37f), Vector3.Zero },
        { 1, false, 6, 6, new(20f, 0f, -6.37f), Vector3.Zero },
        { 2, false, 7, 26, new(20f, 0f, -6.37f), Vector3.Zero },
        // The celebrity stands at the counter whichever restaurant is open.
        { 0, true, 27, 27, new(20f, 0f, -6.37f), Vector3.Zero },
        { 2, true, 27, 27, new(20f, 0f, -6.37f), Vector3.Zero },
        // A restaurant without customers of its own gets restaurant 0's.
        { 5, false, 0, 5, new(20f, 0f, -6.37f), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void The_customer_comes_from_its_restaurant_s_templates_and_stands_at_its_spot(
        int restaurant, bool celebrity, int first, int last, Vector3 position, Vector3 euler)
    {
        var seen = new HashSet<int>();
        // The widest range, 7 to 26, holds 20 templates, so 120 seeds give each about six chances
        // to turn up.
        for (var seed = 1; seed <= 120; seed++)
        {
            var c = WithTemplates(seed, restaurant, celebrity);
            c.customers.SpawnCustomer();
            var customer = c.customers.customer!;
            // Turns a clone's name back into its index: "T7(Clone)" becomes 7.
            var index = int.Parse(customer.name.TrimStart('T').Replace("(Clone)", ""));
            Assert.InRange(index, first, last);
            seen.Add(index);
            Assert.Same(c.gm.restaurant!.transform, customer.transform.parent);
            Assert.True(Vector3.Distance(position, customer.transform.localPosition) < 1e-4f);
            // Inside the building, between the shop front and the counter.
            var at = customer.transform.localPosition;
            Assert.InRange(at.X, RestaurantLayout.BuildingMinX, RestaurantLayout.BuildingMaxX);
            Assert.InRange(at.Z, RestaurantLayout.FacadeInnerZ, RestaurantLayout.FrontCounterFrontZ);
            // A quaternion and its negative describe the same rotation, so a dot product near
            // either 1 or -1 passes.
            Assert.True(Quaternion.Dot(EulerMath.FromEuler(euler), customer.transform.localRotation) is > 0.9999f or < -0.9999f);
            // Initialised: its order is made.
            Assert.Equal([1], customer.order);
        }
        // Each index was already found to be in range, so a distinct count equal to the size of
        // the range means that no template was left out. For 7 to 26 that is 20.
        Assert.Equal(last - first + 1, seen.Count);
    }

    [Fact]
    public void Missing_templates_leave_the_level_without_a_customer_and_say_so()
    {
        var c = WithTemplates(1, 2);
        // Keeps T0 to T6, while restaurant 2 draws from 7 to 26, so whichever index is drawn lies
        // past the end of the array.
        c.customers.customerPrefabs = c.customers.customerPrefabs.Take(7).ToArray();
        c.customers.SpawnCustomer();
        Assert.Null(c.customers.customer);
        Assert.True(c.log.Contains("customer template"));
    }

    [Fact]
    public void Both_payment_methods_come_up_and_the_matching_means_shows_in_the_hand()
    {
        var methods = new HashSet<PaymentMethod>();
        for (var seed = 1; seed <= 40; seed++)
        {
            var c = WithTemplates(seed, 0);
            // The means must exist before SpawnCustomer, because that call picks the payment and
            // puts the matching object in the hand.
            c.AddPaymentMeans();
            c.customers.SpawnCustomer();
            var customer = c.customers.customer!;
            methods.Add(customer.paymentMethod);
            // Names the two objects by the role they should have for this payment, so the checks
            // below serve both cases.
            var (shown, hidden) = customer.paymentMethod == PaymentMethod.Cash ? (c.gm.paidCash!, c.gm.creditCard!) : (c.gm.creditCard!, c.gm.paidCash!);
            // The shown object must be active along with its parents, while for the other one its
            // own flag must be off.
            Assert.True(shown.activeInHierarchy);
            Assert.False(hidden.activeSelf);
            Assert.Equal(Customer.PaymentHandName, shown.transform.parent!.name);
            Assert.True(shown.transform.IsChildOf(customer.transform));
        }
        // Sorting removes the dependence on which method a seed happened to produce first.
        Assert.Equal([PaymentMethod.Card, PaymentMethod.Cash], methods.Order());
    }

    [Fact]
    public void The_run_dump_names_the_ordered_products_and_the_payment()
    {
        var c = WithTemplates(3, 0);
        c.customers.SpawnCustomer();
        var state = new Dictionary<string, object?>();
        // FillState writes into the dictionary it is given. The order comes out as one dictionary
        // per entry, and there is a single entry because one product is unlocked.
        c.gm.FillState(state);
        var order = Assert.IsAssignableFrom<IEnumerable<Dictionary<string, object?>>>(state["order"]);
        var only = Assert.Single(order);
        Assert.Equal(1, only["id"]);
        Assert.Equal("Product 1", only["name"]);
        Assert.Equal(c.customers.customer!.paymentMethod.ToString(), state["paymentMethod"]);
    }
}
