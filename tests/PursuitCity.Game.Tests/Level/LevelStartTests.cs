/*
 * Covers how LevelManager brings a level up: an optional cut-scene, then one set-up that places
 * the player, counts objectives and shows the instruction, and at last the player's start.
 * LevelFixture builds the level and begins this on construction, so the first checks see the state
 * right after loading. The number of bike calls serves as a count of set-ups in levels that make
 * one call each.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Tests.Level;

public class LevelStartTests
{
    /// <summary>
    /// The rows sit on both sides of each limit. In chapter 1 the cut-scene stops after level 5,
    /// and the fade and the bike call after level 6; in chapter 2 the cut-scene and the bike call
    /// stop after level 3, and neither row fades.
    /// </summary>
    [Theory]
    // chapter, level, cut-scene, fade to black, bike calls
    [InlineData(1, 5, true, true, 1)]
    [InlineData(1, 6, false, true, 1)]
    [InlineData(1, 7, false, false, 0)]
    [InlineData(2, 3, true, false, 1)]
    [InlineData(2, 4, false, false, 0)]
    public void The_first_levels_of_each_chapter_play_a_cut_scene_and_bring_the_bike(int chapter, int level, bool cutScene, bool fades, int bikeCalls)
    {
        using var f = new LevelFixture(chapter, level);
        var data = f.Current;
        Assert.Equal(cutScene, f.Shows(data.CutScene));
        if (cutScene)
        {
            // Nothing is set up while the cut-scene plays: no spawn, no bike, no objectives, the HUD hidden.
            Assert.Equal(0, f.Calls.count);
            Assert.Equal(0, f.Level.Objectives);
            Assert.Equal(0f, f.Level.Canvas[0].alpha);
            Assert.Equal(LevelManager.CutSceneFarClip, f.PlayerCamera.farClipPlane);
            f.Host.RunFor(data.CutSceneTime);
            Assert.False(f.Shows(data.CutScene));
        }
        Assert.Equal(bikeCalls, f.Calls.count);
        // Gives the fade time to finish, so the fader reads exactly 1 or 0 and not a value in
        // between.
        f.Host.RunFor(1.1f);
        Assert.Equal(fades ? 1f : 0f, f.Fader.alpha);
        Assert.Equal(data.SpawnPoint!.position, f.Level.PlayerMain!.transform.position);
        Assert.True(f.Shows(data.LevelObject));
        Assert.Equal(2, f.Level.Objectives);
        Assert.Equal(LevelManager.PlayFarClip, f.PlayerCamera.farClipPlane);
        Assert.Equal(1f, f.Level.Canvas[0].alpha);
        Assert.True(f.Shows(f.Level.Game_Elements.Instruction_Panel));
        Assert.Equal($"LEVEL {level}: TAKE THEM DOWN", f.Level.Game_Elements.InstructionText!.text);
        // The event name ends in the level number, for example First_Chapter5 for the first row.
        Assert.Equal(1, f.Logged((chapter == 1 ? "Analytics: First_Chapter" : "Analytics: Second_Chapter") + level));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cut_scene_sets_the_level_up_once_whichever_end_comes_first(bool sequenceEndsFirst)
    {
        using var f = new LevelFixture(1, 1);
        var data = f.Current;
        if (sequenceEndsFirst)
        {
            f.Host.RunFor(1f);
            // Plays the part of the sequence reporting its end early, one second in. The set-up
            // must happen now and not again when the cut-scene's time runs out.
            f.Level.OncutsceneEnd();
            Assert.Equal(1, f.Calls.count);
            // The cameras keep the cut-scene's far plane until the cut-scene's time is up.
            Assert.Equal(LevelManager.CutSceneFarClip, f.PlayerCamera.farClipPlane);
            f.Host.RunFor(data.CutSceneTime);
        }
        else
        {
            f.Host.RunFor(data.CutSceneTime + 0.1f);
            // Here the timer has already done the set-up, so this late report must change nothing.
            f.Level.OncutsceneEnd();
        }
        Assert.Equal(1, f.Calls.count);
        Assert.False(f.Shows(data.CutScene));
        Assert.Equal(LevelManager.PlayFarClip, f.PlayerCamera.farClipPlane);
        // One set-up: closing the instruction is not undone by a second one.
        f.StartPlay();
        // Another report and another full cut-scene time would each expose a repeated set-up, by a
        // second bike call or by the instruction coming back.
        f.Level.OncutsceneEnd();
        f.Host.RunFor(data.CutSceneTime);
        Assert.False(f.Shows(f.Level.Game_Elements.Instruction_Panel));
        Assert.Equal(1, f.Calls.count);
    }

    [Fact]
    public void The_chosen_bike_is_kept_and_the_others_are_removed()
    {
        // The bike number counts from one, so bike 3 is entry 2 of the four.
        using var f = new LevelFixture(1, 7, bike: 3);
        Assert.Same(f.Bikes[2], f.Level.CurrentBike);
        Assert.True(f.Bikes[2].IsAlive);
        Assert.All([f.Bikes[0], f.Bikes[1], f.Bikes[3]], bike => Assert.False(bike.IsAlive));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_endless_mode_starts_at_chapter_1_level_1_whatever_the_level(bool chapter1)
    {
        // Level 4, and chapter 2 in one of the rows, are chosen so that using the session's own
        // level would give the wrong spawn point.
        using var f = new LevelFixture(chapter1 ? 1 : 2, 4, endless: true);
        Assert.Equal(f.Level.Levels[0].SpawnPoint!.position, f.Level.PlayerMain!.transform.position);
        Assert.True(f.Shows(f.Level.endlessmode));
        Assert.Equal(1, f.Calls.count);
        Assert.False(f.Shows(f.Level.Game_Elements.Timer));
        Assert.False(f.Shows(f.Level.Game_Elements.Instruction_Panel));
        // Endless play uses only the first level's spawn point; the level objects of both chapters
        // stay off.
        Assert.All(f.Level.Levels.Concat(f.Level.Mode2Levels), level => Assert.False(f.Shows(level.LevelObject)));
        Assert.Equal(1, f.Logged("Analytics: FreeMode_Started"));
    }

    [Fact]
    public void The_instruction_pauses_all_sound_until_the_player_starts()
    {
        using var f = new LevelFixture(1, 8);
        Assert.True(AudioListener.pause);
        Assert.False(GameManager.Instance.isgamestart);
        // Set away from 1 on purpose, so that the 1 expected below can come only from starting
        // play.
        Time.timeScale = 0.5f;
        f.StartPlay();
        Assert.False(AudioListener.pause);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(GameManager.Instance.isgamestart);
        Assert.False(f.Shows(f.Level.Game_Elements.Instruction_Panel));
    }
}
