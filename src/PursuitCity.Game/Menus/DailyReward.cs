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
            if (!TryGetStoredDate(data.oldDate, out var last)) return;
            var now = LocalClock.Now;
            now = new DateTime(now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second);
            int days = WholeDaysBetween(last, now);
            if (days == 0) return;
            if (days >= 2) data.continuesDaysPlaying = 0;
            else
            {
                if (data.continuesDaysPlaying == DaysButton.Count) data.continuesDaysPlaying = 0;
                dayCount = data.continuesDaysPlaying;
            }
        }
        SaveLoadManager.SaveDate(data);
        setReward();
    }

    /// <summary>Whole days in the absolute difference: a clock set back counts like one set forward.</summary>
    public static int WholeDaysBetween(DateTime a, DateTime b) => (int)Math.Floor(Math.Abs((b - a).TotalDays));

    /// <summary>A stored date that is not a real date stops the check instead of guessing.</summary>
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
            Log.Error($"DailyReward: the last claim date {d.year}-{d.month}-{d.day} {d.hour}:{d.minute}:{d.second} is not a valid date");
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
        var handler = DataHandler.Instance;
        if (!handler) return;
        var data = handler!.Reload();
        if (data is null) return;
        if (dayCount >= 0 && dayCount < DayReward.Count) data.coins += DayReward[dayCount];
        SetValues();
        DailyRewardDilog?.SetActive(false);
    }

    public void SetValues()
    {
        var data = DataHandler.Instance?.Data;
        if (data is null) return;
        var now = LocalClock.Now;
        data.oldDate = new DateAndTime { year = now.Year, month = now.Month, day = now.Day, hour = now.Hour, minute = now.Minute, second = now.Second };
        data.continuesDaysPlaying += 1;
        SaveLoadManager.SaveDate(data);
    }
}
