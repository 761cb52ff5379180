using System.Globalization;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Kits.Sdk;

namespace PursuitCity.Content.Gameplay;

/// <summary>
/// The completion panel as it opens: the coins the level paid, and the score button only where a
/// leaderboard user is signed in (never on the desktop), so the panel offers nothing that cannot happen.
/// </summary>
public sealed class CompletionPanel : Behaviour
{
    public Text? coinsLabel;
    public SceneObject? leaderboardButton;

    protected override void OnEnable()
    {
        if (coinsLabel) coinsLabel!.text = "+" + LevelManager.RewardCoins().ToString(CultureInfo.InvariantCulture);
        leaderboardButton?.SetActive(LeaderboardService.IsSignedIn);
    }
}
