namespace PursuitCity.Game.State;

/// <summary>
/// The progress record: everything the player owns or has reached. Its fields, in this order and under
/// these names, are what the progress file holds.
/// </summary>
public sealed class GameData
{
    public bool isFirstTime;
    public bool isConsentAccept;
    public bool isUnlimitedAmmo;
    public int coins;
    public Chapters[] chapters = [];
    public int continuesDaysPlaying;
    public PlayerBike[] Bikes = [];
    public PlayerGun[] Guns = [];
    public DateAndTime oldDate = new();
    public Character[] character = [];

    /// <summary>Adds a reward (or takes a price) without wrapping: a balance near the largest number stays there.</summary>
    public void AddCoins(int amount) => coins = (int)Math.Clamp((long)coins + amount, int.MinValue, int.MaxValue);

    /// <summary>A copy that shares nothing with this record.</summary>
    public GameData Clone() => new()
    {
        isFirstTime = isFirstTime,
        isConsentAccept = isConsentAccept,
        isUnlimitedAmmo = isUnlimitedAmmo,
        coins = coins,
        chapters = Array.ConvertAll(chapters, static c => new Chapters { isUnlock = c.isUnlock, unlockLevels = c.unlockLevels }),
        continuesDaysPlaying = continuesDaysPlaying,
        Bikes = Array.ConvertAll(Bikes, static b => new PlayerBike { isUnlock = b.isUnlock }),
        Guns = Array.ConvertAll(Guns, static g => new PlayerGun { isUnlock = g.isUnlock, Ammo = g.Ammo }),
        oldDate = oldDate.Clone(),
        character = Array.ConvertAll(character, static c => new Character { isUnlock = c.isUnlock }),
    };
}
