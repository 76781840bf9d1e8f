/*
 * Plays a level through a banner, a lost round and a rewarded continue, then checks that the
 * process holds no socket it lacked before. Sockets() runs once before the driver is made and once
 * after it is disposed, and the two sets are compared.
 */
using Tovalo.Engine;
using Tovalo.Game;

namespace Tovalo.Game.Tests.Ads;

public sealed class NoNetworkTests
{
    /// <summary>The sockets this process holds now, by their inode links in /proc/self/fd.</summary>
    private static HashSet<string> Sockets()
    {
        var set = new HashSet<string>();
        foreach (var fd in Directory.GetFiles("/proc/self/fd"))
        {
            // A descriptor may close between the listing and this read; it is then skipped instead
            // of failing the test.
            try
            {
                var target = new FileInfo(fd).LinkTarget;
                if (target is not null && target.StartsWith("socket:", StringComparison.Ordinal)) set.Add(target);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return set;
    }

    [Fact]
    public void PlayingWithEveryAdFormat_OpensNoSocket()
    {
        Assert.True(Directory.Exists("/proc/self/fd"), "this check reads the process's descriptors on Linux");
        var before = Sockets();
        using (var g = new GameDriver(new LaunchOptions { Level = 12, Mode = 1 }, prepare: true))
        {
            g.WaitForScene(SceneNames.Brindle);
            g.Until(() => g.GameManager.GameRunning);
            var ads = (LocalAdsService)g.App.Platform.Ads;
            ads.LoadBanner("banner", BannerSize.Adaptive, BannerPosition.Bottom);
            // Cuts the timer short so the round runs out by itself and brings up the popup with
            // the continue button.
            g.Component<UIController>().RoundTimer = 1f;
            var popup = g.Find<RectTransform>(UiNames.GameOverPopup);
            g.Until(() => UIController.IsGameOver && popup.GameObject.ActiveInHierarchy && popup.Transform.LocalScale.X >= 0.999f, 300);
            g.Press(UiNames.AdContinueButton);
            g.Until(() => !g.GameManager.LevelEnded, 60 * 9);
            g.Seconds(3);
            // Without this check, an empty socket set could just mean that no ad had run.
            Assert.True(ads.ShowsOpened(AdFormat.Rewarded) == 1 && ads.IsBannerShown && ads.IsInterstitialReady);
        }
        Assert.Empty(Sockets().Except(before));
    }
}
