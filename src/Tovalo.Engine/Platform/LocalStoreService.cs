namespace Tovalo.Engine;

/// <summary>
/// The desktop's store. There is no payment service here and the game reaches no network: a purchase
/// asks the player through <see cref="Confirmation"/> (a panel of the game's) and, when confirmed,
/// succeeds without charging anything. Without a confirmation the purchase fails, as no one agreed to it.
/// </summary>
public sealed class LocalStoreService : IStoreService
{
    public const string NoConfirmationMessage = "Nobody can confirm a purchase here";
    public const string BusyMessage = "Another purchase is in progress";

    private readonly Action<Action> _post;
    private int _transactions;
    private int _open; // the number of the purchase waiting for its answer, 0 when none

    /// <param name="post">Runs an action on the next frame; without it results are reported at once.</param>
    public LocalStoreService(Action<Action>? post = null) => _post = post ?? (a => a());

    /// <summary>Who asks the player; the game's confirmation panel sets itself here while it is live.</summary>
    public IPurchaseConfirmation? Confirmation { get; set; }

    public bool IsPurchasing => _open != 0;
    public int Purchases { get; private set; }

    public void Purchase(StoreProduct product, Action<PurchaseResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        if (IsPurchasing)
        {
            _post(() => completed(new PurchaseResult(product.Id, PurchaseStatus.Failed, Error: BusyMessage)));
            return;
        }
        if (Confirmation is not { } confirmation)
        {
            _post(() => completed(new PurchaseResult(product.Id, PurchaseStatus.Failed, Error: NoConfirmationMessage)));
            return;
        }
        int number = ++_transactions;
        _open = number;
        confirmation.Ask(product, accepted =>
        {
            // Only the first answer to the open purchase counts.
            if (_open != number) return;
            _open = 0;
            if (accepted) Purchases++;
            var result = accepted
                ? new PurchaseResult(product.Id, PurchaseStatus.Purchased, TransactionId: "local-" + number)
                : new PurchaseResult(product.Id, PurchaseStatus.Cancelled);
            _post(() => completed(result));
        });
    }
}
