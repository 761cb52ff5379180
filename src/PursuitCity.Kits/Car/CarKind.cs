namespace PursuitCity.Kits.Car;

/// <summary>The cars the kit can build: the player's police car, the gangsters' vehicles and the city bus.</summary>
public enum CarKind { PoliceCar, GangsterSedan, GangsterVan, Atv, Bus }
