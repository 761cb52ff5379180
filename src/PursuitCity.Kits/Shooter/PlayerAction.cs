namespace PursuitCity.Kits.Shooter;

/// <summary>Player actions reported every frame they are active, for a game's tutorial.</summary>
public enum PlayerAction
{
    /// <summary>The fire input is held.</summary>
    Fire,
    /// <summary>The weapon-change wheel moved forward (its value above 0).</summary>
    WeaponWheelForward,
    /// <summary>The sprint input is held.</summary>
    Sprint,
}
