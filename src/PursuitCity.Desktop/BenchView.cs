namespace PursuitCity.Desktop;

/// <summary>The views the renderer is measured on: what a frame costs with nothing, with the bare world, and with a city.</summary>
public enum BenchView
{
    /// <summary>The city stress scene.</summary>
    City,
    /// <summary>Ground and sky, no buildings: the price of filling the screen once.</summary>
    Empty,
    /// <summary>No camera: a clear and a swap, the least a frame can cost.</summary>
    Floor,
}
