namespace Snackline.Engine;

/// <summary>Two solid colliders in contact; kept while they touch so the first contact is reported once.</summary>
internal sealed class ContactPair
{
    public ContactPair(ColliderProxy a, ColliderProxy b) { this.a = a; this.b = b; }
    public readonly ColliderProxy a, b;
    public int touchedStep;
}
