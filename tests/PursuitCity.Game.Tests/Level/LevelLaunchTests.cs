/*
 * Checks that launching a level directly fills in the session's mode, level, bike and character,
 * both from a progress record and without one.
 */
using PursuitCity.Content.State;
using PursuitCity.Engine;
using PursuitCity.Game.Level;
using PursuitCity.Game.Menus;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Tests.Level;

public class LevelLaunchTests
{
    [Fact]
    public void A_launched_level_gets_the_session_the_menus_would_give_it()
    {
        using var host = new HeadlessHost(null, ProgramRun.Reset);
        var record = DefaultProgress.Create();
        // Bike and character numbers count from 1 while the arrays count from 0, so index 2 is
        // expected as bike 3 and index 1 as character 2.
        record.Bikes[2].isUnlock = true;
        record.character[1].isUnlock = true;
        LevelLaunch.Play(record, endless: false, chapter1: false, level: 7);
        var session = GameManager.Instance;
        Assert.Equal((false, false, 7, 1), (session.isEndlessMode, session.isSimpleMode, session.CurrentLevel, session.SessionStatus));
        Assert.Equal((3, 3), (session.CurrentBike, BikeSelectionHandler.vehcileNumber));
        Assert.Equal((2, 2), (session.CurrentChracter, CharacterSelectionHandler.characterNumber));

        // Without a record, bike and character fall back to 1. Endless mode also sets the level to
        // 1, whatever was asked for (5 here), and the values left by the first launch are
        // replaced.
        LevelLaunch.Play(null, endless: true, chapter1: true, level: 5);
        Assert.Equal((true, true, 1, 1, 1), (session.isEndlessMode, session.isSimpleMode, session.CurrentLevel, session.CurrentBike, session.CurrentChracter));
    }
}
