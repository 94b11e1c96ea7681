using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Helpers for the controllers' static <c>Instance</c> fields.
///
/// Every controller's static <c>Instance</c> is <c>[ThreadStatic]</c>: the game has one thread, but the test
/// runner runs test classes on parallel threads, each with a world of its own, and a plain static would let
/// one test's controller leak into another's. Worlds dropped by earlier tests on the same thread can still be
/// referenced, so "is there an instance" means "is there one alive in this world" (<see cref="LivesIn"/>).
/// </summary>
public static class Singletons
{
    /// <summary>True when the component exists, is not destroyed and belongs to <paramref name="world"/>.</summary>
    public static bool LivesIn(Component? instance, World? world) =>
        instance != null && world != null && instance.World == world && !instance.gameObject.destroyed;

    /// <summary>
    /// For controllers kept across scene loads: false when another one already lives in this world (the
    /// newcomer is then deactivated and destroyed); true when this one is to register.
    /// </summary>
    public static bool ClaimPersistent(Component me, Component? current)
    {
        var world = me.World!;
        if (current != me && LivesIn(current, world))
        {
            me.gameObject.SetActive(false);
            world.Destroy(me.gameObject);
            return false;
        }
        world.DontDestroyOnLoad(me.gameObject);
        return true;
    }
}
