/// <summary>What the review service needs to launch its flow, from a successful request.</summary>
public sealed record ReviewInfo(string Token);

/// <summary>An in-app review flow: request it, then launch it; each answers later with an error text or null for success.</summary>
public interface IReviewService
{
    void RequestReviewFlow(Action<ReviewInfo?, string?> answer);

    void LaunchReviewFlow(ReviewInfo info, Action<string?> answer);
}
