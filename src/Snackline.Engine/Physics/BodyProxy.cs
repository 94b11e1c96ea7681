namespace Snackline.Engine;

/// <summary>What the physics world keeps about one registered rigid body.</summary>
internal sealed class BodyProxy
{
    public BodyProxy(Rigidbody rb) { this.rb = rb; }

    public readonly Rigidbody rb;
    public readonly List<ColliderProxy> colliders = new();
    public bool removed;
    public bool sleeping;
    public bool wasKinematic;
    public int restFrames;
    /// <summary>The body's transform version when it fell asleep or last moved itself.</summary>
    public int transformVersion;
    public int simulatedStep = -1;
}
