namespace PursuitCity.Game.State;

/// <summary>A local date and time, field by field (the last daily-reward claim).</summary>
public sealed class DateAndTime
{
    public int year;
    public int month;
    public int day;
    public int hour;
    public int minute;
    public int second;

    public static DateAndTime From(DateTime t) => new()
    {
        year = t.Year, month = t.Month, day = t.Day, hour = t.Hour, minute = t.Minute, second = t.Second,
    };

    public DateAndTime Clone() => (DateAndTime)MemberwiseClone();
}
