/*
 * Fills a fixed set of labels from a list of scores, in the order given. The rank is just the list
 * position plus one, so the caller must pass the best score first.
 */
using System.Globalization;
using Havocbox.Platform.UI;

/// <summary>One leaderboard on the leaderboards screen: its best scores with rank, name and date.</summary>
public sealed class UILeaderboardColumn : Component
{
    public string leaderboardId = "";
    public Label[] _entries = [];
    public SceneObject? _empty;

    public void Show(IReadOnlyList<GameScore> scores)
    {
        for (var i = 0; i < _entries.Length; i++)
        {
            var entry = _entries[i];
            // With five labels and three scores the last two are hidden; scores beyond the labels
            // are not shown.
            entry.SceneObject.SetActive(i < scores.Count);
            if (i < scores.Count)
            {
                var score = scores[i];
                entry.Text = string.Create(CultureInfo.InvariantCulture, $"{i + 1}.  {score.Value:N0}   {score.PlayerName}   {score.Date:yyyy-MM-dd}");
            }
        }
        _empty?.SetActive(scores.Count == 0);
    }
}
