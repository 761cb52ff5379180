/*
 * Builds three audio objects under one root and hands them to the level through its SFX_Elements,
 * so parts.Level must be set first. The hum is left active to loop from the start, while the
 * outcome clips are only stored beside a shared source that gets no clip here.
 */
using PursuitCity.Content.Audio;
using PursuitCity.Engine;

namespace PursuitCity.Content.Gameplay;

/// <summary>The level's sounds: the city's background hum, the outcome stings' source and the countdown.</summary>
public static class GameplaySounds
{
    public static void Build(GameplayParts parts)
    {
        var sfx = parts.Level.SFX_Elements;
        var root = new SceneObject("Level Sounds").transform;

        var background = new SceneObject("Background_SFX", root);
        var hum = background.AddComponent<AudioSource>();
        hum.clip = GameSounds.CityAmbience();
        hum.loop = true;
        hum.volume = 0.35f;
        hum.playOnAwake = true;
        sfx.Background_SFX = background;

        var fx = new SceneObject("FX Audio", root).AddComponent<AudioSource>();
        sfx.FXAudioSource = fx;
        sfx.LevelCompleteSFX = GameSounds.LevelComplete();
        sfx.LevelFailedSFX = GameSounds.LevelFailed();

        var countdown = new SceneObject("CoundDownSFX", root);
        var beep = countdown.AddComponent<AudioSource>();
        beep.clip = GameSounds.Countdown();
        beep.loop = true;
        beep.playOnAwake = true;
        // The beep loops and plays on awake, so switching this object on is what starts the
        // countdown sound.
        countdown.SetActive(false);
        sfx.CoundDownSFX = countdown;
    }
}
