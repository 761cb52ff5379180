/*
 * Tests which day DailyReward offers when its menu opens, and what a claim pays and saves. Each
 * test prepares the saved record and sets LocalClock before calling Open, since the offer is
 * worked out on opening from the last claim's date and the streak. Results are read back through
 * MenuFixture.OnDisk, so they show what was really saved and not just what is in memory.
 */
using PursuitCity.Engine;
using PursuitCity.Game.Menus;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Tests.Menus;

public class DailyRewardTests
{
    static readonly DateTime claimed = new(2026, 12, 20, 10, 0, 0);
    /// <summary>
    /// One amount for each day of the seven-day cycle, indexed from zero: a streak of 2 leads to
    /// coins[2], the third day's 200.
    /// </summary>
    static readonly int[] coins = [100, 150, 200, 300, 400, 500, 1000];

    static DailyReward Open(HeadlessHost host) => MenuFixture.Open<DailyReward>(host, 1, r =>
    {
        r.DailyRewardDilog = MenuFixture.Hidden("Dialog");
        for (int i = 0; i < coins.Length; i++)
        {
            var b = new SceneObject("Day " + (i + 1)).AddComponent<Button>();
            // Turned off to begin with, so that an enabled button must have been enabled by the
            // reward.
            b.interactable = false;
            r.DaysButton.Add(b);
            r.DayReward.Add(coins[i]);
        }
    });

    static void LastClaim(DateTime when, int streak) => MenuFixture.ChangeRecord(d =>
    {
        // With this flag still set the record would count as a first run, and the date and streak
        // below would not decide the offer.
        d.isFirstTime = false;
        d.continuesDaysPlaying = streak;
        d.oldDate = new DateAndTime { year = when.Year, month = when.Month, day = when.Day, hour = when.Hour, minute = when.Minute, second = when.Second };
    });

    // elapsed minutes since the claim (negative: the clock was set back), streak before, dialog shown, day offered, streak saved
    [Theory]
    [InlineData(23 * 60 + 59, 2, false, 0, 2)]
    [InlineData(24 * 60, 2, true, 2, 2)]
    [InlineData(47 * 60 + 59, 2, true, 2, 2)]
    [InlineData(48 * 60, 2, true, 0, 0)]
    [InlineData(-24 * 60, 3, true, 3, 3)]
    [InlineData(24 * 60, 6, true, 6, 6)]
    [InlineData(24 * 60, 7, true, 0, 0)]
    // Streaks past the cycle's end (an older record, a hand edit) wrap too, or no day would ever pay again.
    [InlineData(24 * 60, 8, true, 0, 0)]
    [InlineData(24 * 60, int.MaxValue, true, 0, 0)]
    [InlineData(24 * 60, -3, true, 0, 0)]
    public void The_offered_day_follows_the_whole_days_since_the_last_claim(int minutes, int streak, bool shown, int day, int savedStreak)
    {
        using var host = MenuFixture.NewRun();
        LastClaim(claimed, streak);
        // Only whole days count: 23:59 h is 0 days and offers nothing, 47:59 h is 1 day and keeps
        // the streak, and 48 h is 2 days and drops it to 0. A clock set back a day still opens the
        // dialog with the streak kept.
        LocalClock.Set(claimed.AddMinutes(minutes));
        var reward = Open(host);
        var dialog = reward.DailyRewardDilog!;
        Assert.Equal(shown, dialog.activeSelf);
        Assert.Equal(day, reward.dayCount);
        // A broken or wrapped streak is saved on opening already, without any claim.
        Assert.Equal(savedStreak, MenuFixture.OnDisk.continuesDaysPlaying);
        // Days up to the offered one are enabled: for day 2, the first three buttons are on and
        // the other four off.
        if (shown) Assert.All(reward.DaysButton.Take(day + 1), b => Assert.True(b.interactable));
        if (shown) Assert.All(reward.DaysButton.Skip(day + 1), b => Assert.False(b.interactable));
    }

    [Fact]
    public void A_claim_pays_the_day_and_starts_the_next_24_hours()
    {
        using var host = MenuFixture.NewRun();
        LastClaim(claimed, 2);
        // An hour past the limit, so the date stored by the claim can be told apart from the old
        // date plus 24 hours.
        LocalClock.Set(claimed.AddHours(25));
        var reward = Open(host);
        var dialog = reward.DailyRewardDilog!;
        int before = MenuFixture.OnDisk.coins;
        reward.GetReward();
        var d = MenuFixture.OnDisk;
        Assert.Equal(before + coins[2], d.coins);
        // The streak goes from 2 to 3, which makes coins[3] the next day's pay.
        Assert.Equal(3, d.continuesDaysPlaying);
        Assert.Equal(claimed.AddHours(25), new DateTime(d.oldDate.year, d.oldDate.month, d.oldDate.day, d.oldDate.hour, d.oldDate.minute, d.oldDate.second));
        Assert.False(dialog.activeSelf);
    }

    [Fact]
    public void The_first_run_ever_offers_day_one_at_once_and_saves_the_first_time_flag_cleared()
    {
        using var host = MenuFixture.NewRun();
        // The record is left as a new run has it, with no earlier claim, so no waiting time
        // applies.
        LocalClock.Set(claimed);
        var reward = Open(host);
        var dialog = reward.DailyRewardDilog!;
        Assert.True(dialog.activeSelf);
        Assert.Equal(0, reward.dayCount);
        Assert.False(MenuFixture.OnDisk.isFirstTime);
        Assert.Equal(1, MenuFixture.Logged(host, "out"));
    }

    [Fact]
    public void An_invalid_stored_date_breaks_the_streak_with_one_error_and_the_claim_stores_today()
    {
        using var host = MenuFixture.NewRun();
        MenuFixture.ChangeRecord(d =>
        {
            d.isFirstTime = false;
            d.continuesDaysPlaying = 4;
            // No calendar has month 13 or day 40, so a DateTime cannot be made from this record.
            d.oldDate = new DateAndTime { year = 2026, month = 13, day = 40 };
        });
        LocalClock.Set(claimed);
        var reward = Open(host);
        Assert.True(reward.DailyRewardDilog!.activeSelf);
        Assert.Equal((0, 0), (reward.dayCount, MenuFixture.OnDisk.continuesDaysPlaying));
        // Exactly one error may carry this prefix, so the bad date must not be reported again and
        // again.
        Assert.Single(host.Errors, e => e.StartsWith("DailyReward:"));

        reward.GetReward();
        var d = MenuFixture.OnDisk;
        // The claim counts up from the broken streak, 0 to 1, and replaces the bad date with a
        // valid one.
        Assert.Equal((claimed.Year, claimed.Month, claimed.Day, 1), (d.oldDate.year, d.oldDate.month, d.oldDate.day, d.continuesDaysPlaying));
    }
}
