using Tovalo.Engine;

namespace Tovalo.Game;

/// <summary>
/// At the start of each scene, tells the gameplay HUD and the banner whether the no-ads flag is set. It lives
/// for the run and speaks on each scene load, once the scene's game manager has read the record.
/// </summary>
public sealed class NoAdsController : Component
{
    internal Player _player = null!;

    private Action<Scene>? _onSceneLoaded;

    /// <summary>The no-ads flag, for the HUD's ad-related buttons.</summary>
    internal static readonly Signal<Action<bool>> EnableDisableInGameButtons = new();
    /// <summary>The no-ads flag, for the banner.</summary>
    internal static readonly Signal<Action<bool>> EnableDisableBannerAd = new();

    protected override void OnEnable()
    {
        _onSceneLoaded ??= SceneLoaded;
        App.Scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDisable() => App.Scenes.SceneLoaded -= _onSceneLoaded;

    private void SceneLoaded(Scene scene) => RaiseNoAds(_player.NO_ADS);

    public static void RaiseNoAds(bool noAds)
    {
        EnableDisableInGameButtons.Handlers?.Invoke(noAds);
        EnableDisableBannerAd.Handlers?.Invoke(noAds);
    }
}
