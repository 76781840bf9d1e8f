namespace Tovalo.Engine;

/// <summary>
/// The phone-platform services the game talks to: ads, local notifications, in-app review, opening links and the store.
/// Each starts as a do-nothing version that reports sensible defaults; a backend or a test replaces it.
/// <para>
/// Threading contract for every implementation: real services call back from their own threads, so an
/// implementation must hand each notice and callback to the frame loop through <see cref="App.Post"/> before
/// the game hears it. Game code therefore always runs its handlers on the frame loop, on a later frame
/// than the call that caused them (the do-nothing versions post too, so a handler that retries at once
/// cannot recurse).
/// </para>
/// </summary>
public sealed class PlatformServices
{
    private IAdsService _ads;
    private INotificationService _notifications;
    private IReviewService _review;
    private ILinkOpener _links;
    private IStoreService _store;

    /// <param name="post">Runs an action on the frame loop at the start of the next frame (the app's Post).</param>
    internal PlatformServices(Action<Action>? post = null)
    {
        _ads = new NullAdsService(post);
        _notifications = new NullNotificationService(post);
        _review = new NullReviewService(post);
        _links = new NullLinkOpener();
        _store = new LocalStoreService(post);
    }

    public IAdsService Ads { get => _ads; set => _ads = value ?? throw new ArgumentNullException(nameof(value)); }
    public INotificationService Notifications { get => _notifications; set => _notifications = value ?? throw new ArgumentNullException(nameof(value)); }
    public IReviewService Review { get => _review; set => _review = value ?? throw new ArgumentNullException(nameof(value)); }
    public ILinkOpener Links { get => _links; set => _links = value ?? throw new ArgumentNullException(nameof(value)); }
    /// <summary>The desktop's store asks the player to confirm and charges nothing (<see cref="LocalStoreService"/>).</summary>
    public IStoreService Store { get => _store; set => _store = value ?? throw new ArgumentNullException(nameof(value)); }
}
