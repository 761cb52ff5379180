using PursuitCity.Content.Audio;
using PursuitCity.Engine;
using PursuitCity.Game.State;

namespace PursuitCity.Content.State;

/// <summary>The scene objects that outlive scene changes: the data handler and the sound manager.</summary>
public static class StateObjects
{
    public static DataHandler AddDataHandler() =>
        Runtime.Construct(static () =>
        {
            var o = new SceneObject("DataHandler");
            o.AddComponent<DataHandler>().Data = DefaultProgress.Create();
            return o;
        }).GetComponent<DataHandler>()!;

    public static SoundManager AddSoundManager() =>
        Runtime.Construct(static () =>
        {
            var o = new SceneObject("SoundManager");
            // The sources come first: the manager starts the menu music as it wakes.
            var music = o.AddComponent<AudioSource>();
            music.loop = true;
            music.isMusic = true;
            var click = o.AddComponent<AudioSource>();
            click.clip = GameSounds.Click();
            click.ignoreListenerPause = true;
            var manager = o.AddComponent<SoundManager>();
            manager.MM = GameSounds.MenuMusic();
            manager.GP = GameSounds.GameplayMusic();
            manager.MyaudioSource = music;
            manager.clickSound = click;
            return o;
        }).GetComponent<SoundManager>()!;
}
