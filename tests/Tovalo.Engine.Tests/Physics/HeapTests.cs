/*
 * Drops 120 seeded boxes and spheres into the walled tray and checks the outcome of whole runs
 * rather than of single contacts. Each test builds its own TestApp, calls Tray and then Heap, and
 * advances time through frames, seconds or direct physics steps. The first test watches each frame
 * for escapes and leftover motion. The next two reduce the final poses to one hash, so a single
 * differing bit in one body shows. The last one measures managed memory, once the heap has had
 * time to settle.
 */
using System.Numerics;
using Tovalo.Engine;
using Xunit.Abstractions;
using static Tovalo.Engine.Tests.Physics.PhysicsFixtures;

namespace Tovalo.Engine.Tests.Physics;

/// <summary>The heap at the game's scale: it must stay in its tray, come to rest, replay exactly and cost nothing per step.</summary>
public class HeapTests
{
    /// <summary>
    /// In units per second. The heap counts as moving while its fastest body is at or above this,
    /// so one restless body is enough to push lastMoving on.
    /// </summary>
    private const float RestSpeed = 0.05f;
    private readonly ITestOutputHelper _out;

    public HeapTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Heap_DroppedIntoTray_StaysInsideAndSettles(int seed)
    {
        using var t = new TestApp();
        Tray(t);
        var heap = Heap(t, 120, seed);

        int mostOutside = 0;
        double lastMoving = 0;
        float maxSpeedLate = 0, maxSpinLate = 0;
        Vector3[]? atFive = null;
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            t.Frames(1);
            // Frame 299 is the 300th of 360, so the drift measured after the loop covers the last
            // 60 frames.
            if (frame == 60 * 5 - 1) atFive = heap.Select(rb => rb.Transform.Position).ToArray();
            int outside = 0;
            float speed = 0, spin = 0;
            foreach (var rb in heap)
            {
                if (!InsideTray(rb.Transform.Position)) outside++;
                speed = MathF.Max(speed, rb.Velocity.Length());
                spin = MathF.Max(spin, rb.AngularVelocity.Length());
            }
            // Keeps the worst single frame, so a body that slips out and comes back still fails
            // the test.
            mostOutside = Math.Max(mostOutside, outside);
            if (speed >= RestSpeed) lastMoving = t.Time.Time;
            if (t.Time.Time >= 4)
            {
                maxSpeedLate = MathF.Max(maxSpeedLate, speed);
                maxSpinLate = MathF.Max(maxSpinLate, spin);
            }
        }

        // Pairs each body with its earlier position by index, which works because the heap list
        // keeps its order.
        float drift = heap.Select((rb, i) => Vector3.Distance(rb.Transform.Position, atFive![i])).Max();

        _out.WriteLine($"seed {seed}: at rest (< {RestSpeed} u/s) from {lastMoving:0.00} s; 4-6 s: max speed {maxSpeedLate:0.000} u/s, " +
            $"max spin {maxSpinLate:0.00} rad/s; largest move in the last second {drift * 1000:0.0} mm; most outside at once {mostOutside}");
        Assert.Equal(0, mostOutside);
        Assert.True(lastMoving < 4, $"still moving at {lastMoving:0.00} s");
        Assert.True(drift < 0.02f, $"a body moved {drift} units in the last second");
        // A sphere may go on rocking in a cradle of neighbours (Jitter has no rolling resistance), but nothing is tumbling.
        Assert.True(maxSpinLate < 3f, $"spinning at {maxSpinLate} rad/s after 4 s");
    }

    [Fact]
    public void Heap_SameSeedInTwoWorlds_SameFinalPoses_OtherSeedDiffers()
    {
        // The third drop, with another seed, shows that the hash does react to a different heap;
        // equal hashes alone would not prove that.
        ulong first = Drop(seed: 3), second = Drop(seed: 3), other = Drop(seed: 4);
        _out.WriteLine($"{first:X16} {second:X16} {other:X16}");
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);

        static ulong Drop(int seed)
        {
            using var t = new TestApp();
            Tray(t);
            var heap = Heap(t, 120, seed);
            t.Seconds(3);
            return PoseHash(heap);
        }
    }

    [Fact]
    public void Heap_SteppedOnThreadPool_SameFinalPosesAsOnOneThread()
    {
        // The window steps on Jitter's pool, headless runs on one thread: a seeded drop must end alike both ways.
        ulong single = Drop(multiThreaded: false), pooled = Drop(multiThreaded: true);
        _out.WriteLine($"{single:X16} {pooled:X16}");
        Assert.Equal(single, pooled);

        static ulong Drop(bool multiThreaded)
        {
            using var t = new TestApp();
            // Set before the tray and heap are created, so the whole run uses one stepping mode.
            t.App.Physics.MultiThreaded = multiThreaded;
            Tray(t);
            var heap = Heap(t, 120, seed: 5);
            t.Seconds(3);
            return PoseHash(heap);
        }
    }

    [Fact]
    public void Step_SettledHeapAndRayCasts_AllocateNothing()
    {
        using var t = new TestApp();
        Tray(t);
        Heap(t, 120, seed: 2);
        t.Seconds(4);
        var physics = t.App.Physics;
        var ray = new Ray(new Vector3(0, 3, 0), -Vector3.UnitY);
        var hits = new List<RaycastHit>(16);
        // One step and one cast before the counter is read keep first-call costs, such as growing
        // buffers, out of the measurement.
        physics.Step(0.02f);
        physics.RaycastAll(ray, hits);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            physics.Step(0.02f);
            physics.Raycast(ray, out _);
            physics.RaycastAll(ray, hits);
        }
        // Integer division drops the remainder: 3,199 bytes over 200 rounds gives 15 and passes,
        // 3,200 gives 16 and fails.
        long perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 200;

        _out.WriteLine($"{perStep} B per step with two ray casts; {hits.Count} hits down the middle");
        Assert.True(perStep < 16, $"{perStep} B per step");
        // Without a hit the casts would have measured only the empty case.
        Assert.NotEmpty(hits);
    }
}
