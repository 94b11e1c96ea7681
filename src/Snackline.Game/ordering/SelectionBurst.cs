/*
 * Each burst creates its UI pieces once, in OnEnable, and keeps them in a list that Update then
 * moves by hand, frame by frame. Update applies gravity, spin, shrinking and fading from one
 * shared age, and destroys the whole game object once that age reaches the lifetime, so the
 * component serves for a single burst.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The panel's selection effect: a pop of stars and confetti thrown out from the tapped card, falling and
/// fading, then the effect removes itself. Drawn on the UI, so it shows over the panel.
/// </summary>
public sealed class SelectionBurst : Component
{
    public int pieces = 22;
    public float lifetime = 0.7f;
    /// <summary>Launch speed range, reference pixels per second.</summary>
    public float minSpeed = 650f, maxSpeed = 1400f;
    public float gravity = 2200f;
    public float minSize = 26f, maxSize = 54f;
    public Color[] colors =
    [
        Color.FromBytes(255, 82, 82), Color.FromBytes(255, 196, 0), Color.FromBytes(64, 196, 255),
        Color.FromBytes(105, 240, 174), Color.FromBytes(224, 64, 251), Color.FromBytes(255, 145, 0),
    ];

    private readonly List<Piece> _live = new();
    private float _age;

    private sealed class Piece
    {
        public required RectTransform rect;
        public required Image image;
        public Vector2 velocity;
        public float spin;
        /// <summary>
        /// The colour's own starting alpha; the fade multiplies this value instead of the current
        /// one, so it doesn't compound from frame to frame.
        /// </summary>
        public float alpha;
    }

    protected override void OnEnable()
    {
        // Enabling the object again in mid-burst keeps the existing pieces and their age instead
        // of adding a second set.
        if (_live.Count > 0) return;
        _age = 0f;
        var random = W.Random;
        for (var i = 0; i < pieces; i++)
        {
            var angle = random.Range(0f, MathF.PI * 2f);
            var speed = random.Range(minSpeed, maxSpeed);
            var size = random.Range(minSize, maxSize);
            // Shapes go round in threes: 22 pieces give 8 stars, 7 circles and 7 rectangles.
            var sprite = i % 3 == 0 ? Sprites.Star : i % 3 == 1 ? Sprites.Circle : Sprites.Rect;
            var color = colors.Length > 0 ? colors[i % colors.Length] : Color.White;
            var image = UiFactory.CreateImage(transform, "Piece", sprite, color, Vector2.Zero, new Vector2(size, sprite == Sprites.Rect ? size * 0.55f : size));
            image.raycastTarget = false;
            _live.Add(new Piece
            {
                rect = image.gameObject.GetComponent<RectTransform>()!,
                image = image,
                // Thrown mostly upwards, like a popped cracker.
                velocity = new Vector2(MathF.Cos(angle), MathF.Abs(MathF.Sin(angle)) * 1.2f + 0.3f) * speed,
                spin = random.Range(-540f, 540f),
                alpha = color.a,
            });
        }
    }

    protected override void Update()
    {
        var dt = W.Time.deltaTime;
        _age += dt;
        // Runs from 0 to 1 over the burst; the small floor avoids dividing by zero when the
        // lifetime is 0.
        var life = Math.Clamp(_age / Math.Max(lifetime, 1e-3f), 0f, 1f);
        foreach (var p in _live)
        {
            p.velocity.Y -= gravity * dt;
            p.rect.anchoredPosition += p.velocity * dt;
            p.rect.transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.spin * dt * MathF.PI / 180f);
            // Shrinks from full size to 0.4 at the end.
            var s = 1f - 0.6f * life;
            p.rect.transform.localScale = new Vector3(s, s, 1f);
            // Squaring holds the fade back: halfway through, a piece still has 75% of its alpha.
            p.image.color = p.image.color.WithAlpha(p.alpha * (1f - life * life));
        }
        if (_age >= lifetime) Destroy(gameObject);
    }
}
