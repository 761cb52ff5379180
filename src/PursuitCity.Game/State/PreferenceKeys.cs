using PursuitCity.Engine;

namespace PursuitCity.Game.State;

/// <summary>The keys the game keeps in the preference store, with the value a reader takes for an absent key.</summary>
public static class PreferenceKeys
{
    /// <summary>1 once the player accepted the consent dialog.</summary>
    public const string ConsentAccepted = "ConsentAccepted";
    /// <summary>Openings of the rate-us prompt since it was last shown.</summary>
    public const string NoOfTimesPlayed = "NO_OF_TIMES_PLAYED";
    /// <summary>1 "yes", 2 "later", 3 "no".</summary>
    public const string RatingResponse = "RATING_RESPONSE";
    /// <summary>Non-zero hides the main menu's daily-reward object.</summary>
    public const string Reward = "reward";
    public const string TutorialShown = "TutorialShown";
    /// <summary>0 not earned, 1 earned with the notice pending, 2 notice shown.</summary>
    public const string UnlockSecondCar = "UnlockSecondCar";
    /// <summary>As <see cref="UnlockSecondCar"/>; while 1 a completed level pays double.</summary>
    public const string UnlockSecondGun = "UnlockSecondGun";
    public const string IsFeedback = "isFeedback";
    public const string Score = "score";
    public const string Level = "level";
    public const string Coins = "coins";
    public const string RateUs = "rateUs";
    public const string IsRate = "israte";

    public const int RatingYes = 1, RatingLater = 2, RatingNo = 3;

    /// <summary>The value read for <paramref name="key"/> when the store does not hold it.</summary>
    public static int DefaultOf(string key) => key switch
    {
        RatingResponse => RatingLater,
        Level or RateUs => 1,
        _ => 0,
    };

    /// <summary>The stored value of <paramref name="key"/>, or its default.</summary>
    public static int Get(string key) => Prefs.GetInt(key, DefaultOf(key));

    public static void Set(string key, int value) => Prefs.SetInt(key, value);
}
