namespace PursuitCity.Game.Services;

/// <summary>Receives the reward of a rewarded video it asked for.</summary>
public interface RewardedVideoListenrer
{
    void RewardedVideoComplete();
}
