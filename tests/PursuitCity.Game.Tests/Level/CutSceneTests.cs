/*
 * Checks how a level's cut-scene plays and how it hands over to the level. The nested fixture
 * wraps LevelFixture and uses its setup callback to add two shots, a fade and an object to be
 * hidden, before the level starts. The tests then only advance the host's clock and compare what
 * is visible. One lets the shots run to their end, the other cuts them off with a time limit, and
 * both expect the same restored state.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Level;

namespace PursuitCity.Game.Tests.Level;

public class CutSceneTests
{
    /// <summary>Chapter 1 level 1 with a cut-scene of two shots of 2 s and the given time limit.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly LevelFixture f;
        public readonly SceneObject[] shots = new SceneObject[2];
        public SceneObject fade = null!, hidden = null!;

        public Fixture(float timeLimit)
        {
            f = new LevelFixture(1, 1, setup: level =>
            {
                var data = level.Levels[0];
                var cut = data.CutScene!;
                fade = Hidden("fadeout", cut.transform);
                hidden = new SceneObject("Traffic");
                for (int i = 0; i < shots.Length; i++)
                {
                    // Shots start inactive, so one that shows up in Showing was switched on by the
                    // player component.
                    shots[i] = Hidden("Shot " + i, cut.transform);
                    shots[i].AddComponent<Camera>().depth = 5f;
                }
                var player = cut.AddComponent<ManageCutsene>();
                player.cutscenes = shots.Select(s => new CutScene { scene = s, time = 2f }).ToArray();
                player.fadeout = fade;
                player.canvases = level.Canvas;
                player.ToEnable = [hidden];
                player.PlayerCam = level.Cam;
                data.CutSceneTime = timeLimit;
            });
        }

        public CanvasGroup Hud => f.Level.Canvas[0];
        public SceneObject Instruction => f.Level.Game_Elements.Instruction_Panel!;

        /// <summary>
        /// Joins the names of the visible shots and adds "+fade" while the fade is up, so "Shot
        /// 0+fade" means the shot is still active during the fade. An empty string means that
        /// neither shot nor fade is visible.
        /// </summary>
        public string Showing => string.Join(",", shots.Where(s => s.activeInHierarchy).Select(s => s.name)) + (fade.activeInHierarchy ? "+fade" : "");

        static SceneObject Hidden(string name, Transform parent)
        {
            var o = new SceneObject(name, parent);
            o.SetActive(false);
            return o;
        }

        public void Dispose() => f.Dispose();
    }

    [Fact]
    public void The_shots_play_in_turn_with_a_second_of_fade_between_them_and_then_the_level_is_set_up()
    {
        // The shots and fades take 6 s in all, so a limit of 20 s cannot be what ends the
        // cut-scene here.
        using var c = new Fixture(timeLimit: 20f);
        var f = c.f;
        Assert.Equal("Shot 0", c.Showing);
        Assert.Equal(LevelManager.CutSceneFarClip, f.PlayerCamera.farClipPlane);
        Assert.Equal(0f, c.Hud.alpha);
        Assert.False(c.hidden.activeSelf);
        Assert.Same(c.shots[0].GetComponent<Camera>(), Camera.main);

        // 0-2 s shot 0, 2-3 s fade, 3-5 s shot 1, 5-6 s fade, then the level; looked at half-way through each second.
        var seen = new List<string>();
        // The half second shifts the samples to 1.5, 2.5 and so on up to 7.5 s, away from the
        // moments at which the picture changes.
        f.Host.RunFor(0.5f);
        for (int i = 0; i < 7; i++)
        {
            f.Host.RunFor(1f);
            seen.Add(c.Showing);
        }
        Assert.Equal(["Shot 0", "Shot 0+fade", "Shot 1", "Shot 1", "Shot 1+fade", "", ""], seen);
        Assert.True(c.Instruction.activeSelf);
        Assert.Equal(LevelManager.PlayFarClip, f.PlayerCamera.farClipPlane);
        Assert.Equal(1f, c.Hud.alpha);
        Assert.True(c.hidden.activeSelf);
        Assert.True(f.Shows(f.Current.LevelObject));
    }

    [Fact]
    public void A_time_limit_shorter_than_the_shots_ends_it_mid_shot_and_gives_back_what_it_hid()
    {
        // By the timetable of 2 s shots and 1 s fades, 2.5 s falls in the fade after shot 0,
        // before shot 1 has begun. The full run would last 6 s, so at 3 s only the limit can have
        // ended it.
        using var c = new Fixture(timeLimit: 2.5f);
        var f = c.f;
        f.Host.RunFor(3f);

        Assert.Equal("", c.Showing);
        Assert.True(c.Instruction.activeSelf);
        Assert.True(c.hidden.activeSelf);
        Assert.Equal(LevelManager.PlayFarClip, f.PlayerCamera.farClipPlane);
        Assert.Equal(1f, c.Hud.alpha);
        Assert.True(f.Shows(f.Current.LevelObject));
    }
}
