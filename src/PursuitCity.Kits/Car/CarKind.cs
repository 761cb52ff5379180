namespace PursuitCity.Kits.Car;

/// <summary>The cars the kit can build: the player's police car and the gangsters' vehicles.</summary>
public enum CarKind { PoliceCar, GangsterSedan, GangsterVan, Atv }
