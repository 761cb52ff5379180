namespace PursuitCity.Kits.Bike;

/// <summary>The handling of a motorbike. The player's three bikes rise in speed and handling; the gangsters ride their own.</summary>
public sealed record BikeTuning(float acceleration, float topSpeed, float brakeDeceleration, float maxSteerAngle, float steerAtTopSpeed, float grip, float maxLean)
{
    public static readonly BikeTuning Patrol = new(8f, 24f, 18f, 30f, 0.3f, 8f, 26f);
    public static readonly BikeTuning Interceptor = new(10.5f, 30f, 22f, 32f, 0.32f, 9.5f, 30f);
    public static readonly BikeTuning Pursuit = new(13f, 37f, 26f, 34f, 0.34f, 11f, 34f);
    /// <summary>The gangsters' bike: quick off the mark, no faster than the first police bike.</summary>
    public static readonly BikeTuning Gangster = new(9f, 24f, 18f, 30f, 0.3f, 8.5f, 26f);

    /// <summary>The tuning of bike 1, 2 or 3.</summary>
    public static BikeTuning ForBike(int number) => number switch
    {
        2 => Interceptor,
        3 => Pursuit,
        _ => Patrol,
    };
}
