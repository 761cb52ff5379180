using PursuitCity.Game.State;

namespace PursuitCity.Content.State;

/// <summary>The progress record of a fresh install: what the loading scene's data handler carries.</summary>
public static class DefaultProgress
{
    public const int StartingCoins = 600;
    public const int LevelsPerChapter = 10;

    public static GameData Create() => new()
    {
        isFirstTime = true,
        isConsentAccept = false,
        isUnlimitedAmmo = false,
        coins = StartingCoins,
        chapters = [new Chapters { isUnlock = true, unlockLevels = 1 }, new Chapters { isUnlock = false, unlockLevels = 1 }],
        continuesDaysPlaying = 0,
        // Three police bikes of rising speed, then the car that flies.
        Bikes = [new PlayerBike { isUnlock = true }, new PlayerBike(), new PlayerBike(), new PlayerBike()],
        // Pistol, sub-machine gun, shotgun, rifle: each with its rounds, ready for the day it is bought.
        Guns =
        [
            new PlayerGun { isUnlock = true, Ammo = 120 },
            new PlayerGun { Ammo = 300 },
            new PlayerGun { Ammo = 48 },
            new PlayerGun { Ammo = 90 },
        ],
        oldDate = new DateAndTime { year = 2025, month = 1, day = 1 },
        // Full damage, reduced damage, armoured.
        character = [new Character { isUnlock = true }, new Character(), new Character()],
    };
}
