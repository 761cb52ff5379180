namespace PursuitCity.Autoplay;

/// <summary>What the autopilot does at an outcome panel.</summary>
public enum AfterOutcome
{
    /// <summary>Leaves the panel up and waits: the run is over.</summary>
    Stay,
    /// <summary>The next level after a win, the same level again after a loss.</summary>
    PlayOn,
    MainMenu,
}

/// <summary>
/// What the autopilot sets out to play: the mode and level it picks in the menus, the bike it buys and rides,
/// whether it fights, and what it does when a level is decided.
/// </summary>
public sealed record AutopilotPlan
{
    public bool endless { get; init; }
    /// <summary>1 or 2.</summary>
    public int chapter { get; init; } = 1;
    /// <summary>From 1.</summary>
    public int level { get; init; } = 1;
    /// <summary>The bike (from 1) to pick in the shop, bought first when it is locked; null keeps the one shown.</summary>
    public int? bike { get; init; }
    /// <summary>The rider (from 1) to pick, bought first when locked; null keeps the one shown.</summary>
    public int? rider { get; init; }
    /// <summary>False: the autopilot starts the level and then keeps its hands off, so the clock runs out.</summary>
    public bool fight { get; init; } = true;
    public AfterOutcome afterWin { get; init; } = AfterOutcome.Stay;
    public AfterOutcome afterLoss { get; init; } = AfterOutcome.Stay;
    /// <summary>
    /// The scene (build index) where the hands come off and the screen is left as it is, once it has settled: a
    /// menu with its ad and daily reward out of the way, the gameplay scene once the level runs. Null plays on.
    /// </summary>
    public int? stopInScene { get; init; }
}
