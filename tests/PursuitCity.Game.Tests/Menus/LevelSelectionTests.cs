/*
 * Drives the level selection screen in a headless run and checks which level buttons it leaves
 * interactable and what it writes to GameManager. The screen is built at build index 2 by one Open
 * overload, and the other counts its interactable buttons. Progress is put in the file before the
 * screen opens, because the opening is what applies it to the buttons. Scene changes are checked
 * only after the host has ticked.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Menus;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Tests.Menus;

public class LevelSelectionTests
{
    static LevelsHandler Open(HeadlessHost host, bool locked = true, int buttons = 10) =>
        MenuFixture.Open<LevelsHandler>(host, 2, h =>
        {
            // The fields are filled while the scene is being built, before MenuFixture.Open ticks
            // the host, so the screen finds its buttons on its first frame.
            h.Locked = locked;
            for (int i = 0; i < buttons; i++) h.LevelButtons.Add(new SceneObject("Level " + (i + 1)).AddComponent<Button>());
            h.FillBar = new SceneObject("Bar").AddComponent<Slider>();
        });

    static int Open(LevelsHandler h) => h.LevelButtons.Count(b => b.interactable);

    /// <summary>
    /// A progress of 25 on ten buttons opens ten, and with locked set to false even a progress of 0
    /// opens all ten.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(true, 4, 4)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 25, 10)]
    [InlineData(false, 0, 10)]
    public void Levels_beyond_the_chapter_progress_are_locked(bool locked, int unlockLevels, int open)
    {
        using var host = MenuFixture.NewRun();
        MenuFixture.ChangeRecord(d => d.chapters[0].unlockLevels = unlockLevels);
        var levels = Open(host, locked);
        Assert.Equal(open, Open(levels));
        // Together with the count above, this proves the open buttons are the first ones: for 4,
        // buttons 1 to 4 are open and 5 to 10 are not.
        Assert.All(levels.LevelButtons.Take(open), b => Assert.True(b.interactable));
    }

    [Fact]
    public void Switching_chapters_reads_the_progress_file_again_and_the_screen_opens_on_chapter_one()
    {
        using var host = MenuFixture.NewRun();
        // Both flags start opposite to the values expected below, so the asserts can pass only if
        // opening the screen sets them.
        GameManager.Instance.isSimpleMode = false;
        GameManager.Instance.isEndlessMode = true;
        MenuFixture.ChangeRecord(d => { d.chapters[0].unlockLevels = 2; d.chapters[1].unlockLevels = 5; });
        var levels = Open(host);
        Assert.True(GameManager.Instance.isSimpleMode);
        Assert.False(GameManager.Instance.isEndlessMode);
        Assert.Equal(2, Open(levels));
        levels.ModeSelection(false);
        Assert.Equal(5, Open(levels));
        // Chapter two is on screen with 5 levels, so the test leaves it and returns; a count kept
        // from the first visit would still give 5.
        MenuFixture.ChangeRecord(d => d.chapters[1].unlockLevels = 7);
        levels.ModeSelection(true);
        levels.ModeSelection(false);
        Assert.Equal(7, Open(levels));
    }

    [Fact]
    public void Starting_loads_the_bike_screen_in_the_background_with_the_bar_full_from_point_nine()
    {
        using var host = MenuFixture.NewRun();
        var stages = new List<float>();
        Scenes.Register(3, "bikes", () => Stages());
        var levels = Open(host);
        levels.PlayLevel(4);
        levels.StartGame();
        Assert.Equal(4, GameManager.Instance.CurrentLevel);
        Assert.Equal(1, GameManager.Instance.SessionStatus);
        // The bar belongs to the level scene, so it is sampled only while scene 2 is active; the
        // limit of four ticks ends the loop if the load never finishes.
        for (int i = 0; i < 4 && Scenes.Active.buildIndex == 2; i++)
        {
            host.Tick();
            if (Scenes.Active.buildIndex == 2) stages.Add(levels.FillBar!.value);
        }
        Assert.Contains(stages, v => v > 0f && v < 0.9f);
        Assert.Equal(1f, stages[^1]);
        host.Ticks(2);
        Assert.Equal(3, Scenes.Active.buildIndex);

        static IEnumerable<float> Stages()
        {
            yield return 0.5f;
            yield return 1f;
        }
    }

    [Fact]
    public void The_endless_mode_plays_level_one_and_back_goes_to_the_main_menu()
    {
        using var host = MenuFixture.NewRun();
        MenuFixture.RegisterEmptyScenes(1);
        GameManager.Instance.CurrentLevel = 6;
        var levels = Open(host);
        levels.EndlessModeSelected();
        Assert.True(GameManager.Instance.isEndlessMode);
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
        levels.BackBtn();
        host.Tick();
        Assert.Equal(1, Scenes.Active.buildIndex);
    }
}
