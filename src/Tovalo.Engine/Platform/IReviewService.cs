namespace Tovalo.Engine;

/// <summary>The outcome of a review step: success, or failure with the service's message.</summary>
public readonly record struct ReviewResult(bool Success, string? Error = null)
{
    public static ReviewResult Ok => new(true);
    public static ReviewResult Failed(string error) => new(false, error);
}

/// <summary>
/// The store's in-app review: first request a review flow, then launch it once the request succeeded.
/// Success of the launch means the flow ended, not that the player left a review (stores do not tell).
/// Results arrive on the frame loop (see <see cref="PlatformServices"/>).
/// </summary>
public interface IReviewService
{
    void RequestReviewFlow(Action<ReviewResult> completed);
    /// <summary>Shows the flow got by the last successful request; without one it fails.</summary>
    void LaunchReviewFlow(Action<ReviewResult> completed);
}

/// <summary>No store review on this platform: both steps fail with <see cref="NoServiceMessage"/>, on the next frame.</summary>
public sealed class NullReviewService : IReviewService
{
    public const string NoServiceMessage = "No review service on this platform";

    private readonly Action<Action> _post;

    /// <param name="post">Runs an action on the next frame; without it results are reported at once.</param>
    public NullReviewService(Action<Action>? post = null) => _post = post ?? (a => a());

    public int Requests { get; private set; }
    public int Launches { get; private set; }

    public void RequestReviewFlow(Action<ReviewResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Requests++;
        _post(() => completed(ReviewResult.Failed(NoServiceMessage)));
    }

    public void LaunchReviewFlow(Action<ReviewResult> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Launches++;
        _post(() => completed(ReviewResult.Failed(NoServiceMessage)));
    }
}
