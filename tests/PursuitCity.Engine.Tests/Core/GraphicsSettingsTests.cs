/*
 * Checks how the player's stored graphics preferences become the values in use, and what happens
 * when a stored one is out of range. A null case leaves the key unset, so the default applies
 * without a log line.
 */
using PursuitCity.Engine;

namespace PursuitCity.Engine.Tests.Core;

public class GraphicsSettingsTests
{
    [Theory]
    [InlineData(null, 1f, false)]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.25f, 0.25f, false)]
    [InlineData(1f, 1f, false)]
    [InlineData(0.1f, 1f, true)]
    [InlineData(2f, 1f, true)]
    [InlineData(float.NaN, 1f, true)]
    public void The_render_scale_is_read_from_the_preferences_and_a_bad_one_is_logged_once(float? stored, float expected, bool logged)
    {
        using var host = new HeadlessHost();
        if (stored is float s) Prefs.SetFloat(GraphicsSettings.RenderScaleKey, s);
        Assert.Equal(expected, GraphicsSettings.renderScale);
        // The second read must give the same value without logging the bad preference again.
        Assert.Equal(expected, GraphicsSettings.renderScale);
        Assert.Equal(logged ? 1 : 0, Log.Lines.Count(static l => l.Text.StartsWith("Settings: RenderScale")));
    }

    /// <summary>
    /// A stored 0 is a valid cap and wins over 60. A refused cap falls back to the game's rate, so
    /// 5 with 30 gives 30, while 5000 with -1 gives 60.
    /// </summary>
    [Theory]
    [InlineData(null, -1, 60, false)]
    [InlineData(null, 30, 30, false)]
    [InlineData(0, 60, 0, false)]
    [InlineData(144, 60, 144, false)]
    [InlineData(15, -1, 15, false)]
    [InlineData(5, 30, 30, true)]
    [InlineData(5000, -1, 60, true)]
    public void The_players_frame_cap_wins_over_the_games_rate(int? stored, int gameRate, int expected, bool logged)
    {
        using var host = new HeadlessHost();
        App.targetFrameRate = gameRate;
        if (stored is int cap) Prefs.SetInt(GraphicsSettings.FrameCapKey, cap);
        Assert.Equal(expected, GraphicsSettings.frameRate);
        Assert.Equal(expected, GraphicsSettings.frameRate);
        Assert.Equal(logged ? 1 : 0, Log.Lines.Count(static l => l.Text.StartsWith("Settings: FrameCap")));
    }
}
