namespace Tovalo.Engine.Tests;

/// <summary>
/// Bytes a piece of code allocates on this thread. A collection started by another test's thread can
/// make the counter jump by a whole allocation block once, so the least of a few runs is taken: code
/// that really allocates shows it every time.
/// </summary>
public static class Allocations
{
    public static long Least(Action run, int tries = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < tries && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
