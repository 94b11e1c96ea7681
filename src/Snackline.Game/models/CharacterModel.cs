using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.CharacterColors;

namespace Snackline.Game;

/// <summary>
/// A person built from code: chunky, big-headed and bright, in four draw calls. The parts that move sit
/// under "Rig/Bob" so the clips can walk and turn the whole body ("Rig") and dip it at each step ("Bob")
/// while the root keeps the spot it was put on:
/// "Body" (torso and legs; the legs swing through the blend shapes "StrideL" and "StrideR"), "Head"
/// (turns at the neck), "ArmL" and "ArmR" (turn at the shoulder; "Bend" bends the elbow, and the left
/// arm's "Bag" shows the paper bag the customer carries out). The right hand carries the "PaymentHand"
/// anchor for the card or the bill. Facing +z, feet on y = 0, about 4.3 units tall: the face comes at the
/// height the counter view aims at, and the hair clears the shop door.
/// </summary>
internal static class CharacterModel
{
    public const float HipY = 1.38f;
    public const float ShoulderY = 2.78f;
    public const float ShoulderX = 0.7f;
    public const float NeckY = 3.0f;
    public const float LegX = 0.27f;
    /// <summary>Down the arm from the shoulder.</summary>
    public const float ElbowDrop = 0.6f;
    public const float HandDrop = 1.14f;
    public const float StrideDegrees = 28f;
    public const float BendDegrees = 85f;

    // Blend shape indices, in the order the meshes are built.
    public const int StrideLeftShape = 0, StrideRightShape = 1;
    public const int BendShape = 0, BagShape = 1;

    /// <summary>
    /// The face's features in the head's space (pivot at the neck): cheek to cheek, chin to brows, on the
    /// head's front, the skin without the ears. Screen helpers keep clear of it.
    /// </summary>
    public static readonly Vector3 FaceMin = new(-0.6f, 0.15f, 0.3f), FaceMax = new(0.6f, 0.97f, 0.62f);
    public const string HeadName = "Head";

    public static readonly Color BagPaper = new(0.86f, 0.66f, 0.42f);
    public static readonly Color BagFold = new(0.96f, 0.84f, 0.6f);

    /// <summary>Where the right hand's anchor sits (arm space) with the arm straight and with the elbow bent.</summary>
    public static Vector3 HandStraight => new(0f, -HandDrop, 0.04f);
    public static Vector3 HandBent => Vector3.Transform(HandStraight, BendPose);

    private static Matrix4x4 BendPose => CharacterMesh.Turn(new Vector3(0f, -ElbowDrop, 0f), Vector3.UnitX, -BendDegrees);

    /// <summary>A detached character template with its parts, its Customer and its Animator (no states yet).</summary>
    public static GameObject Build(World world, CharacterLook look, out Customer customer)
    {
        var materials = ModelMaterials.For(world);
        var root = new GameObject(look.name);
        var rig = Child(Child(root.transform, "Rig", Vector3.Zero), "Bob", Vector3.Zero);
        var h = look.height;

        var body = Skinned(rig, "Body", Vector3.Zero, BuildBody(look), materials.matte);
        body.castShadow = true;
        Plain(rig, HeadName, new Vector3(0f, NeckY * h, 0f), BuildHead(look), materials.matte);
        Skinned(rig, "ArmL", new Vector3(-ShoulderX * look.girth, ShoulderY * h, 0f), BuildArm(look, left: true), materials.matte);
        var armR = Skinned(rig, "ArmR", new Vector3(ShoulderX * look.girth, ShoulderY * h, 0f), BuildArm(look, left: false), materials.matte);
        Child(armR.gameObject.transform, Customer.PaymentHandName, HandStraight);

        customer = root.AddComponent<Customer>();
        customer.animator = root.AddComponent<Animator>();
        return root;
    }

    private static Transform Child(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go.transform;
    }

    private static MeshRenderer Plain(Transform parent, string name, Vector3 position, Mesh mesh, Material material)
    {
        var r = Child(parent, name, position).gameObject.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    private static SkinnedMeshRenderer Skinned(Transform parent, string name, Vector3 position, Mesh mesh, Material material)
    {
        var r = Child(parent, name, position).gameObject.AddComponent<SkinnedMeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return r;
    }

    // ------------------------------------------------------------------ body and legs

    private static Mesh BuildBody(CharacterLook look) =>
        CharacterMesh.WithShapes(look.name + "Body", (m, shape) =>
        {
            var swing = shape switch { StrideLeftShape => 1f, StrideRightShape => -1f, _ => 0f };
            var h = look.height;
            var g = look.girth;
            var hip = HipY * h;
            m.pose = CharacterMesh.Turn(new Vector3(-LegX * g, hip, 0f), Vector3.UnitX, -StrideDegrees * swing);
            Leg(m, look, -LegX * g, hip);
            m.pose = CharacterMesh.Turn(new Vector3(LegX * g, hip, 0f), Vector3.UnitX, StrideDegrees * swing);
            Leg(m, look, LegX * g, hip);
            m.pose = Matrix4x4.Identity;
            Torso(m, look, h, g);
        }, "StrideL", "StrideR");

    private static void Leg(CharacterMesh m, CharacterLook look, float x, float hip)
    {
        var bare = look.legStyle == LegStyle.Skirt || look.topStyle == TopStyle.Dress;
        var length = hip - 0.2f;
        var leg = bare || look.legStyle == LegStyle.Shorts ? look.skin : look.legs;
        m.Limb(new Vector3(x, 0.2f + length * 0.5f, 0f), 0.2f, 0.2f, length + 0.08f, leg);
        if (look.legStyle == LegStyle.Shorts)
            m.Limb(new Vector3(x, hip - 0.3f, 0f), 0.235f, 0.235f, 0.55f, look.legs);
        // Chunky shoes on a pale sole.
        m.Lump(new Vector3(x, 0.07f, 0.08f), new Vector3(0.21f, 0.28f, 0.33f), look.shoes);
        m.Box(new Vector3(x, 0.04f, 0.08f), new Vector3(0.41f, 0.08f, 0.64f), Cream);
    }

    private static void Torso(CharacterMesh m, CharacterLook look, float h, float g)
    {
        var hip = HipY * h;
        var top = ShoulderY * h + 0.2f;
        var mid = (hip + top) * 0.5f;
        var height = top - hip - 0.1f;
        var front = 0.41f * g;

        // Hips in the trousers' colour under the rounded top.
        var hipColour = look.topStyle == TopStyle.Dress ? look.top : look.legs;
        m.Oval(new Vector3(0f, hip + 0.1f, 0f), 0.57f * g, 0.4f * g, 0.4f, hipColour);
        m.Round(new Vector3(0f, mid + 0.1f, 0f), new Vector3(1.18f * g, height, 0.82f * g), 0.34f, look.top);
        m.Limb(new Vector3(0f, top + 0.02f, 0f), 0.2f, 0.2f, 0.3f, look.skin);

        switch (look.topStyle)
        {
            case TopStyle.TShirt:
                m.Oval(new Vector3(0f, top - 0.04f, 0f), 0.25f, 0.24f, 0.06f, look.topTrim);
                m.Patch(new Vector3(0.28f * g, mid + 0.35f, front + 0.01f), new Vector3(0.15f, 1f, 0.15f), look.topTrim, new Vector3(90f, 0f, 0f));
                break;
            case TopStyle.Hoodie:
                m.Ball(new Vector3(0f, top - 0.02f, -0.22f * g), new Vector3(0.42f * g, 0.22f, 0.3f), look.top);
                m.Box(new Vector3(0f, hip + 0.45f, front - 0.02f), new Vector3(0.62f * g, 0.3f, 0.08f), look.topTrim);
                m.Box(new Vector3(-0.12f, top - 0.3f, front), new Vector3(0.04f, 0.34f, 0.04f), look.topTrim);
                m.Box(new Vector3(0.12f, top - 0.3f, front), new Vector3(0.04f, 0.34f, 0.04f), look.topTrim);
                break;
            case TopStyle.Jacket:
                // The shirt between open lapels, with a row of buttons on the jacket edge.
                m.Box(new Vector3(0f, mid + 0.15f, front - 0.01f), new Vector3(0.32f, height - 0.4f, 0.04f), look.topTrim);
                m.Box(new Vector3(-0.2f, top - 0.32f, front + 0.01f), new Vector3(0.12f, 0.55f, 0.04f), Darker(look.top), new Vector3(0f, 0f, -14f));
                m.Box(new Vector3(0.2f, top - 0.32f, front + 0.01f), new Vector3(0.12f, 0.55f, 0.04f), Darker(look.top), new Vector3(0f, 0f, 14f));
                for (var i = 0; i < 2; i++)
                    m.Dot(new Vector3(0.22f, mid - 0.1f - i * 0.28f, front + 0.02f), new Vector3(0.05f, 0.05f, 0.03f), look.topTrim);
                break;
            case TopStyle.Sweater:
                // An oval band just round the rounded torso: a knitted stripe.
                m.Band(new Vector3(0f, mid + 0.2f, 0f), 1.18f * g + 0.04f, 0.82f * g + 0.04f, 0.22f, 0.36f, look.topTrim);
                m.Oval(new Vector3(0f, top - 0.04f, 0f), 0.26f, 0.25f, 0.08f, look.topTrim);
                break;
            case TopStyle.Dress:
                m.Frustum(new Vector3(0f, hip - 0.12f, 0f), 0.82f * g, 0.6f * g, 0.7f, look.top, default, 10);
                m.Oval(new Vector3(0f, hip + 0.25f, 0f), 0.62f * g, 0.44f * g, 0.08f, look.topTrim);
                m.Oval(new Vector3(0f, top - 0.04f, 0f), 0.25f, 0.24f, 0.06f, look.topTrim);
                break;
        }
        if (look.legStyle == LegStyle.Skirt && look.topStyle != TopStyle.Dress)
            m.Frustum(new Vector3(0f, hip - 0.05f, 0f), 0.78f * g, 0.6f * g, 0.55f, look.legs, default, 10);
        if (look.badge is { } badge)
            m.Bead(new Vector3(-0.3f * g, mid + 0.4f, front + 0.02f), new Vector3(0.12f, 0.12f, 0.04f), badge, new Vector3(0f, 0f, 45f));
        if (look.foodBox)
        {
            var box = look.headwearColor;
            m.Round(new Vector3(0f, mid + 0.25f, -0.85f * g), new Vector3(1.05f, 1.1f, 0.72f), 0.12f, box);
            m.Box(new Vector3(0f, mid + 0.25f, -1.22f * g), new Vector3(0.5f, 0.5f, 0.04f), White);
            m.Patch(new Vector3(0f, mid + 0.25f, -1.25f * g), new Vector3(0.16f, 1f, 0.16f), Red, new Vector3(-90f, 0f, 0f));
        }
    }

    // ------------------------------------------------------------------ head

    /// <summary>The head, with its pivot at the neck.</summary>
    private static Mesh BuildHead(CharacterLook look)
    {
        var m = new CharacterMesh();
        var c = new Vector3(0f, 0.6f, 0f);
        const float r = 0.64f;
        m.Head(c, new Vector3(r, r * 0.96f, r * 0.94f), look.skin);
        // Ears and a button nose.
        m.Dot(c + new Vector3(-r * 0.96f, -0.02f, 0f), new Vector3(0.1f, 0.15f, 0.08f), look.skin);
        m.Dot(c + new Vector3(r * 0.96f, -0.02f, 0f), new Vector3(0.1f, 0.15f, 0.08f), look.skin);
        m.Dot(c + new Vector3(0f, -0.1f, r * 0.93f), new Vector3(0.075f, 0.06f, 0.06f), Darker(look.skin, 0.92f));

        if (look.eyewear != Game.Eyewear.Sunglasses) Eyes(m, c, r, look);
        Cheeks(m, c, r);
        Smile(m, c, r, look);
        Hair(m, c, r, look);
        if (look.beard)
        {
            m.Ball(c + new Vector3(0f, -0.36f, 0.2f), new Vector3(0.5f, 0.34f, 0.42f), look.hair);
            // The mouth shows through the beard.
            m.Dot(c + new Vector3(0f, -0.27f, 0.58f), new Vector3(0.12f, 0.05f, 0.04f), Mouth);
        }
        Eyewear(m, c, r, look);
        Headwear(m, c, r, look);
        return m.Build(look.name + "Head");
    }

    private static void Eyes(CharacterMesh m, Vector3 c, float r, CharacterLook look)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = c + new Vector3(0.23f * side, 0.06f, r * 0.86f);
            m.Eye(eye, new Vector3(0.085f, 0.12f, 0.06f), Ink);
            m.Patch(eye + new Vector3(0.025f, 0.045f, 0.057f), new Vector3(0.032f, 1f, 0.032f), EyeWhite, new Vector3(90f, 0f, 0f));
            // Brows, tilted up at the outside: a friendly look.
            m.Box(eye + new Vector3(0.01f * side, 0.2f, -0.02f), new Vector3(0.17f, 0.045f, 0.05f), Darker(look.hair, 0.8f), new Vector3(0f, 0f, 10f * side));
        }
    }

    private static void Cheeks(CharacterMesh m, Vector3 c, float r)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // On the head's surface, turned to face out along it.
            var dir = Vector3.Normalize(new Vector3(0.38f * side, -0.16f, r * 0.78f));
            var yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            var pitch = -MathF.Asin(dir.Y) * 180f / MathF.PI;
            m.Patch(c + dir * (r * 0.955f), new Vector3(0.1f, 1f, 0.065f), Blush, new Vector3(90f + pitch, yaw, 0f));
        }
    }

    private static void Smile(CharacterMesh m, Vector3 c, float r, CharacterLook look)
    {
        if (look.beard) return;
        // A half dome, flat side up: a "D" turned on its back, the open smile.
        m.Lump(c + new Vector3(0f, -0.24f, r * 0.84f), new Vector3(0.15f, 0.09f, 0.05f), Mouth, new Vector3(-12f, 0f, 180f));
    }

    private static void Hair(CharacterMesh m, Vector3 c, float r, CharacterLook look)
    {
        var col = look.hair;
        var hat = look.headwear is Game.Headwear.Cap or Game.Headwear.CourierCap or Game.Headwear.Beanie;
        switch (look.hairStyle)
        {
            case HairStyle.Bald:
                return;
            case HairStyle.Short:
                Cap(m, c, r, col, 0.1f, hat);
                if (!hat) m.Ball(c + new Vector3(0.12f, 0.5f, 0.36f), new Vector3(0.36f, 0.14f, 0.2f), col, new Vector3(0f, 0f, -12f));
                break;
            case HairStyle.Spiky:
                Cap(m, c, r, col, 0.06f, hat);
                // Swept back, so they stay under the door frame.
                for (var i = 0; i < (hat ? 0 : 5); i++)
                {
                    var a = -56f + i * 28f;
                    var tilt = i % 2 == 0 ? -40f : -58f;
                    var dir = Vector3.Transform(Vector3.UnitY, EulerMath.FromEuler(tilt, 0f, a));
                    m.Frustum(c + dir * (r - 0.04f), 0.2f, 0f, 0.46f, col, new Vector3(tilt, 0f, a), 5);
                }
                break;
            case HairStyle.Bob:
                Cap(m, c, r, col, 0.12f, hat);
                m.Ball(c + new Vector3(0f, -0.05f, -0.2f), new Vector3(r + 0.09f, r * 0.85f, r * 0.85f), col);
                // A soft fringe swept to one side.
                if (!hat) m.Ball(c + new Vector3(0.08f, 0.44f, r * 0.62f), new Vector3(0.5f, 0.15f, 0.22f), col, new Vector3(-20f, 0f, -8f));
                break;
            case HairStyle.Long:
                Cap(m, c, r, col, 0.12f, hat);
                m.Round(c + new Vector3(0f, -0.45f, -0.32f), new Vector3(1.2f, 1.2f, 0.55f), 0.26f, col);
                if (!hat) m.Ball(c + new Vector3(-0.14f, 0.45f, r * 0.62f), new Vector3(0.42f, 0.15f, 0.22f), col, new Vector3(-20f, 0f, 12f));
                break;
            case HairStyle.Ponytail:
                Cap(m, c, r, col, 0.1f, hat);
                m.Dot(c + new Vector3(0f, 0.3f, -r - 0.05f), new Vector3(0.14f, 0.14f, 0.14f), look.topTrim);
                m.Bead(c + new Vector3(0f, -0.05f, -r - 0.22f), new Vector3(0.22f, 0.42f, 0.2f), col, new Vector3(-20f, 0f, 0f));
                break;
            case HairStyle.Bun:
                Cap(m, c, r, col, 0.1f, hat);
                // High on the back of the head rather than on top, clear of the door frame.
                m.Bead(c + (hat ? new Vector3(0f, 0.1f, -r - 0.12f) : new Vector3(0f, 0.42f, -0.5f)), new Vector3(0.3f, 0.26f, 0.3f), col);
                break;
            case HairStyle.Curly:
                // A cloud of curls round the top and the back.
                // Under a hat only the curls at the sides and the back show.
                for (var i = 0; i < 5; i++)
                {
                    if (hat && i is > 0 and < 4) continue;
                    var a = (-80f + i * 40f) * MathF.PI / 180f;
                    m.Bead(c + new Vector3(MathF.Sin(a) * r * 0.84f, 0.16f + MathF.Cos(a) * 0.2f, -0.1f), new Vector3(0.33f), col);
                }
                if (hat) Cap(m, c, r, col, 0.1f, underHat: true);
                else m.Ball(c + new Vector3(0f, 0.3f, -0.16f), new Vector3(r + 0.06f, 0.38f, r + 0.03f), col);
                break;
        }
    }

    /// <summary>
    /// Hair close over the top and back of the head, leaving the face clear; under a hat only the back and
    /// the sides show, so the two never fight for the same surface.
    /// </summary>
    private static void Cap(CharacterMesh m, Vector3 c, float r, Color col, float thickness, bool underHat)
    {
        if (underHat)
        {
            m.Bead(c + new Vector3(0f, -0.02f, -0.2f), new Vector3(r + 0.05f, r * 0.6f, r * 0.78f), col);
            return;
        }
        m.Dome(c + new Vector3(0f, 0.05f, -0.03f), new Vector3(r + thickness, r * 0.92f + thickness, r + thickness * 0.8f), col, new Vector3(-18f, 0f, 0f));
    }

    private static void Eyewear(CharacterMesh m, Vector3 c, float r, CharacterLook look)
    {
        var frame = look.eyewearColor;
        switch (look.eyewear)
        {
            case Game.Eyewear.Glasses:
                foreach (var side in new[] { -1f, 1f })
                    m.Ring(c + new Vector3(0.24f * side, 0.06f, r * 0.93f), 0.14f, 0.03f, frame, new Vector3(90f, 0f, 0f));
                m.Box(c + new Vector3(0f, 0.1f, r * 0.97f), new Vector3(0.2f, 0.04f, 0.04f), frame);
                break;
            case Game.Eyewear.Sunglasses:
                foreach (var side in new[] { -1f, 1f })
                    m.Bead(c + new Vector3(0.25f * side, 0.04f, r * 0.93f), new Vector3(0.21f, 0.14f, 0.07f), Ink, new Vector3(0f, 14f * side, 0f));
                m.Box(c + new Vector3(0f, 0.15f, r * 1.0f), new Vector3(0.86f, 0.07f, 0.08f), frame);
                // A glint on each lens.
                foreach (var side in new[] { -1f, 1f })
                    m.Box(c + new Vector3(0.2f * side + 0.07f, 0.09f, r * 1.03f), new Vector3(0.09f, 0.05f, 0.02f), White, new Vector3(0f, 0f, 30f));
                break;
        }
    }

    private static void Headwear(CharacterMesh m, Vector3 c, float r, CharacterLook look)
    {
        var col = look.headwearColor;
        switch (look.headwear)
        {
            case Game.Headwear.Cap:
            case Game.Headwear.CourierCap:
                m.Dome(c + new Vector3(0f, 0.24f, -0.02f), new Vector3(r + 0.05f, r * 0.72f, r + 0.06f), col, new Vector3(-8f, 0f, 0f));
                m.Oval(c + new Vector3(0f, 0.3f, r + 0.12f), 0.4f, 0.3f, 0.06f, col, new Vector3(-8f, 0f, 0f));
                if (look.headwear == Game.Headwear.CourierCap)
                    m.Patch(c + new Vector3(0f, 0.55f, r * 0.86f), new Vector3(0.16f, 1f, 0.16f), Yellow, new Vector3(50f, 0f, 0f));
                else
                    m.Dot(c + new Vector3(0f, r * 0.98f, 0f), new Vector3(0.07f), col);
                break;
            case Game.Headwear.Beanie:
                m.Dome(c + new Vector3(0f, 0.18f, -0.02f), new Vector3(r + 0.07f, r * 0.86f, r + 0.07f), col, new Vector3(-10f, 0f, 0f));
                m.Ring(c + new Vector3(0f, 0.2f, 0f), r - 0.02f, 0.1f, look.topTrim, new Vector3(-10f, 0f, 0f), 12);
                m.Bead(c + new Vector3(0f, r + 0.22f, -0.1f), new Vector3(0.17f), look.topTrim);
                break;
            case Game.Headwear.Bow:
                m.Bead(c + new Vector3(0.3f, r * 0.9f, 0.05f), new Vector3(0.2f, 0.13f, 0.08f), col, new Vector3(0f, 0f, 30f));
                m.Bead(c + new Vector3(0.56f, r * 0.78f, 0.05f), new Vector3(0.2f, 0.13f, 0.08f), col, new Vector3(0f, 0f, -30f));
                m.Dot(c + new Vector3(0.43f, r * 0.84f, 0.08f), new Vector3(0.07f), Darker(col));
                break;
            case Game.Headwear.Headphones:
                // The band hugs the head (and the hair) so it stays under the door frame.
                m.Ring(c + new Vector3(0f, -0.02f, 0f), r + 0.03f, 0.05f, col, new Vector3(90f, 0f, 0f), 10);
                foreach (var side in new[] { -1f, 1f })
                    m.Bead(c + new Vector3((r + 0.05f) * side, -0.02f, 0f), new Vector3(0.1f, 0.22f, 0.22f), col);
                break;
        }
    }

    // ------------------------------------------------------------------ arms

    /// <summary>An arm hanging from its pivot at the shoulder; the left one can carry the bag.</summary>
    private static Mesh BuildArm(CharacterLook look, bool left)
    {
        var shapes = left ? new[] { "Bend", "Bag" } : new[] { "Bend" };
        return CharacterMesh.WithShapes(look.name + (left ? "ArmL" : "ArmR"), (m, shape) =>
        {
            var longSleeve = look.topStyle is TopStyle.Hoodie or TopStyle.Jacket or TopStyle.Sweater;
            var sleeve = look.top;
            m.pose = Matrix4x4.Identity;
            m.Bead(new Vector3(0f, -0.04f, 0f), new Vector3(0.24f, 0.26f, 0.24f), sleeve);
            m.Limb(new Vector3(0f, -0.32f, 0f), 0.18f, 0.18f, 0.58f, longSleeve ? sleeve : look.skin);
            if (!longSleeve) m.Limb(new Vector3(0f, -0.2f, 0f), 0.22f, 0.22f, 0.32f, sleeve);

            var bend = shape == BendShape ? BendPose : Matrix4x4.Identity;
            m.pose = bend;
            m.Dot(new Vector3(0f, -ElbowDrop, 0f), new Vector3(0.175f, 0.12f, 0.175f), longSleeve ? sleeve : look.skin);
            m.Limb(new Vector3(0f, -(ElbowDrop + HandDrop) * 0.5f, 0f), 0.165f, 0.165f, HandDrop - ElbowDrop + 0.06f, longSleeve ? sleeve : look.skin);
            if (longSleeve) m.Limb(new Vector3(0f, -HandDrop + 0.12f, 0f), 0.19f, 0.19f, 0.1f, look.topTrim);
            m.Bead(new Vector3(0f, -HandDrop - 0.04f, 0.03f), new Vector3(0.19f, 0.2f, 0.19f), look.skin);
            if (!left) return;

            // The paper bag hangs from the hand; at rest it is shrunk into the hand.
            var grip = new Vector3(0f, -HandDrop - 0.05f, 0.03f);
            m.pose = shape == BagShape ? Matrix4x4.Identity : CharacterMesh.Collapse(grip) * bend;
            m.Box(new Vector3(0f, -HandDrop - 0.66f, 0.05f), new Vector3(0.6f, 0.64f, 0.42f), BagPaper);
            m.Box(new Vector3(0f, -HandDrop - 0.3f, 0.05f), new Vector3(0.61f, 0.1f, 0.43f), BagFold);
            m.Patch(new Vector3(0f, -HandDrop - 0.66f, 0.265f), new Vector3(0.16f, 1f, 0.16f), Red, new Vector3(90f, 0f, 0f));
            m.Patch(new Vector3(0f, -HandDrop - 0.66f, -0.165f), new Vector3(0.16f, 1f, 0.16f), Red, new Vector3(-90f, 0f, 0f));
            foreach (var z in new[] { -0.08f, 0.18f })
                m.Box(new Vector3(0f, -HandDrop - 0.17f, z), new Vector3(0.05f, 0.28f, 0.04f), BagFold);
        }, shapes);
    }

    public static Color Darker(Color c, float f = 0.78f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
