/*
 * Caches five integers in memory in front of the preference store. The first access to Instance
 * creates the object and loads it, and each property setter then writes the whole set back through
 * Store.
 */
using PursuitCity.Engine;

namespace PursuitCity.Game.State;

/// <summary>A few integers kept in the preference store; the game reads only <see cref="Score"/> (the leaderboard score).</summary>
public sealed class Preferences
{
    static Preferences? _instance;

    int _level = 1;
    int _coins;
    int _rateUs = 1;
    int _isRate;
    int _score;

    public static Preferences Instance
    {
        get
        {
            if (_instance is null)
            {
                _instance = new Preferences();
                _instance.Load();
            }
            return _instance;
        }
    }

    public int Level { get => _level; set { _level = value; Store(); } }
    public int Coins { get => _coins; set { _coins = value; Store(); } }
    public int RateUs { get => _rateUs; set { _rateUs = value; Store(); } }
    public int isRate { get => _isRate; set { _isRate = value; Store(); } }
    public int Score { get => _score; set { _score = value; Store(); } }

    void Load()
    {
        // The current field value is the fallback for an absent key, so the initializers above are
        // the defaults. Loading assigns fields, not properties, because a setter would store
        // values not yet loaded.
        _level = Prefs.GetInt(PreferenceKeys.Level, _level);
        _coins = Prefs.GetInt(PreferenceKeys.Coins, _coins);
        _rateUs = Prefs.GetInt(PreferenceKeys.RateUs, _rateUs);
        _isRate = Prefs.GetInt(PreferenceKeys.IsRate, _isRate);
        _score = Prefs.GetInt(PreferenceKeys.Score, _score);
    }

    void Store()
    {
        Prefs.SetInt(PreferenceKeys.Level, _level);
        Prefs.SetInt(PreferenceKeys.Coins, _coins);
        Prefs.SetInt(PreferenceKeys.RateUs, _rateUs);
        Prefs.SetInt(PreferenceKeys.IsRate, _isRate);
        // The store writes itself to disk at every change.
        Prefs.SetInt(PreferenceKeys.Score, _score);
    }

    /// <summary>
    /// The next access to Instance reads the store again.
    /// </summary>
    internal static void ResetStatics() => _instance = null;
}
