using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Autoplay;

/// <summary>
/// The bot plays the full board to its end: objects fly to the container or the slots, sets and pairs leave
/// with their stars, the heap wakes and the score counts up. After the first seconds (the heap's first fall,
/// the engine's pools filling) a frame allocates at most the bound on average. The stars, the sets, the
/// pairs, their sounds and the bottom wall's timer make none once their pooled records exist, nor do the
/// bot's look at the board and a tap that seats an object; the records, tweens and particles of a busy
/// moment are made when the level loads. The physics engine's contact, island, pool and broad-phase lists have their
/// room made when a body is made, so a stirred heap grows none of them, and a save writes through a handle
/// with little garbage. What is left is mostly the star pool growing by a pool's worth when two showers
/// overlap, and the few hundred bytes of each save that a booster press writes.
/// </summary>
public class ActivePlayAllocationTests
{
    [Theory]
    [InlineData(1, 6)]
    [InlineData(2, 2)]
    public void FullBoard_PlayedByTheBot_AllocatesLittlePerFrame(int mode, int bytesPerFrame)
    {
        using var g = new GameDriver(new LaunchOptions { Level = 300, Mode = mode, Autoplay = true }, prepare: true);
        RandomDraw.Seed(1);
        g.App.Time.SetLocalNow(new DateTime(2026, 6, 1, 12, 0, 0));
        bool won = false;
        GameManager.GameWonEvent.Add(() => won = true);
        g.App.RunSeconds(3);
        long allocated = 0;
        int frames = 0;
        for (; frames < 60 * 900 && !won && GameManager.Instance is not { LevelEnded: true }; frames++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.App.Step();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(frames > 60 * 20, $"only {frames} frames of play");
        double perFrame = allocated / (double)frames;
        Assert.True(perFrame <= bytesPerFrame, $"{perFrame:0.0} bytes per frame over {frames} frames of play");
    }
}
