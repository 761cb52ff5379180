/*
 * Checks which state lasts for a session, which outlives a restart, and which objects stay single.
 * GameManager values return to their defaults after host.Restart, while Preferences are written to
 * stored keys and come back. SoundManager must stay one object across scene loads and keep its
 * music going. Each test opens its own host and advances time by ticking it, since playback
 * positions move only with the host's clock.
 */
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.State;
using static PursuitCity.Game.Tests.State.ProgressFixtures;

namespace PursuitCity.Game.Tests.State;

public class SessionStateTests
{
    [Fact]
    public void TheSessionStateBeforeAnyMenuWroteIt()
    {
        using var host = NewProgram();
        var g = GameManager.Instance;

        Assert.Same(g, GameManager.Instance);
        Assert.Equal((1, 1, 0, false, false, null), (g.CurrentLevel, g.CurrentChracter, g.CurrentBike, g.isSimpleMode, g.isEndlessMode, g.GameStatus));
        Assert.True(g.isFirsttime);
        Assert.False(g.isAdsStop || g.isgamestart || g.IsGameStart);

        g.CurrentLevel = 4;
        host.Restart();
        // Instance is read again because g belongs to the run that ended; the 4 set on it must not
        // carry over.
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
    }

    /// <summary>
    /// Most keys start at 0, but RatingResponse, Level and RateUs do not, so a plain zero fallback
    /// would be wrong for them.
    /// </summary>
    [Theory]
    [InlineData(PreferenceKeys.RatingResponse, 2)]
    [InlineData(PreferenceKeys.Reward, 0)]
    [InlineData(PreferenceKeys.UnlockSecondCar, 0)]
    [InlineData(PreferenceKeys.UnlockSecondGun, 0)]
    [InlineData(PreferenceKeys.ConsentAccepted, 0)]
    [InlineData(PreferenceKeys.TutorialShown, 0)]
    [InlineData(PreferenceKeys.NoOfTimesPlayed, 0)]
    [InlineData(PreferenceKeys.Level, 1)]
    [InlineData(PreferenceKeys.RateUs, 1)]
    public void AFreshInstallReadsTheKeyDefaults(string key, int expected)
    {
        using var host = NewProgram();
        Assert.Equal(expected, PreferenceKeys.Get(key));
    }

    [Fact]
    public void PreferencesLoadTheirKeysAndASetterWritesThemAllForTheNextRun()
    {
        using var host = NewProgram();
        // Stored before the first use of Preferences.Instance here, so the 75 can only come from
        // loading the key.
        Prefs.SetInt(PreferenceKeys.Score, 75);
        var p = Preferences.Instance;
        Assert.Equal((1, 0, 1, 0, 75), (p.Level, p.Coins, p.RateUs, p.isRate, p.Score));

        p.Score = 90;
        host.Restart();

        Assert.Equal(90, Preferences.Instance.Score);
        // Only Score was assigned, yet the other keys exist as well: one setter writes the whole
        // set.
        Assert.True(Prefs.HasKey(PreferenceKeys.Level) && Prefs.HasKey(PreferenceKeys.IsRate));
    }

    const int MenuScene = 1;

    [Fact]
    public void LoadingTheMenuAgainKeepsOneSoundManagerAndTheMusicPlaying()
    {
        using var host = NewProgram();
        // The callback runs on each load, so the second load builds another manager, which has to
        // give way to the first.
        Scenes.Register(MenuScene, "menu", () => StateObjects.AddSoundManager());
        Scenes.Load(MenuScene);
        host.Ticks(30);
        var sound = SoundManager.Instance!;
        var music = sound.MyaudioSource!;
        Assert.True(music.isPlaying);
        Assert.Same(sound.MM, music.clip);
        float playedFor = music.time;
        Assert.True(playedFor > 0.3f);

        Scenes.Load(MenuScene);
        host.Ticks(2);

        Assert.Single(SceneObject.FindObjectsOfType<SoundManager>());
        Assert.Same(sound, SoundManager.Instance);
        // A restarted clip would be only two ticks in, well short of the more than 0.3 seconds
        // already played.
        Assert.True(music.isPlaying && music.time > playedFor, "the music went on without a restart");
    }

    [Fact]
    public void TheGameplayMusicReplacesTheMenuMusic()
    {
        using var host = NewProgram();
        var sound = StateObjects.AddSoundManager();
        host.Ticks(10);

        sound.GPBgSound();

        Assert.Same(sound.GP, sound.MyaudioSource!.clip);
        Assert.True(sound.MyaudioSource.isPlaying);
        // No tick has passed since the switch, so exactly 0 shows that the new clip starts at its
        // beginning and does not take over the menu music's position.
        Assert.Equal(0f, sound.MyaudioSource.time);
    }

    [Fact]
    public void QuickPressesPlayOneClickNotOverlappingOnes()
    {
        using var host = NewProgram();
        var sound = StateObjects.AddSoundManager();
        var click = sound.clickSound!;

        sound.PlayClickSound();
        host.Tick();
        float into = click.time;
        sound.PlayClickSound();

        Assert.True(into > 0f);
        // The second press left the position alone; a restart would have set it back to 0.
        Assert.Equal(into, click.time);
        // Long enough for the click to end, after which a press is accepted again.
        host.RunFor(0.1f);
        Assert.False(click.isPlaying);
        sound.PlayClickSound();
        Assert.True(click.isPlaying);
    }

    [Fact]
    public void TheInstanceIsFoundInTheSceneWhenNoneIsRegistered()
    {
        using var host = NewProgram();
        var sound = StateObjects.AddSoundManager();
        var data = StateObjects.AddDataHandler();
        // Clears the registered instances while the objects stay in the scene, so Instance has to
        // find them by searching.
        SoundManager.ResetStatics();
        DataHandler.ResetStatics();

        Assert.Same(sound, SoundManager.Instance);
        Assert.Same(data, DataHandler.Instance);
    }
}
