using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.CharacterColors;

namespace Snackline.Game;

/// <summary>
/// The customer's payment means, held up in the hand: a bank card and a banknote. Each stands upright in
/// its x-y plane, face towards +z, its lower edge on the object's origin (where the fingers hold it).
/// </summary>
internal static class CharacterProps
{
    public const float CardWidth = 0.56f, CardHeight = 0.36f;
    public const string CardPaymentState = "CardPayment";

    public static GameObject BuildCard(World world, Transform parent)
    {
        var m = new CharacterMesh();
        var centre = new Vector3(0f, CardHeight * 0.5f + 0.14f, 0.16f);
        m.Round(centre, new Vector3(CardWidth, CardHeight, 0.035f), 0.04f, Blue);
        m.Box(centre + new Vector3(0f, 0.07f, 0.02f), new Vector3(CardWidth, 0.07f, 0.01f), Navy);
        m.Round(centre + new Vector3(-0.16f, -0.04f, 0.02f), new Vector3(0.11f, 0.09f, 0.012f), 0.02f, Gold);
        m.Box(centre + new Vector3(0.06f, -0.11f, 0.02f), new Vector3(0.3f, 0.035f, 0.01f), White);
        foreach (var x in new[] { 0.15f, 0.21f })
            m.Bead(centre + new Vector3(x, -0.05f, 0.02f), new Vector3(0.045f, 0.045f, 0.01f), x < 0.2f ? Red : Yellow);
        var card = Prop(world, parent, "CreditCard", m.Build("CreditCard"));
        // The tap on the terminal: tilt forward, touch, back. In the card's own space, so it plays wherever it lies.
        var animator = card.AddComponent<Animator>();
        animator.AddState(new AnimationClip(CardPaymentState, 0.7f)
            .Euler("Body", Ease.Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(25f, 0f, 0f)), (0.45f, new Vector3(25f, 0f, 0f)), (0.7f, Vector3.Zero))
            .Position("Body", Ease.Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(0f, -0.05f, 0.06f)), (0.45f, new Vector3(0f, -0.05f, 0.06f)), (0.7f, Vector3.Zero)));
        return card;
    }

    public static GameObject BuildBill(World world, Transform parent)
    {
        var m = new CharacterMesh();
        var green = new Color(0.45f, 0.78f, 0.45f);
        var pale = new Color(0.75f, 0.93f, 0.7f);
        // A note folded once down the middle, the two halves angled a little towards the viewer.
        foreach (var side in new[] { -1f, 1f })
        {
            var half = new Vector3(side * 0.16f, 0.3f, 0.16f - 0.025f);
            m.Box(half, new Vector3(0.33f, 0.3f, 0.012f), green, new Vector3(0f, side * 12f, 0f));
            m.Box(half + new Vector3(0f, 0f, 0.01f), new Vector3(0.25f, 0.22f, 0.01f), pale, new Vector3(0f, side * 12f, 0f));
        }
        m.Bead(new Vector3(0f, 0.3f, 0.18f), new Vector3(0.08f, 0.08f, 0.012f), green);
        m.Box(new Vector3(0.16f, 0.3f, 0.15f), new Vector3(0.06f, 0.06f, 0.012f), new Color(0.25f, 0.55f, 0.3f), new Vector3(0f, 12f, 0f));
        return Prop(world, parent, "PaidCash", m.Build("PaidCash"));
    }

    /// <summary>A hidden object with the mesh on a child "Body", so an animation can move the mesh within it.</summary>
    private static GameObject Prop(World world, Transform parent, string name, Mesh mesh)
    {
        var go = world.CreateObject(name, parent);
        var body = world.CreateObject("Body", go.transform);
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = ModelMaterials.For(world).glossy;
        go.SetActive(false);
        return go;
    }
}
