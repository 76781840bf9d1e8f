namespace Tovalo.Engine;

/// <summary>Something the store sells: its id, the title shown to the player and the price as the store words it.</summary>
public readonly record struct StoreProduct(string Id, string Title, string PriceText);

public enum PurchaseStatus { Purchased, Cancelled, Failed }

/// <summary>
/// How a purchase ended. A purchase carries the store's transaction id, different for every purchase,
/// so that a notice heard twice can be told apart from a second purchase.
/// </summary>
public readonly record struct PurchaseResult(string ProductId, PurchaseStatus Status, string? TransactionId = null, string? Error = null)
{
    public bool Succeeded => Status == PurchaseStatus.Purchased;
}

/// <summary>
/// The store of in-app purchases. One purchase at a time: a second one while the first is open fails at
/// once. Results arrive on the frame loop (see <see cref="PlatformServices"/>), exactly once per purchase.
/// </summary>
public interface IStoreService
{
    /// <summary>A purchase was asked for and has not ended yet.</summary>
    bool IsPurchasing { get; }
    void Purchase(StoreProduct product, Action<PurchaseResult> completed);
}

/// <summary>Asks the player whether to go on with a purchase; answers once through <c>answer</c> (true: buy).</summary>
public interface IPurchaseConfirmation
{
    void Ask(StoreProduct product, Action<bool> answer);
}
