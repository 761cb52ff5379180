using PursuitCity.Game.Npc;
using PursuitCity.Game.Pursuit;

namespace PursuitCity.Content.Catalog;

/// <summary>One item of a shop screen: its name, price and the ratings its spec panel shows (0 to 1).</summary>
public sealed record ShopItem(string Name, int Price, string Blurb, params (string label, float value)[] Stats)
{
    /// <summary>Written after each stat's figure ("%" where the figure is a share).</summary>
    public string FigureSuffix { get; init; } = "";
}

/// <summary>What the three shops sell, in the order of the progress record's arrays.</summary>
public static class ShopCatalog
{
    public static IReadOnlyList<ShopItem> Bikes { get; } = Array.AsReadOnly<ShopItem>(
    [
        new("PATROL 250", 0, "The force's trusty city bike.", ("SPEED", 0.45f), ("HANDLING", 0.55f), ("ACCELERATION", 0.45f)),
        new("INTERCEPTOR 600", 1500, "Quicker off the line, sharper in the turns.", ("SPEED", 0.65f), ("HANDLING", 0.65f), ("ACCELERATION", 0.65f)),
        new("PURSUIT 1000", 3000, "Top speed for the long straights.", ("SPEED", 0.85f), ("HANDLING", 0.75f), ("ACCELERATION", 0.85f)),
        new("SKY CRUISER", 6000, "The patrol car that takes off and flies.", ("SPEED", 0.95f), ("HANDLING", 0.8f), ("ACCELERATION", 0.7f)),
    ]);

    // What the rider's armour stops, taken from the level's damage rules so the bars cannot drift from them: the padded
    // vest divides a gunman's bullet by 1.5 and turns the helicopter's 8 points into 5; the riot armour stops everything.
    // The first rider, with no armour, takes a helicopter hit in full.
    static float ArmourVsGunmen(int rider) => 1f - RiderArmour.BodyDamage(rider, 1f);
    static float ArmourVsHelicopter(int rider) => 1f - CheckDistance.RiderDamage(rider) / CheckDistance.RiderDamage(1);

    public static IReadOnlyList<ShopItem> Riders { get; } = Array.AsReadOnly<ShopItem>(
    [
        new ShopItem("OFFICER REYES", 0, "Rookie rider: no armour, every hit counts in full.", ("ARMOUR VS GUNMEN", ArmourVsGunmen(1)), ("ARMOUR VS HELICOPTER", ArmourVsHelicopter(1))) { FigureSuffix = "%" },
        new ShopItem("SERGEANT COLE", 1200, "Padded vest: gunmen do 2/3 of their damage, the helicopter 5/8.",
            ("ARMOUR VS GUNMEN", ArmourVsGunmen(2)), ("ARMOUR VS HELICOPTER", ArmourVsHelicopter(2))) { FigureSuffix = "%" },
        new ShopItem("COMMANDER VANCE", 2500, "Full riot armour: enemy fire does no damage.", ("ARMOUR VS GUNMEN", ArmourVsGunmen(3)), ("ARMOUR VS HELICOPTER", ArmourVsHelicopter(3))) { FigureSuffix = "%" },
    ]);

    public static IReadOnlyList<ShopItem> Guns { get; } = Array.AsReadOnly<ShopItem>(
    [
        new("SIDEARM", 0, "Reliable pistol, slot 1.", ("DAMAGE", 0.35f), ("FIRE RATE", 0.4f), ("RANGE", 0.5f)),
        new("VECTOR SMG", 500, "Spray and pray, slot 2.", ("DAMAGE", 0.3f), ("FIRE RATE", 0.9f), ("RANGE", 0.45f)),
        new("BREACHER", 1500, "Pump shotgun, slot 3.", ("DAMAGE", 0.9f), ("FIRE RATE", 0.25f), ("RANGE", 0.25f)),
        new("MARKSMAN", 2500, "Long rifle, slot 4.", ("DAMAGE", 0.75f), ("FIRE RATE", 0.5f), ("RANGE", 1f)),
    ]);
}
