using PursuitCity.Engine;

namespace PursuitCity.Game.Level;

/// <summary>The level's sounds: its background, the outcome stings and the last-seconds countdown.</summary>
public sealed class SFX_Objects
{
    public SceneObject? Background_SFX;
    /// <summary>Plays the outcome sting; it stays enabled when the rest of the scene is silenced.</summary>
    public AudioSource? FXAudioSource;
    public AudioClip? LevelCompleteSFX;
    public AudioClip? LevelFailedSFX;
    /// <summary>Switched on for the last seconds of a timed level.</summary>
    public SceneObject? CoundDownSFX;
}
