/*
 * Builds the object trees that the two patty mini-games, shaping and cooking, are played on. Both
 * Build methods begin with a root on a cart from MeatStageKit, hang the models, particles and
 * prompts under it, and attach the mini-game component last, with its references already filled
 * in. The play itself runs in MeatShaping and MeatCooking, which switch, scale, paint and animate
 * the objects made here. Object names and child order are part of the arrangement: animation clips
 * find their targets by name path, and a cloned shaping stage finds its mince phases by child
 * index.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>What the two meat stages share: the cart they stand on, the camera marker, prompts and the confetti.</summary>
internal static class MeatStageKit
{
    /// <summary>The camera in front of the stage (on the street side), looking down at the food on the cart.</summary>
    public static readonly Vector3 CameraPlace = new(0f, 1.2f, -0.95f);
    /// <summary>
    /// Degrees below the horizontal, matched to CameraPlace: from 1.2 up, the view's middle line
    /// runs 1.2 / tan 50° ≈ 1.01 forward before it reaches y = 0, so from z = -0.95 it lands near z
    /// = 0.06, about the middle of the stage. Moving the camera without changing the pitch shifts
    /// the food out of the centre.
    /// </summary>
    public const float CameraPitch = 50f;

    public static readonly Color Ink = new(0.18f, 0.12f, 0.1f);
    public static readonly Color Ribbon = new(0.93f, 0.27f, 0.2f);

    /// <summary>
    /// The cart's height comes from MiniGamePlace, so a stage set down at another height would have
    /// legs of the wrong length. The slide from shaping to cooking moves both stages along z alone,
    /// which keeps the legs right throughout.
    /// </summary>
    public static GameObject Root(string name, FoodMaterials materials)
    {
        var root = new GameObject(name);
        // The cart's legs reach the restaurant's floor from the place stages are loaded at.
        Renderer(root.transform, "Cart", MeatModels.Cart(BurgerStation.MiniGamePlace.Y), materials.matte);
        return root;
    }

    /// <summary>
    /// Both stages get the same local pose, so once the grill has slid to MiniGamePlace its marker
    /// stands where that of a shaping stage at that place stood, and the view need not change.
    /// </summary>
    public static Transform Camera(GameObject root)
    {
        var marker = new GameObject("GameCamera");
        marker.transform.SetParent(root.transform, false);
        marker.transform.localPosition = CameraPlace;
        marker.transform.localRotation = EulerMath.FromEuler(CameraPitch, 0f, 0f);
        return marker.transform;
    }

    /// <summary>
    /// Here the whole object is switched off, where the puff and the sizzle use playOnAwake = false
    /// instead. The burst therefore needs the object to be activated, and its reference reaches the
    /// mini-game through confetties.
    /// </summary>
    public static GameObject Confetti(GameObject root, Vector3 at)
    {
        var go = new GameObject("Confetti");
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = at;
        go.AddComponent(new ParticleSystem { settings = ParticlePresets.Confetti });
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Takes the renderer ready-made so that the caller picks its type: the mince passes a
    /// SkinnedMeshRenderer, because MeatShaping drives its blend shape, and the overload below
    /// supplies a plain MeshRenderer. Pass a new instance on each call, since it is attached to the
    /// object created here. Callers move the model through the returned renderer's transform.
    /// </summary>
    public static T Renderer<T>(Transform parent, string name, Mesh mesh, Material material, T renderer) where T : MeshRenderer
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        go.AddComponent(renderer);
        return renderer;
    }

    public static MeshRenderer Renderer(Transform parent, string name, Mesh mesh, Material material) =>
        Renderer(parent, name, mesh, material, new MeshRenderer());

    /// <summary>The stage's own screen layer: it comes and goes with the stage.</summary>
    public static Transform Canvas(GameObject root)
    {
        // The cooking stage's arrival clip switches this object by its name, so renaming it here
        // means changing that clip too.
        var go = new GameObject("PromptCanvas");
        go.transform.SetParent(root.transform, false);
        go.AddComponent(new Canvas { sortingOrder = 6 });
        UiFactory.Stretch(go.AddComponent<RectTransform>());
        return go.transform;
    }

    /// <summary>A prompt in a white pill near the top of the screen, worded from the text tables.</summary>
    public static GameObject Prompt(Transform canvas, string name, int textId, string fallback)
    {
        var bubble = UiFactory.CreateRect(canvas, name, new Vector2(0, -300), new Vector2(760, 130), UiAnchors.Top);
        var back = UiFactory.CreatePanel(bubble.transform, "Back", Color.White, Sprites.Pill);
        back.shadow = 12f;
        back.outlineWidth = 5f;
        back.outlineColor = Ribbon;
        back.raycastTarget = false;
        var text = UiFactory.CreateText(bubble.transform, "Text", fallback, 56, Ink, Vector2.Zero, new Vector2(700, 110));
        text.gameObject.AddComponent(new TranslateSetter { targetTextId = textId });
        // The bobbing sits on the outer rect, so the pill and its text move as one.
        bubble.gameObject.AddComponent(new HintBob { direction = new Vector2(0f, 1f), amplitude = 8f });
        return bubble.gameObject;
    }

    /// <summary>
    /// A fingertip drawn over the food: for holding it presses and a ring pulses round it; for swiping it
    /// slides upwards under an arrow.
    /// </summary>
    public static GameObject Hand(Transform canvas, string name, Vector2 at, bool swipe)
    {
        var hand = UiFactory.CreateRect(canvas, name, at, new Vector2(200, 320));
        var ring = UiFactory.CreateImage(hand.transform, "Ring", Sprites.Ring, Color.White.WithAlpha(0.85f), new Vector2(0, 100), new Vector2(120, 120));
        ring.raycastTarget = false;
        // Tip, nail and palm hang under this one rect so that a single track can move or scale the
        // whole finger. The ring stays outside it and can pulse on its own.
        var finger = UiFactory.CreateRect(hand.transform, "Finger", Vector2.Zero, new Vector2(200, 320));
        var tip = UiFactory.CreateImage(finger.transform, "Tip", Sprites.Pill, new Color(1f, 0.86f, 0.72f), new Vector2(0, 20), new Vector2(64, 190));
        tip.outlineWidth = 5f;
        tip.outlineColor = Ink;
        tip.shadow = 10f;
        tip.raycastTarget = false;
        var nail = UiFactory.CreateImage(tip.transform, "Nail", Sprites.Pill, new Color(1f, 0.95f, 0.92f), new Vector2(0, 62), new Vector2(34, 44));
        nail.raycastTarget = false;
        var palm = UiFactory.CreateImage(finger.transform, "Palm", Sprites.RoundedRect, new Color(1f, 0.86f, 0.72f), new Vector2(14, -100), new Vector2(130, 120));
        palm.outlineWidth = 5f;
        palm.outlineColor = Ink;
        palm.raycastTarget = false;

        // The clips below find their targets by name path under the hand, such as "Finger/Tip", so
        // those names must match the objects created above.
        var animator = hand.gameObject.AddComponent<Animator>();
        if (swipe)
        {
            var arrow = UiFactory.CreateImage(hand.transform, "Arrow", Sprites.TriangleUp, Ribbon, new Vector2(0, 250), new Vector2(90, 70));
            arrow.outlineWidth = 4f;
            arrow.outlineColor = Color.White;
            arrow.raycastTarget = false;
            // The swipe clip has no track for the ring, which would otherwise stand still beside
            // the moving finger.
            ring.gameObject.SetActive(false);
            // The finger climbs 200 units, from -90 to 110, in the first 0.7 s and then rests
            // there. The tip fades out between 0.8 s and 1.1 s; its colour keys repeat the skin
            // colour set above and change only the alpha, so a new skin colour has to be entered
            // in both places.
            animator.AddState(new AnimationClip("Swipe", 1.1f, loop: true)
                .AnchoredPosition("Finger", Ease.Smooth, (0f, new Vector2(0, -90)), (0.7f, new Vector2(0, 110)), (1.1f, new Vector2(0, 110)))
                .Color("Finger/Tip", (0f, new Color(1f, 0.86f, 0.72f, 1f)), (0.8f, new Color(1f, 0.86f, 0.72f, 1f)), (1.1f, new Color(1f, 0.86f, 0.72f, 0f))));
            animator.defaultState = "Swipe";
        }
        else
        {
            // The finger ends at the scale it began with, so the loop has no visible seam. The
            // ring grows from 0.6 to 1.5, or 72 to 180 units across, and is fully transparent by
            // the time it jumps back to its small size.
            animator.AddState(new AnimationClip("Press", 1f, loop: true)
                .Scale("Finger", Ease.Smooth, (0f, Vector3.One), (0.3f, new Vector3(0.9f, 0.9f, 1f)), (0.7f, new Vector3(0.9f, 0.9f, 1f)), (1f, Vector3.One))
                .Scale("Ring", (0f, new Vector3(0.6f, 0.6f, 1f)), (1f, new Vector3(1.5f, 1.5f, 1f)))
                .Color("Ring", (0f, Color.White), (1f, Color.White.WithAlpha(0f))));
            animator.defaultState = "Press";
        }
        return hand.gameObject;
    }
}

/// <summary>The shaping stage: a board on a prep cart, the mince in three phases, a bowl of mince beside it.</summary>
public static class MeatShapingStage
{
    /// <summary>
    /// Goes into the board's model and is also the height of the mince holder, so changing it moves
    /// the board's top and the meat together.
    /// </summary>
    public const float BoardTop = 0.035f;

    public static GameObject Build(World world)
    {
        var materials = FoodMaterials.For(world);
        var root = MeatStageKit.Root("MeatShaping", materials);
        var board = MeatStageKit.Renderer(root.transform, "Board", MeatModels.Board(BoardTop), materials.matte);
        board.transform.localPosition = Vector3.Zero;
        var bowl = MeatStageKit.Renderer(root.transform, "Bowl", MeatModels.MinceBowl(), materials.glossy);
        bowl.transform.localPosition = new Vector3(0.4f, 0f, 0.22f);

        var holder = new GameObject("Minces");
        holder.transform.SetParent(root.transform, false);
        holder.transform.localPosition = new Vector3(0f, BoardTop, 0f);
        // Each phase starts where the one before it ended, so the lump never jumps when it changes.
        var scales = new[] { (Vector3.One, new Vector3(1.05f, 0.95f, 1.05f)), (new Vector3(1.05f, 0.9f, 1.05f), new Vector3(1.1f, 0.9f, 1.1f)), (Vector3.One, Vector3.One) };
        // MeatShaping blends each phase between its two scales by the share of the hold done: with
        // 0.3 s of 0.6 s held, phase 1 stands at (1.075, 0.9, 1.075). The last phase has equal
        // scales, so only its blend shape can show the press.
        var minces = new Mince[3];
        for (var i = 0; i < minces.Length; i++)
        {
            var mr = MeatStageKit.Renderer(holder.transform, "Mince" + i, MeatModels.Mince(i), materials.glossy, new SkinnedMeshRenderer());
            // These references point into this very tree. In a clone, MeatShaping.OnCloned looks
            // up the matching object by child index and takes the SkinnedMeshRenderer from it, so
            // the renderer has to stay on minceObject itself.
            minces[i] = new Mince { minceObject = mr.gameObject, mr = mr, startingScale = scales[i].Item1, endScale = scales[i].Item2 };
            // MeatShaping writes the scale only while a finger is down, so a phase must already
            // have its starting scale when it first appears.
            mr.transform.localScale = scales[i].Item1;
            mr.gameObject.SetActive(i == 0);
        }

        var puff = new GameObject("PressPuff");
        // Hangs on the holder and not on a lump, because the lumps are switched off as the phases
        // change.
        puff.transform.SetParent(holder.transform, false);
        puff.transform.localPosition = new Vector3(0f, 0.02f, 0f);
        var puffSystem = new ParticleSystem
        {
            playOnAwake = false,
            settings = ParticlePresets.Puff with { startColors = [MeatModels.RawFat, MeatModels.RawMince], radius = 0.14f, burstCount = 10 },
        };
        puff.AddComponent(puffSystem);

        var canvas = MeatStageKit.Canvas(root);
        var prompt = MeatStageKit.Prompt(canvas, "HoldText", TextIds.HoldToPress, "Hold to press the meat!");
        // MeatShaping holds no reference to the hand; it disappears with the whole prompt layer
        // after the last phase.
        MeatStageKit.Hand(canvas, "HoldTutorial", new Vector2(80, -20), swipe: false);

        // The 0.6 s applies to each phase, because touchLength is cleared at every change: three
        // phases take at least 1.8 s of holding and three lifts.
        var game = new MeatShaping
        {
            gameType = MiniGameType.MeatShaping,
            minces = minces,
            targetTouchLength = 0.6f,
            curve = AnimationCurve.EaseInOut(),
            pressPuff = puffSystem,
            holdText = prompt,
            prompts = canvas.gameObject,
        };
        game.gameCamera = MeatStageKit.Camera(root);
        game.confetties = MeatStageKit.Confetti(root, new Vector3(0f, 0.1f, 0f));
        root.AddComponent(game);
        return root;
    }
}

/// <summary>The cooking stage: a grill on a prep cart, the patty arriving from above, prompts and a sizzle.</summary>
public static class MeatCookingStage
{
    /// <summary>
    /// The patty's resting place and the sizzle's height are both worked out from this, so they
    /// follow when the grill is made taller or lower.
    /// </summary>
    public const float GrillTop = 0.12f;
    /// <summary>Where the patty rests on the grill: its middle, half its height over the bars.</summary>
    public static readonly Vector3 PattyRest = new(0f, GrillTop + 0.008f + MeatModels.PattyHeight * 0.5f, 0f);

    public static GameObject Build(World world)
    {
        var materials = FoodMaterials.For(world);
        var root = MeatStageKit.Root("MeatCooking", materials);
        MeatStageKit.Renderer(root.transform, "Grill", MeatModels.Grill(GrillTop), materials.glossy);

        var patty = new GameObject("Patty");
        patty.transform.SetParent(root.transform, false);
        // The same height as the first key of InitialAnims, so the patty does not jump when the
        // clip starts.
        patty.transform.localPosition = PattyRest + new Vector3(0f, 1f, 0f);
        // Each side gets its own material, so the browning of one never shows on the other.
        var lower = MeatStageKit.Renderer(patty.transform, "Lower", MeatModels.PattySide(lower: true), new Material("PattyLower", Color.White) { gloss = 0.3f });
        // Lower and upper name the sides before the flip. FlipMeat turns the patty 180° about x,
        // which lays this side on the bars, and MeatCooking then browns it instead of the other.
        // White is the finished look; MeatCooking.Begin paints the raw tint over both.
        var upper = MeatStageKit.Renderer(patty.transform, "Upper", MeatModels.PattySide(lower: false), new Material("PattyUpper", Color.White) { gloss = 0.3f });

        var sizzleObject = new GameObject("Sizzle");
        // A child of the root and not of the patty, so the steam stays on the grill during the
        // flip.
        sizzleObject.transform.SetParent(root.transform, false);
        sizzleObject.transform.localPosition = new Vector3(0f, GrillTop + 0.02f, 0f);
        // MeatCooking.Update starts and stops this as heating changes, so it must not play by
        // itself. At 30 particles a second living at most 0.8 s, about 24 are alive at once, well
        // under the limit of 80.
        var sizzle = new ParticleSystem
        {
            playOnAwake = false,
            settings = ParticlePresets.Steam with
            {
                emissionRate = 30f,
                lifetime = new(0.35f, 0.8f),
                startSpeed = new(0.3f, 0.7f),
                startSize = new(0.008f, 0.022f),
                endSizeMultiplier = 1.6f,
                startColors = [new Color(1f, 1f, 1f, 0.7f), new Color(1f, 0.85f, 0.35f, 0.9f), new Color(1f, 0.6f, 0.2f, 0.9f)],
                coneAngle = 40f,
                radius = 0.22f,
                maxParticles = 80,
            },
        };
        sizzleObject.AddComponent(sizzle);

        // Sits on the root because the clips name "Patty" and "PromptCanvas" by path from there.
        // In the hand-over MeatShaping lifts its patty for about a third of a second and slides
        // for another, some 0.67 s in all. A clip started along with the new stage is then still
        // short of the drop at 0.72 s when MeatShaping plays it again, so the patty is seen
        // falling only once.
        var animator = root.AddComponent<Animator>();
        // The patty waits above the view while the grill slides in (this plays again once it is in place), then drops and settles.
        animator.AddState(new AnimationClip("InitialAnims", 1.05f)
            .Position("Patty", Ease.Smooth, (0f, PattyRest + new Vector3(0f, 1f, 0f)), (0.72f, PattyRest + new Vector3(0f, 1f, 0f)), (0.92f, PattyRest), (0.98f, PattyRest + new Vector3(0f, 0.02f, 0f)), (1.05f, PattyRest))
            .Scale("Patty", Ease.Smooth, (0.9f, Vector3.One), (0.95f, new Vector3(1.08f, 0.8f, 1.08f)), (1.05f, Vector3.One))
            .Active("PromptCanvas", (0f, false), (1f, true))
            .Event(1.05f, MeatCooking.ArrivedEvent));
        // Up in an arc and over about x; it stays turned over.
        animator.AddState(new AnimationClip("FlipMeat", 0.5f)
            .Position("Patty", Ease.Smooth, (0f, PattyRest), (0.25f, PattyRest + new Vector3(0f, 0.28f, 0.02f)), (0.5f, PattyRest))
            .Euler("Patty", Ease.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(180f, 0f, 0f))));

        // InitialAnims keeps this layer off until 1 s, just before the arrival event at 1.05 s
        // lets the finger work. Switching the layer leaves the active state of the prompts inside
        // it alone.
        var canvas = MeatStageKit.Canvas(root);
        var holdText = MeatStageKit.Prompt(canvas, "HoldText", TextIds.HoldToCook, "Hold to cook!");
        var swipeText = MeatStageKit.Prompt(canvas, "SwipeText", TextIds.SwipeToFlip, "Swipe up to flip!");
        // MeatCooking.Begin does not choose between the hold and swipe prompts, so the opening
        // state is set here: hold pair on, swipe pair off. ShowSwipe swaps them later, and as both
        // hands share one spot, only one may be visible.
        swipeText.SetActive(false);
        var holdTutorial = MeatStageKit.Hand(canvas, "HoldTutorial", new Vector2(80, -20), swipe: false);
        var swipeTutorial = MeatStageKit.Hand(canvas, "SwipeTutorial", new Vector2(80, -20), swipe: true);
        swipeTutorial.SetActive(false);
        var swipeRead = UiFactory.CreateText(canvas, "cooking_swipe_distance", "", 34, Color.White, new Vector2(330, 120), new Vector2(600, 50), TextAnchor.MiddleLeft, UiAnchors.BottomLeft);
        var lengthRead = UiFactory.CreateText(canvas, "cooking_length", "", 34, Color.White, new Vector2(330, 70), new Vector2(600, 50), TextAnchor.MiddleLeft, UiAnchors.BottomLeft);
        // Hidden until MeatCooking.Begin fills them with the tuned values and shows them only if
        // the debug setting is on.
        foreach (var t in new[] { swipeRead, lengthRead })
        {
            t.outlineWidth = 3f;
            t.gameObject.SetActive(false);
        }

        // Hold time and swipe length are left out because MeatCooking.Begin reads them from the
        // tuning values and would overwrite anything set here.
        var game = new MeatCooking
        {
            gameType = MiniGameType.MeatCooking,
            animator = animator,
            holdText = holdText,
            holdTutorial = holdTutorial,
            swipeText = swipeText,
            swipeTutorial = swipeTutorial,
            lowerMeat = lower,
            upperMeat = upper,
            targetColor = MeatModels.RawTint,
            cooking_swipe_distance = swipeRead,
            cooking_length = lengthRead,
            sizzle = sizzle,
        };
        game.gameCamera = MeatStageKit.Camera(root);
        game.confetties = MeatStageKit.Confetti(root, PattyRest);
        // Must come after animator is set: MeatCooking.Awake hooks the arrival event on it, and
        // without that hook controllable would stay off and the patty could not be cooked.
        root.AddComponent(game);
        return root;
    }
}
