using PursuitCity.Engine;
using PursuitCity.Game.State;

namespace PursuitCity.Game.Menus;

/// <summary>Pays coins for consecutive days of play: a claim opens the next day's reward 24 hours later.</summary>
public sealed class DailyReward : Behaviour
{
    public SceneObject? DailyRewardDilog;
    public List<Button> DaysButton = new();
    public int dayCount;
    public List<int> DayReward = new();

    protected override void Start()
    {
        var handler = DataHandler.Instance;
        if (!handler) return;
        var data = handler!.Reload();
        if (data is null) return;
        if (data.isFirstTime)
        {
            Log.Info("out");
            data.isFirstTime = false;
        }
        else
        {
            Log.Info("in ");
            var now = LocalClock.Now;
            now = new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second);
            // A date that cannot be a date would stop the reward for good; it counts as a broken streak, and the claim stores today.
            int days = TryGetStoredDate(data.oldDate, out var last) ? WholeDaysBetween(last, now) : 2;
            if (days == 0) return;
            if (days >= 2) data.continuesDaysPlaying = 0;
            else
            {
                // A streak at or past the cycle's end (an older record, a hand edit) starts the cycle again.
                if (data.continuesDaysPlaying >= DaysButton.Count || data.continuesDaysPlaying < 0) data.continuesDaysPlaying = 0;
                dayCount = data.continuesDaysPlaying;
            }
        }
        handler.Save();
        setReward();
    }

    /// <summary>Whole days in the absolute difference: a clock set back counts like one set forward.</summary>
    public static int WholeDaysBetween(DateTime a, DateTime b) => (int)Math.Floor(Math.Abs((b - a).TotalDays));

    /// <summary>The stored date of the last claim, when it is a real date.</summary>
    static bool TryGetStoredDate(DateAndTime? d, out DateTime date)
    {
        date = default;
        if (d is null)
        {
            Log.Error("DailyReward: the progress record has no last claim date");
            return false;
        }
        try
        {
            date = new DateTime(d.year, d.month, d.day, d.hour, d.minute, d.second);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Error($"DailyReward: the last claim date {d.year}-{d.month}-{d.day} {d.hour}:{d.minute}:{d.second} is not a valid date; the streak starts again");
            return false;
        }
    }

    public void setReward()
    {
        Log.Info(dayCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        DailyRewardDilog?.SetActive(true);
        for (int i = 0; i <= dayCount && i < DaysButton.Count; i++) DaysButton[i].interactable = true;
    }

    public void GetReward()
    {
        SoundManager.Instance?.PlayClickSound();
        var handler = DataHandler.Instance;
        if (!handler) return;
        var data = handler!.Reload();
        if (data is null) return;
        if (dayCount >= 0 && dayCount < DayReward.Count) data.AddCoins(DayReward[dayCount]);
        // A claim that could not be saved was not made: the dialog stays, and the notice says why.
        if (SetValues()) DailyRewardDilog?.SetActive(false);
    }

    /// <summary>Stores today as the last claim and counts the day; false when the record could not be saved.</summary>
    public bool SetValues()
    {
        var handler = DataHandler.Instance;
        var data = handler?.Data;
        if (data is null) return false;
        var now = LocalClock.Now;
        data.oldDate = new DateAndTime { year = now.Year, month = now.Month, day = now.Day, hour = now.Hour, minute = now.Minute, second = now.Second };
        data.continuesDaysPlaying += 1;
        return handler!.Save();
    }
}
