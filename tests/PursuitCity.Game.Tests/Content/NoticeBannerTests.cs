/*
 * Queues three notices before the first frame, two of them the same, then samples the banner every
 * frame and compares the run of distinct texts with the expected order.
 */
using PursuitCity.Content.Ui;
using PursuitCity.Engine;

namespace PursuitCity.Game.Tests.Content;

public class NoticeBannerTests
{
    [Fact]
    public void Each_notice_shows_in_turn_for_a_while_and_a_repeat_in_a_row_shows_once()
    {
        using var host = new HeadlessHost(programReset: ProgramRun.Reset, frameTime: 0.1f);
        var banner = NoticeBanner.Create();
        PlayerNotice.Show("Progress cannot be saved: the folder");
        PlayerNotice.Show("Could not save your progress: disk full");
        PlayerNotice.Show("Could not save your progress: disk full");

        var seen = new List<string>();
        // 200 frames of 0.1 s make 20 s, which has to outlast both notices so that the run ends on
        // "(none)".
        for (int frame = 0; frame < 200; frame++)
        {
            host.Tick();
            string now = banner.strip!.activeSelf ? banner.message!.text : "(none)";
            // Only a change of text is recorded, so a notice held for many frames adds one entry.
            if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
        }

        Assert.Equal(["Progress cannot be saved: the folder", "Could not save your progress: disk full", "(none)"], seen);
    }
}
