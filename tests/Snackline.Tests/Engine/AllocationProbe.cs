namespace Snackline.Tests.Engine;

/// <summary>
/// Bytes a steady loop allocates on this thread. The runtime itself may allocate now and then (a method
/// moving to its optimised code, for one), so the loop is measured up to three times and the least is kept:
/// a real per-frame allocation shows in every run, the runtime's once-off ones do not.
/// </summary>
internal static class AllocationProbe
{
    public static long Steady(Action frame, int frames)
    {
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++) frame();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
