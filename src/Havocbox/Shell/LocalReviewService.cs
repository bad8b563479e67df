/// <summary>
/// The desktop's review flow: a small panel of the game's own with a link to the store page. The flow completes
/// when the player answers it, either way, as a platform's review flow does.
/// </summary>
public sealed class LocalReviewService : IReviewService
{
    /// <summary>Raised to show the panel; the panel calls the answer when the player has answered.</summary>
    public event Action<Action<string?>>? LaunchRequested;

    public void RequestReviewFlow(Action<ReviewInfo?, string?> answer) => answer(new ReviewInfo("local"), null);

    public void LaunchReviewFlow(ReviewInfo info, Action<string?> answer)
    {
        if (LaunchRequested == null)
            answer("the review panel is not there");
        else
            LaunchRequested(answer);
    }
}
