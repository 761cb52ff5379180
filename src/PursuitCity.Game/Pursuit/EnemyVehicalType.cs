namespace PursuitCity.Game.Pursuit;

/// <summary>The kind of a chased vehicle: it decides what a capture releases.</summary>
public enum EnemyVehicalType { Car = 0, ATV = 1, Helecopter = 2, Bike = 3 }
