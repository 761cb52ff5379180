using System.Globalization;
using PursuitCity.Engine;
using PursuitCity.Game.Level;

namespace PursuitCity.Content.Gameplay;

/// <summary>Shows on the completion panel the coins the level paid, when the panel opens.</summary>
public sealed class EarnedCoinsLabel : Behaviour
{
    public Text? label;

    protected override void OnEnable()
    {
        if (label) label!.text = "+" + LevelManager.RewardCoins().ToString(CultureInfo.InvariantCulture);
    }
}
